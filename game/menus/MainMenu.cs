using System.Numerics;
using AdSurface = Satchel.Game.Ads.Ads;
using Satchel.Engine.Audio;
using Satchel.Engine.Input;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;
using Satchel.Engine.Tweens;
using Satchel.Engine.UI;
using Satchel.Game.Frame;
using Satchel.Game.Settings;

namespace Satchel.Game.Menus;

/// <summary>
/// The main menu, scene "HubDemo". On the first start it shows the privacy panel and waits for its
/// OK; afterwards (and on every later start) a mascot walks in, the title grows, the play and rate
/// buttons slide up and two bags pop, and the bags and the rate button go on pulsing while the menu
/// is open. Play opens stage 1, rate the store page and the shield button the parents' corner (both
/// behind the parental gate), and the back key or the exit control brings in the exit box, whose Yes
/// quits the game.
///
/// States, by <see cref="exitBoxCheck"/>: Privacy pending (false, panel open), Normal (true) and
/// Exit shown (false, box in view). Nothing but "Privacy" and "ConsentSet" is stored.
/// </summary>
public sealed class MainMenu : Behaviour, IBackKeyHandler
{
    /// <summary>True in the normal state: the exit box is out of view and the back key may bring it in.</summary>
    public bool exitBoxCheck;

    /// <summary>The privacy panel (with its OK); not the "PrivacyPolicy" button that reopens it.</summary>
    public SceneObject? PrivacyPolicy;

    private static readonly Vector3 CharacterEnd = new(2.68f, -0.66f, 1f);
    /// <summary>Where the play button comes to rest at the end of the menu's entrance.</summary>
    public static readonly Vector3 PlayEnd = new(-1.85f, -2.76f, 1f);
    private static readonly Vector3 RateEnd = new(-0.45f, -2.65f, 1f);
    private static readonly Vector3 ExitBoxIn = new(0f, 0f, 1f);
    private static readonly Vector3 ExitBoxOut = new(10f, 0f, 1f);
    private static readonly Vector3 RatePulse = new(0.9f, 0.9f, 1f);

    /// <summary>The rate button's one endless pulse; a new pass of <see cref="Btns"/> starts none while it runs.</summary>
    private Tween _ratePulse;

    /// <summary>The "bag2" pop whose completion runs <see cref="Btns"/> again; while it runs, the repetition is already under way.</summary>
    private Tween _btnsRepeat;

    private TweenEngine Tweens => World.Tweens;

    protected override void OnStart()
    {
        var prefs = World.Prefs;
        prefs.SetInt(PrefKeys.ConsentSet, 0);
        StageFurniture.SetCameraAspect(World);
        // A player who asked for full screen in this run keeps it; the reset only undoes the game's own.
        if (!World.App.PlayerChoseFullScreen) World.App.FullScreen = false;
        if (Find("BgSound")?.GetComponent<AudioSource>() is { IsPlaying: false } music) music.Play();

        if (prefs.GetInt(PrefKeys.Privacy, 0) == 1)
        {
            exitBoxCheck = true;
            InitializeAds();
            MoveCharacter(afterOk: false);
            PrivacyPolicy?.SetActive(false);
            SetUiButton("PrivacyPolicy", true);
        }
        else
        {
            exitBoxCheck = false;
            PrivacyPolicy?.SetActive(true);
            SetUiButton("PrivacyPolicy", false);
        }
        AdSurface.Live?.CacheSpot();
        // The parents' corner's way back to the notice of the first start.
        if (GameManager.Instance.privacyNoticeOnMenu)
        {
            GameManager.Instance.privacyNoticeOnMenu = false;
            PP();
        }
    }

    /// <summary>
    /// The back key (Escape): brings the exit box in from the normal state and takes it out again, as
    /// its No does, while it is shown; with the privacy panel open it switches the menu's buttons off.
    /// </summary>
    public void OnBackKey(bool pressed)
    {
        if (!pressed) return;
        if (ExitLayer is { IsUp: true })
        {
            btnNo();
            World.Log.Write("update");
            return;
        }
        if (exitBoxCheck) MoveExitBox(ExitBoxIn, Ease.OutElastic);
        SetButtons(false);
        exitBoxCheck = false;
        World.Log.Write("update");
    }

    /// <summary>The privacy panel's accept control.</summary>
    public void OK()
    {
        World.Prefs.SetInt(PrefKeys.Privacy, 1);
        InitializeAds();
        exitBoxCheck = true;
        MoveCharacter(afterOk: true);
        PrivacyPolicy?.SetActive(false);
    }

    /// <summary>The "PrivacyPolicy" button: opens the privacy panel again.</summary>
    public void PP()
    {
        exitBoxCheck = false;
        SetButtons(false);
        PrivacyPolicy?.SetActive(true);
    }

    /// <summary>The "PrivacyPolicy" (shield) button: the parents' corner, behind the parental gate.</summary>
    public void parents()
    {
        World.Scenes.Expect("ParentsCorner");
        ParentalGate.Then(World, "the parents' corner was not opened", () => World.Scenes.Load("ParentsCorner"));
    }

    /// <summary>The privacy panel's link: the privacy policy page, behind the parental gate.</summary>
    public void policy() => ParentalGate.OpenAddress(World, BuildConfiguration.For(World).PrivacyPolicyAddress);

