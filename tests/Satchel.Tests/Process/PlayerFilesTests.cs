using System.Text.Json;

namespace Satchel.Tests.App;

/// <summary>
/// The player's files as the built game writes them: two copies started at once on one preference
/// file both run and leave it valid JSON; a window run keeps its log in the player's log folder.
/// </summary>
public sealed class PlayerFilesTests
{
    [Fact]
    public void Two_copies_at_once_both_run_and_leave_valid_preferences()
    {
        using var scratch = new ScratchFolder();
        var prefs = scratch.File("prefs.json");
        // From launch through the consent screen to the menu: both write the file several times.
        string[] args = ["--headless", "--autoplay", "--until-scene", "HubDemo", "--seconds", "120", "--prefs", prefs];
        var first = GameProcess.Start(args);
        var second = GameProcess.Start(args);
        var runs = new[] { first.Finish(), second.Finish() };
        foreach (var run in runs) Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Error}");
        using var json = JsonDocument.Parse(File.ReadAllText(prefs));
        Assert.Equal(1, json.RootElement.GetProperty("result_gdpr").GetInt32());
        Assert.Empty(Directory.GetFiles(scratch.Path, "*.tmp"));
    }

    [WindowFact]
    public void A_window_run_keeps_its_log_in_the_players_log_folder()
    {
        using var display = TestDisplay.Claim();
        using var scratch = new ScratchFolder();
        var environment = new Dictionary<string, string> { ["XDG_STATE_HOME"] = scratch.File("state"), ["XDG_CONFIG_HOME"] = scratch.File("config") };
        // A scene whose missing clip is logged as it loads.
        var scene = scratch.File("quiet.json");
        File.WriteAllText(scene, """{ "objects": [ { "name": "speaker", "components": [ { "type": "AudioSource", "Clip": "no/such" } ] } ] }""");
        var run = GameProcess.Run(["--frames", "10", "--mute", "--scene", scene], environment, window: true);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Error}");
        var log = scratch.File("state/Satchel/satchel.log");
        Assert.True(File.Exists(log), "no log in the player's log folder");
        Assert.Contains(File.ReadAllLines(log), l => l.Contains("no/such"));
    }
}
