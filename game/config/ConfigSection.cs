using System.Text.Json;

namespace Satchel.Game.Config;

/// <summary>
/// One object of config.json, read key by key: every key the game knows is asked for by its own
/// call, with the value the game takes when the key is absent. Keys match whatever their case.
/// A value of the wrong kind is a fault of the file (<see cref="JsonException"/>).
/// </summary>
public readonly struct ConfigSection
{
    private readonly JsonElement _element;
    private readonly string _path;

    internal ConfigSection(JsonElement element, string path)
    {
        _element = element;
        _path = path;
    }

    /// <summary>True when the section is in the file (an absent one answers every key with its default).</summary>
    public bool Exists => _element.ValueKind == JsonValueKind.Object;

    public string String(string key, string absent) =>
        Find(key) is { } v ? v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Wrong(key, "a text") : absent;

    public bool Bool(string key, bool absent) =>
        Find(key) is { } v ? v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw Wrong(key, "true or false") : absent;

    public float Number(string key, float absent) =>
        Find(key) is { } v ? v.ValueKind == JsonValueKind.Number ? v.GetSingle() : throw Wrong(key, "a number") : absent;

    public string[] Strings(string key, string[] absent)
    {
        if (Find(key) is not { } v) return absent;
        if (v.ValueKind != JsonValueKind.Array) throw Wrong(key, "a list of texts");
        var list = new string[v.GetArrayLength()];
        var i = 0;
        foreach (var item in v.EnumerateArray())
            list[i++] = item.ValueKind == JsonValueKind.String ? item.GetString()! : throw Wrong(key, "a list of texts");
        return list;
    }

    /// <summary>The object under the key; an absent one reads as every default.</summary>
    public ConfigSection Section(string key)
    {
        if (Find(key) is not { } v) return new ConfigSection(default, Name(key));
        return v.ValueKind == JsonValueKind.Object ? new ConfigSection(v, Name(key)) : throw Wrong(key, "an object");
    }

    private JsonElement? Find(string key)
    {
        if (_element.ValueKind != JsonValueKind.Object) return null;
        foreach (var p in _element.EnumerateObject())
            if (string.Equals(p.Name, key, StringComparison.OrdinalIgnoreCase)) return p.Value.ValueKind == JsonValueKind.Null ? null : p.Value;
        return null;
    }

    private string Name(string key) => _path.Length == 0 ? key : _path + "." + key;

    private JsonException Wrong(string key, string kind) => new($"\"{Name(key)}\" should be {kind}");
}
