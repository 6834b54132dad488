/*
 * Turns the program's arguments into a LaunchOptions, or into printed text and an exit code. Parse
 * walks the arguments once, finds each name in the Entries table and calls that entry's Take,
 * which swaps a changed copy of the options into a shared Reading and returns null, or returns a
 * message and changes nothing. Messages gather in a list, and only when it is still empty does
 * Check test the options against each other. The small readers at the end each turn one value's
 * text into a number, mode or size, and call their setter only once the value has passed.
 */
using Satchel.Engine.Rendering;
using System.Globalization;
using System.Reflection;

namespace Satchel.App;

/// <summary>
/// The game's command line. <see cref="Parse"/> turns the arguments into <see cref="LaunchOptions"/>,
/// or prints help (exit code 0) or a clear message about what is wrong (exit code
/// <see cref="UsageError"/>), without opening a window. A plain table of options read in one pass:
/// the launch pays nothing for a general parser before the window opens.
/// </summary>
public static class LaunchCommandLine
{
    /// <summary>
    /// GameLauncher returns this same code for a log file it cannot open, a preference path it
    /// refuses and a missing assets folder, so a new number here changes those exits too.
    /// </summary>
    public const int UsageError = 2;

    /// <summary>The shortest frame a run may ask for: any shorter and a run of seconds takes for ever.</summary>
    public const float MinFixedStep = 1e-4f;

    /// <summary>The --at value that waits for a line on standard input instead of a moment of game time.</summary>
    public const string WhenTold = "stdin";

    /// <summary>The outcome of parsing: options to run with, or an exit code to stop with at once.</summary>
    public readonly record struct Outcome(LaunchOptions? Options, int ExitCode);

    private const string Summary = "Satchel: a small production line that makes a bag.";

    /// <summary>
    /// One option: its name, the word its value stands for in help (null for a switch), and what to do
    /// with the value (return an error message, or null when it was taken).
    /// </summary>
    private sealed record Entry(string Name, string? HelpName, string Description, Func<Reading, string, string?> Take);

    /// <summary>What has been read so far.</summary>
    private sealed class Reading
    {
        /// <summary>
        /// Setters replace this with a changed copy through "with", so the field has to stay
        /// writable.
        /// </summary>
        public LaunchOptions Options = new();
        /// <summary>
        /// Holds table names, added before the value is read. It catches repeats, and lets Check
        /// ask whether an option was given at all, whatever its value.
        /// </summary>
        public readonly HashSet<string> Given = new(StringComparer.Ordinal);
    }

