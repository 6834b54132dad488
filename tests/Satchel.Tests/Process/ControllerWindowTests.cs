namespace Satchel.Tests.App;

/// <summary>
/// A game controller in the real window: the gamepad player plays on a virtual controller made in
/// the window library itself, which the game finds as it finds one plugged in and reads through the
/// library's standard mapping, so every press takes a real controller's whole way.
/// </summary>
public sealed class ControllerWindowTests
{
    /// <summary>
    /// From launch to stage 2 with nothing but the controller: the consent answer, the menu's gallery
    /// and play (two controls of the menu, pressed from one ring, so the shoulder moved it between
    /// them), and stage 1's five rolls picked up with A and sent onto the truck with the shoulder.
    /// </summary>
    [WindowFact]
    public void The_line_plays_from_launch_to_stage_2_on_a_controller_plugged_into_the_window()
    {
        using var display = TestDisplay.Claim();
        using var scratch = new ScratchFolder();
        var log = scratch.File("log.txt");
        var stats = scratch.File("stats.txt");
        var run = GameProcess.Run(new[]
        {
            "--autoplay", "--autoplay-input", "gamepad", "--mute", "--unthrottled", "--fixed-step", "0.0333333",
            "--prefs", scratch.File("prefs.json"), "--log", log, "--stats", stats, "--until-scene", "2", "--seconds", "600",
        }, window: true);
        // The run's length is counted in game time (--seconds); the process limit only stops a hung run.
        Assert.False(run.TimedOut, $"the game neither reached stage 2 nor ran out of its game time: it hung\n{run.Error}");
        Assert.True(run.ExitCode == 0, $"stage 2 was not reached: exit code {run.ExitCode}\n{run.Error}");
        var lines = File.ReadAllLines(log);
        Assert.Single(lines, l => l == "Controller connected: Virtual Controller");
        Assert.DoesNotContain(lines, l => l.StartsWith("[error]", StringComparison.Ordinal) && !l.Contains("sound", StringComparison.OrdinalIgnoreCase));
        var changes = File.ReadAllLines(stats).Where(l => l.StartsWith("scene-change ", StringComparison.Ordinal)).Select(l => l.Split(' ', 3)[2]).ToList();
        Assert.Contains("HubDemo -> Gallery", changes);
        // Stage 2 itself is where the run ended (its exit code above).
        Assert.Contains("HubDemo -> Stage1", changes);
    }
}
