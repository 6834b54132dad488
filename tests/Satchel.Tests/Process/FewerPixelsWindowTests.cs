using System.Text.RegularExpressions;
using SkiaSharp;

namespace Satchel.Tests.App;

/// <summary>
/// The window draws only the pixels a frame needs: what does not move comes from a still picture
/// of its own, and a frame that changes nothing on screen is not drawn again. Neither may change
/// what the player sees, nor lose what the player does.
/// </summary>
public sealed class FewerPixelsWindowTests
{
    /// <summary>Scenes with a still bottom and things moving over it; letterboxed sizes too, whose bars the picture must not shift.</summary>
    public static TheoryData<string, string> Scenes => new()
    {
        { "HubDemo", "1152x768" }, { "Stage5", "1152x768" }, { "Stage5", "1000x700" }, { "Stage8", "1152x768" },
        { "Final", "1152x768" }, { "Gallery", "1400x700" }, { "fixture:drawables", "900x800" },
    };

    /// <summary>
    /// The very frame the screenshot is of is saved twice in one run, once as the window draws it
    /// (over its still picture) and once drawn whole, draw by draw from the first: the two are the
    /// same pixel for pixel. In one run, so the scene's random blinks and real-time breathing are the same in both.
    /// </summary>
    [WindowTheory]
    [MemberData(nameof(Scenes))]
    public void A_frame_drawn_over_its_still_picture_is_the_frame_drawn_whole(string scene, string size)
    {
        using var display = TestDisplay.Claim();
        using var scratch = new ScratchFolder();
        var shot = scratch.File("shot.png");
        var whole = scratch.File("whole.png");
        var stats = scratch.File("stats.txt");
        var file = scene.StartsWith("fixture:", StringComparison.Ordinal)
            ? Path.Combine(GameProcess.RepoRoot, "tests", "fixtures", scene["fixture:".Length..], scene["fixture:".Length..] + ".json")
            : scene;
        var run = GameProcess.Run(new[]
        {
            "--scene", file, "--size", size, "--screenshot", shot, "--whole-screenshot", whole, "--at", "2", "--mute",
            "--prefs", scratch.File("prefs.json"), "--stats", stats,
        }, window: true);
        Assert.True(run.ExitCode == 0 && File.Exists(shot) && File.Exists(whole), $"{scene}: exit code {run.ExitCode}\n{run.Error}");
        // The frame did come from a still picture: otherwise both are drawn whole and the check says nothing.
        var still = File.ReadAllLines(stats).Single(l => l.StartsWith("still-picture ", StringComparison.Ordinal));
        var held = int.Parse(Regex.Match(still, @" last (\d+)$").Groups[1].Value);
        Assert.True(held > 0, $"{scene}: the screenshot's frame took nothing from a still picture ({still})");
        using var a = SKBitmap.Decode(shot);
        using var b = SKBitmap.Decode(whole);
        Assert.Equal((b.Width, b.Height), (a.Width, a.Height));
        var differing = 0;
        var first = "";
        for (var y = 0; y < a.Height; y++)
            for (var x = 0; x < a.Width; x++)
                if (a.GetPixel(x, y) != b.GetPixel(x, y) && differing++ == 0) first = $" (the first at {x}, {y}: {a.GetPixel(x, y)} against {b.GetPixel(x, y)})";
        Assert.True(differing == 0, $"{scene} at {size}: {differing} pixels differ{first}");
    }

    /// <summary>
    /// The consent screen holds still: once it has settled, its frames are not drawn again, while
    /// the game goes on stepping. A click on its close button, press and release faster than a
    /// frame, arrives during such an undrawn frame and still counts: the menu opens. The run ends
    /// as the menu starts (which never holds still), so every undrawn frame came before the click.
    /// </summary>
    [WindowFact(Needs = "import")]
    public void A_still_scene_is_not_drawn_again_and_a_click_during_it_counts()
    {
        using var display = TestDisplay.Claim();
        WhileStill("the click", (scratch, stats, expected) =>
        {
            // 60 s of game time: long enough for a busy machine, and a lost click does not hang the test.
            var game = GameProcess.Start(new[]
            {
                "--scene", "GDPR", "--until-scene", "HubDemo", "--seconds", "60", "--mute", "--prefs", scratch.File("prefs.json"), "--stats", stats,
            }, window: true);
            GameProcess.Result run;
            try
            {
                GameWindow.WaitShown();
                ShowsWholeFrame(expected, scratch);
                GameWindow.Focus();
                // The close button sits at the top right: window (1097, 62) at 1152 × 768.
                GameWindow.Do("click the close button", "mousemove", "--sync", "--window", "%1", "1097", "62", "click", "1");
            }
            finally
            {
                run = game.Finish();
            }
            Assert.True(run.ExitCode == 0, $"the click did not open the menu: exit code {run.ExitCode}\n{run.Error}");
        });
    }

    /// <summary>A screenshot asked for on standard input while no frame is drawn is still taken: asking draws its frame.</summary>
    [WindowFact(Needs = "import")]
    public void A_screenshot_asked_for_while_nothing_moves_is_taken()
    {
        using var display = TestDisplay.Claim();
        WhileStill("the screenshot", (scratch, stats, expected) =>
        {
            var png = scratch.File("shot.png");
            var game = GameProcess.Start(new[]
            {
                "--scene", "GDPR", "--screenshot", png, "--at", "stdin", "--seconds", "60", "--mute", "--prefs", scratch.File("prefs.json"), "--stats", stats,
            }, window: true, listening: true);
            GameProcess.Result run;
            try
            {
                GameWindow.WaitShown();
                ShowsWholeFrame(expected, scratch);
                game.Tell();
            }
            finally
            {
                run = game.Finish();
            }
            Assert.True(run.ExitCode == 0 && File.Exists(png), $"no screenshot: exit code {run.ExitCode}\n{run.Error}");
        });
    }

