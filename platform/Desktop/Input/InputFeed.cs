using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Satchel.Desktop.Rendering;
using Satchel.Engine.Input;
using EngineKey = Satchel.Engine.Input.Key;

namespace Satchel.Desktop.Input;

/// <summary>
/// Hands the window's mouse, touches and keys to the engine's raw input once a frame. The mouse
/// becomes the pointer and its left button, in the engine's screen space through the letterbox,
/// with every press and release heard since the last frame (<see cref="PointerFeed"/>).
/// Keys are passed only when they change, so a driver that feeds the same input (autoplay) is not
/// overwritten. Escape is the back key and never quits. M and F11 are the host's own keys and are
/// reported through <see cref="MuteToggled"/> and <see cref="FullScreenToggled"/>.
/// </summary>
public sealed class InputFeed
{
    private static readonly (Keys From, EngineKey To)[] KeyMap =
    {
        (Keys.Escape, EngineKey.Back),
        (Keys.Enter, EngineKey.Enter),
        (Keys.Space, EngineKey.Space),
    };

    private readonly bool[] _held = new bool[KeyMap.Length];
    private readonly List<Touch> _touches = new();
    private readonly List<ButtonEvent> _buttonEvents = new();
    private readonly PointerFeed _pointer = new();
    private bool _muteHeld;
    private bool _fullScreenHeld;

    /// <summary>When false the mouse is left alone (autoplay drives the pointer); keys still pass.</summary>
    public bool FeedPointer { get; set; } = true;

    public bool MuteToggled { get; private set; }
    public bool FullScreenToggled { get; private set; }

    /// <summary>Reads the devices and writes the engine's raw input. <paramref name="pixelsPerWindowUnit"/> turns mouse units into back-buffer pixels.</summary>
    public void Poll(InputState input, Letterbox view, float pixelsPerWindowUnit, bool windowActive)
    {
        var keyboard = Keyboard.GetState();
        for (var i = 0; i < KeyMap.Length; i++)
        {
            var down = windowActive && keyboard.IsKeyDown(KeyMap[i].From);
            if (down == _held[i]) continue;
            _held[i] = down;
            input.SetKey(KeyMap[i].To, down);
        }
        MuteToggled = Edge(windowActive && keyboard.IsKeyDown(Keys.M), ref _muteHeld);
        FullScreenToggled = Edge(windowActive && keyboard.IsKeyDown(Keys.F11), ref _fullScreenHeld);

        // Taken every frame, so that clicks made while autoplay drives the pointer do not pile up.
        SdlButtonWatch.Drain(_buttonEvents);
        if (FeedPointer)
        {
            var mouse = Mouse.GetState();
            _pointer.Feed(input, view, pixelsPerWindowUnit, windowActive, mouse.X, mouse.Y, mouse.LeftButton == ButtonState.Pressed, _buttonEvents);
            PollTouches(input, view, pixelsPerWindowUnit);
        }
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

    private static bool Edge(bool down, ref bool held)
    {
        var pressed = down && !held;
        held = down;
        return pressed;
    }
}
