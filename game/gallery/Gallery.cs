using System.Globalization;
using System.Numerics;
using Satchel.Engine.Input;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;
using Satchel.Engine.Tweens;
using Satchel.Game.Frame;

namespace Satchel.Game.Gallery;

/// <summary>
/// The gallery scene: hangs the last four finished bags in their frames, newest on the first page;
/// while the page in view is still empty, a hand nudges towards home, the way to play and make
/// one. Home and the back key go back to the menu through scene 0.
/// </summary>
public sealed class Gallery : Behaviour, IBackKeyHandler
{
    // Which frames hold a bag, by page: known once the bags are hung, so the hand needs no look-up.
    private readonly bool[] _hung = new bool[BagGallery.Slots];

    // How far the hand nudges towards home, and how long one way takes.
    private static readonly Vector3 Nudge = new(-0.22f, 0.22f, 0);
    private const float NudgeSeconds = 0.6f;

    protected override void OnStart()
    {
        StageFurniture.SetCameraAspect(World);
        for (var slot = 1; slot <= BagGallery.Slots; slot++) _hung[slot - 1] = Hang(slot);
        if (Find("playHand") is { } hand)
            World.Tweens.Move(hand.Transform, hand.Transform.Position + Nudge, NudgeSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>The back key goes home.</summary>
    public void OnBackKey(bool pressed)
    {
        if (pressed) home();
    }

    protected override void OnFrame()
    {
        // The hand belongs to the page in view.
        var page = Math.Clamp(Owner.GetComponent<Sel>()?.counter_a ?? 0, 0, BagGallery.Slots - 1);
        if (World.FindIncludingInactive("playHand")?.GetComponent<SpriteRenderer>() is { } hand) hand.Enabled = !_hung[page];
    }

    /// <summary>Bound to the home button.</summary>
    public void home() => World.Scenes.Load(0);

    /// <summary>Hangs the bag of a slot in its frame; false when the slot is empty (or its frame is missing).</summary>
    private bool Hang(int slot)
    {
        var n = slot.ToString(CultureInfo.InvariantCulture);
        if (!BagGallery.TryRead(World.Prefs, slot, out var color, out var eyes, out var smile)) return false;
        if (World.FindIncludingInactive("bag" + n) is not { } bag) return false;
        SetSprite(bag, BagArt.BagSprite(World, color));
        SetSprite(World.FindIncludingInactive("eyes" + n), BagArt.EyesSprite(eyes));
        SetSprite(World.FindIncludingInactive("smile" + n), BagArt.SmileSprite(smile));
        bag.SetActive(true);
        World.Find("empty" + n)?.SetActive(false);
        return true;
    }

    private static void SetSprite(SceneObject? o, string sprite)
    {
        if (o?.GetComponent<SpriteRenderer>() is { } s) s.Sprite = sprite;
    }
}
