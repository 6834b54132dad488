/*
 * Scripts call the public methods with an object's name and plain values, and nothing is kept
 * between calls. The tween methods pack their arguments into a KeyedArgs and hand it to Move,
 * Scale or Rotate, which find the object and pass both to World.KeyedTweens. The other methods
 * write to the transform or, through Sprite, to the ToolkitSprite at once, without a tween.
 * CompleteFunc and Obj travel along as the name to call at the end of a tween and the object that
 * receives the call.
 */
using System.Numerics;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;
using Satchel.Engine.Tweens;

namespace Satchel.Game.Effects;

/// <summary>
/// Tweens and sets up scene objects given by name, so a scene or a script can drive the keyed
/// tween engine and toolkit sprites with plain arguments. Every operation looks its target up
/// among the active objects at the moment of the call and does nothing when none is found.
/// Which keys each tween sets matters: the ones left out keep their axis or their space
/// (<see cref="Rotations"/> turns in world space, <see cref="Moves"/> moves in local space).
/// </summary>
public sealed class TweenHelper : Behaviour
{
    /// <summary>
    /// Without "islocal" the target angle is a world angle: under a parent turned 30° about z, a
    /// RotationZ of 90 ends at 90° on screen, while RotationsSpeed with the same 90 ends at 120°.
    /// </summary>
    public void Rotations(string name, float RotationZ, float time, float delay, string EasingEffect, string CompleteFunc, SceneObject? Obj) =>
        Rotate(name, new KeyedArgs
        {
            { "z", RotationZ }, { "time", time }, { "delay", delay }, { "easetype", EasingEffect },
            { "oncomplete", CompleteFunc }, { "oncompletetarget", Obj },
        });

    /// <summary>
    /// Takes "speed" where Rotations takes "time", so the length follows from the angle to cover:
    /// 90° at speed 45 lasts 2 seconds.
    /// </summary>
    public void RotationsSpeed(string name, float RotationZ, float speed, float delay, string EasingEffect, string CompleteFunc, SceneObject? Obj) =>
        Rotate(name, new KeyedArgs
        {
            { "z", RotationZ }, { "speed", speed }, { "islocal", true }, { "delay", delay }, { "easetype", EasingEffect },
            { "oncomplete", CompleteFunc }, { "oncompletetarget", Obj },
        });

    /// <summary>
    /// The loopEffect string goes to the engine unchecked; the values used by the other effects
    /// here are "loop", which starts over, and "pingPong", which runs back and forth.
    /// </summary>
    public void RotationsLoop(string name, float RotationZ, float speed, float delay, string EasingEffect, string loopEffect, string CompleteFunc, SceneObject? Obj) =>
        Rotate(name, new KeyedArgs
        {
            { "z", RotationZ }, { "speed", speed }, { "islocal", true }, { "delay", delay }, { "easetype", EasingEffect },
            { "looptype", loopEffect }, { "oncomplete", CompleteFunc }, { "oncompletetarget", Obj },
        });

    /// <summary>
    /// PosX and PosY are relative to the parent here, but world coordinates in MovesSpeed and
    /// MovesLoop, which leave "islocal" out. Under an unrotated, unscaled parent at x 3, a PosX of
    /// 2 ends at world x 5 here and at world x 2 there.
    /// </summary>
    public void Moves(string name, float PosX, float PosY, float time, float delay, string EasingEffect, string CompleteFunc, SceneObject? Obj) =>
        Move(name, new KeyedArgs
        {
            { "x", PosX }, { "y", PosY }, { "time", time }, { "islocal", true }, { "delay", delay }, { "easetype", EasingEffect },
            { "oncomplete", CompleteFunc }, { "oncompletetarget", Obj },
        });

    public void MovesSpeed(string name, float PosX, float PosY, float speed, float delay, string EasingEffect, string CompleteFunc, SceneObject? Obj) =>
        Move(name, new KeyedArgs
        {
            { "x", PosX }, { "y", PosY }, { "speed", speed }, { "delay", delay }, { "easetype", EasingEffect },
            { "oncomplete", CompleteFunc }, { "oncompletetarget", Obj },
        });

    public void MovesLoop(string name, float PosX, float PosY, float time, float delay, string EasingEffect, string loopEffect, string CompleteFunc, SceneObject? Obj) =>
        Move(name, new KeyedArgs
        {
            { "x", PosX }, { "y", PosY }, { "time", time }, { "delay", delay }, { "easetype", EasingEffect },
            { "looptype", loopEffect }, { "oncomplete", CompleteFunc }, { "oncompletetarget", Obj },
        });

