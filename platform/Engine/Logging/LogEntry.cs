namespace Satchel.Engine.Logging;

public readonly record struct LogEntry(LogLevel Level, string Text)
{
    /// <summary>The line as a log file shows it: script lines verbatim, errors marked.</summary>
    public override string ToString() => Level == LogLevel.Info ? Text : "[error] " + Text;
}
