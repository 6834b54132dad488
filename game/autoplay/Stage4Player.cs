using System.Numerics;
using Satchel.Engine.Physics;
using Satchel.Game.Frame;
using Satchel.Game.Stages;

namespace Satchel.Game.Autoplay;

/// <summary>
/// Stage 4: tap the part the popup offers, carry each tool by its body until its tip is in the
/// ring at the open outline's start, watch it trace, and press "next" at the end.
/// </summary>
public sealed class Stage4Player : ScenePlayer
{
    public override string SceneName => "Stage4";

    public override void Plan(AutoplayHand hand)
    {
        var world = hand.World;
        for (var n = 1; n <= 3; n++)
        {
            var piece = world.Find("piece" + n);
            if (piece?.GetComponent<ToolkitButton>() is not { Enabled: true, IsStarted: true }) continue;
            if (world.Find("popup") is not { } popup || MathF.Abs(popup.Transform.LocalPosition.X - s4_Cutting.PopupShown.X) > 0.02f) return;
            hand.Wait(0.5f);
            hand.Tap(piece.Transform.Position);
            hand.Wait(0.3f);
            return;
        }
        for (var k = 1; k <= 2; k++)
        {
            var tool = world.Find("tool" + k);
            if (tool?.GetComponent<s4_drag>() is not { IsStarted: true } drag) continue;
            // The tip goes into the ring in the open outline, over its cutting box.
            if (!drag.TryGetCarryTarget(out var ring)) return;
            // A hand takes the tool by the middle of its body (its collider), up and to the right of its tip.
            var tip = tool.Transform.Position;
            var grip = tip + (tool.GetComponent<BoxCollider>()?.Center ?? Vector3.Zero);
            hand.Wait(0.4f);
            hand.Drag(grip, grip + (ring - tip), frames: 36);
            hand.Wait(0.3f);
            return;
        }
        PressNextOnceGrown(hand);
    }
}
