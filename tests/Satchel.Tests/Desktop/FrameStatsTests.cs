/*
 * Checks the --stats option twice: the command line parser must refuse it together with
 * --headless, and a real run of the game must write a file whose lines agree with each other.
 */
using Satchel.App;

namespace Satchel.Tests.Desktop;

/// <summary>--stats in the window: one line per frame, the scene changes, a summary.</summary>
[Collection(WindowCollection.Name)]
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

    [WindowFact]
    public void A_window_run_writes_every_frame_and_the_scene_change()
    {
        using var scratch = new ScratchFolder();
        var file = scratch.File("frames.txt");
        // Preferences and statistics both go to the scratch folder, so the run writes them apart
        // from any others.
        var run = GameProcess.Run(new[] { "--frames", "90", "--prefs", scratch.File("prefs.json"), "--stats", file, "--mute" }, window: true);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Error}");
        var lines = File.ReadAllLines(file);
        // A window that falls behind steps without drawing; each line is one picture.
        var pictures = lines.Count(l => l.StartsWith("frame "));
        Assert.InRange(pictures, 10, 90);
        Assert.Contains(lines, l => l.StartsWith("scene-change ") && l.EndsWith("Startup -> GDPR"));
        // The summary must be the last line, and its frame count must equal the "frame " lines
        // counted above, not the 90 asked for.
        Assert.Matches($@"^# frames {pictures} p50 [\d.]+ ms p99 [\d.]+ ms max [\d.]+ ms scene-changes 1 slowest [\d.]+ ms \(Startup -> GDPR\)$", lines[^1]);
    }
}
