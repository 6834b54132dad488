using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Satchel.Engine.Assets;
using Satchel.Engine.Scene;

namespace Satchel.Engine.Loading;

/// <summary>
/// Builds a scene's objects from its file without touching the running scene: every object,
/// component and reference is made and checked first, and only a scene that built without fault
/// joins the world. A scene file is JSON (comments and trailing commas allowed):
/// <code>
/// { "include": ["prefabs/furniture.json"],          // objects of other files, built first
///   "objects": [ { "name": "truck", "tag": "", "active": true, "keep": false,
///                  "position": [x, y, z], "rotation": [x, y, z] or z, "scale": [x, y, z] or s,
///                  "components": [ { "type": "SpriteRenderer", "Sprite": "s1/truck" } ],
///                  "children": [ ... ] },
///                { "include": "prefabs/next.json", "position": [x, y, z],        // a prefab's objects,
///                  "fields": { "ToolkitButton": { "targetObject": "s1_Loading" } } } ] }  // placed and set here
/// </code>
/// An entry of "objects" or "children" that names a file under "include" builds that file's objects
/// in its place, each time it appears, with the entry's overrides (<see cref="PrefabOverrides"/>):
/// a position, fields of any of the prefab's components, and for a prefab of one object, its name
/// and components of its own.
/// References name an object of the same scene ("truck", or a path "truck/tire1"), else an object
/// kept from an earlier scene. A file included by several files of one scene is read once (its
/// objects are built once); includes may nest <see cref="MaxIncludeDepth"/> deep and bring in at
/// most <see cref="MaxFiles"/> files, so no scene file can keep the loader busy for ever. Every file
/// is read through <see cref="AssetFiles"/>: plain files of a capped size, includes only from inside
/// the assets folder or the scene file's own folder.
/// </summary>
public sealed class SceneLoader
{
    public static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static readonly HashSet<string> ObjectKeys = new(StringComparer.Ordinal)
    {
        "name", "tag", "active", "keep", "position", "rotation", "scale", "components", "children",
    };

    public const int MaxIncludeDepth = 16;
    public const int MaxFiles = 256;

    private readonly World _world;
    private readonly ComponentRegistry _registry;
    private readonly FieldBinder _binder;
    private string[] _includeFolders = [];
    // The prefab files placed so far in this load, and how many are being built inside one another.
    private int _placed;
    private int _placing;

    public SceneLoader(World world, ComponentRegistry registry)
    {
        _world = world;
        _registry = registry;
        _binder = new FieldBinder(world);
    }

    public ComponentRegistry Registry => _registry;

    /// <summary>
    /// Builds the objects of a scene file, not yet part of the world. Its includes come from the
    /// game's assets folder, or from the scene file's own folder (a scene given on the command line).
    /// </summary>
    public List<SceneObject> Build(string file)
    {
        var built = new List<SceneObject>();
        var contexts = new List<FieldBinder.Context>();
        _includeFolders = [_world.Assets.Root, Path.GetDirectoryName(Path.GetFullPath(file))!];
        _placed = 0;
        _placing = 0;
        ReadFile(file, built, contexts, new List<string>(), new HashSet<string>(StringComparer.Ordinal));
        foreach (var ctx in contexts) Resolve(ctx, built);
        return built;
    }

