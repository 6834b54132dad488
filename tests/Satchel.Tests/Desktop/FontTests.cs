using System.Buffers.Binary;
using System.Text;
using Satchel.Desktop.Text;

namespace Satchel.Tests.Desktop;

/// <summary>
/// Damaged font files are refused before the font code reads them (it would read outside the file
/// and take the process down), and the text painter falls back to the other face or to no text.
/// </summary>
public sealed class FontTests : IDisposable
{
    private readonly ScratchFolder _scratch = new();

    public void Dispose() => _scratch.Dispose();

    private static byte[] Face(string file) => FontBytes.Face(file);

    private static (int Entry, int Offset, int Length) Table(byte[] font, string tag) => FontBytes.Table(font, tag);

    [Theory]
    [InlineData(TextPainter.RegularFile)]
    [InlineData(TextPainter.BoldFile)]
    public void The_game_faces_pass_and_every_truncation_of_them_is_refused(string file)
    {
        var font = Face(file);
        Assert.Null(FontFileCheck.Problem(font));
        var cuts = new List<int> { 0, 1, 11, 12, 2000, font.Length - 1 };
        for (var n = 0; n < font.Length; n += 997) cuts.Add(n);
        var count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var i = 0; i < count; i++)
        {
            // Just short of the end of every table.
            var end = BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(12 + 16 * i + 8)) + BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(12 + 16 * i + 12));
            if (end > 0 && end <= font.Length) cuts.Add((int)end - 1);
        }
        foreach (var n in cuts)
            Assert.True(FontFileCheck.Problem(font.AsSpan(0, n)) is not null, $"{file} cut to {n} bytes was let through");
    }

    public static TheoryData<string, Action<byte[]>, string> Damage => new()
    {
        { "a collection", f => Encoding.ASCII.GetBytes("ttcf").CopyTo(f, 0), "collections" },
        { "a table directory longer than the file", f => BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(4), 0xFFFF), "table directory" },
        { "the character map's offset past the end", f => BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(Table(f, "cmap").Entry + 8), (uint)f.Length - 2), "runs past the end" },
        { "no horizontal metrics", f => Encoding.ASCII.GetBytes("xxxx").CopyTo(f, Table(f, "hmtx").Entry), "no 'hmtx'" },
        { "zero glyph metrics", f => BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(Table(f, "hhea").Offset + 34), 0), "glyph metrics" },
        { "a glyph location past the outlines", f => { var l = Table(f, "loca"); BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(l.Offset + l.Length - 2), 0xFFFF); }, "outside table 'glyf'" },
        { "a character map past its table", f => { var c = Table(f, "cmap"); BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(c.Offset + 8), (uint)c.Length); }, "outside table 'cmap'" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_directory_or_table_is_refused_with_what_is_wrong(string what, Action<byte[]> damage, string problem)
    {
        var font = Face(TextPainter.RegularFile);
        damage(font);
        var found = FontFileCheck.Problem(font);
        Assert.True(found is not null && found.Contains(problem), $"{what}: expected '{problem}', found '{found}'");
    }

    /// <summary>
    /// Every size the check holds a font to, on both sides: the largest file, the shortest each
    /// needed table may be, and the metrics and glyph location tables at the length the glyph count
    /// needs. At the limit the font passes (or at least not for that reason); one byte short it fails.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, Func<byte[], byte[]>, string> Limits => new()
    {
        { "the file's size", f => Padded(f, FontFileCheck.MaxBytes), f => Padded(f, FontFileCheck.MaxBytes + 1), $"more than a font of {FontFileCheck.MaxBytes} bytes" },
        { "table 'head'", f => TableLength(f, "head", 54), f => TableLength(f, "head", 53), "table 'head' is " },
        { "table 'hhea'", f => TableLength(f, "hhea", 36), f => TableLength(f, "hhea", 35), "table 'hhea' is " },
        { "table 'maxp'", f => TableLength(f, "maxp", 6), f => TableLength(f, "maxp", 5), "table 'maxp' is " },
        { "table 'cmap'", f => TableLength(f, "cmap", 4), f => TableLength(f, "cmap", 3), "table 'cmap' is " },
        { "table 'hmtx'", f => TableLength(f, "hmtx", MetricsBytes(f)), f => TableLength(f, "hmtx", MetricsBytes(f) - 1), "'hmtx' is too short" },
        { "table 'loca'", f => TableLength(f, "loca", LocationBytes(f)), f => TableLength(f, "loca", LocationBytes(f) - 1), "'loca' is too short" },
        { "table 'hmtx' in its short form", f => TableLength(FontBytes.SharingLastAdvance(f, SharedTail), "hmtx", MetricsBytes(f)), f => TableLength(FontBytes.SharingLastAdvance(f, SharedTail), "hmtx", MetricsBytes(f) - 1), "'hmtx' is too short" },
    };

    /// <summary>How many glyphs of the short-form fixture share the last advance width.</summary>
    private const int SharedTail = 40;

    /// <summary>
    /// The fixture font is a font the rasteriser reads as it reads any other: the glyphs past the
    /// last long metric take its advance, the rest keep their own. (The game's faces give every glyph
    /// its own advance, so without it the short form of the metrics table is never tried.)
    /// </summary>
    [Theory]
    [InlineData(TextPainter.RegularFile)]
    [InlineData(TextPainter.BoldFile)]
    public void A_face_whose_last_glyphs_share_one_advance_is_let_through_and_reads_as_built(string file)
    {
        var face = Face(file);
        var source = FontBytes.Rasteriser(face);
        var glyphs = Glyphs(face);
        var own = new int[glyphs];
        for (var g = 0; g < glyphs; g++) source.GetGlyphMetrics(g, 100, out own[g], out _, out _, out _, out _);

        var shortForm = FontBytes.SharingLastAdvance(face, SharedTail);
        Assert.Null(FontFileCheck.Problem(shortForm));
        Assert.Equal(4 * (glyphs - SharedTail) + 2 * SharedTail, Table(shortForm, "hmtx").Length);
        var read = FontBytes.Rasteriser(shortForm);
        var last = glyphs - SharedTail - 1;
        for (var g = 0; g < glyphs; g++)
        {
            read.GetGlyphMetrics(g, 100, out var advance, out _, out _, out _, out _);
            Assert.Equal(g > last ? own[last] : own[g], advance);
        }
    }

    [Theory]
    [MemberData(nameof(Limits))]
    public void Each_size_limit_lets_its_last_value_through_and_refuses_the_next(string what, Func<byte[], byte[]> atLimit, Func<byte[], byte[]> past, string problem)
    {
        foreach (var file in new[] { TextPainter.RegularFile, TextPainter.BoldFile })
        {
            var allowed = FontFileCheck.Problem(atLimit(Face(file)));
            Assert.True(allowed is null || !allowed.Contains(problem), $"{file}, {what} at its limit: refused with '{allowed}'");
            var refused = FontFileCheck.Problem(past(Face(file)));
            Assert.True(refused is not null && refused.Contains(problem), $"{file}, {what} one past its limit: expected '{problem}', found '{refused ?? "no problem"}'");
        }
    }

    private static byte[] Padded(byte[] font, int size)
    {
        var bigger = new byte[size];
        font.CopyTo(bigger, 0);
        return bigger;
    }

    /// <summary>The font with the named table's recorded length set (its bytes stay where they are).</summary>
    private static byte[] TableLength(byte[] font, string tag, int length)
    {
        BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(Table(font, tag).Entry + 12), (uint)length);
        return font;
    }

    private static int Glyphs(byte[] f) => BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(Table(f, "maxp").Offset + 4));

    /// <summary>What 'hmtx' must hold: 4 bytes for each glyph with its own advance, 2 for each of the rest.</summary>
    private static int MetricsBytes(byte[] f)
    {
        var metrics = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(Table(f, "hhea").Offset + 34));
        return 4 * metrics + 2 * (Glyphs(f) - metrics);
    }

    /// <summary>What 'loca' must hold: one entry per glyph and one more, of 2 or 4 bytes by the head's format.</summary>
    private static int LocationBytes(byte[] f)
    {
        var format = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(Table(f, "head").Offset + 50));
        return (format == 0 ? 2 : 4) * (Glyphs(f) + 1);
    }

    [Theory]
    [InlineData("truncated", "good", true, 1)] // the regular face falls back to the bold one
    [InlineData("good", "empty", true, 1)]
    [InlineData("empty", "truncated", false, 2)] // no text at all, and the game goes on
    public void A_damaged_face_is_logged_once_and_the_other_face_serves(string regular, string bold, bool text, int lines)
    {
        byte[] Variant(string kind, string file) => kind switch
        {
            "good" => Face(file),
            "truncated" => Face(file)[..2000],
            _ => Array.Empty<byte>(),
        };
        File.WriteAllBytes(_scratch.File(TextPainter.RegularFile), Variant(regular, TextPainter.RegularFile));
        File.WriteAllBytes(_scratch.File(TextPainter.BoldFile), Variant(bold, TextPainter.BoldFile));
        var errors = new List<string>();
        using var painter = new TextPainter(_scratch.Path, errors.Add);
        Assert.Equal(lines, errors.Count);
        Assert.All(errors, e => Assert.Contains("is damaged", e));
        Assert.Equal(text, painter.HasFace(bold: false));
        Assert.Equal(text, painter.HasFace(bold: true));
    }

    /// <summary>
    /// Single-byte changes over each face's glyph outlines, sampled with a fixed seed: every change
    /// the check lets through leaves a face whose every glyph the rasteriser makes, at the game's
    /// text sizes, into a picture that fits the text texture. (One that does not fit ends the game
    /// where it is drawn.) Most changes are harmless and are let through.
    /// </summary>
    [Theory]
    [InlineData(TextPainter.RegularFile, 11)]
    [InlineData(TextPainter.BoldFile, 12)]
    public void Every_sampled_change_to_a_glyph_is_refused_or_draws(string file, int seed)
    {
        var face = Face(file);
        var glyf = Table(face, "glyf");
        var glyphs = BinaryPrimitives.ReadUInt16BigEndian(face.AsSpan(Table(face, "maxp").Offset + 4));
        var random = new Random(seed);
        var letThrough = 0;
        var faults = new List<string>();
        for (var k = 0; k < 250; k++)
        {
            var font = (byte[])face.Clone();
            var at = glyf.Offset + random.Next(glyf.Length);
            font[at] ^= (byte)random.Next(1, 256);
            if (FontFileCheck.Problem(font) is not null) continue;
            letThrough++;
            if (Draws(font, glyphs) is { } fault) faults.Add($"byte {at} = {font[at]}: {fault}");
        }
        Assert.True(faults.Count == 0, $"{file}: {faults.Count} damaged faces let through that cannot be drawn:\n" + string.Join("\n", faults));
        Assert.True(letThrough > 100, $"{file}: only {letThrough} of 250 harmless-looking changes let through");
    }

    /// <summary>What goes wrong making every glyph of the face at the game's text sizes, or null.</summary>
    private static string? Draws(byte[] font, int glyphs)
    {
        try
        {
            var source = FontBytes.Rasteriser(font);
            foreach (var size in new[] { 20, 46, 130 })
                for (var g = 0; g < glyphs; g++)
                {
                    source.GetGlyphMetrics(g, size, out _, out var x0, out var y0, out var x1, out var y1);
                    var (w, h) = (x1 - x0, y1 - y0);
                    if (w <= 0 || h <= 0) continue;
                    if (w > TextPainter.AtlasSide || h > TextPainter.AtlasSide) return $"glyph {g} is {w} × {h} at {size} px, larger than the text texture";
                    source.RasterizeGlyphBitmap(g, size, new byte[w * h], 0, w, h, w);
                }
            return null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return e.GetType().Name + ": " + e.Message;
        }
    }
}
