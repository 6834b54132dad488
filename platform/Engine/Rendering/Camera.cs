using System.Numerics;
using Satchel.Engine.Physics;
using Satchel.Engine.Scene;

namespace Satchel.Engine.Rendering;

/// <summary>
/// An orthographic camera looking along +z. <see cref="OrthographicSize"/> is half the view's
/// height in world units; the width follows <see cref="Aspect"/> (the host letterboxes the window
/// to it). The main camera is the one tagged "MainCamera", else the first camera.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The half height of the game's view in world units, where a scene gives no camera of its own.</summary>
    public const float DefaultSize = 3.84f;

    public float OrthographicSize = DefaultSize;
    public float Aspect = ReferenceView.Aspect;
    public Color Background = new(0.62f, 0.82f, 0.95f, 1f);

    public float HalfWidth => OrthographicSize * Aspect;

    /// <summary>Screen pixels (origin bottom left) to world; z is the distance in front of the camera.</summary>
    public Vector3 ScreenToWorld(Vector3 screen)
    {
        var s = World.Screen;
        var p = Transform.Position;
        var x = p.X + (screen.X / s.Width * 2f - 1f) * HalfWidth;
        var y = p.Y + (screen.Y / s.Height * 2f - 1f) * OrthographicSize;
        return new Vector3(x, y, p.Z + screen.Z);
    }

    /// <summary>World to screen pixels; z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var s = World.Screen;
        var p = Transform.Position;
        var x = ((world.X - p.X) / HalfWidth + 1f) * 0.5f * s.Width;
        var y = ((world.Y - p.Y) / OrthographicSize + 1f) * 0.5f * s.Height;
        return new Vector3(x, y, world.Z - p.Z);
    }

    /// <summary>The ray from the camera plane through a screen point, straight into the scene.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var w = ScreenToWorld(new Vector3(screen, 0));
        return new Ray(w, Vector3.UnitZ);
    }
}
