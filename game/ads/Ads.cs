using System.Globalization;
using Satchel.AdNetworks;
using Satchel.Engine.Scene;
using Satchel.Game.Frame;
using Satchel.Game.Settings;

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
public sealed partial class Ads : Behaviour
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

    private RetryBackoff _interstitialBackoff;
    private RetryBackoff _rewardedBackoff;
    private double _interstitialRetryAt = double.NaN;
    private double _rewardedRetryAt = double.NaN;
    private bool _listeningForFocus;

    private IAdNetworks? _networks;

    /// <summary>The world's ad networks, found once.</summary>
    private IAdNetworks Networks => _networks ??= World.Services.Get<IAdNetworks>();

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

    // ----- The surface the scenes use: the rotation -----

    /// <summary>Shows at most one interstitial, from the network whose turn it is, and passes the turn on.</summary>
    public void Show_Mediation_Ads()
    {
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

    internal static void ResetProcessState() => instance = null;
}
