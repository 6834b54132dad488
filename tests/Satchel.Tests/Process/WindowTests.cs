using SkiaSharp;

namespace Satchel.Tests.App;

/// <summary>
/// The real window under X (Xvfb when no display is set): the test card scene is drawn, saved
/// with --screenshot, and the picture is checked at known points. Each run is a child process.
/// </summary>
public sealed class WindowTests
{
    // Colours at the middle of the card's panels: the panel's cream field (#fff7e6) times the tint.
    private static readonly SKColor Red = new(255, 0, 0);
    private static readonly SKColor Blue = new(0, 0, 230);
    private static readonly SKColor Yellow = new(255, 247, 0);
    private static readonly SKColor Green = new(0, 247, 0);
    private static readonly SKColor Magenta = new(255, 0, 230);
    private static readonly SKColor Cyan = new(0, 247, 230);
    private static readonly SKColor Cream = new(255, 247, 230);
    private static readonly SKColor Purple = new(128, 0, 230);
    private static readonly SKColor Background = new(0xA6, 0xD8, 0xF5);
    private static readonly SKColor Bar = new(38, 46, 58);

    /// <summary>World points of the card and what must be seen there.</summary>
    private static readonly (string What, float X, float Y, SKColor Expected)[] WorldPoints =
    {
        ("sliced red panel, top left", -3.5f, 2.0f, Red),
        ("simple blue panel, bottom right (y is up)", 3.5f, -2.2f, Blue),
        ("higher sorting order on top though earlier in the file", -3.5f, -1.2f, Yellow),
        ("the lower-order panel around it", -2.6f, -1.2f, Green),
        ("nearer z on top at the same sorting order", -1.0f, -2.6f, Magenta),
        ("the farther panel around it", -1.75f, -2.6f, Cyan),
        ("toolkit sprite showing its second entry", 0f, 2.6f, Cream),
        ("a still particle", 4.2f, 0.6f, Purple),
        ("camera background, bottom left", -5.3f, -3.4f, Background),
        ("camera background, right", 5.4f, -0.8f, Background),
        ("a bar on its left-end pivot reaches right of it", -5.1f, -2.4f, Blue),
        ("... and nothing of it left of its pivot", -5.7f, -2.4f, Background),
    };

