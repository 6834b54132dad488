using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Satchel.Engine.Scene;

namespace Satchel.Engine.Loading;

/// <summary>
/// The component types scene files may name, by class name, each with the way to make one. The game
/// lists its types once, by hand (a test holds the list complete), so nothing is discovered by
/// reflection at run time and an ahead-of-time build keeps every type a scene can name.
/// </summary>
public sealed class ComponentRegistry
{
    /// <summary>What scene data reaches on a component: its fields and properties by name, its steps by name.</summary>
    public const DynamicallyAccessedMemberTypes BoundMembers =
        DynamicallyAccessedMemberTypes.PublicParameterlessConstructor
        | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicProperties
        | DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    /// <summary>What scene data reaches on a record a component's field holds (a button's binding, say): made empty, then its fields and properties set by name.</summary>
    public const DynamicallyAccessedMemberTypes RecordMembers =
        DynamicallyAccessedMemberTypes.PublicParameterlessConstructor
        | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicProperties;

    private readonly Dictionary<string, (Type Type, Func<Component> Make)> _types = new(StringComparer.Ordinal);

    private readonly HashSet<Type> _records = new();

    /// <summary>The engine's own components.</summary>
    public static ComponentRegistry WithEngineTypes() => EngineComponents.AddTo(new ComponentRegistry());

    public ComponentRegistry Add<[DynamicallyAccessedMembers(BoundMembers)] T>() where T : Component, new()
    {
        var type = typeof(T);
        if (_types.TryGetValue(type.Name, out var existing) && existing.Type != type)
            throw new InvalidOperationException($"Two component types are named '{type.Name}': {existing.Type.FullName} and {type.FullName}.");
        _types[type.Name] = (type, static () => new T());
        return this;
    }

    /// <summary>
    /// A record a component's field holds that scene data fills by name (a button's binding, an
    /// animation's keyframes): listed so the trimmed release keeps its constructor, fields and
    /// properties. A test walks every listed component's fields to hold this list whole.
    /// </summary>
    public ComponentRegistry AddRecord<[DynamicallyAccessedMembers(RecordMembers)] T>()
    {
        _records.Add(typeof(T));
        return this;
    }

    /// <summary>The listed records, for the check that the list is whole.</summary>
    public IReadOnlyCollection<Type> Records => _records;

    /// <summary>
    /// Every component type of an assembly, found by reflection: for test fixtures and benchmarks,
    /// never for the game, whose types are listed.
    /// </summary>
    [RequiresUnreferencedCode("Finds types by reflection; the game lists its components instead.")]
    public ComponentRegistry AddAssembly(Assembly assembly)
    {
        foreach (var t in assembly.GetTypes())
        {
            if (!typeof(Component).IsAssignableFrom(t) || t.IsAbstract || t.ContainsGenericParameters) continue;
            var ctor = t.GetConstructor(Type.EmptyTypes);
            if (ctor is null) continue;
            if (_types.TryGetValue(t.Name, out var existing) && existing.Type != t)
                throw new InvalidOperationException($"Two component types are named '{t.Name}': {existing.Type.FullName} and {t.FullName}.");
            _types[t.Name] = (t, () => (Component)ctor.Invoke(null));
        }
        return this;
    }

    public Type? Find(string name) => _types.TryGetValue(name, out var entry) ? entry.Type : null;

    /// <summary>A new component of the named type, or null when no such type is listed.</summary>
    public Component? Make(string name) => _types.TryGetValue(name, out var entry) ? entry.Make() : null;

    /// <summary>The listed types, for the check that the game's list is whole.</summary>
    public IEnumerable<Type> Types
    {
        get
        {
            foreach (var entry in _types.Values) yield return entry.Type;
        }
    }
}
