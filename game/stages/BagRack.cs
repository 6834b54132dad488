using System.Numerics;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;
using Satchel.Engine.Tweens;

namespace Satchel.Game.Stages;

/// <summary>
/// Stage 7's drying rail: when a painting is finished the stage slides the bag out of view, so
/// once it has gone the rail's "rackBag" shows that bag again, in the colour it was painted, and
/// keeps it until the next painting is finished. It watches the paint layer and the bag only.
/// </summary>
public sealed class BagRack : Behaviour
{
    // The bag is out of view once its middle is this far right (the view ends at 5.76).
    private const float GoneX = 7f;

    private string? _painted;
    private Vector3 _size = Vector3.One;

    protected override void OnStart()
    {
        if (World.FindIncludingInactive("rackBag") is { } shown) _size = shown.Transform.LocalScale;
    }

    protected override void OnFrame()
    {
        if (World.Find("bag") is not { } bag || bag.Transform.ChildCount == 0) return;
        if (_painted is null)
        {
            // A full paint layer is a finished painting: remember its picture before the stage clears it.
            if (bag.Transform.GetChild(0).Owner.GetComponent<SpriteRenderer>() is { Color.A: >= 1f } paint) _painted = paint.Sprite;
            return;
        }
        if (bag.Transform.Position.X < GoneX) return;
        Hang(_painted);
        _painted = null;
    }

    private void Hang(string sprite)
    {
        if (World.FindIncludingInactive("rackBag") is not { } shown || shown.GetComponent<SpriteRenderer>() is not { } art) return;
        art.Sprite = sprite;
        World.Tweens.Kill(shown);
        shown.SetActive(true);
        shown.Transform.LocalScale = new Vector3(0, 0, _size.Z);
        World.Tweens.Scale(shown.Transform, _size, 0.5f).SetEase(Ease.OutBack);
    }
}
