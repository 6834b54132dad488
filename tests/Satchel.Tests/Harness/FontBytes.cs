using System.Buffers.Binary;
using System.Text;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;

namespace Satchel.Tests.Harness;

/// <summary>The game's font faces as bytes, and where their tables and glyphs are, for tests that damage them.</summary>
internal static class FontBytes
{
    public static byte[] Face(string file) => File.ReadAllBytes(Path.Combine(GameProcess.RepoRoot, "game", "assets", "fonts", file));

    /// <summary>Where a table's directory entry and body are.</summary>
    public static (int Entry, int Offset, int Length) Table(byte[] font, string tag)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var i = 0; i < count; i++)
        {
            var entry = 12 + 16 * i;
            if (Encoding.ASCII.GetString(font, entry, 4) == tag)
                return (entry, (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(entry + 8)), (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(entry + 12)));
        }
        throw new InvalidOperationException($"no table '{tag}'");
    }

    /// <summary>
    /// The face rewritten so that its last <paramref name="shared"/> glyphs share the advance width
    /// of the last long metric: the metrics table's short form, where those glyphs keep only their
    /// left side bearing. The table stays where it is and gets shorter; nothing else moves.
    /// </summary>
    public static byte[] SharingLastAdvance(byte[] font, int shared)
    {
        var hhea = Table(font, "hhea");
        var hmtx = Table(font, "hmtx");
        var glyphs = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(Table(font, "maxp").Offset + 4));
        var metrics = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(hhea.Offset + 34));
        if (metrics != glyphs) throw new InvalidOperationException("the face is in the short form already");
        var kept = glyphs - shared;
        var body = font.AsSpan(hmtx.Offset, hmtx.Length);
        for (var g = kept; g < glyphs; g++)
            body.Slice(4 * g + 2, 2).CopyTo(body.Slice(4 * kept + 2 * (g - kept), 2));
        var length = 4 * kept + 2 * shared;
        body[length..].Clear();
        BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(hhea.Offset + 34), (ushort)kept);
        BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(hmtx.Entry + 12), (uint)length);
        return font;
    }

    /// <summary>The rasteriser the game's text code uses, on these bytes.</summary>
    public static FontStashSharp.Interfaces.IFontSource Rasteriser(byte[] font) => new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings()).Load(font);

    /// <summary>Where the outline of the glyph for <paramref name="c"/> starts in the file.</summary>
    public static int GlyphAt(byte[] font, char c)
    {
        var glyph = Rasteriser(font).GetGlyphId(c) ?? throw new InvalidOperationException($"no glyph for '{c}'");
        var longOffsets = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(Table(font, "head").Offset + 50)) == 1;
        var loca = Table(font, "loca").Offset;
        var at = longOffsets ? BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(loca + 4 * glyph)) : 2u * BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(loca + 2 * glyph));
        return Table(font, "glyf").Offset + (int)at;
    }
}
