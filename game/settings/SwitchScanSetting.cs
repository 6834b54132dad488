using Satchel.Engine.Prefs;
using Satchel.Engine.Scene;

namespace Satchel.Game.Settings;

/// <summary>
/// The one-switch setting: when on, the focus moves on by itself every <see cref="Seconds"/> and one
/// key selects. Kept in the preference store under <see cref="PrefKey"/> as whole milliseconds between
/// two steps of the scan; 0 or no key means off. A grown-ups' screen reads and writes it here, so the
/// key and the limits live in one place, and <see cref="Apply"/> puts a change into effect at once.
/// </summary>
public static class SwitchScanSetting
{
    /// <summary>Milliseconds between two scan steps; 0 = scanning off.</summary>
    public const string PrefKey = "SwitchScan";

    /// <summary>The pace a setting that is just switched on starts at.</summary>
    public const float DefaultSeconds = Satchel.Engine.Input.FocusRing.DefaultScanSeconds;

    /// <summary>The quickest and the slowest pace offered; anything outside is brought inside.</summary>
    public const float MinSeconds = 0.5f;
    public const float MaxSeconds = 10f;

    /// <summary>The stored pace in seconds, or 0 when scanning is off (a stored value out of range is brought inside).</summary>
    public static float Read(PreferenceStore prefs)
    {
        var ms = prefs.GetInt(PrefKey, 0);
        return ms <= 0 ? 0f : Clamp(ms / 1000f);
    }

    /// <summary>Stores the pace (seconds; 0 or less turns scanning off).</summary>
    public static void Write(PreferenceStore prefs, float seconds)
    {
        prefs.SetInt(PrefKey, seconds > 0 && float.IsFinite(seconds) ? (int)MathF.Round(Clamp(seconds) * 1000f) : 0);
    }

    /// <summary>Turns the running game's scanning on or off as the store says (after a grown-up changes the setting, or at launch).</summary>
    public static void Apply(World world) => world.FocusRing.ScanSeconds = Read(world.Prefs);

    /// <summary>A pace inside the offered range.</summary>
    public static float Clamp(float seconds) => Math.Clamp(seconds, MinSeconds, MaxSeconds);
}
