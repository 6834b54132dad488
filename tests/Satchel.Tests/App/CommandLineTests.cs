/*
 * Covers the command line from the parser up to the exit code of a run. Most tests call
 * LaunchCommandLine.Parse through the helper below and look at the outcome and the captured text.
 * Others start the game through GameProcess, and one calls GameLauncher in process. Tests that run
 * the game keep preferences and logs in a scratch folder, apart from the player's own.
 */
using Satchel.App;

namespace Satchel.Tests.App;

/// <summary>The command line, parsed in process, and the built game's exit codes for bad input and run limits.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// Fresh writers for each call keep the two streams apart, so a test can tell help or version
    /// text from a complaint.
    /// </summary>
    private static (LaunchCommandLine.Outcome Outcome, string Output, string Error) Parse(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var outcome = LaunchCommandLine.Parse(args, output, error);
        return (outcome, output.ToString(), error.ToString());
    }

    /// <summary>A value thousands of characters long, or one holding line breaks, is repeated cut and on one line.</summary>
    [Theory]
    [InlineData("--lang")]
    [InlineData("--ads")]
    [InlineData("--frames")]
    [InlineData("--size")]
    [InlineData("--switch-scan")]
    [InlineData("--mute=")]
    [InlineData("")]
    public void A_bad_value_is_echoed_cut_and_on_one_line(string option)
    {
        // The line break sits near the start, so it falls within the part that is kept; the 5000
        // letters force the cut. The whole value is 5016 characters.
        var value = "x\nInjected line " + new string('z', 5000);
        // Three ways to pass the value: alone as a stray word, joined to an option that ends in
        // '=', or as the argument after the option.
        var args = option.Length == 0 ? new[] { value } : option.EndsWith('=') ? new[] { option + value } : new[] { option, value };
        var (outcome, _, error) = Parse(args);
        Assert.Equal(LaunchCommandLine.UsageError, outcome.ExitCode);
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // A line break echoed as it is would push "Injected line" onto a line of its own and make
        // three.
        Assert.Equal(2, lines.Length); // the one complaint, and the pointer to --help
        Assert.Contains("x?Injected line zzz", lines[0]);
        // The count is that of the value alone, 5016, even for --mute= where option and value
        // arrive as one argument.
        Assert.Contains($"… ({value.Length} characters)", lines[0]);
        // The 200 leaves room for the message's own words around the cut value.
        Assert.True(lines[0].Length < Echo.MaxLength + 200, $"{lines[0].Length} characters: {lines[0][..100]}");
    }

    [Fact]
    public void A_scene_name_that_is_not_there_is_echoed_cut_and_on_one_line()
    {
        var list = Satchel.Engine.Loading.BuildList.Load(Path.Combine(Satchel.Game.GameSetup.DefaultAssetRoot, "scenes", "build.json"));
        var name = "x\nInjected line " + new string('z', 5000);
        // Resolve reports through its out parameter instead of a writer, so the echo is checked
        // here apart from the parser.
        Assert.Null(SceneChoice.Resolve(list, name, allowFile: false, out var problem));
        Assert.DoesNotContain('\n', problem);
        Assert.Contains($"'x?Injected line zzz", problem);
        // The closing quote comes after the count, so the cut mark and the length both stand
        // inside the quotes.
        Assert.Contains($"… ({name.Length} characters)'", problem);
    }

    /// <summary>
    /// Each row is a command line and a text its complaint must hold. That is mostly the option's
    /// name; where two options clash or a limit is broken, it is the rule or the limit itself, as
    /// 0.0001 for a step of 0.00009.
    /// </summary>
    [Theory]
    [InlineData("--no-such-option", "--no-such-option")]
    [InlineData("--frames abc", "--frames")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames -3", "--frames")]
    [InlineData("--seconds 0", "--seconds")]
    [InlineData("--seconds nan", "--seconds")]
    [InlineData("--fixed-step 0", "--fixed-step")]
    [InlineData("--fixed-step 2", "--fixed-step")]
    [InlineData("--fixed-step 1e-30", "--fixed-step")] // a run of seconds would never end
    [InlineData("--fixed-step 0.00009", "0.0001")]
    [InlineData("--screenshot shot.jpg", ".png")]
    [InlineData("--screenshot shot.png --headless", "--headless")]
    [InlineData("--at 2", "--at goes with --screenshot")]
    [InlineData("--screenshot shot.png --at -1", "--at")]
    [InlineData("--screenshot shot.png --at Infinity", "--at")]
    [InlineData("--at stdin", "--at goes with --screenshot")]
    [InlineData("--whole-screenshot whole.png", "--whole-screenshot goes with --screenshot")]
    [InlineData("--screenshot shot.png --whole-screenshot whole.bmp", ".png")]
    [InlineData("--screenshot shot.png --at 5 --seconds 2", "--seconds")]
    [InlineData("--until-scene 3", "--until-scene needs --seconds")]
    [InlineData("--ads sometimes", "--ads")]
    [InlineData("--size 100", "--size")]
    [InlineData("--size 10x10", "--size")]
    [InlineData("--size 63x768", "--size")] // one below the smallest side
    [InlineData("--size 1152x16385", "--size")] // one above the largest
    [InlineData("--scene", "--scene")]
    [InlineData("stray-word", "stray-word")]
    [InlineData("--frames 2 --frames 3", "--frames")]
    [InlineData("--mute=yes", "--mute")]
    [InlineData("--frames=", "--frames")]
    [InlineData("--switch-scan 0", "--switch-scan")]
    [InlineData("--switch-scan fast", "--switch-scan")]
    [InlineData("--switch-scan 600", "--switch-scan")]
    [InlineData("--autoplay --autoplay-input joystick", "--autoplay-input")]
    [InlineData("--autoplay-input keys", "--autoplay-input goes with --autoplay")]
    [InlineData("--lang sv", "--lang takes en, de, es, fr, it, pt-BR, nl, pl")]
    [InlineData("--lang C", "--lang")]
    [InlineData("--lang", "--lang")]
    public void Bad_input_is_refused_with_a_message_naming_it(string line, string named)
    {
        // Split at spaces, a lone "--scene" arrives as one argument with no value after it, and
        // "--frames=" as an option joined to an empty value.
        var (outcome, _, error) = Parse(line.Split(' '));
        // Null options mean there is nothing to run. Help and version give null too, so the exit
        // code is what marks a refusal.
        Assert.Null(outcome.Options);
        Assert.Equal(LaunchCommandLine.UsageError, outcome.ExitCode);
        Assert.Contains(named, error);
    }

    [Fact]
    public void Every_option_is_read()
    {
        var (outcome, _, error) = Parse(
            "--scene", "Stage3", "--headless", "--frames", "12", "--seconds", "2.5", "--fixed-step", "0.02",
            "--prefs", "p.json", "--log", "l.txt", "--until-scene", "4", "--fullscreen", "--mute", "--autoplay", "--size", "800x600");
        // The parser's complaint is the failure message, so a refused line shows its reason.
        Assert.True(outcome.Options is not null, error);
        // The whole object is compared, so an option not named here must have kept its default.
        Assert.Equal(new LaunchOptions
        {
            Scene = "Stage3", Headless = true, Frames = 12, Seconds = 2.5, FixedStep = 0.02f, Prefs = "p.json", Log = "l.txt",
            UntilScene = "4", FullScreen = true, Mute = true, Autoplay = true, WindowWidth = 800, WindowHeight = 600,
        }, outcome.Options);

        var keys = Parse("--autoplay", "--autoplay-input", "switch", "--switch-scan", "0.75").Outcome.Options!;
        Assert.Equal(("switch", 0.75f), (keys.AutoplayInput, keys.SwitchScan));

        // The form with '=' has to give the same values as the one with a space.
        var joined = Parse("--frames=7", "--scene=Stage1").Outcome.Options!;
        Assert.Equal((7, "Stage1"), (joined.Frames, joined.Scene));

        // The last values each limit allows.
        var limits = Parse("--size", "64x16384", "--frames", "1", "--fixed-step", "1", "--seconds", "1e-9").Outcome.Options!;
        // Sides of 64 and 16384 are the neighbours of the refused 63 and 16385. Seconds only have
        // to be above zero, so 1e-9 passes where 0 does not.
        Assert.Equal((64, 16384, 1, 1f, 1e-9), (limits.WindowWidth, limits.WindowHeight, limits.Frames, limits.FixedStep, limits.Seconds));

        var shot = Parse("--screenshot", "a.png", "--at", "1.5").Outcome.Options!;
        Assert.Equal(("a.png", 1.5, false), (shot.Screenshot, shot.At, shot.ScreenshotWhenTold));
        // Told on standard input: no moment of game time, so no clash with a short --seconds.
        var told = Parse("--screenshot", "a.png", "--at", "stdin", "--seconds", "0.5").Outcome.Options!;
        // At reads 0.0 here, so ScreenshotWhenTold is what tells this from a picture at the very
        // start.
        Assert.Equal(("a.png", 0.0, true), (told.Screenshot, told.At, told.ScreenshotWhenTold));
        var plain = Parse().Outcome.Options!;
        // An empty command line is valid and changes no default.
        Assert.Equal(new LaunchOptions(), plain);
    }

    /// <summary>
    /// The number is the language's place in the list the refusal of --lang prints: en is 0, de 1,
    /// up to pl at 7. Case, region and encoding do not matter, so de_AT.UTF-8 comes down to de and
    /// gives 1.
    /// </summary>
    [Theory]
    [InlineData("en", 0)]
    [InlineData("DE", 1)]
    [InlineData("de_AT.UTF-8", 1)]
    [InlineData("es-419", 2)]
    [InlineData("fr", 3)]
    [InlineData("it_IT.UTF-8", 4)]
    [InlineData("pt-BR", 5)]
    [InlineData("pt_PT", 5)]     // the one Portuguese the game has: Brazil's words
    [InlineData("nl_BE", 6)]
    [InlineData("pl", 7)]
    public void The_language_of_a_run_is_read_as_a_code_or_a_locale(string given, int language) =>
        Assert.Equal(language, Parse("--lang", given).Outcome.Options!.Language);

    [Fact]
    public void Help_lists_every_option_and_exits_zero()
    {
        var (outcome, output, _) = Parse("--help");
        Assert.Null(outcome.Options);
        Assert.Equal(0, outcome.ExitCode);
        // The names are written out by hand, so a new option is checked only once it is added
        // here.
        foreach (var option in new[] { "--scene", "--headless", "--frames", "--seconds", "--fixed-step", "--screenshot", "--at", "--prefs", "--log", "--until-scene", "--fullscreen", "--mute", "--autoplay", "--lang" })
            Assert.Contains(option, output);
    }

    [Fact]
    public void Version_prints_and_exits_zero()
    {
        var (outcome, output, _) = Parse("--version");
        Assert.Null(outcome.Options);
        Assert.Equal(0, outcome.ExitCode);
        // The pattern is tied to the start only, so text may follow the three numbers, as in
        // 1.2.3-beta.
        Assert.Matches(@"^\d+\.\d+\.\d+", output);
    }

    /// <summary>The built game, headless: what it exits with and what its log file holds.</summary>
    [Theory]
    [InlineData("--bogus", 2)]
    [InlineData("--headless --frames 2 --scene 99", 2)] // not in the build list
    [InlineData("--headless --frames 2 --scene NoSuchScene", 2)]
    [InlineData("--headless --frames 2 --until-scene Nowhere --seconds 1", 2)]
    [InlineData("--headless --frames 3", 0)]
    [InlineData("--headless --scene FIXTURE --until-scene drawables --seconds 1", 0)] // the first scene is the one awaited
    [InlineData("--headless --until-scene 3 --seconds 0.5", 1)] // never loads: the run ends without it
    public void The_game_exits_with_the_expected_code(string line, int expected)
    {
        using var scratch = new ScratchFolder();
        // FIXTURE stands for a path known only at run time, since attribute values must be
        // constants. The preferences path is added after the split, so a space in it does no harm.
        var args = line.Replace("FIXTURE", GameProcess.FixtureScene).Split(' ').Concat(new[] { "--prefs", scratch.File("prefs.json") });
        var run = GameProcess.Run(args);
        // The game's own error output goes into the message, as the exit code alone would not say
        // what went wrong.
        Assert.True(run.ExitCode == expected, $"exit code {run.ExitCode}, expected {expected}\n{run.Error}");
        // Code 1, a run that ended without its awaited scene, need not print anything.
        if (expected == 2) Assert.False(string.IsNullOrWhiteSpace(run.Error), "no message for bad input");
    }

    [Fact]
    public void A_log_path_that_cannot_be_written_exits_2_and_says_which()
    {
        using var scratch = new ScratchFolder();
        var folder = scratch.File("a-folder");
        // A folder standing where the log should go cannot be opened as a file, whatever rights
        // the user has.
        Directory.CreateDirectory(folder);
        var run = GameProcess.Run(new[] { "--headless", "--frames", "2", "--prefs", scratch.File("prefs.json"), "--log", folder });
        Assert.True(run.ExitCode == LaunchCommandLine.UsageError, $"exit code {run.ExitCode}\n{run.Error}");
        Assert.Contains(folder, run.Error);
        Assert.Contains("log", run.Error);
    }

    [Fact]
    public void The_log_file_gets_one_line_per_entry_as_it_is_written()
    {
        using var scratch = new ScratchFolder();
        var log = scratch.File("run.log");
        var scene = scratch.File("faulty.json");
        // The JSON is well formed and only the component type is unknown, so the error comes from
        // building the scene, not from reading the text.
        File.WriteAllText(scene, """{ "objects": [ { "name": "thing", "components": [ { "type": "NoSuchComponent" } ] } ] }""");
        // Runs in this process with ready-made options, so the parser plays no part.
        var code = GameLauncher.Run(new LaunchOptions
        {
            Headless = true, Frames = 2, Scene = scene, Prefs = scratch.File("prefs.json"), Log = log,
        }, new StringWriter());
        Assert.Equal(LaunchCommandLine.UsageError, code); // the scene asked for cannot be opened: the run stops
        // Single fails on none as well as on two, so an entry that is lost or written twice is
        // caught.
        var line = Assert.Single(File.ReadAllLines(log), l => l.Contains("NoSuchComponent"));
        Assert.StartsWith("[error] ", line);
        Assert.Contains("faulty.json", line);
    }
}
