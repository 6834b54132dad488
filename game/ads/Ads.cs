using System.Globalization;
using Satchel.Engine.Ads;
using Satchel.Engine.Scene;
using Satchel.Game.Frame;
using Satchel.Game.Menus;

namespace Satchel.Game.Ads;

/// <summary>
/// The one ad manager, kept across scene loads; the scenes reach it through <see cref="instance"/>
/// and every operation they call returns at once. It drives four networks: the Vendor starts when
/// the manager is made, the Hub when it starts, the Direct network once the privacy notice is
/// accepted (<see cref="InitializeAds"/>). Each ad point takes Hub, Direct and Vendor in turn, the
/// turn kept in "CustomAds" so it goes on across runs. Every Direct request is child-directed and,
/// unless personalised ads were allowed, non-personalised.
///
/// A Direct interstitial that fails to load moves to the next unit, and a rewarded ad that fails
/// is made again, after a <see cref="RetryBackoff"/> wait rather than at once, so a network that
/// always fails is asked a bounded number of times.
/// </summary>
public sealed class Ads : Behaviour, IHubBannerListener, IHubInterstitialListener, IHubRewardedVideoListener, IHubMrecListener
{
    public static Ads? instance;

    /// <summary>The live manager, or null (none made yet, or it has gone).</summary>
    public static Ads? Live => instance is { IsDestroyed: false } a ? a : null;

    public IDirectBanner? bannerView;
    public IDirectInterstitial? interstitialAd;
    public IDirectRewarded? rewardedAd;

    // Identifiers: empty (or, for the list, absent) takes the build configuration's value.
    public string Hub_Android_ID = "";
    public string Banner_ID = "";
    public List<string>? InterstitialAds;
    public string Rewarded_ID = "";
    public string Vendor_Id = "";

    /// <summary>Index into <see cref="InterstitialAds"/> of the Direct interstitial in use; 0 once the Direct network has started.</summary>
    public int interstitialCounter = -1;

    /// <summary>Only chooses which start-up reminder is logged.</summary>
    public bool Direct_AppID;

    /// <summary>True once the Direct network has finished starting.</summary>
    public bool initialized;

    public bool bannerUsed = true;
    public bool intersitialUsed = true;
    public bool rewardedAdUsed = true;

    public Action? successAction;
    public Action? failAction;

    /// <summary>Requests the scenes made, by operation name.</summary>
    public readonly Dictionary<string, int> Requests = new(StringComparer.Ordinal);

    private RetryBackoff _interstitialBackoff;
    private RetryBackoff _rewardedBackoff;
    private double _interstitialRetryAt = double.NaN;
    private double _rewardedRetryAt = double.NaN;
    private bool _listeningForFocus;

    private IAdNetworks Networks => World.AdNetworks;

    protected override void OnCreated()
    {
        var kept = KeptSingleton.Claim(ref instance, this);
        TakeConfiguredIdentifiers(kept);
        if (kept) AdScreen.Build(Owner);
        Networks.Vendor.Initialize(Vendor_Id);
    }

    /// <summary>Manager start. A copy that lost to the kept manager is going and starts nothing.</summary>
    protected override void OnStart()
    {
        if (instance != this) return;
        var direct = Networks.Direct;
        var hub = Networks.Hub;
        direct.PauseAppDuringFullScreenAds = true;
        hub.Configure(new HubSettings
        {
            UserGender = HubUserGender.Other,
            CheckLocationPermission = false,
            CheckWriteExternalStoragePermission = false,
            InterstitialLoadedForPrecache = true,
            SmartBanners = true,
            BannerAnimation = false,
            TabletBanners = false,
            BannerBackground = false,
            ChildDirectedTreatment = true,
            MuteVideosIfCallsMuted = true,
            AutoCacheInterstitials = true,
        });
        var consent = World.Prefs.GetInt(PrefKeys.ResultGdprSdk, 0);
        Log("result_gdpr_sdk: " + consent.ToString(CultureInfo.InvariantCulture));
        hub.Initialize(Hub_Android_ID, HubAdType.Interstitial | HubAdType.BannerView | HubAdType.RewardedVideo | HubAdType.Mrec, consent == 1);
        hub.Cache(HubAdType.Interstitial);
        hub.SetBannerListener(this);
        hub.SetInterstitialListener(this);
        hub.SetRewardedVideoListener(this);
        hub.SetMrecListener(this);
        if (!World.Prefs.HasKey(PrefKeys.CustomAds)) World.Prefs.SetInt(PrefKeys.CustomAds, 0);
        World.Log.WriteError(Direct_AppID
            ? "Direct app id: it has been put into the app's manifest."
            : "Direct app id: put it into the app's manifest before the game is released.");
        World.FocusChanged += OnFocusChanged;
        _listeningForFocus = true;
    }

