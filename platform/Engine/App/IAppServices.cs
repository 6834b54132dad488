namespace Satchel.Engine.App;

/// <summary>What the game asks of the application around it.</summary>
public interface IAppServices
{
    /// <summary>Ends the game and closes its window.</summary>
    void Quit();

    /// <summary>Opens a web address in the user's browser. Only http and https; false when refused or failed.</summary>
    bool OpenAddress(string address);

    bool FullScreen { get; set; }
}
