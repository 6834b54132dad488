using System.Text.Json;

namespace Satchel.Engine.Loading;

/// <summary>
/// The art a scene file names, read without building the scene, so a host can make its textures
/// before the scene is loaded. Every string among a component's fields that names a sprite counts,
/// with the scale its object is drawn at in the file (its own and its parents' scales). Safe on a
/// worker thread: it reads files and nothing else; a file that cannot be read gives what was found.
/// </summary>
public static class SceneArt
{
    /// <summary>A sprite and the largest scale (of x and y) its object has in the file.</summary>
    public readonly record struct Use(string Sprite, float Scale);

    /// <summary>The sprites of the file and its includes; <paramref name="isSprite"/> tells sprite paths from other strings.</summary>
    public static List<Use> Read(string file, Func<string, bool> isSprite)
    {
        var uses = new List<Use>();
        var seen = new HashSet<(string, float)>();
        ReadFile(Path.GetFullPath(file), isSprite, uses, seen, new HashSet<string>(StringComparer.Ordinal));
        return uses;
    }

    private static void ReadFile(string file, Func<string, bool> isSprite, List<Use> uses, HashSet<(string, float)> seen, HashSet<string> visiting)
    {
        if (!visiting.Add(file)) return;
        JsonDocument doc;
        try { doc = JsonDocument.Parse(Satchel.Engine.Assets.AssetFiles.ReadText(file, Satchel.Engine.Assets.AssetFiles.MaxSceneBytes), SceneLoader.JsonOptions); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException) { return; }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return;
            if (root.TryGetProperty("include", out var inc) && inc.ValueKind == JsonValueKind.Array)
                foreach (var f in inc.EnumerateArray())
                    if (f.ValueKind == JsonValueKind.String)
                        ReadFile(Path.Combine(Path.GetDirectoryName(file)!, f.GetString()!), isSprite, uses, seen, visiting);
            if (root.TryGetProperty("objects", out var objects) && objects.ValueKind == JsonValueKind.Array)
                foreach (var o in objects.EnumerateArray()) ReadObject(file, o, 1f, isSprite, uses, seen, 0);
        }
    }

    /// <summary>The objects of a prefab an entry places, at the scale of where it is placed.</summary>
    private static void ReadPlaced(string file, JsonElement entry, float parentScale, Func<string, bool> isSprite, List<Use> uses, HashSet<(string, float)> seen, int depth)
    {
        if (depth >= SceneLoader.MaxIncludeDepth || entry.GetProperty("include").ValueKind != JsonValueKind.String) return;
        // What the entry sets or adds over the prefab's own counts too.
        if (entry.TryGetProperty("fields", out var fields)) ReadValue(fields, parentScale, isSprite, uses, seen);
        if (entry.TryGetProperty("components", out var added)) ReadValue(added, parentScale, isSprite, uses, seen);
        var prefab = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(file)!, entry.GetProperty("include").GetString()!));
        JsonDocument doc;
        try { doc = JsonDocument.Parse(Satchel.Engine.Assets.AssetFiles.ReadText(prefab, Satchel.Engine.Assets.AssetFiles.MaxSceneBytes), SceneLoader.JsonOptions); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException) { return; }
        using (doc)
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("objects", out var objects) && objects.ValueKind == JsonValueKind.Array)
                foreach (var o in objects.EnumerateArray()) ReadObject(prefab, o, parentScale, isSprite, uses, seen, depth + 1);
    }

    private static void ReadObject(string file, JsonElement o, float parentScale, Func<string, bool> isSprite, List<Use> uses, HashSet<(string, float)> seen, int depth)
    {
        if (o.ValueKind != JsonValueKind.Object) return;
        if (o.TryGetProperty("include", out _))
        {
            ReadPlaced(file, o, parentScale, isSprite, uses, seen, depth);
            return;
        }
        var scale = parentScale * OwnScale(o);
        if (o.TryGetProperty("components", out var comps) && comps.ValueKind == JsonValueKind.Array)
            foreach (var c in comps.EnumerateArray())
                if (c.ValueKind == JsonValueKind.Object)
                    foreach (var field in c.EnumerateObject())
                        if (field.Name != "type") ReadValue(field.Value, scale, isSprite, uses, seen);
        if (o.TryGetProperty("children", out var children) && children.ValueKind == JsonValueKind.Array)
            foreach (var child in children.EnumerateArray()) ReadObject(file, child, scale, isSprite, uses, seen, depth);
    }

    private static void ReadValue(JsonElement v, float scale, Func<string, bool> isSprite, List<Use> uses, HashSet<(string, float)> seen)
    {
        switch (v.ValueKind)
        {
            case JsonValueKind.String:
                var s = v.GetString()!;
                // Sprite paths hold a folder; this keeps clip names and object names from the disk.
                if (s.Contains('/') && seen.Add((s, scale)) && isSprite(s)) uses.Add(new Use(s, scale));
                break;
            case JsonValueKind.Array:
                foreach (var item in v.EnumerateArray()) ReadValue(item, scale, isSprite, uses, seen);
                break;
            case JsonValueKind.Object:
                foreach (var p in v.EnumerateObject()) ReadValue(p.Value, scale, isSprite, uses, seen);
                break;
        }
    }

    private static float OwnScale(JsonElement o)
    {
        if (!o.TryGetProperty("scale", out var s)) return 1f;
        if (s.ValueKind == JsonValueKind.Number) return MathF.Abs((float)s.GetDouble());
        if (s.ValueKind != JsonValueKind.Array) return 1f;
        var largest = 0f;
        var i = 0;
        foreach (var n in s.EnumerateArray())
        {
            if (i++ >= 2) break;
            if (n.ValueKind == JsonValueKind.Number) largest = MathF.Max(largest, MathF.Abs((float)n.GetDouble()));
        }
        return largest;
    }
}
