using Satchel.Os;

namespace Satchel.Engine.Logging;

/// <summary>
/// The debug log copied to a file, one line per entry as it is written. A file that cannot be
/// written any more (a full disk, a device that refuses data) is closed with one line on the error
/// stream, and the game goes on without it: a log must never be what takes the game down.
/// Only a plain file the log made is ever moved aside when full: a device (/dev/null) or a named
/// pipe is written through as it is, a link is followed to its file, and a disk device or a pipe
/// nobody reads is refused at opening.
/// A plain file is held (<see cref="FileHolds"/>) while the log writes it, so a second copy of the
/// game never empties a log the first is writing: it writes "NAME-2.EXT" beside it (or -3 …) instead.
/// </summary>
public sealed class LogFile : IDisposable
{
    /// <summary>
    /// Past this size the file is moved aside to "FILE.1" (replacing the one before) and begun again,
    /// so a day of play (some scenery logs a line every frame) keeps at most twice this on disk.
    /// </summary>
    public const long DefaultMaxBytes = 16L * 1024 * 1024;

    /// <summary>The most copies of the game that each keep a log of their own beside one another.</summary>
    public const int MaxCopies = 9;

    private readonly string _path;
    private string _file;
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
        _maxBytes = Math.Max(1024, maxBytes);
    }

    /// <summary>
    /// Opens (and empties) the file and follows the log; throws when the file cannot be opened, is
    /// a disk device, or is a named pipe that nothing reads. When another copy of the game is
    /// writing the file, this log goes to the first free numbered file beside it, saying so in one
    /// line on <paramref name="error"/>.
    /// </summary>
    public static LogFile Open(string path, DebugLog log, TextWriter error, long maxBytes = DefaultMaxBytes)
    {
        // A link leads to the file that is written (and moved aside); the link itself stays.
        var file = FileTarget.Of(path) ?? throw new IOException("it is a loop of symbolic links");
        var kind = ThisSystem.Paths.OfTarget(file);
        if (kind == PathKind.Disk) throw new IOException("it is a disk device, which a log is never written over");
        LogFile logFile;
        if (kind == PathKind.Fifo)
        {
            logFile = new LogFile(path, file, error, maxBytes)
            {
                _writer = new StreamWriter(ThisSystem.Paths.OpenPipeIfRead(file) ?? throw new IOException("it is a named pipe that nothing reads")) { AutoFlush = true },
            };
        }
        else if (kind is PathKind.Missing or PathKind.Regular)
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(file));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var (stream, written) = OpenFree(file)
                ?? throw new IOException($"it and its numbered neighbours up to {Numbered(file, MaxCopies)} are being written by other copies of the game");
            logFile = new LogFile(path, written, error, maxBytes) { _writer = WriterOn(stream) };
            if (ThisSystem.Paths.OfTarget(written) == PathKind.Regular) logFile._made = ThisSystem.Paths.IdentityOf(written);
            if (written != file) error.WriteLine($"The log file '{file}' is being written by another copy of the game; this copy writes its log to '{written}'.");
        }
        else
        {
            // A device such as /dev/null: written through as it is, shared by every copy.
            logFile = new LogFile(path, file, error, maxBytes) { _writer = WriterOn(new FileStream(file, FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0)) };
        }
        log.Written += logFile.Write;
        return logFile;
    }

    /// <summary>
    /// The name a copy of the game writes its log under when <paramref name="path"/> is taken by
    /// another copy: "satchel.log" gives "satchel-2.log"; copy 1 is the path itself.
    /// </summary>
    public static string Numbered(string path, int copy)
    {
        if (copy <= 1) return path;
        var name = Path.GetFileName(path);
        var extension = Path.GetExtension(name);
        var stem = name[..^extension.Length];
        if (stem.Length == 0) (stem, extension) = (name, "");
        return path[..^name.Length] + stem + "-" + copy.ToString(System.Globalization.CultureInfo.InvariantCulture) + extension;
    }

    /// <summary>
    /// The first of the file and its numbered neighbours that no other copy holds, opened, held and
    /// emptied; null when every one is held. A numbered name that is not a plain file is passed by.
    /// </summary>
    private static (FileStream, string)? OpenFree(string file)
    {
        for (var copy = 1; copy <= MaxCopies; copy++)
        {
            var candidate = Numbered(file, copy);
            if (ThisSystem.Paths.OfTarget(candidate) is not (PathKind.Missing or PathKind.Regular)) continue;
            if (OpenHeld(candidate) is { } stream) return (stream, candidate);
        }
        return null;
    }

    // Held by this log, or null when another copy holds it. Emptied only once held, so a file that
    // another copy is writing is never cut short.
    private static FileStream? OpenHeld(string file)
    {
        // A file moved aside between opening and holding is opened again under its name.
        for (var tries = 0; tries < 3; tries++)
        {
            FileStream stream;
            try { stream = new FileStream(file, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0); }
            catch (IOException e) when (e.GetType() == typeof(IOException) && ThisSystem.Holds.RefusesOpeningWhenHeld)
            {
                return null;
            }
            bool heldByAnother;
            try
            {
                if (ThisSystem.Holds.TryHold(stream, file))
                {
                    stream.SetLength(0);
                    return stream;
                }
                heldByAnother = ThisSystem.Paths.IdentityOf(stream.SafeFileHandle) is not { } opened || ThisSystem.Paths.IdentityOf(file) == opened;
            }
            catch
            {
                stream.Dispose();
                throw;
            }
            stream.Dispose();
            if (heldByAnother) return null;
        }
        return null;
    }

    /// <summary>The name the earlier part of a long log is kept under.</summary>
    public static string EarlierPart(string path) => path + ".1";

    // Unbuffered below the writer (the stream has no buffer), so a failed line is not written again at closing.
    private static StreamWriter WriterOn(FileStream stream) => new(stream) { AutoFlush = true };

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
        if (ThisSystem.Paths.Of(_file) != PathKind.Regular || ThisSystem.Paths.IdentityOf(_file) != _made)
        {
            _made = null;
            return;
        }
        // Moved aside while still held, so a copy starting in between never finds it free under its name.
        File.Move(_file, EarlierPart(_file), overwrite: true);
        _writer!.Dispose();
        _writer = null;
        // Begun again under its name, held as at opening; should another copy have taken the name
        // in the moment between, this log goes on beside it.
        var (stream, written) = OpenFree(_file) ?? throw new IOException("every numbered log beside it is being written by other copies of the game");
        _writer = WriterOn(stream);
        _file = written;
        _made = ThisSystem.Paths.IdentityOf(_file);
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
