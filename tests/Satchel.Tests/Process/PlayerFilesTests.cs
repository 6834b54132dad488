using System.Text.Json;

namespace Satchel.Tests.App;

/// <summary>
/// The player's files as the built game writes them: two copies started at once on one preference
/// file both run and leave it valid JSON; a window run keeps its log in the player's log folder;
/// a copy started while another writes the log keeps its own log beside it.
/// </summary>
public sealed class PlayerFilesTests
{
    [Fact]
    public void Two_copies_at_once_both_run_and_leave_valid_preferences()
    {
        using var scratch = new ScratchFolder();
        var prefs = scratch.File("prefs.json");
        // From launch through the consent screen to the menu: both write the file several times.
        string[] args = ["--headless", "--autoplay", "--until-scene", "HubDemo", "--seconds", "120", "--prefs", prefs];
        var first = GameProcess.Start(args);
        var second = GameProcess.Start(args);
        var runs = new[] { first.Finish(), second.Finish() };
        foreach (var run in runs) Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Error}");
        using var json = JsonDocument.Parse(File.ReadAllText(prefs));
        Assert.Equal(1, json.RootElement.GetProperty("result_gdpr").GetInt32());
        Assert.Empty(Directory.GetFiles(scratch.Path, "*.tmp"));
    }

    [WindowFact]
    public void A_window_run_keeps_its_log_in_the_players_log_folder()
    {
        using var display = TestDisplay.Claim();
        using var scratch = new ScratchFolder();
        var environment = new Dictionary<string, string> { ["XDG_STATE_HOME"] = scratch.File("state"), ["XDG_CONFIG_HOME"] = scratch.File("config") };
        // A scene whose missing clip is logged as it loads.
        var scene = scratch.File("quiet.json");
        File.WriteAllText(scene, """{ "objects": [ { "name": "speaker", "components": [ { "type": "AudioSource", "Clip": "no/such" } ] } ] }""");
        var run = GameProcess.Run(["--frames", "10", "--mute", "--scene", scene], environment, window: true);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Error}");
        var log = scratch.File("state/Satchel/satchel.log");
        Assert.True(File.Exists(log), "no log in the player's log folder");
        Assert.Contains(File.ReadAllLines(log), l => l.Contains("no/such"));
    }

    [Fact]
    public void A_copy_started_while_another_writes_the_named_log_keeps_its_own_beside_it()
    {
        using var scratch = new ScratchFolder();
        var log = scratch.File("play.log");
        TwoCopiesOnOneLog(log, ["--headless", "--log", log, "--prefs", scratch.File("prefs.json")], environment: null, window: false);
    }

    [WindowFact]
    public void A_window_copy_started_while_another_plays_keeps_its_own_log_in_the_players_log_folder()
    {
        using var display = TestDisplay.Claim();
        using var scratch = new ScratchFolder();
        var environment = new Dictionary<string, string>
        {
            ["XDG_STATE_HOME"] = scratch.File("state"), ["XDG_CONFIG_HOME"] = scratch.File("config"), ["XDG_CACHE_HOME"] = scratch.File("cache"),
        };
        TwoCopiesOnOneLog(scratch.File("state/Satchel/satchel.log"), ["--mute"], environment, window: true);
    }

    /// <summary>
    /// Two window copies drawing the menu at once into one art cache, from empty: whatever order
    /// their writes and tidying came in, every picture left there reads back whole.
    /// </summary>
    [WindowFact]
    public void Two_window_copies_at_once_leave_only_whole_pictures_in_the_art_cache()
    {
        using var display = TestDisplay.Claim();
        using var scratch = new ScratchFolder();
        var environment = new Dictionary<string, string> { ["XDG_CACHE_HOME"] = scratch.File("cache"), ["XDG_STATE_HOME"] = scratch.File("state") };
        string[] args = ["--scene", "HubDemo", "--frames", "120", "--mute", "--prefs", scratch.File("prefs.json")];
        var copies = new[] { GameProcess.Start(args, environment, window: true), GameProcess.Start(args, environment, window: true) };
        foreach (var run in copies.Select(c => c.Finish())) Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Error}");
        var folder = scratch.File("cache/Satchel/art");
        var pictures = Directory.GetFiles(folder, "*.px");
        Assert.NotEmpty(pictures);
        var cache = new Satchel.Desktop.Art.ArtDiskCache(folder);
        foreach (var picture in pictures)
        {
            // Named by the picture's key (16 hex digits) and its raster rung (p1, m2 …).
            var name = Path.GetFileNameWithoutExtension(picture);
            var key = ulong.Parse(name[..16], System.Globalization.NumberStyles.HexNumber);
            var bucket = int.Parse(name[17..]) * (name[16] == 'm' ? -1 : 1);
            var read = cache.TryRead(key, bucket);
            Assert.True(read is not null, $"{name} does not read back whole");
            read.Release();
        }
    }

    /// <summary>
    /// The first copy plays on (the random player, which logs as it goes) while a second starts,
    /// runs and ends on the same log: the first's log still begins with what it wrote before the
    /// second came and is whole, and the second's lines are in the numbered log beside it.
    /// </summary>
    private static void TwoCopiesOnOneLog(string log, string[] args, Dictionary<string, string>? environment, bool window)
    {
        var first = GameProcess.Start([.. args, "--monkey", "1", "--seconds", "1000000"], environment, window);
        try
        {
            WaitFor.That(() => File.Exists(log) && File.ReadAllText(log).Contains("Random player, seed 1\n"), "the first copy's first log line");
            var before = File.ReadAllBytes(log);
            var second = GameProcess.Start([.. args, "--monkey", "2", "--frames", "30"], environment, window).Finish();
            Assert.True(second.ExitCode == 0, $"the second copy: exit code {second.ExitCode}\n{second.Error}");
            var numbered = Satchel.Engine.Logging.LogFile.Numbered(log, 2);
            var said = Assert.Single(second.Error.Split('\n'), l => l.Contains("another copy"));
            Assert.Contains($"'{log}'", said);
            Assert.Contains($"'{numbered}'", said);
            Assert.Contains("Random player, seed 2", File.ReadAllText(numbered));

            Assert.True(first.StillRunning, "the first copy ended before it was stopped");
            var after = File.ReadAllBytes(log);
            Assert.True(after.AsSpan().StartsWith(before), "the first copy's log no longer begins with what it had written");
            Assert.DoesNotContain((byte)0, after);
            Assert.DoesNotContain("seed 2", File.ReadAllText(log));
        }
        finally
        {
            first.Stop();
        }
    }
}
