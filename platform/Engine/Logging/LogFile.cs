namespace Satchel.Engine.Logging;

/// <summary>
/// The debug log copied to a file, one line per entry as it is written. A file that cannot be
/// written any more (a full disk, a device that refuses data) is closed with one line on the error
/// stream, and the game goes on without it: a log must never be what takes the game down.
/// </summary>
public sealed class LogFile : IDisposable
{
    /// <summary>
    /// Past this size the file is moved aside to "FILE.1" (replacing the one before) and begun again,
    /// so a day of play (some scenery logs a line every frame) keeps at most twice this on disk.
    /// </summary>
    public const long DefaultMaxBytes = 16L * 1024 * 1024;

    private readonly string _path;
    private readonly TextWriter _error;
    private readonly long _maxBytes;
    private StreamWriter? _writer;
    private long _written;

    private LogFile(string path, StreamWriter writer, TextWriter error, long maxBytes)
    {
        _path = path;
        _writer = writer;
        _error = error;
        _maxBytes = maxBytes;
    }

    /// <summary>Opens (and empties) the file and follows the log; throws when the file cannot be opened.</summary>
    public static LogFile Open(string path, DebugLog log, TextWriter error, long maxBytes = DefaultMaxBytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var file = new LogFile(path, NewWriter(path), error, Math.Max(1024, maxBytes));
        log.Written += file.Write;
        return file;
    }

    /// <summary>The name the earlier part of a long log is kept under.</summary>
    public static string EarlierPart(string path) => path + ".1";

    // Unbuffered below the writer, so a failed line is not written again at closing.
    private static StreamWriter NewWriter(string path) =>
        new(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0)) { AutoFlush = true };

    /// <summary>Whether lines still reach the file.</summary>
    public bool IsOpen => _writer is not null;

    private void Write(LogEntry entry)
    {
        if (_writer is null) return;
        try
        {
            var line = entry.ToString();
            if (_written + line.Length + 1 > _maxBytes) Rotate();
            _writer.WriteLine(line);
            _written += line.Length + 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Close();
            _error.WriteLine($"The log file '{_path}' cannot be written any more ({e.Message}); the game goes on without it.");
        }
    }

    private void Rotate()
    {
        _writer!.Dispose();
        File.Move(_path, EarlierPart(_path), overwrite: true);
        _writer = NewWriter(_path);
        _written = 0;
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
