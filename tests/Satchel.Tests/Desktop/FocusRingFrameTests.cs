using Satchel.Desktop.Rendering;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Satchel.Tests.Desktop;

/// <summary>The focus ring's frame in the window: round a control near the view's edge it closes inside the view.</summary>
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
}
