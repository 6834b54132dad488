/*
 * Reads a font's big-endian bytes from the table directory down to single glyphs and answers with
 * the first damage found, as text, or null. TextPainter.Load calls Problem on the whole file
 * before it adds the font, and gives up the face when text comes back. Problem goes in order,
 * because later steps lean on earlier ones: the directory proves the table ranges, 'head' and
 * 'maxp' give the location format and glyph count, and the walkers for outlines, character maps
 * and kerning then take slices of those tables. The inner walkers return sentence fragments that
 * their callers complete with a glyph, map or lookup number. No state is kept between calls.
 */
using System.Buffers.Binary;

namespace Satchel.Desktop.Text;

/// <summary>
/// Looks over a TrueType or OpenType font before the font code sees it. That code reads the file
/// through raw pointers without bounds checks, so a truncated or damaged file does not throw: it
/// reads outside the file and the process dies. Checked here: the size, the table directory, that
/// every table lies inside the file, the tables the font code needs, and every offset it follows
/// from them (character map, glyph locations and outlines, metrics, kerning pairs). Each glyph's
/// box must lie inside the font's own box (the rasteriser sizes its picture from it: a damaged box
/// asks for a picture larger than any texture), its contours must end in order, and a glyph made
/// of others must not be made of itself.
/// </summary>
public static class FontFileCheck
{
    /// <summary>Larger than any face the game ships; a bigger file is not a font we made.</summary>
    public const int MaxBytes = 32 << 20;

    /// <summary>
    /// Five 16-bit words: the contour count and the four sides of the box. Glyphs made of parts
    /// start with the same header, so their part records begin here too.
    /// </summary>
    private const int SimpleGlyphHeader = 10;

