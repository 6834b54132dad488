/*
 * Answers the world's find calls from two maps that share the same bucket helpers. World adds an
 * object when it goes live and removes it when its destruction takes effect. In between, the name
 * and tag setters must report each change, because removal looks only in the bucket of the current
 * key. Inactive objects stay listed and are filtered at look-up.
 */
namespace Satchel.Engine.Scene;

/// <summary>
/// Name and tag look-ups for live objects. Each name maps to the objects that carry it, in the
/// order they joined, so a find costs one dictionary probe plus a walk over same-named objects.
/// </summary>
internal sealed class ObjectIndex
{
    private readonly Dictionary<string, List<SceneObject>> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<SceneObject>> _byTag = new(StringComparer.Ordinal);

    public void Add(SceneObject o)
    {
        Bucket(_byName, o.Name).Add(o);
        // Untagged objects are left out, so looking up an empty tag finds nothing.
        if (o.Tag.Length > 0) Bucket(_byTag, o.Tag).Add(o);
    }

    public void Remove(SceneObject o)
    {
        Drop(_byName, o.Name, o);
        if (o.Tag.Length > 0) Drop(_byTag, o.Tag, o);
    }

    public void Rename(SceneObject o, string oldName)
    {
        // The object already carries its new name, so the old bucket is reachable only through
        // oldName. It joins the new bucket last, behind objects that had the name before it.
        Drop(_byName, oldName, o);
        Bucket(_byName, o.Name).Add(o);
    }

    public void Retag(SceneObject o, string oldTag)
    {
        if (oldTag.Length > 0) Drop(_byTag, oldTag, o);
        if (o.Tag.Length > 0) Bucket(_byTag, o.Tag).Add(o);
    }

    public SceneObject? FindActive(string name) => FirstActive(_byName, name);

    public SceneObject? FindActiveWithTag(string tag) => FirstActive(_byTag, tag);

    /// <summary>
    /// Appends to the caller's list without clearing it.
    /// </summary>
    public void AllWithTag(string tag, List<SceneObject> into)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return;
        foreach (var o in list)
            if (o.ActiveInHierarchy && !o.IsDestroyed) into.Add(o);
    }

    public SceneObject? FindAny(string name)
    {
        if (!_byName.TryGetValue(name, out var list)) return null;
        foreach (var o in list)
            if (!o.IsDestroyed) return o;
        return null;
    }

    private static SceneObject? FirstActive(Dictionary<string, List<SceneObject>> map, string key)
    {
        if (!map.TryGetValue(key, out var list)) return null;
        for (var i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (o.ActiveInHierarchy && !o.IsDestroyed) return o;
        }
        return null;
    }

    private static List<SceneObject> Bucket(Dictionary<string, List<SceneObject>> map, string key)
    {
        if (!map.TryGetValue(key, out var list)) map[key] = list = new List<SceneObject>(1);
        return list;
    }

    private static void Drop(Dictionary<string, List<SceneObject>> map, string key, SceneObject o)
    {
        if (!map.TryGetValue(key, out var list)) return;
        // Removal keeps the order of the rest, so the next oldest becomes the first match.
        list.Remove(o);
        // Dropping empty buckets keeps the map from growing with names no longer in use.
        if (list.Count == 0) map.Remove(key);
    }
}
