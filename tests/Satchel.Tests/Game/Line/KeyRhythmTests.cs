using Satchel.Engine.Input;

namespace Satchel.Tests.Game;

/// <summary>
/// A child pressing keys in a rhythm, without looking, as a toddler does: the keys come through the
/// raw input a window feeds, one every 0.7 s of game time, for long enough that rolls and other
/// offers come and go between them, the pause dialog opens and closes, and stages are played on.
/// Whatever the rhythm, no stage is ever restarted or left for the menu: restart and home in the
/// pause dialog take a second select on the same control, and every rhythm moves the ring between.
/// Enter and Tab in turn, the commonest, also plays the stages on.
/// </summary>
[Collection("Game")]
public class KeyRhythmTests
{
    private const float KeyEvery = 0.7f;
    private const int HeldFrames = 3;
    private const float PlaySeconds = 150f;

    public static TheoryData<int, string> Rhythms
    {
        get
        {
            var data = new TheoryData<int, string>();
            foreach (var stage in new[] { 1, 3 })
                foreach (var rhythm in new[] { "Enter Tab", "Enter", "Tab Tab Enter", "Tab Enter Enter", "Enter Enter Tab", "Space Right Enter Tab" })
                    data.Add(stage, rhythm);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Rhythms))]
    public void Keys_pressed_in_a_rhythm_never_restart_a_stage_or_go_home(int stage, string rhythm)
    {
        using var g = new GameHarness("""{ "result_gdpr": 1, "Privacy": 1 }""");
        g.WithAdManager();
        var scenes = new List<(string Name, int Index)>();
        g.World.Scenes.SceneLoaded += e => scenes.Add((e.Name, e.Index));
        g.Open(stage);
        var keys = rhythm.Split(' ').Select(Enum.Parse<Key>).ToArray();
        var opened = 0;
        var frames = (int)(PlaySeconds / g.Host.FixedStep);
        var every = (int)MathF.Round(KeyEvery / g.Host.FixedStep);
        for (var f = 0; f < frames; f++)
        {
            var key = keys[f / every % keys.Length];
            if (f % every == 0) g.World.Input.SetKey(key, true);
            else if (f % every == HeldFrames) g.World.Input.SetKey(key, false);
            var wasPaused = g.World.Clock.TimeScale == 0;
            g.Host.Step();
            if (!wasPaused && g.World.Clock.TimeScale == 0) opened++;
        }
        var seen = string.Join(" ", scenes.Select(s => s.Name));
        // Only onwards: each scene loaded is a later stage than the one before (finished, not restarted), never the menu.
        var last = stage;
        foreach (var (name, index) in scenes.Skip(1))
        {
            Assert.True(index > last && name.StartsWith("Stage", StringComparison.Ordinal), $"{rhythm} from stage {stage}: {seen}");
            last = index;
        }
        Assert.DoesNotContain("d", g.Log);
        Assert.Empty(g.Errors);
        // The plainest rhythm also plays on: going on from the dialog never hands the next Tab back to pause.
        if (rhythm == "Enter Tab") Assert.True(scenes.Count > 1, $"{rhythm} from stage {stage} never went on: {seen}");
        // The rhythm did reach the pause dialog's controls, so the mend is what kept the stage.
        Assert.True(opened > 0 || !rhythm.Contains("Tab"), $"{rhythm} from stage {stage}: the pause dialog never opened ({seen})");
    }
}
