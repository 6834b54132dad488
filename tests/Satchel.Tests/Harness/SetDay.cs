using Satchel.Game.Settings;

namespace Satchel.Tests.Harness;

/// <summary>A calendar a test turns by hand, so no test reads the computer's date.</summary>
internal sealed class SetDay(DateOnly today) : IDayClock
{
    public DateOnly Today { get; set; } = today;

    /// <summary>The day the play-time tests begin on.</summary>
    public static readonly DateOnly First = new(2027, 1, 4);

    /// <summary>A world's play time on a calendar of its own, starting on <see cref="First"/>.</summary>
    public static SetDay On(GameHarness g)
    {
        var day = new SetDay(First);
        PlayTime.For(g.World).Days = day;
        return day;
    }
}
