using Satchel.Game.Frame;
using Satchel.AdNetworks;
using Satchel.Engine.Scene;
using Satchel.Engine.UI;
using Satchel.Game.Words;

namespace Satchel.Game.Ads;

/// <summary>
/// Shows what the ad networks have on screen, above everything else: a full-screen ad as a card
/// marked "Ad" (a house ad for the game) over a dimmed game, whose close control a grown-up can
/// use once the ad's wait is over; banners as strips at the top or bottom; an MREC as a box.
/// While a card is up the game under it gets no input at all; only the card's close control does
/// (the card is a modal layer that holds the keys too). Placed once from its prefab
/// (<see cref="Prefab"/>) under the kept ad manager, so it survives scene loads with it.
/// </summary>
public sealed class AdScreen : Behaviour
{
    /// <summary>Names the autoplayer and the tests look for.</summary>
    public const string CardName = "AdCard", CloseName = "AdClose", CountdownName = "AdCountdown";

    /// <summary>The screen's scene file, under the assets folder.</summary>
    public const string Prefab = "scenes/prefabs/ad_screen.json";

    // The parts the prefab holds, set by it.
    public SceneObject card = null!;
    public SceneObject close = null!;
    public SceneObject countdown = null!;
    public UIText countdownText = null!;
    public UIText networkText = null!;
    public UIText headline = null!;
    public SceneObject bannerTop = null!;
    public SceneObject bannerBottom = null!;
    public SceneObject mrec = null!;
    public UIText mrecTitle = null!;

    private int _secondsShown = -1;
    private AdDisplay? _display;

    /// <summary>What the world's ad networks have on screen, found once.</summary>
    private AdDisplay Display => _display ??= World.Services.Get<IAdNetworks>().Display;

    /// <summary>Places the ad screen under <paramref name="manager"/>.</summary>
    public static AdScreen Build(SceneObject manager)
    {
        var placed = manager.World.Scenes.Place(Prefab, manager);
        return placed[0].GetComponent<AdScreen>()
            ?? throw new InvalidOperationException($"{Prefab} must hold the AdScreen script on its first object.");
    }

    protected override void OnCreated()
    {
        var appName = BuildConfiguration.For(World).AppName;
        headline.Text = appName;
        mrecTitle.Text = appName;
        Display.Changed += Refresh;
        Refresh();
    }

    protected override void OnDestroyed() => Display.Changed -= Refresh;

    /// <summary>What shows follows the display at once: an ad covers the game from the moment it is shown.</summary>
    private void Refresh()
    {
        var display = Display;
        var ad = display.FullScreen;
        card.SetActive(ad is not null);
        if (ad is not null) networkText.Text = WordBook.For(World)["ad.network"].Replace("{network}", ad.Network, StringComparison.Ordinal);
        _secondsShown = -1;
        bannerTop.SetActive(display.Banner(AdSlot.Top) is not null);
        bannerBottom.SetActive(display.Banner(AdSlot.Bottom) is not null);
        mrec.SetActive(display.Banner(AdSlot.Mrec) is not null);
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
        if (close.ActiveSelf != canClose) close.SetActive(canClose);
        if (countdown.ActiveSelf == canClose) countdown.SetActive(!canClose);
        if (canClose) return;
        // The text changes only when the whole number of seconds does.
        var left = (int)Math.Ceiling(shown.ShownAt + shown.CloseAfter - now);
        if (left == _secondsShown) return;
        _secondsShown = left;
        countdownText.Text = left.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The close control's press (bound in the prefab).</summary>
    private void closeAd() => Display.FullScreen?.Close(World.Clock.RealTime);
}
