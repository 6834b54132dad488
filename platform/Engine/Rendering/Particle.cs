using System.Numerics;

namespace Satchel.Engine.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector2 Velocity;
    public float Age;
    public float Life;
    public float Size;
    public float Rotation;
    public float Spin;
    public Color Color;
    public int SpriteIndex;

    /// <summary>0 at birth, 1 at the end of life.</summary>
    public readonly float Progress => Life <= 0 ? 1 : Age / Life;
}
