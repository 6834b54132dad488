using System.Text.Json;

namespace Satchel.Game.Config;

/// <summary>
/// One object of config.json, read key by key: every key the game knows is asked for by its own
/// call, with the value the game takes when the key is absent. Keys match whatever their case.
/// A key that is missing, null, of the wrong kind or out of its range takes that value, with one
/// line in <see cref="Notes"/> naming the key and the value taken; a missing object counts as one
/// line, not one per key in it.
/// </summary>
public readonly struct ConfigSection
{
    private readonly JsonElement _element;
    private readonly string _path;
    private readonly List<string> _notes;
    // An object that is itself missing: its keys take their values without a line each.
    private readonly bool _quiet;

    internal ConfigSection(JsonElement element, string path, List<string> notes, bool quiet = false)
    {
        _element = element;
        _path = path;
        _notes = notes;
        _quiet = quiet;
    }

    /// <summary>What the file lacked or had wrong, one line per key, in the order read.</summary>
    public IReadOnlyList<string> Notes => _notes;

    /// <summary>True when the section is in the file (an absent one answers every key with its default).</summary>
    public bool Exists => _element.ValueKind == JsonValueKind.Object;

    /// <summary>A text; an empty <paramref name="absent"/> is named in the line as <paramref name="nothing"/>.</summary>
    public string String(string key, string absent, string nothing = "nothing")
    {
        var named = absent.Length == 0 ? nothing : $"'{absent}'";
        return Find(key, named) is { } v ? v.ValueKind == JsonValueKind.String ? v.GetString()! : Wrong(key, "a text", absent, named) : absent;
    }

    public bool Bool(string key, bool absent)
    {
        var named = absent ? "true" : "false";
        return Find(key, named) is { } v ? v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : Wrong(key, "true or false", absent, named) : absent;
    }

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>; one outside them is refused like one of the wrong kind.</summary>
    public float Number(string key, float absent, float min, float max)
    {
        var named = Show(absent);
        if (Find(key, named) is not { } v) return absent;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !double.IsFinite(d) || d < min || d > max)
            return Wrong(key, $"a number from {Show(min)} to {Show(max)}", absent, named);
        return (float)d;
    }

    public string[] Strings(string key, string[] absent)
    {
        var named = absent.Length == 0 ? "none" : string.Join(", ", absent.Select(a => $"'{a}'"));
        if (Find(key, named) is not { } v) return absent;
        if (v.ValueKind != JsonValueKind.Array) return Wrong(key, "a list of texts", absent, named);
        var list = new string[v.GetArrayLength()];
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String) return Wrong(key, "a list of texts", absent, named);
            list[i++] = item.GetString()!;
        }
        return list;
    }

    private static string Show(float f) => f.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The object under the key; an absent one (or one of the wrong kind) reads as every default.</summary>
    public ConfigSection Section(string key)
    {
        if (Find(key, "the defaults") is not { } v) return new ConfigSection(default, Name(key), _notes, quiet: true);
        if (v.ValueKind == JsonValueKind.Object) return new ConfigSection(v, Name(key), _notes);
        Wrong(key, "an object", 0, "the defaults");
        return new ConfigSection(default, Name(key), _notes, quiet: true);
    }

    private JsonElement? Find(string key, string absent)
    {
        if (_element.ValueKind == JsonValueKind.Object)
            foreach (var p in _element.EnumerateObject())
                if (string.Equals(p.Name, key, StringComparison.OrdinalIgnoreCase) && p.Value.ValueKind != JsonValueKind.Null) return p.Value;
        if (!_quiet) _notes.Add($"\"{Name(key)}\" is missing: using {absent}.");
        return null;
    }

    private string Name(string key) => _path.Length == 0 ? key : _path + "." + key;

    private T Wrong<T>(string key, string kind, T absent, string named)
    {
        _notes.Add($"\"{Name(key)}\" should be {kind}: using {named}.");
        return absent;
    }
}
