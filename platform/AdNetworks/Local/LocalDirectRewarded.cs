/*
 * Turns the base class's load and show callbacks into events, raised from the networks' schedule
 * in a later delivery, never inside Load or Show.
 */
namespace Satchel.AdNetworks.Local;

/// <summary>A Direct rewarded ad in test mode: closing it after its wait earns the reward, then it closes.</summary>
internal sealed class LocalDirectRewarded : LocalDirectFullScreenAd, IDirectRewarded
{
    public LocalDirectRewarded(LocalDirectNetwork network, string unitId) : base(network, unitId, "rewarded") { }

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action<string>? FailedToShow;
    public event Action? EarnedReward;
    public event Action? Closed;

    public void Show()
    {
        if (!IsLoaded) return;
        // Rewarded ads are not paced, so the last callback runs only when no allowed moment came
        // within LongestWait.
        var answer = PutOnScreen(FullScreenAdKind.Rewarded, () => Opening?.Invoke(), () =>
        {
            EarnedReward?.Invoke();
            Closed?.Invoke();
        }, () => FailedToShow?.Invoke(LocalNetworkSettings.NoFillMessage));
        // Busy runs none of those callbacks and leaves IsLoaded true, so the failure is queued
        // here and Show can be retried.
        if (answer == FullScreenAnswer.Busy) Networks.Soon(() => FailedToShow?.Invoke("Another ad is on screen."));
    }

    protected override void OnLoaded() => Loaded?.Invoke();

    protected override void OnFailedToLoad(string message) => FailedToLoad?.Invoke(message);
}
