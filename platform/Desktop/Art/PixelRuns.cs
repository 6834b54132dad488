using System.Runtime.InteropServices;

namespace Satchel.Desktop.Art;

/// <summary>
/// Pictures packed as runs of pixels, for the art shipped with the game: flat vector art is mostly
/// long stretches of one colour (clear ground, flat fills), so it packs to a small part of its size
/// and unpacks about as fast as it is copied. The stream is a list of runs, each a count (LEB128,
/// its lowest bit telling the kind) followed by one pixel repeated (count + 1) times, or by
/// (count + 1) pixels as they are. Unpacking checks every count against what is left, so a damaged
/// stream is refused and never read or written past its ends.
/// </summary>
public static class PixelRuns
{
    /// <summary>A stretch this long of one colour is worth a run of its own.</summary>
    private const int MinRepeat = 3;

    /// <summary>Packs premultiplied RGBA bytes (a whole number of pixels).</summary>
    public static byte[] Pack(ReadOnlySpan<byte> rgba)
    {
        var pixels = MemoryMarshal.Cast<byte, uint>(rgba);
        var output = new MemoryStream(rgba.Length / 8 + 16);
        Span<byte> word = stackalloc byte[4];
        var literalStart = 0;
        var i = 0;
        while (i < pixels.Length)
        {
            var run = 1;
            while (i + run < pixels.Length && pixels[i + run] == pixels[i]) run++;
            if (run < MinRepeat)
            {
                i += run;
                continue;
            }
            WriteLiterals(output, pixels[literalStart..i]);
            WriteCount(output, ((ulong)(run - 1) << 1) | 1);
            MemoryMarshal.Write(word, in pixels[i]);
            output.Write(word);
            i += run;
            literalStart = i;
        }
        WriteLiterals(output, pixels[literalStart..]);
        return output.ToArray();
    }

    private static void WriteLiterals(MemoryStream output, ReadOnlySpan<uint> pixels)
    {
        if (pixels.IsEmpty) return;
        WriteCount(output, (ulong)(pixels.Length - 1) << 1);
        output.Write(MemoryMarshal.AsBytes(pixels));
    }

    private static void WriteCount(MemoryStream output, ulong value)
    {
        while (value >= 0x80)
        {
            output.WriteByte((byte)(value | 0x80));
            value >>= 7;
        }
        output.WriteByte((byte)value);
    }

    /// <summary>Unpacks into <paramref name="rgba"/>, which it must fill exactly; false when the stream is damaged.</summary>
    public static bool TryUnpack(ReadOnlySpan<byte> packed, Span<byte> rgba)
    {
        if (rgba.Length % 4 != 0) return false;
        var pixels = MemoryMarshal.Cast<byte, uint>(rgba);
        var at = 0;
        var filled = 0;
        while (at < packed.Length)
        {
            if (!TryReadCount(packed, ref at, out var count)) return false;
            var repeat = (count & 1) != 0;
            var length = (count >> 1) + 1;
            if (length > (ulong)(pixels.Length - filled)) return false;
            var n = (int)length;
            if (repeat)
            {
                if (packed.Length - at < 4) return false;
                pixels.Slice(filled, n).Fill(MemoryMarshal.Read<uint>(packed[at..]));
                at += 4;
            }
            else
            {
                if ((ulong)(packed.Length - at) < (ulong)n * 4) return false;
                packed.Slice(at, n * 4).CopyTo(rgba[(filled * 4)..]);
                at += n * 4;
            }
            filled += n;
        }
        return filled == pixels.Length;
    }

    private static bool TryReadCount(ReadOnlySpan<byte> packed, ref int at, out ulong value)
    {
        value = 0;
        for (var shift = 0; shift < 63 && at < packed.Length; shift += 7)
        {
            var b = packed[at++];
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return true;
        }
        return false;
    }
}
