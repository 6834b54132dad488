using Satchel.AdNetworks.Local;
using Satchel.Engine.Loading;
using Satchel.Engine.Scene;
using Satchel.Game.Menus;
using Satchel.Game.Words;

namespace Satchel.Game;

/// <summary>What a host needs to run the game: where its files are, its scenes, its script types and its configuration.</summary>
public static class GameSetup
{
    /// <summary>The running program's assets folder (<see cref="AssetRoot"/>); where it should be when it is missing.</summary>
    public static string DefaultAssetRoot =>
        AssetRoot.Find(AssetRoot.ProgramFolder) ?? AssetRoot.Candidates(AssetRoot.ProgramFolder)[0];

    public static BuildList LoadBuildList(string assetRoot) => BuildList.Load(Path.Combine(assetRoot, "scenes", "build.json"));

    public static ComponentRegistry Components() => GameComponents.AddTo(ComponentRegistry.WithEngineTypes());

    /// <summary>The world's ad networks: the local ones, answering as given (by default, filling nothing until told to).</summary>
    public static Func<World, IFrameService> AdNetworks(LocalAdConfig? answers = null) => w =>
    {
        var networks = new LocalAdNetworks(w.Clock, w.Log);
        answers?.ApplyTo(networks);
        return networks;
    };

    /// <summary>
    /// Readies a new world before its first scene: the grown-ups' language (the system's, unless
    /// <paramref name="language"/> gives one for this run) and the stored music and effects volumes.
    /// </summary>
    public static void Prepare(World world, int systemLanguage, int? language)
    {
        WordBook.Choose(world, systemLanguage, language);
        ParentSettings.ApplyVolumes(world);
    }

    public static GameConfig LoadConfig(string assetRoot) => GameConfig.Load(Path.Combine(assetRoot, "config.json"));
}
