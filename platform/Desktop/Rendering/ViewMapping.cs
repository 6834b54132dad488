using System.Numerics;

namespace Satchel.Desktop.Rendering;

/// <summary>
/// Maps world points and canvas points to window pixels (top-left origin, y down) inside the
/// letterboxed view. World: the camera's orthographic view, y up. Canvas: reference pixels with the
/// origin at the view's centre, y up.
/// </summary>
public readonly struct ViewMapping
{
    private readonly float _centreX;
    private readonly float _centreY;
    private readonly float _viewX;
    private readonly float _viewY;
    private readonly float _viewW;
    private readonly float _viewH;

    public ViewMapping(Letterbox view, Vector2 cameraPosition, float orthographicSize)
    {
        _viewX = view.X;
        _viewY = view.Y;
        _viewW = view.Width;
        _viewH = view.Height;
        _centreX = cameraPosition.X;
        _centreY = cameraPosition.Y;
        PixelsPerUnit = view.Height / (2f * Math.Max(1e-4f, orthographicSize));
    }

    /// <summary>Window pixels per world unit.</summary>
    public float PixelsPerUnit { get; }

    public Vector2 WorldToWindow(float x, float y) => new(
        _viewX + _viewW * 0.5f + (x - _centreX) * PixelsPerUnit,
        _viewY + _viewH * 0.5f - (y - _centreY) * PixelsPerUnit);

    /// <summary>Window pixels per canvas pixel for a canvas of this reference height.</summary>
    public float CanvasScale(float referenceWidth, float referenceHeight) =>
        Math.Min(_viewW / Math.Max(1f, referenceWidth), _viewH / Math.Max(1f, referenceHeight));

    public Vector2 CanvasToWindow(Vector2 canvas, float canvasScale) => new(
        _viewX + _viewW * 0.5f + canvas.X * canvasScale,
        _viewY + _viewH * 0.5f - canvas.Y * canvasScale);
}