    /// <summary>The play button: the first stage, or the rest scene while the day's play time is used up.</summary>
    public void play() => PlayTime.Load(World, 1);

    /// <summary>The store page of the game, behind the parental gate.</summary>
    public void rate() => ParentalGate.OpenAddress(World, BuildConfiguration.For(World).StorePageAddress);

    /// <summary>The exit control: brings the exit box in from the normal state, otherwise takes it out.</summary>
    public void Exit_Dialogue()
    {
        if (exitBoxCheck)
        {
            MoveExitBox(ExitBoxIn, Ease.OutElastic);
            SetButtons(false);
            exitBoxCheck = false;
            World.Log.Write("in");
        }
        else
        {
            MoveExitBox(ExitBoxOut, Ease.OutElastic);
            SetButtons(true);
            exitBoxCheck = true;
            World.Log.Write("out");
        }
    }

    /// <summary>The exit box's Yes: ends the game and closes its window.</summary>
    public void btnYes()
    {
        World.App.Quit();
        World.Log.Write("quit");
    }

    /// <summary>The exit box's No: the box goes and the menu's buttons work again.</summary>
    public void btnNo()
    {
        SetButtons(true);
        MoveExitBox(ExitBoxOut, Ease.OutBack);
        World.Log.Write("dnt quit");
        exitBoxCheck = true;
    }

    public void showAds() { }

    private static void InitializeAds()
    {
        if (AdSurface.Live is { initialized: false } ads) ads.InitializeAds();
    }

    /// <summary>The entrance chain's first step; after <see cref="OK"/> its end switches the menu's buttons on.</summary>
    private void MoveCharacter(bool afterOk)
    {
        if (Find("character") is not { } character) return;
        Tweens.MoveLocal(character.Transform, CharacterEnd, 1f).SetEase(Ease.OutBack).OnComplete(() =>
        {
            if (afterOk) SetButtons(true);
            showTitle();
        });
    }

    private void showTitle()
    {
        if (Find("title") is not { } title) return;
        Tweens.Scale(title.Transform, Vector3.One, 1f).SetEase(Ease.InOutElastic).OnComplete(showPlayBtn);
    }

    private void showPlayBtn()
    {
        if (Find("play") is { } play)
            Tweens.MoveLocal(play.Transform, PlayEnd, 1f).SetEase(Ease.InOutBack).SetDelay(0.1f);
        if (Find("rate") is { } rate)
            Tweens.MoveLocal(rate.Transform, RateEnd, 1f).SetEase(Ease.InOutBack).SetDelay(0.3f).OnComplete(Btns);
    }

    /// <summary>
    /// Switches on the play button's animation, keeps one pulse on "rate" and pops the two bags;
    /// the second bag's pop runs this again, so it repeats every 1.3 s while the menu is open. A
    /// second chain (after the panel was accepted again) joins the repetition already running
    /// instead of starting another, so the live tweens stay at a handful however long the menu stays.
    /// </summary>
    private void Btns()
    {
        if (Find("play")?.GetComponent<Animator>() is { } animation) animation.Enabled = true;
        if (!_ratePulse.IsActive && Find("rate") is { } rate)
            _ratePulse = Tweens.Scale(rate.Transform, RatePulse, 0.7f).SetEase(Ease.OutSine).SetLoops(-1);
        if (_btnsRepeat.IsActive) return;
        if (Find("bag1") is { } bag1)
            Tweens.Scale(bag1.Transform, Vector3.One, 1f).SetEase(Ease.InOutElastic).SetDelay(0.1f);
        if (Find("bag2") is { } bag2)
            _btnsRepeat = Tweens.Scale(bag2.Transform, Vector3.One, 1f).SetEase(Ease.InOutElastic).SetDelay(0.3f).OnComplete(Btns);
    }

    /// <summary>The exit box and its control are a modal layer, up from the moment the box is sent in until it is sent out.</summary>
    private ModalLayer? ExitLayer => Find("ExitLayer")?.GetComponent<ModalLayer>();

    private void MoveExitBox(Vector3 to, Ease ease)
    {
        if (ExitLayer is { } layer) layer.Enabled = to == ExitBoxIn;
        if (Find("ExitBox") is not { } box) return;
        Tweens.Kill(box);
        Tweens.Move(box.Transform, to, 1f).SetEase(ease);
    }

    /// <summary>The toolkit buttons of "play" and "rate" and the UI button of "PrivacyPolicy", together.</summary>
    private void SetButtons(bool on)
    {
        SetToolkitButton("play", on);
        SetToolkitButton("rate", on);
        SetUiButton("PrivacyPolicy", on);
    }

    private void SetToolkitButton(string name, bool on)
    {
        if (Find(name)?.GetComponent<ToolkitButton>() is { } button) button.Enabled = on;
    }

    /// <summary>A UI button that does not react is also drawn faded, so a parent can see it is off.</summary>
    private void SetUiButton(string name, bool on)
    {
        if (Find(name) is not { } o || o.GetComponent<UIButton>() is not { } button) return;
        button.Interactable = on;
        if (o.GetComponent<UIImage>() is { } image) image.Color = image.Color.WithAlpha(on ? 1f : 0.45f);
    }
}
