using SkiaSharp;

namespace Satchel.Tests.App;

/// <summary>
/// Atlas pages that start small and grow with what they hold draw every scene to the same bytes as
/// pages made at their largest size at once: each scene's picture is taken both ways, in the real
/// window, and compared pixel for pixel.
/// </summary>
public sealed class AtlasPageDrawingTests
{
    /// <summary>
    /// Scenes with canvases and text, turned, scaled and tinted pieces, particles. At the reference
    /// size, where a scene's first second draws the same art however busy the machine is (at other
    /// sizes a picture growing through the raster steps is drawn from a neighbouring step until its
    /// own is made, which a busy machine makes later).
    /// </summary>
    public static TheoryData<string, string> Scenes => new()
    {
        { "HubDemo", "1152x768" }, { "Stage1", "1152x768" }, { "Stage5", "1152x768" }, { "Stage8", "1152x768" }, { "Final", "1152x768" },
    };

    [WindowTheory]
    [MemberData(nameof(Scenes))]
    public void A_scene_looks_the_same_on_pages_sized_to_what_they_hold(string scene, string size)
    {
        using var display = TestDisplay.Claim();
        using var scratch = new ScratchFolder();
        using var sized = SKBitmap.Decode(Shot(scratch, scene, size, "sized", full: false));
        using var full = SKBitmap.Decode(Shot(scratch, scene, size, "full", full: true));
        Assert.Equal((full.Width, full.Height), (sized.Width, sized.Height));
        var differ = 0;
        var first = "";
        for (var y = 0; y < sized.Height; y++)
            for (var x = 0; x < sized.Width; x++)
                if (sized.GetPixel(x, y) != full.GetPixel(x, y) && differ++ == 0)
                    first = $"first at ({x}, {y}): {sized.GetPixel(x, y)} against {full.GetPixel(x, y)}";
        Assert.True(differ == 0, $"{scene} at {size}: {differ} pixels differ, {first}");
    }

    private static string Shot(ScratchFolder scratch, string scene, string size, string name, bool full)
    {
        var png = scratch.File(name + ".png");
        var args = new List<string> { "--scene", scene, "--size", size, "--screenshot", png, "--at", "1", "--mute", "--prefs", scratch.File(name + "-prefs.json") };
        if (full) args.Add("--full-pages");
        var run = GameProcess.Run(args, window: true);
        Assert.True(run.ExitCode == 0 && File.Exists(png), $"{scene} ({name}): exit code {run.ExitCode}\n{run.Error}");
        return png;
    }
}
