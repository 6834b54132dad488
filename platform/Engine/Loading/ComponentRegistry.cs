using System.Reflection;
using Satchel.Engine.Scene;

namespace Satchel.Engine.Loading;

/// <summary>The component types scene files may name, by class name.</summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);

    public static ComponentRegistry WithEngineTypes() => new ComponentRegistry().AddAssembly(typeof(Component).Assembly);

    public ComponentRegistry AddAssembly(Assembly assembly)
    {
        foreach (var t in assembly.GetTypes())
            if (typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null)
                Add(t);
        return this;
    }

    public ComponentRegistry Add(Type type)
    {
        if (_types.TryGetValue(type.Name, out var existing) && existing != type)
            throw new InvalidOperationException($"Two component types are named '{type.Name}': {existing.FullName} and {type.FullName}.");
        _types[type.Name] = type;
        return this;
    }

    public Type? Find(string name) => _types.GetValueOrDefault(name);
}
