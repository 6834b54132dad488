using System.Globalization;
using Satchel.Engine.Audio;
using Satchel.Engine.Input;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;
using Satchel.Engine.UI;
using Satchel.Game.Frame;
using Satchel.Game.Gallery;
using Satchel.Game.Settings;
using Satchel.Game.Words;

namespace Satchel.Game.Menus;

/// <summary>
/// The parents' corner, scene "ParentsCorner", reached from the menu's shield button past the
/// parental gate: the music and effects volumes (heard at once), the answer about personalised ads
/// (stored as the consent screen stores it, used from the next start), clearing the gallery after a
/// second question, playing without a mouse (one-switch scanning and its pace), the privacy policy
/// and the store page (the corner is behind the gate, so they ask no second sum), the day's play-time
/// limit (off, or one of <see cref="Limits"/>), the privacy notice of
/// the first start, and the grown-ups' language, stepped through one at a time. Every choice is stored
/// at once. Home and the back key go home as every way home does, through scene 0's dispatcher (the menu).
/// </summary>
public sealed class ParentsCorner : Behaviour, IBackKeyHandler
{
    /// <summary>The level bars' fills and the percentages beside them.</summary>
    public UIImage? musicFill, effectsFill;
    public UIText? musicValue, effectsValue;

    /// <summary>One-switch scanning off and on (the chosen one drawn full), its pace's controls and the pace.</summary>
    public UIImage? switchOffArt, switchOnArt;
    public UIButton? paceDownButton, paceUpButton;
    public UIText? paceValue;

    /// <summary>Calm motion off and on (the one in effect drawn full), and what it is now, in words.</summary>
    public UIImage? calmOffArt, calmOnArt;
    public UIText? calmState;

    /// <summary>The day's play-time limit stepped down and up through its choices, and the limit in words.</summary>
    public UIButton? limitDownButton, limitUpButton;
    public UIText? limitValue;

    /// <summary>The limits a grown-up steps through, in minutes a day; 0 = none.</summary>
    public static readonly int[] Limits = [0, 10, 20, 30, 45];

    /// <summary>Says in words whether one-switch scanning is on or off.</summary>
    public UIText? switchState;

    /// <summary>One press of a pace control, in seconds.</summary>
    public const float PaceStep = 0.5f;

    /// <summary>One press of a volume control, in percent.</summary>
    public const int VolumeStep = 10;

    /// <summary>The two answers about personalised ads (the stored one is drawn full, the other faded) and the line saying which holds.</summary>
    public UIImage? adsYesArt, adsNoArt;
    public UIText? adsStatus;

    /// <summary>The gallery's clear button, its label, and the second question before anything is cleared.</summary>
    public UIButton? galleryClear;
    public UIText? galleryLabel;
    public SceneObject? galleryAsk;

    /// <summary>The name of the language shown, in that language, between the controls that step through the languages.</summary>
    public UIText? languageName;

    /// <summary>The level bars' fills are this wide at 100 %.</summary>
    public float fillWidth = 200f;

    private float _musicFillLeft, _effectsFillLeft;
    private GameSettings _settings = null!;

    protected override void OnStart()
    {
        _settings = GameSettings.For(World);
        StageFurniture.SetCameraAspect(World);
        _musicFillLeft = LeftEdge(musicFill);
        _effectsFillLeft = LeftEdge(effectsFill);
        galleryAsk?.SetActive(false);
        WordBook.For(World).Changed += ShowAll;
        ShowAll();
    }

    protected override void OnDestroyed() => WordBook.For(World).Changed -= ShowAll;

    /// <summary>The back key: the second question closes on it (its layer names this script); otherwise home.</summary>
    public void OnBackKey(bool pressed)
    {
        if (!pressed) return;
        if (galleryAsk is { ActiveSelf: true }) clearNo();
        else home();
    }

    public void home() => World.Scenes.Load(0);

    public void musicDown() => StepVolume(AudioChannel.Music, -1);
    public void musicUp() => StepVolume(AudioChannel.Music, +1);
    public void effectsDown() => StepVolume(AudioChannel.Effects, -1);
    public void effectsUp() => StepVolume(AudioChannel.Effects, +1);

    /// <summary>One-switch scanning off.</summary>
    public void switchOff()
    {
        _settings.SetScanSeconds(0);
        ShowSwitch();
    }

    /// <summary>One-switch scanning on, at the pace it starts with.</summary>
    public void switchOn()
    {
        if (_settings.ScanSeconds <= 0) _settings.SetScanSeconds(GameSettings.DefaultScanSeconds);
        ShowSwitch();
    }

