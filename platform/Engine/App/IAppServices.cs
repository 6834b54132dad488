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
    /// True once the player has asked for full screen in this run (F11, --fullscreen). The game's
    /// own reset to a window (the menu's, at every start) then leaves the player's choice alone.
    /// </summary>
    bool PlayerChoseFullScreen { get; }
}
