namespace Satchel.Engine.Logging;

public enum LogLevel
{
    Info,
    Error,
}
