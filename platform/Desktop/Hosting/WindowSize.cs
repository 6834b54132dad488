namespace Satchel.Desktop.Hosting;

/// <summary>
/// The window's first size: what was asked for, made smaller (keeping its shape) to fit the display,
/// or <see cref="Largest"/> when the display's size is not known. A window larger than the screen
/// cannot be seen whole, and its back buffers alone would take gigabytes.
/// </summary>
public static class WindowSize
{
    public const int Smallest = 64;
    public const int Largest = 8192;

    public static (int Width, int Height) Fit(int width, int height, int displayWidth, int displayHeight)
    {
        width = Math.Max(Smallest, width);
        height = Math.Max(Smallest, height);
        var maxWidth = displayWidth > 0 ? Math.Min(displayWidth, Largest) : Largest;
        var maxHeight = displayHeight > 0 ? Math.Min(displayHeight, Largest) : Largest;
        var scale = Math.Min(1.0, Math.Min(maxWidth / (double)width, maxHeight / (double)height));
        if (scale >= 1.0) return (width, height);
        return (Math.Max(Smallest, (int)Math.Floor(width * scale)), Math.Max(Smallest, (int)Math.Floor(height * scale)));
    }
}
