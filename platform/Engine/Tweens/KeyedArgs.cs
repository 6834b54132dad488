/*
 * Holds the loosely typed arguments of one keyed tween and converts them on demand. Callers fill
 * the table unchecked; KeyedTweenEngine.Start then reads it through the typed getters, which test
 * a value only when asked for it. A key that is missing or holds null silently counts as not
 * given. A value of the wrong type counts as not given too, but Reject logs it first.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Satchel.Engine.Logging;

namespace Satchel.Engine.Tweens;

/// <summary>Arguments of a keyed tween by name; names match without regard to letter case.</summary>
public sealed class KeyedArgs : IEnumerable<KeyValuePair<string, object?>>
{
    private readonly Dictionary<string, object?> _values = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// Overwrites instead of throwing on a repeated key: adding x as 1 and then X as 2 leaves one
    /// entry, 2.
    /// </summary>
    public void Add(string key, object? value) => _values[key] = value;

    public object? this[string key]
    {
        // A missing key reads as null, so ReadEase and ReadLoop cover absent and null with one
        // case.
        get => _values.GetValueOrDefault(key);
        set => _values[key] = value;
    }

    /// <summary>
    /// True even for a key holding null, which the typed getters treat as absent.
    /// </summary>
    public bool Has(string key) => _values.ContainsKey(key);

    public int Count => _values.Count;

    /// <summary>The pairs, through the table's own enumerator so a foreach allocates nothing.</summary>
    public Dictionary<string, object?>.Enumerator GetEnumerator() => _values.GetEnumerator();

    IEnumerator<KeyValuePair<string, object?>> IEnumerable<KeyValuePair<string, object?>>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>A number given as float, double, int or any other numeric type (or numeric text).</summary>
    internal bool TryGetFloat(string key, DebugLog log, out float value)
    {
        value = 0;
        if (!_values.TryGetValue(key, out var raw) || raw is null) return false;
        switch (raw)
        {
            case float f: value = f; break;
            case double d: value = (float)d; break;
            case int i: value = i; break;
            case string text when float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed): value = parsed; break;
            // Covers the other numeric types, such as long and decimal. Without the bool
            // exclusion, true would convert to 1.
            case IConvertible c when c is not string and not bool and not char:
                try { value = c.ToSingle(CultureInfo.InvariantCulture); }
                catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException) { return Reject(key, raw, "a number", log); }
                break;
            default: return Reject(key, raw, "a number", log);
        }
        // The cast from double can overflow: 1e300 becomes infinity and is refused here. The out
        // value still holds it then, so use it only after a true result.
        if (float.IsFinite(value)) return true;
        return Reject(key, raw, "a finite number", log);
    }

    /// <summary>
    /// Absent, null and unreadable values all give false; the number 1 is rejected, not read as
    /// true.
    /// </summary>
    internal bool GetBool(string key, DebugLog log)
    {
        if (!_values.TryGetValue(key, out var raw) || raw is null) return false;
        switch (raw)
        {
            case bool b: return b;
            case string text when bool.TryParse(text, out var parsed): return parsed;
            default:
                Reject(key, raw, "true or false", log);
                return false;
        }
    }

    /// <summary>A point given as Vector3, or as Vector2 (z = 0).</summary>
    internal bool TryGetVector3(string key, DebugLog log, out Vector3 value)
    {
        value = default;
        if (!_values.TryGetValue(key, out var raw) || raw is null) return false;
        switch (raw)
        {
            case Vector3 v3: value = v3; return true;
            case Vector2 v2: value = new Vector3(v2, 0); return true;
            default: return Reject(key, raw, "a Vector3", log);
        }
    }

    internal string? GetText(string key, DebugLog log)
    {
        if (!_values.TryGetValue(key, out var raw) || raw is null) return null;
        if (raw is string text) return text;
        Reject(key, raw, "a text", log);
        return null;
    }

    private static bool Reject(string key, object raw, string expected, DebugLog log)
    {
        // The id omits the value, so "abc" and "def" under x share keyed-arg:x:String.
        log.ErrorOnce($"keyed-arg:{key}:{raw.GetType().Name}",
            $"Keyed tween key \"{key}\" wants {expected}, not {raw.GetType().Name} '{raw}'; it is ignored.");
        return false;
    }
}
