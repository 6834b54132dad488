using System.Numerics;
using Satchel.Engine.Rendering;

namespace Satchel.Engine.UI;

/// <summary>
/// How a canvas lies on the screen: its reference pixels (origin at the centre, y up) stretched over
/// the screen's pixels (origin at the bottom left, y up). No canvas is the reference view's. The one
/// place canvas points and screen points are turned into each other.
/// </summary>
public readonly struct CanvasOnScreen
{
    private readonly float _canvasWidth;
    private readonly float _canvasHeight;
    private readonly float _screenWidth;
    private readonly float _screenHeight;

    public CanvasOnScreen(Canvas? canvas, Screen screen)
    {
        _canvasWidth = canvas?.ReferenceWidth ?? ReferenceView.Width;
        _canvasHeight = canvas?.ReferenceHeight ?? ReferenceView.Height;
        _screenWidth = screen.Width;
        _screenHeight = screen.Height;
    }

    public Vector2 ToCanvas(Vector2 screen) =>
        new((screen.X / _screenWidth - 0.5f) * _canvasWidth, (screen.Y / _screenHeight - 0.5f) * _canvasHeight);

    public Vector2 ToScreen(Vector2 canvas) =>
        new((canvas.X / _canvasWidth + 0.5f) * _screenWidth, (canvas.Y / _canvasHeight + 0.5f) * _screenHeight);
}
