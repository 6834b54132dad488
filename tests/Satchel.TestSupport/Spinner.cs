using System.Numerics;
using Satchel.Engine.Scene;

namespace Satchel.TestSupport;

/// <summary>
/// A behaviour with a little real work per frame, as the spinning rolls and bobbing arrows have:
/// it turns its object and bobs it up and down. The frame-allocation test and the engine's frame
/// benchmark fill their scenes with it.
/// </summary>
public sealed class Spinner : Behaviour
{
    /// <summary>Degrees a second.</summary>
    public float Speed = 90f;
    private float _t;

    protected override void OnFrame()
    {
        _t += World.Clock.DeltaTime;
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, e.Y, e.Z + Speed * World.Clock.DeltaTime);
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, MathF.Sin(_t) * 0.1f, p.Z);
    }
}
