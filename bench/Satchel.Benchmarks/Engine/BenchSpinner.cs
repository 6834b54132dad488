using System.Numerics;
using Satchel.Engine.Scene;

namespace Satchel.Benchmarks.Engine;

/// <summary>A behaviour with a little real work per frame: it turns and bobs its object.</summary>
public sealed class BenchSpinner : Behaviour
{
    public float Speed = 90f;
    private float _t;

    protected internal override void OnFrame()
    {
        _t += World.Clock.DeltaTime;
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, e.Y, e.Z + Speed * World.Clock.DeltaTime);
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, MathF.Sin(_t) * 0.1f, p.Z);
    }
}
