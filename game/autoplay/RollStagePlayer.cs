using System.Numerics;
using Satchel.Game.Frame;

namespace Satchel.Game.Autoplay;

/// <summary>
/// The roll stages: watch for the roll on offer (the one that has become draggable and popped up),
/// carry it where its drag says it goes, and press "next" once it has grown in.
/// </summary>
public abstract class RollStagePlayer<TDrag> : ScenePlayer where TDrag : StageDrag
{
    public override void Plan(AutoplayHand hand)
    {
        var world = hand.World;
        for (var i = 1; i <= 5; i++)
        {
            var roll = world.Find("roll" + i);
            if (roll?.GetComponent<TDrag>() is not { IsStarted: true } drag) continue;
            if (roll.Transform.LocalScale.X < 0.8f || !drag.TryGetCarryTarget(out var target)) return;
            hand.Wait(0.3f);
            hand.Drag(roll.Transform.Position, target, frames: 30);
            hand.Wait(0.4f);
            return;
        }
        PressNextOnceGrown(hand);
    }
}