    /// <summary>Null when the font can be handed to the font code, else what is wrong with it.</summary>
    public static string? Problem(ReadOnlySpan<byte> data)
    {
        if (data.Length == 0) return "the file is empty";
        if (data.Length > MaxBytes) return $"the file is {data.Length} bytes, more than a font of {MaxBytes} bytes";
        // From here on the version and table count are real words, not the 0 that U16 and U32 give
        // past the end.
        if (data.Length < 12) return "the file is too short to hold a font header";
        var version = U32(data, 0);
        if (version == 0x74746366) return "font collections are not supported";
        if (version is not (0x00010000u or 0x74727565u or 0x4F54544Fu)) return "the file does not start like a TrueType or OpenType font";
        var count = U16(data, 4);
        if (count == 0) return "the font has no tables";
        // A 12-byte header is followed by 16 bytes for each table, so 10 tables need 172 bytes.
        if (12 + 16L * count > data.Length) return $"the table directory ({count} tables) runs past the end of the file";

        var tables = new Dictionary<uint, (int Offset, int Length)>();
        for (var i = 0; i < count; i++)
        {
            var at = 12 + 16 * i;
            var tag = U32(data, at);
            var offset = U32(data, at + 8);
            var length = U32(data, at + 12);
            // The sum is made in 64 bits because it could wrap in 32: offset 0xFFFFFFF0 plus
            // length 0x20 would come out as 0x10 and pass. Once past this test both values are at
            // most MaxBytes, so the casts to int below keep them whole.
            if (offset + (ulong)length > (ulong)data.Length)
                return $"table '{TagText(tag)}' ({length} bytes at {offset}) runs past the end of the file ({data.Length} bytes)";
            // When a tag is listed twice the first entry is kept; the later one has still had its
            // range tested.
            tables.TryAdd(tag, ((int)offset, (int)length));
        }

        // Each minimum covers the fixed fields read below, such as the word at 34 in 'hhea', which
        // ends at byte 36. 'hmtx' has 0 here because its size depends on the glyph counts and is
        // tested once those are known.
        foreach (var (tag, min) in new[] { ("cmap", 4), ("head", 54), ("hhea", 36), ("hmtx", 0), ("maxp", 6) })
        {
            if (!tables.TryGetValue(Tag(tag), out var t)) return $"the font has no '{tag}' table";
            if (t.Length < min) return $"table '{tag}' is {t.Length} bytes, too short";
        }
        var head = Slice(data, tables[Tag("head")]);
        var locFormat = U16(head, 50);
        if (locFormat > 1) return "table 'head' gives an unknown glyph location format";
        if (U16(head, 18) == 0) return "table 'head' gives 0 units per em";
        var glyphs = U16(Slice(data, tables[Tag("maxp")]), 4);
        if (glyphs == 0) return "the font has no glyphs";

        var hhea = Slice(data, tables[Tag("hhea")]);
        var metrics = U16(hhea, 34);
        if (metrics == 0 || metrics > glyphs) return "table 'hhea' gives a wrong number of glyph metrics";
        // The first glyphs have a 4-byte metric each, the rest only a 2-byte one: 100 glyphs with
        // 10 metrics need 40 + 180 = 220 bytes. The test above keeps the second count from going
        // negative.
        if (tables[Tag("hmtx")].Length < 4L * metrics + 2L * (glyphs - metrics)) return "table 'hmtx' is too short for the glyphs";

        // Outlines are walked only for 'glyf'. A font without it must have 'CFF ', whose tag ends
        // in a space because Tag reads four characters.
        if (tables.TryGetValue(Tag("glyf"), out var glyf))
        {
            if (!tables.TryGetValue(Tag("loca"), out var loca)) return "the font has glyph outlines but no 'loca' table";
            // The words are signed, so each is cast to short before it widens to int: 0xFF38 is
            // -200, not 65336.
            var box = new Box((short)U16(head, 36), (short)U16(head, 38), (short)U16(head, 40), (short)U16(head, 42));
            if (box.XMin > box.XMax || box.YMin > box.YMax) return "table 'head' gives an empty box for the font";
            // Larger than 16 em the box is no font's: at the game's text sizes its glyphs would not fit a texture.
            var em = U16(head, 18);
            if (box.XMax - box.XMin > 16 * em || box.YMax - box.YMin > 16 * em) return "table 'head' gives a box far larger than the font's em";
            if (GlyphProblem(Slice(data, loca), Slice(data, glyf), locFormat, glyphs, box) is { } g) return g;
        }
        else if (!tables.ContainsKey(Tag("CFF "))) return "the font has neither 'glyf' nor 'CFF ' outlines";

        if (CharacterMapProblem(Slice(data, tables[Tag("cmap")])) is { } c) return c;
        // Kerning is optional: a font without 'kern' or 'GPOS' passes, but one that is present
        // must be sound.
        if (tables.TryGetValue(Tag("kern"), out var kern) && KernProblem(Slice(data, kern)) is { } k) return k;
        if (tables.TryGetValue(Tag("GPOS"), out var gpos) && PositioningProblem(Slice(data, gpos)) is { } p) return p;
        return null;
    }

    /// <summary>
    /// A damaged subtable of a known format fails the whole font, even when another one is usable,
    /// while unknown formats are passed over. At least one must be of a format marked usable at the
    /// end of the loop.
    /// </summary>
    private static string? CharacterMapProblem(ReadOnlySpan<byte> cmap)
    {
        var count = U16(cmap, 2);
        if (4 + 8L * count > cmap.Length) return "table 'cmap' lists more subtables than it holds";
        var usable = false;
        for (var i = 0; i < count; i++)
        {
            var record = 4 + 8 * i;
            var offset = U32(cmap, record + 4);
            if (offset + 4 > (ulong)cmap.Length) return "a character map lies outside table 'cmap'";
            var sub = cmap[(int)offset..];
            var format = U16(sub, 0);
            // The place and width of the length field depend on the format. A subtable too short
            // to hold the field gets long.MaxValue, so the comparison with sub.Length refuses it;
            // -1 marks a format to skip.
            long length = format switch
            {
                0 or 2 or 4 or 6 => U16(sub, 2),
                8 or 10 or 12 or 13 => sub.Length >= 8 ? U32(sub, 4) : long.MaxValue,
                14 => sub.Length >= 6 ? U32(sub, 2) : long.MaxValue,
                _ => -1,
            };
            if (length < 0) continue; // a format the font code does not read
            if (length > sub.Length) return $"character map {i} (format {format}) runs past the end of table 'cmap'";
            // Cut to its stated length, so the tests below measure against the subtable itself and
            // not against whatever follows it in 'cmap'.
            sub = sub[..(int)length];
            var problem = format switch
            {
                0 => sub.Length < 6 + 256 ? "is too short" : null,
                4 => Format4Problem(sub),
                6 => sub.Length < 10 || 10 + 2L * U16(sub, 8) > sub.Length ? "is too short for its glyphs" : null,
                12 or 13 => sub.Length < 16 || 16 + 12L * U32(sub, 12) > sub.Length ? "is too short for its groups" : null,
                _ => null,
            };
            if (problem is not null) return $"character map {i} (format {format}) {problem}";
            usable |= format is 0 or 4 or 6 or 12 or 13;
        }
        return usable ? null : "table 'cmap' has no character map the font code can read";
    }

