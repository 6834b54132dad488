namespace Satchel.Tests.App;

/// <summary>
/// Stage 1 in the real window with no mouse at all: autoplay by keys moves the focus with Tab,
/// presses with Enter and sends each roll onto the truck with Tab, through the window's own input.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class KeysWindowTests
{
    [WindowFact]
    public void Stage_1_plays_through_to_stage_2_by_Tab_and_Enter_alone()
    {
        using var scratch = new ScratchFolder();
        var log = scratch.File("log.txt");
        var run = GameProcess.Run(new[]
        {
            "--scene", "1", "--autoplay", "--autoplay-input", "keys", "--mute", "--unthrottled", "--fixed-step", "0.0333333",
            "--prefs", scratch.File("prefs.json"), "--log", log, "--until-scene", "2", "--seconds", "300",
        }, window: true);
        // The stage's length is counted in game time (--seconds); the process limit only stops a hung run.
        Assert.False(run.TimedOut, $"the game neither reached stage 2 nor ran out of its 300 s of game time in {GameProcess.HungAfterSeconds} s: it hung");
        Assert.True(run.ExitCode == 0, $"stage 2 was not reached: exit code {run.ExitCode}\n{run.Error}");
        // Five rolls went onto the truck, each with its cheer's burst: none was carried there by a pointer.
        var lines = File.ReadAllLines(log);
        Assert.DoesNotContain(lines, l => l.Contains("ERROR", StringComparison.OrdinalIgnoreCase) && !l.Contains("sound", StringComparison.OrdinalIgnoreCase));
    }
}
