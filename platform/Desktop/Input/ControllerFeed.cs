using Satchel.Engine.Input;
using static Satchel.Desktop.Input.SdlGameControllers;

namespace Satchel.Desktop.Input;

/// <summary>
/// The game controllers the window library knows, handed to the engine's <see cref="Controllers"/>
/// once a frame: a controller plugged in is opened with the library's standard mapping and
/// connected, one pulled out is disconnected, and each one's buttons and left stick are read. A
/// device the library has no mapping for is let alone with one line. As with keys, a press only
/// counts while the window is active; a release always does. Nothing is allocated in a frame
/// without a device coming or going.
/// </summary>
public sealed unsafe class ControllerFeed
{
    private const int MaxOpen = Controllers.MaxConnected;
    private const int MaxPassed = 16;
    private const float AxisFull = 32767f;

    private readonly IntPtr[] _open = new IntPtr[MaxOpen];
    private readonly int[] _openIds = new int[MaxOpen];
    // Devices let alone (no mapping, or no room), by the library's number for them, so each is told once.
    private readonly int[] _passed = new int[MaxPassed];
    private int _passedCount;
    private int _passedNext;

    /// <summary>Finds the library's controller calls; false with the reason when controllers cannot be heard.</summary>
    public bool TryStart(out string? problem) => TryLoad(out problem);

    public void Poll(Controllers controllers, bool windowActive)
    {
        if (!Loaded) return;
        // The library's own reading, fresh for this frame whether or not its event loop ran since the last.
        Update();
        var count = NumJoysticks();
        for (var i = 0; i < count; i++)
        {
            var id = DeviceInstanceId(i);
            if (id < 0 || Known(id)) continue;
            Arrive(controllers, i, id);
        }
        for (var s = 0; s < MaxOpen; s++)
        {
            var pad = _open[s];
            if (pad == IntPtr.Zero) continue;
            if (Attached(pad) == 0)
            {
                controllers.Disconnect(_openIds[s]);
                Close(pad);
                _open[s] = IntPtr.Zero;
                continue;
            }
            Read(controllers, _openIds[s], pad, windowActive);
        }
    }

    /// <summary>A device the feed has not seen: opened and connected when the library maps it, else let alone.</summary>
    private void Arrive(Controllers controllers, int index, int id)
    {
        if (IsGameController(index) == 0)
        {
            controllers.Unmapped(NameText(JoystickNameForIndex(index), "a device with no name"));
            Pass(id);
            return;
        }
        var slot = Array.IndexOf(_open, IntPtr.Zero);
        var pad = slot < 0 ? IntPtr.Zero : Open(index);
        if (pad == IntPtr.Zero || !controllers.Connect(id, NameText(Name(pad), "a controller with no name")))
        {
            if (pad == IntPtr.Zero) controllers.Unmapped(NameText(JoystickNameForIndex(index), "a device with no name"));
            else Close(pad);
            Pass(id);
            return;
        }
        _open[slot] = pad;
        _openIds[slot] = id;
    }

    private static void Read(Controllers controllers, int id, IntPtr pad, bool windowActive)
    {
        for (var b = 0; b < ButtonCount; b++)
        {
            var button = (ControllerButton)b;
            var held = GetButton(pad, b) != 0;
            if (held && !windowActive && !controllers.Held(id, button)) continue;
            controllers.SetButton(id, button, held);
        }
        // In the background the stick lets go and takes nothing new.
        if (!windowActive)
        {
            controllers.SetStick(id, 0, 0);
            return;
        }
        var x = Math.Clamp(GetAxis(pad, AxisLeftX) / AxisFull, -1f, 1f);
        // The library counts down as positive; the engine counts up.
        var y = Math.Clamp(-GetAxis(pad, AxisLeftY) / AxisFull, -1f, 1f);
        controllers.SetStick(id, x, y);
    }

    private bool Known(int id)
    {
        for (var s = 0; s < MaxOpen; s++)
            if (_open[s] != IntPtr.Zero && _openIds[s] == id) return true;
        return Array.IndexOf(_passed, id, 0, _passedCount) >= 0;
    }

    private void Pass(int id)
    {
        _passed[_passedNext] = id;
        _passedNext = (_passedNext + 1) % MaxPassed;
        _passedCount = Math.Min(_passedCount + 1, MaxPassed);
    }
}
