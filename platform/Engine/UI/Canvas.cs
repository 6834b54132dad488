using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;

namespace Satchel.Engine.UI;

/// <summary>
/// The root of screen-space widgets. Widgets below it are placed in canvas pixels: the view is
/// <see cref="ReferenceWidth"/> × <see cref="ReferenceHeight"/>, origin at its centre, y up, and is
/// scaled with the view, so the layout looks the same at any window size. Canvases draw above the scene.
/// </summary>
public sealed class Canvas : Component
{
    public float ReferenceWidth = ReferenceView.Width;
    public float ReferenceHeight = ReferenceView.Height;
    public int Order;

    /// <summary>Canvases at this order or above draw over everything and keep their input while something covers the game and holds its input.</summary>
    public const int OverlayOrder = 1000;

    /// <summary>The nearest canvas on this transform or above it, or null.</summary>
    public static Canvas? Of(Transform? t)
    {
        for (; t is not null; t = t.Parent)
            if (t.Owner.GetComponent<Canvas>() is { } c) return c;
        return null;
    }
}
