using Satchel.Engine.Rendering;
using Satchel.Engine.UI;
using Satchel.Game.Frame;
using Satchel.Game.Menus;
using Satchel.Game.Settings;
using Satchel.Game.Stages;

namespace Satchel.Tests.Game;

/// <summary>Where the line ends once the day's play time is used up, and what the rest scene does.</summary>
[Collection("Game")]
public class RestTests
{
    private static readonly int Today = PlayTime.DayNumber(SetDay.First);

    /// <summary>A returning player with a limit and the day's count as stored.</summary>
    private static GameHarness With(int limitMinutes, int played, int day)
    {
        var g = new GameHarness($"{{\"result_gdpr\": 1, \"Privacy\": 1, \"PlayLimit\": {limitMinutes}, \"PlayDay\": {day}, \"PlayedToday\": {played}}}");
        SetDay.On(g);
        return g;
    }

    /// <summary>Runs the game for this many seconds of frames.</summary>
    private static void Seconds(GameHarness g, float seconds) => g.Host.Step((int)MathF.Round(seconds / g.Host.FixedStep));

    /// <summary>Presses one of the line's ways on, as its button does, and returns the scene asked for.</summary>
    private static string Press(GameHarness g, string trigger)
    {
        switch (trigger)
        {
            case "next":
                g.Open(3);
                g.Get("s3_Unloading").GetComponent<s3_Unloading>()!.next();
                break;
            case "home":
                g.Open(3);
                g.Get("PauseScript").GetComponent<PauseScript>()!.MainMenu();
                break;
            case "play":
                g.Open("HubDemo");
                g.Menu().play();
                break;
            default: throw new ArgumentException(trigger);
        }
        return g.World.Scenes.Pending!.Name;
    }

    // The way on pressed, the limit (minutes), the seconds stored as played, the day they were counted
    // on (days after today: −1 yesterday, +1 a clock set back by a day), the scene that comes.
    public static TheoryData<string, int, int, int, string> Triggers => new()
    {
        { "next", 10, 599, 0, "Stage4" },
        { "next", 10, 600, 0, "Rest" },
        { "next", 10, 900, 0, "Rest" },
        { "home", 10, 599, 0, "Startup" },
        { "home", 10, 600, 0, "Rest" },
        { "home", 10, 900, 0, "Rest" },
        { "play", 10, 599, 0, "Stage1" },
        { "play", 10, 600, 0, "Rest" },
        { "play", 10, 900, 0, "Rest" },
        { "next", 0, 900, 0, "Stage4" },       // no limit
        { "next", 10, 2000, -1, "Stage4" },    // yesterday's time: a new day begins at nothing
        { "play", 10, 2000, -1, "Stage1" },
        { "next", 10, 900, 1, "Rest" },        // the clock set back: no fresh time
        { "play", 10, 900, 1, "Rest" },
        { "home", 10, 1500, 0, "Rest" },       // a limit lowered below the time already played
        { "next", 45, 2699, 0, "Stage4" },
        { "next", 45, 2700, 0, "Rest" },
    };

