using System.Numerics;

namespace Satchel.Engine.Rendering;

/// <summary>
/// What sprite renderers that name the same material share: for now the offset of their texture,
/// in texture widths and heights, which tiled sprites draw with (a scrolling sky or road). One per
/// name for the life of the world, so a change outlives the scene that made it.
/// </summary>
public sealed class SharedMaterial
{
    internal SharedMaterial(string name) => Name = name;

    public string Name { get; }

    /// <summary>Where the texture starts inside each tile; whole numbers change nothing.</summary>
    public Vector2 TextureOffset { get; set; }
}
