namespace Satchel.Engine.Logging;

public enum LogLevel
{
    /// <summary>A line a script logs.</summary>
    Info,
    /// <summary>An engine diagnostic: a fault in an asset, a scene file or a script.</summary>
    Error,
    /// <summary>A script's own line at error level (a reminder for the developer); a script line, not a fault.</summary>
    ScriptError,
}
