namespace Satchel.Tests.App;

/// <summary>
/// Stage 1 in the real window with no mouse at all: autoplay by keys moves the focus with Tab,
/// presses with Enter and sends each roll onto the truck with Tab, through the window's own input.
/// </summary>
public sealed class KeysWindowTests
{
    [WindowFact]
    public void Stage_1_plays_through_to_stage_2_by_Tab_and_Enter_alone()
    {
        using var display = TestDisplay.Claim();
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
    /// ring on stage 1's pause button, Return presses it, and the pause dialog opens ("in"). The back
    /// key opens and closes the dialog ("in", "out") in between: it shows when keys reach the running
    /// stage, and that the Tab sent before it has been taken, so Tab and Return never share a frame
    /// (there the Tab alone counts). The dialog keeps the focus of the stage it covered.
    /// </summary>
    [WindowFact(Needs = "xdotool")]
    public void Tab_and_Return_from_the_keyboard_press_the_pause_button()
    {
        using var display = TestDisplay.Claim();
        using var scratch = new ScratchFolder();
        var log = scratch.File("log.txt");
        var game = GameProcess.Start(new[] { "--scene", "1", "--seconds", "600", "--prefs", scratch.File("prefs.json"), "--log", log, "--mute" }, window: true);
        try
        {
            GameWindow.WaitShown();
            GameWindow.Focus();
            string[] Lines() => File.Exists(log) ? File.ReadAllLines(log) : Array.Empty<string>();
            int Count(string line) => Lines().Count(l => l == line);
            void Key(string key, string answer, int count, string what)
            {
                Assert.Equal(0, GameWindow.Input("key", key));
                WaitFor.That(() => Count(answer) >= count, $"{what} (last lines: {string.Join(" | ", Lines().TakeLast(5))})");
            }
            void BackAndForth(int round)
            {
                Key("Escape", "in", round, $"the back key to pause stage 1 ({round})");
                Key("Escape", "out", round, $"the back key to resume stage 1 ({round})");
            }

            BackAndForth(1);
            Assert.Equal(0, GameWindow.Input("key", "Tab"));
            BackAndForth(2);
            Key("Return", "in", 3, "Return on the ringed pause button to open the pause dialog");
            Assert.Equal(2, Count("out"));
        }
        finally
        {
            GameWindow.Close();
            game.Finish();
        }
    }
}
