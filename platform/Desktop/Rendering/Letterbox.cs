using System.Numerics;
using Satchel.Engine.Rendering;

namespace Satchel.Desktop.Rendering;

/// <summary>
/// Where the scene's view sits in the window: the largest rectangle of the camera's aspect that
/// fits, centred, with bars on the two other sides. Pixels, origin at the window's top left.
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    /// <summary>The view of this camera (the reference view's shape when there is none) in a window of this size.</summary>
    public static Letterbox ForCamera(Camera? camera, int windowWidth, int windowHeight) =>
        Fit(windowWidth, windowHeight, camera?.Aspect ?? ReferenceView.Aspect);

    public static Letterbox Fit(int windowWidth, int windowHeight, float aspect)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        if (!(aspect > 0) || float.IsInfinity(aspect)) return new Letterbox(0, 0, windowWidth, windowHeight);
        var width = windowWidth;
        var height = (int)MathF.Round(windowWidth / aspect);
        if (height > windowHeight)
        {
            height = windowHeight;
            width = Math.Min(windowWidth, (int)MathF.Round(windowHeight * aspect));
        }
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        return new Letterbox((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    /// <summary>
    /// A window point (top-left origin, y down) in the engine's screen space: pixels of the view,
    /// origin at its bottom left, y up. Points in the bars fall outside 0..Width × 0..Height.
    /// </summary>
    public Vector2 WindowToScreen(float windowX, float windowY) =>
        new(windowX - X, Y + Height - windowY);

    /// <summary>A point of the engine's screen space (the view's pixels, y up) in the window (top-left origin, y down).</summary>
    public Vector2 ScreenToWindow(float screenX, float screenY) =>
        new(X + screenX, Y + Height - screenY);
}
