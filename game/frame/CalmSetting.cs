using Satchel.Engine.Prefs;
using Satchel.Engine.Scene;

namespace Satchel.Game.Frame;

/// <summary>
/// Calm motion, a parents' corner setting: kept in the preference store under <see cref="PrefKey"/>
/// (1 on, 0 off). Until a grown-up sets it, the system's own "reduce motion" wish decides (off where the
/// system gives none). A stored value other than 0 or 1 is not used: the log says so once and the
/// system's wish stands in. <see cref="Apply"/> puts it into effect (<see cref="World.Calm"/>).
/// </summary>
public static class CalmSetting
{
    public const string PrefKey = "CalmMode";

    /// <summary>The stored choice, or null when none was made (or the stored value is damaged; logged once).</summary>
    public static bool? Read(World world)
    {
        if (!world.Prefs.HasKey(PrefKey)) return null;
        var v = world.Prefs.GetInt(PrefKey);
        if (v is 0 or 1) return v == 1;
        world.Log.ErrorOnce("setting-" + PrefKey, $"The stored \"{PrefKey}\" is {v}, outside 0 to 1; the default is used.");
        return null;
    }

    /// <summary>Puts the setting into effect at start: the stored choice, else the system's wish (asked only then), else off.</summary>
    public static void Apply(World world, Func<bool?>? systemWish) => world.Calm = Read(world) ?? systemWish?.Invoke() ?? false;

    /// <summary>A grown-up's choice: stored, and in effect at once (bursts in the air go, loops slow down).</summary>
    public static void Write(World world, bool calm)
    {
        world.Prefs.SetInt(PrefKey, calm ? 1 : 0);
        world.Calm = calm;
    }
}
