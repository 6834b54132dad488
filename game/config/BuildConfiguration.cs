using System.Runtime.CompilerServices;
using Satchel.Engine.Scene;

namespace Satchel.Game.Config;

/// <summary>
/// The build configuration as a running world sees it: the one the game's setup read for it
/// (the game's setup, as it readies a world it made). A world made some other way (a test of one piece) sees the
/// defaults, which keep the parental gate on and open no address.
/// </summary>
public static class BuildConfiguration
{
    private static readonly ConditionalWeakTable<World, GameConfig> Configs = new();
    private static readonly GameConfig Defaults = new();

    public static GameConfig For(World world) => Configs.TryGetValue(world, out var config) ? config : Defaults;

    /// <summary>The configuration the world sees from now on.</summary>
    public static void Use(World world, GameConfig config) => Configs.AddOrUpdate(world, config);
}
