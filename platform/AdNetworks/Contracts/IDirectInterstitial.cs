namespace Satchel.AdNetworks;

/// <summary>A Direct interstitial for one ad unit: load it, then show it once.</summary>
public interface IDirectInterstitial
{
    event Action? Loaded;

    /// <summary>The load failed; the argument is the network's message.</summary>
    event Action<string>? FailedToLoad;

    event Action? Opening;

    event Action? Closed;

    /// <summary>The player followed the ad out of the game.</summary>
    event Action? LeftApplication;

    void Load(DirectAdRequest request);

    bool IsLoaded { get; }

    void Show();

    void Destroy();
}
