namespace Satchel.Engine.Input;

/// <summary>
/// What a controller is to the game: the keys its buttons and its left stick stand for. The D-pad
/// and the stick are the arrows (they move the ring, carry a piece and hold the steering), A is
/// Enter (select, pick up, drop), B the back key, Start the pause, the right shoulder Tab and the
/// left one Shift+Tab. The other buttons are not heard.
/// </summary>
public static class ControllerMapping
{
    /// <summary>How far the stick must lean along an axis (of 1) before it is that arrow held.</summary>
    public const float StickPress = 0.5f;

    /// <summary>How far back it must come before the arrow is let go: a stick resting near the middle, or shaking at the edge of a press, never drifts the ring.</summary>
    public const float StickRelease = 0.3f;

    /// <summary>The keys a button stands for (at most two, held together); none for a button the game does not hear.</summary>
    public static (Key? First, Key? Second) KeysOf(ControllerButton button) => button switch
    {
        ControllerButton.A => (Key.Enter, null),
        ControllerButton.B => (Key.Back, null),
        ControllerButton.Start => (Key.Pause, null),
        ControllerButton.RightShoulder => (Key.Tab, null),
        ControllerButton.LeftShoulder => (Key.Tab, Key.Shift),
        ControllerButton.DpadUp => (Key.Up, null),
        ControllerButton.DpadDown => (Key.Down, null),
        ControllerButton.DpadLeft => (Key.Left, null),
        ControllerButton.DpadRight => (Key.Right, null),
        _ => (null, null),
    };

    /// <summary>The button that stands for this key alone, if one does (Enter is A, Tab the right shoulder).</summary>
    public static ControllerButton? ButtonFor(Key key)
    {
        for (var b = ControllerButton.A; b <= ControllerButton.DpadRight; b++)
            if (KeysOf(b) is ({ } first, null) && first == key) return b;
        return null;
    }

    /// <summary>
    /// Whether the stick holds an arrow, given how far it leans that way now (<paramref name="lean"/>,
    /// 0 to 1) and whether it held the arrow until now.
    /// </summary>
    public static bool StickHolds(float lean, bool heldBefore) => lean >= (heldBefore ? StickRelease : StickPress);
}
