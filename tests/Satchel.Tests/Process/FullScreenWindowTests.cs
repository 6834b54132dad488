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
    /// At 1201 × 433, F11 (or full screen from the start); then the menu's exit control is pressed twice, each press waiting for the
    /// menu's answer ("in", "out"): the second is read at least a frame after F11, when the change of
    /// full screen has been made. A step of a whole second per frame ends the menu's entrance within
    /// a few frames, and the exit control pressed a few times more is those frames; then the play
    /// button, where it shows, opens stage 1 (its loading logs "done"). The picture is of stage 1:
    /// 1201 × 433, the 3:2 view whole in the middle, bars at the sides.
    /// </summary>
    [WindowTheory(Needs = "xdotool")]
    [InlineData("F11 pressed")]
    [InlineData("--fullscreen")]
    public void Full_screen_with_no_window_manager_letterboxes_the_view_in_the_real_window_which_takes_presses(string how)
    {
        using var display = TestDisplay.Claim();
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
        var game = GameProcess.Start(how.StartsWith("--") ? [.. args, how] : args, window: true, listening: true);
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
            WaitFor.That(() => Lines().Count(l => l == line) >= count, $"the press on {what} to be answered with '{line}' (last lines: {string.Join(" | ", Lines().TakeLast(5))})");
        }
        GameProcess.Result run;
        try
        {
            GameWindow.WaitShown();
            GameWindow.Focus();
            if (how == "F11 pressed") Assert.Equal(0, GameWindow.Input("key", "F11"));
            var exit = At(60, 78);
            for (var n = 1; n <= 4; n++)
            {
                Press(exit, "in", n, "the exit control");
                Press(exit, "out", n, "the exit control again");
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
