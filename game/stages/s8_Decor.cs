using System.Numerics;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;
using Satchel.Engine.Tweens;
using Satchel.Game.Frame;
using Satchel.Game.Gallery;
using Satchel.Game.Settings;

namespace Satchel.Game.Stages;

/// <summary>
/// Stage 8: the bag comes back in its paint colour, two grids slide in and twelve choice buttons
/// pop in, six eye styles and six smiles. A pick puts that face part on the bag with a sparkle,
/// as often as the child likes; once both an eye and a smile style have been picked, the stage
/// celebrates once and "next" grows in. The picks are kept in the game state for the final scene.
/// </summary>
public sealed class s8_Decor : Behaviour
{
    // The stage's own flags, not the game state's fields of the same names.
    private bool _check1;
    private bool _check2;
    private bool _checkAll;

    private static readonly Vector3 Grown = new(1f, 1f, 0f);
    private static readonly Vector3 Hidden = new(0f, 0f, 1f);

    // Each pair of choice buttons pops in after the one before; the last pair waits a little longer.
    private static readonly float[] ButtonDelays = { 0.1f, 0.3f, 0.5f, 0.7f, 0.9f, 1.2f };

    private TweenEngine Tweens => World.Tweens;

    protected override void OnStart()
    {
        StageFurniture.SetCameraAspect(World);
        _check1 = false;
        _check2 = false;
        _checkAll = false;
        var paint = GameManager.Instance.bagColor;
        GameManager.Instance.BeginMadeBag(paint);
        if (Find("bag")?.GetComponent<SpriteRenderer>() is { } bag) bag.Sprite = BagArt.BagSprite(World, paint);
        if (Find("grid1") is { } grid1)
            Tweens.Move(grid1.Transform, new Vector3(-0.48f, -0.94f, 0f), 0.7f).SetDelay(0.1f).SetEase(Ease.OutBack);
        if (Find("grid2") is { } grid2)
            Tweens.Move(grid2.Transform, new Vector3(-3.19f, -0.94f, 0f), 0.7f).SetDelay(0.3f).SetEase(Ease.OutBack).OnComplete(Btns);
    }

    /// <summary>Pops in the twelve choice buttons, an eye and a smile at a time.</summary>
    public void Btns()
    {
        for (var i = 0; i < ButtonDelays.Length; i++)
        {
            var n = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            PopIn("eyes" + n, ButtonDelays[i]);
            PopIn("smile" + n, ButtonDelays[i]);
        }
    }

    /// <summary>An eye choice button: puts eye style <paramref name="num"/> on the bag.</summary>
    public void gridEyes(int num)
    {
        _check1 = true;
        GameManager.Instance.madeEyes = num;
        Decorate("eye", BagArt.EyesSprite(num));
    }

    /// <summary>A smile choice button: puts smile style <paramref name="num"/> on the bag.</summary>
    public void gridSmiles(int num)
    {
        _check2 = true;
        GameManager.Instance.madeSmile = num;
        Decorate("smile", BagArt.SmileSprite(num));
    }

    protected override void OnFrame()
    {
        if (!_check1 || !_check2 || _checkAll) return;
        StageFurniture.RevealNext(World, Grown, 1f, Ease.OutElastic);
        StageFurniture.Celebrate(World, "finaltask");
        _checkAll = true;
    }

    /// <summary>Bound to the "next" button.</summary>
    public void next() => PlayTime.Load(World, 9);

    private void PopIn(string name, float delay)
    {
        if (Find(name) is { } button) Tweens.Scale(button.Transform, Grown, 0.7f).SetDelay(delay).SetEase(Ease.OutElastic);
    }

    /// <summary>
    /// Hides the face part, swaps its art and pops it in again, even for the style already shown.
    /// A pop-in still under way from an earlier pick runs on.
    /// </summary>
    private void Decorate(string part, string sprite)
    {
        StageFurniture.Celebrate(World, "Hit_01", withSound: false);
        if (Find(part) is not { } o) return;
        o.Transform.LocalScale = Hidden;
        if (o.GetComponent<SpriteRenderer>() is { } r) r.Sprite = sprite;
        Tweens.Scale(o.Transform, Grown, 0.7f).SetDelay(0.3f).SetEase(Ease.OutElastic);
    }
}
