namespace Satchel.Desktop.Art;

/// <summary>
/// Chooses the scale at which art is rasterised. The wanted scale (screen pixels per art pixel) is
/// rounded up to a step of a ladder whose rungs are √2 apart and which passes through 1, so art
/// drawn at its own size on a reference-sized window is rasterised pixel for pixel, a texture is
/// never drawn more than √2 larger or smaller than it was made, and a window that grows or shrinks
/// a little keeps its textures.
/// </summary>
public static class RasterScale
{
    /// <summary>The lowest rung: tiny sprites are not rasterised smaller than this.</summary>
    public const float Min = 1f / 16f;

    /// <summary>The highest rung.</summary>
    public const float Max = 16f;

    /// <summary>The index of the rung for a wanted scale (0 is scale 1, each step ×√2).</summary>
    public static int Bucket(float wanted)
    {
        if (!(wanted > 0) || float.IsNaN(wanted)) wanted = 1;
        wanted = Math.Clamp(wanted, Min, Max);
        // Two steps per doubling; a small tolerance keeps exact rungs (1, 2, 0.5) on themselves.
        return (int)MathF.Ceiling(MathF.Log2(wanted) * 2f - 1e-4f);
    }

    /// <summary>The rung of art drawn at <paramref name="scale"/> times its own size in a view this many pixels high.</summary>
    public static int BucketInView(float scale, int viewHeight) => Bucket(viewHeight / (float)Satchel.Engine.Rendering.ReferenceView.Height * scale);

    /// <summary>The scale of a rung.</summary>
    public static float OfBucket(int bucket) => MathF.Pow(2f, bucket / 2f);
}
