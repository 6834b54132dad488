using Satchel.Engine.Scene;

namespace Satchel.Engine.Loading;

/// <summary>
/// Loads scenes by build index or name. A load asked for during a frame takes effect at the start
/// of the next one and replaces the whole scene except the objects kept across loads. A scene
/// missing from the build list, or one whose file is faulty, is logged and the running scene stays.
/// Nothing opens frozen: the time scale is global, so every scene a load opens starts at time scale
/// 1, whatever any script set between the asking and the load (a pause in the same frame included).
/// </summary>
public sealed class SceneDirector
{
    private readonly World _world;
    private readonly SceneLoader _loader;
    private BuildEntry? _pending;

    internal SceneDirector(World world, BuildList buildList, SceneLoader loader)
    {
        _world = world;
        BuildList = buildList;
        _loader = loader;
    }

    public BuildList BuildList { get; }

    public SceneLoader Loader => _loader;

    /// <summary>Build index of the running scene, or −1 before the first load.</summary>
    public int ActiveIndex { get; private set; } = -1;

    public string ActiveName { get; private set; } = "";

    /// <summary>True from the request of a scene until it loads at the start of the next frame.</summary>
    public bool LoadPending => _pending is not null;

    /// <summary>The scene asked for that loads at the start of the next frame, if any.</summary>
    public BuildEntry? Pending => _pending;

    /// <summary>The build entry of the running scene, or null before the first load.</summary>
    public BuildEntry? Active => BuildList.ByIndex(ActiveIndex);

    /// <summary>Scene loads that took effect so far.</summary>
    public int LoadCount { get; private set; }

    /// <summary>The real time (the clock's, in seconds) at which the running scene's load took effect.</summary>
    public double LoadedAtRealTime { get; private set; }

    /// <summary>Raised after a scene's objects joined the world (before their start hooks).</summary>
    public event Action<BuildEntry>? SceneLoaded;

    /// <summary>
    /// Raised when a script says a scene may be asked for soon though the running scene's usual
    /// followers leave it out (one behind a gate a grown-up is answering): a host makes its art now.
    /// </summary>
    public event Action<BuildEntry>? MayComeNext;

    /// <summary>Tells the host that the scene of this name may be loaded soon; an unknown or unbuilt scene is ignored.</summary>
    public void Expect(string name)
    {
        if (BuildList.ByName(name) is { File: not null } e) MayComeNext?.Invoke(e);
    }

    /// <summary>Asks for the scene at this build index; it loads at the start of the next frame.</summary>
    public bool Load(int index)
    {
        var e = BuildList.ByIndex(index);
        if (e is null)
        {
            _world.Log.Error($"Scene {index} is not in the build list; staying in the current scene.");
            return false;
        }
        return Queue(e);
    }

    /// <summary>Asks for the scene of this name; it loads at the start of the next frame.</summary>
    public bool Load(string name)
    {
        var e = BuildList.ByName(name);
        if (e is null)
        {
            _world.Log.Error($"Scene '{name}' is not in the build list; staying in the current scene.");
            return false;
        }
        return Queue(e);
    }

    private bool Queue(BuildEntry e)
    {
        if (e.File is null)
        {
            _world.Log.Error($"Scene {e.Index} ('{e.Name}') is listed but has not been built yet; staying in the current scene.");
            return false;
        }
        _pending = e;
        return true;
    }

    internal void ApplyPendingLoad()
    {
        if (_pending is null) return;
        var e = _pending;
        _pending = null;
        try
        {
            LoadNow(e);
        }
        catch (SceneLoadException ex)
        {
            _world.Log.Error(ex.Message + "; staying in the current scene.");
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // A fault the loader did not foresee must not take the game down either.
            _world.Log.Error($"Scene {e.Index} ('{e.Name}') could not be loaded: {ex.GetType().Name}: {ex.Message}; staying in the current scene.");
        }
    }

    /// <summary>
    /// Builds a prefab file (a path under the assets folder, such as "scenes/prefabs/x.json") under a
    /// live object at once: its objects join the world as a loaded scene's do, created hooks first,
    /// then enabled hooks, and belong to the parent from then on. A faulty file throws
    /// <see cref="SceneLoadException"/> and nothing joins.
    /// </summary>
    public IReadOnlyList<SceneObject> Place(string prefab, SceneObject parent)
    {
        var file = Path.Combine(_world.Assets.Root, prefab);
        if (!Assets.AssetFiles.IsInside(file, _world.Assets.Root))
            throw new SceneLoadException(prefab, parent.Name, "include", "the prefab is outside the game's assets folder");
        var built = _loader.Build(file);
        foreach (var o in built)
            if (o.Transform.Parent is null) o.Transform.SetParent(parent.Transform, keepWorld: false);
        _world.RegisterScene(built);
        return built;
    }

    /// <summary>Loads at once, throwing when the file is faulty (the running scene then stays); the new scene starts at time scale 1.</summary>
    public void LoadNow(BuildEntry e)
    {
        var path = BuildList.FullPath(e) ?? throw new SceneLoadException(e.Name, null, null, "the scene has no file");
        var built = _loader.Build(path);
        _world.ClearScene();
        _world.Clock.TimeScale = 1;
        _world.RegisterScene(built);
        ActiveIndex = e.Index;
        ActiveName = e.Name;
        LoadCount++;
        LoadedAtRealTime = _world.Clock.RealTime;
        SceneLoaded?.Invoke(e);
    }
}
