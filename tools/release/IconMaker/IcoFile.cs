namespace Satchel.IconMaker;

/// <summary>
/// A Windows icon file whose images are PNGs (read by Windows since Vista): a 6-byte header, one
/// 16-byte entry per image, then the images. Sizes above 256 are left out; 256 is written as 0.
/// </summary>
public static class IcoFile
{
    public static byte[] Pack(IReadOnlyDictionary<int, byte[]> pngsBySize)
    {
        var images = pngsBySize.Where(p => p.Key <= 256).OrderBy(p => p.Key).ToList();
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write((ushort)0);
        w.Write((ushort)1); // an icon, not a cursor
        w.Write((ushort)images.Count);
        var offset = 6 + 16 * images.Count;
        foreach (var (size, png) in images)
        {
            w.Write((byte)(size % 256));
            w.Write((byte)(size % 256));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // colour planes
            w.Write((ushort)32); // bits per pixel
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in images) w.Write(png);
        w.Flush();
        return stream.ToArray();
    }
}
