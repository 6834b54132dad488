using Satchel.Engine.Input;
using Satchel.Engine.UI;
using Satchel.Game.Autoplay;

namespace Satchel.Tests.Game;

/// <summary>The autoplay hand's tap by keys, by gamepad or by one switch on a control that a first select only arms.</summary>
[Collection("Game")]
public class AutoplayConfirmTests
{
    public static TheoryData<AutoplayInput, string, string> Taps => new()
    {
        // the way, the control tapped in the pause dialog, the scene then
        { AutoplayInput.Keys, "PauseHome", "HubDemo" },
        { AutoplayInput.Gamepad, "PauseHome", "HubDemo" },
        { AutoplayInput.Switch, "PauseHome", "HubDemo" },
        { AutoplayInput.Keys, "PauseRestart", "Stage3" },
        { AutoplayInput.Switch, "PauseRestart", "Stage3" },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tap_by_keys_or_a_switch_on_restart_or_home_selects_it_twice_and_it_acts(AutoplayInput way, string control, string then)
    {
        using var g = new GameHarness("""{ "result_gdpr": 1, "Privacy": 1 }""");
        if (way == AutoplayInput.Switch) g.World.FocusRing.ScanSeconds = FocusRing.DefaultScanSeconds;
        var hand = new AutoplayHand(g.World, way);
        g.Open(3);
        var loads = g.World.Scenes.LoadCount;
        g.Host.PressKey(Key.Back);
        hand.TapWidget(g.Get(control).GetComponent<UIButton>()!);
        Assert.True(g.Host.RunUntil(() =>
        {
            hand.PlayOne();
            return g.World.Scenes.LoadCount > loads && g.World.Scenes.ActiveName == then;
        }, 30f), $"{way} on {control}: still in {g.World.Scenes.ActiveName}, armed {g.World.FocusRing.Armed}");
        Assert.Equal(1f, g.World.Clock.TimeScale);
    }
}
