using Microsoft.Xna.Framework.Graphics;

namespace Satchel.Desktop.Hosting;

/// <summary>
/// Saves a frame as a PNG file. The frame is drawn again into an offscreen target of the back
/// buffer's size rather than read back from the window: in the first frames the window system may
/// not yet have given the window its full size, and its surface then holds only part of the view.
/// </summary>
public static class Screenshot
{
    /// <summary>Draws and writes the picture; throws <see cref="IOException"/> when <paramref name="file"/> leads to something other than a plain file.</summary>
    public static void Save(GraphicsDevice device, int width, int height, Action<RenderTarget2D> draw, string file)
    {
        if (Satchel.Os.FileTarget.NotWritable(file) is { } why) throw new IOException($"it {why}");
        file = Satchel.Os.FileTarget.Of(file)!;
        var pixels = Offscreen(device, width, height, draw);
        var dir = Path.GetDirectoryName(Path.GetFullPath(file));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var texture = new Texture2D(device, width, height, false, SurfaceFormat.Color);
        texture.SetData(pixels);
        using var stream = File.Create(file);
        texture.SaveAsPng(stream, width, height);
    }

    /// <summary>
    /// What <paramref name="draw"/> draws into the offscreen target of this size it is given: its pixels, four
    /// bytes each (red, green, blue, alpha), row by row from the top, made opaque.
    /// </summary>
    public static byte[] Offscreen(GraphicsDevice device, int width, int height, Action<RenderTarget2D> draw)
    {
        var pixels = new byte[width * height * 4];
        using (var target = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None))
        {
            device.SetRenderTarget(target);
            try { draw(target); }
            finally { device.SetRenderTarget(null); }
            target.GetData(pixels);
        }
        // The view is opaque; keep the picture opaque too whatever the blending left in alpha.
        for (var i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
        return pixels;
    }
}
