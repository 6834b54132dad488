using System.Numerics;
using System.Reflection;
using Satchel.Engine.Audio;
using Satchel.Engine.Loading;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;

namespace Satchel.Tests.Engine;

/// <summary>
/// The release is trimmed: what scene data binds by name must be kept by annotations the trimmer
/// reads. Components keep their members through the registry's list of them and
/// <see cref="Component"/>'s own annotation (their bases' private steps, which messages reach);
/// every other type a scene file can reach through a component's fields (records, their arrays and
/// lists, and the records inside those) must be listed as a record. The walk starts from every
/// listed component type, so it covers every scene file there can be.
/// </summary>
public sealed class BoundTypesTests
{
    [Fact]
    public void Every_record_a_scene_file_can_reach_is_listed()
    {
        var seen = new HashSet<Type>();
        var records = new SortedSet<string>(StringComparer.Ordinal);
        var missing = new List<string>();
        var registry = GameSetup.Components();
        foreach (var component in registry.Types) Walk(component, seen, records, missing, isComponent: true);
        Assert.NotEmpty(records); // the walk does find the records scene files fill (button bindings, among others)
        missing.AddRange(records.Where(r => !registry.Records.Any(t => t.FullName == r)).Select(r => $".AddRecord<{r}>()"));
        Assert.True(missing.Count == 0, "not listed:\n" + string.Join("\n", missing.Distinct()));
    }

    private static void Walk(Type type, HashSet<Type> seen, SortedSet<string> records, List<string> missing, bool isComponent)
    {
        if (!seen.Add(type)) return;
        if (!isComponent) records.Add(type.FullName!);
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (!f.IsInitOnly && !f.IsLiteral) Reach(f.FieldType, seen, records, missing);
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0) Reach(p.PropertyType, seen, records, missing);
    }

    // The values the binder sets from data: what it converts itself ends here; arrays and lists go on to their elements.
    private static void Reach(Type type, HashSet<Type> seen, SortedSet<string> records, List<string> missing)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type.IsArray) { Reach(type.GetElementType()!, seen, records, missing); return; }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) { Reach(type.GetGenericArguments()[0], seen, records, missing); return; }
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Color)
            || type == typeof(AudioClip) || type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type)) return;
        if (!type.IsValueType && type.GetConstructor(Type.EmptyTypes) is null) return; // not settable from data: the binder refuses it
        if (type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true) return; // delegates, events and the like are not data
        Walk(type, seen, records, missing, isComponent: false);
    }
}
