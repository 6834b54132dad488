/*
 * Checks the one-switch scan pace from seconds, through whole milliseconds in the preference
 * store, to the focus ring that scans with it.
 */
using Satchel.Engine.Prefs;
using Satchel.Game.Settings;

namespace Satchel.Tests.Game;

/// <summary>The one-switch pace as the preference store keeps it.</summary>
public class SwitchScanSettingTests
{
    /// <summary>
    /// Zero, negative and non-finite paces store 0, while other paces are clamped: 0.1 s becomes
    /// 500 and 60 s becomes 10000.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1500, 1.5f)]
    [InlineData(0f, 0, 0f)]
    [InlineData(-2f, 0, 0f)]
    [InlineData(0.1f, 500, 0.5f)]
    [InlineData(60f, 10000, 10f)]
    [InlineData(float.NaN, 0, 0f)]
    [InlineData(float.PositiveInfinity, 0, 0f)]
    public void A_pace_is_stored_in_milliseconds_inside_the_offered_range(float written, int stored, float read)
    {
        var prefs = new PreferenceStore();
        SwitchScanSetting.Write(prefs, written);
        // The -1 default tells a missing key from a stored 0.
        Assert.Equal(stored, prefs.GetInt(SwitchScanSetting.PrefKey, -1));
        Assert.Equal(read, SwitchScanSetting.Read(prefs), 3);
    }

    [Theory]
    [InlineData(null, 0f)]
    [InlineData(-400, 0f)]
    [InlineData(200, 0.5f)]
    [InlineData(2500, 2.5f)]
    [InlineData(int.MaxValue, 10f)]
    public void A_stored_value_from_a_hand_edited_file_is_read_safely(int? stored, float read)
    {
        var prefs = new PreferenceStore();
        // Setting the integer directly bypasses Write, so Read itself must clamp; the null row
        // leaves the key unset.
        if (stored is { } v) prefs.SetInt(SwitchScanSetting.PrefKey, v);
        Assert.Equal(read, SwitchScanSetting.Read(prefs), 3);
    }

    [Fact]
    public void Applying_the_setting_turns_the_running_games_scan_on_and_off()
    {
        using var t = new TestWorld();
        SwitchScanSetting.Write(t.World.Prefs, 2f);
        SwitchScanSetting.Apply(t.World);
        Assert.Equal((true, 2f), (t.World.FocusRing.Scanning, t.World.FocusRing.ScanSeconds));
        // Scanning is already on here, so the last assertion proves that Apply stops it.
        SwitchScanSetting.Write(t.World.Prefs, 0f);
        SwitchScanSetting.Apply(t.World);
        Assert.False(t.World.FocusRing.Scanning);
    }
}
