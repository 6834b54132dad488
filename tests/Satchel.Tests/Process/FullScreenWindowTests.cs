using SkiaSharp;
using Satchel.Desktop.Rendering;
using Satchel.Engine.Rendering;

namespace Satchel.Tests.App;

/// <summary>
/// Full screen asked for where nothing carries it out: the test display has no window manager, so
/// after F11 the window keeps its size while the window library records the display's. The game
/// must go on drawing the whole view letterboxed in the window it really has, and map presses to it.
/// </summary>
public sealed class FullScreenWindowTests
{
    private const int Width = 1201;
    private const int Height = 433;

    /// <summary>
    /// At 1201 × 433: full screen from the start, F11 pressed, or F11 pressed twice (in, then out
    /// again, where the size kept for the window must be its real one). The exit control is pressed
    /// first, so the pointer rests there, where the game has heard it, before any change of full
    /// screen: the window library puts the pointer back where it last heard it was when full screen
    /// changes, so a pointer moved just before the change (a slow helper on a busy machine) would be
    /// moved back and the next press would land elsewhere. Each F11 waits for the window to ask X for
    /// the change, so a key the game did not hear fails here instead of passing unseen. Then the exit
    /// control is pressed a few times more, each press waiting for the menu's answer ("in", "out"): a
    /// step of a whole second per frame ends the menu's entrance within those frames. Then the play
    /// button, where it shows, opens stage 1 (its loading logs "done"). The picture is of stage 1:
    /// 1201 × 433, the 3:2 view whole in the middle, bars at the sides.
    /// </summary>
    [WindowTheory(Needs = "xdotool")]
    [InlineData("--fullscreen", 0)]
    [InlineData("", 1)]
    [InlineData("", 2)]
    public void Full_screen_with_no_window_manager_letterboxes_the_view_in_the_real_window_which_takes_presses(string option, int f11Presses)
    {
        var how = option.Length > 0 ? option : $"F11 pressed {f11Presses}×";
        using var display = TestDisplay.Claim();
        using var asks = FullScreenAsks.Watch();
        using var scratch = new ScratchFolder();
        var prefs = scratch.File("prefs.json");
        var log = scratch.File("log.txt");
        var png = scratch.File("full-screen.png");
        File.WriteAllText(prefs, "{\"result_gdpr\": 1, \"Privacy\": 1}");
        string[] args =
        [
            "--scene", "HubDemo", "--size", $"{Width}x{Height}", "--fixed-step", "1", "--ads", "no-fill", "--mute",
            "--prefs", prefs, "--log", log, "--screenshot", png, "--at", "stdin", "--seconds", "100000",
        ];
        var game = GameProcess.Start(option.Length > 0 ? [.. args, option] : args, window: true, listening: true);
        var view = Letterbox.Fit(Width, Height, ReferenceView.Aspect);
        string At(float referenceX, float referenceY) =>
            $"{view.X + referenceX / ReferenceView.Width * view.Width:0} {view.Y + referenceY / ReferenceView.Height * view.Height:0}";
        string[] Lines() => File.Exists(log) ? File.ReadAllLines(log) : Array.Empty<string>();
        var pointer = "";
        void Press(string where, string line, int count, string what)
        {
            // A move with --sync to where the pointer already is waits for a motion that never comes.
            if (where != pointer) GameWindow.Do($"move the pointer onto {what}", ["mousemove", "--sync", "--window", "%1", .. where.Split(' ')]);
            pointer = where;
            Assert.Equal(0, GameWindow.Input("click", "1"));
            WaitFor.That(() => Lines().Count(l => l == line) >= count, $"{how}: the press on {what} to be answered with '{line}' (last lines: {string.Join(" | ", Lines().TakeLast(5))})");
        }
        GameProcess.Result run;
        try
        {
            GameWindow.WaitShown();
            // Full screen from the start is asked as the window is shown; the pointer is moved only after.
            var (entered, left) = (option == "--fullscreen" ? 1 : 0, 0);
            asks.WaitFor(entered, left, how);
            GameWindow.Focus();
            var exit = At(60, 78);
            Press(exit, "in", 1, "the exit control");
            for (var n = 1; n <= f11Presses; n++)
            {
                Assert.Equal(0, GameWindow.Input("key", "F11"));
                if (entered > left) left++;
                else entered++;
                asks.WaitFor(entered, left, $"{how}: F11 number {n}");
            }
            for (var n = 1; n <= 4; n++)
            {
                Press(exit, "out", n, "the exit control again");
                if (n < 4) Press(exit, "in", n + 1, "the exit control");
            }
            Press(At(389, 660), "done", 1, "the play button");
            game.Tell();
        }
        finally
        {
            run = game.Finish();
        }
        Assert.True(run.ExitCode == 0, $"{how}: exit code {run.ExitCode}\n{run.Error}");
        using var image = SKBitmap.Decode(png);
        Assert.NotNull(image);
        Assert.True((image.Width, image.Height) == (Width, Height), $"{how}: drawn at {image.Width} × {image.Height} in a window of {Width} × {Height}");
        var bar = new SKColor(ScenePainter.BarColor.R, ScenePainter.BarColor.G, ScenePainter.BarColor.B);
        var middle = Height / 2;
        Assert.Equal(bar, image.GetPixel(view.X / 2, middle));
        Assert.Equal(bar, image.GetPixel(Width - view.X / 2, middle));
        // The view reaches from the top of the window to its bottom and across its whole width between the bars.
        foreach (var (x, y) in new[] { (view.X + 2, middle), (view.X + view.Width - 3, middle), (Width / 2, 1), (Width / 2, Height - 2) })
            Assert.True(image.GetPixel(x, y) != bar, $"{how}: the bar's colour at ({x}, {y}), inside the view");
    }
}
