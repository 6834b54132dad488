using Satchel.Game.Frame;
using System.Numerics;
using Satchel.AdNetworks;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;
using Satchel.Engine.UI;
using Satchel.Game.Menus;
using Satchel.Game.Words;

namespace Satchel.Game.Ads;

/// <summary>
/// Draws what the ad networks have on screen, above everything else: a full-screen ad as a card
/// marked "Ad" (a house ad for the game) over a dimmed game, whose close control a grown-up can
/// use once the ad's wait is over; banners as strips at the top or bottom; an MREC as a box.
/// While a card is up the game under it gets no input at all; only the card's close control does
/// (the card is a modal layer that holds the keys too). Built once, in
/// code, under the kept ad manager, so it survives scene loads with it.
/// </summary>
public sealed class AdScreen : Behaviour
{
    /// <summary>Names the autoplayer and the tests look for.</summary>
    public const string CardName = "AdCard", CloseName = "AdClose", CountdownName = "AdCountdown";

    private static readonly Color Ink = new(0.42f, 0.27f, 0.14f, 1f);
    private static readonly Color Quiet = new(0.35f, 0.45f, 0.55f, 1f);

    // The boy on the card: drawn 210 px wide from his 300 px picture, the whites of his eyes 29 px
    // either side of his middle and 76 px above it; the pupils are their own 20 × 24 px picture.
    private static readonly Vector2 MascotAt = new(-236, -40);
    private const float MascotScale = 210f / 300f, MascotEyeX = 29f, MascotEyeY = 76f;
    private static readonly Vector2 PupilSize = new(20, 24);

    private SceneObject _card = null!;
    private SceneObject _close = null!;
    private SceneObject _countdown = null!;
    private UIText _countdownText = null!;
    private UIText _networkText = null!;
    private readonly SceneObject[] _banners = new SceneObject[3];
    private int _secondsShown = -1;
    private AdDisplay? _display;

    /// <summary>What the world's ad networks have on screen, found once.</summary>
    private AdDisplay Display => _display ??= World.Services.Get<IAdNetworks>().Display;

    /// <summary>Builds the ad screen under <paramref name="manager"/>.</summary>
    public static AdScreen Build(SceneObject manager)
    {
        var o = manager.World.CreateObject("AdScreen", manager);
        o.AddComponent<Canvas>().Order = Canvas.OverlayOrder;
        return o.AddComponent<AdScreen>();
    }

    protected override void OnCreated()
    {
        var appName = BuildConfiguration.For(World).AppName;
        // Banners first, so a full-screen ad covers them too.
        _banners[(int)AdSlot.Top] = Strip(AdSlot.Top, new Vector2(0, 346));
        _banners[(int)AdSlot.Bottom] = Strip(AdSlot.Bottom, new Vector2(0, -346));
        _banners[(int)AdSlot.Mrec] = Box(new Vector2(0, -250), appName);
        _card = Child(Owner, CardName, Vector2.Zero);
        // The card is a modal layer that covers the game whole: its dim, the pointer and the keys are its own.
        var layer = _card.AddComponent<ModalLayer>();
        layer.Dim = new Color(0.08f, 0.12f, 0.2f, 0.78f);
        layer.HoldsKeys = true;
        var card = Child(_card, "AdPanel", new Vector2(0, -6));
        Image(card, "AdPanelArt", Vector2.Zero, "ads/ad_card", new Vector2(880, 560));
        Badge(card, new Vector2(-326, 226), 1f);
        Image(card, "AdMascot", MascotAt, "menu/mascot", new Vector2(210, 300), blocks: false);
        // His pupils, as on the menu and in the final scene: over the whites of his eyes.
        Image(card, "AdMascotPupilLeft", MascotAt + new Vector2(-MascotEyeX, MascotEyeY) * MascotScale, "menu/pupil", PupilSize * MascotScale, blocks: false);
        Image(card, "AdMascotPupilRight", MascotAt + new Vector2(MascotEyeX, MascotEyeY) * MascotScale, "menu/pupil", PupilSize * MascotScale, blocks: false);
        Image(card, "AdBag1", new Vector2(150, -122), "menu/bag1", new Vector2(170, 170), blocks: false);
        Image(card, "AdBag2", new Vector2(318, -132), "menu/bag2", new Vector2(140, 140), blocks: false);
        Text(card, "AdHeadline", new Vector2(140, 142), appName, 72, new Vector2(520, 90), Ink, bold: true);
        Words(Text(card, "AdTagline", new Vector2(140, 48), "", 36, new Vector2(500, 100), Ink), "ad.tagline");
        _networkText = Text(card, "AdNetwork", new Vector2(0, 226), "", 24, new Vector2(420, 34), Quiet);

        _countdown = Child(card, CountdownName, new Vector2(384, 226));
        Image(_countdown, "AdCountdownRing", Vector2.Zero, "ads/close_wait", new Vector2(76, 76), blocks: false);
        _countdownText = Text(_countdown, "AdCountdownText", new Vector2(0, 2), "", 34, new Vector2(70, 50), Quiet, bold: true);
        _close = Child(card, CloseName, new Vector2(384, 226));
        Image(_close, "AdCloseArt", Vector2.Zero, "common/close", new Vector2(84, 84), blocks: false);
        var button = _close.AddComponent<UIButton>();
        button.Size = new Vector2(110, 110);
        button.Clicked += CloseClicked;
        var sound = _close.AddComponent<UIButtonSound>();
        sound.clip = World.Assets.LoadClip("click");

        Display.Changed += Refresh;
        Refresh();
    }

