using Satchel.Desktop.Rendering;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Satchel.Tests.Desktop;

/// <summary>
/// The focus ring's frame in the window: round a control near the view's edge it closes inside the
/// view, and its bands are never thinner than at the reference size on a larger screen (a handheld's).
/// </summary>
public sealed class FocusRingFrameTests
{
    public static TheoryData<string, Letterbox, float[], float[]> Frames => new()
    {
        // what, the view, the ring wanted (left, top, right, bottom), the ring drawn
        { "in the middle: as wanted", new Letterbox(0, 0, 1152, 768), new[] { 500f, 300f, 650f, 450f }, new[] { 500f, 300f, 650f, 450f } },
        { "the pause button's, past the top right corner", new Letterbox(0, 0, 1152, 768), new[] { 1036f, -10f, 1170f, 134f }, new[] { 1036f, 0f, 1152f, 134f } },
        { "past the left edge of a view letterboxed in a wider window", new Letterbox(100, 0, 1152, 768), new[] { 80f, 600f, 260f, 740f }, new[] { 100f, 600f, 260f, 740f } },
        { "past the bottom of a view letterboxed in a taller window", new Letterbox(0, 50, 576, 384), new[] { 200f, 380f, 330f, 460f }, new[] { 200f, 380f, 330f, 434f } },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void The_ring_closes_inside_the_view(string what, Letterbox view, float[] wanted, float[] drawn)
    {
        var centre = new XnaVector2((wanted[0] + wanted[2]) / 2, (wanted[1] + wanted[3]) / 2);
        var (c, w, h) = ScenePainter.RingInView(view, centre, wanted[2] - wanted[0], wanted[3] - wanted[1]);
        var got = new[] { c.X - w / 2, c.Y - h / 2, c.X + w / 2, c.Y + h / 2 };
        Assert.True(got.Zip(drawn).All(p => MathF.Abs(p.First - p.Second) < 0.01f), $"{what}: ({string.Join(", ", got)})");
    }

    public static TheoryData<int, int, int, int> Screens => new()
    {
        // window, the letterboxed 3:2 view's left edge and height
        { 1152, 768, 0, 768 },
        { 1280, 800, 40, 800 },
        { 1920, 1080, 150, 1080 },
        { 1280, 720, 100, 720 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_larger_screen_such_as_a_handhelds_letterboxes_the_view_and_keeps_the_ring_as_thick_as_at_the_reference_size(int width, int height, int left, int viewHeight)
    {
        var view = Letterbox.Fit(width, height, 1.5f);
        Assert.Equal((left, 0, viewHeight * 3 / 2, viewHeight), (view.X, view.Y, view.Width, view.Height));
        var reference = ScenePainter.RingArtScale(new ViewMapping(Letterbox.Fit(1152, 768, 1.5f), default, 3.84f).PixelsPerUnit);
        var here = ScenePainter.RingArtScale(new ViewMapping(view, default, 3.84f).PixelsPerUnit);
        if (viewHeight >= 768) Assert.True(here >= reference, $"at {width}x{height} the ring is drawn at {here} of its art, thinner than {reference} at the reference size");
        else Assert.True(here >= 0.6f * reference, $"at {width}x{height} the ring lost more than its allowed share: {here}");
    }
}
