using System.Numerics;
using Satchel.Engine.App;
using Satchel.Engine.Audio;
using Satchel.Engine.Hosting;
using Satchel.Engine.Prefs;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;
using Satchel.Game;
using Satchel.Game.Ads;
using Satchel.Game.Frame;

namespace Satchel.Tests.Harness;

/// <summary>
/// Game tests share process-wide state (the game record, the current sound manager), so they run one
/// at a time, in one collection; beside them run only tests that leave that state alone.
/// </summary>
[CollectionDefinition("Game")]
public sealed class GameCollection;

/// <summary>
/// The real game, headless: its scenes, scripts and assets, a recording audio device, a
/// preference file in a scratch folder, and a child's pointer.
/// </summary>
public sealed class GameHarness : IDisposable
{
    private readonly string? _dir;

    /// <param name="systemCalm">The system's "reduce motion" wish, asked as the game asks it (none by default).</param>
    public GameHarness(string? prefsJson = null, int seed = 7, int? language = null, Func<bool?>? systemCalm = null)
        : this(NewPrefsFile(prefsJson, out var dir), dir, seed, language, systemCalm)
    {
    }

    /// <summary>
    /// The next launch of the game: a fresh process state on the same preference file as
    /// <paramref name="previous"/>, which keeps owning (and at its disposal deletes) the file's folder.
    /// </summary>
    public GameHarness(GameHarness previous, int seed = 7, int? language = null)
        : this(previous.PrefsPath, null, seed, language, null)
    {
    }

    private static string NewPrefsFile(string? prefsJson, out string dir)
    {
        dir = Directory.CreateTempSubdirectory("satchel-game-").FullName;
        var path = Path.Combine(dir, "prefs.json");
        if (prefsJson is not null) File.WriteAllText(path, prefsJson);
        return path;
    }

    private GameHarness(string prefsPath, string? ownedDir, int seed, int? language, Func<bool?>? systemCalm)
    {
        ProcessState.Reset();
        _dir = ownedDir;
        PrefsPath = prefsPath;
        Audio = new RecordingAudioDevice();
        App = new HeadlessAppServices();
        var log = new Satchel.Engine.Logging.DebugLog();
        var setup = GameSetup.Read(GameSetup.DefaultAssetRoot, log);
        Host = new HeadlessHost(setup.Options(log, new PreferenceStore(PrefsPath, log), Audio, App, seed: seed));
        // The texts a test reads are the English ones, whatever the machine's locale.
        setup.Prepare(World, Satchel.Game.Words.Languages.English, language, systemCalm);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public RecordingAudioDevice Audio { get; }
    public HeadlessAppServices App { get; }
    public string PrefsPath { get; }
    public PreferenceStore Prefs => World.Prefs;
    public IReadOnlyList<string> Log => World.Log.Lines;

    /// <summary>Loads a scene by index and runs its first frame (so its start hooks have run).</summary>
    public GameHarness Open(int index)
    {
        Assert.True(World.Scenes.Load(index), $"scene {index} could not be asked for");
        Host.Step();
        Assert.Equal(index, World.Scenes.ActiveIndex);
        return this;
    }

    public GameHarness Open(string name)
    {
        Assert.True(World.Scenes.Load(name), $"scene '{name}' could not be asked for");
        Host.Step();
        Assert.Equal(name, World.Scenes.ActiveName);
        return this;
    }

    /// <summary>Whether scene <paramref name="index"/> is open or its load has been asked for.</summary>
    public bool AskedFor(int index) => World.Scenes.ActiveIndex == index || World.Scenes.Pending?.Index == index;

    public SceneObject Get(string name) => World.Find(name) ?? throw new Xunit.Sdk.XunitException($"no active object '{name}'");

    public Vector3 PositionOf(string name) => Get(name).Transform.Position;

    /// <summary>Steps until the condition holds; fails the test after <paramref name="maxSeconds"/>.</summary>
    public void Until(Func<bool> condition, float maxSeconds, string what)
    {
        if (!Host.RunUntil(condition, maxSeconds)) throw new Xunit.Sdk.XunitException($"timed out after {maxSeconds} s waiting for {what}");
    }

    /// <summary>Presses on an object, drags it to a world point and optionally lets go.</summary>
    public void Drag(string name, Vector3 to, bool release = true, int frames = 12)
    {
        Host.PressAtWorld(PositionOf(name));
        Host.DragToWorld(to, frames);
        if (release) Host.Release();
    }

    public void TapObject(string name) => Host.TapWorld(PositionOf(name));

    public int Played(string clip) => Audio.CountOf(clip);

    public IEnumerable<string> Errors => World.Log.Errors;

    public void Dispose()
    {
        if (_dir is null) return;
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