    /// <summary>Calm motion off: bursts, flashes and the usual pace again.</summary>
    public void calmOff() => SetCalm(false);

    /// <summary>Calm motion on: no bursts or flashes, slower loops, scene changes that fade, softer cheers.</summary>
    public void calmOn() => SetCalm(true);

    private void SetCalm(bool calm)
    {
        _settings.SetCalm(calm);
        ShowCalm();
    }

    private void ShowCalm()
    {
        Fade(calmOffArt, !World.Calm);
        Fade(calmOnArt, World.Calm);
        if (calmState is not null) calmState.Text = WordBook.For(World)[World.Calm ? "corner.calm.on" : "corner.calm.off"];
    }

    /// <summary>A shorter play time a day; below the shortest, no limit.</summary>
    public void limitDown() => StepLimit(-1);

    /// <summary>A longer play time a day.</summary>
    public void limitUp() => StepLimit(+1);

    private void StepLimit(int by)
    {
        var at = Array.IndexOf(Limits, _settings.PlayLimitMinutes);
        _settings.SetPlayLimit(Limits[Math.Clamp((at < 0 ? 0 : at) + by, 0, Limits.Length - 1)]);
        ShowLimit();
    }

    private void ShowLimit()
    {
        var minutes = _settings.PlayLimitMinutes;
        var at = Array.IndexOf(Limits, minutes);
        SetButton(limitDownButton, at > 0);
        SetButton(limitUpButton, at < Limits.Length - 1);
        if (limitValue is not null) limitValue.Text = Limit(WordBook.For(World), WordBook.For(World).Language, minutes);
    }

