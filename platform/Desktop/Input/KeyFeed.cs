using Satchel.Engine.Input;

namespace Satchel.Desktop.Input;

/// <summary>
/// The keyboard as the engine's keys and the host's own keys (mute, full screen). The window's key
/// events since the last frame are handed on in order, so a press shorter than a frame still counts;
/// the keys read at the frame settle whatever the events did not carry (no event source, a key let
/// go while the window was in the background). A press only counts while the window is active; a
/// release always does. Repeats of a held key are not new presses. The keys with no role of their
/// own are one key to the game, held while any of them is: two of them pressed together (a hand
/// on the keyboard, a switch interface that sends two) are one press, however they are let go.
/// </summary>
public sealed class KeyFeed
{
    /// <summary>Key codes of the window layer (SDL) for the keys the game hears.</summary>
    public const int Escape = 27, Return = 13, Space = 32, LetterM = 109, F11 = 0x40000044, KeypadEnter = 0x40000058,
        Tab = 9, Right = 0x4000004F, Left = 0x40000050, Down = 0x40000051, Up = 0x40000052, LeftShift = 0x400000E1, RightShift = 0x400000E5;

    // Control, Alt and the system keys (SDL's left and right modifiers) are the desktop's own, never a switch.
    private const int FirstModifier = 0x400000E0, LastModifier = 0x400000E7;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] _held = new bool[KeyCount];
    // Presses since the last frame, per key: two in one frame are two (a host key toggles twice).
    private readonly int[] _presses = new int[KeyCount];
    // The keys with no role of their own held now, by key code, as their events told; the rest unused.
    private const int MaxOtherKeys = 16;
    private readonly int[] _otherHeld = new int[MaxOtherKeys];
    private int _otherCount;

    /// <summary>How many times the mute key went down since the last frame.</summary>
    public int MutePresses => _presses[(int)Key.Mute];

    /// <summary>How many times the full-screen key went down since the last frame.</summary>
    public int FullScreenPresses => _presses[(int)Key.FullScreen];

    /// <summary>
    /// What a window key code is to the game: an engine key, or the host's mute or full-screen key;
    /// <see cref="Key.Other"/> for any key with no role of its own, as a switch interface may send;
    /// null for a key the game does not hear.
    /// </summary>
    public static Key? KeyOf(int keyCode) => keyCode switch
    {
        Escape => Key.Back,
        Return or KeypadEnter => Key.Enter,
        Space => Key.Space,
        LetterM => Key.Mute,
        F11 => Key.FullScreen,
        Tab => Key.Tab,
        LeftShift or RightShift => Key.Shift,
        Left => Key.Left,
        Right => Key.Right,
        Up => Key.Up,
        Down => Key.Down,
        >= FirstModifier and <= LastModifier => null,
        _ => Key.Other,
    };

    /// <summary>
    /// Hands on the events heard since the last frame, then the keys as read now
    /// (<paramref name="heldNow"/>, indexed by <see cref="Key"/>).
    /// </summary>
    public void Feed(InputState input, bool windowActive, IReadOnlyList<KeyEvent> events, ReadOnlySpan<bool> heldNow)
    {
        Array.Clear(_presses);
        for (var i = 0; i < events.Count; i++)
        {
            if (KeyOf(events[i].KeyCode) is not { } key) continue;
            if (key == Key.Other) ChangeOther(input, events[i], windowActive);
            else Change(input, key, events[i].Down, windowActive);
        }
        for (var r = 0; r < KeyCount && r < heldNow.Length; r++)
        {
            if (r == (int)Key.Other)
            {
                // The reading says whether any of them is held: none lets go of them all; one held
                // while the events knew of none is a press they did not carry.
                if (!heldNow[r]) _otherCount = 0;
                else if (_otherCount > 0) continue;
            }
            Change(input, (Key)r, heldNow[r], windowActive);
        }
    }

    /// <summary>One of the keys with no role of their own went down or up: the game hears the first down and the last up.</summary>
    private void ChangeOther(InputState input, in KeyEvent e, bool windowActive)
    {
        var at = Array.IndexOf(_otherHeld, e.KeyCode, 0, _otherCount);
        if (e.Down)
        {
            if (at >= 0 || !windowActive) return;
            if (_otherCount < MaxOtherKeys) _otherHeld[_otherCount++] = e.KeyCode;
        }
        else
        {
            if (at < 0) return;
            _otherHeld[at] = _otherHeld[--_otherCount];
            if (_otherCount > 0) return;
        }
        Change(input, Key.Other, e.Down, windowActive);
    }

    private void Change(InputState input, Key key, bool down, bool windowActive)
    {
        var r = (int)key;
        if (down == _held[r] || (down && !windowActive)) return;
        _held[r] = down;
        if (down) _presses[r]++;
        // The host's own keys are counted, not handed to the game.
        if (key is not (Key.Mute or Key.FullScreen)) input.SetKey(key, down);
    }
}
