using Satchel.Engine.Audio;
using Satchel.Game.Settings;
using Satchel.Game.Words;

namespace Satchel.Tests.Game;

/// <summary>The game's settings: what is stored, what a stored value from a hand-edited file gives, and who sets the scan's pace.</summary>
[Collection("Game")]
public class GameSettingsTests
{
    [Theory]
    [InlineData(1.5f, 1500, 1.5f)]
    [InlineData(0f, 0, 0f)]
    [InlineData(-2f, 0, 0f)]
    [InlineData(0.1f, 500, 0.5f)]
    [InlineData(60f, 10000, 10f)]
    [InlineData(float.NaN, 0, 0f)]
    [InlineData(float.PositiveInfinity, 0, 0f)]
    public void A_pace_is_stored_in_milliseconds_inside_the_kept_range(float written, int stored, float read)
    {
        using var g = new GameHarness();
        var settings = GameSettings.For(g.World);
        settings.SetScanSeconds(written);
        Assert.Equal(stored, g.Prefs.GetInt(PrefKeys.SwitchScan, -1));
        Assert.Equal(read, settings.StoredScanSeconds, 3);
        Assert.Equal(read, g.World.FocusRing.ScanSeconds, 3);
    }

    // The key, the value in the file (null: absent), what is used, whether the log says the default stood in.
    public static TheoryData<string, int?, int?, bool> Stored => new()
    {
        { PrefKeys.SwitchScan, null, 0, false },
        { PrefKeys.SwitchScan, 0, 0, false },          // off
        { PrefKeys.SwitchScan, 500, 500, false },
        { PrefKeys.SwitchScan, 10000, 10000, false },
        { PrefKeys.SwitchScan, 200, 0, true },         // too quick: off, not the quickest pace
        { PrefKeys.SwitchScan, -400, 0, true },
        { PrefKeys.SwitchScan, int.MaxValue, 0, true },
        { PrefKeys.MusicVolume, null, 100, false },
        { PrefKeys.MusicVolume, 0, 0, false },
        { PrefKeys.MusicVolume, 101, 100, true },
        { PrefKeys.EffectsVolume, -1, 100, true },
        { PrefKeys.Language, null, null, false },
        { PrefKeys.Language, 2, 2, false },
        { PrefKeys.Language, Languages.Count, null, true },
        { PrefKeys.PlayLimit, null, 0, false },
        { PrefKeys.PlayLimit, 0, 0, false },           // no limit
        { PrefKeys.PlayLimit, 45, 45, false },
        { PrefKeys.PlayLimit, 15, 0, true },           // not one of the choices
        { PrefKeys.PlayLimit, 60, 0, true },
        { PrefKeys.PlayLimit, -10, 0, true },
        { PrefKeys.PlayedToday, 86400, 86400, false },
        { PrefKeys.PlayedToday, -1, 0, true },
        { PrefKeys.PlayedToday, 86401, 0, true },
        { PrefKeys.PlayDay, 20270104, 20270104, false },
        { PrefKeys.PlayDay, 0, null, true },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void A_stored_value_out_of_its_range_is_not_used_its_default_stands_in_and_the_log_says_so_once(string key, int? inFile, int? used, bool said)
    {
        using var g = new GameHarness(inFile is { } v ? $"{{\"{key}\": {v}}}" : null);
        var settings = GameSettings.For(g.World);
        var setting = new[] { GameSettings.SwitchScan, GameSettings.MusicVolume, GameSettings.EffectsVolume, GameSettings.Language, GameSettings.PlayLimit, GameSettings.PlayedToday, GameSettings.PlayDay }.Single(s => s.Key == key);
        Assert.Equal(used, settings.Get(setting));
        Assert.Equal(used, settings.Get(setting));
        var lines = g.Errors.Where(e => e.Contains($"\"{key}\"", StringComparison.Ordinal)).ToList();
        if (said) Assert.Equal($"The stored \"{key}\" is {inFile}, outside {setting.Min} to {setting.Max}; the default is used.", Assert.Single(lines));
        else Assert.Empty(lines);
        Assert.Equal(inFile, g.Prefs.HasKey(key) ? g.Prefs.GetInt(key) : null); // the file's value is left as it was
    }

    // The stored pace (ms), the run's own (--switch-scan, seconds), the pace the scan moves at once the run
    // starts and once the parents' corner is open, and after a grown-up presses the corner's pace-up there.
    public static TheoryData<int, float?, float, float> Writers => new()
    {
        { 0, null, 0f, 0f },
        { 2000, null, 2f, 2.5f },
        { 0, 0.75f, 0.75f, 1f },      // the run's pace stands when the corner opens; a grown-up's press replaces it
        { 3000, 0.75f, 0.75f, 1f },
        { 200, 0.75f, 0.75f, 1f },    // a stored value out of range changes nothing for the run
        { 3000, 0f, 0f, 0f },         // the run asked for no scan: the corner shows it off, and pace-up is off
    };

    [Theory]
    [MemberData(nameof(Writers))]
    public void The_scans_pace_comes_from_the_run_else_the_stored_setting_and_a_grown_ups_change_goes_before_both(int stored, float? run, float started, float afterPress)
    {
        using var g = new GameHarness($"{{\"result_gdpr\": 1, \"Privacy\": 1, \"{PrefKeys.SwitchScan}\": {stored}}}");
        var settings = GameSettings.For(g.World);
        settings.StartRun(Languages.English, null, run);
        Assert.Equal(started, g.World.FocusRing.ScanSeconds, 3);
        g.Open("ParentsCorner");
        g.Host.Step(2);
        Assert.Equal(started, g.World.FocusRing.ScanSeconds, 3);
        if (g.UiOn("PaceUp")) g.TapUi("PaceUp");
        Assert.Equal(afterPress, g.World.FocusRing.ScanSeconds, 3);
        Assert.Equal(afterPress, settings.ScanSeconds, 3);
    }

    [Fact]
    public void A_volume_set_is_stored_inside_its_range_and_heard_at_once()
    {
        using var g = new GameHarness();
        var settings = GameSettings.For(g.World);
        settings.SetVolume(AudioChannel.Music, 140);
        settings.SetVolume(AudioChannel.Effects, 30);
        Assert.Equal((100, 30), (g.Prefs.GetInt(PrefKeys.MusicVolume), g.Prefs.GetInt(PrefKeys.EffectsVolume)));
        Assert.Equal(0.3f, g.World.Audio.LevelOf(AudioChannel.Effects), 3);
    }

    [Theory]
    [InlineData(20, 20)]
    [InlineData(45, 45)]
    [InlineData(0, 0)]
    [InlineData(-5, 0)]
    [InlineData(15, 10)]     // between two choices: the nearer, the shorter on a tie
    [InlineData(26, 30)]
    [InlineData(120, 45)]
    public void A_play_time_limit_is_stored_as_one_of_its_choices_and_read_back_at_the_next_start(int written, int kept)
    {
        using var g = new GameHarness();
        GameSettings.For(g.World).SetPlayLimit(written);
        Assert.Equal(kept, g.Prefs.GetInt(PrefKeys.PlayLimit, -1));
        using var again = new GameHarness(g);
        Assert.Equal(kept, GameSettings.For(again.World).PlayLimitMinutes);
    }

    [Fact]
    public void A_damaged_days_count_is_begun_again_and_said_once()
    {
        using var g = new GameHarness("{\"PlayLimit\": 10, \"PlayDay\": 20270104, \"PlayedToday\": -300}");
        SetDay.On(g);
        Assert.Equal(0, PlayTime.For(g.World).SecondsToday);
        Assert.False(PlayTime.For(g.World).UsedUp);
        g.Open(3);
        g.Host.Step((int)((PlayTime.WriteEvery + 1) / g.Host.FixedStep));
        Assert.InRange(g.Prefs.GetInt(PrefKeys.PlayedToday), PlayTime.WriteEvery, PlayTime.WriteEvery + 1);
        Assert.Single(g.Errors, e => e.Contains("\"PlayedToday\"", StringComparison.Ordinal));
    }
}