    protected override void OnDestroyed() => Display.Changed -= Refresh;

    /// <summary>What shows follows the display at once: an ad covers the game from the moment it is shown.</summary>
    private void Refresh()
    {
        var display = Display;
        var ad = display.FullScreen;
        _card.SetActive(ad is not null);
        if (ad is not null) _networkText.Text = WordBook.For(World)["ad.network"].Replace("{network}", ad.Network, StringComparison.Ordinal);
        _secondsShown = -1;
        for (var slot = 0; slot < _banners.Length; slot++) _banners[slot].SetActive(display.Banner((AdSlot)slot) is not null);
        if (ad is not null) UpdateClose(ad);
    }

    protected override void OnFrame()
    {
        if (Display.FullScreen is { } shown) UpdateClose(shown);
    }

    /// <summary>The close control once the ad's wait is over; till then the seconds still to wait.</summary>
    private void UpdateClose(FullScreenAd shown)
    {
        var now = World.Clock.RealTime;
        var canClose = shown.CanClose(now);
        if (_close.ActiveSelf != canClose) _close.SetActive(canClose);
        if (_countdown.ActiveSelf == canClose) _countdown.SetActive(!canClose);
        if (canClose) return;
        // The text changes only when the whole number of seconds does.
        var left = (int)Math.Ceiling(shown.ShownAt + shown.CloseAfter - now);
        if (left == _secondsShown) return;
        _secondsShown = left;
        _countdownText.Text = left.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void CloseClicked(UIButton _) => Display.FullScreen?.Close(World.Clock.RealTime);

    private SceneObject Strip(AdSlot slot, Vector2 at)
    {
        var strip = Child(Owner, slot == AdSlot.Top ? "AdBannerTop" : "AdBannerBottom", at);
        Image(strip, "AdBannerArt", Vector2.Zero, "ads/ad_banner", new Vector2(728, 64));
        Badge(strip, new Vector2(-306, 0), 0.62f);
        Image(strip, "AdBannerBag", new Vector2(-222, 1), "menu/bag1", new Vector2(46, 46), blocks: false);
        Words(Text(strip, "AdBannerText", new Vector2(76, 1), "", 27, new Vector2(536, 40), Ink), "ad.banner");
        return strip;
    }

    private SceneObject Box(Vector2 at, string appName)
    {
        var box = Child(Owner, "AdMrec", at);
        Image(box, "AdMrecArt", Vector2.Zero, "ads/ad_mrec", new Vector2(300, 250));
        Badge(box, new Vector2(-90, 92), 0.62f);
        Image(box, "AdMrecBag", new Vector2(0, -28), "menu/bag1", new Vector2(120, 120), blocks: false);
        Text(box, "AdMrecText", new Vector2(0, 66), appName, 36, new Vector2(180, 44), Ink, bold: true);
        return box;
    }

    /// <summary>The yellow "Ad" tag every ad carries.</summary>
    private void Badge(SceneObject parent, Vector2 at, float scale)
    {
        var badge = Child(parent, "AdBadge", at);
        Image(badge, "AdBadgeArt", Vector2.Zero, "ads/ad_badge", new Vector2(180, 64) * scale, blocks: false);
        Words(Text(badge, "AdBadgeText", new Vector2(0, 3 * scale), "", 36 * scale, new Vector2(164, 50) * scale, Ink, bold: true), "ad.badge");
    }

    /// <summary>Gives a text its catalogue key, so it follows the grown-ups' language.</summary>
    private static void Words(UIText text, string key)
    {
        var words = text.Owner.AddComponent<GrownUpText>();
        words.key = key;
        words.Refresh();
    }

    private SceneObject Child(SceneObject parent, string name, Vector2 at)
    {
        var o = World.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(at, 0);
        return o;
    }

    private UIImage Image(SceneObject parent, string name, Vector2 at, string sprite, Vector2 size, bool blocks = true)
    {
        var image = Child(parent, name, at).AddComponent<UIImage>();
        image.Sprite = sprite;
        image.Size = size;
        image.BlocksPointer = blocks;
        return image;
    }

    private UIText Text(SceneObject parent, string name, Vector2 at, string text, float size, Vector2 box, Color color, bool bold = false)
    {
        var t = Child(parent, name, at).AddComponent<UIText>();
        t.Text = text;
        t.FontSize = size;
        t.Size = box;
        t.Color = color;
        t.Bold = bold;
        return t;
    }
}
