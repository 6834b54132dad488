using Satchel.Engine.Scene;

namespace Satchel.Engine.Physics;

/// <summary>Anything a ray from the camera can hit: what receives pointer presses and button touches.</summary>
public abstract class Collider : Component
{
    /// <summary>Tests the ray against this collider; the distance is along the ray in world units.</summary>
    public abstract bool Raycast(in Ray ray, out float distance);
}
