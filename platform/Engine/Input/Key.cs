namespace Satchel.Engine.Input;

/// <summary>
/// Keys the game reacts to. The back key is Escape on the desktop. <see cref="Other"/> is any other
/// key (a switch interface may send one of its own choosing): under one-switch scanning it selects.
/// <see cref="Pause"/> is a controller's Start button: it pauses a stage and resumes it.
/// </summary>
public enum Key
{
    Back,
    Enter,
    Space,
    Mute,
    FullScreen,
    Tab,
    Shift,
    Left,
    Right,
    Up,
    Down,
    Other,
    Pause,
}
