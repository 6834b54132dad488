using System.Numerics;
using Satchel.Engine.Input;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;
using Satchel.Engine.Tweens;

namespace Satchel.Game.Frame;

/// <summary>
/// The idle hint of the drag stages: when a piece is on offer and nothing has been pressed, held
/// or keyed for <see cref="IdleSeconds"/> of game time, a hand shows the drag once — it appears at
/// the piece, glides to where the piece goes and fades — and the wait starts again. Any press, held
/// button, touch or key hides it at once, and so does a modal layer coming up (a dialog, a gate, an
/// ad card): no hand shows under one, and the wait starts again once it has gone. The way is the
/// one the piece's drag script gives for carrying it (as keys and autoplay carry it); the hand has
/// no collider and presses nothing.
/// The pieces it may point at are named in the scene data, in the order they are offered.
/// </summary>
public sealed class IdleHint : Behaviour
{
    /// <summary>Seconds of game time without a press before the hand shows the way.</summary>
    public const float IdleSeconds = 6f;

    private const float FadeIn = 0.25f, Glide = 1.2f, FadeOut = 0.4f;
    private static readonly Key[] Keys = Enum.GetValues<Key>();

    /// <summary>The scene's draggable pieces, by name.</summary>
    public string[] pieces = Array.Empty<string>();

    private SpriteRenderer? _hand;
    private Action? _glide;
    private Action? _fade;
    private Action? _done;
    private Vector3 _to;
    private float _idle;
    private bool _showing;

    /// <summary>True while the hand is showing the way.</summary>
    public bool Showing => _showing;

    protected override void OnStart()
    {
        _hand = Owner.GetComponent<SpriteRenderer>();
        _glide = GlideToTarget;
        _fade = FadeAway;
        _done = Finished;
        if (_hand is not null) _hand.Color = _hand.Color with { A = 0 };
    }

    protected override void OnFrame()
    {
        // A layer over the stage holds the child's attention and input: the wait starts over when it goes.
        if (World.Modal.Holds(Owner) || Touched())
        {
            _idle = 0;
            if (_showing) Hide();
            return;
        }
        if (_showing) return;
        _idle += World.Clock.DeltaTime;
        if (_idle < IdleSeconds || !TryFindOffer(out var from, out var to)) return;
        Show(from, to);
    }

    private bool Touched()
    {
        var input = World.Input;
        if (input.MouseDown || input.MouseHeld || input.Touches.Count > 0 || input.PointerDriven) return true;
        foreach (var key in Keys)
            if (input.KeyHeld(key) || input.KeyDown(key)) return true;
        return false;
    }

    /// <summary>The first piece on offer and the point it is carried to.</summary>
    private bool TryFindOffer(out Vector3 from, out Vector3 to)
    {
        from = to = default;
        foreach (var name in pieces)
        {
            if (World.Find(name)?.GetComponent<StageDrag>() is not { IsStarted: true, IsDestroyPending: false } drag) continue;
            if (!drag.TryGetCarryTarget(out to)) continue;
            from = drag.Transform.Position;
            return true;
        }
        return false;
    }

    private void Show(Vector3 from, Vector3 to)
    {
        if (_hand is null) return;
        _showing = true;
        var z = Transform.Position.Z;
        Transform.Position = new Vector3(from.X, from.Y, z);
        _to = new Vector3(to.X, to.Y, z);
        // One step after another: a second colour tween on the hand would replace the first.
        World.Tweens.Color(_hand, _hand.Color with { A = 1 }, FadeIn).SetEase(Ease.Linear).OnComplete(_glide!);
    }

    private void GlideToTarget() => World.Tweens.Move(Transform, _to, Glide).SetDelay(0.15f).SetEase(Ease.InOutSine).OnComplete(_fade!);

    private void FadeAway()
    {
        if (_hand is not null) World.Tweens.Color(_hand, _hand.Color with { A = 0 }, FadeOut).SetEase(Ease.Linear).OnComplete(_done!);
    }

    private void Hide()
    {
        World.Tweens.Kill(Owner);
        if (_hand is not null) _hand.Color = _hand.Color with { A = 0 };
        _showing = false;
    }

    private void Finished()
    {
        _showing = false;
        _idle = 0;
    }
}