    private static string? Format4Problem(ReadOnlySpan<byte> sub)
    {
        if (sub.Length < 14) return "is too short";
        // The file stores twice the number of segments.
        var segments = U16(sub, 6) / 2;
        if (segments == 0) return "has no segments";
        // The font code's binary search trusts these three words; they must be the standard ones.
        var searchRange = U16(sub, 8);
        var entrySelector = U16(sub, 10);
        var rangeShift = U16(sub, 12);
        // With 39 segments the words are searchRange 64, entrySelector 5 and rangeShift 78 - 64 =
        // 14. The limit on entrySelector comes before the shift because C# uses only the low five
        // bits of the count: 32 would act as 0 and match a searchRange of 2.
        if (entrySelector > 15 || searchRange != 2 << entrySelector || searchRange > 2 * segments || rangeShift != 2 * segments - searchRange)
            return "has a damaged search header";
        var ends = 14;
        // Four parallel arrays of words follow the header, with one spare word after the ends. For
        // 2 segments they start at 14, 20, 24 and 28, and the subtable needs at least 32 bytes.
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var ranges = deltas + 2 * segments;
        if (ranges + 2L * segments > sub.Length) return "is too short for its segments";
        for (var s = 0; s < segments; s++)
        {
            var end = U16(sub, ends + 2 * s);
            var start = U16(sub, starts + 2 * s);
            var range = U16(sub, ranges + 2 * s);
            // A range of 0 means the glyph is worked out from the delta alone, with no further
            // read, and a segment with start after end covers no character.
            if (range == 0 || start > end) continue;
            // Glyph numbers of the segment are read at the range word plus its offset.
            var last = ranges + 2L * s + range + 2L * (end - start) + 1;
            // The value is the index of the last byte read, hence >=. With the range word at 30, a
            // range of 4 and characters 65 to 70, it is 30 + 4 + 10 + 1 = 45, so 46 bytes are
            // needed.
            if (last >= sub.Length) return "points outside itself for its glyph numbers";
        }
        return null;
    }

    private readonly record struct Box(int XMin, int YMin, int XMax, int YMax);

    /// <summary>
    /// Works in two passes, and their order matters: the first proves every glyph's range and part
    /// numbers, which PartsLoop then uses to slice 'glyf' and index the state array without testing
    /// them again.
    /// </summary>
    private static string? GlyphProblem(ReadOnlySpan<byte> loca, ReadOnlySpan<byte> glyf, int locFormat, int glyphs, Box font)
    {
        var entry = locFormat == 0 ? 2 : 4;
        // There is one location more than there are glyphs, since a glyph ends where the next
        // begins: 100 glyphs in the short format need 202 bytes.
        if ((long)entry * (glyphs + 1) > loca.Length) return "table 'loca' is too short for the glyphs";
        var start = Location(loca, locFormat, 0);
        for (var g = 0; g < glyphs; g++)
        {
            var end = Location(loca, locFormat, g + 1);
            if (end < start || end > glyf.Length) return $"glyph {g} lies outside table 'glyf'";
            // Equal locations mean a glyph with no outline, such as a space, which is valid.
            if (end > start && OutlineProblem(glyf[(int)start..(int)end], glyphs, g, font) is { } p) return $"glyph {g} {p}";
            start = end;
        }
        // A glyph made of parts is drawn by drawing its parts: a loop of parts would never end.
        var state = new byte[glyphs];
        // The state array is shared by all the calls, so a glyph already finished as a part of
        // another is not walked again.
        for (var g = 0; g < glyphs; g++)
            if (PartsLoop(loca, glyf, locFormat, g, state, 0) is { } loop) return $"glyph {loop} is made of itself, through its parts";
        return null;
    }