    protected override void OnDestroyed()
    {
        if (_listeningForFocus) World.FocusChanged -= OnFocusChanged;
        _listeningForFocus = false;
    }

    /// <summary>Retries waiting out their backoff go out once it has passed.</summary>
    protected override void OnFrame()
    {
        var now = World.Clock.RealTime;
        if (now >= _interstitialRetryAt)
        {
            _interstitialRetryAt = double.NaN;
            RequestAndLoad_Direct_InterstitialAd(interstitialCounter);
        }
        if (now >= _rewardedRetryAt)
        {
            _rewardedRetryAt = double.NaN;
            CreateAndLoadRewardedAd();
        }
    }

    // ----- The surface the scenes use -----

    /// <summary>Starts the Direct network; once started it loads an interstitial, the banner and a rewarded ad.</summary>
    public void InitializeAds()
    {
        Count(nameof(InitializeAds));
        Networks.Direct.Initialize(DirectInitialized);
    }

    private void DirectInitialized()
    {
        initialized = true;
        if (intersitialUsed) RequestAndLoad_Direct_InterstitialAd(0);
        if (bannerUsed) Request_Direct_BannerAd();
        if (rewardedAdUsed) CreateAndLoadRewardedAd();
        interstitialCounter = 0;
        Networks.Direct.PauseAppDuringFullScreenAds = true;
    }

    /// <summary>Shows at most one interstitial, from the network whose turn it is, and passes the turn on.</summary>
    public void Show_Mediation_Ads()
    {
        Count(nameof(Show_Mediation_Ads));
        var hub = Networks.Hub;
        switch (MediationTurn())
        {
            case 0:
                if (HubInterstitialReady()) hub.Show(HubAdType.Interstitial);
                else FallBackToDirect();
                PassTurn(1, "Hub Ads Showing");
                break;
            case 1:
                if (DirectLoaded()) interstitialAd!.Show();
                else
                {
                    hub.Show(HubAdType.Interstitial);
                    if (initialized) RequestAndLoad_Direct_InterstitialAd(interstitialCounter);
                }
                PassTurn(2, "Direct Ad");
                break;
            case 2:
                if (Networks.Vendor.IsReady()) Networks.Vendor.Show();
                else FallBackToDirect();
                PassTurn(0, "Vendor Ads Showing");
                break;
        }
    }

    /// <summary>
    /// Whose turn it is: 0, 1 or 2. Any other stored value (a file edited by hand) is taken as 0,
    /// with one line, so that the turns go round again instead of no network ever showing.
    /// </summary>
    private int MediationTurn()
    {
        var turn = World.Prefs.GetInt(PrefKeys.CustomAds, 0);
        if (turn is >= 0 and <= 2) return turn;
        World.Log.ErrorOnce("CustomAds out of range", $"The stored mediation turn \"CustomAds\" is {turn.ToString(CultureInfo.InvariantCulture)}, not 0, 1 or 2: taken as 0.");
        return 0;
    }

    /// <summary>The Hub's or the Vendor's turn with nothing ready: the Direct interstitial if loaded, and the Hub fetches one.</summary>
    private void FallBackToDirect()
    {
        ShowDirectIfLoaded();
        Networks.Hub.Cache(HubAdType.Interstitial);
    }

    /// <summary>The turn moves on whether or not anything was shown.</summary>
    private void PassTurn(int next, string line)
    {
        World.Prefs.SetInt(PrefKeys.CustomAds, next);
        Log(line);
    }

    /// <summary>The Spot network's interstitial at its default location.</summary>
    public void ShowSpot()
    {
        Count(nameof(ShowSpot));
        Networks.Spot.ShowInterstitial();
    }

