namespace Satchel.AdNetworks.Local;

/// <summary>
/// The Hub network in test mode. Once started it fetches every ad type it was started with (and
/// any it is asked to cache), one load at a time per kind: interstitial, banner, rewarded video,
/// MREC. Full-screen kinds show as a full-screen ad; banners go to the top or bottom strip, the
/// MREC to its box. It tells its listeners what happened between frames.
/// </summary>
public sealed class LocalHubNetwork : IHubNetwork
{
    private readonly LocalAdNetworks _networks;
    /// <summary>
    /// Indexed by the kind constants below, so its length has to cover the highest of them, 3.
    /// </summary>
    private readonly HubSlot[] _slots = new HubSlot[4];
    private IHubBannerListener? _banner;
    private IHubInterstitialListener? _interstitial;
    private IHubRewardedVideoListener? _rewarded;
    private IHubMrecListener? _mrec;
    /// <summary>
    /// Types passed to Cache before the start, merged bit by bit; the start callback fetches them
    /// and resets this to None.
    /// </summary>
    private HubAdType _cacheWhenStarted;

    private const int InterstitialKind = 0, BannerKind = 1, RewardedKind = 2, MrecKind = 3;
    private const int BannerHeight = 50;

    /// <summary>
    /// At most one flag is true at a time: Fetch refuses a loaded slot, and a finished load clears
    /// Loading before setting Loaded. Both false means the kind is free to be fetched.
    /// </summary>
    private struct HubSlot
    {
        public bool Loading;
        public bool Loaded;
    }

    internal LocalHubNetwork(LocalAdNetworks networks) => _networks = networks;

    public LocalNetworkSettings Settings { get; set; } = LocalNetworkSettings.NoFill();

    /// <summary>What is loaded counts as precache (a cheaper stand-in).</summary>
    public bool LoadsPrecache { get; set; }

    public HubSettings? AppliedSettings { get; private set; }

    public string? AppKey { get; private set; }

    public HubAdType StartedTypes { get; private set; }

    /// <summary>The consent the network was started with; null before it starts.</summary>
    public bool? Consent { get; private set; }

    public bool Started { get; private set; }

    /// <summary>Interstitial loads asked of the network, in all.</summary>
    public int InterstitialLoads { get; private set; }

    public int ResumeCount { get; private set; }

    public void Configure(HubSettings settings) => AppliedSettings = settings;

    public void Initialize(string appKey, HubAdType types, bool consent)
    {
        AppKey = appKey;
        StartedTypes = types;
        Consent = consent;
        _networks.After(Settings.Latency, () =>
        {
            // Has to be set before the Cache call below, which would otherwise put the types back
            // into _cacheWhenStarted and fetch nothing.
            Started = true;
            // Without automatic caching, interstitials wait for an explicit cache.
            var cache = types;
            // AppliedSettings is read when the latency is over, so a Configure call made during
            // the wait still counts; with no settings applied, interstitials are cached.
            if (AppliedSettings is { AutoCacheInterstitials: false }) cache &= ~HubAdType.Interstitial;
            // Added after the mask, so an explicit early request survives it. Started with
            // Interstitial and Mrec while auto caching is off, only the MREC is fetched; had
            // Cache(Interstitial) come first, both would be.
            cache |= _cacheWhenStarted;
            _cacheWhenStarted = HubAdType.None;
            Cache(cache);
        });
    }

    public void Cache(HubAdType type)
    {
        if (!Started)
        {
            _cacheWhenStarted |= type;
            return;
        }
        // Goes through the kinds rather than calling KindOf, because a combined type has to start
        // a load for each kind it names.
        for (var kind = 0; kind < _slots.Length; kind++)
            if ((type & TypesOf(kind)) != 0) Fetch(kind);
    }

    /// <summary>
    /// KindOf gives -1 for a type with no known bit, and the range check then answers false before
    /// the array is indexed.
    /// </summary>
    public bool IsLoaded(HubAdType type) => KindOf(type) is var k && k >= 0 && _slots[k].Loaded;

