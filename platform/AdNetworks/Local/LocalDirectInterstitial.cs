namespace Satchel.AdNetworks.Local;

/// <summary>A Direct interstitial in test mode: one load, one show, then its closed event.</summary>
internal sealed class LocalDirectInterstitial : LocalDirectFullScreenAd, IDirectInterstitial
{
    public LocalDirectInterstitial(LocalDirectNetwork network, string unitId) : base(network, unitId, "interstitial") { }

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;

    /// <summary>The test ad has no link out of the game, so it never leaves the application.</summary>
    public event Action? LeftApplication { add { } remove { } }

    public void Show()
    {
        // Not filled, it is reported as a load that came back empty: the game moves on to its next unit.
        if (!Destroyed && IsLoaded)
            PutOnScreen(FullScreenAdKind.Interstitial, () => Opening?.Invoke(), () => Closed?.Invoke(), () => FailedToLoad?.Invoke(LocalNetworkSettings.NoFillMessage));
    }

    public void Destroy() => Destroyed = true;

    protected override void OnLoaded() => Loaded?.Invoke();

    protected override void OnFailedToLoad(string message) => FailedToLoad?.Invoke(message);
}