    /// <summary>Asks the Spot network to cache an interstitial at its default location.</summary>
    public void CacheSpot()
    {
        Count(nameof(CacheSpot));
        Networks.Spot.CacheInterstitial();
    }

    public int CountOf(string operation) => Requests.GetValueOrDefault(operation);

    // ----- Direct -----

    /// <summary>A fresh Direct request: keyword "game", child-directed, and non-personalised unless "ConsentSet" is 1.</summary>
    public DirectAdRequest CreateAdRequest()
    {
        var builder = new DirectRequestBuilder().AddKeyword("game").TagForChildDirectedTreatment(true);
        if (World.Prefs.GetInt(PrefKeys.ConsentSet, 0) != 1) builder.AddExtra("npa", "1");
        return builder.Build();
    }

    public void Request_Direct_BannerAd()
    {
        bannerView?.Destroy();
        bannerView = Networks.Direct.CreateBanner(Banner_ID, DirectBannerSize.Smart, DirectBannerPosition.Top);
        bannerView.Load(CreateAdRequest());
    }

    public void Show_Direct_Banner() => bannerView?.Show();

    public void Hide_Direct_Banner() => bannerView?.Hide();

    public void Destroy_Direct_BannerAd() => bannerView?.Destroy();

    /// <summary>Loads the interstitial of unit <paramref name="adID"/>; past the end of the list, the next unit in turn.</summary>
    public void RequestAndLoad_Direct_InterstitialAd(int adID)
    {
        var units = InterstitialAds;
        // An empty list requests nothing (stepping through it would go round for ever).
        if (units is null || units.Count == 0) return;
        if (adID < 0 || adID >= units.Count)
        {
            LoadInterstitial();
            return;
        }
        _interstitialRetryAt = double.NaN;
        interstitialAd?.Destroy();
        var ad = Networks.Direct.CreateInterstitial(units[adID]);
        ad.Loaded += HandleAdLoaded;
        ad.FailedToLoad += HandleFailedToReceiveAd;
        ad.Opening += HandleAdOpened;
        ad.Closed += HandleAdClosed;
        ad.LeftApplication += HandleAdLeftApplication;
        interstitialAd = ad;
        ad.Load(CreateAdRequest());
    }

    /// <summary>The next unit in the list, wrapping to the first after the last.</summary>
    public void LoadInterstitial() => RequestAndLoad_Direct_InterstitialAd(NextUnit());

    public void Show_Direct_InterstitialAd()
    {
        if (!initialized) return;
        if (DirectLoaded()) interstitialAd!.Show();
        else RequestAndLoad_Direct_InterstitialAd(interstitialCounter);
    }

    public void Destroy_Direct_InterstitialAd() => interstitialAd?.Destroy();

    private int NextUnit()
    {
        var count = InterstitialAds?.Count ?? 0;
        interstitialCounter++;
        if (interstitialCounter >= count) interstitialCounter = 0;
        return interstitialCounter;
    }

    private void HandleAdLoaded()
    {
        _interstitialBackoff.Reset();
        Log("HandleAdLoaded event received");
    }

    /// <summary>Moves to the next unit at once; asks for it after the backoff wait.</summary>
    private void HandleFailedToReceiveAd(string message)
    {
        Log("HandleFailedToReceiveAd event received with message: " + message);
        if (InterstitialAds is not { Count: > 0 }) return;
        NextUnit();
        _interstitialRetryAt = World.Clock.RealTime + _interstitialBackoff.Next();
    }

    private void HandleAdOpened() => Log("HandleAdOpened event received");

    private void HandleAdClosed()
    {
        Log("HandleAdClosed event received");
        LoadInterstitial();
    }

    private void HandleAdLeftApplication() => Log("HandleAdLeftApplication event received");

    private bool DirectLoaded() => initialized && interstitialAd is { IsLoaded: true };

    /// <summary>Showing the Direct interstitial when none is loaded shows nothing.</summary>
    private void ShowDirectIfLoaded()
    {
        if (DirectLoaded()) interstitialAd!.Show();
    }

    // ----- Direct rewarded -----

