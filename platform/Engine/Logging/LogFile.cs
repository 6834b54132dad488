namespace Satchel.Engine.Logging;

/// <summary>
/// The debug log copied to a file, one line per entry as it is written. A file that cannot be
/// written any more (a full disk, a device that refuses data) is closed with one line on the error
/// stream, and the game goes on without it: a log must never be what takes the game down.
/// </summary>
public sealed class LogFile : IDisposable
{
    private readonly string _path;
    private readonly TextWriter _error;
    private StreamWriter? _writer;

    private LogFile(string path, StreamWriter writer, TextWriter error)
    {
        _path = path;
        _writer = writer;
        _error = error;
    }

    /// <summary>Opens (and empties) the file and follows the log; throws when the file cannot be opened.</summary>
    public static LogFile Open(string path, DebugLog log, TextWriter error)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Unbuffered below the writer, so a failed line is not written again at closing.
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
        var file = new LogFile(path, new StreamWriter(stream) { AutoFlush = true }, error);
        log.Written += file.Write;
        return file;
    }

    /// <summary>Whether lines still reach the file.</summary>
    public bool IsOpen => _writer is not null;

    private void Write(LogEntry entry)
    {
        if (_writer is null) return;
        try
        {
            _writer.WriteLine(entry.ToString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Close();
            _error.WriteLine($"The log file '{_path}' cannot be written any more ({e.Message}); the game goes on without it.");
        }
    }

    private void Close()
    {
        var writer = _writer;
        _writer = null;
        try { writer?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException) { }
    }

    public void Dispose() => Close();
}
