namespace Satchel.Tests.App;

/// <summary>
/// The built game given input that used to end it badly or never: broken scene files, a log that
/// cannot be written, a log that is the preference file.
/// </summary>
public sealed class BadInputTests
{
    public static TheoryData<string, string, string> BrokenScenes => new()
    {
        { "malformed", """{ "objects": [ { "name": "x", """, "not valid JSON" },
        { "unknown component", """{ "objects": [ { "name": "x", "components": [ { "type": "Rocket" } ] } ] }""", "unknown component type 'Rocket'" },
        { "unknown field", """{ "objects": [ { "name": "x", "components": [ { "type": "SpriteRenderer", "Sprit": "a" } ] } ] }""", "no field 'Sprit'" },
        { "include cycle", """{ "include": ["broken.json"] }""", "includes itself" },
    };

    [Theory]
    [MemberData(nameof(BrokenScenes))]
    public void A_broken_scene_file_on_the_command_line_exits_2_with_its_line(string what, string text, string problem)
    {
        using var scratch = new ScratchFolder();
        var scene = scratch.File("broken.json");
        File.WriteAllText(scene, text);
        var run = GameProcess.Run(new[] { "--headless", "--frames", "5", "--scene", scene, "--prefs", scratch.File("prefs.json") });
        Assert.True(run.ExitCode == 2, $"{what}: exit code {run.ExitCode}\n{run.Error}");
        var line = Assert.Single(run.Error.Split('\n'), l => l.Contains("broken.json"));
        Assert.Contains(problem, line);
    }

    [Fact]
    public void A_scene_listed_but_not_built_exits_2()
    {
        using var scratch = new ScratchFolder();
        // Every scene of the game is built now: a copy of the game whose build list has one that is not.
        var list = File.ReadAllText(GameCopy.Asset("scenes/build.json")).Replace("\"stage4.json\"", "null");
        var game = new GameCopy(scratch, new Dictionary<string, byte[]> { ["scenes/build.json"] = System.Text.Encoding.UTF8.GetBytes(list) });
        var run = GameProcess.Run(new[] { "--headless", "--frames", "5", "--scene", "Stage4", "--prefs", scratch.File("prefs.json") }, gameDll: game.Dll);
        Assert.True(run.ExitCode == 2, $"exit code {run.ExitCode}\n{run.Error}");
        Assert.Contains("has not been built yet", run.Error);
    }

    [Fact]
    public void A_log_that_cannot_be_written_any_more_is_closed_with_one_line_and_the_game_goes_on()
    {
        using var scratch = new ScratchFolder();
        // A clip that is missing: the scene logs a line as it loads, which the full device refuses.
        var scene = scratch.File("quiet.json");
        File.WriteAllText(scene, """{ "objects": [ { "name": "speaker", "components": [ { "type": "AudioSource", "Clip": "no/such" } ] } ] }""");
        var run = GameProcess.Run(new[] { "--headless", "--frames", "30", "--scene", scene, "--prefs", scratch.File("prefs.json"), "--log", "/dev/full" });
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Error}");
        Assert.Single(run.Error.Split('\n'), l => l.Contains("cannot be written any more"));
        Assert.Contains("no/such", run.Error); // errors still reach the error stream
        Assert.DoesNotContain("Unhandled", run.Error);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the log named through a link to the preference file
    public void A_log_that_is_the_preference_file_is_refused_and_the_preferences_are_kept(bool throughLink)
    {
        using var scratch = new ScratchFolder();
        var prefs = scratch.File("prefs.json");
        const string kept = """{ "Privacy": 1, "result_gdpr": 1 }""";
        File.WriteAllText(prefs, kept);
        var log = prefs;
        if (throughLink)
        {
            log = scratch.File("log.txt");
            File.CreateSymbolicLink(log, prefs);
        }
        var run = GameProcess.Run(new[] { "--headless", "--frames", "5", "--prefs", prefs, "--log", log });
        Assert.True(run.ExitCode == 2, $"exit code {run.ExitCode}\n{run.Error}");
        Assert.Contains("preference file", run.Error);
        Assert.Equal(kept, File.ReadAllText(prefs));
    }
}