    public bool IsPrecache(HubAdType type) => IsLoaded(type) && LoadsPrecache;

    public bool Show(HubAdType type) => Show(type, "default");

    public bool Show(HubAdType type, string placement)
    {
        var kind = KindOf(type);
        switch (kind)
        {
            case InterstitialKind:
                return ShowFullScreen(kind, FullScreenAdKind.Interstitial, InterstitialClosed,
                    () => _interstitial?.OnInterstitialShown(), () => _interstitial?.OnInterstitialShowFailed());
            case RewardedKind:
                return ShowFullScreen(kind, FullScreenAdKind.Rewarded, RewardedClosed,
                    () => _rewarded?.OnRewardedVideoShown(), () => _rewarded?.OnRewardedVideoShowFailed());
            case BannerKind:
                // The BannerBottom bit decides: with it the banner goes to the bottom strip,
                // without it to the top.
                return ShowBanner((type & HubAdType.BannerBottom) != 0 ? AdSlot.Bottom : AdSlot.Top, BannerKind, () => _banner?.OnBannerShown());
            case MrecKind:
                return ShowBanner(AdSlot.Mrec, MrecKind, () => _mrec?.OnMrecShown());
            default:
                return false;
        }
    }

    public bool ShowBannerView(int y, HubGravity gravity, string placement) => ShowBanner(AdSlot.Bottom, BannerKind, () => _banner?.OnBannerShown());

    public bool ShowMrecView(int y, HubGravity gravity, string placement) => ShowBanner(AdSlot.Mrec, MrecKind, () => _mrec?.OnMrecShown());

    /// <summary>
    /// Each bit is tested on its own, so one call can clear several places. The slots keep their
    /// Loaded flag, so a hidden banner can be shown again without a new load.
    /// </summary>
    public void Hide(HubAdType type)
    {
        if ((type & HubAdType.BannerTop) != 0) ClearSlot(AdSlot.Top);
        if ((type & (HubAdType.BannerBottom | HubAdType.BannerView)) != 0) ClearSlot(AdSlot.Bottom);
        if ((type & HubAdType.Mrec) != 0) ClearSlot(AdSlot.Mrec);
    }

    public void HideBannerView() => ClearSlot(AdSlot.Bottom);

    public void HideMrecView() => ClearSlot(AdSlot.Mrec);

    public bool CanShow(HubAdType type) => IsLoaded(type) && (KindOf(type) is BannerKind or MrecKind || !_networks.FullScreenBusy);

    public double PredictedEcpm(HubAdType type) => IsLoaded(type) ? 1.5 : 0;

    public HubReward RewardParameters { get; } = new("stars", 3);

    public void OnResume(HubAdType type) => ResumeCount++;

    public void SetBannerListener(IHubBannerListener? listener) => _banner = listener;

    public void SetInterstitialListener(IHubInterstitialListener? listener) => _interstitial = listener;

    public void SetRewardedVideoListener(IHubRewardedVideoListener? listener) => _rewarded = listener;

    public void SetMrecListener(IHubMrecListener? listener) => _mrec = listener;

    private void Fetch(int kind)
    {
        // Repeated requests are harmless: a kind that is loading or holds an ad is left alone, and
        // InterstitialLoads counts only loads that really begin.
        if (_slots[kind].Loading || _slots[kind].Loaded) return;
        _slots[kind].Loading = true;
        if (kind == InterstitialKind) InterstitialLoads++;
        _networks.Load(Settings, () =>
        {
            // The slot changes before the listener is told, so a listener that calls Show or
            // IsLoaded from its callback sees the ad.
            _slots[kind].Loading = false;
            _slots[kind].Loaded = true;
            Loaded(kind);
        }, _ =>
        {
            // Clearing Loading lets a later Cache try again; nothing here retries by itself.
            _slots[kind].Loading = false;
            Failed(kind);
        });
    }

