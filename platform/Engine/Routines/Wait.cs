namespace Satchel.Engine.Routines;

/// <summary>
/// What a timed routine waits for before it goes on. A value type, so yielding one allocates nothing.
/// </summary>
public readonly struct Wait
{
    internal readonly WaitKind Kind;
    internal readonly float Duration;
    internal readonly IEnumerator<Wait>? Inner;

    private Wait(WaitKind kind, float duration, IEnumerator<Wait>? inner)
    {
        Kind = kind;
        Duration = duration;
        Inner = inner;
    }

    /// <summary>Go on in the next frame.</summary>
    public static Wait NextFrame => default;

    /// <summary>Go on after this many seconds of scaled game time (frozen while the time scale is 0).</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.ScaledSeconds, seconds, null);

    /// <summary>Go on after this many seconds of real time, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds, null);

    /// <summary>Run another routine to its end, then go on.</summary>
    public static Wait For(IEnumerator<Wait> routine) => new(WaitKind.Routine, 0, routine);
}
