namespace Satchel.Engine.Rendering;

/// <summary>The scene's view on the display, in pixels (inside the letterbox on the desktop).</summary>
public sealed class Screen
{
    public int Width { get; private set; } = ReferenceView.Width;
    public int Height { get; private set; } = ReferenceView.Height;

    /// <summary>Physical pixels per engine pixel, for crisp art on dense displays.</summary>
    public float PixelDensity { get; set; } = 1f;

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
