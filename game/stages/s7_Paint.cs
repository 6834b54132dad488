using System.Numerics;
using Satchel.Engine.Physics;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;
using Satchel.Engine.Tweens;
using Satchel.Game.Frame;
using Satchel.Game.Settings;

namespace Satchel.Game.Stages;

/// <summary>
/// Stage 7: four paint pots fly in and pulse; tapping one stores the colour, loads the bag's paint
/// layer and the spray gun with it, swings the gun in, bounces the bag in and hands the gun to the
/// child (<see cref="s7_drag"/>). When the paint layer is full the bag is celebrated and slides out,
/// an interstitial is asked for, and the pots come back so the bag can be painted again in another
/// colour; "next" takes the last colour on to stage 8. A chain of tween completions, nothing per frame.
/// </summary>
public sealed class s7_Paint : Behaviour
{
    private static readonly (float X, float Delay)[] IconFlyIn = { (-3.84f, 0.1f), (-2.37f, 0.3f), (-0.83f, 0.5f), (0.71f, 0.7f) };
    private const float IconY = 1.68f;

    private static readonly Vector3 GunReady = new(-2.13f, -1.5f, 0);
    private static readonly Vector3 BagIn = new(2.93f, -0.84f, 0);
    private static readonly Vector3 BagOut = new(8.15f, -0.84f, 0);
    private static readonly Vector3 Pulse = new(0.9f, 0.9f, 0);

    // The gun's own collider is taken away when a painting is accepted; a fresh one is fitted to
    // the gun's art when it is handed over again. Thin in z like every pressable piece.
    private const float GunColliderDepth = 0.2f;

    private TweenEngine Tweens => World.Tweens;

    private static string IconName(int n) => "icon (" + n + ")";

    protected override void OnStart()
    {
        StageFurniture.SetCameraAspect(World);
        for (var n = 1; n <= IconFlyIn.Length; n++)
        {
            if (Find(IconName(n)) is not { } icon) continue;
            var (x, delay) = IconFlyIn[n - 1];
            var move = Tweens.Move(icon.Transform, new Vector3(x, IconY, 0), 0.7f).SetEase(Ease.OutBack).SetDelay(delay);
            if (n == IconFlyIn.Length) move.OnComplete(Btns);
        }
    }

    /// <summary>Lets the pots be tapped and sets them pulsing, so a child sees what to touch.</summary>
    private void Btns()
    {
        for (var n = 1; n <= IconFlyIn.Length; n++)
        {
            if (Find(IconName(n)) is not { } icon) continue;
            if (icon.GetComponent<ToolkitButton>() is { } button) button.Enabled = true;
            Tweens.Scale(icon.Transform, Pulse, 0.7f).SetDelay(0.1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        }
    }

    /// <summary>Bound to the pots, with their colour number.</summary>
    public void tapBag(int num)
    {
        GameManager.Instance.bagColor = num;
        for (var n = 1; n <= IconFlyIn.Length; n++)
        {
            if (Find(IconName(n)) is not { } icon) continue;
            if (icon.GetComponent<ToolkitButton>() is { } button) button.Enabled = false;
            Tweens.Kill(icon);
            icon.Transform.LocalScale = new Vector3(1, 1, 0);
        }
        if (PaintLayer(World) is { } paint) paint.Sprite = ColourSprite("s7_Color/color", num);
        if (Find("gun") is not { } gun) return;
        if (gun.GetComponent<SpriteRenderer>() is { } gunSprite) gunSprite.Sprite = ColourSprite("s7_Color/gun", num);
        Tweens.Move(gun.Transform, GunReady, 0.7f).SetEase(Ease.OutElastic).SetDelay(0.3f).OnComplete(showBag);
    }

    // A colour with no art leaves the renderer without a sprite rather than showing the old colour.
    private string ColourSprite(string prefix, int num)
    {
        var path = prefix + num;
        return World.Assets.HasSprite(path) ? path : "";
    }

    private void showBag()
    {
        if (Find("bag") is { } bag) Tweens.Move(bag.Transform, BagIn, 0.7f).SetEase(Ease.OutBounce).OnComplete(dragGun);
    }

    private void dragGun()
    {
        if (Find("gun") is not { } gun) return;
        gun.AddComponent<s7_drag>();
        if (gun.GetComponent<BoxCollider>() is null)
        {
            var size = gun.GetComponent<SpriteRenderer>()?.LocalSize ?? Vector2.One;
            gun.AddComponent<BoxCollider>().Size = new Vector3(size, GunColliderDepth);
        }
        gun.Transform.LocalScale = Vector3.One;
        Tweens.Scale(gun.Transform, Pulse, 0.7f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }

    /// <summary>Told by the gun when the bag is fully painted.</summary>
    public void showNext()
    {
        StageFurniture.Celebrate(World, "finaltask");
        StageFurniture.RevealNext(World, new Vector3(1, 1, 0), 1f, Ease.OutElastic);
        if (Find("bag") is { } bag) Tweens.Move(bag.Transform, BagOut, 0.7f).SetEase(Ease.OutBack).OnComplete(showBtns);
        Ads.Ads.Live?.Show_Mediation_Ads();
    }

    private void showBtns()
    {
        Btns();
        if (PaintLayer(World) is { } paint) paint.Color = new Color(1, 1, 1, 0);
    }

    /// <summary>The bag's first child: its alpha is how much paint the bag has.</summary>
    public static SpriteRenderer? PaintLayer(World world)
    {
        var bag = world.Find("bag");
        return bag is null || bag.Transform.ChildCount == 0 ? null : bag.Transform.GetChild(0).Owner.GetComponent<SpriteRenderer>();
    }

    /// <summary>Bound to the "next" button.</summary>
    public void next() => PlayTime.Load(World, 8);
}
