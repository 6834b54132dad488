using System.Numerics;
using Satchel.Engine.Hosting;
using Satchel.Engine.Scene;

namespace Satchel.Tests.Engine;

/// <summary>
/// A headless world stepping a fixed delta. The default step of 0.25 s is exact in binary, so
/// expected values along a tween can be written as plain decimals.
/// </summary>
internal sealed class TweenStage
{
    public TweenStage(float step = 0.25f)
    {
        Host = new HeadlessHost(new WorldOptions { RandomSeed = 1 }) { FixedStep = step };
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public long Frame => World.Clock.FrameCount;

    public SceneObject Make(string name, Vector3 localPosition = default, SceneObject? parent = null)
    {
        var o = World.CreateObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        return o;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, was {actual}");

    public static void Near(float expected, float actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, was {actual}");
}

/// <summary>Counts the completion messages a keyed tween sends by name, and the frame of the last.</summary>
internal sealed class CompletionReceiver : Behaviour
{
    public int Count;
    public long Frame;

    // Private, as scene scripts name private steps too.
    private void slideDone()
    {
        Count++;
        Frame = World.Clock.FrameCount;
    }
}
