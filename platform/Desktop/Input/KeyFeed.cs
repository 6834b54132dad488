using Satchel.Engine.Input;

namespace Satchel.Desktop.Input;

/// <summary>
/// The keyboard as the engine's keys and the host's own keys (mute, full screen). The window's key
/// events since the last frame are handed on in order, so a press shorter than a frame still counts;
/// the keys read at the frame settle whatever the events did not carry (no event source, a key let
/// go while the window was in the background). A press only counts while the window is active; a
/// release always does. Repeats of a held key are not new presses.
/// </summary>
public sealed class KeyFeed
{
    /// <summary>Key codes of the window layer (SDL) for the keys the game hears.</summary>
    public const int Escape = 27, Return = 13, Space = 32, LetterM = 109, F11 = 0x40000044, KeypadEnter = 0x40000058;

    /// <summary>What each key is to the game: an engine key, or the host's mute or full-screen key.</summary>
    public enum Role { Back, Enter, Space, Mute, FullScreen }

    private static readonly int RoleCount = Enum.GetValues<Role>().Length;
    private readonly bool[] _held = new bool[RoleCount];
    private readonly bool[] _pressed = new bool[RoleCount];

    /// <summary>True when the mute key went down since the last frame.</summary>
    public bool MuteToggled => _pressed[(int)Role.Mute];

    /// <summary>True when the full-screen key went down since the last frame.</summary>
    public bool FullScreenToggled => _pressed[(int)Role.FullScreen];

    /// <summary>The role of a window key code, or null for a key the game does not hear.</summary>
    public static Role? RoleOf(int keyCode) => keyCode switch
    {
        Escape => Role.Back,
        Return or KeypadEnter => Role.Enter,
        Space => Role.Space,
        LetterM => Role.Mute,
        F11 => Role.FullScreen,
        _ => null,
    };

    /// <summary>
    /// Hands on the events heard since the last frame, then the keys as read now
    /// (<paramref name="heldNow"/>, indexed by <see cref="Role"/>).
    /// </summary>
    public void Feed(InputState input, bool windowActive, IReadOnlyList<KeyEvent> events, ReadOnlySpan<bool> heldNow)
    {
        Array.Clear(_pressed);
        for (var i = 0; i < events.Count; i++)
        {
            if (RoleOf(events[i].KeyCode) is not { } role) continue;
            Change(input, role, events[i].Down, windowActive);
        }
        for (var r = 0; r < RoleCount; r++) Change(input, (Role)r, heldNow[r], windowActive);
    }

    private void Change(InputState input, Role role, bool down, bool windowActive)
    {
        var r = (int)role;
        if (down == _held[r] || (down && !windowActive)) return;
        _held[r] = down;
        if (down) _pressed[r] = true;
        switch (role)
        {
            case Role.Back: input.SetKey(Key.Back, down); break;
            case Role.Enter: input.SetKey(Key.Enter, down); break;
            case Role.Space: input.SetKey(Key.Space, down); break;
        }
    }
}
