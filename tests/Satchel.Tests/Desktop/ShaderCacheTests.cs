using Satchel.Desktop.Rendering;

namespace Satchel.Tests.Desktop;

/// <summary>The graphics driver's shader cache is turned off for a run whose cache folder cannot be written, with one line.</summary>
public sealed class ShaderCacheTests
{
    [Theory]
    [InlineData("a folder", true)]
    [InlineData("a folder not made yet", true)]
    [InlineData("under a plain file", false)]
    [InlineData("a plain file", false)]
    [InlineData("/dev/full, a disk with no room", false)]
    public void The_cache_folder_is_writable_only_where_a_file_can_be_written_in_it(string stands, bool writable)
    {
        using var scratch = new ScratchFolder();
        File.WriteAllText(scratch.File("file"), "");
        var folder = stands switch
        {
            "a folder" => scratch.Path,
            "a folder not made yet" => scratch.File(Path.Combine("new", "cache")),
            "under a plain file" => scratch.File(Path.Combine("file", "cache")),
            "a plain file" => scratch.File("file"),
            _ => FullDisk(scratch),
        };
        Assert.Equal(writable, ShaderCache.WhyNotWritable(folder) is null);
        Assert.Empty(Directory.GetFiles(scratch.Path, ".satchel-write-check-*", SearchOption.AllDirectories));
    }

    /// <summary>A folder on a full disk: the probe's own name there leads to /dev/full, whose every write fails for want of room.</summary>
    private static string FullDisk(ScratchFolder scratch)
    {
        var folder = Directory.CreateDirectory(scratch.File("full")).FullName;
        File.CreateSymbolicLink(Path.Combine(folder, $".satchel-write-check-{Environment.ProcessId}.tmp"), "/dev/full");
        return folder;
    }

    [Fact]
    public void The_drivers_folder_is_its_own_setting_then_the_users_cache()
    {
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/p" };
        Assert.Equal("/home/p/.cache", ShaderCache.Folder(env.GetValueOrDefault));
        env["XDG_CACHE_HOME"] = "/c";
        Assert.Equal("/c", ShaderCache.Folder(env.GetValueOrDefault));
        env["MESA_SHADER_CACHE_DIR"] = "/m";
        Assert.Equal("/m", ShaderCache.Folder(env.GetValueOrDefault));
    }

    /// <summary>A window run whose cache folder cannot be made: it says so in one line, with the driver's cache off, and plays on.</summary>
    [WindowFact]
    public void A_run_whose_cache_folder_cannot_be_written_turns_the_drivers_cache_off_in_one_line()
    {
        using var display = TestDisplay.Claim();
        using var scratch = new ScratchFolder();
        File.WriteAllText(scratch.File("file"), "");
        var cache = scratch.File(Path.Combine("file", "cache"));
        var log = scratch.File("run.log");
        var run = GameProcess.Run(["--frames", "30", "--mute", "--prefs", scratch.File("prefs.json"), "--log", log],
            new Dictionary<string, string> { ["XDG_CACHE_HOME"] = cache }, window: true);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Error}");
        Assert.Single(File.ReadAllLines(log), l => l.StartsWith($"The cache folder '{cache}' cannot be written", StringComparison.Ordinal)
            && l.EndsWith("the graphics driver's shader cache is off for this run.", StringComparison.Ordinal));
    }
}
