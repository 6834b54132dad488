using Satchel.Os;

namespace Satchel.Engine.App;

/// <summary>What the game asks of the application around it.</summary>
public interface IAppServices
{
    /// <summary>Ends the game and closes its window.</summary>
    void Quit();

    /// <summary>
    /// Opens a web address in the user's browser. Only http and https; false when refused or failed
    /// at once. When the opener fails only later (it exits with an error), <paramref name="failedLater"/>
    /// runs on the frame thread.
    /// </summary>
    bool OpenAddress(string address, Action? failedLater = null);

    bool FullScreen { get; set; }

    /// <summary>
    /// Draws the picture <paramref name="request"/> describes and keeps it as a PNG file in the
    /// player's pictures folder, named by the date and time. <paramref name="done"/> runs once, on
    /// the frame thread (at once or in a later frame), with the file written or why none was; when
    /// none was, nothing was left behind.
    /// </summary>
    void KeepPicture(PictureRequest request, Action<KeptPicture> done);

    /// <summary>
    /// True once the player has asked for full screen in this run (F11, --fullscreen). The game's
    /// own reset to a window (the menu's, at every start) then leaves the player's choice alone.
    /// </summary>
    bool PlayerChoseFullScreen { get; }
}
