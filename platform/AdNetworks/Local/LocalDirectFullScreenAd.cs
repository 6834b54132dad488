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

    /// <summary>
    /// Puts the loaded ad on screen, now or at the first moment that allows it; opening follows in
    /// the delivery after it opens. Unless another ad is up the ad is spent: an ad that ends not
    /// filled (paced, or no moment came) runs <paramref name="notFilled"/> instead, unless destroyed by then.
    /// </summary>
    protected FullScreenAnswer PutOnScreen(FullScreenAdKind kind, Action opening, Action closed, Action notFilled)
    {
        var answer = Networks.AskFullScreen("Direct", kind, opening, closed, () =>
        {
            if (!Destroyed) notFilled();
        });
        if (answer != FullScreenAnswer.Busy) IsLoaded = false;
        return answer;
    }
}
