namespace Satchel.Game.Settings;

/// <summary>The computer's own calendar day, in its local time zone.</summary>
public sealed class SystemDayClock : IDayClock
{
    public static readonly SystemDayClock Instance = new();

    public DateOnly Today => DateOnly.FromDateTime(DateTime.Now);
}
