using System.Text.Json;

namespace Satchel.Engine.Loading;

/// <summary>
/// The art a scene file names, read without building the scene, so a host can make its textures
/// before the scene is loaded. Every string among a component's fields that names a sprite counts,
/// with the scale its object is drawn at in the file (its own and its parents' scales). Or only the
/// art the scene shows as it opens: what a sprite renderer, an image or a toolkit sprite (its entry
/// chosen in the file) shows on an object active through its parents, the component not disabled;
/// art a script picks at run time is not known here. Safe on a worker thread: it reads files and
/// nothing else; a file that cannot be read gives what was found.
/// </summary>
public static class SceneArt
{
    /// <summary>
    /// A sprite and the largest scale (of x and y) its object has in the file; for a UI image, also
    /// the box it is drawn in (canvas pixels, its object's scale applied) and whether it keeps the
    /// art's proportions there, which decide the size it is drawn at (<see cref="ScaleFor"/>).
    /// </summary>
    public readonly record struct Use(string Sprite, float Scale, System.Numerics.Vector2 Box = default, bool KeepAspect = true)
    {
        /// <summary>How many times its own size (SVG pixels <paramref name="art"/>) the sprite is drawn in the reference view.</summary>
        public float ScaleFor(System.Numerics.Vector2 art) => Box == default ? Scale : BoxScale(Box, art, KeepAspect);
    }

    /// <summary>The box a UI image is drawn in when its file sets none, in canvas pixels.</summary>
    public static readonly System.Numerics.Vector2 DefaultBox = new(100, 100);

    /// <summary>
    /// The scale a box of this size draws art of size <paramref name="art"/> at: the smaller side's
    /// when the art keeps its proportions in it, the larger side's when it is stretched to fill it.
    /// </summary>
    public static float BoxScale(System.Numerics.Vector2 box, System.Numerics.Vector2 art, bool keepAspect)
    {
        if (art.X <= 0 || art.Y <= 0) return 0;
        return keepAspect ? MathF.Min(box.X / art.X, box.Y / art.Y) : MathF.Max(box.X / art.X, box.Y / art.Y);
    }

    /// <summary>
    /// The sprites of the file and its includes; <paramref name="isSprite"/> tells sprite paths from
    /// other strings. With <paramref name="shownOnly"/>, only those the scene shows as it opens.
    /// </summary>
    public static List<Use> Read(string file, Func<string, bool> isSprite, bool shownOnly = false)
    {
        var read = new Reading(isSprite, shownOnly);
        ReadFile(Path.GetFullPath(file), read, new HashSet<string>(StringComparer.Ordinal));
        return read.Uses;
    }

    /// <summary>What one read gathers, and how.</summary>
    private sealed class Reading(Func<string, bool> isSprite, bool shownOnly)
    {
        public readonly Func<string, bool> IsSprite = isSprite;
        public readonly bool ShownOnly = shownOnly;
        public readonly List<Use> Uses = new();
        public readonly HashSet<Use> Seen = new();
    }

