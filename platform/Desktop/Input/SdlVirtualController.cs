using Satchel.Engine.Input;
using static Satchel.Desktop.Input.SdlGameControllers;

namespace Satchel.Desktop.Input;

/// <summary>
/// A game controller made in the window library itself (its virtual devices, with the standard
/// layout): the game finds it as it finds one plugged in, through <see cref="ControllerFeed"/>, and
/// what is pressed on it takes the whole way a real controller's presses take. The autoplayer's
/// gamepad player plays on one in the window.
/// </summary>
public sealed unsafe class SdlVirtualController : IVirtualController, IDisposable
{
    private const short AxisFull = 32767;
    private IntPtr _joystick;
    // The library's number for the device, which keeps while others come and go (its place in the list does not).
    private readonly int _id;

    private SdlVirtualController(int id, IntPtr joystick)
    {
        _id = id;
        _joystick = joystick;
    }

    /// <summary>Plugs a virtual controller in; null with the reason when the library cannot make one.</summary>
    public static SdlVirtualController? TryAttach(out string? problem)
    {
        if (!TryLoad(out problem)) return null;
        if (!HasVirtual)
        {
            problem = "the SDL library has no virtual devices";
            return null;
        }
        var index = AttachVirtual(VirtualGameController, AxisCount, ButtonCount, 0);
        var joystick = index < 0 ? IntPtr.Zero : JoystickOpen(index);
        if (joystick == IntPtr.Zero)
        {
            problem = "the SDL library did not make a virtual controller";
            return null;
        }
        return new SdlVirtualController(DeviceInstanceId(index), joystick);
    }

    // The engine's buttons are in the library's own order of controller buttons.
    public void SetButton(ControllerButton button, bool held)
    {
        if (_joystick != IntPtr.Zero) SetVirtualButton(_joystick, (int)button, held ? (byte)1 : (byte)0);
    }

    public void SetStick(float x, float y)
    {
        if (_joystick == IntPtr.Zero) return;
        SetVirtualAxis(_joystick, AxisLeftX, (short)(Math.Clamp(x, -1f, 1f) * AxisFull));
        SetVirtualAxis(_joystick, AxisLeftY, (short)(Math.Clamp(-y, -1f, 1f) * AxisFull));
    }

    /// <summary>Pulls it out: the game lets it go as it lets go of a controller unplugged.</summary>
    public void Dispose()
    {
        if (_joystick == IntPtr.Zero) return;
        JoystickClose(_joystick);
        _joystick = IntPtr.Zero;
        var count = NumJoysticks();
        for (var i = 0; i < count; i++)
            if (DeviceInstanceId(i) == _id)
            {
                DetachVirtual(i);
                return;
            }
    }
}
