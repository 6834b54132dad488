namespace Satchel.Game.Gallery;

/// <summary>
/// A folder as a panel writes it for a grown-up, on at most two lines of <see cref="LineLetters"/>
/// letters broken after a separator: the home folder as "~" (not on Windows, whose players do not
/// know the sign), and a path too long for that with its middle folders left out as "…", keeping
/// where it starts and as much of its end as fits; a folder name too long by itself keeps its start
/// and its end, one on each line.
/// </summary>
public static class FolderLine
{
    /// <summary>The most letters on one line (the panel's line takes this many of the widest letters).</summary>
    public const int LineLetters = 30;

    private const string Gap = "…";

    public static string Of(string folder, string home, bool windows)
    {
        var sep = windows ? '\\' : '/';
        var shown = folder;
        var h = home.TrimEnd(sep);
        if (!windows && h.Length > 0)
        {
            if (folder == h) shown = "~";
            else if (folder.StartsWith(h + sep, StringComparison.Ordinal)) shown = "~" + folder[h.Length..];
        }
        if (Lines(shown, sep) is { } whole) return whole;
        var parts = shown.Split(sep);
        // The start: a drive, "~", or the first folder under the root ("" before the root's separator).
        var head = parts[0].Length == 0 && parts.Length > 2 ? 2 : 1;
        var start = string.Join(sep, parts[..head]);
        for (var tail = head + 1; tail < parts.Length; tail++)
            if (Lines(start + sep + Gap + sep + string.Join(sep, parts[tail..]), sep) is { } shortened) return shortened;
        var last = parts[^1];
        return Gap + sep + last[..(LineLetters - 2)] + "\n" + Gap + last[^(LineLetters - 1)..];
    }

    // The text on one line, or on two broken after a separator (the first as long as it can be); null when it takes more.
    private static string? Lines(string text, char sep)
    {
        if (text.Length <= LineLetters) return text;
        for (var i = LineLetters - 1; i >= 0; i--)
            if (text[i] == sep && text.Length - (i + 1) <= LineLetters) return text[..(i + 1)] + "\n" + text[(i + 1)..];
        return null;
    }
}
