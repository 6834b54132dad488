using System.Numerics;
using Satchel.Engine.Input;
using Satchel.Engine.Physics;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;

namespace Satchel.Game.Frame;

/// <summary>
/// What every stage's drag script shares. A stage adds the script to a piece to make it draggable:
/// on press the piece is grabbed where it was touched, on every drag step it follows the finger at
/// z = 0 and is tested against its target (accepted at once, finger still down), and on release it
/// snaps back to where it rested when the script started. The stage scripts fill in what they
/// recognise and do in <see cref="OnPress"/>, <see cref="OnDragStep"/> and <see cref="OnRelease"/>.
/// </summary>
public abstract class StageDrag : PointerListeners, IPointerHandler, ICarryTarget
{
    // Depth for the pointer's screen-to-world conversion; always 0, the camera plane.
    private readonly Vector3 _screenPoint = Vector3.Zero;
    private Vector3 _offset;

    /// <summary>The piece's sprite sorting order when the script started.</summary>
    public int sorOrder;

    private Vector3 _pos;

    // A finger already down when the script was added has not grabbed the piece; it must press again.
    private bool _pressed;

    protected SpriteRenderer? Sprite => Owner.GetComponent<SpriteRenderer>();

    protected override void OnStart()
    {
        _pos = Transform.LocalPosition;
        sorOrder = Sprite?.SortingOrder ?? 0;
    }

    public void OnPointerDown()
    {
        _pressed = true;
        var p = PointerWorld(_screenPoint.Z);
        _offset = Transform.Position - p;
        SoundManager.Current?.PlayEffect(SoundManager.Current.pick);
        OnPress();
        RaiseDown();
    }

    public void OnPointerDrag()
    {
        if (!_pressed) return;
        var p = PointerWorld(_screenPoint.Z);
        Transform.Position = new Vector3(p.X + _offset.X, p.Y + _offset.Y, 0);
        OnDragStep();
        RaiseMove();
    }

    public void OnPointerUp()
    {
        _pressed = false;
        World.CursorVisible = true;
        OnRelease();
        RaiseUp();
    }

    /// <summary>
    /// Where the piece goes: a point well inside its target, as a child would carry it there. Keys
    /// and a switch glide it there; autoplay drags it there. False for a piece with no target.
    /// </summary>
    public virtual bool TryGetCarryTarget(out Vector3 position)
    {
        position = default;
        return false;
    }

    /// <summary>The stage's press reaction for a recognised piece.</summary>
    protected abstract void OnPress();

    /// <summary>The stage's target test on the new position, with acceptance when it passes.</summary>
    protected abstract void OnDragStep();

    /// <summary>The stage's release reaction for a recognised piece.</summary>
    protected abstract void OnRelease();

    /// <summary>Puts a recognised piece back where and how it rested.</summary>
    protected void RestoreRest()
    {
        if (Sprite is { } s) s.SortingOrder = sorOrder;
        Transform.LocalPosition = _pos;
    }

    protected void RaiseAbove(int order = 60)
    {
        if (Sprite is { } s) s.SortingOrder = order;
    }

    /// <summary>The common core of acceptance: the piece takes no more pointer events. Takes effect at the end of the frame.</summary>
    protected void AcceptCore()
    {
        World.Destroy(this);
        if (Owner.GetComponent<BoxCollider>() is { } box) World.Destroy(box);
    }

    /// <summary>
    /// Acceptance of a roll: the piece stops taking the pointer and its pulse, the hint arrow goes,
    /// the roll is put under <paramref name="parent"/> at <paramref name="localPosition"/> and drawn at
    /// <paramref name="order"/>, and a cheer and the "Hit_01" burst play.
    /// </summary>
    protected void LandRoll(SceneObject? parent, Vector3 localPosition, int order)
    {
        AcceptCore();
        World.Tweens.Kill(Owner);
        HintArrow.DisableAnimation(World);
        if (parent is not null) Transform.SetParent(parent.Transform);
        Transform.LocalPosition = localPosition;
        if (Sprite is { } s) s.SortingOrder = order;
        HintArrow.MakeInvisible(World);
        SoundManager.Current?.PlayRandomEffect();
        StageFurniture.Celebrate(World, "Hit_01");
    }
}
