using Satchel.Engine.Input;

namespace Satchel.Tests.Game;

/// <summary>
/// Nothing opens frozen: whatever way a scene is left, and even with the time scale stuck at 0 when
/// it is asked for, the next scene starts running.
/// </summary>
[Collection("Game")]
public class LoadTimeScaleTests
{
    [Theory]
    [InlineData(1, "s1_Loading", "next", 2)]
    [InlineData(2, "s2_Truck", "next", 3)]
    [InlineData(3, "s3_Unloading", "next", 4)]
    [InlineData(4, "s4_Cutting", "next", 5)]
    [InlineData(5, "s5_Assemble", "next", 6)]
    [InlineData(6, "s6_Mini", "replay", 6)]
    [InlineData(6, "s6_Mini", "next", 7)]
    [InlineData(7, "s7_Paint", "next", 8)]
    [InlineData(8, "s8_Decor", "next", 9)]
    [InlineData(8, "PauseScript", "restartGame", 8)]
    [InlineData(5, "PauseScript", "MainMenu", 11)]
    [InlineData(9, "Final", "home", 11)]
    [InlineData(11, "MainMenu", "play", 1)]
    [InlineData(10, "GDPR", "onCloseClick", 11)]
    [InlineData(12, "Gallery", "home", 11)]
    public void A_scene_asked_for_at_time_scale_0_opens_running(int from, string script, string operation, int opens)
    {
        using var g = new GameHarness("{\"result_gdpr\": 1, \"Privacy\": 1}");
        g.Open(from);
        g.Host.Step(2);
        g.World.Clock.TimeScale = 0;
        g.Get(script).SendMessage(operation);
        // Scene 0 passes straight on to the menu; give it the frames it takes.
        g.Until(() => g.World.Scenes.ActiveIndex == opens && !g.World.Scenes.LoadPending, 2f, $"scene {opens}");
        Assert.Equal(1f, g.World.Clock.TimeScale);
        Assert.Empty(g.Errors);
    }

    /// <summary>
    /// A pause (or any other time scale) set in the frame between a scene's way out and the load
    /// does not follow into the next scene, which has no pause dialog of its own to undo it.
    /// </summary>
    [Theory]
    [InlineData(8, "s8_Decor", "next", 9, 0f)]
    [InlineData(5, "s5_Assemble", "next", 6, 0f)]
    [InlineData(8, "s8_Decor", "next", 9, 0.25f)]
    [InlineData(8, "PauseScript", "restartGame", 8, 0f)]
    public void A_time_scale_set_after_the_load_was_asked_for_does_not_follow(int from, string script, string operation, int opens, float setAfter)
    {
        using var g = new GameHarness("{\"result_gdpr\": 1, \"Privacy\": 1}");
        g.Open(from);
        g.Host.Step(2);
        g.Get(script).SendMessage(operation);
        Assert.True(g.World.Scenes.LoadPending);
        if (setAfter == 0f) g.Get("PauseScript").SendMessage("pauseGame");
        else g.World.Clock.TimeScale = setAfter;
        g.Until(() => g.World.Scenes.ActiveIndex == opens && !g.World.Scenes.LoadPending, 2f, $"scene {opens}");
        Assert.Equal(1f, g.World.Clock.TimeScale);
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void The_final_scene_goes_home_on_the_back_key_as_its_home_button_does()
    {
        using var g = new GameHarness("{\"result_gdpr\": 1, \"Privacy\": 1}");
        g.Open(9);
        g.Host.Step(2);
        Satchel.Game.Frame.GameManager.Instance.rollCount = 3;
        g.Host.PressKey(Key.Back);
        g.Until(() => g.World.Scenes.ActiveName == "HubDemo", 2f, "the menu");
        Assert.Equal(0, Satchel.Game.Frame.GameManager.Instance.rollCount);
    }
}
