using Satchel.Game.Autoplay;

namespace Satchel.Tests.Game;

/// <summary>The game on a preference folder it cannot write: it plays on with what it keeps in memory.</summary>
[Collection("Game")]
public class SaveFaultTests
{
    [Fact]
    public void With_preferences_that_cannot_be_saved_the_first_launch_still_reaches_the_menu()
    {
        using var g = new GameHarness();
        g.Prefs.OpenTemp = path => throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
        var auto = new Autoplayer(g.World);
        g.Open(0);
        g.PlayUntil(auto, () => g.World.Scenes.ActiveName == "HubDemo", 40f, "the menu");
        Assert.Equal(1, g.Prefs.GetInt("result_gdpr", 0));
        Assert.False(File.Exists(g.PrefsPath));
        var line = Assert.Single(g.Errors);
        Assert.Contains("Could not save preferences", line);
    }
}