    /// <param name="chain">The files whose includes are being read, outermost first.</param>
    /// <param name="read">Every file read so far in this load.</param>
    private void ReadFile(string file, List<SceneObject> built, List<FieldBinder.Context> contexts, List<string> chain, HashSet<string> read)
    {
        var full = Path.GetFullPath(file);
        if (chain.Contains(full)) throw new SceneLoadException(file, null, "include", "the file includes itself");
        if (!read.Add(full)) return;
        // The chain holds the files above this one: as many includes deep as it is long.
        if (chain.Count > MaxIncludeDepth)
            throw new SceneLoadException(file, null, "include", $"includes are nested more than {MaxIncludeDepth} deep (from '{chain[0]}')");
        if (read.Count > MaxFiles) throw new SceneLoadException(file, null, "include", $"the scene includes more than {MaxFiles} files");
        if (chain.Count > 0 && !IsIncludable(full))
            throw new SceneLoadException(chain[^1], null, "include", $"'{file}' is outside the game's assets folder and the scene's own folder");
        chain.Add(full);
        string text;
        try { text = AssetFiles.ReadText(full, AssetFiles.MaxSceneBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SceneLoadException(file, null, null, "the file cannot be read: " + e.Message, e);
        }
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, JsonOptions); }
        catch (JsonException e)
        {
            throw new SceneLoadException(file, null, null, $"not valid JSON (line {e.LineNumber + 1}, column {e.BytePositionInLine + 1}): {e.Message}", e);
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new SceneLoadException(file, null, null, "the file must hold a JSON object");
            foreach (var p in root.EnumerateObject())
                if (p.Name is not ("objects" or "include" or "comment")) throw new SceneLoadException(file, null, p.Name, "unknown key (expected \"objects\" or \"include\")");
            if (root.TryGetProperty("include", out var inc))
            {
                if (inc.ValueKind != JsonValueKind.Array) throw new SceneLoadException(file, null, "include", "expected an array of file paths");
                foreach (var f in inc.EnumerateArray())
                {
                    if (f.ValueKind != JsonValueKind.String) throw new SceneLoadException(file, null, "include", "expected file paths");
                    ReadFile(Path.Combine(Path.GetDirectoryName(full)!, f.GetString()!), built, contexts, chain, read);
                }
            }
            if (root.TryGetProperty("objects", out var objects))
            {
                if (objects.ValueKind != JsonValueKind.Array) throw new SceneLoadException(file, null, "objects", "expected an array of objects");
                foreach (var o in objects.EnumerateArray()) BuildObject(file, o, null, built, contexts);
            }
        }
        chain.RemoveAt(chain.Count - 1);
    }

    private bool IsIncludable(string file)
    {
        foreach (var folder in _includeFolders)
            if (AssetFiles.IsInside(file, folder)) return true;
        return false;
    }

    private void BuildObject(string file, JsonElement json, SceneObject? parent, List<SceneObject> built, List<FieldBinder.Context> contexts)
    {
        if (json.ValueKind != JsonValueKind.Object) throw new SceneLoadException(file, parent?.Name, null, "every object must be a JSON object");
        if (json.TryGetProperty("include", out var prefab))
        {
            Place(file, json, prefab, parent, built, contexts);
            return;
        }
        if (!json.TryGetProperty("name", out var nameEl) || nameEl.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(nameEl.GetString()))
            throw new SceneLoadException(file, parent is null ? null : parent.Name + "/?", "name", "every object needs a name");
        var name = nameEl.GetString()!;
        var ctx = new FieldBinder.Context { File = file, ObjectName = name };
        contexts.Add(ctx);

        foreach (var p in json.EnumerateObject())
            if (!ObjectKeys.Contains(p.Name)) throw new SceneLoadException(file, name, p.Name, "unknown key for an object");

        var o = new SceneObject(_world, name);
        if (parent is not null) o.Transform.SetParent(parent.Transform, keepWorld: false);
        built.Add(o);

        if (json.TryGetProperty("tag", out var tag)) o.Tag = tag.ValueKind == JsonValueKind.String ? tag.GetString()! : throw new SceneLoadException(file, name, "tag", "expected a string");
        if (json.TryGetProperty("active", out var active))
            o.SetActiveSelfQuietly(active.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => throw new SceneLoadException(file, name, "active", "expected true or false") });
        if (json.TryGetProperty("keep", out var keep))
            o.KeepAcrossLoads = keep.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => throw new SceneLoadException(file, name, "keep", "expected true or false") };
        if (json.TryGetProperty("position", out var pos)) o.Transform.LocalPosition = Vector(file, name, "position", pos, 0);
        if (json.TryGetProperty("rotation", out var rot))
            o.Transform.LocalEulerAngles = rot.ValueKind == JsonValueKind.Number ? new Vector3(0, 0, (float)rot.GetDouble()) : Vector(file, name, "rotation", rot, 0);
        if (json.TryGetProperty("scale", out var scale))
            o.Transform.LocalScale = scale.ValueKind == JsonValueKind.Number ? new Vector3((float)scale.GetDouble()) : Vector(file, name, "scale", scale, 1);

        if (json.TryGetProperty("components", out var comps))
        {
            if (comps.ValueKind != JsonValueKind.Array) throw new SceneLoadException(file, name, "components", "expected an array");
            foreach (var c in comps.EnumerateArray())
            {
                if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var typeEl) || typeEl.ValueKind != JsonValueKind.String)
                    throw new SceneLoadException(file, name, "components", "every component needs a \"type\"");
                var typeName = typeEl.GetString()!;
                Component component;
                try { component = _registry.Make(typeName) ?? throw new SceneLoadException(file, name, "type", $"unknown component type '{typeName}'"); }
                catch (Exception e) when (e is not SceneLoadException)
                {
                    var cause = e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : e;
                    throw new SceneLoadException(file, name, typeName, "the component could not be made: " + cause.Message, e);
                }
                ctx.Field = typeName;
                _binder.BindObject(component, c, ctx, "type");
                ctx.Field = "";
                component.Attach(o);
                o.ComponentList.Add(component);
            }
        }

        if (json.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array) throw new SceneLoadException(file, name, "children", "expected an array");
            foreach (var child in children.EnumerateArray()) BuildObject(file, child, o, built, contexts);
        }
    }

    /// <summary>Builds the objects of a prefab file where an entry names it, with the entry's overrides over the prefab's own.</summary>
    private void Place(string file, JsonElement entry, JsonElement prefab, SceneObject? parent, List<SceneObject> built, List<FieldBinder.Context> contexts)
    {
        var where = parent is null ? null : parent.Name + "/?";
        foreach (var p in entry.EnumerateObject())
            if (p.Name is not ("include" or "name" or "position" or "fields" or "components"))
                throw new SceneLoadException(file, where, p.Name, "unknown key for a placed prefab (expected \"include\", \"name\", \"position\", \"fields\" or \"components\")");
        if (prefab.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(prefab.GetString())) throw new SceneLoadException(file, where, "include", "expected the prefab's file path");
        var full = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(Path.GetFullPath(file))!, prefab.GetString()!));
        if (!IsIncludable(full)) throw new SceneLoadException(file, where, "include", $"'{prefab.GetString()}' is outside the game's assets folder and the scene's own folder");
        if (++_placed > MaxFiles) throw new SceneLoadException(file, where, "include", $"the scene places more than {MaxFiles} prefabs");
        if (_placing >= MaxIncludeDepth) throw new SceneLoadException(file, where, "include", $"prefabs are placed inside one another more than {MaxIncludeDepth} deep");
        JsonArray objects;
        try
        {
            var root = JsonNode.Parse(AssetFiles.ReadText(full, AssetFiles.MaxSceneBytes), documentOptions: JsonOptions) as JsonObject
                ?? throw new SceneLoadException(full, null, null, "the file must hold a JSON object");
            foreach (var (key, _) in root)
                if (key is not ("objects" or "comment")) throw new SceneLoadException(full, null, key, "unknown key for a prefab (expected \"objects\")");
            objects = root["objects"] as JsonArray ?? throw new SceneLoadException(full, null, "objects", "expected an array of objects");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SceneLoadException(full, null, null, "the file cannot be read: " + e.Message, e);
        }
        catch (JsonException e)
        {
            throw new SceneLoadException(full, null, null, $"not valid JSON (line {e.LineNumber + 1}, column {e.BytePositionInLine + 1}): {e.Message}", e);
        }
        foreach (var node in objects)
            if (node is not JsonObject) throw new SceneLoadException(full, null, null, "every object must be a JSON object");
        PrefabOverrides.Apply(file, where, entry, objects, CheckComponent);
        _placing++;
        foreach (var node in objects)
        {
            using var placed = JsonDocument.Parse(node!.ToJsonString());
            BuildObject(full, placed.RootElement, parent, built, contexts);
        }
        _placing--;
    }

    /// <summary>
    /// Checks a component's fields as a placing entry gives them, on a scratch component of the type,
    /// so a fault in them names the placing file rather than the prefab.
    /// </summary>
    private void CheckComponent(string file, string? obj, string typeName, JsonElement fields)
    {
        var ctx = new FieldBinder.Context { File = file, ObjectName = obj, Field = typeName };
        Component scratch;
        try { scratch = _registry.Make(typeName) ?? throw ctx.Fail($"unknown component type '{typeName}'"); }
        catch (Exception e) when (e is not SceneLoadException)
        {
            throw new SceneLoadException(file, obj, typeName, "the component could not be made: " + e.Message, e);
        }
        _binder.BindObject(scratch, fields, ctx, "type");
    }

    private void Resolve(FieldBinder.Context ctx, List<SceneObject> built)
    {
        foreach (var (refName, type, assign, obj, field) in ctx.References)
        {
            var target = FindBuilt(built, refName) ?? _world.FindIncludingInactive(refName);
            if (target is null || (target.IsLive && !target.KeepAcrossLoads && !built.Contains(target)))
                throw new SceneLoadException(ctx.File, obj, field, $"no object named '{refName}' in this scene");
            if (type == typeof(SceneObject))
            {
                assign(target);
                continue;
            }
            Component? found = null;
            foreach (var c in target.ComponentList)
                if (type.IsInstanceOfType(c)) { found = c; break; }
            if (found is null) throw new SceneLoadException(ctx.File, obj, field, $"object '{refName}' has no {type.Name}");
            assign(found);
        }
    }

    private static SceneObject? FindBuilt(List<SceneObject> built, string name)
    {
        var slash = name.IndexOf('/');
        if (slash < 0)
        {
            foreach (var o in built) if (o.Name == name) return o;
            return null;
        }
        var parts = name.Split('/');
        foreach (var o in built)
        {
            if (o.Name != parts[0] || o.Transform.Parent is not null) continue;
            var t = o.Transform;
            for (var i = 1; i < parts.Length && t is not null; i++)
            {
                Transform? next = null;
                for (var c = 0; c < t.ChildCount; c++)
                    if (t.GetChild(c).Owner.Name == parts[i]) { next = t.GetChild(c); break; }
                t = next;
            }
            if (t is not null) return t.Owner;
        }
        return null;
    }

    private static Vector3 Vector(string file, string obj, string field, JsonElement json, float defaultZ)
    {
        if (json.ValueKind != JsonValueKind.Array) throw new SceneLoadException(file, obj, field, "expected [x, y] or [x, y, z]");
        var n = json.GetArrayLength();
        if (n is < 2 or > 3) throw new SceneLoadException(file, obj, field, $"expected 2 or 3 numbers, found {n}");
        Span<float> v = stackalloc float[3];
        v[2] = defaultZ;
        var i = 0;
        foreach (var e in json.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number) throw new SceneLoadException(file, obj, field, "expected numbers");
            v[i++] = (float)e.GetDouble();
        }
        return new Vector3(v[0], v[1], v[2]);
    }
}
