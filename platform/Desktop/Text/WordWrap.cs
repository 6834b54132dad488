namespace Satchel.Desktop.Text;

/// <summary>
/// Breaks text into lines no wider than a width: at spaces where it can, inside a word only when the
/// word alone is too wide; a newline always breaks. Widths come from the caller's measure.
/// A short paragraph that needs more than one line is balanced: it takes the narrowest width that
/// still gives it as few lines, so a caption never ends on one lonely word.
/// </summary>
public static class WordWrap
{
    /// <summary>Paragraphs up to this many lines are balanced; longer ones read better filled.</summary>
    private const int BalancedLines = 4;

    public static List<string> Lines(string text, float maxWidth, Func<string, float> measure)
    {
        var lines = new List<string>();
        if (string.IsNullOrEmpty(text)) return lines;
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            var words = paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var count = Greedy(words, maxWidth, measure, null);
            var width = count > 1 && count <= BalancedLines ? Balanced(words, maxWidth, count, measure) : maxWidth;
            Greedy(words, width, measure, lines);
        }
        return lines;
    }

    /// <summary>
    /// The narrowest width at which the words still take <paramref name="count"/> lines, found by halving:
    /// fewer pixels never give fewer lines. Words wider than the box are cut as usual, so balance is not tried.
    /// </summary>
    private static float Balanced(string[] words, float maxWidth, int count, Func<string, float> measure)
    {
        var widest = 0f;
        foreach (var word in words) widest = MathF.Max(widest, measure(word));
        if (widest > maxWidth) return maxWidth;
        float low = widest, high = maxWidth;
        while (high - low > 1f)
        {
            var middle = (low + high) / 2;
            if (Greedy(words, middle, measure, null) <= count) high = middle;
            else low = middle;
        }
        return high;
    }

    /// <summary>Lays the words out greedily at a width; adds the lines when given a list; returns their count.</summary>
    private static int Greedy(string[] words, float maxWidth, Func<string, float> measure, List<string>? into)
    {
        var count = 0;
        var line = "";
        foreach (var word in words)
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (measure(candidate) <= maxWidth || maxWidth <= 0)
            {
                line = candidate;
                continue;
            }
            if (line.Length > 0) { into?.Add(line); count++; }
            line = word;
            // A word wider than the box is cut where it no longer fits.
            while (line.Length > 1 && measure(line) > maxWidth)
            {
                var cut = line.Length - 1;
                while (cut > 1 && measure(line[..cut]) > maxWidth) cut--;
                into?.Add(line[..cut]);
                count++;
                line = line[cut..];
            }
        }
        into?.Add(line);
        return count + 1;
    }
}
