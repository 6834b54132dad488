/*
 * Runs the built game as a separate process against preference paths of unusual kinds and checks
 * its exit code, its messages and what is left on disk. Each test lays out a scratch folder,
 * starts the game headless for a limited number of frames, then inspects the result. A bad path
 * given by --prefs must stop the game, while one at the default place must only be logged. A
 * symbolic link must be followed to its target and stay a link.
 */
using Satchel.App;
using Satchel.Os;

namespace Satchel.Tests.App;

/// <summary>What the game does with the preference path it is given, or the one it finds at the default place.</summary>
public sealed class PrefsPathTests
{
    /// <summary>
    /// Puts the chosen kind of entry at prefs.json and returns its path; a kind other than "pipe"
    /// or "device" becomes a folder.
    /// </summary>
    private static string Make(ScratchFolder scratch, string kind) => kind switch
    {
        "pipe" => SpecialFiles.Pipe(scratch.File("prefs.json")),
        "device" => SpecialFiles.NullDevice(scratch.File("prefs.json")),
        _ => Directory.CreateDirectory(scratch.File("prefs.json")).FullName,
    };

    [Theory]
    [InlineData("pipe", "named pipe")]
    [InlineData("device", "device")]
    [InlineData("folder", "folder")]
    public void A_prefs_path_that_is_not_a_plain_file_is_refused_at_start_with_one_line(string kind, string why)
    {
        using var scratch = new ScratchFolder();
        var path = Make(scratch, kind);
        // Taken before the run, so the last assertion can show that the refused entry was not
        // replaced by another kind.
        var before = ThisSystem.Paths.Of(path);
        var run = GameProcess.Run(new[] { "--headless", "--frames", "5", "--prefs", path });
        Assert.True(run.ExitCode == LaunchCommandLine.UsageError, $"exit code {run.ExitCode}\n{run.Error}");
        // Dropping empty pieces keeps the message's closing newline from counting as a second
        // line.
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("--prefs", line);
        Assert.Contains(why, line);
        Assert.Equal(before, ThisSystem.Paths.Of(path));
    }

    [Fact]
    public void A_pipe_at_the_default_place_is_logged_and_the_game_plays_on_from_memory()
    {
        using var scratch = new ScratchFolder();
        Directory.CreateDirectory(scratch.File("Satchel"));
        var pipe = SpecialFiles.Pipe(scratch.File(Path.Combine("Satchel", "prefs.json")));
        var log = scratch.File("log.txt");
        // No --prefs here: XDG_CONFIG_HOME makes the scratch folder's Satchel/prefs.json, the
        // pipe, the default place.
        var run = GameProcess.Run(new[] { "--headless", "--frames", "60", "--log", log }, new Dictionary<string, string> { ["XDG_CONFIG_HOME"] = scratch.Path });
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Error}");
        Assert.Single(File.ReadAllLines(log), l => l.Contains(pipe) && l.Contains("in memory"));
        Assert.Equal(PathKind.Fifo, ThisSystem.Paths.Of(pipe));
        // The pipe is the sole entry, so no temporary or substitute file was left beside it.
        Assert.Single(Directory.GetFileSystemEntries(scratch.File("Satchel")));
    }

    /// <summary>A bare name that is a link with a relative target: the target is found beside the link, not at the root.</summary>
    [Fact]
    public void A_relative_link_given_by_a_bare_name_reads_and_writes_its_target_beside_it()
    {
        using var scratch = new ScratchFolder();
        // The random name keeps the check and the delete at the root from touching an unrelated
        // file.
        var target = "real-" + Guid.NewGuid().ToString("N") + ".json";
        File.WriteAllText(scratch.File(target), "{\"result_gdpr\": 1, \"Privacy\": 1, \"Gallery1\": 312}");
        File.CreateSymbolicLink(scratch.File("prefs.json"), target);
        try
        {
            var run = GameProcess.Run(new[] { "--headless", "--frames", "120", "--prefs", "prefs.json" }, workingDirectory: scratch.Path);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Error}");
            Assert.False(File.Exists(Path.Combine("/", target)), "the link's target was taken from the root");
            var text = File.ReadAllText(scratch.File(target));
            // Read (the gallery is still there) and written (the menu's start-up key) beside the link.
            Assert.Contains("\"Gallery1\": 312", text);
            Assert.Contains("\"ConsentSet\"", text);
            // Saving must write through the link; replacing it with a plain file would leave
            // LinkTarget null.
            Assert.Equal(target, new FileInfo(scratch.File("prefs.json")).LinkTarget);
        }
        finally
        {
            File.Delete(Path.Combine("/", target));
        }
    }
}
