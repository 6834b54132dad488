namespace Satchel.Tests.App;

/// <summary>
/// The dead end a child met at the end of the line, played in the real window with a real pointer:
/// in stage 8, with "next" grown in, a tap on the pause button's area only pauses; the stage goes
/// on, "next" opens the final scene running, and the boy arrives, bringing home in after him.
/// </summary>
public sealed class DeadEndWindowTests
{
    // Window pixels at 1152 × 768 (y down): the scene's 100 pixels to a unit, the canvas's 1 to 1.
    private const int PauseX = 1102, PauseY = 70;          // the pause button, canvas (526, 314)
    private const int EyeX = 202, EyeY = 383;               // stage 8's first eye choice, world (-3.74, 0.01)
    private const int SmileX = 473, SmileY = 383;           // its first smile choice, world (-1.03, 0.01)
    private const int NextX = 936, NextY = 224;             // "next", world (3.6, 1.6)
    private const int HomeX = 631, HomeY = 398;             // the final scene's home where it comes to rest, world (0.55, -0.14)

    // Game time of a frame: larger than the window's own, so fewer rounds count the stage's seconds.
    private const float FrameSeconds = 0.05f;

    [WindowFact(Needs = "xdotool")]
    public void A_tap_on_the_pause_button_with_next_up_in_stage_8_only_pauses_and_the_final_scene_runs()
    {
        using var display = TestDisplay.Claim();
        using var scratch = new ScratchFolder();
        var prefs = scratch.File("prefs.json");
        var log = scratch.File("log.txt");
        File.WriteAllText(prefs, "{\"result_gdpr\": 1, \"Privacy\": 1}");
        var game = GameProcess.Start(new[]
        {
            "--scene", "Stage8", "--prefs", prefs, "--log", log, "--mute", "--seconds", "600", "--until-scene", "HubDemo",
            "--fixed-step", FrameSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
        }, window: true);
        GameProcess.Result? run = null;
        try
        {
            GameWindow.WaitShown();
            GameWindow.Focus();
            var paused = 0;
            string[] Lines() => File.Exists(log) ? File.ReadAllLines(log) : Array.Empty<string>();
            // A tap on the pause button's area, answered by the dialog ("in"), then the back key,
            // answered by the stage's own pause script ("out"). Each round lets the stage run at
            // least a frame: rounds count game time out without a clock.
            void PauseAndResume(float seconds)
            {
                for (var i = 0; i < (int)MathF.Ceiling(seconds / FrameSeconds); i++)
                {
                    paused++;
                    Assert.True(Click(PauseX, PauseY), "the window went away in stage 8");
                    WaitFor.That(() => Lines().Count(l => l == "in") >= paused, $"pause {paused} to open the dialog");
                    Assert.Equal(0, GameWindow.Input("key", "Escape"));
                    WaitFor.That(() => Lines().Count(l => l == "out") >= paused, $"the back key to resume stage 8 after pause {paused}");
                }
            }
            // Four seconds of the stage: the eye and smile choices have popped in.
            PauseAndResume(4f);
            Assert.True(Click(EyeX, EyeY) && Click(SmileX, SmileY));
            // Then a second and a half: "next" has grown in, and every tap on the pause button's area
            // meanwhile and now has only paused the stage, which each back key gave back.
            PauseAndResume(1.5f);
            Assert.DoesNotContain(Lines(), l => l.StartsWith("[error]", StringComparison.Ordinal) && !l.Contains("sound", StringComparison.Ordinal));

            Assert.True(Click(NextX, NextY));
            // Home slides in only once the boy has arrived; pressed where it comes to rest, it takes
            // the player home, and the run ends on reaching the menu (its window goes).
            WaitFor.That(() => !Click(HomeX, HomeY), "home to arrive in the final scene and take the player to the menu");
            run = game.Finish();
            Assert.True(run.ExitCode == 0, $"the menu was not reached from the final scene: exit code {run.ExitCode}\n{run.Error}");
        }
        finally
        {
            if (run is null)
            {
                GameWindow.Close();
                game.Finish();
            }
        }
    }

    /// <summary>
    /// Clicks at a window point; false when there is no game window any more. The move and the click
    /// go on one connection, so X takes them in order ("--sync" would wait for ever when the pointer is
    /// already there).
    /// </summary>
    private static bool Click(int x, int y) =>
        GameProcess.Tool("/usr/bin/xdotool", "search", "--onlyvisible", "--name", "^Satchel$",
            "mousemove", "--window", "%1", x.ToString(), y.ToString(), "click", "1") == 0;
}