    private void Loaded(int kind)
    {
        var precache = LoadsPrecache;
        switch (kind)
        {
            case InterstitialKind:
                // A precache interstitial is announced only if the applied settings ask for it;
                // otherwise the listener hears nothing although IsLoaded is already true.
                if (!precache || AppliedSettings is { InterstitialLoadedForPrecache: true }) _interstitial?.OnInterstitialLoaded(precache);
                break;
            case BannerKind: _banner?.OnBannerLoaded(BannerHeight, precache); break;
            case RewardedKind: _rewarded?.OnRewardedVideoLoaded(precache); break;
            case MrecKind: _mrec?.OnMrecLoaded(precache); break;
        }
    }

    private void Failed(int kind)
    {
        switch (kind)
        {
            case InterstitialKind: _interstitial?.OnInterstitialFailedToLoad(); break;
            case BannerKind: _banner?.OnBannerFailedToLoad(); break;
            case RewardedKind: _rewarded?.OnRewardedVideoFailedToLoad(); break;
            case MrecKind: _mrec?.OnMrecFailedToLoad(); break;
        }
    }

    private void InterstitialClosed()
    {
        _interstitial?.OnInterstitialClosed();
        // Runs after the listener has heard of the close, and also when no settings were applied.
        // The fetch gets past its guard because ShowFullScreen cleared Loaded.
        if (AppliedSettings is not { AutoCacheInterstitials: false }) Cache(HubAdType.Interstitial);
    }

    private void RewardedClosed()
    {
        var reward = RewardParameters;
        // Every close counts as a full view: the reward, 3 stars, is reported first and then the
        // close, with true.
        _rewarded?.OnRewardedVideoFinished(reward.Amount, reward.Currency);
        _rewarded?.OnRewardedVideoClosed(true);
    }

    /// <summary>
    /// Shows the loaded ad of the kind, now or at the first moment that allows it. With none loaded,
    /// or another ad up, the show fails; paced, it fails and the ad stays for a later show; a card
    /// that ends not filled because no moment came is spent, and its show fails.
    /// </summary>
    private bool ShowFullScreen(int kind, FullScreenAdKind adKind, Action closed, Action shown, Action failed)
    {
        var answer = _slots[kind].Loaded ? _networks.AskFullScreen("Hub", adKind, shown, closed, failed) : FullScreenAnswer.Busy;
        if (answer == FullScreenAnswer.Busy) _networks.Soon(failed);
        if (answer != FullScreenAnswer.Taken) return false;
        _slots[kind].Loaded = false;
        return true;
    }

    /// <summary>A banner or MREC stays loaded while shown; showing it with nothing loaded shows nothing.</summary>
    private bool ShowBanner(AdSlot slot, int kind, Action shown)
    {
        if (!_slots[kind].Loaded) return false;
        // Already up in this place: the call succeeds without a second shown callback. A place
        // held under another name is taken over by the next line.
        if (_networks.Display.Banner(slot) == "Hub") return true;
        _networks.Display.SetBanner(slot, "Hub");
        _networks.Soon(shown);
        return true;
    }

    private void ClearSlot(AdSlot slot)
    {
        // Clears the place only while it holds this network's banner, so hiding never removes
        // another network's.
        if (_networks.Display.Banner(slot) == "Hub") _networks.Display.SetBanner(slot, null);
    }

    private static HubAdType TypesOf(int kind) => kind switch
    {
        InterstitialKind => HubAdType.Interstitial,
        BannerKind => HubAdType.Banner | HubAdType.BannerView,
        RewardedKind => HubAdType.RewardedVideo,
        _ => HubAdType.Mrec,
    };

    /// <summary>
    /// Picks a single kind, and the order of tests settles combined types: Interstitial with
    /// RewardedVideo gives the interstitial, and Mrec is chosen only when no other kind's bit is
    /// set.
    /// </summary>
    private static int KindOf(HubAdType type)
    {
        if ((type & HubAdType.Interstitial) != 0) return InterstitialKind;
        if ((type & HubAdType.RewardedVideo) != 0) return RewardedKind;
        if ((type & (HubAdType.Banner | HubAdType.BannerView)) != 0) return BannerKind;
        if ((type & HubAdType.Mrec) != 0) return MrecKind;
        return -1;
    }
}
