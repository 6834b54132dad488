using Satchel.Engine.Loading;

namespace Satchel.Game;

/// <summary>What a host needs to run the game: where its files are, its scenes, its script types and its configuration.</summary>
public static class GameSetup
{
    /// <summary>The assets folder next to the running program.</summary>
    public static string DefaultAssetRoot => Path.Combine(AppContext.BaseDirectory, "assets");

    public static BuildList LoadBuildList(string assetRoot) => BuildList.Load(Path.Combine(assetRoot, "scenes", "build.json"));

    public static ComponentRegistry Components() => GameComponents.AddTo(ComponentRegistry.WithEngineTypes());

    public static GameConfig LoadConfig(string assetRoot) => GameConfig.Load(Path.Combine(assetRoot, "config.json"));
}
