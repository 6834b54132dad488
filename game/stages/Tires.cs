using System.Numerics;
using Satchel.Engine.Scene;
using Satchel.Engine.Tweens;

namespace Satchel.Game.Stages;

/// <summary>The truck's two wheels, "tire1" and "tire2", spun while it drives.</summary>
public static class Tires
{
    /// <summary>Turns each wheel by −1080° every <paramref name="seconds"/>, for ever, until stopped.</summary>
    public static void Spin(World world, float seconds)
    {
        for (var i = 1; i <= 2; i++)
            if (world.Find("tire" + i) is { } tire)
                world.Tweens.RotateBy(tire.Transform, new Vector3(0, 0, -1080f), seconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
    }

    /// <summary>Kills every tween on the wheels without completing it.</summary>
    public static void Stop(World world)
    {
        for (var i = 1; i <= 2; i++)
            if (world.Find("tire" + i) is { } tire) world.Tweens.Kill(tire);
    }
}
