using Satchel.Engine.Audio;
using Satchel.Engine.Scene;
using Satchel.Game.Words;

namespace Satchel.Game.Settings;

/// <summary>
/// The game's settings, the one place they are read, checked, written and put into effect: the
/// music and effects volumes, the grown-ups' language, the one-switch scan's pace and calm motion
/// that the parents' corner sets, and what a run's command line (or the system) chose for itself. A service its world holds
/// (<see cref="For"/>); the game's setup starts it with the run's choices (<see cref="StartRun"/>),
/// which puts every setting into effect, and each change goes into effect at once.
/// A stored value out of its range is not used: its default stands in and the log says so once per run.
/// To add a setting: its line below (key, range, default), a property that reads it with
/// <see cref="Get"/> and a method that writes it with <see cref="Set"/>, and its effect, if it has one
/// on the running game, in <see cref="Apply"/>.
/// </summary>
public sealed class GameSettings
{
    public const int FullVolume = 100;

    /// <summary>The music's volume in percent.</summary>
    public static readonly Setting MusicVolume = new(PrefKeys.MusicVolume, 0, FullVolume, FullVolume);

    /// <summary>The effects' volume in percent.</summary>
    public static readonly Setting EffectsVolume = new(PrefKeys.EffectsVolume, 0, FullVolume, FullVolume);

    /// <summary>Milliseconds between two steps of the one-switch scan; 0 = off.</summary>
    public static readonly Setting SwitchScan = new(PrefKeys.SwitchScan, 500, 10_000, 0, Off: 0);

    /// <summary>Calm motion, 1 on, 0 off; absent: the system's "reduce motion" wish, else off.</summary>
    public static readonly Setting CalmMode = new(PrefKeys.CalmMode, 0, 1, null);

    /// <summary>The grown-ups' language, by index in <see cref="Languages.Codes"/>; absent: the system's.</summary>
    public static readonly Setting Language = new(PrefKeys.Language, 0, Languages.Count - 1, null);

    /// <summary>Minutes of play a day; 0 = no limit.</summary>
    public static readonly Setting PlayLimit = new(PrefKeys.PlayLimit, 10, 45, 0, Off: 0, Choices: [10, 20, 30, 45]);

    /// <summary>The calendar day the day's play time was counted on, as yyyymmdd; absent: none counted yet.</summary>
    public static readonly Setting PlayDay = new(PrefKeys.PlayDay, 1_0101, 9999_1231, null);

    /// <summary>Seconds played on <see cref="PlayDay"/>.</summary>
    public static readonly Setting PlayedToday = new(PrefKeys.PlayedToday, 0, SecondsADay, 0);

    public const int SecondsADay = 24 * 60 * 60;

    /// <summary>The pace a scan that is just switched on starts at.</summary>
    public const float DefaultScanSeconds = Satchel.Engine.Input.FocusRing.DefaultScanSeconds;

    /// <summary>The quickest and the slowest pace the setting keeps; a pace outside is brought inside.</summary>
    public const float MinScanSeconds = 0.5f;
    public const float MaxScanSeconds = 10f;

    private readonly World _world;
    private int _systemLanguage = Languages.English;
    private int? _runLanguage;
    private float? _runScanSeconds;
    private Func<bool?>? _systemCalm;

    /// <summary>The settings of <paramref name="world"/>, which holds them (<see cref="For"/>).</summary>
    public GameSettings(World world) => _world = world;

    /// <summary>The settings the world holds.</summary>
    public static GameSettings For(World world) => world.Services.Get<GameSettings>();

    /// <summary>
    /// Starts the run: the language the system asks for, and what the command line chose for this run
    /// alone (null: nothing), which stand before the stored settings until a grown-up changes one; the
    /// system's wish for calm motion is asked through <paramref name="systemCalm"/> only while no choice
    /// is stored. Puts every setting into effect.
    /// </summary>
    public void StartRun(int systemLanguage, int? language = null, float? scanSeconds = null, Func<bool?>? systemCalm = null)
    {
        _systemLanguage = systemLanguage;
        _runLanguage = language;
        _runScanSeconds = scanSeconds;
        _systemCalm = systemCalm;
        Apply(null);
    }

    /// <summary>Scans at <paramref name="seconds"/> for this run, whatever is stored (a player that plays by one switch).</summary>
    public void ScanForRun(float seconds)
    {
        _runScanSeconds = seconds;
        Apply(SwitchScan);
    }

