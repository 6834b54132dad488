using System.Buffers.Binary;

namespace Satchel.IconMaker;

/// <summary>
/// A macOS icon file: "icns" and the file's length, then one block per image (a four-letter type,
/// the block's length, a PNG), lengths big-endian. Each size is also written as the double-density
/// image of half its size, which is what a Retina screen asks for.
/// </summary>
public static class IcnsFile
{
    private static readonly (string Type, int Pixels)[] Types =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    public static byte[] Pack(IReadOnlyDictionary<int, byte[]> pngsBySize)
    {
        var blocks = Types.Where(t => pngsBySize.ContainsKey(t.Pixels)).ToList();
        var length = 8 + blocks.Sum(b => 8 + pngsBySize[b.Pixels].Length);
        var bytes = new byte[length];
        var span = bytes.AsSpan();
        "icns"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32BigEndian(span[4..], length);
        var at = 8;
        foreach (var (type, pixels) in blocks)
        {
            var png = pngsBySize[pixels];
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(span[at..]);
            BinaryPrimitives.WriteInt32BigEndian(span[(at + 4)..], 8 + png.Length);
            png.CopyTo(span[(at + 8)..]);
            at += 8 + png.Length;
        }
        return bytes;
    }
}
