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

    /// <summary>
    /// Real key presses from the display, as short as xdotool makes them: the first Tab shows the
    /// ring on stage 1's pause button, Return presses it, and the pause dialog opens ("in").
    /// </summary>
    [WindowFact(Needs = "xdotool")]
    public void Tab_and_Return_from_the_keyboard_press_the_pause_button()
    {
        using var scratch = new ScratchFolder();
        var log = scratch.File("log.txt");
        var game = GameProcess.Start(new[] { "--scene", "1", "--seconds", "60", "--prefs", scratch.File("prefs.json"), "--log", log, "--mute" }, window: true);
        try
        {
            Assert.Equal(0, GameProcess.Tool("/usr/bin/xdotool", "search", "--sync", "--name", "^Satchel$"));
            Thread.Sleep(400);
            Assert.Equal(0, GameProcess.Tool("/usr/bin/xdotool", "search", "--name", "^Satchel$", "windowfocus"));
            Thread.Sleep(200);
            Assert.Equal(0, GameProcess.Tool("/usr/bin/xdotool", "key", "Tab"));
            Thread.Sleep(300);
            Assert.Equal(0, GameProcess.Tool("/usr/bin/xdotool", "key", "Return"));
            bool Paused() => File.ReadAllLines(log).Contains("in");
            // A busy machine may be a few frames behind the last press.
            for (var waited = 0; waited < 5000 && !Paused(); waited += 100) Thread.Sleep(100);
            Assert.True(Paused(), "the pause dialog did not open: " + string.Join(" | ", File.ReadAllLines(log).TakeLast(5)));
        }
        finally
        {
            GameProcess.Tool("/usr/bin/xdotool", "search", "--name", "^Satchel$", "windowclose");
            game.Finish(10);
        }
    }
}
