using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Satchel.Desktop.Input;

/// <summary>
/// Hears every left-button and key press and release the window receives, as it arrives, through
/// the event watch of the SDL library the window runs on. Reading the button or the keys once a
/// frame misses a click or a key press that goes down and up between two frames; this keeps them
/// all, in order, until the next frame takes them. Without the library's watch (another window layer) nothing is heard and the frame's
/// own reading of the button is all there is.
/// </summary>
public static unsafe class SdlButtonWatch
{
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;
    private const byte LeftButton = 1;
    private const uint KeyDown = 0x300;
    private const uint KeyUp = 0x301;

    // Offsets in SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each), button, state, clicks, padding, x, y.
    private const int ButtonOffset = 16;
    private const int XOffset = 20;
    private const int YOffset = 24;
    // In SDL_KeyboardEvent: type, timestamp, windowID (4 bytes each), state, repeat, padding (4), then the key: scancode, key code.
    private const int KeyCodeOffset = 20;

    private static readonly object Gate = new();
    private static readonly List<ButtonEvent> Pending = new();
    private static readonly List<KeyEvent> PendingKeys = new();
    private static bool _started;

    /// <summary>True once the watch is listening.</summary>
    public static bool Listening => _started;

    /// <summary>Starts listening (once per process); false with the reason when the library or its watch is not there.</summary>
    public static bool TryStart(out string? problem)
    {
        problem = null;
        if (_started) return true;
        _started = Satchel.Desktop.Hosting.SdlLibrary.TryAddEventWatch(&OnEvent, out problem);
        return _started;
    }

    /// <summary>Moves the events heard since the last call into <paramref name="into"/> (cleared first), oldest first.</summary>
    public static void Drain(List<ButtonEvent> into)
    {
        into.Clear();
        lock (Gate)
        {
            into.AddRange(Pending);
            Pending.Clear();
        }
    }

    /// <summary>Moves the key events heard since the last call into <paramref name="into"/> (cleared first), oldest first.</summary>
    public static void DrainKeys(List<KeyEvent> into)
    {
        into.Clear();
        lock (Gate)
        {
            into.AddRange(PendingKeys);
            PendingKeys.Clear();
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        var type = *(uint*)sdlEvent;
        var bytes = (byte*)sdlEvent;
        if (type == KeyDown || type == KeyUp)
        {
            var k = new KeyEvent(type == KeyDown, *(int*)(bytes + KeyCodeOffset));
            // Only the keys the game hears, so typing elsewhere cannot fill the list.
            if (KeyFeed.KeyOf(k.KeyCode) is null) return 1;
            lock (Gate)
            {
                if (PendingKeys.Count < 256) PendingKeys.Add(k);
            }
            return 1;
        }
        if (type != MouseButtonDown && type != MouseButtonUp) return 1;
        if (bytes[ButtonOffset] != LeftButton) return 1;
        var e = new ButtonEvent(type == MouseButtonDown, *(int*)(bytes + XOffset), *(int*)(bytes + YOffset));
        lock (Gate)
        {
            // A frame loop that stalls must not grow this for ever.
            if (Pending.Count < 256) Pending.Add(e);
        }
        return 1;
    }
}
