using System.Numerics;
using Satchel.Desktop.Rendering;
using Satchel.Desktop.Text;

namespace Satchel.Tests.Desktop;

/// <summary>Letterboxing, the mapping from window to engine screen space, world to window, and word wrapping.</summary>
public sealed class LayoutTests
{
    [Theory]
    [InlineData(1152, 768, 1.5f, 0, 0, 1152, 768)]
    [InlineData(900, 800, 1.5f, 0, 100, 900, 600)]
    [InlineData(1400, 700, 1.5f, 175, 0, 1050, 700)]
    [InlineData(1920, 1080, 1.5f, 150, 0, 1620, 1080)]
    [InlineData(800, 800, 1f, 0, 0, 800, 800)]
    [InlineData(0, 0, 1.5f, 0, 0, 1, 1)] // a minimised window still gives a usable view
    // Sizes that do not divide evenly: the view's side is rounded (666.67 → 667, not cut to 666),
    // and an odd spare pixel goes to the bar after the view.
    [InlineData(1000, 700, 1.5f, 0, 16, 1000, 667)]
    [InlineData(1001, 800, 1.5f, 0, 66, 1001, 667)]
    [InlineData(1201, 700, 1.5f, 75, 0, 1050, 700)]
    [InlineData(1000, 601, 1.5f, 49, 0, 902, 601)] // 601 × 1.5 = 901.5, rounded to even
    [InlineData(700, 1000, 1.5f, 0, 266, 700, 467)]
    public void The_view_is_the_largest_centred_rectangle_of_the_aspect(int w, int h, float aspect, int x, int y, int vw, int vh)
    {
        Assert.Equal(new Letterbox(x, y, vw, vh), Letterbox.Fit(w, h, aspect));
    }

    /// <summary>
    /// The window's first size on both sides of each cap: the smallest side, the display's size,
    /// and the largest side when the display's size is not known (0) or is larger still. A window
    /// cut down keeps its shape, each side rounded down, never below the smallest.
    /// </summary>
    [Theory]
    [InlineData(64, 64, 1920, 1080, 64, 64)] // the smallest allowed
    [InlineData(63, 100, 1920, 1080, 64, 100)] // one below: raised
    [InlineData(1920, 1080, 1920, 1080, 1920, 1080)] // the display's size exactly
    [InlineData(1921, 1080, 1920, 1080, 1920, 1079)] // one wider: cut down, keeping its shape
    [InlineData(1152, 1081, 1920, 1080, 1150, 1080)] // one taller
    [InlineData(8192, 8192, 0, 0, 8192, 8192)] // the largest allowed on an unknown display
    [InlineData(8193, 8192, 0, 0, 8192, 8191)] // one wider
    [InlineData(8192, 100, 10000, 10000, 8192, 100)] // a display larger than the cap: the cap holds
    [InlineData(9000, 100, 10000, 10000, 8192, 91)]
    [InlineData(16384, 64, 1920, 1080, 1920, 64)] // a side cut below the smallest is raised to it
    public void The_first_window_size_is_capped_by_the_display_and_the_largest_side(int w, int h, int displayW, int displayH, int fitW, int fitH)
    {
        Assert.Equal((fitW, fitH), Satchel.Desktop.Hosting.WindowSize.Fit(w, h, displayW, displayH));
    }

    [Fact]
    public void Window_points_become_view_pixels_from_the_bottom_left_with_y_up()
    {
        var view = Letterbox.Fit(900, 800, 1.5f); // view from y = 100 to 700
        Assert.Equal(new Vector2(0, 0), view.WindowToScreen(0, 700));
        Assert.Equal(new Vector2(900, 600), view.WindowToScreen(900, 100));
        Assert.Equal(new Vector2(450, 300), view.WindowToScreen(450, 400));
        Assert.True(view.WindowToScreen(450, 50).Y > 600, "a point in the top bar is above the view");
    }

    [Fact]
    public void An_uneven_letterbox_maps_its_edges_exactly()
    {
        var view = Letterbox.Fit(1000, 700, 1.5f); // 667 high, 16 px above, 17 below
        Assert.Equal(new Vector2(0, 0), view.WindowToScreen(0, 683));
        Assert.Equal(new Vector2(1000, 667), view.WindowToScreen(1000, 16));
        Assert.True(view.WindowToScreen(500, 690).Y < 0, "a point in the bottom bar is below the view");
    }

    /// <summary>What the ring is drawn round: a screen point goes back to the window point it came from.</summary>
    [Theory]
    [InlineData(1000, 700, 0, 683)]
    [InlineData(1000, 700, 1000, 16)]
    [InlineData(1400, 700, 175, 350)]
    [InlineData(1400, 700, 1224, 1)]
    [InlineData(900, 800, 450, 50)] // in the top bar
    public void Screen_points_go_back_to_the_window_points_they_came_from(int w, int h, int windowX, int windowY)
    {
        var view = Letterbox.Fit(w, h, 1.5f);
        var screen = view.WindowToScreen(windowX, windowY);
        Assert.Equal(new Vector2(windowX, windowY), view.ScreenToWindow(screen.X, screen.Y));
    }

    [Fact]
    public void World_and_canvas_points_map_into_the_view()
    {
        var view = new Letterbox(175, 0, 1050, 700);
        var map = new ViewMapping(view, new Vector2(1, 0), 3.5f);
        Assert.Equal(100f, map.PixelsPerUnit);
        Assert.Equal(new Vector2(700, 350), map.WorldToWindow(1, 0)); // the camera's point is the view's centre
        Assert.Equal(new Vector2(800, 250), map.WorldToWindow(2, 1)); // y up in the world, down in the window
        var scale = map.CanvasScale(1152, 768);
        Assert.Equal(700f / 768f, scale, 4);
        Assert.Equal(new Vector2(700, 350 - 384 * scale), map.CanvasToWindow(new Vector2(0, 384), scale));
    }

    private static float Measure(string s) => s.Length * 10f; // every character 10 px wide

    [Theory]
    [InlineData("make a bag", 1000, new[] { "make a bag" })]
    [InlineData("make a bag", 60, new[] { "make", "a bag" })] // two lines, balanced: no lonely last word
    [InlineData("make a bag today", 130, new[] { "make a", "bag today" })]
    [InlineData("make a bag", 40, new[] { "make", "a", "bag" })]
    [InlineData("a b c d e f g h i j k", 30, new[] { "a b", "c d", "e f", "g h", "i j", "k" })] // long: filled, not balanced
    [InlineData("make a bag\nsew it", 60, new[] { "make", "a bag", "sew it" })] // each paragraph on its own
    [InlineData("one\ntwo three", 1000, new[] { "one", "two three" })]
    [InlineData("leatherwork", 40, new[] { "leat", "herw", "ork" })] // a word wider than the box is cut
    [InlineData("  spaced   out  ", 1000, new[] { "spaced out" })]
    [InlineData("", 100, new string[0])]
    public void Text_wraps_at_spaces_within_the_width(string text, float width, string[] lines)
    {
        Assert.Equal(lines, WordWrap.Lines(text, width, Measure));
    }
}
