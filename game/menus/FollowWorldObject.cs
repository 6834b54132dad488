using System.Numerics;
using Satchel.Engine.Scene;
using Satchel.Engine.UI;

namespace Satchel.Game.Menus;

/// <summary>
/// Keeps a piece of screen-space UI over a scene object, so a panel drawn with real text and UI
/// buttons can move with an object that the scripts tween in world space (the menu's "ExitBox").
/// Put it on a widget's object directly under its canvas; <see cref="anchor"/> is the world object.
/// </summary>
public sealed class FollowWorldObject : Behaviour
{
    public SceneObject? anchor;

    protected override void OnStart() => Place();

    protected override void OnFrame() => Place();

    /// <summary>Puts the object at the canvas point over the anchor's world position.</summary>
    public void Place()
    {
        if (anchor is null || anchor.IsDestroyed || World.MainCamera is not { } camera) return;
        var canvas = FindCanvas();
        var screen = camera.WorldToScreen(anchor.Transform.Position);
        var point = new Vector3(new CanvasOnScreen(canvas, World.Screen).ToCanvas(new Vector2(screen.X, screen.Y)), 0f);
        var z = Transform.LocalPosition.Z;
        Transform.Position = canvas is null ? point : canvas.Transform.TransformPoint(point);
        var local = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(local.X, local.Y, z);
    }

    private Canvas? FindCanvas()
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.Owner.GetComponent<Canvas>() is { } c) return c;
        return null;
    }
}
