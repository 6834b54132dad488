using Satchel.Engine.Scene;

namespace Satchel.Game.Ads;

/// <summary>
/// The ad surface the scenes call: one manager per process, kept across scene loads. Every
/// operation returns at once; the line never waits for an ad. Callers reach it through
/// <see cref="instance"/> and skip their request when there is none.
/// The networks behind it are not wired in yet, so requests are counted and nothing is shown.
/// </summary>
public sealed class Ads : Behaviour
{
    public static Ads? instance;

    /// <summary>True once the direct network has finished starting.</summary>
    public bool initialized;

    /// <summary>Requests by operation name, for the log of what the line asked for.</summary>
    public readonly Dictionary<string, int> Requests = new(StringComparer.Ordinal);

    public static Ads? Live => instance is { IsDestroyed: false } a ? a : null;

    protected override void OnCreated() => Frame.KeptSingleton.Claim(ref instance, this);

    /// <summary>Starts the direct network.</summary>
    public void InitializeAds() => Count(nameof(InitializeAds));

    /// <summary>Shows at most one interstitial, taking the networks in turn.</summary>
    public void Show_Mediation_Ads() => Count(nameof(Show_Mediation_Ads));

    /// <summary>Asks the spot network for an interstitial at its default location.</summary>
    public void ShowSpot() => Count(nameof(ShowSpot));

    /// <summary>Asks the spot network to cache an interstitial at its default location.</summary>
    public void CacheSpot() => Count(nameof(CacheSpot));

    public int CountOf(string operation) => Requests.GetValueOrDefault(operation);

    private void Count(string operation) => Requests[operation] = CountOf(operation) + 1;

    internal static void ResetProcessState() => instance = null;
}
