namespace Satchel.Engine.Rendering;

/// <summary>A value at a time; positions, scales and rotations use 3 numbers, colours 4, alpha 1.</summary>
public sealed class Keyframe
{
    public float Time;
    public float[] Value = Array.Empty<float>();
}
