using System.Runtime.InteropServices;
using Satchel.Desktop.Input;
using Satchel.Engine.Input;

namespace Satchel.Tests.Desktop;

/// <summary>
/// The desktop path of game controllers, through the window library's own controller support in
/// this process: a virtual controller made in the library is found as a plugged-in one is, its
/// buttons and stick become the game's keys, and pulling it out lets it go. The library's device
/// list is the process's own, so every case runs in this one class, one after another.
/// </summary>
public sealed class ControllerFeedTests
{
    // The library's joystick type of a steering wheel, which has no controller mapping.
    private const int WheelType = 2;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int AttachVirtual(int type, int axes, int buttons, int hats);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int DetachVirtual(int deviceIndex);

    private static T Sdl<T>(string name) where T : Delegate
    {
        Assert.True(Satchel.Desktop.Hosting.SdlLibrary.TryLoad(out var library));
        return Marshal.GetDelegateForFunctionPointer<T>(NativeLibrary.GetExport(library, name));
    }

    [Fact]
    public void A_controller_plugged_in_is_heard_through_its_standard_mapping_and_let_go_when_pulled_out()
    {
        using var t = new TestWorld();
        var feed = new ControllerFeed();
        Assert.True(feed.TryStart(out var problem), problem);
        var log = t.World.Log.Lines;
        var pad = SdlVirtualController.TryAttach(out problem);
        Assert.True(pad is not null, problem);
        string Held() => string.Join(" ", Enum.GetValues<Key>().Where(k => t.World.Input.KeyHeld(k)));
        void Frame(bool active = true)
        {
            feed.Poll(t.World.Controllers, active);
            t.Host.Step();
        }
        try
        {
            Frame();
            Assert.Equal(new[] { "Controller connected: Virtual Controller" }, log);
            Frame();
            Assert.Single(log);

            pad.SetButton(ControllerButton.A, true);
            pad.SetButton(ControllerButton.LeftShoulder, true);
            Frame();
            Assert.Equal("Enter Tab Shift", Held());
            pad.SetButton(ControllerButton.A, false);
            pad.SetButton(ControllerButton.LeftShoulder, false);
            pad.SetStick(0.2f, 0.9f);
            Frame();
            Assert.Equal("Up", Held());
            pad.SetStick(0, 0);
            Frame();
            Assert.Equal("", Held());

            // Frame after frame, with the buttons and the stick going, the polling allocates nothing.
            var fewest = Allocations.FewestBytes(() =>
            {
                for (var i = 0; i < 300; i++)
                {
                    pad.SetButton(ControllerButton.DpadRight, i % 2 == 0);
                    pad.SetStick(i % 3 == 0 ? 0.8f : 0f, -0.1f);
                    Frame();
                }
            });
            Assert.True(fewest == 0, $"every stretch of 300 frames allocated, the least {fewest} bytes");
            pad.SetButton(ControllerButton.DpadRight, false);
            pad.SetStick(0, 0);
            Frame();

            // In the background a press is not taken; one held from before is let go when it ends.
            pad.SetButton(ControllerButton.B, true);
            Frame(active: false);
            Assert.Equal("", Held());
            pad.SetButton(ControllerButton.B, false);
            Frame();
            pad.SetButton(ControllerButton.DpadLeft, true);
            Frame();
            Frame(active: false);
            Assert.Equal("Left", Held());
            pad.SetButton(ControllerButton.DpadLeft, false);
            Frame(active: false);
            Assert.Equal("", Held());

            // A device with no mapping: one line, and nothing it does is heard.
            var wheel = Sdl<AttachVirtual>("SDL_JoystickAttachVirtual")(WheelType, 2, 4, 0);
            Assert.True(wheel >= 0);
            Frame();
            Frame();
            Assert.Equal("Controller ignored, its buttons are not known: Virtual Wheel", Assert.Single(log, l => l.Contains("Wheel")));
            Sdl<DetachVirtual>("SDL_JoystickDetachVirtual")(wheel);

            pad.SetButton(ControllerButton.A, true);
            Frame();
            Assert.Equal("Enter", Held());
        }
        finally
        {
            pad.Dispose();
        }
        Frame();
        Assert.Equal("Controller disconnected: Virtual Controller", log[^1]);
        Assert.Equal("", Held());
        Assert.Equal(0, t.World.Controllers.Count);
    }
}