    /// <summary>The limit as the corner writes it in a language ("No limit", "20 minutes").</summary>
    public static string Limit(WordBook words, int language, int minutes) => minutes <= 0
        ? words.Text(language, "corner.limit.off")
        : words.Text(language, "corner.limit.minutes").Replace("{value}", minutes.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    /// <summary>A shorter wait between two steps of the scan.</summary>
    public void paceDown() => StepPace(-PaceStep);

    /// <summary>A longer wait between two steps of the scan.</summary>
    public void paceUp() => StepPace(+PaceStep);

    /// <summary>Personalised ads allowed: stored exactly as the consent screen's Yes stores it.</summary>
    public void adsYes() => AnswerAds(true);

    /// <summary>Personalised ads not allowed: stored exactly as the consent screen's No stores it.</summary>
    public void adsNo() => AnswerAds(false);

    /// <summary>The clear button: asks again before anything goes.</summary>
    public void clearGallery()
    {
        if (!HasBags()) return;
        galleryAsk?.SetActive(true);
    }

    /// <summary>The second question's Yes: every bag leaves the gallery.</summary>
    public void clearYes()
    {
        galleryAsk?.SetActive(false);
        BagGallery.Clear(World.Prefs);
        World.Log.Write("gallery cleared");
        ShowGallery();
    }

    /// <summary>The second question's No (and the back key): nothing changes.</summary>
    public void clearNo() => galleryAsk?.SetActive(false);

    // The corner is reached past the gate: its links ask no second sum in the same visit.
    public void policy() => ParentalGate.OpenAddress(World, BuildConfiguration.For(World).PrivacyPolicyAddress, gatePassed: true);

    public void store() => ParentalGate.OpenAddress(World, BuildConfiguration.For(World).StorePageAddress, gatePassed: true);

    /// <summary>The privacy notice of the first start, again: the menu opens with it, as its privacy operation opens it.</summary>
    public void privacyNotice()
    {
        GameManager.Instance.privacyNoticeOnMenu = true;
        home();
    }

    /// <summary>The next language in the list (after the last, the first again).</summary>
    public void languageNext() => language((WordBook.For(World).Language + 1) % Languages.Count);

    /// <summary>The previous language in the list (before the first, the last).</summary>
    public void languagePrev() => language((WordBook.For(World).Language + Languages.Count - 1) % Languages.Count);

    /// <summary>The grown-ups' texts in this language from now on, and at every start.</summary>
    public void language(int n)
    {
        if (n < 0 || n >= Languages.Count) return;
        _settings.SetLanguage(n);
        ShowLanguage();
    }

    private void StepVolume(AudioChannel channel, int steps)
    {
        var now = channel == AudioChannel.Music ? _settings.Music : _settings.Effects;
        // A stored value between two steps lands on a step.
        var next = (int)MathF.Round(now / (float)VolumeStep) * VolumeStep + steps * VolumeStep;
        _settings.SetVolume(channel, next);
        ShowVolumes();
    }

    private void StepPace(float by)
    {
        var now = _settings.ScanSeconds;
        if (now <= 0) return;
        _settings.SetScanSeconds(MathF.Round((now + by) / PaceStep) * PaceStep);
        ShowSwitch();
    }

    private void AnswerAds(bool personalised)
    {
        _settings.AnswerAds(personalised);
        ShowAds();
    }

    private void ShowAll()
    {
        ShowVolumes();
        ShowSwitch();
        ShowCalm();
        ShowLimit();
        ShowAds();
        ShowGallery();
        ShowLanguage();
    }

    private void ShowSwitch()
    {
        // The pace the scan moves at now (the settings put a change into effect at once).
        var pace = _settings.ScanSeconds;
        var on = pace > 0;
        Fade(switchOffArt, !on);
        Fade(switchOnArt, on);
        if (switchState is not null) switchState.Text = WordBook.For(World)[on ? "corner.switch.on" : "corner.switch.off"];
        SetButton(paceDownButton, on && pace > GameSettings.MinScanSeconds);
        SetButton(paceUpButton, on && pace < GameSettings.MaxScanSeconds);
        if (paceValue is not null) paceValue.Text = Pace(WordBook.For(World), WordBook.For(World).Language, on ? pace : GameSettings.DefaultScanSeconds);
    }

    /// <summary>The scan's pace as the corner writes it in a language ("every 1.5 s", "alle 1,5 s").</summary>
    public static string Pace(WordBook words, int language, float seconds)
    {
        var number = seconds.ToString("0.0", CultureInfo.InvariantCulture).Replace(".", words.Text(language, "number.decimal"), StringComparison.Ordinal);
        return words.Text(language, "corner.switch.pace").Replace("{value}", number, StringComparison.Ordinal);
    }

    private static void SetButton(UIButton? button, bool on)
    {
        if (button is null) return;
        button.Interactable = on;
        Fade(button.Owner.GetComponent<UIImage>(), on);
    }

    private void ShowVolumes()
    {
        ShowLevel(musicFill, musicValue, _musicFillLeft, _settings.Music);
        ShowLevel(effectsFill, effectsValue, _effectsFillLeft, _settings.Effects);
    }

    private void ShowLevel(UIImage? fill, UIText? value, float left, int percent)
    {
        if (fill is not null)
        {
            var w = fillWidth * percent / GameSettings.FullVolume;
            fill.Size = new System.Numerics.Vector2(w, fill.Size.Y);
            fill.Transform.LocalPosition = new System.Numerics.Vector3(left + w / 2, fill.Transform.LocalPosition.Y, 0);
            fill.Enabled = percent > 0;
        }
        if (value is not null) value.Text = Percent(WordBook.For(World), WordBook.For(World).Language, percent);
    }

    /// <summary>A volume as the corner writes it in a language ("80%", "80 %").</summary>
    public static string Percent(WordBook words, int language, int percent) =>
        words.Text(language, "corner.percent").Replace("{value}", percent.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    private void ShowAds()
    {
        var answer = _settings.PersonalisedAds;
        Fade(adsYesArt, answer == true);
        Fade(adsNoArt, answer == false);
        if (adsStatus is not null)
            adsStatus.Text = WordBook.For(World)[answer switch { true => "corner.ads.on", false => "corner.ads.off", null => "corner.ads.unanswered" }];
    }

    private void ShowGallery()
    {
        var any = HasBags();
        SetButton(galleryClear, any);
        if (galleryLabel is not null) galleryLabel.Text = WordBook.For(World)[any ? "corner.gallery.clear" : "corner.gallery.empty"];
    }

    private void ShowLanguage()
    {
        if (languageName is not null) languageName.Text = WordBook.For(World)["language.name"];
    }

    private bool HasBags()
    {
        for (var slot = 1; slot <= BagGallery.Slots; slot++)
            if (World.Prefs.HasKey(BagGallery.Key(slot))) return true;
        return false;
    }

    /// <summary>The chosen control full, the others faded.</summary>
    private static void Fade(UIImage? image, bool full)
    {
        if (image is not null) image.Color = image.Color.WithAlpha(full ? 1f : 0.45f);
    }

    private static float LeftEdge(UIImage? fill) => fill is null ? 0 : fill.Transform.LocalPosition.X - fill.Size.X / 2;
}
