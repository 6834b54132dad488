namespace Satchel.Tests.App;

/// <summary>
/// A window run makes its world on another thread while the window's library opens: it ends and
/// logs as a run that made the world first did.
/// </summary>
public sealed class WindowStartTests
{
    /// <summary>A first scene that cannot be loaded ends the window run with its one line and code, as it does headless.</summary>
    [WindowTheory]
    [MemberData(nameof(BadInputTests.BrokenScenes), MemberType = typeof(BadInputTests))]
    public void A_broken_first_scene_ends_a_window_run_with_its_line_and_2(string what, string text, string problem)
    {
        using var display = TestDisplay.Claim();
        using var scratch = new ScratchFolder();
        var scene = scratch.File("broken.json");
        File.WriteAllText(scene, text);
        var run = GameProcess.Run(new[] { "--frames", "5", "--mute", "--scene", scene, "--prefs", scratch.File("prefs.json") }, window: true);
        Assert.True(run.ExitCode == 2, $"{what}: exit code {run.ExitCode}\n{run.Error}");
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("broken.json", line);
        Assert.Contains(problem, line);
    }

    /// <summary>What the world logs as it is made (a first scene's missing clip) comes before what the window logs as it opens (a size that does not fit).</summary>
    [WindowFact]
    public void The_worlds_lines_come_before_the_windows_in_the_log()
    {
        using var display = TestDisplay.Claim();
        using var scratch = new ScratchFolder();
        var scene = scratch.File("quiet.json");
        File.WriteAllText(scene, """{ "objects": [ { "name": "speaker", "components": [ { "type": "AudioSource", "Clip": "no/such" } ] } ] }""");
        var log = scratch.File("log.txt");
        var run = GameProcess.Run(new[] { "--frames", "5", "--mute", "--scene", scene, "--size", "16384x16384", "--prefs", scratch.File("prefs.json"), "--log", log }, window: true);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Error}");
        var lines = File.ReadAllLines(log);
        var clip = Array.FindIndex(lines, l => l.Contains("no/such"));
        var window = Array.FindIndex(lines, l => l.Contains("does not fit the display"));
        Assert.True(clip >= 0 && window >= 0, string.Join('\n', lines));
        Assert.True(clip < window, string.Join('\n', lines));
    }
}
