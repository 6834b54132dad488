using Satchel.Engine.Logging;
using Satchel.Os;

namespace Satchel.Tests.Engine;

public class LogFileTests
{
    [Fact]
    public void A_scripts_own_error_lines_are_labelled_apart_from_the_engines_faults()
    {
        using var scratch = new ScratchFolder();
        var path = scratch.File("log.txt");
        var log = new DebugLog();
        using (LogFile.Open(path, log, TextWriter.Null))
        {
            log.Write("in");
            log.WriteError("Direct app id: put it into the app's manifest before the game is released.");
            log.Error("Sprite 'x' could not be read");
        }
        Assert.Equal(new[] { "in", "[script error] Direct app id: put it into the app's manifest before the game is released.", "[error] Sprite 'x' could not be read" },
            File.ReadAllLines(path));
        Assert.Equal(new[] { "Sprite 'x' could not be read" }, log.Errors);
    }

    [Fact]
    public void A_long_log_is_moved_aside_once_it_is_full_so_the_disk_holds_at_most_two_files()
    {
        using var scratch = new ScratchFolder();
        var path = scratch.File("log.txt");
        var log = new DebugLog { Retain = false };
        using var file = LogFile.Open(path, log, TextWriter.Null, maxBytes: 4096);
        // A day of a line every frame, in miniature: about 25 times the cap.
        for (var i = 0; i < 10_000; i++) log.Write("X1 :" + (i % 1000 / 1000f).ToString(System.Globalization.CultureInfo.InvariantCulture));
        log.Write("last line");

        Assert.InRange(new FileInfo(path).Length, 1, 4096);
        Assert.InRange(new FileInfo(LogFile.EarlierPart(path)).Length, 4096 - 64, 4096);
        Assert.Equal("last line", File.ReadAllLines(path)[^1]);
        Assert.Equal(new[] { "log.txt", "log.txt.1" }, Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName).Order());
        Assert.True(file.IsOpen);
    }

    private static void Fill(DebugLog log)
    {
        for (var i = 0; i < 2_000; i++) log.Write("a line of the log, long enough to fill it " + i);
        log.Write("last line");
    }

    /// <summary>
    /// A full log is moved aside only when it is a plain file the log made: a device or a pipe is
    /// written through and stays what it was; through a link, the file it leads to is moved aside
    /// and the link stays.
    /// </summary>
    [Theory]
    [InlineData("device")]
    [InlineData("pipe with a reader")]
    [InlineData("link to a file")]
    [InlineData("link to a device")]
    public async Task Only_a_plain_file_the_log_made_is_moved_aside(string kind)
    {
        using var scratch = new ScratchFolder();
        var path = scratch.File("log.txt");
        var target = scratch.File("real.txt");
        Task<long>? reader = null;
        switch (kind)
        {
            case "device": path = SpecialFiles.NullDevice(path); break;
            case "pipe with a reader": reader = SpecialFiles.Reader(SpecialFiles.Pipe(path), "last line"); break;
            case "link to a file": File.CreateSymbolicLink(path, target); break;
            case "link to a device": File.CreateSymbolicLink(path, SpecialFiles.NullDevice(target)); break;
        }
        var kindBefore = ThisSystem.Paths.Of(path);
        var log = new DebugLog { Retain = false };
        var error = new StringWriter();
        using (var file = await WaitFor.Result(Task.Run(() => LogFile.Open(path, log, error, maxBytes: 4096)), "the log to open"))
        {
            Fill(log);
            Assert.True(file.IsOpen, $"{kind}: the log stopped: {error}");
        }
        Assert.Equal(kindBefore, ThisSystem.Paths.Of(path));
        Assert.Equal("", error.ToString());
        if (reader is not null) Assert.True(await WaitFor.Result(reader, "the pipe's reader to get the last line") > 2_000 * 40, "the pipe's reader did not get the lines");
        if (kind == "link to a file")
        {
            Assert.Equal(target, new FileInfo(path).LinkTarget);
            Assert.Equal("last line", File.ReadAllLines(target)[^1]);
            Assert.True(File.Exists(LogFile.EarlierPart(target)), "the file the link leads to was not moved aside");
        }
        Assert.False(File.Exists(LogFile.EarlierPart(path)), $"{kind}: something was moved aside under the link's or device's name");
    }

    [Fact]
    public async Task A_pipe_that_nothing_reads_is_refused_at_opening_instead_of_holding_the_game()
    {
        using var scratch = new ScratchFolder();
        var pipe = SpecialFiles.Pipe(scratch.File("log.txt"));
        var opening = Task.Run(() => LogFile.Open(pipe, new DebugLog(), TextWriter.Null));
        var e = await Assert.ThrowsAsync<IOException>(() => opening.WaitAsync(TimeSpan.FromSeconds(WaitFor.HungAfterSeconds)));
        Assert.Contains("nothing reads", e.Message);
    }

    [Theory]
    [InlineData("/s/satchel.log", 2, "/s/satchel-2.log")]
    [InlineData("/s/satchel.log", 1, "/s/satchel.log")]
    [InlineData("/s/a.b.txt", 3, "/s/a.b-3.txt")]
    [InlineData("/s/log", 2, "/s/log-2")]
    [InlineData("/s/.log", 2, "/s/.log-2")]
    [InlineData("relative.log", 9, "relative-9.log")]
    public void A_copys_own_log_is_numbered_before_the_extension(string path, int copy, string expected) =>
        Assert.Equal(expected, LogFile.Numbered(path, copy));

    /// <summary>
    /// Copies of the game writing one log at once, in one process (the hold is per open file, so
    /// two logs here meet as two processes would): each later copy writes the next numbered file,
    /// says so once, and never empties or moves what an earlier one is writing.
    /// </summary>
    [Fact]
    public void A_log_another_copy_is_writing_is_never_emptied_the_later_copy_writes_beside_it()
    {
        using var scratch = new ScratchFolder();
        var path = scratch.File("satchel.log");
        // What an earlier run left under the second name: not held, so emptied and used again.
        File.WriteAllText(LogFile.Numbered(path, 2), "an old run's line\n");
        var logs = Enumerable.Range(0, 3).Select(_ => new DebugLog { Retain = false }).ToArray();
        var errors = logs.Select(_ => new StringWriter()).ToArray();
        var files = new List<LogFile>();
        try
        {
            for (var i = 0; i < logs.Length; i++)
            {
                files.Add(LogFile.Open(path, logs[i], errors[i], maxBytes: 4096));
                logs[i].Write($"copy {i + 1} began");
            }
            // The second copy fills its log past the cap: only its own file is moved aside.
            Fill(logs[1]);
            for (var i = 0; i < logs.Length; i++) logs[i].Write($"copy {i + 1} ended");
        }
        finally
        {
            foreach (var f in files) f.Dispose();
        }
        Assert.Equal(new[] { "copy 1 began", "copy 1 ended" }, File.ReadAllLines(path));
        Assert.Equal(new[] { "copy 3 began", "copy 3 ended" }, File.ReadAllLines(LogFile.Numbered(path, 3)));
        Assert.Equal("copy 2 ended", File.ReadAllLines(LogFile.Numbered(path, 2))[^1]);
        Assert.StartsWith("a line of the log", File.ReadAllLines(LogFile.EarlierPart(LogFile.Numbered(path, 2)))[0]);
        Assert.False(File.Exists(LogFile.EarlierPart(path)), "the first copy's log was moved aside by another");
        Assert.Equal("", errors[0].ToString());
        for (var i = 1; i < logs.Length; i++)
        {
            var said = errors[i].ToString().TrimEnd().Split('\n');
            var line = Assert.Single(said);
            Assert.Contains(path, line);
            Assert.Contains(LogFile.Numbered(path, i + 1), line);
        }

        // Once the copies have ended, the next run takes the log's own name again. A child process
        // another test starts meanwhile shares this process's open files, holds and all, until its
        // program begins: a run that meets such a hold writes beside it, and the next one tries again.
        var nextSaid = "";
        WaitFor.That(() =>
        {
            var next = new DebugLog { Retain = false };
            var nextError = new StringWriter();
            using (LogFile.Open(path, next, nextError)) next.Write("the next run");
            nextSaid = nextError.ToString();
            return File.ReadAllLines(path) is ["the next run"];
        }, "a run after the copies to take the log's own name");
        Assert.Equal("", nextSaid);
    }

    [Fact]
    public void When_every_numbered_log_is_being_written_opening_says_so_instead_of_emptying_one()
    {
        using var scratch = new ScratchFolder();
        var path = scratch.File("satchel.log");
        var held = new List<LogFile>();
        try
        {
            for (var copy = 1; copy <= LogFile.MaxCopies; copy++)
            {
                var log = new DebugLog { Retain = false };
                held.Add(LogFile.Open(path, log, TextWriter.Null));
                log.Write("copy " + copy);
            }
            var e = Assert.Throws<IOException>(() => LogFile.Open(path, new DebugLog(), TextWriter.Null));
            Assert.Contains("other copies of the game", e.Message);
            for (var copy = 1; copy <= LogFile.MaxCopies; copy++)
                Assert.Equal(new[] { "copy " + copy }, File.ReadAllLines(LogFile.Numbered(path, copy)));
        }
        finally
        {
            foreach (var f in held) f.Dispose();
        }
    }
}
