using Satchel.Engine.Scene;

namespace Satchel.Game.Config;

/// <summary>
/// The build configuration as a running world sees it: the one the game's setup read for it, held
/// by the world as a service (the game's setup gives it as it readies a world it made). A world made
/// some other way (a test of one piece) sees the defaults, which keep the parental gate on and open
/// no address.
/// </summary>
public sealed class BuildConfiguration
{
    private static readonly GameConfig Defaults = new();

    private GameConfig _config = Defaults;

    public static GameConfig For(World world) => world.Services.Find<BuildConfiguration>()?._config ?? Defaults;

    /// <summary>The configuration the world sees from now on; the world must hold the service.</summary>
    public static void Use(World world, GameConfig config) => world.Services.Get<BuildConfiguration>()._config = config;
}
