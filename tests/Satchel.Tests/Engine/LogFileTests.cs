/*
 * Writes through a DebugLog attached to a LogFile in a scratch folder, then checks what reached
 * the disk: how the kinds of line are labelled, and how a small size cap splits the output between
 * the current file and one earlier part.
 */
using Satchel.Engine.Logging;

namespace Satchel.Tests.Engine;

public class LogFileTests
{
    [Fact]
    public void A_scripts_own_error_lines_are_labelled_apart_from_the_engines_faults()
    {
        using var scratch = new ScratchFolder();
        var path = scratch.File("log.txt");
        var log = new DebugLog();
        // The block closes the file before it is read back.
        using (LogFile.Open(path, log, TextWriter.Null))
        {
            log.Write("in");
            log.WriteError("Direct app id: put it into the app's manifest before the game is released.");
            log.Error("Sprite 'x' could not be read");
        }
        Assert.Equal(new[] { "in", "[script error] Direct app id: put it into the app's manifest before the game is released.", "[error] Sprite 'x' could not be read" },
            File.ReadAllLines(path));
        // WriteError labels its line in the file but adds nothing to Errors; only Error does.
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
        // The lines take about ten bytes, so a file moved aside just before overflowing ends
        // within 64 bytes of the cap.
        Assert.InRange(new FileInfo(LogFile.EarlierPart(path)).Length, 4096 - 64, 4096);
        Assert.Equal("last line", File.ReadAllLines(path)[^1]);
        // Later moves replace the earlier part, so no ".2" may appear.
        Assert.Equal(new[] { "log.txt", "log.txt.1" }, Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName).Order());
        Assert.True(file.IsOpen);
    }
}
