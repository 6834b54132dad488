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
/// A child playing by keys or one switch (the focus ring is shown) is shown the piece instead of
/// a finger dragging it: a ring like the focus ring's pulses round the piece twice and fades.
/// The pieces it may point at are named in the scene data, in the order they are offered.
/// </summary>
public sealed class IdleHint : Behaviour
{
    /// <summary>Seconds of game time without a press before the hand shows the way.</summary>
    public const float IdleSeconds = 6f;

    private const float FadeIn = 0.25f, Glide = 1.2f, FadeOut = 0.4f;
    // The ring's pulse: it grows by this share of its size and back, so many times, then fades.
    private const float PulseGrowth = 0.12f, PulseSeconds = 0.35f, RingMargin = 0.12f;
    private const int Pulses = 2;

    /// <summary>The picture of the ring that pulses round the piece for a child playing by keys or a switch.</summary>
    public const string RingSprite = "common/focus_ring";
    private static readonly Key[] Keys = Enum.GetValues<Key>();

    /// <summary>The scene's draggable pieces, by name.</summary>
    public string[] pieces = Array.Empty<string>();

    private SpriteRenderer? _hand;
    private SpriteRenderer? _ring;
    private Action? _ringFade;
    private Action? _glide;
    private Action? _fade;
    private Action? _done;
    private Vector3 _to;
    private float _idle;
    private bool _showing;

    /// <summary>True while the hand or the ring is showing the way.</summary>
    public bool Showing => _showing;

    /// <summary>True while the ring pulses round the piece (the hint of a child playing by keys or a switch).</summary>
    public bool Pulsing => _showing && _ring is { Enabled: true };

    protected override void OnStart()
    {
        _hand = Owner.GetComponent<SpriteRenderer>();
        _glide = GlideToTarget;
        _fade = FadeAway;
        _ringFade = FadeRing;
        _done = Finished;
        if (_hand is not null) _hand.Color = _hand.Color with { A = 0 };
        // The ring is the hint's own picture, drawn where the hand is drawn; it starts hidden.
        var ring = World.CreateObject("idleRing", Owner);
        _ring = ring.AddComponent<SpriteRenderer>();
        _ring.Sprite = RingSprite;
        _ring.DrawMode = SpriteDrawMode.Sliced;
        _ring.SortingOrder = _hand?.SortingOrder ?? 200;
        _ring.Enabled = false;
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
        if (_idle < IdleSeconds || !TryFindOffer(out var piece, out var to)) return;
        // The hint fits the hand: the ring shown means keys or a switch, so show the piece where it lies.
        if (!World.FocusRing.Visible || !Pulse(piece)) Show(piece.Transform.Position, to);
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
    private bool TryFindOffer(out SceneObject piece, out Vector3 to)
    {
        piece = null!;
        to = default;
        foreach (var name in pieces)
        {
            if (World.Find(name)?.GetComponent<StageDrag>() is not { IsStarted: true, IsDestroyPending: false } drag) continue;
            if (!drag.TryGetCarryTarget(out to)) continue;
            piece = drag.Owner;
            return true;
        }
        return false;
    }

    /// <summary>The ring round the piece where the focus ring would stand on it, pulsing; false when the ring has not the piece among its controls.</summary>
    private bool Pulse(SceneObject piece)
    {
        if (_ring is null || World.MainCamera is not { } camera || !TryRingArea(piece, out var area)) return false;
        _showing = true;
        var low = camera.ScreenToWorld(new Vector3(area.Left, area.Bottom, 0));
        var high = camera.ScreenToWorld(new Vector3(area.Right, area.Top, 0));
        var ring = _ring.Transform;
        ring.LocalScale = Vector3.One;
        ring.Position = new Vector3((low.X + high.X) / 2, (low.Y + high.Y) / 2, Transform.Position.Z);
        _ring.Size = new Vector2(MathF.Abs(high.X - low.X) + 2 * RingMargin, MathF.Abs(high.Y - low.Y) + 2 * RingMargin);
        _ring.Color = _ring.Color with { A = 1 };
        _ring.Enabled = true;
        World.Tweens.Scale(ring, new Vector3(1 + PulseGrowth, 1 + PulseGrowth, 1), PulseSeconds).SetEase(Ease.InOutSine)
            .SetLoops(2 * Pulses, LoopType.Yoyo).OnComplete(_ringFade!);
        return true;
    }

    /// <summary>Where the focus ring would stand round the piece: asked of the ring, which knows how it draws it.</summary>
    private bool TryRingArea(SceneObject piece, out FocusArea area)
    {
        foreach (var member in World.FocusRing.Members)
        {
            if (member.Object != piece) continue;
            area = member.Area;
            return true;
        }
        area = default;
        return false;
    }

    private void FadeRing()
    {
        if (_ring is not null) World.Tweens.Color(_ring, _ring.Color with { A = 0 }, FadeOut).SetEase(Ease.Linear).OnComplete(_done!);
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
        HideRing();
        _showing = false;
    }

    private void HideRing()
    {
        if (_ring is null) return;
        World.Tweens.Kill(_ring.Owner);
        _ring.Enabled = false;
    }

    private void Finished()
    {
        HideRing();
        _showing = false;
        _idle = 0;
    }
}
