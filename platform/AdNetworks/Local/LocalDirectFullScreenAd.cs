namespace Satchel.AdNetworks.Local;

/// <summary>What a Direct interstitial and a Direct rewarded ad share in test mode: one load for their unit, then one show.</summary>
internal abstract class LocalDirectFullScreenAd
{
    private readonly LocalDirectNetwork _network;
    private readonly string _unitId;
    private readonly string _format;

    protected LocalDirectFullScreenAd(LocalDirectNetwork network, string unitId, string format)
    {
        _network = network;
        _unitId = unitId;
        _format = format;
    }

    public bool IsLoaded { get; private set; }

    protected bool Destroyed { get; set; }

    protected LocalAdNetworks Networks => _network.Networks;

    /// <summary>A destroyed ad neither loads nor reports anything more.</summary>
    public void Load(DirectAdRequest request)
    {
        if (Destroyed) return;
        _network.Record(_format, _unitId, request);
        Networks.Load(_network.Settings, () =>
        {
            if (Destroyed) return;
            IsLoaded = true;
            OnLoaded();
        }, message =>
        {
            if (!Destroyed) OnFailedToLoad(message);
        });
    }

    protected abstract void OnLoaded();

    protected abstract void OnFailedToLoad(string message);

    /// <summary>Puts the loaded ad on screen; false when another ad is up. Opening follows in the next delivery.</summary>
    protected bool PutOnScreen(FullScreenAdKind kind, Action opening, Action closed)
    {
        if (!Networks.ShowFullScreen("Direct", kind, closed)) return false;
        IsLoaded = false;
        Networks.Soon(opening);
        return true;
    }
}
