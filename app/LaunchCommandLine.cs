using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Satchel.App;

/// <summary>
/// The game's command line, on System.CommandLine. <see cref="Parse"/> turns the arguments into
/// <see cref="LaunchOptions"/>, or prints help (exit code 0) or a clear message about what is wrong
/// (exit code <see cref="UsageError"/>), without opening a window.
/// </summary>
public static class LaunchCommandLine
{
    public const int UsageError = 2;

    /// <summary>The shortest frame a run may ask for: any shorter and a run of seconds takes for ever.</summary>
    public const float MinFixedStep = 1e-4f;

    /// <summary>The --at value that waits for a line on standard input instead of a moment of game time.</summary>
    public const string WhenTold = "stdin";

    /// <summary>The outcome of parsing: options to run with, or an exit code to stop with at once.</summary>
    public readonly record struct Outcome(LaunchOptions? Options, int ExitCode);

    public static Outcome Parse(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var scene = new Option<string>("--scene") { Description = "Open this scene first: a build index, a scene name, or a scene file (.json).", HelpName = "INDEX|NAME" };
        var headless = new Option<bool>("--headless") { Description = "Run the frame loop with no window and no sound, as fast as possible." };
        var frames = new Option<int?>("--frames") { Description = "Stop after this many frames.", HelpName = "N", CustomParser = r => Whole(r, "--frames", 1) };
        var seconds = new Option<double?>("--seconds") { Description = "Stop after this much game time.", HelpName = "S", CustomParser = r => Positive(r, "--seconds", allowZero: false) };
        var fixedStep = new Option<float?>("--fixed-step") { Description = "Seconds handed to every frame (1/60 by default; also in the window).", HelpName = "SECONDS", CustomParser = r => Step(r) };
        var screenshot = new Option<string>("--screenshot") { Description = "Save what the window shows at --at seconds to this PNG file, then exit.", HelpName = "FILE.png" };
        var at = new Option<double?>("--at")
        {
            Description = "Game time of the screenshot (0 = the first frame), or 'stdin': the first frame drawn after a line arrives on standard input (for tests that act on the window first).",
            HelpName = "SECONDS|stdin",
            CustomParser = r => Token(r) == WhenTold ? double.PositiveInfinity : Positive(r, "--at", allowZero: true),
        };
        var prefs = new Option<string>("--prefs") { Description = "Use this preference file instead of the one in the user's folder.", HelpName = "FILE" };
        var log = new Option<string>("--log") { Description = "Write the debug log to this file, one line per entry.", HelpName = "FILE" };
        var untilScene = new Option<string>("--until-scene") { Description = "Exit 0 as soon as this scene has started; 1 if it has not when --seconds run out.", HelpName = "INDEX|NAME" };
        var fullScreen = new Option<bool>("--fullscreen") { Description = "Start in full screen (F11 toggles)." };
        var mute = new Option<bool>("--mute") { Description = "Start with the sound muted (M toggles)." };
        var autoplay = new Option<bool>("--autoplay") { Description = "Let the built-in player play the game." };
        var ads = new Option<string>("--ads") { Description = "How the local test ad networks answer: fill, no-fill, slow or failing (config.json by default).", HelpName = "MODE", CustomParser = r => AdMode(r) };
        var monkey = new Option<int?>("--monkey") { Description = "Let a seeded random player tap, drag and press everywhere (with --frames and --headless for a quick check).", HelpName = "SEED", CustomParser = r => Whole(r, "--monkey", 0) };
        var stats = new Option<string>("--stats") { Description = "Write frame times to this file: one line per frame, then a summary.", HelpName = "FILE" };
        var unthrottled = new Option<bool>("--unthrottled") { Description = "Draw as fast as the machine can, without vsync or the 60 Hz pace; each frame is still one --fixed-step of game time (tests, benchmarks)." };
        var size = new Option<(int, int)?>("--size") { Description = "Window size in pixels (1152x768 by default).", HelpName = "WIDTHxHEIGHT", CustomParser = r => Size(r) };

        var root = new RootCommand("Satchel: a small production line that makes a bag.")
        {
            scene, headless, frames, seconds, fixedStep, screenshot, at, prefs, log, untilScene, fullScreen, mute, autoplay, ads, size, monkey, stats, unthrottled,
        };
        root.Validators.Add(r =>
        {
            // Values that failed their own parse are already reported; read them as "not given".
            T? Value<T>(Option<T> option)
            {
                try { return r.GetValue(option); }
                catch (InvalidOperationException) { return default; }
            }
            var shot = Value(screenshot);
            if (shot is not null && !shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                r.AddError($"--screenshot needs a file ending in .png, not '{shot}'.");
            if (shot is not null && Value(headless))
                r.AddError("--screenshot needs the window; it cannot be combined with --headless.");
            if (r.GetResult(at) is not null && shot is null)
                r.AddError("--at goes with --screenshot.");
            var limit = Value(seconds);
            if (shot is not null && limit is not null && Value(at) is var when && when != double.PositiveInfinity && (when ?? 0) > limit)
                r.AddError("--at is later than --seconds: the run would end before the screenshot.");
            if (r.GetResult(untilScene) is not null && r.GetResult(seconds) is null && r.GetResult(frames) is null)
                r.AddError("--until-scene needs --seconds (or --frames): how long to wait for the scene.");
            if (r.GetResult(stats) is not null && Value(headless))
                r.AddError("--stats measures the window; it cannot be combined with --headless.");
            if (r.GetResult(monkey) is not null && Value(autoplay))
                r.AddError("--monkey and --autoplay are two players; choose one.");
            foreach (var option in new[] { scene, untilScene, prefs, log, stats })
                if (r.GetResult(option) is not null && string.IsNullOrWhiteSpace(Value(option))) r.AddError($"{option.Name} needs a value.");
        });

        var result = root.Parse(args);
        if (result.Action is HelpAction)
        {
            result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return new Outcome(null, 0);
        }
        if (result.Errors.Count == 0 && result.Action is not null)
        {
            // --version answers by itself, as --help does: print, exit, no window.
            var code = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return new Outcome(null, code);
        }
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors) error.WriteLine(e.Message);
            error.WriteLine("Run with --help to see the options.");
            return new Outcome(null, UsageError);
        }
        var wh = result.GetValue(size);
        return new Outcome(new LaunchOptions
        {
            Scene = result.GetValue(scene),
            Headless = result.GetValue(headless),
            Frames = result.GetValue(frames),
            Seconds = result.GetValue(seconds),
            FixedStep = result.GetValue(fixedStep),
            Screenshot = result.GetValue(screenshot),
            At = result.GetValue(at) is { } when && when != double.PositiveInfinity ? when : 0,
            ScreenshotWhenTold = result.GetValue(at) == double.PositiveInfinity,
            Prefs = result.GetValue(prefs),
            Log = result.GetValue(log),
            UntilScene = result.GetValue(untilScene),
            FullScreen = result.GetValue(fullScreen),
            Mute = result.GetValue(mute),
            Autoplay = result.GetValue(autoplay),
            Ads = result.GetValue(ads),
            Monkey = result.GetValue(monkey),
            Stats = result.GetValue(stats),
            Unthrottled = result.GetValue(unthrottled),
            WindowWidth = wh?.Item1 ?? 1152,
            WindowHeight = wh?.Item2 ?? 768,
        }, 0);
    }

    private static string Token(ArgumentResult r) => r.Tokens.Count > 0 ? r.Tokens[0].Value : "";

    private static int? Whole(ArgumentResult r, string name, int min)
    {
        var text = Token(r);
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= min) return n;
        r.AddError($"{name} takes a whole number of at least {min}, not '{text}'.");
        return null;
    }

    private static double? Positive(ArgumentResult r, string name, bool allowZero)
    {
        var text = Token(r);
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) && (v > 0 || (allowZero && v == 0)))
            return v;
        r.AddError($"{name} takes a number of seconds {(allowZero ? "of 0 or more" : "above 0")}, not '{text}'.");
        return null;
    }

    private static float? Step(ArgumentResult r)
    {
        var text = Token(r);
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) && v >= MinFixedStep && v <= 1) return v;
        r.AddError($"--fixed-step takes seconds per frame from {MinFixedStep.ToString(CultureInfo.InvariantCulture)} to 1, not '{text}'.");
        return null;
    }

    private static string? AdMode(ArgumentResult r)
    {
        var text = Token(r);
        if (Satchel.Game.LocalAdConfig.ForMode(text) is not null) return text;
        r.AddError($"--ads takes {string.Join(", ", Satchel.Game.LocalAdConfig.Modes)}, not '{text}'.");
        return null;
    }

    private static (int, int)? Size(ArgumentResult r)
    {
        var text = Token(r);
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 64 and <= 16384 && h is >= 64 and <= 16384)
            return (w, h);
        r.AddError($"--size takes WIDTHxHEIGHT in pixels (64 to 16384 each), such as 1152x768, not '{text}'.");
        return null;
    }
}
