namespace Satchel.Engine.Rendering;

/// <summary>The world's shared materials by name, made on first use.</summary>
public sealed class MaterialLibrary
{
    private readonly Dictionary<string, SharedMaterial> _byName = new(StringComparer.Ordinal);

    public SharedMaterial Get(string name)
    {
        if (!_byName.TryGetValue(name, out var m)) _byName[name] = m = new SharedMaterial(name);
        return m;
    }
}
