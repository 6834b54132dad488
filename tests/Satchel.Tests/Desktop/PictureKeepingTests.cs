using System.Collections.Concurrent;
using SkiaSharp;
using Satchel.Desktop.Hosting;
using Satchel.Engine.Logging;
using Satchel.Os;

namespace Satchel.Tests.Desktop;

/// <summary>
/// A picture the window drew, written by the desktop's app services: off the frame thread, into the
/// pictures folder as it is when the picture is kept, and answered on the frame thread only.
/// </summary>
public sealed class PictureKeepingTests
{
    private static readonly DateTime At = new(2027, 1, 5, 9, 30, 15);

    // Four pixels in two rows: red, green / blue, a warm grey.
    private static readonly byte[] Pixels = [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 120, 110, 100, 255];

    [Theory]
    [InlineData("a folder to make")]
    [InlineData("a folder under a file")]
    [InlineData("a picture not drawn")]
    public void The_picture_is_written_whole_or_not_at_all_and_answered_on_the_frame_thread(string what)
    {
        using var scratch = new ScratchFolder();
        var blocker = scratch.File("a file");
        File.WriteAllText(blocker, "");
        var folder = what == "a folder under a file" ? Path.Combine(blocker, "Pictures") : scratch.File("Pictures");
        var posted = new BlockingCollection<Action>();
        var app = new DesktopAppServices(new DebugLog(), posted.Add) { PicturesFolder = () => folder, LocalNow = () => At };
        KeptPicture? kept = null;
        app.Keep(what == "a picture not drawn" ? null : Pixels, 2, 2, what == "a picture not drawn" ? "it could not be drawn: no device" : null, k => kept = k);
        // The answer waits for the frame thread, which runs what was posted.
        Assert.True(posted.TryTake(out var answer, TimeSpan.FromSeconds(WaitFor.HungAfterSeconds)), "the picture was never answered");
        Assert.Null(kept);
        answer();
        Assert.Equal(folder, kept!.Value.Folder);
        if (what == "a folder to make")
        {
            Assert.Equal(Path.Combine(folder, "Satchel 2027-01-05 09.30.15.png"), kept.Value.File);
            using var read = SKBitmap.Decode(kept.Value.File);
            Assert.Equal([new SKColor(255, 0, 0), new SKColor(0, 255, 0), new SKColor(0, 0, 255), new SKColor(120, 110, 100)],
                [read.GetPixel(0, 0), read.GetPixel(1, 0), read.GetPixel(0, 1), read.GetPixel(1, 1)]);
            Assert.Equal([kept.Value.File!], Directory.GetFileSystemEntries(folder));
        }
        else
        {
            Assert.False(kept.Value.Kept);
            Assert.False(string.IsNullOrWhiteSpace(kept.Value.Why));
            Assert.Equal(["a file"], Directory.GetFileSystemEntries(scratch.Path).Select(f => Path.GetFileName(f)));
        }
    }

    [Fact]
    public void The_game_ending_waits_for_a_picture_still_being_written()
    {
        using var scratch = new ScratchFolder();
        using var disk = new ManualResetEventSlim();
        var posted = new BlockingCollection<Action>();
        // A slow disk: the folder is known only once the test lets it be.
        var app = new DesktopAppServices(new DebugLog(), posted.Add) { PicturesFolder = () => { disk.Wait(); return scratch.Path; }, LocalNow = () => At };
        Assert.True(app.FinishPictures(TimeSpan.Zero), "nothing is being written yet");
        app.Keep(Pixels, 2, 2, null, _ => { });
        Assert.False(app.FinishPictures(TimeSpan.Zero));
        disk.Set();
        Assert.True(app.FinishPictures(TimeSpan.FromSeconds(WaitFor.HungAfterSeconds)), "the picture was never written");
        Assert.Equal([Path.Combine(scratch.Path, "Satchel 2027-01-05 09.30.15.png")], Directory.GetFileSystemEntries(scratch.Path));
    }
}
