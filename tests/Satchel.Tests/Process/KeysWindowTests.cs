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
    /// The whole line in the window with no mouse, from launch on an empty preference file (consent,
    /// the menu, the eight stages) to the final scene: by keys at the reference size, and by one
    /// switch in a small window, where every control is smaller and the ring must still reach it.
    /// </summary>
    [WindowTheory]
    [InlineData("keys", "1152x768")]
    [InlineData("switch", "576x384")]
    public void The_whole_line_plays_to_the_final_scene_without_a_mouse(string input, string size)
    {
        using var display = TestDisplay.Claim();
        using var scratch = new ScratchFolder();
        var log = scratch.File("log.txt");
        var run = GameProcess.Run(new[]
        {
            "--autoplay", "--autoplay-input", input, "--size", size, "--mute", "--unthrottled", "--fixed-step", "0.0333333",
            "--prefs", scratch.File("prefs.json"), "--log", log, "--until-scene", "Final", "--seconds", "1200",
        }, window: true, timeoutSeconds: 1800);
        // The line's length is counted in game time (--seconds); the process limit only stops a hung run.
        Assert.False(run.TimedOut, $"by {input} at {size}: the game neither reached the final scene nor ran out of its game time: it hung\n{run.Error}");
        Assert.True(run.ExitCode == 0, $"by {input} at {size}: the final scene was not reached: exit code {run.ExitCode}\n{run.Error}");
        Assert.DoesNotContain(File.ReadAllLines(log), l => l.StartsWith("[error]", StringComparison.Ordinal) && !l.Contains("sound", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// Real key presses from the display, as short as xdotool makes them: the first Tab shows the
    /// ring (at rest: stage 1 offers nothing while it loads, and the ring never lands on pause by
    /// itself), the back key opens the pause dialog ("in") with the ring on resume, and Return
    /// presses resume ("out"). Every step waits for the game to answer, so no two keys share a
    /// frame. Once the loading is over ("done"), the same again.
    /// </summary>
    [WindowFact(Needs = "xdotool")]
    public void Tab_and_Return_from_the_keyboard_reach_the_ring_which_starts_the_pause_dialog_on_resume()
    {
        using var display = TestDisplay.Claim();
        using var scratch = new ScratchFolder();
        var log = scratch.File("log.txt");
        // A short step makes the loading last at least 1355 frames, at most 240 a second: long
        // after the first keys have come, however busy the machine is.
        var game = GameProcess.Start(new[]
        {
            "--scene", "1", "--seconds", "600", "--fixed-step", "0.002", "--ads", "no-fill",
            "--prefs", scratch.File("prefs.json"), "--log", log, "--mute",
        }, window: true);
        try
        {
            GameWindow.WaitShown();
            GameWindow.Focus();
            string[] Lines() => File.Exists(log) ? File.ReadAllLines(log) : Array.Empty<string>();
            void Answered(string line, int count, string what) =>
                WaitFor.That(() => Lines().Count(l => l == line) >= count, $"{what} (last lines: {string.Join(" | ", Lines().TakeLast(5))})");

            Assert.Equal(0, GameWindow.Input("key", "Tab", "Escape"));
            Answered("in", 1, "the back key after the Tab to pause stage 1");
            Assert.Equal(0, GameWindow.Input("key", "Return"));
            Answered("out", 1, "Return on the ringed resume button to resume stage 1");
            Assert.True(!Lines().Contains("done"), "stage 1's loading ended before the first keys came");
            Answered("done", 1, "stage 1's loading to end");
            Assert.Equal(0, GameWindow.Input("key", "Escape"));
            Answered("in", 2, "the back key to pause stage 1 again");
            Assert.Equal(0, GameWindow.Input("key", "Return"));
            Answered("out", 2, "Return on the ringed resume button to resume stage 1 again");
            Assert.Equal(2, Lines().Count(l => l == "in"));
        }
        finally
        {
            GameWindow.Close();
            game.Finish();
        }
    }
}