    /// <summary>
    /// What the window itself shows of a still scene, read back from the display again and again
    /// while the game runs, is the scene's frame: once it has shown it, it goes on showing it
    /// whole while frames are left undrawn, never one drawn while the window system was still
    /// giving the new window its size (a corner of the view on black). The consent screen has no
    /// randomness: a screenshot of it from another run is the frame.
    /// </summary>
    [WindowFact(Needs = "import")]
    public void A_still_scene_s_window_shows_its_whole_frame()
    {
        Assert.Null(WindowFactAttribute.MissingTool("xdotool"));
        using var display = TestDisplay.Claim();
        using var scratch = new ScratchFolder();
        using var frame = SKBitmap.Decode(ConsentFrame(scratch));
        var stats = scratch.File("stats.txt");
        // Six seconds of game time: the first frames are drawn whole while the window settles, the rest are left undrawn.
        var game = GameProcess.Start(new[] { "--scene", "GDPR", "--seconds", "6", "--mute", "--prefs", scratch.File("prefs2.json"), "--stats", stats }, window: true);
        var shown = scratch.File("shown.png");
        var matched = 0;
        var wrong = new List<int>();
        try
        {
            GameWindow.WaitShown();
            while (game.StillRunning)
            {
                // A read-back that fails, or that the run's end may have cut short, says nothing (one of a
                // window that goes as it is read can wait for ever: it is stopped).
                var (found, id) = GameProcess.ToolOutput("/usr/bin/xdotool", "search", "--onlyvisible", "--name", "^Satchel$");
                if (found != 0 || GameProcess.Tool("/usr/bin/timeout", "30", "/usr/bin/import", "-window", id.Split('\n')[0].Trim(), shown) != 0 || !game.StillRunning) continue;
                using var seen = SKBitmap.Decode(shown);
                var differing = seen is null || (seen.Width, seen.Height) != (frame.Width, frame.Height) ? int.MaxValue : Differing(seen, frame);
                // Before the first whole frame the window may still be opening.
                if (differing == 0) matched++;
                else if (matched > 0) wrong.Add(differing);
            }
        }
        finally
        {
            game.Finish();
        }
        Assert.True(matched > 0, "the window never showed the consent screen's whole frame");
        Assert.True(wrong.Count == 0, $"after showing the whole frame, the window showed another {wrong.Count} times ({string.Join(", ", wrong)} pixels differing)");
        var line = File.ReadAllLines(stats).Single(l => l.StartsWith("frames-unchanged ", StringComparison.Ordinal));
        Assert.True(int.Parse(line["frames-unchanged ".Length..]) > 0, "every frame was drawn");
    }

    /// <summary>A screenshot of the consent screen from a run of its own: its whole frame (it has no randomness).</summary>
    private static string ConsentFrame(ScratchFolder scratch)
    {
        var expected = scratch.File("expected.png");
        var shot = GameProcess.Run(new[] { "--scene", "GDPR", "--screenshot", expected, "--at", "1", "--mute", "--prefs", scratch.File("shot-prefs.json") }, window: true);
        Assert.True(shot.ExitCode == 0, $"exit code {shot.ExitCode}\n{shot.Error}");
        return expected;
    }

    /// <summary>Waits until the window shows this whole frame (read back from the display), as a player would see it before acting.</summary>
    private static void ShowsWholeFrame(string expected, ScratchFolder scratch)
    {
        using var frame = SKBitmap.Decode(expected);
        var shown = scratch.File("shown.png");
        WaitFor.That(() =>
        {
            var (found, id) = GameProcess.ToolOutput("/usr/bin/xdotool", "search", "--onlyvisible", "--name", "^Satchel$");
            if (found != 0 || GameProcess.Tool("/usr/bin/timeout", "30", "/usr/bin/import", "-window", id.Split('\n')[0].Trim(), shown) != 0) return false;
            using var seen = SKBitmap.Decode(shown);
            return seen is not null && (seen.Width, seen.Height) == (frame.Width, frame.Height) && Differing(seen, frame) == 0;
        }, "the window to show the consent screen's whole frame");
    }

    /// <summary>Pixels whose colour differs (alpha aside: a window has none).</summary>
    private static int Differing(SKBitmap a, SKBitmap b)
    {
        var n = 0;
        for (var y = 0; y < a.Height; y++)
            for (var x = 0; x < a.Width; x++)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                if (p.Red != q.Red || p.Green != q.Green || p.Blue != q.Blue) n++;
            }
        return n;
    }

    /// <summary>
    /// Runs <paramref name="act"/> (given its folder, stats file and the consent screen's whole frame), which acts on the still consent
    /// screen, until a run shows frames left undrawn before the act ended it. An act that comes
    /// before the screen has settled (its first frames) shows nothing either way: the run is made
    /// again, a few times at most.
    /// </summary>
    private static void WhileStill(string what, Action<ScratchFolder, string, string> act)
    {
        using var frames = new ScratchFolder();
        var expected = ConsentFrame(frames);
        var undrawn = 0;
        for (var attempt = 1; attempt <= 3 && undrawn == 0; attempt++)
        {
            using var scratch = new ScratchFolder();
            var stats = scratch.File("stats.txt");
            act(scratch, stats, expected);
            var line = File.ReadAllLines(stats).Single(l => l.StartsWith("frames-unchanged ", StringComparison.Ordinal));
            undrawn = int.Parse(line["frames-unchanged ".Length..]);
        }
        Assert.True(undrawn > 0, $"every frame of the still consent screen was drawn before {what}, in each of three runs");
    }
}
