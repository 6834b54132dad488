using Satchel.Engine.Files;

namespace Satchel.Engine.Logging;

/// <summary>
/// The debug log copied to a file, one line per entry as it is written. A file that cannot be
/// written any more (a full disk, a device that refuses data) is closed with one line on the error
/// stream, and the game goes on without it: a log must never be what takes the game down.
/// Only a plain file the log made is ever moved aside when full: a device (/dev/null) or a named
/// pipe is written through as it is, a link is followed to its file, and a disk device or a pipe
/// nobody reads is refused at opening.
/// </summary>
public sealed class LogFile : IDisposable
{
    /// <summary>
    /// Past this size the file is moved aside to "FILE.1" (replacing the one before) and begun again,
    /// so a day of play (some scenery logs a line every frame) keeps at most twice this on disk.
    /// </summary>
    public const long DefaultMaxBytes = 16L * 1024 * 1024;

    private readonly string _path;
    private readonly string _file;
    private readonly TextWriter _error;
    private readonly long _maxBytes;
    private StreamWriter? _writer;
    private long _written;
    // The plain file this log made, known by identity; null for a device or pipe, never moved aside.
    private (ulong, ulong)? _made;

    private LogFile(string path, string file, TextWriter error, long maxBytes)
    {
        _path = path;
        _file = file;
        _error = error;
        _maxBytes = maxBytes;
    }

    /// <summary>
    /// Opens (and empties) the file and follows the log; throws when the file cannot be opened, is
    /// a disk device, or is a named pipe that nothing reads.
    /// </summary>
    public static LogFile Open(string path, DebugLog log, TextWriter error, long maxBytes = DefaultMaxBytes)
    {
        // A link leads to the file that is written (and moved aside); the link itself stays.
        var file = PathKinds.Of(path) == PathKind.Link ? File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path : path;
        var kind = PathKinds.OfTarget(file);
        if (kind == PathKind.Disk) throw new IOException("it is a disk device, which a log is never written over");
        if (kind is PathKind.Missing or PathKind.Regular)
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(file));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        var logFile = new LogFile(path, file, error, Math.Max(1024, maxBytes));
        logFile._writer = kind == PathKind.Fifo
            ? new StreamWriter(PathKinds.OpenPipeIfRead(file) ?? throw new IOException("it is a named pipe that nothing reads")) { AutoFlush = true }
            : NewWriter(file, kind is PathKind.Missing or PathKind.Regular ? FileMode.Create : FileMode.Open);
        if (kind is PathKind.Missing or PathKind.Regular && PathKinds.OfTarget(file) == PathKind.Regular) logFile._made = PathKinds.IdentityOf(file);
        log.Written += logFile.Write;
        return logFile;
    }

    /// <summary>The name the earlier part of a long log is kept under.</summary>
    public static string EarlierPart(string path) => path + ".1";

    // Unbuffered below the writer, so a failed line is not written again at closing.
    private static StreamWriter NewWriter(string path, FileMode mode) =>
        new(new FileStream(path, mode, FileAccess.Write, FileShare.Read, bufferSize: 0)) { AutoFlush = true };

    /// <summary>Whether lines still reach the file.</summary>
    public bool IsOpen => _writer is not null;

    private void Write(LogEntry entry)
    {
        if (_writer is null) return;
        try
        {
            var line = entry.ToString();
            if (_made is not null && _written + line.Length + 1 > _maxBytes) Rotate();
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
        // Something else has taken the file's name since (a device, a link, another file): that is
        // never renamed; the log goes on into the file it has open.
        if (PathKinds.Of(_file) != PathKind.Regular || PathKinds.IdentityOf(_file) != _made)
        {
            _made = null;
            return;
        }
        _writer!.Dispose();
        File.Move(_file, EarlierPart(_file), overwrite: true);
        _writer = NewWriter(_file, FileMode.Create);
        _made = PathKinds.IdentityOf(_file);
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
