using Satchel.Engine.Prefs;
using Satchel.Game;
using Satchel.Game.Frame;
using Satchel.Game.Settings;

namespace Satchel.Tests.Game;

/// <summary>Which scenes' art is made ahead after each scene: only scenes that can really come next.</summary>
public sealed class LineOrderTests
{
    [Theory]
    [InlineData("Startup", 0, "GDPR")]        // a first start sees consent, not the menu
    [InlineData("Startup", 1, "HubDemo")]     // a returning player never sees consent
    [InlineData("GDPR", 0, "HubDemo")]
    [InlineData("HubDemo", 1, "Stage1,Gallery")] // the corner is behind the gate: its art waits for the gate
    [InlineData("HubDemo", 1, "Stage1,Gallery,ParentsCorner", false)] // without a gate the shield opens it at once
    [InlineData("ParentsCorner", 1, "Startup,HubDemo")]
    [InlineData("Stage4", 1, "Stage5")]
    [InlineData("Stage8", 1, "Final")]
    [InlineData("Final", 1, "Startup,HubDemo")]
    [InlineData("Gallery", 1, "Startup,HubDemo")]
    [InlineData("Startup", 0, "HubDemo", true, false)] // on the way home consent is never asked
    public void The_scenes_that_can_follow(string scene, int consentAnswered, string expected, bool gated = true, bool startOfRun = true)
    {
        var list = GameSetup.LoadBuildList(GameSetup.DefaultAssetRoot);
        var prefs = new PreferenceStore();
        if (consentAnswered != 0) prefs.SetInt(PrefKeys.ResultGdpr, consentAnswered);
        var after = LineOrder.ScenesAfter(list, list.ByName(scene)!, prefs, gated, startOfRun).Select(e => e.Name);
        Assert.Equal(expected, string.Join(",", after));
    }
}
