namespace Satchel.Engine.Rendering;

/// <summary>
/// The view the game is laid out for, in pixels: canvases measure their widgets against it, a
/// window opens at it, and a larger or smaller window scales it with bars where the shape differs.
/// </summary>
public static class ReferenceView
{
    public const int Width = 1152;
    public const int Height = 768;

    /// <summary>Width over height: the camera's shape unless a scene gives another.</summary>
    public const float Aspect = (float)Width / Height;
}
