using System.Numerics;
using Satchel.Desktop.Art;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;

namespace Satchel.Tests.Harness;

/// <summary>
/// Where an object's art is really drawn: its SVG rasterised once (at a quarter of its pixels a
/// unit, cached by sprite), read back through the object's pivot, scale, rotation and flip.
/// </summary>
internal static class ArtPixels
{
    /// <summary>Alpha at or above this counts as drawn.</summary>
    public const byte Opaque = 160;

    private const float RasterScale = 0.25f;
    private static readonly Dictionary<string, RasterImage> Images = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>The sprite's art rasterised at a quarter of its size.</summary>
    public static RasterImage Image(World world, string sprite)
    {
        lock (Gate)
        {
            if (!Images.TryGetValue(sprite, out var image))
                Images[sprite] = image = SvgRasterizer.Rasterize(world.Assets.SpriteFile(sprite), RasterScale);
            return image;
        }
    }

    /// <summary>The art's pixel (RGBA, not premultiplied back) at a world point, or null off the art.</summary>
    public static (byte R, byte G, byte B, byte A)? PixelAt(World world, SceneObject o, Vector3 worldPoint)
    {
        var art = Art(o);
        var size = world.Assets.SpriteSize(art.Sprite);
        var local = Local(o, worldPoint);
        var u = local.X / size.X + art.Pivot.X;
        var v = local.Y / size.Y + art.Pivot.Y;
        if (art.FlipX) u = 1 - u;
        if (art.FlipY) v = 1 - v;
        return PixelAt(Image(world, art.Sprite), u, v);
    }

    /// <summary>The pixel at fractions (u, v) of an image, 0..1 from its bottom left, or null off it.</summary>
    public static (byte R, byte G, byte B, byte A)? PixelAt(RasterImage image, float u, float v)
    {
        if (u < 0 || u >= 1 || v < 0 || v >= 1) return null;
        var px = Math.Clamp((int)(u * image.Width), 0, image.Width - 1);
        var py = Math.Clamp((int)((1 - v) * image.Height), 0, image.Height - 1);
        var i = (py * image.Width + px) * 4;
        var b = image.Bytes;
        var a = b[i + 3];
        if (a == 0) return (0, 0, 0, 0);
        // The rasteriser's bytes are premultiplied.
        return ((byte)Math.Min(255, b[i] * 255 / a), (byte)Math.Min(255, b[i + 1] * 255 / a), (byte)Math.Min(255, b[i + 2] * 255 / a), a);
    }

    /// <summary>True where the object's art is drawn (opaque) at the world point.</summary>
    public static bool Drawn(World world, SceneObject o, Vector3 worldPoint) =>
        PixelAt(world, o, worldPoint) is { A: >= Opaque };

    /// <summary>World points on a grid of the given step over the object's drawn rectangle where its art is opaque.</summary>
    public static List<Vector3> OpaquePoints(World world, SceneObject o, float step)
    {
        var points = new List<Vector3>();
        var (min, max) = Bounds(world, o);
        for (var y = min.Y + step / 2; y < max.Y; y += step)
            for (var x = min.X + step / 2; x < max.X; x += step)
            {
                var p = new Vector3(x, y, 0);
                if (Drawn(world, o, p)) points.Add(p);
            }
        return points;
    }

    /// <summary>The world rectangle round the object's art (its four corners through its transform).</summary>
    public static (Vector2 Min, Vector2 Max) Bounds(World world, SceneObject o)
    {
        var art = Art(o);
        var size = world.Assets.SpriteSize(art.Sprite);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var (u, v) in new[] { (0f, 0f), (1f, 0f), (0f, 1f), (1f, 1f) })
        {
            var w = o.Transform.TransformPoint(new Vector3((u - art.Pivot.X) * size.X, (v - art.Pivot.Y) * size.Y, 0));
            min = Vector2.Min(min, new Vector2(w.X, w.Y));
            max = Vector2.Max(max, new Vector2(w.X, w.Y));
        }
        return (min, max);
    }

    /// <summary>The picture an object draws: a sprite renderer's, or a toolkit sprite's (centred, unflipped).</summary>
    private static (string Sprite, Vector2 Pivot, bool FlipX, bool FlipY) Art(SceneObject o) =>
        o.GetComponent<SpriteRenderer>() is { } r ? (r.Sprite, r.Pivot, r.FlipX, r.FlipY)
        : o.GetComponent<ToolkitSprite>() is { } t ? (t.CurrentSprite, new Vector2(0.5f, 0.5f), false, false)
        : throw new Xunit.Sdk.XunitException($"'{o.Name}' draws no picture");

    /// <summary>A world point in the object's own plane (x, y), also while its z scale is 0.</summary>
    public static Vector2 Local(SceneObject o, Vector3 worldPoint)
    {
        var m = o.Transform.WorldMatrix;
        var plane = new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
        if (!Matrix3x2.Invert(plane, out var inverse)) throw new Xunit.Sdk.XunitException($"'{o.Name}' is drawn at no size");
        return Vector2.Transform(new Vector2(worldPoint.X, worldPoint.Y), inverse);
    }
}