    [WindowTheory]
    [InlineData(1152, 768)] // the reference size: no bars
    [InlineData(900, 800)] // taller than 3:2: bars above and below
    [InlineData(1400, 700)] // wider than 3:2: bars left and right
    public void Test_card_is_drawn_letterboxed_with_the_expected_colours(int width, int height)
    {
        using var display = TestDisplay.Claim();
        using var scratch = new ScratchFolder();
        var png = scratch.File("card.png");
        var log = scratch.File("log.txt");
        var run = GameProcess.Run(new[]
        {
            "--scene", GameProcess.FixtureScene, "--size", $"{width}x{height}", "--screenshot", png, "--at", "0.5",
            "--prefs", scratch.File("prefs.json"), "--log", log, "--seconds", "5",
        }, window: true);
        Assert.False(run.TimedOut, "the game did not exit by itself");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Error}");
        CheckCard(png, width, height);
        var missing = File.ReadAllLines(log).Count(l => l.Contains("fixture/missing"));
        Assert.Equal(1, missing);
    }

    /// <summary>A screenshot is taken on the frame its time comes, even when that frame also ends the run; a run that ends before it fails.</summary>
    [WindowTheory]
    [InlineData("--frames 30 --at 0.5", 0)]
    [InlineData("--seconds 0.5 --at 0.5", 0)]
    [InlineData("--frames 5 --at 3", 3)]
    [InlineData("--frames 5 --at stdin", 3)] // standard input is closed: the cue never comes
    public void The_screenshot_is_taken_at_its_time_or_the_run_fails(string limits, int expected)
    {
        using var display = TestDisplay.Claim();
        using var scratch = new ScratchFolder();
        var png = scratch.File("shot.png");
        var args = new[] { "--scene", GameProcess.FixtureScene, "--screenshot", png, "--prefs", scratch.File("prefs.json") }.Concat(limits.Split(' '));
        var run = GameProcess.Run(args, window: true);
        Assert.True(run.ExitCode == expected, $"exit code {run.ExitCode}, expected {expected}\n{run.Error}");
        Assert.Equal(expected == 0, File.Exists(png));
        if (expected != 0) Assert.Contains("before the screenshot", run.Error);
    }

    /// <summary>
    /// --at is game time, and the picture is of that very frame, whole: the panel slides 8/60 of a
    /// unit (about 13 px) a frame, so a capture one frame early or late is off by more than the
    /// tolerance; at 0 (the first frame) the whole window is drawn, not only a part of it.
    /// </summary>
    [WindowTheory]
    [InlineData("0", 1)]
    [InlineData("0.02", 2)]
    [InlineData("0.5", 30)]
    public void The_screenshot_shows_the_whole_view_at_the_frame_of_its_game_time(string at, int frame)
    {
        using var display = TestDisplay.Claim();
        using var scratch = new ScratchFolder();
        var png = scratch.File("moving.png");
        var run = GameProcess.Run(new[] { "--scene", GameProcess.MovingScene, "--screenshot", png, "--at", at, "--prefs", scratch.File("prefs.json"), "--mute" }, window: true);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Error}");
        using var image = SKBitmap.Decode(png);
        Assert.Equal((1152, 768), (image.Width, image.Height));
        var wrong = new List<string>();
        foreach (var (x, y) in new[] { (5, 5), (1146, 5), (5, 762), (1146, 762), (576, 100) })
            Check(image, "camera background", x, y, Background, wrong);
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));

        var red = new List<int>();
        for (var x = 0; x < image.Width; x++)
        {
            var c = image.GetPixel(x, 384);
            if (c.Red > 200 && c.Green < 60 && c.Blue < 60) red.Add(x);
        }
        Assert.True(red.Count > 50, "the sliding panel is not in the picture");
        var expected = 576 + (-4f + 8f * frame / 60f) * 100f;
        var centre = (red[0] + red[^1]) / 2f;
        Assert.True(MathF.Abs(centre - expected) <= 5f, $"the panel is at {centre} px; at frame {frame} it is at {expected} px");
    }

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
        CheckCard(png, 900, 800);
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
    /// view, or not at all, it is not.
    /// </summary>
    [WindowTheory(Needs = "xdotool")]
    [InlineData("no press", -1, -1, false)]
    [InlineData("on the button", 450, 634, true)]
    [InlineData("in the bar above the view", 450, 50, false)]
    public void A_press_is_mapped_through_the_letterbox(string what, int x, int y, bool pressed)
    {
        using var display = TestDisplay.Claim();
        using var scratch = new ScratchFolder();
        var png = scratch.File("press.png");
        var game = GameProcess.Start(new[]
        {
            "--scene", GameProcess.FixtureScene, "--size", "900x800", "--screenshot", png, "--at", "stdin", "--prefs", scratch.File("prefs.json"), "--seconds", "600",
        }, window: true, listening: true);
        GameProcess.Result run;
        try
        {
            GameWindow.WaitShown();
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
    /// such presses are all but never seen.
    /// </summary>
    [WindowTheory(Needs = "xdotool")]
    [InlineData("click", "1", "in,out,in,out")]
    [InlineData("key", "Escape", "update,update,update,update")]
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
                Assert.Equal(0, GameWindow.Input(how, what));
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

    private static void CheckCard(string png, int width, int height)
    {
        using var image = SKBitmap.Decode(png);
        Assert.NotNull(image);
        Assert.Equal((width, height), (image.Width, image.Height));

        var view = ExpectedView(width, height);
        var ppu = view.H / 7.68f;
        var wrong = new List<string>();
        foreach (var (what, x, y, expected) in WorldPoints)
            Check(image, what, view.X + view.W / 2f + x * ppu, view.Y + view.H / 2f - y * ppu, expected, wrong);

        // Canvas: reference 1152 × 768 pixels scaled to the view, origin at its centre, y up.
        var canvas = view.H / 768f;
        Check(image, "UI image in the canvas, top right", view.X + view.W / 2f + 420 * canvas, view.Y + view.H / 2f - 290 * canvas, Green, wrong);
        Assert.True(DarkPixels(image, view.X + view.W / 2f - 350 * canvas, view.Y + view.H / 2f - 360 * canvas, 700 * canvas, 60 * canvas) > 200,
            "the title text is not drawn");

        if (view.Y > 0)
        {
            Check(image, "bar above", width / 2f, view.Y / 2f, Bar, wrong);
            Check(image, "bar below", width / 2f, height - view.Y / 2f, Bar, wrong);
        }
        if (view.X > 0)
        {
            Check(image, "bar left", view.X / 2f, height / 2f, Bar, wrong);
            Check(image, "bar right", width - view.X / 2f, height / 2f, Bar, wrong);
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [WindowFact]
    public void Missing_scene_art_and_sound_device_do_not_stop_the_window()
    {
        using var display = TestDisplay.Claim();
        using var scratch = new ScratchFolder();
        var log = scratch.File("log.txt");
        // An unknown OpenAL driver: the device cannot open, as on a machine with no sound card.
        var run = GameProcess.Run(new[] { "--scene", GameProcess.FixtureScene, "--frames", "20", "--prefs", scratch.File("prefs.json"), "--log", log },
            new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "no-such-driver" }, window: true);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Error}");
        var lines = File.ReadAllLines(log);
        Assert.Single(lines, l => l.Contains("No sound device"));
        Assert.Single(lines, l => l.Contains("fixture/missing"));
    }

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_cheer_is_heard_unless_muted(bool mute)
    {
        using var display = TestDisplay.Claim();
        using var scratch = new ScratchFolder();
        var wav = scratch.File("out.wav");
        var conf = scratch.File("alsoft.conf");
        File.WriteAllText(conf, $"[general]\ndrivers=wave\n[wave]\nfile={wav}\n");
        var args = new List<string> { "--scene", GameProcess.FixtureScene, "--seconds", "1.2", "--prefs", scratch.File("prefs.json") };
        if (mute) args.Add("--mute");
        var run = GameProcess.Run(args, new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "wave", ["ALSOFT_CONF"] = conf }, window: true);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Error}");
        var peak = WavePeak(wav);
        if (mute) Assert.True(peak < 1e-4, $"muted, yet the output peaks at {peak}");
        else Assert.True(peak > 0.01, $"the cheer is not in the output (peak {peak})");
    }

    /// <summary>
    /// The built-in player answers the consent screen through the window's frame loop, so the menu
    /// opens; without it the run stays on consent and the awaited scene never starts.
    /// </summary>
    [WindowTheory]
    [InlineData(true, "20", 0)]
    [InlineData(false, "2", 1)]
    public void Autoplay_drives_the_window_from_consent_to_the_menu(bool autoplay, string seconds, int expected)
    {
        using var display = TestDisplay.Claim();
        using var scratch = new ScratchFolder();
        var args = new List<string> { "--until-scene", "HubDemo", "--seconds", seconds, "--prefs", scratch.File("fresh-prefs.json") };
        if (autoplay) args.Add("--autoplay");
        var run = GameProcess.Run(args, window: true);
        Assert.True(run.ExitCode == expected, $"exit code {run.ExitCode}, expected {expected}\n{run.Error}");
    }

    private static (int X, int Y, int W, int H) ExpectedView(int width, int height)
    {
        // 3:2, as large as fits, centred.
        if (width * 2 >= height * 3)
        {
            var w = (int)MathF.Round(height * 1.5f);
            return ((width - w) / 2, 0, w, height);
        }
        var h = (int)MathF.Round(width / 1.5f);
        return (0, (height - h) / 2, width, h);
    }

    private static void Check(SKBitmap image, string what, float x, float y, SKColor expected, List<string> wrong)
    {
        var px = (int)MathF.Round(x);
        var py = (int)MathF.Round(y);
        var c = image.GetPixel(px, py);
        const int tolerance = 6;
        if (Math.Abs(c.Red - expected.Red) > tolerance || Math.Abs(c.Green - expected.Green) > tolerance || Math.Abs(c.Blue - expected.Blue) > tolerance)
            wrong.Add($"{what} at ({px}, {py}): expected {expected}, found {c}");
    }

    private static int DarkPixels(SKBitmap image, float left, float top, float width, float height)
    {
        var n = 0;
        for (var y = (int)top; y < (int)(top + height); y++)
        for (var x = (int)left; x < (int)(left + width); x++)
        {
            var c = image.GetPixel(x, y);
            if (c.Red + c.Green + c.Blue < 300) n++;
        }
        return n;
    }

    /// <summary>The largest sample in OpenAL Soft's wave output (32-bit float).</summary>
    private static double WavePeak(string file)
    {
        Assert.True(File.Exists(file), "OpenAL wrote no output file");
        var bytes = File.ReadAllBytes(file);
        var data = -1;
        for (var i = 12; i + 8 <= bytes.Length;)
        {
            var id = System.Text.Encoding.ASCII.GetString(bytes, i, 4);
            var size = BitConverter.ToInt32(bytes, i + 4);
            if (id == "data") { data = i + 8; break; }
            i += 8 + size + (size & 1);
        }
        Assert.True(data > 0, "the output has no data chunk");
        var peak = 0.0;
        for (var i = data; i + 4 <= bytes.Length; i += 4)
            peak = Math.Max(peak, Math.Abs(BitConverter.ToSingle(bytes, i)));
        return peak;
    }
}
