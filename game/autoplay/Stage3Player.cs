using System.Numerics;
using Satchel.Game.Stages;

namespace Satchel.Game.Autoplay;

/// <summary>Stage 3: wait for the roll on offer, carry it off the truck onto the pile, then press "next".</summary>
public sealed class Stage3Player : ScenePlayer
{
    // Over the pallet, well inside the pile box.
    private static readonly Vector3 Pile = new(-3f, -1.2f, 0);

    public override string SceneName => "Stage3";

    public override void Plan(AutoplayHand hand)
    {
        var world = hand.World;
        for (var i = 1; i <= 5; i++)
        {
            var roll = world.Find("roll" + i);
            if (roll?.GetComponent<s2_drag>() is not { IsStarted: true }) continue;
            hand.Wait(0.3f);
            hand.Drag(roll.Transform.Position, Pile, frames: 30);
            hand.Wait(0.4f);
            return;
        }
        if (world.Find("next") is { } next && next.Transform.LocalScale.X > 0.95f)
        {
            hand.Wait(0.5f);
            hand.Tap(next.Transform.Position);
            hand.Wait(1f);
        }
    }
}
