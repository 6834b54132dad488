namespace Satchel.Engine.Input;

/// <summary>
/// Keys the game reacts to. The back key is Escape on the desktop. <see cref="Other"/> is any other
/// key (a switch interface may send one of its own choosing): under one-switch scanning it selects.
/// <see cref="Pause"/> is a controller's Start button: it pauses a stage and resumes it.
/// <see cref="Mute"/> and <see cref="FullScreen"/> are the desktop host's own keys: it counts their
/// presses and does not hand them on.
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
