namespace Satchel.Tests.App;

/// <summary>The window carries the game's icon, drawn from its art, for the task bar and the window list.</summary>
public sealed class WindowIconTests
{
    [WindowFact(Needs = "xprop")]
    public void The_window_shows_the_games_icon()
    {
        using var display = TestDisplay.Claim();
        using var scratch = new ScratchFolder();
        var game = GameProcess.Start(["--scene", GameProcess.FixtureScene, "--mute", "--prefs", scratch.File("prefs.json"), "--seconds", "600"], window: true);
        var icon = "";
        try
        {
            GameWindow.WaitShown();
            // Drawn on a worker while the window opens, set on the first frame after.
            WaitFor.That(() => (icon = GameWindow.Property("_NET_WM_ICON")).Contains("Icon ("), "the window's icon");
        }
        finally
        {
            GameWindow.Close();
            game.Finish();
        }
        Assert.Contains("Icon (128 x 128)", icon);
    }
}
