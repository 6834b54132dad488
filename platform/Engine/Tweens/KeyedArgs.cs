using System.Collections;

namespace Satchel.Engine.Tweens;

/// <summary>Arguments of a keyed tween by name; names match without regard to letter case.</summary>
public sealed class KeyedArgs : IEnumerable<KeyValuePair<string, object?>>
{
    private readonly Dictionary<string, object?> _values = new(StringComparer.OrdinalIgnoreCase);

    public void Add(string key, object? value) => _values[key] = value;

    public object? this[string key]
    {
        get => _values.GetValueOrDefault(key);
        set => _values[key] = value;
    }

    public bool Has(string key) => _values.ContainsKey(key);

    public IEnumerator<KeyValuePair<string, object?>> GetEnumerator() => _values.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
