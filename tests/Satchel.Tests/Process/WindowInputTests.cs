using SkiaSharp;

namespace Satchel.Tests.App;

/// <summary>
/// The real window acted on from the display, as a window manager and a player would: resized
/// while it runs, pressed through the letterbox, clicked and keyed faster than a frame.
/// </summary>
public sealed class WindowInputTests
{
    /// <summary>
    /// The window is made smaller while it runs: the next frames fill the new size, letterboxed. The
    /// picture is cued once X has resized the window, so it is of a frame drawn after the resize.
    /// </summary>
    [WindowFact(Needs = "xdotool")]
    public void A_resized_window_draws_at_its_new_size()
    {
        using var display = TestDisplay.Claim();
        using var scratch = new ScratchFolder();
        var png = scratch.File("resized.png");
        var game = GameProcess.Start(new[]
        {
            "--scene", GameProcess.FixtureScene, "--screenshot", png, "--at", "stdin", "--prefs", scratch.File("prefs.json"), "--seconds", "600",
        }, window: true, listening: true);
        try
        {
            // Resize it the way a window manager would, once it is mapped.
            GameWindow.WaitShown();
            GameWindow.Do("resize the window", "windowsize", "--sync", "%1", "900", "800");
            game.Tell();
        }
        finally
        {
            var run = game.Finish();
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Error}");
        }
        TestCard.Check(png, 900, 800);
    }

    /// <summary>
    /// The window is made far larger than the display while it runs: it is drawn no larger than the
    /// display, as at the start, instead of into buffers of gigabytes.
    /// </summary>
    [WindowFact(Needs = "xdotool")]
    public void A_window_resized_past_the_display_is_drawn_no_larger_than_the_display()
    {
        using var display = TestDisplay.Claim();
        using var scratch = new ScratchFolder();
        var png = scratch.File("huge.png");
        var game = GameProcess.Start(new[]
        {
            "--scene", GameProcess.FixtureScene, "--screenshot", png, "--at", "stdin", "--prefs", scratch.File("prefs.json"), "--seconds", "600",
        }, window: true, listening: true);
        try
        {
            GameWindow.WaitShown();
            GameWindow.Do("resize the window past the display", "windowsize", "--sync", "%1", "8000", "8000");
            game.Tell();
        }
        finally
        {
            var run = game.Finish();
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Error}");
        }
        using var image = SKBitmap.Decode(png);
        Assert.NotNull(image);
        // The test display is 1920 × 1080: a square window as large as fits is 1080 on a side.
        Assert.True(image.Width <= 1920 && image.Height <= 1080, $"drawn at {image.Width} × {image.Height}");
        Assert.True(image.Width >= 1000 && image.Height >= 1000, $"drawn at {image.Width} × {image.Height}, smaller than the display allows");
    }

    /// <summary>
    /// The mouse reaches the engine through the letterbox: held on the play button (canvas 0, −300)
    /// of a 900 × 800 window, the button is drawn pressed (darker); held in the bar just above the
    /// view, or not at all, it is not. Held in full screen that no window manager carried out, the
    /// window stays where it was while the window library takes it to be at the screen's corner: the
    /// mouse, read against that corner every frame, must still be found on the button.
    /// </summary>
    [WindowTheory(Needs = "xdotool")]
    [InlineData("no press", -1, -1, false, false)]
    [InlineData("on the button", 450, 634, true, false)]
    [InlineData("in the bar above the view", 450, 50, false, false)]
    [InlineData("on the button, full screen with no window manager", 450, 634, true, true)]
    public void A_press_is_mapped_through_the_letterbox(string what, int x, int y, bool pressed, bool fullScreen)
    {
        using var display = TestDisplay.Claim();
        using var asks = FullScreenAsks.Watch();
        using var scratch = new ScratchFolder();
        var png = scratch.File("press.png");
        string[] args =
        [
            "--scene", GameProcess.FixtureScene, "--size", "900x800", "--screenshot", png, "--at", "stdin", "--prefs", scratch.File("prefs.json"), "--seconds", "600",
        ];
        var game = GameProcess.Start(fullScreen ? [.. args, "--fullscreen"] : args, window: true, listening: true);
        GameProcess.Result run;
        try
        {
            GameWindow.WaitShown();
            // The pointer is moved once full screen, asked as the window is shown, has been made.
            asks.WaitFor(fullScreen ? 1 : 0, 0, what);
            if (x >= 0)
            {
                GameWindow.Focus();
                GameWindow.Do("hold the mouse on the window", "mousemove", "--sync", "--window", "%1", x.ToString(), y.ToString(), "mousedown", "1");
            }
            // The picture is of a frame that has read the press.
            game.Tell();
        }
        finally
        {
            run = game.Finish();
            GameWindow.Input("mouseup", "1");
        }
        Assert.True(run.ExitCode == 0, $"{what}: exit code {run.ExitCode}\n{run.Error}");
        using var image = SKBitmap.Decode(png);
        var centre = image.GetPixel(450, 634); // the white triangle in the button's middle
        if (pressed) Assert.InRange((int)centre.Red, 190, 225);
        else Assert.InRange((int)centre.Red, 245, 255);
    }

    /// <summary>
    /// Clicks with no time between press and release (xdotool sends both at once, as a touchpad
    /// tap does) on the menu's exit control, which logs "in" and "out" in turn, and as short
    /// presses of Escape, which the menu logs as "update": every one counts. Read once a frame,
    /// such presses are all but never seen. And clicks each made in the instant the window gets the
    /// focus back (the focus given to the screen's root first, then to the window and the click sent
    /// at once, as a click that focuses a window comes): the window library drops a click it reads
    /// so close to a change of focus unless told not to.
    /// </summary>
    [WindowTheory(Needs = "xdotool")]
    [InlineData("click", "1", "in,out,in,out")]
    [InlineData("key", "Escape", "update,update,update,update")]
    [InlineData("focus and click", "1", "in,out,in,out")]
    public void Presses_shorter_than_a_frame_all_reach_the_menu(string how, string what, string lines)
    {
        using var display = TestDisplay.Claim();
        using var scratch = new ScratchFolder();
        var prefs = scratch.File("prefs.json");
        var log = scratch.File("log.txt");
        File.WriteAllText(prefs, "{\"result_gdpr\": 1, \"Privacy\": 1}");
        var game = GameProcess.Start(new[] { "--scene", "HubDemo", "--seconds", "600", "--prefs", prefs, "--log", log, "--mute" }, window: true);
        try
        {
            GameWindow.WaitShown();
            GameWindow.Focus();
            // The exit control sits at canvas (-516, 306): window (60, 78) at 1152 × 768.
            GameWindow.Do("move the mouse onto the exit control", "mousemove", "--sync", "--window", "%1", "60", "78");
            string[] Heard() => File.Exists(log) ? File.ReadAllLines(log).Where(l => l is "in" or "out" or "update").ToArray() : Array.Empty<string>();
            var expected = lines.Split(',');
            for (var i = 0; i < expected.Length; i++)
            {
                // Each press waits for the one before to be answered, so two never share a frame.
                if (how == "focus and click")
                {
                    Assert.Equal(0, GameWindow.Input("search", "--maxdepth", "0", "--name", "", "windowfocus", "--sync", "%1"));
                    GameWindow.Do("focus the window and click", "windowfocus", "%1", "click", what);
                }
                else Assert.Equal(0, GameWindow.Input(how, what));
                var n = i + 1;
                WaitFor.That(() => Heard().Length >= n, $"press {n} to be answered in the log ({string.Join(", ", Heard())} so far)");
            }
            Assert.Equal(expected, Heard());
        }
        finally
        {
            GameWindow.Close();
            game.Finish();
        }
    }
}
