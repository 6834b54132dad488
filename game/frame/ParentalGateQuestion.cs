using Satchel.Game.Words;

namespace Satchel.Game.Frame;

/// <summary>
/// One sum for the parental gate, written out in words ("seven plus six") so that a child who
/// knows a few digits cannot read it off. The answer always has two digits.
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

    /// <summary>A new sum of two numbers from 3 to 9 that makes 10 or more.</summary>
    public static ParentalGateQuestion Draw(Random random)
    {
        while (true)
        {
            var a = random.Next(3, 10);
            var b = random.Next(3, 10);
            if (a + b >= 10) return new ParentalGateQuestion(a, b);
        }
    }
}
