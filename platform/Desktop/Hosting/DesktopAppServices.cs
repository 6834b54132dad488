using Satchel.Engine.App;
using Satchel.Engine.Logging;
using Satchel.Os;

namespace Satchel.Desktop.Hosting;

/// <summary>
/// The application around the game on the desktop: quitting ends the frame loop and closes the
/// window; addresses go to the system's browser (http and https only, never through a shell);
/// full screen is applied by the window at its next update; a picture asked for is drawn by the
/// window before its next frame and written into the player's pictures folder off the frame thread.
/// </summary>
public sealed class DesktopAppServices : IAppServices
{
    private readonly DebugLog _log;
    private readonly Action<Action>? _post;
    private readonly OpenerWatch _openers = new();

    /// <param name="post">Carries the link opener's late report to the frame thread (the world's <c>Post</c>).</param>
    public DesktopAppServices(DebugLog log, Action<Action>? post = null)
    {
        _log = log;
        _post = post;
    }

    public bool QuitRequested { get; private set; }

    public bool FullScreen { get; set; }

    public bool PlayerChoseFullScreen { get; private set; }

    /// <summary>The player's own switch (F11, --fullscreen): recorded, so the game's resets leave it alone.</summary>
    public void SetFullScreenByPlayer(bool on)
    {
        FullScreen = on;
        if (on) PlayerChoseFullScreen = true;
    }

    public void Quit() => QuitRequested = true;

    public bool OpenAddress(string address, Action? failedLater = null) => AddressOpener.Open(address, _log, _openers, _post, failedLater: failedLater);

    private readonly Queue<(PictureRequest Request, Action<KeptPicture> Done)> _pictures = new();

    /// <summary>The folder a picture goes into, looked up for each picture (the player may move it between two).</summary>
    public Func<string> PicturesFolder { get; init; } = Satchel.Os.PicturesFolder.Current;

    /// <summary>The player's clock, which names a picture.</summary>
    public Func<DateTime> LocalNow { get; init; } = () => DateTime.Now;

    public void KeepPicture(PictureRequest request, Action<KeptPicture> done) => _pictures.Enqueue((request, done));

    /// <summary>The window takes each picture asked for, draws it and hands its pixels to <see cref="Keep"/> (or says why it could not).</summary>
    internal bool TakePictureAsked(out PictureRequest request, out Action<KeptPicture> done)
    {
        var any = _pictures.TryDequeue(out var asked);
        (request, done) = asked;
        return any;
    }

    /// <summary>
    /// Writes a drawn picture (opaque RGBA pixels, or null and why it was not drawn) into the
    /// pictures folder on a worker; <paramref name="done"/> then runs on the frame thread.
    /// </summary>
    internal void Keep(byte[]? rgba, int width, int height, string? notDrawn, Action<KeptPicture> done)
    {
        var now = LocalNow();
        KeptPicture Write()
        {
            var folder = "";
            try
            {
                folder = PicturesFolder();
                if (rgba is null) return KeptPicture.Refused(folder, notDrawn ?? "it could not be drawn");
                return new PictureKeeper(folder).Keep(PngPicture.Encode(rgba, width, height), now);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                return KeptPicture.Refused(folder, e.Message);
            }
        }
        if (_post is not { } post)
        {
            done(Write());
            return;
        }
        var writing = Task.Run(() =>
        {
            var kept = Write();
            post(() => done(kept));
        });
        lock (_writing)
        {
            _writing.RemoveAll(t => t.IsCompleted);
            _writing.Add(writing);
        }
    }

    private readonly List<Task> _writing = new();

    /// <summary>
    /// Waits, at most <paramref name="limit"/>, for the pictures still being written, so that the game
    /// ending never cuts one off and leaves its temporary file in the player's folder. False when some are still being written.
    /// </summary>
    public bool FinishPictures(TimeSpan limit)
    {
        Task[] left;
        lock (_writing) left = _writing.ToArray();
        return Task.WaitAll(left, limit);
    }
}
