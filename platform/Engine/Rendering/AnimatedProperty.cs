namespace Satchel.Engine.Rendering;

public enum AnimatedProperty
{
    LocalPosition,
    LocalScale,
    LocalRotation,
    /// <summary>The alpha of the object's sprite renderer or toolkit sprite.</summary>
    Alpha,
    /// <summary>The full colour of the object's sprite renderer or toolkit sprite.</summary>
    Color,
}