    /// <summary>
    /// Row order is the order of the help text. A null HelpName is what marks a switch. Rows made
    /// with Value take any text, so a new one that must not be blank also belongs in the list at
    /// the end of Check. The help words for modes and languages are typed out here, apart from the
    /// lists the readers check against, so both need changing together.
    /// </summary>
    private static readonly Entry[] Entries =
    [
        Value("--scene", "INDEX|NAME", "Open this scene first: a build index, a scene name, or a scene file (.json).", (r, v) => r.Options = r.Options with { Scene = v }),
        Switch("--headless", "Run the frame loop with no window and no sound, as fast as possible.", r => r.Options = r.Options with { Headless = true }),
        new("--frames", "N", "Stop after this many frames.", (r, v) => Whole(v, "--frames", 1, n => r.Options = r.Options with { Frames = n })),
        new("--seconds", "S", "Stop after this much game time.", (r, v) => Seconds(v, "--seconds", allowZero: false, s => r.Options = r.Options with { Seconds = s })),
        new("--fixed-step", "SECONDS", "Seconds handed to every frame (1/60 by default; also in the window).", (r, v) => Step(v, s => r.Options = r.Options with { FixedStep = s })),
        Value("--screenshot", "FILE.png", "Save what the window shows at --at seconds to this PNG file, then exit.", (r, v) => r.Options = r.Options with { Screenshot = v }),
        new("--at", "SECONDS|stdin", "Game time of the screenshot (0 = the first frame), or 'stdin': the first frame drawn after a line arrives on standard input (tests that act on the window first).",
            (r, v) => v == WhenTold
                ? Told(r)
                : Seconds(v, "--at", allowZero: true, s => r.Options = r.Options with { At = s })),
        Value("--prefs", "FILE", "Use this preference file instead of the one in the user's folder.", (r, v) => r.Options = r.Options with { Prefs = v }),
        Value("--log", "FILE", "Write the debug log to this file, one line per entry.", (r, v) => r.Options = r.Options with { Log = v }),
        Value("--until-scene", "INDEX|NAME", "Exit 0 as soon as this scene has started; 1 if it has not when --seconds run out.", (r, v) => r.Options = r.Options with { UntilScene = v }),
        Switch("--fullscreen", "Start in full screen (F11 toggles).", r => r.Options = r.Options with { FullScreen = true }),
        Switch("--mute", "Start with the sound muted (M toggles).", r => r.Options = r.Options with { Mute = true }),
        Switch("--autoplay", "Let the built-in player play the game.", r => r.Options = r.Options with { Autoplay = true }),
        new("--autoplay-input", "MODE", "How autoplay plays: pointer (a mouse), keys (Tab, Enter and the arrows), switch (one switch, with the scan on) or gamepad (a game controller's shoulder, A and D-pad).", (r, v) => InputMode(v, m => r.Options = r.Options with { AutoplayInput = m })),
        new("--switch-scan", "SECONDS", "Turn on one-switch scanning for this run: the focus moves on every SECONDS (0.1 to 60) and Space or any other key selects.", (r, v) => ScanPace(v, s => r.Options = r.Options with { SwitchScan = s })),
        new("--ads", "MODE", "How the local test ad networks answer: fill, no-fill, slow or failing (config.json by default).", (r, v) => AdMode(v, m => r.Options = r.Options with { Ads = m })),
        new("--size", "WIDTHxHEIGHT", $"Window size in pixels ({ReferenceView.Width}x{ReferenceView.Height} by default).", (r, v) => Size(v, (w, h) => r.Options = r.Options with { WindowWidth = w, WindowHeight = h })),
        new("--monkey", "SEED", "Let a seeded random player tap, drag and press everywhere (with --frames and --headless for a quick check).", (r, v) => Whole(v, "--monkey", 0, n => r.Options = r.Options with { Monkey = n })),
        Value("--stats", "FILE", "Write frame times to this file: one line per frame, each full-screen ad shown, then a summary.", (r, v) => r.Options = r.Options with { Stats = v }),
        new("--lang", "CODE", "Show the grown-ups' texts in this language for this run: en, de, es, fr, it, pt-BR, nl or pl (a locale such as de_AT also does).", (r, v) => Language(v, l => r.Options = r.Options with { Language = l })),
        Switch("--smooth-all", "Draw every picture smoothly filtered and blended, without the cheap paths (to compare pictures and renderer costs).", r => r.Options = r.Options with { SmoothAll = true }),
        Switch("--full-pages", "Keep every atlas page of art at its largest size instead of the size of what it holds (to compare pictures and memory).", r => r.Options = r.Options with { FullPages = true }),
        Switch("--draw-whole", "Draw every frame whole: no still picture of what does not move, no unchanged frame left undrawn (to compare pictures and renderer costs).", r => r.Options = r.Options with { DrawWhole = true }),
        Value("--whole-screenshot", "FILE.png", "With --screenshot: save the same frame drawn whole as well, draw by draw without the still picture of what does not move (to check both are the same).", (r, v) => r.Options = r.Options with { WholeScreenshot = v }),
        Switch("--unthrottled", "Draw as fast as the machine can, without vsync or the 60 Hz pace; each frame is still one --fixed-step of game time (tests, benchmarks).", r => r.Options = r.Options with { Unthrottled = true }),
    ];

    /// <summary>
    /// Matched before the table is searched, since no row of it carries these names.
    /// </summary>
    private static readonly string[] HelpNames = ["--help", "-h", "-?"];

