using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Satchel.Desktop.Rendering;
using Satchel.Engine.Input;

namespace Satchel.Desktop.Input;

/// <summary>
/// Hands the window's mouse, touches and keys to the engine's raw input once a frame. The mouse
/// becomes the pointer and its left button, in the engine's screen space through the letterbox,
/// with every press and release heard since the last frame (<see cref="PointerFeed"/>); the keys
/// likewise (<see cref="KeyFeed"/>). Keys are passed only when they change, so a driver that feeds
/// the same input (autoplay) is not overwritten. Escape is the back key and never quits. M and F11
/// are the host's own keys and are reported through <see cref="MutePresses"/> and <see cref="FullScreenPresses"/>.
/// </summary>
public sealed class InputFeed
{
    // The keys read at the frame: the window's key (or keys) for each engine key the keyboard gives.
    private static readonly (Key Key, Keys First, Keys Second)[] ReadKeys =
    {
        (Key.Back, Keys.Escape, Keys.None), (Key.Enter, Keys.Enter, Keys.None), (Key.Space, Keys.Space, Keys.None),
        (Key.Mute, Keys.M, Keys.None), (Key.FullScreen, Keys.F11, Keys.None), (Key.Tab, Keys.Tab, Keys.None),
        (Key.Shift, Keys.LeftShift, Keys.RightShift), (Key.Left, Keys.Left, Keys.None), (Key.Right, Keys.Right, Keys.None),
        (Key.Up, Keys.Up, Keys.None), (Key.Down, Keys.Down, Keys.None),
    };

    private readonly bool[] _keysHeld = new bool[Enum.GetValues<Key>().Length];
    private readonly Keys[] _pressed = new Keys[32];
    private readonly List<KeyEvent> _keyEvents = new();
    private readonly KeyFeed _keys = new();
    private readonly List<Touch> _touches = new();
    private readonly List<ButtonEvent> _buttonEvents = new();
    private readonly PointerFeed _pointer = new();

    /// <summary>When false the mouse is left alone (autoplay drives the pointer); keys still pass.</summary>
    public bool FeedPointer { get; set; } = true;

    public int MutePresses => _keys.MutePresses;
    public int FullScreenPresses => _keys.FullScreenPresses;

    /// <summary>Reads the devices and writes the engine's raw input. <paramref name="pixelsPerWindowUnit"/> turns mouse units into back-buffer pixels.</summary>
    public void Poll(InputState input, Letterbox view, float pixelsPerWindowUnit, bool windowActive)
    {
        var keyboard = Keyboard.GetState();
        foreach (var (key, first, second) in ReadKeys)
            _keysHeld[(int)key] = keyboard.IsKeyDown(first) || (second != Keys.None && keyboard.IsKeyDown(second));
        _keysHeld[(int)Key.Other] = OtherKeyHeld(keyboard);
        SdlButtonWatch.DrainKeys(_keyEvents);
        _keys.Feed(input, windowActive, _keyEvents, _keysHeld);

        // Taken every frame, so that clicks made while autoplay drives the pointer do not pile up.
        SdlButtonWatch.Drain(_buttonEvents);
        if (FeedPointer)
        {
            var mouse = Mouse.GetState();
            _pointer.Feed(input, view, pixelsPerWindowUnit, windowActive, mouse.X, mouse.Y, mouse.LeftButton == ButtonState.Pressed, _buttonEvents);
            PollTouches(input, view, pixelsPerWindowUnit);
        }
    }

    /// <summary>Any key held that has no role of its own and is not a modifier: what a switch interface may send.</summary>
    private bool OtherKeyHeld(KeyboardState keyboard)
    {
        var count = keyboard.GetPressedKeyCount();
        if (count == 0) return false;
        // A whole hand on the keyboard: certainly more than the game's own keys.
        if (count > _pressed.Length) return true;
        keyboard.GetPressedKeys(_pressed);
        for (var i = 0; i < count; i++)
        {
            var k = _pressed[i];
            if (IsGameKey(k) || k is Keys.LeftControl or Keys.RightControl
                or Keys.LeftAlt or Keys.RightAlt or Keys.LeftWindows or Keys.RightWindows or Keys.None) continue;
            return true;
        }
        return false;
    }

    private static bool IsGameKey(Keys k)
    {
        foreach (var (_, first, second) in ReadKeys)
            if (k == first || k == second) return true;
        return false;
    }

    private void PollTouches(InputState input, Letterbox view, float scale)
    {
        // The desktop GL build reports no touch panel on Linux, where touch screens arrive as the mouse.
        var caps = TouchPanel.GetCapabilities();
        input.TouchSupported = caps.IsConnected;
        if (!caps.IsConnected) return;
        _touches.Clear();
        foreach (var t in TouchPanel.GetState())
        {
            var phase = t.State switch
            {
                TouchLocationState.Pressed => TouchPhase.Began,
                TouchLocationState.Moved => TouchPhase.Moved,
                TouchLocationState.Released => TouchPhase.Ended,
                _ => TouchPhase.Canceled,
            };
            _touches.Add(new Touch(t.Id, view.WindowToScreen(t.Position.X * scale, t.Position.Y * scale), phase));
        }
        input.SetTouches(_touches);
    }
}
