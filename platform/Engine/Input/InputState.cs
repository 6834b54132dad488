using System.Numerics;

namespace Satchel.Engine.Input;

/// <summary>
/// Pointer, touches and keys (the keyboard's and those the game controllers stand for) for the current frame. The host (window or test harness) writes the
/// raw state at any time; <see cref="BeginFrame"/> turns it into this frame's edges ("went down this
/// frame"), so every script in one frame sees the same answers.
/// Screen space is the scene's view in pixels, origin at the bottom left, y up.
/// </summary>
public sealed class InputState
{
    private bool _rawMouseHeld;
    private bool _mouseHeld;
    private bool _mouseDown;
    private bool _mouseUp;
    // Button changes since the last frame, oldest first; one is published per frame so that a
    // click shorter than a frame still gives a press and then a release. A change may carry the
    // pointer's place at that moment (a window's own button event).
    private readonly Queue<(bool Held, Vector2 At, bool HasAt)> _buttonChanges = new();
    private readonly bool[] _rawKeys = new bool[KeyCount];
    // The keys the game controllers hold (see Controllers), beside the keyboard's own: a key is held while either holds it.
    private readonly bool[] _rawControllerKeys = new bool[KeyCount];
    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _keysDown = new bool[KeyCount];
    // Presses since the last frame, per key; one is published per frame so that two short presses
    // inside one frame are two presses.
    private readonly int[] _pendingKeyDown = new int[KeyCount];
    private readonly List<Touch> _rawTouches = new();
    private readonly List<Touch> _touches = new();
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    // While keys carry a piece or hold a control the focus ring drives the pointer (see Drive).
    private bool _driven;
    private Vector2 _drivenAt;

    /// <summary>The pointer (mouse, or the primary finger where touches arrive as the mouse).</summary>
    public Vector2 PointerPosition { get; private set; }

    // While held back (something covers the game) scripts see no presses, touches or keys.
    public bool MouseDown => _mouseDown && !HeldBack;
    public bool MouseHeld => _mouseHeld && !HeldBack;
    public bool MouseUp => _mouseUp && !HeldBack;

    /// <summary>
    /// True while a press is held this frame, whatever covers the game: the mouse button, a finger
    /// on the screen, or keys holding a control or carrying a piece.
    /// </summary>
    public bool PressHeld
    {
        get
        {
            if (_mouseHeld) return true;
            for (var i = 0; i < _touches.Count; i++)
                if (_touches[i].Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) return true;
            return false;
        }
    }

    /// <summary>True this frame when something covers the game whole (a modal layer that holds the keys) and has the input.</summary>
    public bool HeldBack { get; private set; }

    // The pointer router always sees the real button, so it can end a press it began and serve the controls of what covers the game.
    internal bool RawMouseDown => _mouseDown;
    internal bool RawMouseHeld => _mouseHeld;
    internal bool RawMouseUp => _mouseUp;

    /// <summary>True when the device reports separate touches (not on the desktop).</summary>
    public bool TouchSupported { get; set; }

    public IReadOnlyList<Touch> Touches => HeldBack ? Array.Empty<Touch>() : _touches;

    public bool KeyDown(Key key) => _keysDown[(int)key] && !HeldBack;

    public bool KeyHeld(Key key) => _keys[(int)key] && !HeldBack;

    // The focus ring reads the keys whatever covers the game: the own controls of what covers it take keys too.
    internal bool RawKeyDown(Key key) => _keysDown[(int)key];
    internal bool RawKeyHeld(Key key) => _keys[(int)key];

    /// <summary>
    /// The control a press made by keys is for (a scene object or a UI button), on the frame of that
    /// press; null for the mouse's presses, which go to whatever is under the pointer.
    /// </summary>
    public object? PressAim { get; private set; }

    /// <summary>True while the keys drive the pointer (a piece carried, a control held by a key).</summary>
    public bool PointerDriven => _driven;

    /// <summary>A real button change is waiting while the keys drive the pointer; it is published once they let go.</summary>
    internal bool MouseWaiting { get; private set; }

    // Raw feed, used by hosts.

    public void SetPointer(Vector2 screen) => _rawPointer = screen;

    public void SetMouseButton(bool held) => ChangeButton(held, default, false);

    /// <summary>A button change with where the pointer was when it happened; the frame that publishes it sees the pointer there.</summary>
    public void SetMouseButton(bool held, Vector2 at) => ChangeButton(held, at, true);

    private void ChangeButton(bool held, Vector2 at, bool hasAt)
    {
        if (held == _rawMouseHeld) return;
        _rawMouseHeld = held;
        _buttonChanges.Enqueue((held, at, hasAt));
    }

    public void SetKey(Key key, bool held) => ChangeKey(key, held, _rawKeys, _rawControllerKeys);

    /// <summary>The game controllers together hold a key or let go of it.</summary>
    internal void SetControllerKey(Key key, bool held) => ChangeKey(key, held, _rawControllerKeys, _rawKeys);

    /// <summary>One source of keys changes a key; it is a press only when neither source held it.</summary>
    private void ChangeKey(Key key, bool held, bool[] source, bool[] other)
    {
        var k = (int)key;
        if (held && !source[k] && !other[k] && _pendingKeyDown[k] < 8) _pendingKeyDown[k]++;
        source[k] = held;
    }

    public void SetTouches(IReadOnlyList<Touch> touches)
    {
        _rawTouches.Clear();
        for (var i = 0; i < touches.Count; i++) _rawTouches.Add(touches[i]);
    }

    private Vector2 _rawPointer;

    /// <summary>
    /// The keys act as the pointer this frame: it is at <paramref name="at"/> and held or not, so a
    /// press made by keys reaches a button or a piece exactly as a finger's would (aimed at
    /// <paramref name="aim"/>, whatever lies in front of it), and letting go is a release there.
    /// Called after <see cref="BeginFrame"/>, before the pointer's events are delivered.
    /// </summary>
    internal void Drive(Vector2 at, bool held, object? aim)
    {
        _driven = held;
        _drivenAt = at;
        PointerPosition = at;
        if (held && !_mouseHeld)
        {
            _mouseDown = true;
            PressAim = aim;
        }
        if (!held && _mouseHeld) _mouseUp = true;
        _mouseHeld = held;
    }

    internal void HoldBack(bool heldBack) => HeldBack = heldBack;

    /// <summary>Publishes the raw state for this frame. A press and release that both arrived since the last frame still count as a press this frame and a release the next.</summary>
    internal void BeginFrame()
    {
        PointerPosition = _driven ? _drivenAt : _rawPointer;
        PressAim = null;
        _mouseDown = false;
        _mouseUp = false;
        MouseWaiting = _driven && _buttonChanges.Count > 0;
        if (_buttonChanges.Count > 0 && !_driven)
        {
            var (held, at, hasAt) = _buttonChanges.Dequeue();
            if (hasAt) PointerPosition = at;
            if (held && !_mouseHeld) _mouseDown = true;
            if (!held && _mouseHeld) _mouseUp = true;
            _mouseHeld = held;
        }

        for (var i = 0; i < KeyCount; i++)
        {
            _keysDown[i] = _pendingKeyDown[i] > 0;
            if (_keysDown[i]) _pendingKeyDown[i]--;
            _keys[i] = _rawKeys[i] || _rawControllerKeys[i] || _keysDown[i];
        }

        _touches.Clear();
        _touches.AddRange(_rawTouches);
    }
}
