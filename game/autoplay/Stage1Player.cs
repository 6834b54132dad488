using System.Numerics;
using Satchel.Engine.Scene;
using Satchel.Game.Stages;

namespace Satchel.Game.Autoplay;

/// <summary>Stage 1: wait for the roll on offer, carry it onto the truck, then press "next".</summary>
public sealed class Stage1Player : ScenePlayer
{
    public override string SceneName => "Stage1";

    public override void Plan(AutoplayHand hand)
    {
        var world = hand.World;
        for (var i = 1; i <= 5; i++)
        {
            var roll = world.Find("roll" + i);
            if (roll?.GetComponent<s1_drag>() is not { IsStarted: true }) continue;
            // A child looks at the roll until it has popped up, then carries it to the truck's bed.
            if (roll.Transform.LocalScale.X < 0.8f) return;
            hand.Wait(0.3f);
            hand.Drag(roll.Transform.Position, new Vector3(0.9f, 0.3f, 0), frames: 30);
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