    /// <summary>
    /// Callers should test Options, not the exit code: help and version give null options with code
    /// 0, and accepted arguments give code 0 too.
    /// </summary>
    public static Outcome Parse(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var reading = new Reading();
        // Mistakes are collected rather than ending the loop, so one run reports them all.
        var errors = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Help wins over mistakes already found: "--bogus --help" prints the help and exits 0,
            // and the collected message is dropped. "--log -h" does the same, because -h is not
            // taken as the log's value.
            if (Array.IndexOf(HelpNames, arg) >= 0)
            {
                WriteHelp(output);
                return new Outcome(null, 0);
            }
            if (arg == "--version")
            {
                // --version answers by itself, as --help does: print, exit, no window.
                output.WriteLine(Version());
                return new Outcome(null, 0);
            }
            var name = arg;
            string? inline = null;
            var eq = arg.IndexOf('=');
            // Cuts at the first '=' only: "--log=a=b" gives the name "--log" and the value "a=b".
            // With eq > 2 at least one character must follow the dashes, so "--=x" stays whole and
            // is reported as unrecognized.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            var entry = Find(name);
            if (entry is null)
            {
                // The whole argument is echoed, and the loop moves on by one, so a value after an
                // unknown option gets a message of its own: "--foo 5" yields two.
                errors.Add($"Unrecognized command or argument '{Echo.Of(arg)}'.");
                continue;
            }
            // A repeat is refused before its value is read, so in "--frames 5 --frames 6" the 6 is
            // then reported as unrecognized as well.
            if (!reading.Given.Add(entry.Name))
            {
                errors.Add($"{entry.Name} is given more than once.");
                continue;
            }
            // A switch never looks at the next argument. Even an empty inline value, as in
            // "--mute=", is not null and is refused.
            if (entry.HelpName is null)
            {
                if (inline is not null) errors.Add($"{entry.Name} is a switch and takes no value, not '{Echo.Of(inline)}'.");
                else entry.Take(reading, "");
                continue;
            }
            var value = inline;
            // Moves i past the argument it takes, so the loop does not read it again. A value that
            // looks like an option has to be joined on, as in "--log=-run.txt". An empty inline
            // value counts as given, so "--log=" does not swallow what follows.
            if (value is null && i + 1 < args.Count && !IsOption(args[i + 1])) value = args[++i];
            if (value is null)
            {
                errors.Add($"{entry.Name} needs a value: {entry.HelpName}.");
                continue;
            }
            if (entry.Take(reading, value) is { } problem) errors.Add(problem);
        }
        // Skipped after any mistake, because a refused option leaves its setting unset and would
        // draw a misleading second message: "--autoplay=1 --autoplay-input keys" would also be
        // told that --autoplay is missing.
        if (errors.Count == 0) Check(reading, errors);
        if (errors.Count > 0)
        {
            foreach (var e in errors) error.WriteLine(e);
            error.WriteLine("Run with --help to see the options.");
            return new Outcome(null, UsageError);
        }
        return new Outcome(reading.Options, 0);
    }

    /// <summary>Rules between options, once each has been read on its own.</summary>
    private static void Check(Reading r, List<string> errors)
    {
        // Read-only here: the rules only add messages, and several can fail together.
        var o = r.Options;
        var shot = o.Screenshot;
        // Letter case is ignored, so "bag.PNG" passes. A blank name fails here, which is why
        // --screenshot is not in the blank check below.
        if (shot is not null && !shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            errors.Add($"--screenshot needs a file ending in .png, not '{Echo.Of(shot)}'.");
        if (shot is not null && o.Headless)
            errors.Add("--screenshot needs the window; it cannot be combined with --headless.");
        // Gives one message at most, and a missing --screenshot comes before a wrong ending.
        if (o.WholeScreenshot is { } whole && (shot is null || !whole.EndsWith(".png", StringComparison.OrdinalIgnoreCase)))
            errors.Add(shot is null ? "--whole-screenshot goes with --screenshot." : $"--whole-screenshot needs a file ending in .png, not '{Echo.Of(whole)}'.");
        // Asks Given because --at has two forms that set different options: a number sets At,
        // while "stdin" sets ScreenshotWhenTold.
        if (r.Given.Contains("--at") && shot is null)
            errors.Add("--at goes with --screenshot.");
        // Equal times pass: --at 5 with --seconds 5 is accepted, --at 5.5 is not.
        if (shot is not null && o.Seconds is { } limit && o.At > limit)
            errors.Add("--at is later than --seconds: the run would end before the screenshot.");
        if (o.UntilScene is not null && o.Seconds is null && o.Frames is null)
            errors.Add("--until-scene needs --seconds (or --frames): how long to wait for the scene.");
        if (o.Stats is not null && o.Headless)
            errors.Add("--stats measures the window; it cannot be combined with --headless.");
        if (o.AutoplayInput is not null && !o.Autoplay)
            errors.Add("--autoplay-input goes with --autoplay.");
        if (o.Monkey is not null && o.Autoplay)
            errors.Add("--monkey and --autoplay are two players; choose one.");
        // These options take their text unchecked, so an empty or blank one, such as "--prefs=",
        // is caught only here. Null means not given and passes.
        foreach (var (name, value) in new[] { ("--scene", o.Scene), ("--until-scene", o.UntilScene), ("--prefs", o.Prefs), ("--log", o.Log), ("--stats", o.Stats) })
            if (value is not null && string.IsNullOrWhiteSpace(value)) errors.Add($"{name} needs a value.");
    }

    /// <summary>
    /// Names match exactly, case included, with no abbreviations: "--Mute" and "--mut" are both
    /// unrecognized.
    /// </summary>
    private static Entry? Find(string name)
    {
        foreach (var e in Entries)
            if (e.Name == name) return e;
        return null;
    }

    // A negative number is a value, not an option: "--at -1" must reach --at's own check.
    private static bool IsOption(string arg) =>
        arg.StartsWith('-') && arg.Length > 1 && !char.IsDigit(arg[1]) && arg[1] != '.';

    private static void WriteHelp(TextWriter output)
    {
        output.WriteLine(Summary);
        output.WriteLine();
        output.WriteLine("Usage: Satchel [options]");
        output.WriteLine();
        output.WriteLine("Options:");
        // Rows are gathered before any is printed, since the left column's width depends on the
        // longest of them.
        var rows = new List<(string Left, string Right)>();
        foreach (var e in Entries) rows.Add((e.HelpName is null ? e.Name : $"{e.Name} <{e.HelpName}>", e.Description));
        rows.Add(("--version", "Show version information."));
        rows.Add(("-?, -h, --help", "Show help and usage information."));
        var width = 0;
        foreach (var (left, _) in rows) width = Math.Max(width, left.Length);
        foreach (var (left, right) in rows) output.WriteLine($"  {left.PadRight(width)}  {right}");
    }

    /// <summary>
    /// Prefers the informational version, then the assembly's own number, then "0.0.0" when neither
    /// is there.
    /// </summary>
    private static string Version()
    {
        var assembly = typeof(LaunchCommandLine).Assembly;
        return assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString() ?? "0.0.0";
    }

    private static Entry Value(string name, string helpName, string description, Action<Reading, string> set) =>
        new(name, helpName, description, (r, v) => { set(r, v); return null; });

    private static Entry Switch(string name, string description, Action<Reading> set) =>
        new(name, null, description, (r, _) => { set(r); return null; });

    /// <summary>
    /// Leaves At alone. Parse has already noted --at as given, so the rule that it goes with
    /// --screenshot still holds.
    /// </summary>
    private static string? Told(Reading r)
    {
        r.Options = r.Options with { ScreenshotWhenTold = true };
        return null;
    }

    private static string? Whole(string text, string name, int min, Action<int> set)
    {
        // A number too large for an int fails to parse and gets the same message as a word or a
        // value below min.
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= min) { set(n); return null; }
        return $"{name} takes a whole number of at least {min}, not '{Echo.Of(text)}'.";
    }

    private static readonly string[] InputModes = ["pointer", "keys", "switch", "gamepad"];

    private static string? InputMode(string text, Action<string> set)
    {
        // The comparison is exact, so "Keys" is refused.
        if (Array.IndexOf(InputModes, text) < 0) return $"--autoplay-input takes {string.Join(", ", InputModes)}, not '{Echo.Of(text)}'.";
        set(text);
        return null;
    }

    private static string? ScanPace(string text, Action<float> set)
    {
        // NaN fails both comparisons and infinity fails the upper one, so the range needs no
        // separate finite test. The invariant culture makes "0.5" read alike on every system.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= 0.1f && v <= 60f)
        {
            set(v);
            return null;
        }
        return $"--switch-scan takes seconds from 0.1 to 60, not '{Echo.Of(text)}'.";
    }

    private static string? Seconds(string text, string name, bool allowZero, Action<double> set)
    {
        // The finite test matters because infinity is above 0 and there is no upper limit here to
        // stop it.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) && (v > 0 || (allowZero && v == 0)))
        {
            set(v);
            return null;
        }
        return $"{name} takes a number of seconds {(allowZero ? "of 0 or more" : "above 0")}, not '{Echo.Of(text)}'.";
    }

    private static string? Step(string text, Action<float> set)
    {
        // Takes a decimal only: "1/60" is refused, "0.0167" passes. Both ends of the range are
        // allowed.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) && v >= MinFixedStep && v <= 1) { set(v); return null; }
        return $"--fixed-step takes seconds per frame from {MinFixedStep.ToString(CultureInfo.InvariantCulture)} to 1, not '{Echo.Of(text)}'.";
    }

    private static string? AdMode(string text, Action<string> set)
    {
        // ForMode serves only as the test of the name; its result is dropped and the text itself
        // is stored.
        if (Satchel.Game.Config.LocalAdConfig.ForMode(text) is not null) { set(text); return null; }
        return $"--ads takes {string.Join(", ", Satchel.Game.Config.LocalAdConfig.Modes)}, not '{Echo.Of(text)}'.";
    }

    private static string? Language(string text, Action<int> set)
    {
        // A negative index means no language matched. The index is stored, not the code typed.
        var language = Satchel.Game.Words.Languages.OfLocale(text);
        if (language >= 0) { set(language); return null; }
        return $"--lang takes {string.Join(", ", Satchel.Game.Words.Languages.Codes)}, not '{Echo.Of(text)}'.";
    }

    private static string? Size(string text, Action<int, int> set)
    {
        // Either letter case splits, and there must be exactly two parts, so "800" and "1x2x3"
        // fail. NumberStyles.None allows digits only, which refuses signs and spaces: "1280X720"
        // passes, "1280 x 720" does not.
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 64 and <= 16384 && h is >= 64 and <= 16384)
        {
            set(w, h);
            return null;
        }
        return $"--size takes WIDTHxHEIGHT in pixels (64 to 16384 each), such as {ReferenceView.Width}x{ReferenceView.Height}, not '{Echo.Of(text)}'.";
    }
}
