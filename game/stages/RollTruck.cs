using System.Numerics;
using Satchel.Engine.Scene;
using Satchel.Engine.Tweens;
using Satchel.Game.Frame;

namespace Satchel.Game.Stages;

/// <summary>The moves the two roll stages share: a roll offered to the finger, and the truck driving off once all are moved.</summary>
public static class RollTruck
{
    /// <summary>Makes the roll draggable and starts its pulse, so a child sees which one to take.</summary>
    public static void Offer<TDrag>(World world, SceneObject roll) where TDrag : StageDrag, new()
    {
        roll.AddComponent<TDrag>();
        world.Tweens.Scale(roll.Transform, new Vector3(0.9f, 1.05f, 1f), 0.7f).SetEase(Ease.OutElastic).SetDelay(0.1f).SetLoops(-1, LoopType.Restart);
    }

    /// <summary>
    /// Counts on to the next roll and offers "roll" + count, or, after the fifth, drives the truck off
    /// and runs <paramref name="whenAllMoved"/> once it is gone. True when a roll's turn came (found or not).
    /// </summary>
    public static bool OfferNext<TDrag>(World world, Action whenAllMoved) where TDrag : StageDrag, new()
    {
        var state = GameManager.Instance;
        state.rollCount += 1;
        if (state.rollCount > 5)
        {
            DriveOff(world, whenAllMoved);
            return false;
        }
        if (world.Find("roll" + state.rollCount) is { } roll) Offer<TDrag>(world, roll);
        return true;
    }

    /// <summary>"truck" drives off to the right in 1 s with its wheels turning, then <paramref name="then"/> runs.</summary>
    public static void DriveOff(World world, Action then)
    {
        if (world.Find("truck") is { } truck)
            world.Tweens.MoveLocal(truck.Transform, new Vector3(10f, -0.47f, 1f), 1f).SetEase(Ease.Linear).OnComplete(then);
        Tires.Spin(world, 2f);
    }
}
