namespace Satchel.Os;

/// <summary>The desktop systems the game ships for; each keeps a player's files in its own place.</summary>
public enum DesktopSystem
{
    Linux,
    Windows,
    MacOS,
}
