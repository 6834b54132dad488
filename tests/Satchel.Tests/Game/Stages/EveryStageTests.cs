using System.Globalization;
using Satchel.Engine.Input;
using Satchel.Engine.Rendering;
using Satchel.Game.Ads;
using Satchel.Game.Autoplay;

namespace Satchel.Tests.Game;

/// <summary>
/// What every scene of the line shares, one row a scene: a pause stands every piece still, and the
/// scene opened on its own, with no ad manager about, plays into the next one without a fault.
/// </summary>
[Collection("Game")]
public class EveryStageTests
{
    /// <summary>Every active piece as it is drawn: where, how turned and sized, in what art and colour.</summary>
    private static List<string> Pose(GameHarness g)
    {
        var pose = new List<string>();
        foreach (var o in g.World.Objects)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            var t = o.Transform;
            var line = string.Create(CultureInfo.InvariantCulture, $"{o.Name}: {t.LocalPosition} {t.LocalEulerAngles} {t.LocalScale}");
            if (o.GetComponent<SpriteRenderer>() is { } s) line += string.Create(CultureInfo.InvariantCulture, $" {s.Sprite} {s.Size} {s.Color}");
            pose.Add(line);
        }
        return pose;
    }

    // Each stage is paused a while after it opens, when its pieces are on the move; the final
    // scene has no pause (its back key asks to quit), so its row only plays.
    [Theory]
    [InlineData(1, 0.5f, 2, 60f)]
    [InlineData(2, 1f, 3, 15f)]
    [InlineData(3, 2f, 4, 60f)]
    [InlineData(4, 1f, 5, 120f)]
    [InlineData(5, 1f, 6, 60f)]
    [InlineData(6, 1f, 7, 30f)]
    [InlineData(7, 0.5f, 8, 20f)]
    [InlineData(8, 0.5f, 9, 20f)]
    [InlineData(9, 0f, 0, 20f)]
    public void Paused_nothing_moves_and_after_it_autoplay_plays_into_the_next_scene_without_an_ad_manager(int scene, float pauseAt, int next, float maxSeconds)
    {
        using var g = new GameHarness("""{ "result_gdpr": 1, "Privacy": 1 }""");
        g.Open(scene);
        Assert.Null(Ads.Live);
        if (pauseAt > 0) PauseAndResume(g, pauseAt);

        var auto = new Autoplayer(g.World);
        g.PlayUntil(auto, () => g.AskedFor(next), maxSeconds, $"scene {scene} to ask for scene {next}");
        Assert.Null(Ads.Live);
        Assert.Empty(g.Errors);
    }

    /// <summary>Pauses with the back key while the pieces move, holds the pause, and resumes with it.</summary>
    private static void PauseAndResume(GameHarness g, float pauseAt)
    {
        g.Host.Advance(pauseAt - 0.25f);
        var earlier = Pose(g);
        g.Host.Advance(0.25f);
        var before = Pose(g);
        Assert.NotEqual(earlier, before);

        g.Host.PressKey(Key.Back);
        Assert.Equal(0, g.World.Clock.TimeScale);
        var paused = Pose(g);
        g.Host.Advance(2f);
        Assert.Equal(paused, Pose(g));
        g.Host.PressKey(Key.Back);
        Assert.Equal(1, g.World.Clock.TimeScale);
    }
}
