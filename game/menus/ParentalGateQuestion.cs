namespace Satchel.Game.Menus;

/// <summary>
/// One sum for the parental gate, written out in words ("seven plus six") so that a child who
/// knows a few digits cannot read it off. The answer always has two digits.
/// </summary>
public readonly record struct ParentalGateQuestion(int A, int B)
{
    private static readonly string[] Words =
    {
        "zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine",
    };

    public int Answer => A + B;

    public string Text => $"What is {Words[A]} plus {Words[B]}?";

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
