namespace Satchel.AdNetworks.Local;

/// <summary>
/// How a local test network answers: whether its loads fill, how long each load takes, and
/// whether it fails instead (a network error rather than an empty answer).
/// </summary>
public sealed class LocalNetworkSettings
{
    /// <summary>Loads come back with an ad.</summary>
    public bool Fill { get; set; }

    /// <summary>The longest a load may be set to take, in seconds: far beyond any network's patience.</summary>
    public const float MaxLatency = 60f;

    /// <summary>Seconds of real time a load or a start takes.</summary>
    public float Latency { get; set; } = 1f;

    /// <summary>Every load fails with a network error (after <see cref="Latency"/>).</summary>
    public bool Fails { get; set; }

    public static LocalNetworkSettings Filling(float latency = 1f) => new() { Fill = true, Latency = latency };

    public static LocalNetworkSettings NoFill(float latency = 1f) => new() { Latency = latency };

    public static LocalNetworkSettings Failing(float latency = 0f) => new() { Fails = true, Latency = latency };

    public const string NoFillMessage = "No fill.";
    public const string FailureMessage = "Network error.";
}
