using Satchel.Engine.App;
using Satchel.Engine.Logging;

namespace Satchel.Game.Autoplay;

/// <summary>
/// The application as the random player's run sees it: a quit the game asks for is counted,
/// logged and refused, as a parent says no to a child who pressed Yes on the exit box, so the run
/// goes on. Everything else passes through to the real application.
/// </summary>
public sealed class QuitRecorder : IAppServices
{
    private readonly IAppServices _app;
    private readonly DebugLog _log;

    public QuitRecorder(IAppServices app, DebugLog log)
    {
        _app = app;
        _log = log;
    }

    /// <summary>Quits asked for and refused so far.</summary>
    public int Refused { get; private set; }

    public void Quit()
    {
        Refused++;
        _log.Write($"Random player: the game asked to quit ({Refused}); the run goes on");
    }

    public bool OpenAddress(string address, Action? failedLater = null) => _app.OpenAddress(address, failedLater);

    public void KeepPicture(PictureRequest request, Action<Satchel.Os.KeptPicture> done) => _app.KeepPicture(request, done);

    public bool FullScreen
    {
        get => _app.FullScreen;
        set => _app.FullScreen = value;
    }

    public bool PlayerChoseFullScreen => _app.PlayerChoseFullScreen;
}
