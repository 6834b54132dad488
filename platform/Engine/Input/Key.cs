namespace Satchel.Engine.Input;

/// <summary>Keys the game reacts to. The back key is Escape on the desktop.</summary>
public enum Key
{
    Back,
    Enter,
    Space,
    Mute,
    FullScreen,
}
