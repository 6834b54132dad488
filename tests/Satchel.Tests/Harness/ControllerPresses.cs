using Satchel.Engine.Hosting;
using Satchel.Engine.Input;

namespace Satchel.Tests.Harness;

/// <summary>A game controller's button pressed and let go, a frame each, as <see cref="HeadlessHost.PressKey"/> presses a key.</summary>
internal static class ControllerPresses
{
    public static void PressButton(this HeadlessHost host, int controller, ControllerButton button)
    {
        host.World.Controllers.SetButton(controller, button, true);
        host.Step();
        host.World.Controllers.SetButton(controller, button, false);
        host.Step();
    }
}
