namespace Satchel.Tests.App;

/// <summary>
/// The log and the preferences given as a symbolic link, named by a bare name from the working
/// folder or by a whole path, leading by a relative or an absolute target to a file that is there or
/// not yet: the game writes the file the link leads to, found from the link's own folder (never
/// from the root), and the link stays a link.
/// </summary>
public sealed class LinkedFilesTests
{
    public static TheoryData<string, bool, string> Forms()
    {
        var data = new TheoryData<string, bool, string>();
        foreach (var file in new[] { "--log", "--prefs" })
            foreach (var bareName in new[] { true, false })
                foreach (var target in new[] { "relative", "absolute", "dangling relative", "dangling absolute" })
                    data.Add(file, bareName, target);
        return data;
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void A_linked_log_or_preference_file_is_written_where_the_link_leads(string option, bool bareName, string target)
    {
        using var scratch = new ScratchFolder();
        var name = "target-" + Guid.NewGuid().ToString("N") + (option == "--log" ? ".log" : ".json");
        var real = scratch.File(name);
        if (!target.StartsWith("dangling", StringComparison.Ordinal))
            File.WriteAllText(real, option == "--log" ? "an earlier run's log\n" : "{\"result_gdpr\": 1, \"Privacy\": 1}");
        var link = scratch.File(option == "--log" ? "linked.log" : "linked.json");
        File.CreateSymbolicLink(link, target.EndsWith("relative", StringComparison.Ordinal) ? name : real);
        var given = bareName ? Path.GetFileName(link) : link;
        try
        {
            // The other file of the two in a place of its own, so only the one under test is linked.
            var other = option == "--log" ? new[] { "--prefs", scratch.File("prefs.json") } : new[] { "--log", scratch.File("run.log") };
            var run = GameProcess.Run(["--headless", "--frames", "60", option, given, .. other], workingDirectory: scratch.Path);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Error}");
            Assert.False(File.Exists(Path.Combine("/", name)), "the link's target was taken from the root");
            Assert.True(File.Exists(real), "nothing was written where the link leads");
            var text = File.ReadAllText(real);
            if (option == "--log") Assert.DoesNotContain("an earlier run's log", text);
            else Assert.NotEmpty(System.Text.Json.JsonDocument.Parse(text).RootElement.EnumerateObject()); // written by the game's start
            Assert.NotNull(new FileInfo(link).LinkTarget);
        }
        finally
        {
            File.Delete(Path.Combine("/", name));
        }
    }

    /// <summary>
    /// A link whose relative target climbs with "..", reached through a folder that is itself a link:
    /// the climb starts where the link really is, as the system reads it. The log is written there,
    /// moved aside to its earlier part there when full, and the preferences are kept there too.
    /// </summary>
    [Fact]
    public void A_relative_target_climbs_from_where_the_link_really_is()
    {
        using var scratch = new ScratchFolder();
        Directory.CreateDirectory(scratch.File("real"));
        Directory.CreateDirectory(scratch.File("logs"));
        Directory.CreateDirectory(scratch.File(Path.Combine("a", "b")));
        Directory.CreateSymbolicLink(scratch.File(Path.Combine("a", "b", "via")), scratch.File("real"));
        File.CreateSymbolicLink(scratch.File(Path.Combine("real", "linked.log")), Path.Combine("..", "logs", "satchel.log"));
        File.CreateSymbolicLink(scratch.File(Path.Combine("real", "linked.json")), Path.Combine("..", "logs", "prefs.json"));
        var via = scratch.File(Path.Combine("a", "b", "via"));
        var target = scratch.File(Path.Combine("logs", "satchel.log"));
        Assert.Equal(target, Satchel.Os.FileTarget.Of(Path.Combine(via, "linked.log")));

        var log = new Satchel.Engine.Logging.DebugLog();
        using (Satchel.Engine.Logging.LogFile.Open(Path.Combine(via, "linked.log"), log, TextWriter.Null, maxBytes: 1024))
            for (var i = 0; i < 40; i++) log.Write($"line {i} of a log that fills its kilobyte");
        Assert.True(File.Exists(target + ".1"), "the full log was not moved aside beside the file it is");
        Assert.True(File.Exists(target));
        Assert.False(Directory.Exists(scratch.File(Path.Combine("a", "b", "logs"))), "the climb started at the folder's name, not where it is");

        new Satchel.Engine.Prefs.PreferenceStore(Path.Combine(via, "linked.json")).SetInt("Privacy", 1);
        Assert.Contains("Privacy", File.ReadAllText(scratch.File(Path.Combine("logs", "prefs.json"))));
        Assert.NotNull(new FileInfo(scratch.File(Path.Combine("real", "linked.log"))).LinkTarget);
    }
}
