using System.Numerics;
using Satchel.Engine.Scene;

namespace Satchel.Game.Effects;

/// <summary>Drifts its object steadily along its own axes: speed × direction units a second per axis.</summary>
public sealed class ScrollScript : Behaviour
{
    public Vector2 speed;
    public Vector2 direction;

    protected override void OnFrame()
    {
        var dt = World.Clock.DeltaTime;
        Transform.LocalPosition += new Vector3(speed.X * direction.X * dt, speed.Y * direction.Y * dt, 0);
    }
}