    public void CreateAndLoadRewardedAd()
    {
        _rewardedRetryAt = double.NaN;
        var ad = Networks.Direct.CreateRewarded(Rewarded_ID);
        rewardedAd = ad;
        AttachRewardedEvents(ad);
        ad.Load(CreateAdRequest());
    }

    public void RemoveRewardedEvents()
    {
        if (rewardedAd is not { } ad) return;
        ad.Loaded -= HandleRewardedAdLoaded;
        ad.FailedToLoad -= HandleRewardedAdFailedToLoad;
        ad.Opening -= HandleRewardedAdOpening;
        ad.FailedToShow -= HandleRewardedAdFailedToShow;
        ad.EarnedReward -= HandleUserEarnedReward;
        ad.Closed -= HandleRewardedAdClosed;
    }

    private void AttachRewardedEvents(IDirectRewarded ad)
    {
        ad.Loaded += HandleRewardedAdLoaded;
        ad.FailedToLoad += HandleRewardedAdFailedToLoad;
        ad.Opening += HandleRewardedAdOpening;
        ad.FailedToShow += HandleRewardedAdFailedToShow;
        ad.EarnedReward += HandleUserEarnedReward;
        ad.Closed += HandleRewardedAdClosed;
    }

    /// <summary>Shows the rewarded ad; <paramref name="Success"/> runs when its reward is earned, <paramref name="Fail"/> when it cannot be shown.</summary>
    public void Show_Direct_RewardedAd(Action? Success, Action? Fail)
    {
        if (rewardedAd is null)
        {
            Fail?.Invoke();
            return;
        }
        successAction = Success;
        failAction = Fail;
        if (rewardedAd.IsLoaded) rewardedAd.Show();
        else
        {
            failAction?.Invoke();
            Log("Rewarded ad is not ready yet");
        }
    }

    private void HandleRewardedAdLoaded()
    {
        _rewardedBackoff.Reset();
        Log("RewardedAdLoaded event received");
    }

    /// <summary>Made again after the backoff wait, not at once.</summary>
    private void HandleRewardedAdFailedToLoad(string message)
    {
        RemoveRewardedEvents();
        _rewardedRetryAt = World.Clock.RealTime + _rewardedBackoff.Next();
        Log("RewardedAdFailedToLoad event received with message: " + message);
    }

    private void HandleRewardedAdOpening() => Log("RewardedAdOpening event received");

    private void HandleRewardedAdFailedToShow(string message)
    {
        RemoveRewardedEvents();
        failAction?.Invoke();
        CreateAndLoadRewardedAd();
        Log("RewardedAdFailedToShow event received with message: " + message);
    }

    private void HandleUserEarnedReward() => successAction?.Invoke();

    private void HandleRewardedAdClosed()
    {
        RemoveRewardedEvents();
        CreateAndLoadRewardedAd();
        Log("RewardedAdClosed event received");
    }

    // ----- Vendor and Hub -----

    public void Show_Vendor_Interstitial()
    {
        if (Networks.Vendor.IsReady()) Networks.Vendor.Show();
        else ShowDirectIfLoaded();
    }

    public void Show_Hub_Interstitial()
    {
        if (HubInterstitialReady()) Networks.Hub.Show(HubAdType.Interstitial);
        else Networks.Hub.Cache(HubAdType.Interstitial);
    }

    public void Show_Hub_RewardedVideo()
    {
        var hub = Networks.Hub;
        Log("Predicted eCPM for Rewarded Video: " + hub.PredictedEcpm(HubAdType.RewardedVideo).ToString(CultureInfo.InvariantCulture));
        var reward = hub.RewardParameters;
        Log("Reward currency: " + reward.Currency + ", amount: " + reward.Amount.ToString(CultureInfo.InvariantCulture));
        if (hub.CanShow(HubAdType.RewardedVideo)) hub.Show(HubAdType.RewardedVideo);
    }

    public void Show_Hub_Banner() => Networks.Hub.Show(HubAdType.BannerTop, "default");

    public void Hide_Hub_Banner() => Networks.Hub.Hide(HubAdType.Banner);

    public void Show_Hub_BannerView() => Networks.Hub.ShowBannerView(LowViewY(), HubGravity.Centre, "default");

    public void Hide_Hub_BannerView() => Networks.Hub.HideBannerView();

