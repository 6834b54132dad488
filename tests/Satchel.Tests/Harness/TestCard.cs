using SkiaSharp;

namespace Satchel.Tests.Harness;

/// <summary>
/// The test card scene (tests/fixtures/drawables) as the window must draw it: the colours at known
/// points of the view, the canvas and the bars around a letterboxed view.
/// </summary>
internal static class TestCard
{
    // Colours at the middle of the card's panels: the panel's cream field (#fff7e6) times the tint.
    private static readonly SKColor Red = new(255, 0, 0);
    private static readonly SKColor Blue = new(0, 0, 230);
    private static readonly SKColor Yellow = new(255, 247, 0);
    private static readonly SKColor Green = new(0, 247, 0);
    private static readonly SKColor Magenta = new(255, 0, 230);
    private static readonly SKColor Cyan = new(0, 247, 230);
    private static readonly SKColor Cream = new(255, 247, 230);
    private static readonly SKColor Purple = new(128, 0, 230);
    public static readonly SKColor Background = new(0xA6, 0xD8, 0xF5);
    private static readonly SKColor Bar = new(38, 46, 58);

    /// <summary>World points of the card and what must be seen there.</summary>
    private static readonly (string What, float X, float Y, SKColor Expected)[] WorldPoints =
    {
        ("sliced red panel, top left", -3.5f, 2.0f, Red),
        ("simple blue panel, bottom right (y is up)", 3.5f, -2.2f, Blue),
        ("higher sorting order on top though earlier in the file", -3.5f, -1.2f, Yellow),
        ("the lower-order panel around it", -2.6f, -1.2f, Green),
        ("nearer z on top at the same sorting order", -1.0f, -2.6f, Magenta),
        ("the farther panel around it", -1.75f, -2.6f, Cyan),
        ("toolkit sprite showing its second entry", 0f, 2.6f, Cream),
        ("a still particle", 4.2f, 0.6f, Purple),
        ("camera background, bottom left", -5.3f, -3.4f, Background),
        ("camera background, right", 5.4f, -0.8f, Background),
        ("a bar on its left-end pivot reaches right of it", -5.1f, -2.4f, Blue),
        ("... and nothing of it left of its pivot", -5.7f, -2.4f, Background),
    };

    /// <summary>Checks a picture of the card drawn in a window of this size.</summary>
    public static void Check(string png, int width, int height)
    {
        using var image = SKBitmap.Decode(png);
        Assert.NotNull(image);
        Assert.Equal((width, height), (image.Width, image.Height));

        var view = ExpectedView(width, height);
        var ppu = view.H / 7.68f;
        var wrong = new List<string>();
        foreach (var (what, x, y, expected) in WorldPoints)
            Check(image, what, view.X + view.W / 2f + x * ppu, view.Y + view.H / 2f - y * ppu, expected, wrong);

        // Canvas: reference 1152 × 768 pixels scaled to the view, origin at its centre, y up.
        var canvas = view.H / 768f;
        Check(image, "UI image in the canvas, top right", view.X + view.W / 2f + 420 * canvas, view.Y + view.H / 2f - 290 * canvas, Green, wrong);
        Assert.True(DarkPixels(image, view.X + view.W / 2f - 350 * canvas, view.Y + view.H / 2f - 360 * canvas, 700 * canvas, 60 * canvas) > 200,
            "the title text is not drawn");

        if (view.Y > 0)
        {
            Check(image, "bar above", width / 2f, view.Y / 2f, Bar, wrong);
            Check(image, "bar below", width / 2f, height - view.Y / 2f, Bar, wrong);
        }
        if (view.X > 0)
        {
            Check(image, "bar left", view.X / 2f, height / 2f, Bar, wrong);
            Check(image, "bar right", width - view.X / 2f, height / 2f, Bar, wrong);
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    private static (int X, int Y, int W, int H) ExpectedView(int width, int height)
    {
        // 3:2, as large as fits, centred.
        if (width * 2 >= height * 3)
        {
            var w = (int)MathF.Round(height * 1.5f);
            return ((width - w) / 2, 0, w, height);
        }
        var h = (int)MathF.Round(width / 1.5f);
        return (0, (height - h) / 2, width, h);
    }

    /// <summary>Notes in <paramref name="wrong"/> when the pixel at (x, y) is not the expected colour.</summary>
    public static void Check(SKBitmap image, string what, float x, float y, SKColor expected, List<string> wrong)
    {
        var px = (int)MathF.Round(x);
        var py = (int)MathF.Round(y);
        var c = image.GetPixel(px, py);
        const int tolerance = 6;
        if (Math.Abs(c.Red - expected.Red) > tolerance || Math.Abs(c.Green - expected.Green) > tolerance || Math.Abs(c.Blue - expected.Blue) > tolerance)
            wrong.Add($"{what} at ({px}, {py}): expected {expected}, found {c}");
    }

    private static int DarkPixels(SKBitmap image, float left, float top, float width, float height)
    {
        var n = 0;
        for (var y = (int)top; y < (int)(top + height); y++)
            for (var x = (int)left; x < (int)(left + width); x++)
            {
                var c = image.GetPixel(x, y);
                if (c.Red + c.Green + c.Blue < 300) n++;
            }
        return n;
    }
}
