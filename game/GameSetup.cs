using System.Text.Json;
using Satchel.AdNetworks.Local;
using Satchel.Engine.App;
using Satchel.Engine.Audio;
using Satchel.Engine.Loading;
using Satchel.Engine.Logging;
using Satchel.Engine.Prefs;
using Satchel.Engine.Scene;
using Satchel.Game.Config;
using Satchel.Game.Frame;
using Satchel.Game.Settings;
using Satchel.Game.Words;
using AssetFolder = Satchel.Game.Config.AssetRoot;

namespace Satchel.Game;

/// <summary>
/// The one place that assembles the game: it reads what the game is made of once (its assets
/// folder, its build list, config.json) and gives a host the world's options (files, scenes, script
/// types, the ad networks and their answers), then readies the world it made. The launcher, the
/// long-play tool and the test harness all go through it.
/// </summary>
public sealed class GameSetup
{
    private GameSetup(string assetRoot, BuildList buildList, GameConfig config)
    {
        AssetRoot = assetRoot;
        BuildList = buildList;
        Config = config;
    }

    public string AssetRoot { get; }
    public BuildList BuildList { get; }
    public GameConfig Config { get; }

    /// <summary>
    /// Reads the build list and config.json. A build list that cannot be read throws (the game cannot
    /// run without it); a configuration that cannot be read is said once in the log and the defaults stand in.
    /// </summary>
    public static GameSetup Read(string assetRoot, DebugLog log)
    {
        var buildList = LoadBuildList(assetRoot);
        GameConfig config;
        var notes = new List<string>();
        try { config = LoadConfig(assetRoot, notes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Error($"The build configuration could not be read ({e.Message}); using the defaults.");
            config = new GameConfig();
        }
        foreach (var note in notes) log.Error("The build configuration: " + note);
        return new GameSetup(assetRoot, buildList, config);
    }

    /// <summary>
    /// The options of a world that runs this game, with the host's log, preferences, audio and app
    /// services. The local ad networks answer as <paramref name="adAnswers"/> say; without answers
    /// they fill nothing until told to (as tests want them). Their cards open only at a calm moment of play.
    /// </summary>
    public WorldOptions Options(DebugLog log, PreferenceStore prefs, IAudioDevice audio, IAppServices app, LocalAdConfig? adAnswers = null, int? seed = null) => new()
    {
        AssetRoot = AssetRoot,
        BuildList = BuildList,
        Components = Components(),
        Log = log,
        Prefs = prefs,
        Audio = audio,
        App = app,
        Services = [AdNetworks(adAnswers), w => new BuildConfiguration(), w => new WordBook(w), w => new GameSettings(w), w => new PlayTime(w)],
        RandomSeed = seed ?? Environment.TickCount,
    };

    /// <summary>
    /// Readies a world made from <see cref="Options"/> before its first scene: the configuration it
    /// sees, its settings in effect (the grown-ups' language, the volumes, the one-switch scan; a
    /// <paramref name="language"/> or <paramref name="switchScan"/> pace given for this run stands
    /// before the stored one), calm motion (the system's wish, asked through <paramref name="systemCalm"/>
    /// only while no choice is stored), and the focus ring's sounds.
    /// </summary>
    public void Prepare(World world, int systemLanguage, int? language, Func<bool?>? systemCalm = null, float? switchScan = null)
    {
        BuildConfiguration.Use(world, Config);
        GameSettings.For(world).StartRun(systemLanguage, language, switchScan, systemCalm);
        FocusSounds.Attach(world);
    }

    /// <summary>The running program's assets folder (<see cref="AssetFolder"/>); where it should be when it is missing.</summary>
    public static string DefaultAssetRoot =>
        AssetFolder.Find(AssetFolder.ProgramFolder) ?? AssetFolder.Candidates(AssetFolder.ProgramFolder)[0];

    public static BuildList LoadBuildList(string assetRoot) => BuildList.Load(Path.Combine(assetRoot, "scenes", "build.json"));

    public static ComponentRegistry Components() => GameComponents.AddTo(ComponentRegistry.WithEngineTypes());

    /// <summary>Reads config.json as it is on disk; a file that cannot be read throws. What it lacks or has wrong is in <paramref name="notes"/>.</summary>
    public static GameConfig LoadConfig(string assetRoot, List<string>? notes = null) => GameConfig.Load(Path.Combine(assetRoot, "config.json"), notes);

    private static Func<World, object> AdNetworks(LocalAdConfig? answers) => w =>
    {
        // A card opens only at a calm moment of play, as the game sees it.
        var networks = new LocalAdNetworks(w.Clock, w.Log) { MayOpen = () => Ads.CalmMoment.Now(w) };
        answers?.ApplyTo(networks);
        return networks;
    };
}
