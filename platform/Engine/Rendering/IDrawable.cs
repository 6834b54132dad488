namespace Satchel.Engine.Rendering;

/// <summary>Something drawn in the scene, ordered by sorting order, then z (far first), then scene order.</summary>
public interface IDrawable
{
    int SortingOrder { get; }
}
