using Satchel.Desktop.Art;

namespace Satchel.Tests.Game;

/// <summary>
/// The bag's own decorations keep their colours whatever paint the child chose, so each needs a
/// line round it that shows on every paint: some ring of its rim (one pixel wide, within its
/// outer 12 pixels) contrasts with the paint by at least 3 : 1 (the contrast asked of the parts
/// of a picture that must be seen).
/// </summary>
[Collection("Game")]
public class BagDecorationTests
{
    private const double Needed = 3.0;
    private const int Rim = 12;

    public static TheoryData<string> Decorations => new() { "bow", "star", "heart", "clasp", "dring", "button", "tag" };

    [Theory]
    [MemberData(nameof(Decorations))]
    public void Each_decoration_has_a_ring_that_shows_on_every_paint(string decoration)
    {
        using var g = new GameHarness();
        var piece = SvgRasterizer.Rasterize(g.World.Assets.SpriteFile("s5/brown_" + decoration), 1f);
        var rings = RimRings(piece);
        var faults = new List<string>();
        for (var paint = 1; paint <= 4; paint++)
        {
            var bag = SvgRasterizer.Rasterize(g.World.Assets.SpriteFile("s7_Color/color" + paint), 0.5f);
            var paintLuminance = Luminance(CommonestColour(bag));
            var best = rings.Max(ring => Contrast(ring, paintLuminance));
            if (best < Needed) faults.Add($"on paint {paint} at most {best:0.00} : 1");
        }
        Assert.True(faults.Count == 0, $"{decoration}: " + string.Join(", ", faults));
    }

    /// <summary>The median luminance of each ring of opaque pixels, 1 to <see cref="Rim"/> pixels in from the picture's outside.</summary>
    private static List<double> RimRings(RasterImage image)
    {
        int w = image.Width, h = image.Height;
        var distance = new int[w * h];
        var queue = new Queue<int>();
        for (var i = 0; i < w * h; i++)
        {
            if (image.Bytes[i * 4 + 3] >= ArtPixels.Opaque) { distance[i] = int.MaxValue; continue; }
            queue.Enqueue(i);
        }
        // Steps in from every transparent pixel (the picture's edge counts as outside).
        while (queue.Count > 0)
        {
            var i = queue.Dequeue();
            int x = i % w, y = i / w;
            foreach (var (nx, ny) in new[] { (x + 1, y), (x - 1, y), (x, y + 1), (x, y - 1) })
            {
                if (nx < 0 || ny < 0 || nx >= w || ny >= h) continue;
                var n = ny * w + nx;
                if (distance[n] != int.MaxValue) continue;
                distance[n] = distance[i] + 1;
                queue.Enqueue(n);
            }
        }
        for (var x = 0; x < w; x++)
            for (var y = 0; y < h; y++)
                if ((x == 0 || y == 0 || x == w - 1 || y == h - 1) && distance[y * w + x] == int.MaxValue) distance[y * w + x] = 1;
        var rings = new List<double>();
        for (var k = 1; k <= Rim; k++)
        {
            var values = new List<double>();
            for (var i = 0; i < w * h; i++)
                if (distance[i] == k) values.Add(Luminance(Unpremultiplied(image, i)));
            if (values.Count == 0) continue;
            values.Sort();
            rings.Add(values[values.Count / 2]);
        }
        return rings;
    }

    private static (double R, double G, double B) CommonestColour(RasterImage image)
    {
        var counts = new Dictionary<int, int>();
        for (var i = 0; i < image.Width * image.Height; i++)
        {
            if (image.Bytes[i * 4 + 3] != 255) continue;
            var key = image.Bytes[i * 4] << 16 | image.Bytes[i * 4 + 1] << 8 | image.Bytes[i * 4 + 2];
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        var top = counts.MaxBy(c => c.Value).Key;
        return ((top >> 16) / 255.0, (top >> 8 & 255) / 255.0, (top & 255) / 255.0);
    }

    private static (double R, double G, double B) Unpremultiplied(RasterImage image, int i)
    {
        double a = image.Bytes[i * 4 + 3];
        return (image.Bytes[i * 4] / a, image.Bytes[i * 4 + 1] / a, image.Bytes[i * 4 + 2] / a);
    }

    private static double Luminance((double R, double G, double B) c)
    {
        static double Linear(double v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);
    }

    private static double Contrast(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);
}
