namespace Satchel.Engine.Logging;

public readonly record struct LogEntry(LogLevel Level, string Text)
{
    /// <summary>
    /// The line as a log file shows it: script lines verbatim, a script's own error-level lines
    /// marked as such, engine faults marked as errors, so a reader (or a check) can tell a fault
    /// from a reminder a script gives by design.
    /// </summary>
    public override string ToString() => Level switch
    {
        LogLevel.Info => Text,
        LogLevel.ScriptError => "[script error] " + Text,
        _ => "[error] " + Text,
    };
}
