namespace Satchel.Engine.App;

/// <summary>Application services with no window: quitting is remembered, addresses are checked and recorded, not opened.</summary>
public sealed class HeadlessAppServices : IAppServices
{
    public bool QuitRequested { get; private set; }

    public List<string> OpenedAddresses { get; } = new();

    public bool FullScreen { get; set; }

    public bool PlayerChoseFullScreen { get; set; }

    public void Quit() => QuitRequested = true;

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
