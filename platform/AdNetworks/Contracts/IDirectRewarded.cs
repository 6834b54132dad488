namespace Satchel.AdNetworks;

/// <summary>A Direct rewarded ad for one ad unit: the reward is earned by watching it to its end.</summary>
public interface IDirectRewarded
{
    event Action? Loaded;

    event Action<string>? FailedToLoad;

    event Action? Opening;

    event Action<string>? FailedToShow;

    event Action? EarnedReward;

    event Action? Closed;

    void Load(DirectAdRequest request);

    bool IsLoaded { get; }

    void Show();
}
