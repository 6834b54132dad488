namespace Satchel.Tests.App;

/// <summary>What a newcomer sees on the terminal: no display, or no sound card.</summary>
public sealed class FirstRunTests
{
    [Theory]
    [InlineData("", "", "set DISPLAY")]
    [InlineData(":987", "", "DISPLAY=:987")] // no X server listens there
    [InlineData(":70abc", "", "DISPLAY=:70abc")] // not a display's name
    [InlineData("nohost.invalid:0", "", "DISPLAY=nohost.invalid:0")] // a host that is not there
    [InlineData("127.0.0.1:59", "", "DISPLAY=127.0.0.1:59")] // a host where no X server answers
    [InlineData("", "wayland-gone", "set DISPLAY")] // a Wayland socket left from a session that has ended
    public void With_no_display_the_game_says_so_in_one_line_and_exits(string display, string wayland, string named)
    {
        using var scratch = new ScratchFolder();
        var run = GameProcess.Run(new[] { "--seconds", "1", "--prefs", scratch.File("prefs.json") },
            new Dictionary<string, string> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland, ["XDG_RUNTIME_DIR"] = scratch.Path });
        Assert.False(run.TimedOut, "the game ran on with no display");
        Assert.Equal(3, run.ExitCode);
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(named, line);
        Assert.Contains("--headless", line);
        Assert.False(File.Exists(scratch.File("prefs.json")), "the game started before it gave up");
    }

    [WindowFact]
    public void With_no_sound_card_stderr_holds_only_the_games_own_line()
    {
        using var display = TestDisplay.Claim();
        using var scratch = new ScratchFolder();
        // ALSA as the only driver: on a machine with no sound card it fails and, left alone, prints its own lines.
        var run = GameProcess.Run(new[] { "--frames", "30", "--prefs", scratch.File("prefs.json") },
            new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "alsa" }, window: true);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Error}");
        var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length <= 1 && lines.All(l => l.StartsWith("[error] No sound device was found")), run.Error);
    }

    [WindowFact]
    public void A_returning_players_launch_to_the_menu_writes_no_preference()
    {
        using var display = TestDisplay.Claim();
        using var scratch = new ScratchFolder();
        var prefs = scratch.File("prefs.json");
        // What a whole first play leaves behind: consent answered, the ad manager's keys, one bag made.
        const string stored = "{\n  \"ConsentSet\": 0,\n  \"CustomAds\": 1,\n  \"Gallery1\": 145,\n  \"Privacy\": 1,\n  \"result_gdpr\": 1,\n  \"result_gdpr_sdk\": 0\n}";
        File.WriteAllText(prefs, stored);
        var written = File.GetLastWriteTimeUtc(prefs);
        var run = GameProcess.Run(new[] { "--frames", "240", "--mute", "--prefs", prefs }, window: true);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Error}");
        Assert.Equal(stored, File.ReadAllText(prefs));
        Assert.Equal(written, File.GetLastWriteTimeUtc(prefs));
        Assert.False(File.Exists(prefs + ".tmp"), "a temporary preference file was left");
    }
}
