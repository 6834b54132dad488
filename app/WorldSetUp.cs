using Satchel.Desktop.Audio;
using Satchel.Desktop.Hosting;
using Satchel.Engine.App;
using Satchel.Engine.Audio;
using Satchel.Engine.Loading;
using Satchel.Engine.Logging;
using Satchel.Engine.Scene;
using Satchel.Game;
using Satchel.Game.Autoplay;
using Satchel.Game.Config;
using Satchel.Os;

namespace Satchel.App;

/// <summary>
/// Everything a run plays with, made in one go (on a worker thread while a window opens): the
/// preferences, sound, the world readied and its first scene loaded, autoplay or the random
/// player. Writes the log as the game did when it made them on the main thread, in the same order.
/// </summary>
internal sealed class WorldSetUp(LaunchOptions options, DebugLog log, PlayerFolders folders, IMotionPreference motion, GameSetup setup, BuildEntry? start, BuildEntry? awaited)
{
    public World World { get; private set; } = null!;
    public DesktopAppServices? DesktopApp { get; private set; }
    public HeadlessAppServices? HeadlessApp { get; private set; }
    public RunRules Rules { get; private set; } = null!;
    public Action? Player { get; private set; }
    /// <summary>For a window: the art of the first scene and those after it, read here so the window need not.</summary>
    public IReadOnlyList<SceneArt.Use>? FirstScenesArt { get; private set; }
    private IAudioDevice? _audio;
    private Monkey? _monkey;
    private QuitRecorder? _quits;

    /// <summary>Makes it all; the exit code when the first scene cannot be loaded, else null.</summary>
    public int? Make()
    {
        var prefs = PreferencePlace.Open(options.Prefs, folders, log);
        IAudioDevice audio = options.Headless ? new SimulatedAudioDevice() : new BackgroundOpenedAudioDevice(log);
        audio.Muted = options.Mute;
        World? world = null;
        // The link opener reports its outcome from another thread; the world's frame writes it.
        DesktopApp = options.Headless ? null : new DesktopAppServices(log, report => world!.Post(report));
        HeadlessApp = options.Headless ? new HeadlessAppServices() : null;
        IAppServices app = (IAppServices?)DesktopApp ?? HeadlessApp!;
        // The random player's presses never end its run: a quit it causes is counted and refused.
        _quits = options.Monkey is null ? null : new QuitRecorder(app, log);
        var adAnswers = options.Ads is { } mode ? LocalAdConfig.ForMode(mode, setup.Config.TestAdNetworks.Pacing)! : setup.Config.TestAdNetworks;
        world = new World(setup.Options(log, prefs, audio, (IAppServices?)_quits ?? app, adAnswers));
        World = world;
        // One switch: as this run asks, else as the grown-ups' setting says.
        setup.Prepare(world, Satchel.Game.Words.SystemLanguage.Detect(), options.Language, () => motion.ReducedMotion, options.SwitchScan);
        Rules = new RunRules(world, options.Frames, options.Seconds, awaited);
        if (start is not null && GameLauncher.LoadFirstScene(world, start, fromCommandLine: options.Scene is not null) is { } failed) return failed;
        _audio = audio;
        // The player that feeds input before each frame, if any: autoplay or the random player.
        var input = options.AutoplayInput switch { "keys" => AutoplayInput.Keys, "switch" => AutoplayInput.Switch, "gamepad" => AutoplayInput.Gamepad, _ => AutoplayInput.Pointer };
        // A switch player needs the scan: on at the default pace unless the run or the setting gives one.
        var settings = Satchel.Game.Settings.GameSettings.For(world);
        if (input == AutoplayInput.Switch && settings.ScanSeconds <= 0) settings.ScanForRun(Satchel.Game.Settings.GameSettings.DefaultScanSeconds);
        Player = options.Autoplay ? new Autoplayer(world, input, options.Headless ? null : () => GameLauncher.WindowController(world)).BeforeFrame : null;
        if (options.Monkey is { } seed)
        {
            _monkey = new Monkey(world, seed);
            Player = _monkey.BeforeFrame;
            log.Write($"Random player, seed {seed}");
        }
        if (!options.Headless && (world.Scenes.Pending ?? world.Scenes.Active) is { } first)
            FirstScenesArt = Satchel.Desktop.Art.ArtAhead.FirstScenes(world, first, GameLauncher.ScenesAfter(world));
        return null;
    }

    /// <summary>Plays a world made without fault; the random player's report and the sound's end come after.</summary>
    public int Play(Func<int> run)
    {
        try { return run(); }
        finally
        {
            if (_monkey is not null)
                log.Write(_monkey.Report() + $"; quits refused: {_quits!.Refused}; dead ends: {_monkey.Watch.Findings.Count}");
            (_audio as IDisposable)?.Dispose();
        }
    }
}
