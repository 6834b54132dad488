using System.Text.Json;

namespace Satchel.Engine.Loading;

/// <summary>
/// The scenes of the game by build index and by name. Read from a JSON file:
/// {"scenes": [{"name": "Startup", "file": "scenes/startup.json"}, ...]}; an entry's build index is
/// its position in the list, and an entry without a file is a scene that is listed but not built.
/// </summary>
public sealed class BuildList
{
    private readonly List<BuildEntry> _entries = new();
    private readonly Dictionary<string, BuildEntry> _byName = new(StringComparer.Ordinal);

    public IReadOnlyList<BuildEntry> Entries => _entries;

    /// <summary>The folder scene file paths are relative to.</summary>
    public string BaseDirectory { get; set; } = "";

    public BuildList Add(string name, string? file)
    {
        var e = new BuildEntry(_entries.Count, name, file);
        _entries.Add(e);
        _byName.TryAdd(name, e);
        return this;
    }

    public BuildEntry? ByIndex(int index) => index >= 0 && index < _entries.Count ? _entries[index] : null;

    public BuildEntry? ByName(string name) => _byName.GetValueOrDefault(name);

    public string? FullPath(BuildEntry e) => e.File is null ? null : Path.Combine(BaseDirectory, e.File);

    public static BuildList Load(string file)
    {
        var list = new BuildList { BaseDirectory = Path.GetDirectoryName(Path.GetFullPath(file)) ?? "" };
        using var doc = JsonDocument.Parse(File.ReadAllText(file), SceneLoader.JsonOptions);
        if (!doc.RootElement.TryGetProperty("scenes", out var scenes) || scenes.ValueKind != JsonValueKind.Array)
            throw new SceneLoadException(file, null, "scenes", "expected an array of scenes");
        foreach (var s in scenes.EnumerateArray())
        {
            var name = s.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : throw new SceneLoadException(file, null, "name", "every scene needs a name");
            string? path = s.TryGetProperty("file", out var f) && f.ValueKind == JsonValueKind.String ? f.GetString() : null;
            list.Add(name, path);
        }
        return list;
    }
}
