namespace Satchel.Engine.Rendering;

public enum SpriteDrawMode
{
    /// <summary>The sprite at its own size times the transform's scale.</summary>
    Simple,
    /// <summary>The sprite stretched to <see cref="SpriteRenderer.Size"/>, corners kept.</summary>
    Sliced,
    /// <summary>The sprite repeated to fill <see cref="SpriteRenderer.Size"/>.</summary>
    Tiled,
}
