namespace Satchel.Desktop.Hosting;

/// <summary>
/// Tells the window, from any thread, that the screenshot is wanted now: a test that first resizes
/// the window or holds the mouse on it gives the cue once it has done so, and the picture is of the
/// first frame that has read the window's events since.
/// </summary>
public sealed class ScreenshotCue
{
    private volatile bool _given;

    public bool Given => _given;

    public void Give() => _given = true;

    /// <summary>A cue given by the first line read from <paramref name="input"/> (standard input) on a thread of its own.</summary>
    public static ScreenshotCue FromLines(TextReader input)
    {
        var cue = new ScreenshotCue();
        var reader = new Thread(() =>
        {
            try
            {
                if (input.ReadLine() is not null) cue.Give();
            }
            catch (IOException)
            {
                // No input to read: the cue never comes and the run ends by its own limits.
            }
        })
        { IsBackground = true, Name = "screenshot cue" };
        reader.Start();
        return cue;
    }
}
