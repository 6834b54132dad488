using System.Globalization;
using System.Numerics;
using System.Text;

namespace Satchel.Engine.Assets;

/// <summary>
/// Reads an SVG file's own size from its root tag: width and height (plain numbers or pixels), else
/// the viewBox's. Only the tags up to the root are looked at, by a small scanner instead of an XML
/// parser, because every sprite's size is read on the frame thread while a scene loads (and before
/// the window opens at launch), where the XML library's loading and compiling would cost more than
/// the reading itself. Comments, processing instructions and a document type before the root are
/// skipped; what lies after the root tag is the rasteriser's to judge.
/// </summary>
public static class SvgSize
{
    /// <summary>The size, zero when the root tag gives none; throws <see cref="InvalidDataException"/> when no whole root tag is found.</summary>
    public static Vector2 Read(Stream stream)
    {
        var text = Head(stream);
        var at = 0;
        while (true)
        {
            var open = text.IndexOf('<', at);
            if (open < 0) throw new InvalidDataException("the file has no <svg> tag");
            if (Skip(text, open, "<!--", "-->", out at) || Skip(text, open, "<?", "?>", out at)) continue;
            if (string.CompareOrdinal(text, open, "<!", 0, 2) == 0)
            {
                at = EndOfDeclaration(text, open);
                continue;
            }
            var nameEnd = open + 1;
            while (nameEnd < text.Length && !IsSpace(text[nameEnd]) && text[nameEnd] is not ('>' or '/')) nameEnd++;
            var name = text.AsSpan(open + 1, nameEnd - open - 1);
            if (name.LastIndexOf(':') is var colon and >= 0) name = name[(colon + 1)..];
            var attributes = Attributes(text, nameEnd, out at);
            if (!name.SequenceEqual("svg")) continue;
            if (TryLength(attributes.GetValueOrDefault("width"), out var w) && TryLength(attributes.GetValueOrDefault("height"), out var h)) return new Vector2(w, h);
            var box = attributes.GetValueOrDefault("viewBox")?.Split([' ', ',', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
            if (box is { Length: 4 } && float.TryParse(box[2], NumberStyles.Float, CultureInfo.InvariantCulture, out w)
                && float.TryParse(box[3], NumberStyles.Float, CultureInfo.InvariantCulture, out h)) return new Vector2(w, h);
            return Vector2.Zero;
        }
    }

    // The whole (capped) file as text: the root tag is near the top, but a long comment may come first.
    private static string Head(Stream stream)
    {
        using var reader = new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true, bufferSize: 4096, leaveOpen: true);
        return reader.ReadToEnd();
    }

    private static bool Skip(string text, int open, string start, string end, out int after)
    {
        after = open;
        if (string.CompareOrdinal(text, open, start, 0, start.Length) != 0) return false;
        var close = text.IndexOf(end, open + start.Length, StringComparison.Ordinal);
        if (close < 0) throw new InvalidDataException($"a '{start}' is never closed by '{end}'");
        after = close + end.Length;
        return true;
    }

    // A document type, with its internal subset in brackets when it has one.
    private static int EndOfDeclaration(string text, int open)
    {
        var depth = 0;
        for (var i = open + 2; i < text.Length; i++)
        {
            var c = text[i];
            if (c is '"' or '\'')
            {
                var q = text.IndexOf(c, i + 1);
                if (q < 0) break;
                i = q;
            }
            else if (c == '[') depth++;
            else if (c == ']') depth--;
            else if (c == '>' && depth <= 0) return i + 1;
        }
        throw new InvalidDataException("a '<!' declaration is never closed");
    }

    private static Dictionary<string, string> Attributes(string text, int from, out int after)
    {
        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        var i = from;
        while (true)
        {
            while (i < text.Length && IsSpace(text[i])) i++;
            if (i >= text.Length) throw new InvalidDataException("a tag is never closed");
            if (text[i] == '>') { after = i + 1; return found; }
            if (text[i] == '/' && i + 1 < text.Length && text[i + 1] == '>') { after = i + 2; return found; }
            var nameStart = i;
            while (i < text.Length && text[i] != '=' && !IsSpace(text[i]) && text[i] is not ('>' or '/')) i++;
            var name = text[nameStart..i];
            while (i < text.Length && IsSpace(text[i])) i++;
            if (name.Length == 0 || i >= text.Length || text[i] != '=') throw new InvalidDataException($"the attribute '{name}' has no value");
            i++;
            while (i < text.Length && IsSpace(text[i])) i++;
            if (i >= text.Length || text[i] is not ('"' or '\'')) throw new InvalidDataException($"the value of '{name}' is not quoted");
            var end = text.IndexOf(text[i], i + 1);
            if (end < 0) throw new InvalidDataException($"the value of '{name}' is never closed");
            found.TryAdd(name, text[(i + 1)..end]);
            i = end + 1;
        }
    }

    private static bool IsSpace(char c) => c is ' ' or '\t' or '\n' or '\r';

    /// <summary>A length of the root tag: a positive number, in pixels when it says so.</summary>
    private static bool TryLength(string? text, out float value)
    {
        value = 0;
        if (string.IsNullOrEmpty(text)) return false;
        text = text.Trim();
        if (text.EndsWith("px", StringComparison.Ordinal)) text = text[..^2];
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value > 0;
    }
}
