using SkiaSharp;

namespace Satchel.Tests.App;

/// <summary>
/// When the window's --screenshot is taken: at its moment of game time, of that very frame, whole;
/// a run that ends before the moment fails.
/// </summary>
public sealed class ScreenshotTimeTests
{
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
            TestCard.Check(image, "camera background", x, y, TestCard.Background, wrong);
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
}
