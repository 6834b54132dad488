using Satchel.Desktop.Hosting;
using Satchel.Engine.Logging;

namespace Satchel.Tests.Desktop;

/// <summary>The link opener: found only in the system's absolute folders, and its failures are logged, not taken for success.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class AddressOpenerTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("satchel-opener-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Program(string folder, string name, string script, bool executable = true)
    {
        var dir = Path.Combine(_dir, folder);
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, name);
        File.WriteAllText(file, "#!/bin/sh\n" + script + "\n");
        if (executable) File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return file;
    }

    [Fact]
    public void The_opener_is_taken_only_from_absolute_entries_of_the_path()
    {
        // What a downloaded folder could hold, beside a real system folder further down the path.
        // Relative entries name the current folder, whatever it is: they are never searched.
        Program("bin", "xdg-open", "exit 0");
        var unusable = Program("notexec", "xdg-open", "exit 0", executable: false);
        var system = Program("usr-bin", "xdg-open", "exit 0");
        var relative = Path.GetRelativePath(Environment.CurrentDirectory, Path.Combine(_dir, "bin"));
        var path = string.Join(':', ".", "", relative, "./", Path.GetDirectoryName(unusable), Path.GetDirectoryName(system));
        Assert.Equal(system, AddressOpener.FindOnPath("xdg-open", path));
        Assert.Null(AddressOpener.FindOnPath("xdg-open", $".:{relative}:"));
        Assert.Null(AddressOpener.FindOnPath("xdg-open", null));
    }

    [Theory]
    [InlineData("exit 0", null)]
    [InlineData("echo 'no browser here' >&2; exit 3", "exited with code 3: no browser here")]
    public async Task The_openers_outcome_comes_back_to_the_frame_thread(string script, string? expected)
    {
        var opener = Program("bin", "xdg-open", $"echo \"$1\" > '{_dir}/opened'; {script}");
        var log = new DebugLog();
        var reported = new TaskCompletionSource<Action>();
        var failedLater = 0;
        Assert.True(AddressOpener.Open("https://example.org/a b", log, a => reported.TrySetResult(a), Path.GetDirectoryName(opener), () => failedLater++, out var watched));
        var opened = Path.Combine(_dir, "opened");
        if (expected is null)
        {
            // Once the watch of the opener is over, any report of it has been posted.
            await WaitFor.Result(watched.ContinueWith(_ => true), "the opener's outcome to be handled");
            Assert.False(reported.Task.IsCompleted, "a successful opener was reported");
            Assert.Empty(log.Errors);
            Assert.Equal(0, failedLater);
        }
        else
        {
            var report = await WaitFor.Result(reported.Task, "the failed opener's report");
            Assert.Empty(log.Errors); // nothing is written (or shown) until the frame runs the report
            Assert.Equal(0, failedLater);
            report();
            Assert.Equal(1, failedLater);   // the caller hears of the failure, to show the address instead
            var line = Assert.Single(log.Errors);
            Assert.Contains(expected, line);
            Assert.Contains(opener, line);
        }
        Assert.Equal("https://example.org/a%20b", File.ReadAllText(opened).Trim());
    }

    [Fact]
    public void No_opener_and_a_refused_address_are_failures_with_a_line()
    {
        var log = new DebugLog();
        Assert.False(AddressOpener.Open("https://example.org", log, _ => { }, Path.Combine(_dir, "empty")));
        Assert.False(AddressOpener.Open("file:///etc/passwd", log, _ => { }, Path.Combine(_dir, "empty")));
        Assert.Collection(log.Errors, e => Assert.Contains("no xdg-open program", e), e => Assert.Contains("Refused", e));
    }
}
