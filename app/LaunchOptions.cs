using Satchel.Engine.Rendering;

namespace Satchel.App;

/// <summary>What the command line asked for. Null means "not given".</summary>
public sealed record LaunchOptions
{
    /// <summary>A build index, a scene name, or the path of a scene file (a .json file outside the build list).</summary>
    public string? Scene { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public double? Seconds { get; init; }
    public float? FixedStep { get; init; }
    public string? Screenshot { get; init; }
    public double At { get; init; }
    /// <summary>The screenshot waits for a line on standard input rather than for <see cref="At"/>.</summary>
    public bool ScreenshotWhenTold { get; init; }
    public string? Prefs { get; init; }
    public string? Log { get; init; }
    public string? UntilScene { get; init; }
    public bool FullScreen { get; init; }
    public bool Mute { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>How autoplay plays: "pointer" (the default), "keys" or "switch".</summary>
    public string? AutoplayInput { get; init; }
    /// <summary>One-switch scanning for this run, seconds between steps; null = as the preferences say.</summary>
    public float? SwitchScan { get; init; }
    /// <summary>How the local test ad networks answer; null = as config.json says.</summary>
    public string? Ads { get; init; }
    /// <summary>The seed of the random player, when it plays.</summary>
    public int? Monkey { get; init; }
    /// <summary>Where to write frame times, in the window.</summary>
    public string? Stats { get; init; }
    /// <summary>Draw as fast as possible in the window (game time still moves by the fixed step).</summary>
    public bool Unthrottled { get; init; }
    /// <summary>The grown-ups' language for this run, by index; null = the stored or the system's.</summary>
    public int? Language { get; init; }
    /// <summary>Draw every picture smoothly filtered and blended (to compare pictures and renderer costs).</summary>
    public bool SmoothAll { get; init; }
    /// <summary>Keep every atlas page at its largest size (to compare pictures and memory with pages sized to what they hold).</summary>
    public bool FullPages { get; init; }
    /// <summary>Draw every frame whole, without the still picture or leaving unchanged frames undrawn (to compare pictures and renderer costs).</summary>
    public bool DrawWhole { get; init; }
    /// <summary>Also save the screenshot's frame drawn whole, without the still picture, to this file (to check both are the same).</summary>
    public string? WholeScreenshot { get; init; }
    public int WindowWidth { get; init; } = ReferenceView.Width;
    public int WindowHeight { get; init; } = ReferenceView.Height;
}
