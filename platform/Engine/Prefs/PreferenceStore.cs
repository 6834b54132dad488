using System.Text;
using System.Text.Json;
using Satchel.Engine.Logging;
using Satchel.Os;

namespace Satchel.Engine.Prefs;

/// <summary>
/// Integers by key that outlive the process, kept as one JSON object ({"result_gdpr": 1}) in a file.
/// Every change is written at once and atomically (a temporary file of a name only the store uses,
/// flushed, renamed over the old one), so a crash mid-write leaves the old or the new file, never a
/// broken one. A file that cannot be read is moved aside under a name of its own and the game starts
/// with defaults; so is a file larger than <see cref="MaxBytes"/>, which is never read, and a write
/// that would make it larger is refused. A key whose value is not a 32-bit integer is dropped alone:
/// a copy of the file is kept aside once, and every other key is kept. Only plain files are ever
/// read, moved aside or replaced: a pipe, a device or a folder at the path is left as it is and the
/// store lives in memory. A symbolic link is written through to its target (a relative target is
/// taken from the link's own folder); a read-only file is kept as it is and changes stay in memory.
/// Without a path the store lives in memory.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>Far more than the game's few keys; a larger file is not one the store wrote.</summary>
    public const int MaxBytes = 1 << 20;

    private const string TempSuffix = ".tmp";

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly DebugLog? _log;

    /// <summary>Runs with the temporary file's path between its flush and its rename (tests stand a crash there).</summary>
    internal Action<string>? BeforeReplace;

    public PreferenceStore(string? path = null, DebugLog? log = null)
    {
        Path = path;
        // Through any links to the file they lead to (a relative target from the link's own folder).
        Target = path is null ? null : FileTarget.Of(path);
        _log = log;
        if (path is not null) Load(path);
    }

    /// <summary>
    /// Why the store would not use this path as its file (it leads to a pipe, a device, a folder,
    /// or round a loop of links), or null when it would: a path the player gave can be refused at start.
    /// </summary>
    public static string? NotAPlainFile(string path) => FileTarget.NotWritable(path);

    /// <summary>The file, or null for a store in memory.</summary>
    public string? Path { get; }

    /// <summary>The file written: <see cref="Path"/>, or the target of the link it is.</summary>
    private string? Target { get; set; }

    /// <summary>Where a corrupt file was moved, if one was found at start.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>True when the file is read-only: its values are used, changes are not written.</summary>
    private bool ReadOnly { get; set; }

    public IReadOnlyDictionary<string, int> Values => _values;

    /// <summary>True while saves fail (a read-only folder, a full disk); the values live on in memory.</summary>
    public bool SaveFailing { get; private set; }

    /// <summary>Opens the temporary file a save writes; tests put a failing writer here (a full disk).</summary>
    internal Func<string, Stream> OpenTemp { get; set; } =
        path => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);

    /// <summary>The player's own file, where the system keeps such files (<see cref="PlayerFolders"/>).</summary>
    public static string DefaultPath(string appFolder = "Satchel") => PlayerFolders.Current(appFolder).PreferenceFile;

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && old == value && Target is not null && System.IO.File.Exists(Target)) return;
        _values[key] = value;
        Save();
    }

    /// <summary>Forgets a key and writes the store; nothing is written when the key was not there.</summary>
    public void Remove(string key)
    {
        if (_values.Remove(key)) Save();
    }

    /// <summary>Writes the store now. A failed write is logged; the values stay in memory.</summary>
    public void Save()
    {
        if (Target is null || ReadOnly) return;
        var bytes = Serialize();
        if (bytes.Length > MaxBytes)
        {
            // The next start would refuse a file this large: the last one that fits stays.
            if (!SaveFailing)
                _log?.Error($"Preferences would take {bytes.Length} bytes, more than {MaxBytes}: not saved to '{Target}'; the game goes on with them in memory.");
            SaveFailing = true;
            return;
        }
        var temp = Target + "." + Guid.NewGuid().ToString("N") + TempSuffix;
        try
        {
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Target));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var fs = OpenTemp(temp))
            {
                fs.Write(bytes);
                if (fs is FileStream file) file.Flush(flushToDisk: true);
                else fs.Flush();
            }
            BeforeReplace?.Invoke(temp);
            System.IO.File.Move(temp, Target, overwrite: true);
            if (SaveFailing) _log?.Write($"Preferences are saved to '{Target}' again.");
            SaveFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A half-written temporary file is no use to anyone; the old file stays as it was.
            try { System.IO.File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            // One line for a folder or disk that keeps refusing, not one per change.
            if (!SaveFailing)
                _log?.Error($"Could not save preferences to '{Target}' ({e.Message}); the game goes on with them in memory.");
            SaveFailing = true;
        }
    }

    internal byte[] Serialize()
    {
        // Written by hand rather than by the reflecting serialiser: the store only ever holds whole numbers.
        var sorted = new SortedDictionary<string, int>(_values, StringComparer.Ordinal);
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (var (key, value) in sorted) json.WriteNumber(key, value);
            json.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private void Load(string path)
    {
        if (NotAPlainFile(path) is { } why)
        {
            // Never read (it may never end), moved or replaced: the game goes on in memory.
            Target = null;
            _log?.Error($"Preferences file '{path}' {why}: it is left as it is, and the game goes on with preferences in memory.");
            return;
        }
        // Before anything else: a kill during the first save leaves its unfinished write and no file.
        DropStaleTemporaries(Target!);
        var info = new FileInfo(Target!);
        if (!info.Exists) return; // a file still to be written (through a link, to its target)

        byte[] bytes;
        List<string> dropped;
        try
        {
            if (info.Length == 0) throw new FormatException("the file is empty");
            if (info.Length > MaxBytes) throw new FormatException($"the file is {info.Length} bytes, more than {MaxBytes}");
            bytes = ReadCapped(Target!);
            dropped = Parse(path, bytes);
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            SetAside(path, e.Message);
            return;
        }
        if (info.IsReadOnly)
        {
            ReadOnly = true;
            _log?.Error($"Preferences file '{Target}' is read-only: its values are used as they are, and changes are kept only until the game ends.");
        }
        if (dropped.Count > 0) DropBadKeys(path, dropped);
    }

    /// <summary>
    /// Keys whose values were not 32-bit integers: the file as it was is copied aside (once: the
    /// file is written again at once without them), and every other key is kept.
    /// </summary>
    private void DropBadKeys(string path, List<string> dropped)
    {
        var keys = string.Join(", ", dropped);
        try
        {
            var aside = FreeAsideName(Target!);
            System.IO.File.Copy(Target!, aside, overwrite: false);
            SetAsidePath = aside;
            _log?.Error($"Preferences file '{path}' has values that are not 32-bit integers ({keys}); kept it as '{aside}' and dropped only those keys.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"Preferences file '{path}' has values that are not 32-bit integers ({keys}); dropped only those keys (no copy could be kept: {e.Message}).");
        }
        Save();
    }

    private static byte[] ReadCapped(string file)
    {
        using var fs = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        var buffer = new byte[MaxBytes + 1];
        var total = 0;
        int n;
        while (total < buffer.Length && (n = fs.Read(buffer, total, buffer.Length - total)) > 0) total += n;
        if (total > MaxBytes) throw new FormatException($"the file holds more than {MaxBytes} bytes");
        return buffer.AsSpan(0, total).ToArray();
    }

    /// <summary>
    /// Reads {"key": int, …}. A key that is not valid text is left out with a line; a value that is
    /// not a 32-bit integer is left out and its key returned; a file that is not one JSON object throws.
    /// </summary>
    private List<string> Parse(string path, byte[] bytes)
    {
        var dropped = new List<string>();
        var reader = new Utf8JsonReader(bytes);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) throw new FormatException("the file does not hold a JSON object");
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string? key;
            try { key = reader.GetString(); }
            catch (InvalidOperationException) { key = null; }
            var raw = reader.HasValueSequence ? System.Buffers.BuffersExtensions.ToArray(reader.ValueSequence) : reader.ValueSpan.ToArray();
            if (!reader.Read()) break;
            var label = key is null ? Printable(raw) : key;
            if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var v))
            {
                // An object or a list as the value is stepped over whole.
                reader.Skip();
                dropped.Add($"\"{label}\"");
                if (key is not null) _values.Remove(key);
                continue;
            }
            if (key is null)
            {
                _log?.Error($"Preferences file '{path}' has a key that is not valid UTF-8 text ({label} = {v}); it cannot be kept and is left out.");
                continue;
            }
            _values[key] = v;
        }
        if (reader.TokenType != JsonTokenType.EndObject || reader.Read()) throw new FormatException("the file holds more than one JSON object");
        return dropped;
    }

    /// <summary>The raw bytes of a key, with every byte outside printable ASCII as \xNN.</summary>
    private static string Printable(byte[] raw)
    {
        var sb = new StringBuilder("\"");
        foreach (var b in raw) sb.Append(b is >= 0x20 and < 0x7F and not (byte)'"' and not (byte)'\\' ? ((char)b).ToString() : $"\\x{b:X2}");
        return sb.Append('"').ToString();
    }

    private void SetAside(string path, string why)
    {
        _values.Clear();
        // The plain file itself is moved (through a link, the file it leads to); the link stays.
        // Nothing but a plain file is ever moved, whatever led here: a device renamed is the system's.
        var file = Target!;
        if (ThisSystem.Paths.Of(file) != PathKind.Regular)
        {
            Target = null;
            _log?.Error($"Preferences file '{path}' could not be read ({why}) and is not a plain file, so it is left as it is; the game goes on with preferences in memory.");
            return;
        }
        for (var tries = 0; tries < 100; tries++)
        {
            string aside;
            try { aside = FreeAsideName(file); }
            catch (IOException)
            {
                _log?.Error($"Preferences file '{path}' could not be read ({why}) and has too many copies set aside already; starting with defaults.");
                return;
            }
            try
            {
                System.IO.File.Move(file, aside, overwrite: false);
                SetAsidePath = aside;
                _log?.Error($"Preferences file '{path}' could not be read ({why}); kept it as '{aside}' and started with defaults.");
                return;
            }
            catch (IOException) when (System.IO.File.Exists(aside))
            {
                // Taken between the look and the move: try the next name.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log?.Error($"Preferences file '{path}' could not be read ({why}) nor moved aside ({e.Message}); starting with defaults.");
                return;
            }
        }
    }

    /// <summary>A name beside the file, stamped with the time, that nothing has yet; two in one second each get their own.</summary>
    private static string FreeAsideName(string file)
    {
        var stamp = file + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        for (var n = 1; n <= 100; n++)
        {
            var aside = n == 1 ? stamp : $"{stamp}-{n}";
            if (!System.IO.File.Exists(aside) && !Directory.Exists(aside) && ThisSystem.Paths.Of(aside) == PathKind.Missing) return aside;
        }
        throw new IOException("too many copies set aside already");
    }

    /// <summary>
    /// Temporary files of this store that a crash left before their rename: unfinished writes. Only
    /// names the store makes (the file's name, 32 hex digits, .tmp), and only old ones, so a write
    /// another copy of the game is making right now is left alone.
    /// </summary>
    private static void DropStaleTemporaries(string file)
    {
        try
        {
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(file))!;
            var name = System.IO.Path.GetFileName(file);
            foreach (var temp in Directory.EnumerateFiles(dir, name + ".*" + TempSuffix))
            {
                var middle = System.IO.Path.GetFileName(temp)[(name.Length + 1)..^TempSuffix.Length];
                if (middle.Length != 32 || !IsHex(middle)) continue;
                if (DateTime.UtcNow - System.IO.File.GetLastWriteTimeUtc(temp) < TimeSpan.FromMinutes(1)) continue;
                System.IO.File.Delete(temp);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static bool IsHex(string s)
    {
        foreach (var c in s)
            if (!char.IsAsciiHexDigitLower(c)) return false;
        return true;
    }
}
