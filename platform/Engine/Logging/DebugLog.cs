namespace Satchel.Engine.Logging;

/// <summary>
/// The one sink for every log line of the game. Script lines are kept exactly as written;
/// engine diagnostics (bad assets, faulty scripts, failed loads) are marked as errors, and a
/// script's own error-level lines as script errors, so a reader of the log file can tell them apart.
/// </summary>
public sealed class DebugLog
{
    private readonly List<LogEntry> _entries = new();
    private readonly List<string> _lines = new();
    private readonly HashSet<string> _onceKeys = new(StringComparer.Ordinal);

    /// <summary>Raised for every entry, script line or error, in order.</summary>
    public event Action<LogEntry>? Written;

    /// <summary>Keep entries in memory (tests read them). Hosts that run for hours may turn this off.</summary>
    public bool Retain { get; set; } = true;

    /// <summary>The script lines (at either level), in order, without engine errors.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Every entry, script lines and errors.</summary>
    public IReadOnlyList<LogEntry> Entries => _entries;

    /// <summary>A line a script logs.</summary>
    public void Write(string text) => Add(new LogEntry(LogLevel.Info, text));

    /// <summary>A line a script logs at error level: kept with the script lines, marked in a log file, not counted among <see cref="Errors"/>.</summary>
    public void WriteError(string text) => Add(new LogEntry(LogLevel.ScriptError, text));

    /// <summary>An engine diagnostic.</summary>
    public void Error(string text) => Add(new LogEntry(LogLevel.Error, text));

    /// <summary>An engine diagnostic written at most once per key, for faults that would repeat every frame.</summary>
    public void ErrorOnce(string key, string text)
    {
        if (_onceKeys.Add(key)) Error(text);
    }

    public IEnumerable<string> Errors
    {
        get
        {
            foreach (var e in _entries)
                if (e.Level == LogLevel.Error) yield return e.Text;
        }
    }

    private void Add(LogEntry entry)
    {
        if (Retain)
        {
            _entries.Add(entry);
            if (entry.Level != LogLevel.Error) _lines.Add(entry.Text);
        }
        Written?.Invoke(entry);
    }
}
