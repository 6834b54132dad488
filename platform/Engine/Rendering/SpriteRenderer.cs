using System.Numerics;
using Satchel.Engine.Scene;

namespace Satchel.Engine.Rendering;

/// <summary>Draws one sprite, by resource path ("s1/truck"), at the object's transform.</summary>
public sealed class SpriteRenderer : Component, IDrawable
{
    public string Sprite = "";
    public Color Color = Color.White;
    public SpriteDrawMode DrawMode = SpriteDrawMode.Simple;
    /// <summary>World size for sliced and tiled sprites.</summary>
    public Vector2 Size = Vector2.One;
    public bool FlipX;
    public bool FlipY;
    public int Order;
    /// <summary>Where the transform's position sits in the drawn sprite: (0, 0) bottom left, (0.5, 0.5) the centre.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);
    /// <summary>The shared material's name; renderers naming the same one scroll together. Empty: none.</summary>
    public string Material = "";

    private SharedMaterial? _material;

    public int SortingOrder
    {
        get => Order;
        set => Order = value;
    }

    /// <summary>The material this renderer shares with every other that names it, or null.</summary>
    public SharedMaterial? SharedMaterial
    {
        get
        {
            if (string.IsNullOrEmpty(Material)) return null;
            if (_material is null || _material.Name != Material)
                _material = World.Materials.Get(Material);
            return _material;
        }
    }

    /// <summary>Drawn size in the object's local units: the set size when sliced or tiled, else the art's own size.</summary>
    public Vector2 LocalSize => DrawMode == SpriteDrawMode.Simple ? World.Assets.SpriteSize(Sprite) : Size;
}
