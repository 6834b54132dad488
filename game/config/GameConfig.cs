using System.Text.Json;

namespace Satchel.Game;

/// <summary>
/// The build configuration: the values that differ between builds of the game (names, addresses,
/// ad identifiers) and a few switches. Read from assets/config.json.
/// </summary>
public sealed class GameConfig
{
    public string AppName { get; init; } = "Satchel";
    public string StorePageAddress { get; init; } = "";
    public string PrivacyPolicyAddress { get; init; } = "";
    /// <summary>Ask a grown-up to pass a small gate before any address is opened.</summary>
    public bool ParentalGate { get; init; } = true;
    public AdIdentifiers AdIdentifiers { get; init; } = new();
    /// <summary>How the local test networks answer (fill, latency, failures).</summary>
    public LocalAdConfig TestAdNetworks { get; init; } = new();

    public static GameConfig Load(string file) =>
        JsonSerializer.Deserialize(File.ReadAllText(file), GameConfigJson.Default.GameConfig) ?? new GameConfig();
}