    public void Show_Hub_MrecView() => Networks.Hub.ShowMrecView(LowViewY(), HubGravity.Centre, "default");

    public void Hide_Hub_MrecView() => Networks.Hub.HideMrecView();

    /// <summary>A tenth of the screen's height above its bottom edge, in whole pixels.</summary>
    private int LowViewY()
    {
        var h = World.Screen.Height;
        return h - h / 10;
    }

    private bool HubInterstitialReady() => Networks.Hub.IsLoaded(HubAdType.Interstitial) && !Networks.Hub.IsPrecache(HubAdType.Interstitial);

    /// <summary>Back in front: the Hub's bottom banners resume. Going to the back does nothing.</summary>
    private void OnFocusChanged(bool focused)
    {
        if (focused) Networks.Hub.OnResume(HubAdType.BannerBottom);
    }

    public void OnBannerLoaded(int height, bool isPrecache) => Log("banner loaded");
    public void OnBannerFailedToLoad() => Log("banner failed");
    public void OnBannerShown() => Log("banner opened");
    public void OnBannerClicked() => Log("banner clicked");
    public void OnBannerExpired() => Log("banner expired");

    public void OnMrecLoaded(bool isPrecache) => Log("mrec loaded");
    public void OnMrecFailedToLoad() => Log("mrec failed");
    public void OnMrecShown() => Log("mrec opened");
    public void OnMrecClicked() => Log("mrec clicked");
    public void OnMrecExpired() => Log("mrec expired");

    public void OnInterstitialLoaded(bool isPrecache) => Log("Hub. Interstitial loaded");
    public void OnInterstitialFailedToLoad() => Log("Hub. Interstitial failed");

    public void OnInterstitialShowFailed()
    {
        Log("Hub. Interstitial show failed");
        Networks.Hub.Cache(HubAdType.Interstitial);
    }

    public void OnInterstitialShown()
    {
        Log("Hub. Interstitial opened");
        Networks.Hub.Cache(HubAdType.Interstitial);
    }

    public void OnInterstitialClosed()
    {
        Log("Hub. Interstitial closed");
        Networks.Hub.Cache(HubAdType.Interstitial);
    }

    public void OnInterstitialClicked() => Log("Hub. Interstitial clicked");
    public void OnInterstitialExpired() => Log("Hub. Interstitial expired");

    public void OnRewardedVideoLoaded(bool isPrecache) => Log("Hub. Video loaded");
    public void OnRewardedVideoFailedToLoad() => Log("Hub. Video failed");
    public void OnRewardedVideoShowFailed() => Log("Hub. RewardedVideo show failed");
    public void OnRewardedVideoShown() => Log("Hub. Video shown");
    public void OnRewardedVideoClosed(bool finished) => Log("Hub. Video closed");
    public void OnRewardedVideoFinished(double amount, string name) => Log("Hub. Reward: " + amount.ToString(CultureInfo.InvariantCulture) + " " + name);
    public void OnRewardedVideoExpired() => Log("Hub. Video expired");
    public void OnRewardedVideoClicked() => Log("Hub. Video clicked");

    // ----- Configuration -----

    /// <summary>Identifiers the scene data left empty come from the build configuration; the kept manager reports any that are malformed.</summary>
    private void TakeConfiguredIdentifiers(bool report)
    {
        var ids = BuildConfiguration.For(World).AdIdentifiers;
        if (Hub_Android_ID.Length == 0) Hub_Android_ID = ids.HubAppKey;
        if (Banner_ID.Length == 0) Banner_ID = ids.DirectBanner;
        InterstitialAds ??= new List<string>(ids.DirectInterstitials);
        if (Rewarded_ID.Length == 0) Rewarded_ID = ids.DirectRewarded;
        if (Vendor_Id.Length == 0) Vendor_Id = ids.VendorGameId;
        if (!report) return;
        foreach (var problem in AdIdentifierForms.Problems(Hub_Android_ID, Banner_ID, InterstitialAds, Rewarded_ID, Vendor_Id))
            World.Log.Error(problem);
    }

    private void Log(string line) => World.Log.Write(line);

    private void Count(string operation) => Requests[operation] = CountOf(operation) + 1;

    internal static void ResetProcessState() => instance = null;
}
