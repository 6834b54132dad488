using Satchel.Engine.Input;

namespace Satchel.Tests.Game;

/// <summary>The menu left open for a long time: the repeated Btns keeps one pulse on "rate" and a handful of tweens in all.</summary>
[Collection("Game")]
public class MenuPulseTests
{
    /// <summary>The rate pulse, the two bag pops, and the exit box's slide when it moves.</summary>
    private const int Bound = 6;

    [Fact]
    public void Ten_minutes_in_the_menu_keep_the_live_tweens_bounded()
    {
        using var g = new GameHarness("{\"result_gdpr\": 1, \"Privacy\": 1}");
        g.Open(0);
        g.Until(() => g.World.Scenes.ActiveName == "HubDemo", 1f, "the menu");
        g.WaitForEntrance();

        var tweens = g.World.Tweens;
        var most = 0;
        var minRate = float.MaxValue;
        var maxRate = float.MinValue;
        var rate = g.Get("rate").Transform;
        for (var minute = 0; minute < 10; minute++)
        {
            for (var frame = 0; frame < 60 * 60; frame++)
            {
                g.Host.Step();
                most = Math.Max(most, tweens.ActiveCount);
                minRate = Math.Min(minRate, rate.LocalScale.X);
                maxRate = Math.Max(maxRate, rate.LocalScale.X);
            }
            // Now and then a parent looks at the privacy notice again and accepts it: the entrance
            // chain runs again and must join the repetition already running, not add a second.
            if (minute % 3 == 1)
            {
                g.Menu().PP();
                g.Host.Advance(2f);
                g.TapUi("PrivacyOK");
            }
            if (minute % 4 == 2)
            {
                g.Host.PressKey(Key.Back);
                g.Host.Advance(1.5f);
                g.TapUi("ExitNo");
            }
        }
        Assert.True(g.World.Clock.Time >= 600, $"only {g.World.Clock.Time} s of game time ran");
        Assert.True(most <= Bound, $"{most} tweens were live at once");
        Assert.InRange(minRate, 0.89f, 0.95f);
        Assert.InRange(maxRate, 0.98f, 1.0001f);
        Assert.Equal("HubDemo", g.World.Scenes.ActiveName);
        Assert.Empty(g.Errors);
    }
}