    /// <summary>The stored value of <paramref name="setting"/>, or its default when absent or out of range (logged once).</summary>
    public int? Get(Setting setting)
    {
        var prefs = _world.Prefs;
        if (!prefs.HasKey(setting.Key)) return setting.Default;
        var v = prefs.GetInt(setting.Key);
        if (setting.Allows(v)) return v;
        _world.Log.ErrorOnce("setting-" + setting.Key, $"The stored \"{setting.Key}\" is {v}, outside {setting.Min} to {setting.Max}; the default is used.");
        return setting.Default;
    }

    /// <summary>Stores <paramref name="value"/> (brought inside the setting's range) and puts it into effect.</summary>
    public void Set(Setting setting, int value)
    {
        value = setting.Nearest(value);
        _world.Prefs.SetInt(setting.Key, value);
        Apply(setting);
    }

    public int Music => Get(MusicVolume) ?? FullVolume;

    public int Effects => Get(EffectsVolume) ?? FullVolume;

    /// <summary>Stores a channel's volume (0 to 100) and sets the mixer to it.</summary>
    public void SetVolume(AudioChannel channel, int percent) => Set(channel == AudioChannel.Music ? MusicVolume : EffectsVolume, percent);

    /// <summary>The stored pace in seconds, 0 when scanning is off.</summary>
    public float StoredScanSeconds => (Get(SwitchScan) ?? 0) / 1000f;

    /// <summary>The pace the scan moves at now: this run's own, else the stored one; 0 = off.</summary>
    public float ScanSeconds => _runScanSeconds ?? StoredScanSeconds;

    /// <summary>
    /// A grown-up's pace (seconds, brought inside the kept range; 0 or less turns scanning off):
    /// stored, and the scan follows it at once, also when the run was started with a pace of its own.
    /// </summary>
    public void SetScanSeconds(float seconds)
    {
        _runScanSeconds = null;
        Set(SwitchScan, seconds > 0 && float.IsFinite(seconds) ? (int)MathF.Round(Math.Clamp(seconds, MinScanSeconds, MaxScanSeconds) * 1000f) : 0);
    }

    /// <summary>The language the grown-ups read: this run's own, else the stored choice, else the system's.</summary>
    public int ShownLanguage => _runLanguage ?? Get(Language) ?? _systemLanguage;

    /// <summary>A grown-up's language: stored, and shown at once, also when the run was started with a language of its own.</summary>
    public void SetLanguage(int language)
    {
        if (!Language.Allows(language)) return;
        _runLanguage = null;
        Set(Language, language);
    }

    /// <summary>Calm motion as stored, null while no choice was made (then the system's wish holds).</summary>
    public bool? StoredCalm => Get(CalmMode) is { } v ? v == 1 : null;

    /// <summary>A grown-up's choice of calm motion: stored, and in effect at once (bursts in the air go, loops slow down).</summary>
    public void SetCalm(bool calm) => Set(CalmMode, calm ? 1 : 0);

    /// <summary>The day's play-time limit in minutes, 0 when there is none.</summary>
    public int PlayLimitMinutes => Get(PlayLimit) ?? 0;

    /// <summary>A grown-up's play-time limit in minutes (0 or less: none; another value: the nearest offered).</summary>
    public void SetPlayLimit(int minutes) => Set(PlayLimit, minutes <= 0 ? 0 : minutes);

    /// <summary>The answer about personalised ads: true or false once given, null while the question is open.</summary>
    public bool? PersonalisedAds => ConsentAnswer.Read(_world.Prefs);

    /// <summary>Stores the answer about personalised ads as the consent screen stores it (used by the ad networks from the next start).</summary>
    public void AnswerAds(bool personalised) => ConsentAnswer.Store(_world.Prefs, personalised);

    /// <summary>Puts <paramref name="changed"/> into effect in the running game (null: every setting, at start).</summary>
    private void Apply(Setting? changed)
    {
        if (changed is null || changed == MusicVolume) _world.Audio.SetLevel(AudioChannel.Music, Music / (float)FullVolume);
        if (changed is null || changed == EffectsVolume) _world.Audio.SetLevel(AudioChannel.Effects, Effects / (float)FullVolume);
        if (changed is null || changed == SwitchScan)
        {
            var pace = ScanSeconds;
            if (_world.FocusRing.ScanSeconds != pace) _world.FocusRing.ScanSeconds = pace;
        }
        if (changed is null || changed == Language) WordBook.For(_world).Show(ShownLanguage);
        if (changed is null || changed == CalmMode) _world.Calm = StoredCalm ?? _systemCalm?.Invoke() ?? false;
    }
}
