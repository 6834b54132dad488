/*
 * Turns JSON values into typed values and writes them onto objects by reflection. BindObject looks
 * up each JSON property in a member table cached per type and hands its value to Convert, which
 * chooses a rule by the member's type and passes the result to an assign callback; arrays, lists
 * and nested records recurse through the same two methods. References to scene objects are queued
 * in the Context with their callback, to be assigned later. The Context also tracks the path of
 * the field being read, so that a failure can say where it arose.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Satchel.Engine.Audio;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;

namespace Satchel.Engine.Loading;

/// <summary>
/// Sets public fields and properties from scene data by name. Member tables are built once per type.
/// Values: numbers, booleans, strings, enums by name, vectors as [x, y] or [x, y, z] (z = 0 when
/// left out), colours as [r, g, b, a] or "#RRGGBB(AA)", clips by resource path, objects and
/// components by object name (resolved once the whole scene is built), arrays, and nested records
/// as JSON objects.
/// </summary>
internal sealed class FieldBinder
{
    // The types scene data reaches keep their members in the trimmed release through annotations:
    // components through the registry's list of them, the records their fields hold through its list
    // of records (BoundTypesTests walks every component type to hold that whole).
    private const string KeptWhole = "Scene-bound types keep their members: every component and every record a component's field holds is listed in the registry (BoundTypesTests).";

    /// <summary>
    /// Shared by all binders and touched only under Gate. A stored table is not changed again, so
    /// callers read it outside the lock.
    /// </summary>
    private static readonly Dictionary<Type, Dictionary<string, MemberInfo>> Members = new();
    private static readonly object Gate = new();

    private readonly World _world;

    public FieldBinder(World world) => _world = world;

    /// <summary>
    /// Mutable state passed along while binding; Field moves as the walk goes down and back up, so
    /// anything needed later must be copied out of it.
    /// </summary>
    internal sealed class Context
    {
        public required string File;
        public string? ObjectName;
        public string Field = "";
        /// <summary>
        /// Each entry keeps its own copy of the object name and field path, since both may have
        /// changed by the time the reference is resolved.
        /// </summary>
        public readonly List<(string Name, Type Type, Action<object?> Assign, string? Obj, string FieldPath)> References = new();

        /// <summary>
        /// Returns the exception instead of throwing it, so callers can write "throw ctx.Fail(...)"
        /// inside conditional and switch expressions.
        /// </summary>
        public SceneLoadException Fail(string problem) => new(File, ObjectName, Field, problem);
    }

    /// <summary>
    /// Properties are set in file order, so a repeated key is set twice and the last value stands,
    /// and a failure leaves the earlier ones set. The skipKey applies to this level only and must
    /// match exactly; nested records are bound without one.
    /// </summary>
    public void BindObject(object target, JsonElement json, Context ctx, string? skipKey)
    {
        var type = target.GetType();
        var table = MemberTable(type);
        var prefix = ctx.Field;
        foreach (var p in json.EnumerateObject())
        {
            if (p.Name == skipKey) continue;
            // Paths grow from the caller's prefix: inside "Clips[2]", a property "Name" is
            // reported as "Clips[2].Name".
            ctx.Field = prefix.Length == 0 ? p.Name : prefix + "." + p.Name;
            var member = Lookup(table, p.Name) ?? throw ctx.Fail($"{type.Name} has no field '{p.Name}'");
            var memberType = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
            Convert(p.Value, memberType, v => SetMember(member, target, v), ctx);
        }
        ctx.Field = prefix;
    }

    /// <summary>
    /// An exact match wins; otherwise a match ignoring case counts only if it is the only one. With
    /// members "Speed" and "speed", the key "speed" finds its own, while "SPEED" gives null and is
    /// reported as a missing field.
    /// </summary>
    private static MemberInfo? Lookup(Dictionary<string, MemberInfo> table, string name)
    {
        if (table.TryGetValue(name, out var m)) return m;
        MemberInfo? found = null;
        foreach (var (k, v) in table)
        {
            if (!string.Equals(k, name, StringComparison.OrdinalIgnoreCase)) continue;
            if (found is not null) return null;
            found = v;
        }
        return found;
    }

    private static void SetMember(MemberInfo m, object target, object? value)
    {
        if (m is FieldInfo f) f.SetValue(target, value);
        else ((PropertyInfo)m).SetValue(target, value);
    }

    /// <summary>
    /// Tries the rules from top to bottom; each one assigns, queues a reference or throws. The
    /// vector and colour rules must stay above the record rule at the end, which accepts any value
    /// type given as a JSON object.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2062", Justification = KeptWhole)]
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = KeptWhole)]
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = KeptWhole)]
    private void Convert(JsonElement json, Type type, Action<object?> assign, Context ctx)
    {
        // Unwrapping lets int? follow the int rule below; null is accepted here and refused by the
        // plain number, boolean and enum rules.
        var nullable = Nullable.GetUnderlyingType(type);
        if (nullable is not null)
        {
            if (json.ValueKind == JsonValueKind.Null) { assign(null); return; }
            type = nullable;
        }

        if (type == typeof(string))
        {
            if (json.ValueKind == JsonValueKind.Null) { assign(null); return; }
            assign(json.ValueKind == JsonValueKind.String ? json.GetString() : throw ctx.Fail("expected a string"));
            return;
        }
        if (type == typeof(bool))
        {
            assign(json.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => throw ctx.Fail("expected true or false") });
            return;
        }
        if (type == typeof(int))
        {
            // The kind is tested first because TryGetInt32 throws on anything but a number, and
            // that error would lack the field path. Both 2.5 and 3000000000 fail here.
            assign(json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out var i) ? i : throw ctx.Fail("expected a whole number"));
            return;
        }
        if (type == typeof(long))
        {
            assign(json.ValueKind == JsonValueKind.Number && json.TryGetInt64(out var l) ? l : throw ctx.Fail("expected a whole number"));
            return;
        }
        if (type == typeof(float))
        {
            assign((float)Number(json, ctx));
            return;
        }
        if (type == typeof(double))
        {
            assign(Number(json, ctx));
            return;
        }
        if (type.IsEnum)
        {
            // TryParse also accepts numeric text such as "7", so IsDefined is needed to refuse
            // values the enum does not declare.
            if (json.ValueKind == JsonValueKind.String && Enum.TryParse(type, json.GetString(), ignoreCase: true, out var e) && Enum.IsDefined(type, e!))
            {
                assign(e);
                return;
            }
            throw ctx.Fail($"expected one of {string.Join(", ", Enum.GetNames(type))}");
        }
        if (type == typeof(Vector3))
        {
            var v = Floats(json, 2, 3, ctx);
            assign(new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 0));
            return;
        }
        if (type == typeof(Vector2))
        {
            var v = Floats(json, 2, 2, ctx);
            assign(new Vector2(v[0], v[1]));
            return;
        }
        if (type == typeof(Color))
        {
            if (json.ValueKind == JsonValueKind.String)
            {
                assign(Color.TryParseHex(json.GetString()!, out var c) ? c : throw ctx.Fail("expected a colour as \"#RRGGBB\" or \"#RRGGBBAA\""));
                return;
            }
            var v = Floats(json, 3, 4, ctx);
            // Alpha may be left out and is then 1: [1, 0, 0] becomes (1, 0, 0, 1).
            assign(new Color(v[0], v[1], v[2], v.Length > 3 ? v[3] : 1));
            return;
        }
        if (type == typeof(AudioClip))
        {
            if (json.ValueKind == JsonValueKind.Null) { assign(null); return; }
            if (json.ValueKind != JsonValueKind.String) throw ctx.Fail("expected a sound's resource path");
            // Unlike object references, a clip is requested at once, while the scene data is still
            // being read.
            assign(_world.Assets.LoadClip(json.GetString()!));
            return;
        }
        if (type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type))
        {
            if (json.ValueKind == JsonValueKind.Null) { assign(null); return; }
            if (json.ValueKind != JsonValueKind.String) throw ctx.Fail("expected the name of a scene object");
            // The named object may not exist yet, so only the name, the wanted type and the
            // callback are kept; the member stays as it was until the callback runs.
            ctx.References.Add((json.GetString()!, type, assign, ctx.ObjectName, ctx.Field));
            return;
        }
        if (type.IsArray)
        {
            var elem = type.GetElementType()!;
            if (json.ValueKind != JsonValueKind.Array) throw ctx.Fail("expected an array");
            var arr = Array.CreateInstanceFromArrayType(type, json.GetArrayLength());
            var i = 0;
            var field = ctx.Field;
            foreach (var item in json.EnumerateArray())
            {
                // The callback captures this copy, not i, because a queued reference is assigned
                // after the loop. With two items, i would by then be 2, past the end of the array.
                var index = i++;
                ctx.Field = $"{field}[{index}]";
                Convert(item, elem, v => arr.SetValue(v, index), ctx);
            }
            ctx.Field = field;
            // The array is assigned even if some elements are queued references; their callbacks
            // later fill the slots of this same array.
            assign(arr);
            return;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elem = type.GetGenericArguments()[0];
            if (json.ValueKind != JsonValueKind.Array) throw ctx.Fail("expected an array");
            var list = (IList)Activator.CreateInstance(type)!;
            var field = ctx.Field;
            var i = 0;
            foreach (var item in json.EnumerateArray())
            {
                var index = i++;
                // A placeholder makes the slot exist before the callback writes to list[index],
                // which for a reference happens later. Value types need a default instance because
                // their slots cannot hold null.
                list.Add(elem.IsValueType ? Activator.CreateInstance(elem) : null);
                ctx.Field = $"{field}[{index}]";
                Convert(item, elem, v => list[index] = v, ctx);
            }
            ctx.Field = field;
            assign(list);
            return;
        }
        if (json.ValueKind == JsonValueKind.Object && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null))
        {
            var instance = Activator.CreateInstance(type)!;
            // Filled before it is assigned, since a struct is copied out of its box when stored
            // and later changes to the box would not reach the target.
            BindObject(instance, json, ctx, null);
            assign(instance);
            return;
        }
        // Also reached when a record is given something other than a JSON object, null included.
        throw ctx.Fail($"values of type {type.Name} cannot be set from scene data");
    }

    private static double Number(JsonElement json, Context ctx) =>
        json.ValueKind == JsonValueKind.Number ? json.GetDouble() : throw ctx.Fail("expected a number");

    /// <summary>
    /// Both bounds are inclusive: four numbers for a Vector3 fail with "expected 2 to 3 numbers,
    /// found 4". A bad element is reported under the whole field, without its index.
    /// </summary>
    private static float[] Floats(JsonElement json, int min, int max, Context ctx)
    {
        if (json.ValueKind != JsonValueKind.Array) throw ctx.Fail($"expected an array of {min} to {max} numbers");
        var n = json.GetArrayLength();
        if (n < min || n > max) throw ctx.Fail($"expected {min} to {max} numbers, found {n}");
        var v = new float[n];
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number) throw ctx.Fail("expected numbers");
            v[i++] = (float)item.GetDouble();
        }
        return v;
    }

    /// <summary>
    /// Decides what scene data may set: public instance fields that are not readonly, and
    /// properties with a public setter. Anything left out is reported by BindObject as a missing
    /// field.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = KeptWhole)]
    private static Dictionary<string, MemberInfo> MemberTable(Type type)
    {
        // Held while the table is built too, so two threads cannot build the same type's table or
        // change the dictionary at once.
        lock (Gate)
        {
            if (Members.TryGetValue(type, out var table)) return table;
            table = new Dictionary<string, MemberInfo>(StringComparer.Ordinal);
            foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
                if (!f.IsInitOnly && !f.IsLiteral) table[f.Name] = f;
            foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            {
                // Indexers are skipped because SetMember passes no index.
                if (p.SetMethod is not { IsPublic: true } || p.GetIndexParameters().Length > 0) continue;
                if (p.DeclaringType == typeof(Component) || p.DeclaringType == typeof(Behaviour)) continue;
                // TryAdd keeps an entry already in the table, so a field wins over a property of
                // the same name.
                table.TryAdd(p.Name, p);
            }
            // Lifecycle state is the world's to set, not scene data's; "Enabled" stays settable.
            if (typeof(Component).IsAssignableFrom(type))
                table["Enabled"] = typeof(Component).GetProperty(nameof(Component.Enabled))!;
            Members[type] = table;
            return table;
        }
    }
}
