namespace Satchel.Desktop.Hosting;

/// <summary>
/// Keeps the link opener to one at a time and gives it a time limit: an opener that has not ended
/// when the limit passes is stopped, and the grown-up is shown the address instead. Until the
/// running one has ended, no other is started.
/// </summary>
public sealed class OpenerWatch
{
    /// <summary>Far longer than an opener takes to hand an address to a browser that is there.</summary>
    public static readonly TimeSpan DefaultLimit = TimeSpan.FromSeconds(10);

    private readonly Func<TimeSpan, Task> _wait;
    private int _running;

    /// <param name="wait">Ends when the limit has passed; tests hand in a limit they end themselves.</param>
    public OpenerWatch(TimeSpan? limit = null, Func<TimeSpan, Task>? wait = null)
    {
        Limit = limit ?? DefaultLimit;
        _wait = wait ?? (static t => Task.Delay(t));
    }

    public TimeSpan Limit { get; }

    /// <summary>True while an opener started through this watch has not ended.</summary>
    public bool Busy => Volatile.Read(ref _running) != 0;

    /// <summary>Takes the one turn; false when an opener is still running.</summary>
    internal bool TryBegin() => Interlocked.CompareExchange(ref _running, 1, 0) == 0;

    internal void End() => Volatile.Write(ref _running, 0);

    internal Task LimitPassed() => _wait(Limit);
}
