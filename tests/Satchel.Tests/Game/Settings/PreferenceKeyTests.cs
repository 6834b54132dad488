using System.Text.Json;

namespace Satchel.Tests.Game;

/// <summary>The keys as the consent screen and the menu write them into the file.</summary>
[Collection("Game")]
public class PreferenceKeyTests
{
    [Fact]
    public void The_file_holds_the_literal_key_names_after_consent_and_the_privacy_notice()
    {
        using var g = new GameHarness();
        g.Open(0);
        g.Until(() => g.World.Scenes.ActiveName == "GDPR", 1f, "the consent screen");
        g.TapUi("YesButton");
        g.TapUi("ContinueButton");
        g.Until(() => g.World.Scenes.ActiveName == "HubDemo", 1f, "the menu");
        g.Host.Step();
        g.TapUi("PrivacyOK");
        g.Host.Step();

        var file = JsonDocument.Parse(File.ReadAllText(g.PrefsPath)).RootElement;
        var keys = file.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
        Assert.Equal(new Dictionary<string, int>
        {
            ["result_gdpr"] = 1,
            ["result_gdpr_sdk"] = 1,
            ["Privacy"] = 1,
            ["ConsentSet"] = 0,
            // The ad manager starts the mediation turn when it first runs.
            ["CustomAds"] = 0,
        }, keys);
    }
}
