using Satchel.Os;

namespace Satchel.Engine.App;

/// <summary>
/// Application services with no window: quitting is remembered, addresses are checked and recorded,
/// not opened, and a picture is drawn only by a drawer a test gives (there is nothing to draw with).
/// </summary>
public sealed class HeadlessAppServices : IAppServices
{
    public bool QuitRequested { get; private set; }

    public List<string> OpenedAddresses { get; } = new();

    public bool FullScreen { get; set; }

    public bool PlayerChoseFullScreen { get; set; }

    public void Quit() => QuitRequested = true;

    /// <summary>The pictures asked for, in order.</summary>
    public List<PictureRequest> PicturesAsked { get; } = new();

    /// <summary>Draws a picture asked for as PNG bytes; null (as with no drawer) when it cannot be drawn.</summary>
    public Func<PictureRequest, byte[]?>? PictureDrawer { get; set; }

    /// <summary>Where a picture is kept: the player's pictures folder unless a test gives its own keeper.</summary>
    public Func<PictureKeeper> PictureKeeper { get; set; } = () => new PictureKeeper(PicturesFolder.Current());

    /// <summary>The player's clock, which names a picture.</summary>
    public Func<DateTime> LocalNow { get; set; } = () => DateTime.Now;

    public void KeepPicture(PictureRequest request, Action<KeptPicture> done)
    {
        PicturesAsked.Add(request);
        var keeper = PictureKeeper();
        done(PictureDrawer?.Invoke(request) is { } png ? keeper.Keep(png, LocalNow()) : KeptPicture.Refused(keeper.Folder, "there is no window to draw it in"));
    }

    /// <summary>How an opener would answer: opens, fails at once (no browser), or fails later (the opener exits with an error).</summary>
    public OpenerAnswer Opener { get; set; }

    /// <summary>The late failure of the last address handed over, run by <see cref="FailLastOpen"/>.</summary>
    private Action? _failedLater;

    public bool OpenAddress(string address, Action? failedLater = null)
    {
        if (!AllowedAddress.IsAllowed(address, out _) || Opener == OpenerAnswer.FailsAtOnce) return false;
        OpenedAddresses.Add(address);
        _failedLater = Opener == OpenerAnswer.FailsLater ? failedLater : null;
        return true;
    }

    /// <summary>Reports the late failure of the last address, as a desktop opener that exited with an error would.</summary>
    public void FailLastOpen()
    {
        var failed = _failedLater;
        _failedLater = null;
        failed?.Invoke();
    }
}
