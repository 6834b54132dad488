using System.Runtime.CompilerServices;
using System.Text.Json;
using Satchel.Engine.Scene;

namespace Satchel.Game.Menus;

/// <summary>
/// The build configuration (assets/config.json) as the running game sees it: read once per world,
/// at its first use. A file that is missing or broken is logged and the defaults stand in, which
/// keep the parental gate on and open no address.
/// </summary>
public static class BuildConfiguration
{
    private static readonly ConditionalWeakTable<World, GameConfig> Cache = new();

    public static GameConfig For(World world) => Cache.GetValue(world, Load);

    /// <summary>Replaces the configuration a world sees (tests of other builds).</summary>
    internal static void Use(World world, GameConfig config) => Cache.AddOrUpdate(world, config);

    private static GameConfig Load(World world)
    {
        try
        {
            return GameSetup.LoadConfig(world.Assets.Root);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            world.Log.Error($"The build configuration could not be read ({e.Message}); using the defaults.");
            return new GameConfig();
        }
    }
}
