using System.Text.Json;
using System.Text.Json.Nodes;

namespace Satchel.Engine.Loading;

/// <summary>
/// What an entry that places a prefab sets over the prefab's own objects, before they are built:
/// <list type="bullet">
/// <item>"position": the position of each of the prefab's objects;</item>
/// <item>"fields": fields of the prefab's components over their own, under the component's type:
/// "ParticleEmitter" for that component of each of the prefab's objects, or a path first, for the
/// component of one object inside the prefab ("Hit_02/ParticleEmitter", "panel/close/UIButton"). A
/// record (a JSON object) is set field by field; any other value replaces the prefab's whole;</item>
/// <item>"name": the name of a prefab's one object;</item>
/// <item>"components": components added to a prefab's one object, after its own.</item>
/// </list>
/// Every fault names the placing file, the object and the field; the values given are checked on a
/// scratch component of their type, so a wrong one is reported where it was written.
/// </summary>
internal static class PrefabOverrides
{
    /// <summary>Checks fields written in the placing file for a component type: (file, object, type, fields).</summary>
    public delegate void Check(string file, string? obj, string type, JsonElement fields);

    /// <summary>Sets the entry's overrides on the prefab's objects (read fresh for this placement).</summary>
    public static void Apply(string file, string? where, JsonElement entry, JsonArray objects, Check check)
    {
        var tops = new List<JsonObject>(objects.Count);
        foreach (var node in objects) tops.Add((JsonObject)node!);
        string? name = null;
        if (entry.TryGetProperty("name", out var nameEl))
        {
            if (nameEl.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(nameEl.GetString())) throw new SceneLoadException(file, where, "name", "expected the placed object's name");
            name = nameEl.GetString()!;
            OneObject(file, where, "name", tops);
        }
        // Named as it will be in the scene, so that a fault reads as the scene has it.
        var shownName = name ?? (tops.Count == 1 ? NameOf(tops[0]) : null);

        if (entry.TryGetProperty("fields", out var fields))
        {
            if (fields.ValueKind != JsonValueKind.Object) throw new SceneLoadException(file, where, "fields", "expected an object of component types");
            foreach (var key in fields.EnumerateObject()) SetFields(file, shownName, key, tops, check);
        }
        if (entry.TryGetProperty("components", out var components))
        {
            if (components.ValueKind != JsonValueKind.Array) throw new SceneLoadException(file, shownName ?? where, "components", "expected an array of components");
            OneObject(file, where, "components", tops);
            if (tops[0]["components"] is not JsonArray own) tops[0]["components"] = own = new JsonArray();
            foreach (var c in components.EnumerateArray())
            {
                if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String)
                    throw new SceneLoadException(file, shownName, "components", "every component needs a \"type\"");
                check(file, shownName, type.GetString()!, c);
                own.Add(JsonNode.Parse(c.GetRawText()));
            }
        }
        if (entry.TryGetProperty("position", out var position))
            foreach (var o in tops) o["position"] = JsonNode.Parse(position.GetRawText());
        if (name is not null) tops[0]["name"] = name;
    }

    private static void OneObject(string file, string? where, string key, List<JsonObject> tops)
    {
        if (tops.Count != 1) throw new SceneLoadException(file, where, key, $"only a prefab of one object can be given a {key} where it is placed (this one holds {tops.Count})");
    }

    /// <summary>One key of "fields": a component type, for every object of the prefab, or a path and a type, for one.</summary>
    private static void SetFields(string file, string? shownName, JsonProperty key, List<JsonObject> tops, Check check)
    {
        var slash = key.Name.LastIndexOf('/');
        var type = key.Name[(slash + 1)..];
        var path = slash < 0 ? null : key.Name[..slash];
        var obj = path ?? shownName;
        if (key.Value.ValueKind != JsonValueKind.Object) throw new SceneLoadException(file, obj, type, "expected an object of fields");
        if (type.Length == 0) throw new SceneLoadException(file, obj, key.Name, "expected a component type after the object's path");
        var targets = new List<JsonObject>();
        if (path is null) targets.AddRange(tops);
        else targets.Add(Find(tops, path) ?? throw new SceneLoadException(file, path, type, $"the prefab has no object '{path}'"));
        foreach (var target in targets)
        {
            var component = ComponentOf(target, type)
                ?? throw new SceneLoadException(file, path ?? shownName ?? NameOf(target), type, $"the prefab's object has no {type} to set fields on");
            foreach (var field in key.Value.EnumerateObject())
                if (field.Name == "type") throw new SceneLoadException(file, obj, type, "a component's type cannot be set");
            check(file, obj, type, key.Value);
            foreach (var field in key.Value.EnumerateObject()) Merge(component, field.Name, JsonNode.Parse(field.Value.GetRawText()));
        }
    }

    /// <summary>A record is set field by field, so a placement names only what it changes; any other value is replaced.</summary>
    private static void Merge(JsonObject into, string key, JsonNode? value)
    {
        if (value is JsonObject fields && into[key] is JsonObject own)
        {
            foreach (var (k, v) in fields.ToArray())
            {
                fields.Remove(k);
                Merge(own, k, v);
            }
            return;
        }
        into[key] = value;
    }

    /// <summary>The object at a path of names inside the prefab: a top object's name, then its children's.</summary>
    private static JsonObject? Find(List<JsonObject> tops, string path)
    {
        var names = path.Split('/');
        JsonObject? at = null;
        foreach (var o in tops)
            if (NameOf(o) == names[0]) { at = o; break; }
        for (var i = 1; i < names.Length && at is not null; i++)
        {
            var children = at["children"] as JsonArray;
            at = null;
            if (children is null) break;
            foreach (var c in children)
                if (c is JsonObject co && NameOf(co) == names[i]) { at = co; break; }
        }
        return at;
    }

    private static JsonObject? ComponentOf(JsonObject o, string type)
    {
        if (o["components"] is not JsonArray components) return null;
        foreach (var c in components)
            if (c is JsonObject co && co["type"]?.GetValueKind() == JsonValueKind.String && co["type"]!.GetValue<string>() == type) return co;
        return null;
    }

    private static string? NameOf(JsonObject o) => o["name"]?.GetValueKind() == JsonValueKind.String ? o["name"]!.GetValue<string>() : null;
}
