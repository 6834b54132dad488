using System.Text.Json;

namespace Satchel.Game.Config;

/// <summary>
/// The build configuration: the values that differ between builds of the game (names, addresses,
/// ad identifiers) and a few switches. Read from assets/config.json, key by key.
/// </summary>
public sealed class GameConfig
{
    public string AppName { get; init; } = "Satchel";
    public string StorePageAddress { get; init; } = "";
    public string PrivacyPolicyAddress { get; init; } = "";
    /// <summary>Ask a grown-up to pass a small gate before any address is opened. Only an explicit false turns it off.</summary>
    public bool ParentalGate { get; init; } = true;
    public AdIdentifiers AdIdentifiers { get; init; } = new();
    /// <summary>How the local test networks answer (fill, latency, failures).</summary>
    public LocalAdConfig TestAdNetworks { get; init; } = new();

    /// <summary>How the configuration's notes name an empty address: the link then opens nothing and says so.</summary>
    private const string NoAddress = "no address (its link opens nothing)";

    private static readonly JsonDocumentOptions FileOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Reads the file; one that cannot be read or is not a JSON object throws. A key missing or of
    /// the wrong kind takes its default, with a line in <paramref name="notes"/>.
    /// </summary>
    public static GameConfig Load(string file, List<string>? notes = null)
    {
        notes ??= new List<string>();
        using var document = JsonDocument.Parse(File.ReadAllText(file), FileOptions);
        if (document.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file should hold one object");
        return Read(new ConfigSection(document.RootElement, "", notes));
    }

    public static GameConfig Read(ConfigSection file)
    {
        var absent = new GameConfig();
        return new GameConfig
        {
            AppName = file.String("appName", absent.AppName),
            StorePageAddress = file.String("storePageAddress", absent.StorePageAddress, NoAddress),
            PrivacyPolicyAddress = file.String("privacyPolicyAddress", absent.PrivacyPolicyAddress, NoAddress),
            ParentalGate = file.Bool("parentalGate", absent.ParentalGate),
            AdIdentifiers = AdIdentifiers.Read(file.Section("adIdentifiers")),
            TestAdNetworks = LocalAdConfig.Read(file.Section("testAdNetworks")),
        };
    }
}
