using SkiaSharp;

namespace Satchel.Tests.App;

/// <summary>
/// The cheap drawing paths (texel-for-texel copies of pictures shown at their raster size, opaque
/// pictures unblended, no depth buffer) must not change what a scene looks like: each scene's
/// picture is taken both ways, in the real window, and compared pixel by pixel.
/// </summary>
public sealed class CheapDrawingTests
{
    /// <summary>The scenes with the most kinds of drawing: menu canvases and text, tiled roads, sliced panels, particles, turned pieces.</summary>
    public static TheoryData<string, string> Scenes => new()
    {
        { "HubDemo", "1152x768" }, { "Stage1", "1152x768" }, { "Stage5", "1152x768" }, { "Final", "1152x768" }, { "Stage2", "1000x700" },
        // A modal layer's dim right after an opaque backdrop: the dim is blended, never laid on solid.
        { "fixture:dim", "1152x768" },
    };

    [WindowTheory]
    [MemberData(nameof(Scenes))]
    public void A_scene_looks_the_same_drawn_the_cheap_way(string scene, string size)
    {
        using var display = TestDisplay.Claim();
        using var scratch = new ScratchFolder();
        var cheap = Shot(scratch, scene, size, "cheap", smooth: false);
        var smooth = Shot(scratch, scene, size, "smooth", smooth: true);
        using var a = SKBitmap.Decode(cheap);
        using var b = SKBitmap.Decode(smooth);
        Assert.Equal((b.Width, b.Height), (a.Width, a.Height));
        long total = 0;
        var visible = 0;
        for (var y = 0; y < a.Height; y++)
            for (var x = 0; x < a.Width; x++)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                var d = Math.Max(Math.Abs(p.Red - q.Red), Math.Max(Math.Abs(p.Green - q.Green), Math.Abs(p.Blue - q.Blue)));
                total += d;
                if (d > 64) visible++;
            }
        var pixels = a.Width * a.Height;
        var mean = (double)total / pixels;
        // Half-pixel snaps move edges by under a pixel: small differences along outlines, never a shifted or missing piece.
        Assert.True(mean < 0.5, $"{scene} at {size}: mean difference {mean:F2} of 255, {visible} visible");
        Assert.True(visible < pixels / 2000, $"{scene} at {size}: {visible} of {pixels} pixels differ visibly");
    }

    private static string Shot(ScratchFolder scratch, string scene, string size, string name, bool smooth)
    {
        var png = scratch.File(name + ".png");
        var file = scene.StartsWith("fixture:", StringComparison.Ordinal)
            ? Path.Combine(GameProcess.RepoRoot, "tests", "fixtures", scene["fixture:".Length..], scene["fixture:".Length..] + ".json")
            : scene;
        var args = new List<string> { "--scene", file, "--size", size, "--screenshot", png, "--at", "1", "--mute", "--prefs", scratch.File(name + "-prefs.json") };
        if (smooth) args.Add("--smooth-all");
        var run = GameProcess.Run(args, window: true);
        Assert.True(run.ExitCode == 0 && File.Exists(png), $"{scene} ({name}): exit code {run.ExitCode}\n{run.Error}");
        return png;
    }
}
