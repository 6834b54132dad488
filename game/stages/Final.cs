using System.Numerics;
using Satchel.Engine.Input;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;
using Satchel.Engine.Tweens;
using Satchel.Game.Frame;
using Satchel.Game.Gallery;
using Satchel.Game.Settings;

namespace Satchel.Game.Stages;

/// <summary>
/// The end of the line: the boy slides in beside the bag the child made, then home and rate slide
/// in; when rate has arrived the scene celebrates, both buttons start their idle animation and one
/// interstitial is asked for. Home clears the finished bag's progress from the game state and
/// starts the line again from scene 0; rate opens the store page behind the parental gate. The back
/// key goes home as the home button does, so the scene always has a way out.
/// </summary>
public sealed class Final : Behaviour, IBackKeyHandler
{
    private TweenEngine Tweens => World.Tweens;

    /// <summary>True from the scene's start until home and rate have arrived beside the made bag.</summary>
    public bool Revealing { get; private set; } = true;

    protected override void OnStart()
    {
        StageFurniture.SetCameraAspect(World);
        ShowMadeBag();
        HangInGallery();
        if (Find("boy") is { } boy)
            Tweens.Move(boy.Transform, new Vector3(-2.56f, -0.52f, 0f), 0.7f).SetEase(Ease.OutBack).OnComplete(Btns);
    }

    /// <summary>The back key goes home (while the parental gate is up it is the gate's instead).</summary>
    public void OnBackKey(bool pressed)
    {
        if (pressed) home();
    }

    /// <summary>Slides in home, then rate; rate's arrival starts the celebration.</summary>
    public void Btns()
    {
        if (Find("home") is { } home)
            Tweens.Move(home.Transform, new Vector3(0.55f, -0.14f, 0f), 0.7f).SetDelay(0.1f).SetEase(Ease.OutBack);
        if (Find("rate") is { } rate)
            Tweens.Move(rate.Transform, new Vector3(0.61f, -1.9f, 0f), 0.7f).SetDelay(0.3f).SetEase(Ease.OutBack).OnComplete(() =>
            {
                Revealing = false;
                StageFurniture.Celebrate(World, "finaltask");
                BtnsAnim();
            });
    }

    /// <summary>Starts the buttons' idle animations and asks for the visit's interstitial.</summary>
    public void BtnsAnim()
    {
        if (Find("home")?.GetComponent<Animator>() is { } homeAnimation) homeAnimation.Enabled = true;
        if (Find("rate")?.GetComponent<Animator>() is { } rateAnimation) rateAnimation.Enabled = true;
        Ads.Ads.Live?.Show_Mediation_Ads();
    }

    /// <summary>The home button: clears the finished bag's progress and starts the line again.</summary>
    public void home()
    {
        var state = GameManager.Instance;
        state.rollCount = 0;
        state.check1 = false;
        state.check2 = false;
        state.check3 = false;
        state.bagParts = false;
        state.bagColor = 0;
        PlayTime.Load(World, 0);
    }

    /// <summary>The rate button: the store page, for a grown-up who answers the gate.</summary>
    public void rate() => ParentalGate.OpenAddress(World, BuildConfiguration.For(World).StorePageAddress);

    /// <summary>Dresses "madeBag" as stage 8 left it: its colour, and the eyes and smile picked last.</summary>
    private void ShowMadeBag()
    {
        var made = GameManager.Instance;
        if (Find("madeBag")?.GetComponent<SpriteRenderer>() is { } bag) bag.Sprite = BagArt.BagSprite(World, made.madeColor);
        ShowPart("madeEyes", made.madeEyes, BagArt.EyesSprite(made.madeEyes));
        ShowPart("madeSmile", made.madeSmile, BagArt.SmileSprite(made.madeSmile));
    }

    /// <summary>A bag with its colour and both decorations is finished: the gallery keeps it.</summary>
    private void HangInGallery()
    {
        var made = GameManager.Instance;
        if (made.madeColor > 0 && made.madeEyes > 0 && made.madeSmile > 0) BagGallery.Record(World.Prefs, made.madeColor, made.madeEyes, made.madeSmile, made.madeSeam);
    }

    private void ShowPart(string name, int style, string sprite)
    {
        if (Find(name) is not { } o) return;
        if (style <= 0)
        {
            o.SetActive(false);
            return;
        }
        if (o.GetComponent<SpriteRenderer>() is { } r) r.Sprite = sprite;
    }
}
