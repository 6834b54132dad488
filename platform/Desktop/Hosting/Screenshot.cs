using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Satchel.Desktop.Hosting;

/// <summary>Saves what the back buffer holds, just drawn and not yet presented, as a PNG file.</summary>
public static class Screenshot
{
    public static void Save(GraphicsDevice device, string file)
    {
        var pp = device.PresentationParameters;
        var w = pp.BackBufferWidth;
        var h = pp.BackBufferHeight;
        var pixels = new Color[w * h];
        device.GetBackBufferData(pixels);
        // The view is opaque; keep the file opaque too whatever the driver left in alpha.
        for (var i = 0; i < pixels.Length; i++) pixels[i].A = 255;
        var dir = Path.GetDirectoryName(Path.GetFullPath(file));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var texture = new Texture2D(device, w, h, false, SurfaceFormat.Color);
        texture.SetData(pixels);
        using var stream = File.Create(file);
        texture.SaveAsPng(stream, w, h);
    }
}
