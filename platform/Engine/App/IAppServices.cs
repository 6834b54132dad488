namespace Satchel.Engine.App;

/// <summary>What the game asks of the application around it.</summary>
public interface IAppServices
{
    /// <summary>Ends the game and closes its window.</summary>
    void Quit();

    /// <summary>Opens a web address in the user's browser. Only http and https; false when refused or failed.</summary>
    bool OpenAddress(string address);

    bool FullScreen { get; set; }

    /// <summary>
    /// True once the player has asked for full screen in this run (F11, --fullscreen). The game's
    /// own reset to a window (the menu's, at every start) then leaves the player's choice alone.
    /// </summary>
    bool PlayerChoseFullScreen { get; }
}
