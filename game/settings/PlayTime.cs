using Satchel.Engine.Scene;

namespace Satchel.Game.Settings;

/// <summary>
/// The day's play time and its limit. Time counts while a scene of the line (the stages and the
/// final scene) runs unpaused in a window that has the focus; it is kept in the preferences per
/// calendar day (<see cref="Days"/>), so it adds up over the day's runs and starts at nothing on a
/// new day. A clock set back gives no fresh time: the earlier day takes over what was played.
/// Once the grown-up's limit is reached, the line's ways on (<see cref="Load"/>: each "next", each
/// way home, the menu's play) open the rest scene instead; going on from there, past the parental
/// gate, leads where the child was going and lifts the limit for the rest of that day in this run.
/// </summary>
public sealed class PlayTime : IFrameService
{
    /// <summary>The wordless scene the line ends in once the day's time is used up.</summary>
    public const string RestScene = "Rest";

    /// <summary>Whole seconds gathered before they are written (a crash loses no more).</summary>
    public const int WriteEvery = 5;

    /// <summary>The longest frame that counts in full: a computer asleep is no play.</summary>
    public const float LongestFrame = 0.25f;

    private readonly World _world;
    private float _unwritten;
    private int? _excusedOn;

    public PlayTime(World world) => _world = world;

    /// <summary>The play time the world holds.</summary>
    public static PlayTime For(World world) => world.Services.Get<PlayTime>();

    /// <summary>Which day it is; the computer's calendar unless a host sets another.</summary>
    public IDayClock Days { get; set; } = SystemDayClock.Instance;

    /// <summary>The scene going on from the rest scene leads to (the build index the child was on the way to).</summary>
    public int AfterRest { get; private set; }

    /// <summary>Seconds played today.</summary>
    public int SecondsToday => Stored() + (int)_unwritten;

    /// <summary>True when a limit is set, today's time has reached it and no grown-up let play go on today.</summary>
    public bool UsedUp
    {
        get
        {
            var minutes = GameSettings.For(_world).PlayLimitMinutes;
            return minutes > 0 && _excusedOn != DayNumber(Days.Today) && SecondsToday >= minutes * 60;
        }
    }

    /// <summary>The line's way on to the scene at <paramref name="index"/>: the rest scene instead once the day's time is used up.</summary>
    public static void Load(World world, int index) => For(world).GoTo(index);

    /// <summary>Goes to the scene at <paramref name="index"/>, or rests first when the day's time is used up.</summary>
    public void GoTo(int index)
    {
        Write();
        if (UsedUp)
        {
            AfterRest = index;
            _world.Log.Write($"play time used up: resting ({SecondsToday} s played today)");
            _world.Scenes.Load(RestScene);
        }
        else _world.Scenes.Load(index);
    }

    /// <summary>A grown-up past the gate lets play go on today: the scene the child was on the way to.</summary>
    public void GoOn()
    {
        _excusedOn = DayNumber(Days.Today);
        _world.Scenes.Load(AfterRest);
    }

    public void Step(double realTime)
    {
        if (!Counting()) return;
        _unwritten += Math.Min(_world.Clock.RealDeltaTime, LongestFrame);
        if (_unwritten >= WriteEvery) Write();
    }

    /// <summary>Writes the whole seconds gathered to today's count.</summary>
    public void Write()
    {
        var whole = (int)_unwritten;
        if (whole <= 0) return;
        var played = Stored();
        _unwritten -= whole;
        GameSettings.For(_world).Set(GameSettings.PlayedToday, Math.Min(played + whole, GameSettings.SecondsADay));
    }

    /// <summary>The calendar day as the preferences keep it: yyyymmdd.</summary>
    public static int DayNumber(DateOnly day) => day.Year * 10000 + day.Month * 100 + day.Day;

    private bool Counting() =>
        _world.HasFocus && _world.Clock.TimeScale > 0 && _world.Scenes.ActiveIndex is >= 1 and <= LastLineScene;

    /// <summary>The build index of the line's last scene, the final one.</summary>
    public const int LastLineScene = 9;

    /// <summary>Today's stored count, begun afresh on a new day; a day earlier than the stored one takes its count over.</summary>
    private int Stored()
    {
        var settings = GameSettings.For(_world);
        var today = DayNumber(Days.Today);
        var day = settings.Get(GameSettings.PlayDay);
        if (day != today)
        {
            if (day is null || today > day) settings.Set(GameSettings.PlayedToday, 0);
            settings.Set(GameSettings.PlayDay, today);
        }
        return settings.Get(GameSettings.PlayedToday) ?? 0;
    }
}