    [Theory]
    [MemberData(nameof(Triggers))]
    public void The_line_rests_at_the_next_way_on_once_the_days_time_is_used_up(string trigger, int limit, int played, int daysAfter, string comes)
    {
        using var g = With(limit, played, PlayTime.DayNumber(SetDay.First.AddDays(daysAfter)));
        Assert.Equal(comes, Press(g, trigger));
        g.Host.Step();
        Assert.Equal(comes, g.World.Scenes.ActiveName);
        // The day counted on is today's from now on; a new day's count began at nothing, a set-back clock's kept what was played.
        Assert.Equal(Today, g.Prefs.GetInt(PrefKeys.PlayDay));
        Assert.Equal(daysAfter < 0 ? 0 : played, g.Prefs.GetInt(PrefKeys.PlayedToday));
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void Play_time_counts_in_the_line_unpaused_not_in_the_menu_and_a_new_day_begins_at_nothing()
    {
        using var g = With(10, 0, Today);
        var day = SetDay.On(g);
        g.Open("HubDemo");
        Seconds(g, 20);
        Assert.Equal(0, PlayTime.For(g.World).SecondsToday);
        g.Open(3);
        Seconds(g, 30);
        Assert.InRange(PlayTime.For(g.World).SecondsToday, 29, 30);
        Assert.InRange(g.Prefs.GetInt(PrefKeys.PlayedToday), 25, 30); // written every few seconds
        g.Get("PauseScript").GetComponent<PauseScript>()!.pausDialog();
        var paused = PlayTime.For(g.World).SecondsToday;
        Seconds(g, 20);
        Assert.Equal(paused, PlayTime.For(g.World).SecondsToday);
        g.Get("PauseScript").GetComponent<PauseScript>()!.resumeGame();
        // Midnight during play: the new day's count starts from nothing.
        day.Today = day.Today.AddDays(1);
        Seconds(g, 10);
        Assert.InRange(PlayTime.For(g.World).SecondsToday, 9, 11);
        Assert.Equal(PlayTime.DayNumber(day.Today), g.Prefs.GetInt(PrefKeys.PlayDay));
    }

    [Fact]
    public void The_time_used_up_during_a_stage_ends_the_line_at_its_next_and_the_count_holds_over_a_new_start()
    {
        using var g = With(10, 590, Today);
        g.Open(3);
        var stage = g.Get("s3_Unloading").GetComponent<s3_Unloading>()!;
        Seconds(g, 12);
        stage.next();
        g.Host.Step();
        Assert.Equal("Rest", g.World.Scenes.ActiveName);
        Assert.Contains(g.Log, l => l.StartsWith("play time used up: resting", StringComparison.Ordinal));
        using var again = new GameHarness(g);
        SetDay.On(again);
        again.Open("HubDemo");
        again.Menu().play();
        again.Host.Step();
        Assert.Equal("Rest", again.World.Scenes.ActiveName);
    }

    [Fact]
    public void A_limit_lowered_in_the_parents_corner_below_the_time_played_today_holds_from_the_next_next()
    {
        using var g = With(30, 1000, Today);
        g.Open("ParentsCorner");
        Seconds(g, 1);
        g.TapUi("LimitDown");
        g.TapUi("LimitDown");
        Assert.Equal(10, g.Prefs.GetInt(PrefKeys.PlayLimit));
        Assert.Equal("Rest", Press(g, "next"));
    }

    [Fact]
    public void The_rest_scene_has_no_words_the_boy_waves_and_the_light_goes_down()
    {
        using var g = With(10, 900, Today);
        g.Open("Rest");
        var rest = g.Get("Rest").GetComponent<Rest>()!;
        Assert.DoesNotContain(g.World.Objects, o => o.ActiveInHierarchy && o.GetComponent<UIText>() is { Text.Length: > 0 });
        var dusk = g.Get("dusk").GetComponent<SpriteRenderer>()!;
        Assert.Equal(0f, dusk.Color.A, 2);
        var arm = g.Get("boyArm").Transform;
        var angles = new HashSet<int>();
        for (var i = 0; i < 20; i++)
        {
            Seconds(g, 0.1f);
            angles.Add((int)MathF.Round(arm.LocalEulerAngles.Z));
        }
        Assert.True(angles.Count > 4, "the arm does not wave");
        Assert.InRange(dusk.Color.A, 0.1f, Rest.DuskDepth - 0.1f);
        Seconds(g, Rest.DuskSeconds);
        Assert.Equal(Rest.DuskDepth, dusk.Color.A, 2);
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void Going_on_needs_the_gate_and_leads_where_the_child_was_going_for_the_rest_of_the_day()
    {
        using var g = With(10, 900, Today);
        Press(g, "next");
        g.Host.Step();
        Assert.Equal("Rest", g.World.Scenes.ActiveName);
        g.TapToolkit("home");
        g.AnswerGate(right: false);
        Seconds(g, 1);
        Assert.Equal("Rest", g.World.Scenes.ActiveName);
        g.TapUi("GateCancel");
        Seconds(g, 1);
        Assert.Equal("Rest", g.World.Scenes.ActiveName);
        g.TapToolkit("home");
        g.AnswerGate();
        g.Until(() => g.World.Scenes.ActiveName == "Stage4", 5f, "stage 4 after the gate");
        Assert.Equal("Stage4", Press(g, "next"));
        // The next day the limit holds again.
        ((SetDay)PlayTime.For(g.World).Days).Today = SetDay.First.AddDays(1);
        g.Prefs.SetInt(PrefKeys.PlayedToday, 600);
        g.Prefs.SetInt(PrefKeys.PlayDay, PlayTime.DayNumber(SetDay.First.AddDays(1)));
        Assert.Equal("Rest", Press(g, "home"));
    }

    [Fact]
    public void Autoplay_past_the_limit_ends_in_the_rest_scene_and_stays_there()
    {
        using var g = With(10, 595, Today);
        var auto = new Satchel.Game.Autoplay.Autoplayer(g.World);
        g.Open(1);
        g.PlayUntil(auto, () => g.World.Scenes.ActiveName == "Rest", 120f, "the rest scene after stage 1");
        g.PlayUntil(auto, () => ParentalGate.InScene(g.World) is { IsShowing: true }, 30f, "the house pressed");
        g.PlayUntil(auto, () => ParentalGate.InScene(g.World) is { IsShowing: false }, 10f, "the gate put away");
        Assert.Equal("Rest", g.World.Scenes.ActiveName);
        Assert.Empty(g.Errors);
    }
}