    private static void ReadFile(string file, Reading read, HashSet<string> visiting)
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
                        ReadFile(Path.Combine(Path.GetDirectoryName(file)!, f.GetString()!), read, visiting);
            if (root.TryGetProperty("objects", out var objects) && objects.ValueKind == JsonValueKind.Array)
                foreach (var o in objects.EnumerateArray()) ReadObject(file, o, 1f, true, read, 0);
        }
    }

    /// <summary>The objects of a prefab an entry places, at the scale of where it is placed.</summary>
    private static void ReadPlaced(string file, JsonElement entry, float parentScale, bool parentActive, Reading read, int depth)
    {
        if (depth >= SceneLoader.MaxIncludeDepth || entry.GetProperty("include").ValueKind != JsonValueKind.String) return;
        // What the entry sets or adds over the prefab's own counts too.
        if (entry.TryGetProperty("fields", out var fields) && fields.ValueKind == JsonValueKind.Object)
            foreach (var set in fields.EnumerateObject())
                if (set.Value.ValueKind == JsonValueKind.Object) ReadFields(set.Name, set.Value, parentScale, parentActive, read);
        if (entry.TryGetProperty("components", out var added)) ReadComponents(added, parentScale, parentActive, read);
        var prefab = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(file)!, entry.GetProperty("include").GetString()!));
        JsonDocument doc;
        try { doc = JsonDocument.Parse(Satchel.Engine.Assets.AssetFiles.ReadText(prefab, Satchel.Engine.Assets.AssetFiles.MaxSceneBytes), SceneLoader.JsonOptions); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException) { return; }
        using (doc)
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("objects", out var objects) && objects.ValueKind == JsonValueKind.Array)
                foreach (var o in objects.EnumerateArray()) ReadObject(prefab, o, parentScale, parentActive, read, depth + 1);
    }

    private static void ReadObject(string file, JsonElement o, float parentScale, bool parentActive, Reading read, int depth)
    {
        if (o.ValueKind != JsonValueKind.Object) return;
        if (o.TryGetProperty("include", out _))
        {
            ReadPlaced(file, o, parentScale, parentActive, read, depth);
            return;
        }
        var scale = parentScale * OwnScale(o);
        var active = parentActive && !(o.TryGetProperty("active", out var a) && a.ValueKind == JsonValueKind.False);
        if (o.TryGetProperty("components", out var comps)) ReadComponents(comps, scale, active, read);
        if (o.TryGetProperty("children", out var children) && children.ValueKind == JsonValueKind.Array)
            foreach (var child in children.EnumerateArray()) ReadObject(file, child, scale, active, read, depth);
    }

    private static void ReadComponents(JsonElement comps, float scale, bool active, Reading read)
    {
        if (comps.ValueKind != JsonValueKind.Array) return;
        foreach (var c in comps.EnumerateArray())
        {
            if (c.ValueKind != JsonValueKind.Object) continue;
            var type = c.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : "";
            var enabled = !(c.TryGetProperty("Enabled", out var e) && e.ValueKind == JsonValueKind.False);
            ReadFields(type, c, scale, active && enabled, read);
        }
    }

    /// <summary>The sprites among one component's fields; when only what is shown counts, those of the fields that show one.</summary>
    private static void ReadFields(string type, JsonElement component, float scale, bool shown, Reading read)
    {
        if (!read.ShownOnly)
        {
            foreach (var field in component.EnumerateObject())
                if (type == "UIImage" && field.Name == "Sprite") ReadImage(component, field.Value, scale, read);
                else if (field.Name != "type") ReadValue(field.Value, scale, read);
            return;
        }
        if (!shown) return;
        switch (type)
        {
            case "SpriteRenderer":
                if (component.TryGetProperty("Sprite", out var sprite)) ReadValue(sprite, scale, read);
                break;
            case "UIImage":
                if (component.TryGetProperty("Sprite", out var image)) ReadImage(component, image, scale, read);
                break;
            case "ToolkitSprite":
                var id = component.TryGetProperty("SpriteId", out var sid) && sid.ValueKind == JsonValueKind.Number && sid.TryGetInt32(out var n) ? n : 0;
                if (component.TryGetProperty("Collection", out var collection) && collection.ValueKind == JsonValueKind.Array && id >= 0 && id < collection.GetArrayLength())
                    ReadValue(collection[id], scale, read);
                break;
        }
    }

    /// <summary>A UI image's sprite, with the box it is drawn in.</summary>
    private static void ReadImage(JsonElement component, JsonElement sprite, float scale, Reading read)
    {
        var box = DefaultBox;
        if (component.TryGetProperty("Size", out var size) && size.ValueKind == JsonValueKind.Array && size.GetArrayLength() == 2
            && size[0].ValueKind == JsonValueKind.Number && size[1].ValueKind == JsonValueKind.Number)
            box = new System.Numerics.Vector2(size[0].GetSingle(), size[1].GetSingle());
        var keep = !(component.TryGetProperty("PreserveAspect", out var preserve) && preserve.ValueKind == JsonValueKind.False);
        if (sprite.ValueKind == JsonValueKind.String) Add(sprite.GetString()!, new Use(sprite.GetString()!, scale, box * scale, keep), read);
    }

    private static void Add(string s, Use use, Reading read)
    {
        // Sprite paths hold a folder; this keeps clip names and object names from the disk.
        if (s.Contains('/') && read.Seen.Add(use) && read.IsSprite(s)) read.Uses.Add(use);
    }

    private static void ReadValue(JsonElement v, float scale, Reading read)
    {
        switch (v.ValueKind)
        {
            case JsonValueKind.String:
                Add(v.GetString()!, new Use(v.GetString()!, scale), read);
                break;
            case JsonValueKind.Array:
                foreach (var item in v.EnumerateArray()) ReadValue(item, scale, read);
                break;
            case JsonValueKind.Object:
                foreach (var p in v.EnumerateObject()) ReadValue(p.Value, scale, read);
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