    /// <summary>
    /// Despite their names, PosX and PosY are target scale factors, 1.1 being a tenth over a scale
    /// of 1; z is left out and keeps its scale.
    /// </summary>
    public void Scales(string name, float PosX, float PosY, float time, float delay, string EasingEffect, string CompleteFunc, SceneObject? Obj) =>
        Scale(name, new KeyedArgs
        {
            { "x", PosX }, { "y", PosY }, { "time", time }, { "delay", delay }, { "easetype", EasingEffect },
            { "oncomplete", CompleteFunc }, { "oncompletetarget", Obj },
        });

    public void ScalesSpeed(string name, float PosX, float PosY, float speed, float delay, string EasingEffect, string CompleteFunc, SceneObject? Obj) =>
        Scale(name, new KeyedArgs
        {
            { "x", PosX }, { "y", PosY }, { "speed", speed }, { "delay", delay }, { "easetype", EasingEffect },
            { "oncomplete", CompleteFunc }, { "oncompletetarget", Obj },
        });

    public void ScalesLoop(string name, float PosX, float PosY, float time, float delay, string EasingEffect, string loopEffect, string CompleteFunc, SceneObject? Obj) =>
        Scale(name, new KeyedArgs
        {
            { "x", PosX }, { "y", PosY }, { "time", time }, { "delay", delay }, { "easetype", EasingEffect },
            { "looptype", loopEffect }, { "oncomplete", CompleteFunc }, { "oncompletetarget", Obj },
        });

    /// <summary>
    /// Replaces all three angles, in degrees relative to the parent, so a caller turning only z
    /// must pass the x and y it wants kept.
    /// </summary>
    public void LocalRotation(string Name, float XRot, float YRot, float ZRot)
    {
        if (Find(Name) is { } o) o.Transform.LocalEulerAngles = new Vector3(XRot, YRot, ZRot);
    }

    /// <summary>
    /// The world-space counterpart of LocalRotation: with a parent turned 30° about z, a ZRot of 90
    /// leaves a local angle of 60.
    /// </summary>
    public void EulerAngleRotation(string Name, float XRot, float YRot, float ZRot)
    {
        if (Find(Name) is { } o) o.Transform.EulerAngles = new Vector3(XRot, YRot, ZRot);
    }

    /// <summary>Places the object in its parent's plane: z becomes 0 whatever it was.</summary>
    public void LocalPosition(string Name, float XPos, float YPos)
    {
        if (Find(Name) is { } o) o.Transform.LocalPosition = new Vector3(XPos, YPos, 0);
    }

    /// <summary>Sets the scale with z 0, as the sprites are flat.</summary>
    public void LocalScale(string Name, float XScale, float YScale)
    {
        if (Find(Name) is { } o) o.Transform.LocalScale = new Vector3(XScale, YScale, 0);
    }

    /// <summary>
    /// The id is asked of the target sprite itself, so ChangeName must be a name that this sprite
    /// can resolve.
    /// </summary>
    public void ChangeSprite(string Name, string ChangeName)
    {
        if (Sprite(Name) is { } s) s.SpriteId = s.GetSpriteIdByName(ChangeName);
    }

    /// <summary>White at the given opacity (0..1).</summary>
    public void Clr(string Name, float Oppacity)
    {
        // This overwrites the whole colour, so a tint set through ClrIngredients is lost, not just
        // faded.
        if (Sprite(Name) is { } s) s.Color = new Color(1, 1, 1, Oppacity);
    }

    /// <summary>A colour with every channel, opacity included, on the 0..255 scale.</summary>
    public void ClrIngredients(string Name, float Clr1, float Clr2, float Clr3, float Oppacity)
    {
        // For example 255, 128, 0, 255 becomes 1, 0.502, 0, 1. An opacity of 1, opaque in Clr, is
        // only about 0.004 here.
        if (Sprite(Name) is { } s) s.Color = new Color(Clr1 / 255f, Clr2 / 255f, Clr3 / 255f, Oppacity / 255f);
    }

    public void SortingOrders(string Name, int OrderLayer)
    {
        if (Sprite(Name) is { } s) s.SortingOrder = OrderLayer;
    }

    /// <summary>
    /// Null covers both a name that is not found and an object without a ToolkitSprite, so callers
    /// need a single check.
    /// </summary>
    private ToolkitSprite? Sprite(string name) => Find(name)?.GetComponent<ToolkitSprite>();

    private void Move(string name, KeyedArgs args)
    {
        // With no object found no tween starts, so CompleteFunc is not called either; a caller
        // must not rely on it to continue. The same holds for Scale and Rotate.
        if (Find(name) is { } o) World.KeyedTweens.MoveTo(o, args);
    }

    private void Scale(string name, KeyedArgs args)
    {
        if (Find(name) is { } o) World.KeyedTweens.ScaleTo(o, args);
    }

    private void Rotate(string name, KeyedArgs args)
    {
        if (Find(name) is { } o) World.KeyedTweens.RotateTo(o, args);
    }
}
