using System.Text;
using System.Text.Json;
using Satchel.Engine.Logging;

namespace Satchel.Engine.Prefs;

/// <summary>
/// Integers by key that outlive the process, kept as one JSON object ({"result_gdpr": 1}) in a file.
/// Every change is written at once and atomically (temporary file, flushed, renamed over the old
/// one), so a crash mid-write leaves the old or the new file, never a broken one. A file that cannot
/// be read is moved aside and the game starts with defaults. Without a path the store lives in memory.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly DebugLog? _log;

    /// <summary>Runs with the temporary file's path between its flush and its rename (tests stand a crash there).</summary>
    internal Action<string>? BeforeReplace;

    public PreferenceStore(string? path = null, DebugLog? log = null)
    {
        Path = path;
        _log = log;
        if (path is not null) Load(path);
    }

    /// <summary>The file, or null for a store in memory.</summary>
    public string? Path { get; }

    /// <summary>Where a corrupt file was moved, if one was found at start.</summary>
    public string? SetAsidePath { get; private set; }

    public IReadOnlyDictionary<string, int> Values => _values;

    /// <summary>True while saves fail (a read-only folder, a full disk); the values live on in memory.</summary>
    public bool SaveFailing { get; private set; }

    /// <summary>Opens the temporary file a save writes; tests put a failing writer here (a full disk).</summary>
    internal Func<string, Stream> OpenTemp { get; set; } =
        path => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

    /// <summary>The default file in the user's config folder (XDG on Linux).</summary>
    public static string DefaultPath(string appFolder = "Satchel")
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root)) root = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return System.IO.Path.Combine(root, appFolder, "prefs.json");
    }

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && old == value && Path is not null && File.Exists(Path)) return;
        _values[key] = value;
        Save();
    }

    /// <summary>Writes the store now. A failed write is logged; the values stay in memory.</summary>
    public void Save()
    {
        if (Path is null) return;
        var temp = Path + ".tmp";
        try
        {
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var bytes = Serialize();
            using (var fs = OpenTemp(temp))
            {
                fs.Write(bytes);
                if (fs is FileStream file) file.Flush(flushToDisk: true);
                else fs.Flush();
            }
            BeforeReplace?.Invoke(temp);
            File.Move(temp, Path, overwrite: true);
            if (SaveFailing) _log?.Write($"Preferences are saved to '{Path}' again.");
            SaveFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A half-written temporary file is no use to anyone; the old file stays as it was.
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            // One line for a folder or disk that keeps refusing, not one per change.
            if (!SaveFailing)
                _log?.Error($"Could not save preferences to '{Path}' ({e.Message}); the game goes on with them in memory.");
            SaveFailing = true;
        }
    }

    internal byte[] Serialize()
    {
        var sorted = new SortedDictionary<string, int>(_values, StringComparer.Ordinal);
        return JsonSerializer.SerializeToUtf8Bytes(sorted, new JsonSerializerOptions { WriteIndented = true });
    }

    private void Load(string path)
    {
        // A temporary file left by a crash before its rename is the unfinished write: drop it.
        try { if (File.Exists(path + ".tmp")) File.Delete(path + ".tmp"); } catch (IOException) { }
        if (!File.Exists(path)) return;
        try
        {
            var text = File.ReadAllText(path, Encoding.UTF8);
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the file does not hold a JSON object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var v))
                    throw new FormatException($"the value of \"{p.Name}\" is not a 32-bit integer");
                _values[p.Name] = v;
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            _values.Clear();
            SetAsidePath = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss");
            try
            {
                File.Move(path, SetAsidePath, overwrite: true);
                _log?.Error($"Preferences file '{path}' could not be read ({e.Message}); kept it as '{SetAsidePath}' and started with defaults.");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                _log?.Error($"Preferences file '{path}' could not be read ({e.Message}) nor moved aside ({moveError.Message}); starting with defaults.");
                SetAsidePath = null;
            }
        }
    }
}
