using Satchel.Desktop.Hosting;
using Satchel.Engine.Logging;

namespace Satchel.Tests.Desktop;

/// <summary>The link opener: found only in the system's absolute folders, one at a time, and its failures (a hang too) are logged, not taken for success.</summary>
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
        Assert.True(AddressOpener.Open("https://example.org/a b", log, new OpenerWatch(), a => reported.TrySetResult(a), Path.GetDirectoryName(opener), () => failedLater++, out var watched));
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

    /// <summary>
    /// An opener that never ends (a browser that never answers it): while it runs, presses start no
    /// other; once the watch's limit has passed it is stopped, the caller hears of the failure (to
    /// show the address), and the next press may start one again. The limit here is the test's own.
    /// </summary>
    [Fact]
    public async Task A_hanging_opener_is_the_only_one_and_is_stopped_at_its_limit()
    {
        var pids = Path.Combine(_dir, "pids");
        var opener = Program("bin", "xdg-open", $"echo $$ >> '{pids}'; exec sleep 100000");
        var log = new DebugLog();
        var limit = new TaskCompletionSource();
        var openers = new OpenerWatch(TimeSpan.FromSeconds(10), _ => limit.Task);
        int Started() => File.Exists(pids) ? File.ReadAllLines(pids).Length : 0;
        var reports = new List<Action>();
        void Post(Action a) { lock (reports) reports.Add(a); }
        var failedLater = 0;
        var folder = Path.GetDirectoryName(opener);

        Assert.True(AddressOpener.Open("https://example.org/", log, openers, Post, folder, () => failedLater++, out var watched));
        Assert.True(openers.Busy);
        for (var press = 0; press < 3; press++)
            Assert.False(AddressOpener.Open("https://example.org/", log, openers, Post, folder, () => failedLater++, out _));
        Assert.Equal(3, log.Errors.Count(e => e.Contains("is still busy with the last address")));
        WaitFor.That(() => Started() == 1, "the opener to start");

        limit.SetResult();
        await WaitFor.Result(watched.ContinueWith(_ => true), "the hung opener to be stopped");
        Assert.False(openers.Busy);
        var pid = Assert.Single(File.ReadAllLines(pids));
        Assert.False(Directory.Exists($"/proc/{pid}"), "the hung opener still runs");
        Action report;
        lock (reports) report = Assert.Single(reports);
        Assert.Equal(0, failedLater);
        report();
        Assert.Equal(1, failedLater);
        Assert.Contains(log.Errors, e => e.Contains($"'{opener}' had not finished after 10 s and was stopped"));

        // Its turn is over: the next press starts an opener again.
        limit = new TaskCompletionSource();
        Assert.True(AddressOpener.Open("https://example.org/", log, openers, Post, folder, () => failedLater++, out var again));
        WaitFor.That(() => Started() == 2, "the next opener to start");
        limit.SetResult();
        await WaitFor.Result(again.ContinueWith(_ => true), "the next opener to be stopped");
    }

    [Fact]
    public void No_opener_and_a_refused_address_are_failures_with_a_line()
    {
        var log = new DebugLog();
        Assert.False(AddressOpener.Open("https://example.org", log, new OpenerWatch(), _ => { }, Path.Combine(_dir, "empty")));
        Assert.False(AddressOpener.Open("file:///etc/passwd", log, new OpenerWatch(), _ => { }, Path.Combine(_dir, "empty")));
        Assert.Collection(log.Errors, e => Assert.Contains("no xdg-open program", e), e => Assert.Contains("Refused", e));
    }
}