    /// <summary>The glyph in a loop of parts reached from <paramref name="g"/>, or null (state: 0 unseen, 1 on the path, 2 done).</summary>
    private static int? PartsLoop(ReadOnlySpan<byte> loca, ReadOnlySpan<byte> glyf, int locFormat, int g, byte[] state, int depth)
    {
        if (state[g] == 2) return null;
        // Meeting a glyph still on the path closes a loop: if 5 uses 7 and 7 uses 5, the second
        // visit to 5 finds state 1 and returns 5. Nesting deeper than 32 gets the same answer,
        // which bounds the recursion.
        if (state[g] == 1 || depth > 32) return g;
        state[g] = 1;
        var start = Location(loca, locFormat, g);
        var end = Location(loca, locFormat, g + 1);
        // A negative contour count marks a glyph made of parts; other glyphs have nothing to
        // follow and are done at once.
        if (end - start >= SimpleGlyphHeader && (short)U16(glyf, (int)start) < 0)
        {
            var part = glyf[(int)start..(int)end];
            var at = SimpleGlyphHeader;
            while (at + 4 <= part.Length)
            {
                var flags = U16(part, at);
                if (PartsLoop(loca, glyf, locFormat, U16(part, at + 2), state, depth + 1) is { } loop) return loop;
                // The step to the next part must stay the same as in CompositeProblem, or the two
                // would read different part numbers from the same glyph.
                at += 4 + ((flags & 1) != 0 ? 4 : 2);
                at += (flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0;
                if ((flags & 0x20) == 0) break;
            }
        }
        state[g] = 2;
        return null;
    }

    /// <summary>
    /// The short format stores half the offset, so a stored 150 means byte 300; the long format
    /// stores it whole.
    /// </summary>
    private static long Location(ReadOnlySpan<byte> loca, int format, int glyph) => format == 0 ? 2L * U16(loca, 2 * glyph) : U32(loca, 4 * glyph);

    private static string? OutlineProblem(ReadOnlySpan<byte> g, int glyphs, int self, Box font)
    {
        if (g.Length < SimpleGlyphHeader) return "is too short";
        var contours = (short)U16(g, 0);
        var box = new Box((short)U16(g, 2), (short)U16(g, 4), (short)U16(g, 6), (short)U16(g, 8));
        if (box.XMin > box.XMax || box.YMin > box.YMax) return "has an inside-out box";
        if (box.XMin < font.XMin || box.YMin < font.YMin || box.XMax > font.XMax || box.YMax > font.YMax) return "has a box outside the font's";
        if (contours < 0) return CompositeProblem(g, glyphs, self);
        // The header is followed by the last point number of each contour, then by the length of
        // the instructions. With 2 contours those ends lie at 10 and 12 and the length at 14.
        var at = SimpleGlyphHeader + 2 * contours;
        if (at + 2 > g.Length) return "is too short for its contours";
        for (var c = 1; c < contours; c++)
            if (U16(g, SimpleGlyphHeader + 2 * c) <= U16(g, SimpleGlyphHeader + 2 * (c - 1))) return "has contours that do not end in order";
        // Points are numbered from 0 across all contours, so ends of 3 and 7 make 8 points.
        // Without contours there is no end word, and the word before this position would belong to
        // the box.
        var points = contours == 0 ? 0 : U16(g, at - 2) + 1;
        at += 2 + U16(g, at);
        // Flags, each maybe repeated, then x and y coordinates of one or two bytes (or none) each.
        long xBytes = 0, yBytes = 0;
        for (var p = 0; p < points;)
        {
            if (at >= g.Length) return "runs out in its point flags";
            var flags = g[at++];
            var repeat = 1;
            if ((flags & 8) != 0)
            {
                if (at >= g.Length) return "runs out in its point flags";
                // The byte counts the extra uses of the flag, so 3 here makes the flag stand for 4
                // points.
                repeat += g[at++];
            }
            // A coordinate takes one byte if its short bit is set, none if it repeats the previous
            // value, else two. Flag 0x0A used for 4 points adds 4 bytes of x and 8 of y.
            xBytes += repeat * ((flags & 2) != 0 ? 1 : (flags & 16) != 0 ? 0 : 2);
            yBytes += repeat * ((flags & 4) != 0 ? 1 : (flags & 32) != 0 ? 0 : 2);
            p += repeat;
        }
        // Bytes left over after the last coordinate are accepted.
        return at + xBytes + yBytes > g.Length ? "is too short for its points" : null;
    }

    /// <summary>
    /// Catches a glyph that names itself directly; longer loops are left to PartsLoop. Each part
    /// moves the position on by at least 6 bytes, so the loop ends even if the flag for a further
    /// part is always set.
    /// </summary>
    private static string? CompositeProblem(ReadOnlySpan<byte> g, int glyphs, int self)
    {
        var at = SimpleGlyphHeader;
        while (true)
        {
            if (at + 4 > g.Length) return "runs out in its parts";
            var flags = U16(g, at);
            if (U16(g, at + 2) >= glyphs) return "is made of a glyph the font does not have";
            if (U16(g, at + 2) == self) return "is made of itself";
            // The low flag bit selects two 2-byte arguments over two 1-byte ones, and the next
            // line adds one scale, two scales or a 2×2 matrix. Flags 0x29 give 4 + 4 + 2 = 10
            // bytes, with another part to follow.
            at += 4 + ((flags & 1) != 0 ? 4 : 2);
            at += (flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0;
            if (at > g.Length) return "runs out in its parts";
            if ((flags & 0x20) == 0) return null;
        }
    }

    /// <summary>
    /// Measures the first subtable only: its pair count is at 10 and its 6-byte pairs start at 18,
    /// so 100 pairs need 618 bytes. A table with no subtables counts as no kerning.
    /// </summary>
    private static string? KernProblem(ReadOnlySpan<byte> kern)
    {
        if (kern.Length < 4 || U16(kern, 2) == 0) return null;
        if (kern.Length < 18) return "table 'kern' is too short";
        return 18 + 6L * U16(kern, 10) > kern.Length ? "table 'kern' is too short for its pairs" : null;
    }

    /// <summary>The pair-kerning lookups of 'GPOS', the only part of it the font code reads.</summary>
    private static string? PositioningProblem(ReadOnlySpan<byte> gpos)
    {
        if (gpos.Length < 10) return "table 'GPOS' is too short";
        if (U16(gpos, 0) != 1 || U16(gpos, 2) != 0) return null; // a version the font code leaves alone
        var list = U16(gpos, 8);
        if (list + 2 > gpos.Length) return "table 'GPOS' points outside itself for its lookups";
        // Offsets in 'GPOS' count from the structure that holds them, so each level is sliced at
        // its own start. The slices stay open at the end, which makes the end of the table the
        // limit at each level.
        var lookups = gpos[list..];
        var count = U16(lookups, 0);
        if (2 + 2L * count > lookups.Length) return "table 'GPOS' lists more lookups than it holds";
        for (var i = 0; i < count; i++)
        {
            var offset = U16(lookups, 2 + 2 * i);
            if (offset + 6 > lookups.Length) return $"GPOS lookup {i} lies outside its table";
            var lookup = lookups[offset..];
            if (U16(lookup, 0) != 2) continue;
            var subtables = U16(lookup, 4);
            if (6 + 2L * subtables > lookup.Length) return $"GPOS lookup {i} lists more subtables than it holds";
            for (var s = 0; s < subtables; s++)
            {
                var sub = U16(lookup, 6 + 2 * s);
                var problem = sub + 2 > lookup.Length ? "lies outside its lookup" : PairProblem(lookup[sub..]);
                if (problem is not null) return $"GPOS lookup {i}, subtable {s} {problem}";
            }
        }
        return null;
    }

    /// <summary>
    /// Formats other than 1 (pairs listed by glyph) and 2 (pairs by class) pass unread. Coverage
    /// and class tables are tested before the value formats, so they must be sound even when the
    /// pair values are then skipped.
    /// </summary>
    private static string? PairProblem(ReadOnlySpan<byte> t)
    {
        var format = U16(t, 0);
        if (format is not (1 or 2)) return null;
        if (t.Length < (format == 1 ? 10 : 16)) return "is too short";
        if (CoverageProblem(t, U16(t, 2)) is { } c) return c;
        var value1 = U16(t, 4);
        var value2 = U16(t, 6);
        if (format == 1)
        {
            // The font code reads only records whose first value is the advance alone.
            var sets = U16(t, 8);
            if (10 + 2L * sets > t.Length) return "lists more pair sets than it holds";
            if (value1 != 4 || value2 != 0) return null;
            for (var i = 0; i < sets; i++)
            {
                var set = U16(t, 10 + 2 * i);
                // With only an advance as value, a pair is 4 bytes: the second glyph and the
                // advance. A set at 20 holding 5 pairs needs 20 + 2 + 20 = 42 bytes.
                if (set + 2 > t.Length || set + 2 + 4L * U16(t, set) > t.Length) return "has a pair set outside itself";
            }
            return null;
        }
        if (ClassesProblem(t, U16(t, 8)) is { } a) return a;
        if (ClassesProblem(t, U16(t, 10)) is { } b) return b;
        if (value1 != 4 || value2 != 0) return null;
        // One 2-byte advance for each pair of classes: 10 by 12 classes need 16 + 240 = 256 bytes.
        // The product is made in 64 bits because two large counts would overflow an int.
        return 16 + 2L * U16(t, 12) * U16(t, 14) > t.Length ? "is too short for its class pairs" : null;
    }

    private static string? CoverageProblem(ReadOnlySpan<byte> t, int offset)
    {
        if (offset + 4 > t.Length) return "has its coverage outside itself";
        var format = U16(t, offset);
        // Format 1 lists 2-byte glyph numbers and format 2 lists 6-byte ranges. Another format
        // gets size 0, so only its first 4 bytes must fit.
        var size = format == 1 ? 2 : format == 2 ? 6 : 0;
        return offset + 4 + (long)size * U16(t, offset + 2) > t.Length ? "has its coverage outside itself" : null;
    }

    private static string? ClassesProblem(ReadOnlySpan<byte> t, int offset)
    {
        if (offset + 4 > t.Length) return "has a class table outside itself";
        var format = U16(t, offset);
        // Format 1 has a first glyph before its count, so the count sits at 4 and the classes
        // start at 6; format 2 has its count at 2 and 6-byte ranges from 4.
        if (format == 1)
            return offset + 6 > t.Length || offset + 6 + 2L * U16(t, offset + 4) > t.Length ? "has a class table outside itself" : null;
        if (format == 2) return offset + 4 + 6L * U16(t, offset + 2) > t.Length ? "has a class table outside itself" : null;
        return null;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> data, (int Offset, int Length) t) => data.Slice(t.Offset, t.Length);

    /// <summary>
    /// Gives 0 past the end instead of throwing, so a 0 does not prove the word was there; callers
    /// test the length first where the difference matters.
    /// </summary>
    private static ushort U16(ReadOnlySpan<byte> d, int at) => at + 2 <= d.Length ? BinaryPrimitives.ReadUInt16BigEndian(d[at..]) : (ushort)0;

    private static uint U32(ReadOnlySpan<byte> d, int at) => at + 4 <= d.Length ? BinaryPrimitives.ReadUInt32BigEndian(d[at..]) : 0u;

    /// <summary>
    /// Packs four characters in file order, so "head" becomes 0x68656164 and compares directly with
    /// a tag read by U32. A shorter string would throw.
    /// </summary>
    private static uint Tag(string tag) => (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);

    private static string TagText(uint tag) => new(new[] { (char)(tag >> 24 & 0xFF), (char)(tag >> 16 & 0xFF), (char)(tag >> 8 & 0xFF), (char)(tag & 0xFF) });
}
