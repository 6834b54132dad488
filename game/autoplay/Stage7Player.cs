using System.Numerics;
using Satchel.Game.Frame;
using Satchel.Game.Stages;

namespace Satchel.Game.Autoplay;

/// <summary>
/// Stage 7: taps a paint tin once the tins are enabled (a different colour on each visit), carries
/// the gun over the bag and holds it there until the painting is accepted, lets go, then presses
/// "next" once it has grown in.
/// </summary>
public sealed class Stage7Player : ScenePlayer
{
    private int _visits;
    private bool _spraying;
    private bool _painted;

    public override string SceneName => "Stage7";

    public override void Reset()
    {
        _visits++;
        _spraying = false;
        _painted = false;
    }

    private int Colour => (_visits - 1) % 4 + 1;

    public override void Plan(AutoplayHand hand)
    {
        var world = hand.World;
        var gun = world.Find("gun");
        if (_spraying)
        {
            // Keep holding while the paint goes on; let go once the gun has been taken away.
            if (gun?.GetComponent<s7_drag>() is not null)
            {
                hand.Wait(0.1f);
                return;
            }
            hand.Release();
            hand.Wait(0.3f);
            _spraying = false;
            _painted = true;
            return;
        }
        if (_painted)
        {
            if (world.Find("next") is { } next && next.Transform.LocalScale.X > 0.95f)
            {
                hand.Wait(0.5f);
                hand.Tap(next.Transform.Position);
                hand.Wait(1f);
            }
            return;
        }
        if (gun?.GetComponent<s7_drag>() is { IsStarted: true } drag && drag.TryGetCarryTarget(out var overBag))
        {
            hand.Wait(0.3f);
            hand.Drag(gun.Transform.Position, overBag, frames: 30, release: false);
            _spraying = true;
            return;
        }
        if (world.Find("icon (" + Colour + ")") is { } icon && icon.GetComponent<ToolkitButton>() is { Enabled: true, buttonDown: false })
        {
            hand.Wait(0.4f);
            hand.Tap(icon.Transform.Position);
            hand.Wait(0.5f);
        }
    }
}
