using Satchel.Engine.Rendering;

namespace Satchel.Desktop.Hosting;

/// <summary>How the window runs the game.</summary>
public sealed class DesktopHostOptions
{
    public string Title { get; init; } = "Satchel";

    /// <summary>The SVG art of the window's icon; none when null.</summary>
    public string? IconFile { get; init; }

    public int WindowWidth { get; init; } = ReferenceView.Width;

    public int WindowHeight { get; init; } = ReferenceView.Height;

    public bool FullScreen { get; init; }

    /// <summary>Seconds handed to every frame; null for the frame rate's own step (1/60 s).</summary>
    public float? FixedStep { get; init; }

    /// <summary>Save what the window shows to this PNG file once <see cref="ScreenshotAt"/> seconds of game time have run, then exit.</summary>
    public string? ScreenshotFile { get; init; }

    /// <summary>When given with <see cref="ScreenshotFile"/>, the screenshot's frame is saved here too, drawn whole, draw by draw, without the still picture (to check both are the same).</summary>
    public string? WholeScreenshotFile { get; init; }

    public double ScreenshotAt { get; init; }

    /// <summary>When given, the screenshot waits for this cue instead of <see cref="ScreenshotAt"/>.</summary>
    public ScreenshotCue? ScreenshotCue { get; init; }

    /// <summary>False while autoplay drives the pointer, so the real mouse does not overwrite it.</summary>
    public bool FeedPointer { get; init; } = true;

    /// <summary>Draw as fast as possible, without vsync or a fixed frame rate (benchmarks).</summary>
    public bool Unthrottled { get; init; }

    /// <summary>Rasterised art kept on disk between runs; null to draw every picture from its SVG.</summary>
    public Satchel.Desktop.Art.ArtDiskCache? ArtCache { get; init; }

    /// <summary>The art shipped ready drawn with the game, read before the disk cache; null when none is.</summary>
    public Satchel.Desktop.Art.ShippedArt? ShippedArt { get; init; }

    /// <summary>Draw every picture smoothly filtered and blended, without the cheap paths (to compare pictures and renderer costs).</summary>
    public bool SmoothAll { get; init; }

    /// <summary>Keep every atlas page at its largest size (to compare pictures and memory with pages sized to what they hold).</summary>
    public bool FullPages { get; init; }
    /// <summary>Draw every frame whole: no still picture of what does not move, no unchanged frame left undrawn (to compare pictures and renderer costs).</summary>
    public bool DrawWhole { get; init; }

    /// <summary>The scenes that can follow a scene, whose art is made while it plays; null for the next build index.</summary>
    public Func<Satchel.Engine.Loading.BuildEntry, IEnumerable<Satchel.Engine.Loading.BuildEntry>>? ScenesAfter { get; init; }

    /// <summary>
    /// The art the first scene and the scenes after it name (<see cref="Satchel.Desktop.Art.ArtAhead.FirstScenes"/>),
    /// when it was read while the window's library opened; null to read it as the window opens.
    /// </summary>
    public IReadOnlyList<Satchel.Engine.Loading.SceneArt.Use>? FirstScenesArt { get; init; }

    /// <summary>Records frame times when given.</summary>
    public FrameStats? Stats { get; init; }

    /// <summary>Runs just before every frame step (autoplay).</summary>
    public Action? BeforeStep { get; init; }

    /// <summary>Runs after every frame step; an exit code ends the run with it.</summary>
    public Func<int?>? AfterStep { get; init; }
}
