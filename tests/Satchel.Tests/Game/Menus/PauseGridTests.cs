using System.Numerics;
using Satchel.Engine.Input;
using Satchel.Engine.UI;
using Satchel.Game.Autoplay;
using Satchel.Game.Frame;

namespace Satchel.Tests.Game;

/// <summary>
/// The pause dialog over every stage, at the moments its controls are on offer (the start, a grown
/// "next", stage 6's replay): a tap anywhere on the dialog's bar or its dim, away from its own
/// buttons, reaches nothing under it; resume gives the stage back as it was.
/// </summary>
[Collection("Game")]
public class PauseGridTests
{
    public static TheoryData<int, string> Moments()
    {
        var data = new TheoryData<int, string>();
        for (var stage = 1; stage <= 8; stage++)
        {
            data.Add(stage, "start");
            data.Add(stage, "next");
        }
        data.Add(6, "replay");
        return data;
    }

    private static bool Reached(GameHarness g, string moment) => moment switch
    {
        "start" => g.World.Clock.RealTime > 2.5,
        "next" => g.World.Find("next") is { } n && n.Transform.LocalScale.X > 0.9f,
        _ => g.World.Find(moment) is not null,
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void A_tap_anywhere_on_the_dialog_or_its_dim_reaches_nothing_under_it(int stage, string moment)
    {
        using var g = new GameHarness();
        g.WithAdManager();
        var auto = new Autoplayer(g.World);
        // Stage 6's replay comes up once the player loses an attempt on purpose.
        if (moment == "replay") auto.Add(new Stage6Player { AttemptsToCrash = 1 });
        g.Open(stage);
        g.PlayUntil(auto, () => Reached(g, moment), 150f, $"the moment '{moment}' of stage {stage}");
        // The hand lets go, and a button it pressed ends its press (its pressed look lasts 0.3 s).
        g.World.Input.SetMouseButton(false);
        g.Host.Advance(0.5f);
        g.Host.PressKey(Key.Back);
        var dialog = g.World.FindIncludingInactive("PauseDialog")!;
        Assert.True(dialog.ActiveSelf);

        var own = new[] { "PauseRestart", "PauseResume", "PauseHome" }
            .Select(n => StageLayoutTests.WidgetBox(g.Get(n).GetComponent<UIButton>()!)).ToList();
        var places = g.World.Objects.Where(o => o.ActiveInHierarchy).ToDictionary(o => o, o => o.Transform.Position);
        // What a press would start: a sound (every control answers with one), a move, a load.
        var sounds = g.Audio.Played.Count;
        var taps = 0;
        const int columns = 16, rows = 11;
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < columns; c++)
            {
                var p = new Vector2((c + 0.5f) * g.World.Screen.Width / columns, (r + 0.5f) * g.World.Screen.Height / rows);
                if (own.Any(b => p.X >= b.MinX - 4 && p.X <= b.MaxX + 4 && p.Y >= b.MinY - 4 && p.Y <= b.MaxY + 4)) continue;
                taps++;
                g.Host.Tap(p);
                g.Host.Step(3);
                var pressed = g.World.Objects.FirstOrDefault(o => o.GetComponent<ToolkitButton>() is { buttonDown: true });
                Assert.True(pressed is null, $"a tap at {p} pressed '{pressed?.Name}'");
                Assert.False(g.World.Scenes.LoadPending, $"a tap at {p} asked for a scene");
                Assert.True(dialog.ActiveSelf && g.World.Clock.TimeScale == 0, $"a tap at {p} closed the dialog");
            }
        Assert.True(taps > 150);
        Assert.True(sounds == g.Audio.Played.Count, "heard while paused: " + string.Join(", ", g.Audio.Played.Skip(sounds).Select(s => s.Clip)));
        var moved = places.Where(kv => !kv.Key.IsDestroyed && kv.Key.Transform.Position != kv.Value).Select(kv => kv.Key.Name).ToList();
        Assert.True(moved.Count == 0, "moved while paused: " + string.Join(", ", moved));

        g.Host.PressKey(Key.Back);
        Assert.False(dialog.ActiveSelf);
        Assert.Equal(1f, g.World.Clock.TimeScale);
        Assert.Equal(stage, g.World.Scenes.ActiveIndex);
        if (moment != "start") Assert.NotNull(g.World.Find(moment));
    }
}
