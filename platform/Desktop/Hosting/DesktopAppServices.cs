using Satchel.Engine.App;
using Satchel.Engine.Logging;

namespace Satchel.Desktop.Hosting;

/// <summary>
/// The application around the game on the desktop: quitting ends the frame loop and closes the
/// window; addresses go to the system's browser (http and https only, never through a shell);
/// full screen is applied by the window at its next update.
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
}
