using System.Text.RegularExpressions;
using Satchel.App;

namespace Satchel.Tests.App;

/// <summary>--stats in the window: one line per frame, the scene changes, a summary.</summary>
public sealed class FrameStatsTests
{
    [Fact]
    public void Stats_need_the_window()
    {
        var error = new StringWriter();
        var outcome = LaunchCommandLine.Parse(new[] { "--stats", "f.txt", "--headless" }, new StringWriter(), error);
        Assert.Null(outcome.Options);
        Assert.Contains("--stats", error.ToString());
    }

    /// <summary>
    /// Percentiles by rank on a known series, 1 ms to N ms in a shuffled order: p50 is the frame at
    /// half the count, p99 the one at 99 % of it, max the largest, whatever order they came in.
    /// </summary>
    [Theory]
    [InlineData(100, "p50 50.00 ms p99 99.00 ms max 100.00 ms")]
    [InlineData(1000, "p50 500.00 ms p99 990.00 ms max 1000.00 ms")]
    [InlineData(1, "p50 1.00 ms p99 1.00 ms max 1.00 ms")]
    public void The_summary_gives_p50_p99_and_max_of_a_known_series(int count, string expected)
    {
        var times = Enumerable.Range(1, count).Select(i => (double)i).ToArray();
        new Random(3).Shuffle(times);
        var stats = new Satchel.Desktop.Hosting.FrameStats();
        foreach (var t in times) stats.Add(t, "Stage1");
        Assert.Equal($"frames {count} {expected} scene-changes 0", stats.Summary());
    }

    [WindowFact]
    public void A_window_run_writes_every_frame_and_the_scene_change()
    {
        using var display = TestDisplay.Claim();
        using var scratch = new ScratchFolder();
        var file = scratch.File("frames.txt");
        var run = GameProcess.Run(new[] { "--frames", "90", "--prefs", scratch.File("prefs.json"), "--stats", file, "--mute" }, window: true);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Error}");
        var lines = File.ReadAllLines(file);
        // A window that falls behind steps without drawing (how often depends on the machine's
        // load); each line is one picture, numbered in turn.
        var frameLines = lines.Where(l => l.StartsWith("frame ")).ToList();
        var pictures = frameLines.Count;
        Assert.InRange(pictures, 1, 90);
        Assert.Equal(Enumerable.Range(0, pictures).Select(i => $"frame {i} "), frameLines.Select(l => l[..(l.IndexOf(' ', 6) + 1)]));
        Assert.Contains(lines, l => l.StartsWith("scene-change ") && l.EndsWith("Startup -> GDPR"));
        Assert.Contains(lines, l => Regex.IsMatch(l, @"^scene-shown [\d.]+ GDPR \d+$"));
        Assert.Matches($@"^# frames {pictures} p50 [\d.]+ ms p99 [\d.]+ ms max [\d.]+ ms scene-changes 1 slowest [\d.]+ ms \(Startup -> GDPR\)$", lines[^1]);
    }

    /// <summary>
    /// The art of the first scenes is made while the window opens: the menu a returning player
    /// opens on finds every picture asked for ahead, none left for its first frame to start.
    /// </summary>
    [WindowFact]
    public void The_menu_s_first_frame_finds_its_art_asked_for_ahead()
    {
        using var display = TestDisplay.Claim();
        using var scratch = new ScratchFolder();
        var prefs = scratch.File("prefs.json");
        File.WriteAllText(prefs, """{ "result_gdpr": 1, "result_gdpr_sdk": 1, "ConsentSet": 1, "Privacy": 1 }""");
        var file = scratch.File("frames.txt");
        var run = GameProcess.Run(new[] { "--frames", "20", "--prefs", prefs, "--stats", file, "--mute" }, window: true);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Error}");
        Assert.Contains(File.ReadAllLines(file), l => Regex.IsMatch(l, @"^scene-shown [\d.]+ HubDemo 0$"));
    }

    /// <summary>
    /// Art that neither the scene on screen nor one that can follow uses is let go at every scene
    /// change, so the texture storage held stays near one scene's instead of growing along the line.
    /// </summary>
    [WindowFact]
    public void Each_scene_change_lets_go_of_art_no_scene_ahead_uses()
    {
        using var display = TestDisplay.Claim();
        using var scratch = new ScratchFolder();
        var file = scratch.File("frames.txt");
        var run = GameProcess.Run(new[]
        {
            "--scene", "Stage1", "--autoplay", "--mute", "--unthrottled", "--fixed-step", "0.0333333",
            "--until-scene", "Stage4", "--seconds", "300", "--prefs", scratch.File("prefs.json"), "--stats", file,
        }, window: true, timeoutSeconds: 600);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Error}");
        var released = File.ReadAllLines(file)
            .Select(l => Regex.Match(l, @"^art-released (\w+) (\d+) held (\d+) bytes (\d+)$"))
            .Where(m => m.Success)
            .ToDictionary(m => m.Groups[1].Value, m => (Released: int.Parse(m.Groups[2].Value), Bytes: long.Parse(m.Groups[4].Value)));
        foreach (var scene in new[] { "Stage2", "Stage3" })
        {
            Assert.True(released.TryGetValue(scene, out var r), $"{scene} let go of nothing: no line for it");
            Assert.True(r.Released > 0, $"{scene} let go of no picture of the scene before");
            // One scene and the next at 1152x768 fit in well under this; the line's art together does not.
            Assert.True(r.Bytes < 48L << 20, $"{scene} holds {r.Bytes >> 20} MB of textures");
        }
    }
}
