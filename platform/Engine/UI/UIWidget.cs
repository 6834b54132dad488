using System.Numerics;
using Satchel.Engine.Scene;

namespace Satchel.Engine.UI;

/// <summary>A screen-space element: placed in its canvas's pixels, with a size in those pixels.</summary>
public abstract class UIWidget : Component
{
    public Vector2 Size = new(100, 100);

    /// <summary>A press on this widget does not reach the scene behind it.</summary>
    public bool BlocksPointer = true;

    /// <summary>The nearest canvas above this widget (or on its own object), or null.</summary>
    public Canvas? Canvas => Canvas.Of(Transform);

    /// <summary>Centre in canvas pixels.</summary>
    public Vector2 CanvasPosition
    {
        get
        {
            var c = Canvas;
            var p = c is null ? Transform.Position : c.Transform.InverseTransformPoint(Transform.Position);
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>Size in canvas pixels after the transform's scale.</summary>
    public Vector2 ScaledSize
    {
        get
        {
            var s = Transform.LossyScale;
            return new Vector2(Size.X * MathF.Abs(s.X), Size.Y * MathF.Abs(s.Y));
        }
    }

    public bool ContainsCanvasPoint(Vector2 p)
    {
        var c = CanvasPosition;
        var half = ScaledSize * 0.5f;
        return MathF.Abs(p.X - c.X) <= half.X && MathF.Abs(p.Y - c.Y) <= half.Y;
    }

    /// <summary>Screen pixels to the canvas pixels of this widget's canvas.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => new CanvasOnScreen(Canvas, World.Screen).ToCanvas(screen);
}
