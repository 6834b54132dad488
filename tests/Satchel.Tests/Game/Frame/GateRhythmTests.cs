using Satchel.Engine.Input;
using Satchel.Game.Frame;

namespace Satchel.Tests.Game;

/// <summary>
/// The parental gate against keys pressed in a rhythm: Enter, Enter types one digit twice, and
/// Enter with one Tab or arrow between types two digits next to each other on the pad. No sum the
/// gate asks has such an answer.
/// </summary>
[Collection("Game")]
public class GateRhythmTests
{
    private const string Answered = """{ "result_gdpr": 1, "Privacy": 1 }""";

    [Theory]
    // the answer, whether a rhythm of keys types it
    [InlineData(10, true)] // 0 comes round to 1
    [InlineData(11, true)] // Enter, Enter
    [InlineData(12, true)] // Enter, Tab (or Right), Enter
    [InlineData(13, false)]
    [InlineData(14, false)]
    [InlineData(15, false)]
    [InlineData(16, true)] // Enter, Down, Enter: 6 is below 1
    [InlineData(17, false)]
    [InlineData(18, false)]
    public void An_answer_is_typed_by_a_rhythm_when_its_digits_are_the_same_or_one_move_apart(int answer, bool typed) =>
        Assert.Equal(typed, ParentalGateQuestion.TypedByRhythm(answer / 10, answer % 10));

    [Fact]
    public void The_gate_asks_only_sums_of_two_numbers_from_3_to_9_that_no_rhythm_types()
    {
        var random = new Random(11);
        var answers = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var q = ParentalGateQuestion.Draw(random);
            Assert.InRange(q.A, 3, 9);
            Assert.InRange(q.B, 3, 9);
            answers.Add(q.Answer);
        }
        Assert.Equal(new[] { 13, 14, 15, 17, 18 }, answers.Order());
    }

    private static ParentalGate GateUp(GameHarness g, Action passed)
    {
        var gate = ParentalGate.InScene(g.World)!;
        gate.Ask(passed);
        g.Until(() => g.World.FocusRing.Members.Count(m => m.Name.StartsWith("Digit", StringComparison.Ordinal)) == 10, 5f, "the pad");
        return gate;
    }

    private static void FocusOn(GameHarness g, string name)
    {
        g.Host.PressKey(Key.Tab);
        for (var i = 0; i < 12 && g.World.FocusRing.Focused?.Name != name; i++) g.Host.PressKey(Key.Tab);
        Assert.Equal(name, g.World.FocusRing.Focused?.Name);
    }

    private static void Move(GameHarness g, Key key)
    {
        var shift = key == Key.Shift;
        if (shift) g.World.Input.SetKey(Key.Shift, true);
        g.Host.PressKey(shift ? Key.Tab : key);
        if (shift) g.World.Input.SetKey(Key.Shift, false);
        g.Host.Step();
    }

    /// <summary>The digits a move reaches on the real pad are the ones the question counts as one move apart.</summary>
    [Fact]
    public void Every_move_on_the_pad_reaches_a_digit_the_question_counts_as_one_move_apart()
    {
        using var g = new GameHarness(Answered);
        g.Open("HubDemo");
        GateUp(g, () => { });
        var moves = 0;
        for (var from = 0; from <= 9; from++)
            foreach (var key in new[] { Key.Tab, Key.Shift, Key.Left, Key.Right, Key.Up, Key.Down })
            {
                FocusOn(g, "Digit" + from);
                Move(g, key);
                if (g.World.FocusRing.Focused?.Name is not { } name || !name.StartsWith("Digit", StringComparison.Ordinal)) continue;
                var to = name[^1] - '0';
                Assert.True(ParentalGateQuestion.TypedByRhythm(from, to), $"{key} from {from} reaches {to}");
                moves++;
            }
        Assert.True(moves > 40, $"only {moves} moves from digit to digit");
    }

    public static TheoryData<string> Rhythms => new() { "Enter", "Tab", "Shift", "Left", "Right", "Up", "Down" };

    /// <summary>Opened again and again with the ring on 1, the first digit of every answer: the rhythm is never let through.</summary>
    [Theory]
    [MemberData(nameof(Rhythms))]
    public void Enter_and_one_move_in_rhythm_never_pass_the_gate(string between)
    {
        using var g = new GameHarness(Answered);
        g.Open("HubDemo");
        var passed = 0;
        for (var opening = 0; opening < 40; opening++)
        {
            var gate = GateUp(g, () => passed++);
            FocusOn(g, "Digit1");
            g.Host.PressKey(Key.Enter);
            if (between != "Enter") Move(g, Enum.Parse<Key>(between));
            g.Host.PressKey(Key.Enter);
            if (gate.IsShowing) gate.cancel();
            g.Host.Step(2);
        }
        Assert.Equal(0, passed);
        Assert.DoesNotContain("gate passed", g.Log);
    }
}
