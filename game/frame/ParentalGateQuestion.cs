using Satchel.Game.Words;

namespace Satchel.Game.Frame;

/// <summary>
/// One sum for the parental gate, written out in words ("seven plus six") so that a child who
/// knows a few digits cannot read it off. The answer always has two digits, and never two that
/// keys pressed in a rhythm type: the same digit twice (Enter, Enter) or two next to each other on
/// the pad (Enter, Tab or an arrow, Enter).
/// </summary>
public readonly record struct ParentalGateQuestion(int A, int B)
{
    private static readonly string[] NumberKeys =
    {
        "gate.number.0", "gate.number.1", "gate.number.2", "gate.number.3", "gate.number.4",
        "gate.number.5", "gate.number.6", "gate.number.7", "gate.number.8", "gate.number.9",
    };

    public int Answer => A + B;

    /// <summary>The sum as a grown-up reads it in a language ("What is seven plus six?").</summary>
    public string Text(WordBook words, int language) =>
        words.Text(language, "gate.question")
            .Replace("{a}", words.Text(language, NumberKeys[A]), StringComparison.Ordinal)
            .Replace("{b}", words.Text(language, NumberKeys[B]), StringComparison.Ordinal);

    /// <summary>The pad's digits in the ring's order: left to right, the top row, then the bottom one.</summary>
    private const string PadOrder = "1234567890";
    private const int PadRowLength = 5;

    /// <summary>
    /// True when keys pressed in a rhythm could type these two digits: the same one twice (select,
    /// select) or one move apart on the pad, either way round (select, Tab or an arrow, select): next
    /// in the ring's order (also 0 round to 1), or one above the other.
    /// </summary>
    public static bool TypedByRhythm(int first, int second)
    {
        var apart = Math.Abs(PadOrder.IndexOf((char)('0' + first), StringComparison.Ordinal) - PadOrder.IndexOf((char)('0' + second), StringComparison.Ordinal));
        return apart is 0 or 1 or PadRowLength || apart == PadOrder.Length - 1;
    }

    /// <summary>A new sum of two numbers from 3 to 9 that makes 10 or more and that no rhythm of keys types.</summary>
    public static ParentalGateQuestion Draw(Random random)
    {
        while (true)
        {
            var a = random.Next(3, 10);
            var b = random.Next(3, 10);
            if (a + b >= 10 && !TypedByRhythm((a + b) / 10, (a + b) % 10)) return new ParentalGateQuestion(a, b);
        }
    }
}
