using Satchel.Engine.Assets;
using Satchel.Engine.Loading;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;

namespace Satchel.Desktop.Art;

/// <summary>
/// Makes art ahead of the frames that draw it, and lets go of art no frame soon will. While a scene
/// plays, the art the scenes that can follow it show as they open (<see cref="SceneArt"/>, shown
/// only) is made, so a new scene's first frame finds its textures ready; the rest of a scene's art
/// is made once it has started. When a scene starts, its own file and those of the scenes that can
/// follow it are read on a worker thread; once the new scene has been drawn, every picture that
/// neither it nor those first frames use is let go, and only then is the art read started on the
/// painter's raster workers, so the old scene's pictures and the new ones are not held at once.
/// What is held is the scene on screen and the first pictures of the next, never whole neighbouring
/// scenes. Only art that scene files name is known ahead; what scripts choose at run time is made
/// when first drawn.
/// </summary>
public sealed class ArtAhead
{
    private readonly World _world;
    private readonly Func<BuildEntry, IEnumerable<BuildEntry>> _after;
    private Task<List<SceneArt.Use>>? _reading;
    private readonly HashSet<RasterKey> _keep = new();
    private readonly List<SceneArt.Use> _read = new();
    private readonly List<string> _expected = new();
    private bool _releaseDue;
    private long _firstFrame = -1;

    /// <summary>Frames a new scene is drawn before the art nothing uses goes: its first pictures are all asked for by then.</summary>
    public const int FramesBeforeRelease = 2;

    public ArtAhead(World world, Func<BuildEntry, IEnumerable<BuildEntry>>? after)
    {
        _world = world;
        _after = Following(world, after);
        world.Scenes.MayComeNext += Expected;
    }

    private static Func<BuildEntry, IEnumerable<BuildEntry>> Following(World world, Func<BuildEntry, IEnumerable<BuildEntry>>? after)
    {
        var list = world.Scenes.BuildList;
        return after ?? (e => NextIndex(list, e));
    }

    /// <summary>A scene a script expects soon (past a gate): the art it opens with is read and made too, and kept through the next release.</summary>
    private void Expected(BuildEntry scene)
    {
        if (_world.Scenes.BuildList.FullPath(scene) is not { } file) return;
        _expected.Add(file);
    }

    /// <summary>Art being read, or read and not yet handed to the painter.</summary>
    public bool Reading => _reading is not null || _read.Count > 0;

    /// <summary>A scene started: read its own art and the first pictures of the scenes that can follow it on a worker thread.</summary>
    public void SceneStarts(BuildEntry scene)
    {
        _keep.Clear();
        _read.Clear();
        _expected.Clear();
        _releaseDue = true;
        _firstFrame = -1;
        var own = _world.Scenes.BuildList.FullPath(scene);
        var next = NextFiles(_world, _after, scene);
        _reading = Task.Run(() => Read(_world, own, next));
    }

    /// <summary>
    /// Before the window opens: reads the art of the first scene and the first pictures of those after
    /// it (<see cref="FirstScenes"/>) here, unless it was <paramref name="read"/> already, and starts
    /// making it at once, so the workers draw while the window and its device are set up.
    /// </summary>
    public void BeforeFirstScene(BuildEntry scene, RasterJobs jobs, int viewHeight, IReadOnlyList<SceneArt.Use>? read = null)
    {
        foreach (var use in read ?? FirstScenes(_world, scene, _after))
        {
            var size = _world.Assets.SpriteSize(use.Sprite);
            if (ScaleOf(use) is > 0 and var scale && size.X > 0 && size.Y > 0)
                jobs.Start(new RasterKey(use.Sprite, RasterScale.BucketInView(scale, viewHeight)), _world.Assets.SpriteFile(use.Sprite));
        }
    }

    /// <summary>
    /// The art of the first scene (what it shows first, then the rest) and the first pictures of the
    /// scenes <paramref name="after"/> it, as <see cref="BeforeFirstScene"/> makes it. Only files are
    /// read, so it may run on another thread while nothing else uses the world.
    /// </summary>
    public static List<SceneArt.Use> FirstScenes(World world, BuildEntry scene, Func<BuildEntry, IEnumerable<BuildEntry>>? after)
    {
        var own = world.Scenes.BuildList.FullPath(scene);
        var uses = new List<SceneArt.Use>();
        if (own is not null) uses.AddRange(Read(world, own, shownOnly: true));
        uses.AddRange(Read(world, own, NextFiles(world, Following(world, after), scene)));
        return uses;
    }

    private static List<string> NextFiles(World world, Func<BuildEntry, IEnumerable<BuildEntry>> after, BuildEntry scene)
    {
        var list = world.Scenes.BuildList;
        var files = new List<string>();
        foreach (var e in after(scene))
            if (e.Index != scene.Index && list.FullPath(e) is { } f) files.Add(f);
        return files;
    }

    /// <summary>All the art of <paramref name="own"/> (when given) and what the <paramref name="next"/> files show first.</summary>
    private static List<SceneArt.Use> Read(World world, string? own, List<string> next)
    {
        var uses = own is null ? new List<SceneArt.Use>() : Read(world, own, shownOnly: false);
        foreach (var f in next) uses.AddRange(Read(world, f, shownOnly: true));
        return uses;
    }

    private static List<SceneArt.Use> Read(World world, string file, bool shownOnly)
    {
        var artFolder = Path.Combine(world.Assets.Root, "art");
        return SceneArt.Read(file, s => File.Exists(Path.Combine(artFolder, s + ".svg")), shownOnly);
    }

    /// <summary>
    /// Called before each frame is drawn, with the height in pixels of the view it is drawn in (the
    /// reference is <see cref="ReferenceView.Height"/>): lets go of unused art once the new scene has
    /// been drawn, then starts the art read. Returns how many pictures went, or -1 when none were due
    /// to go this frame.
    /// </summary>
    public int Feed(IArtCache cache, int viewHeight)
    {
        if (_reading is null && _expected.Count > 0)
        {
            var files = new List<string>(_expected);
            _expected.Clear();
            _reading = Task.Run(() => Read(_world, null, files));
        }
        // The frame about to be drawn is the new scene's first.
        if (_releaseDue && _firstFrame < 0) _firstFrame = cache.Frame + 1;
        if (_reading is { IsCompleted: true } reading)
        {
            _reading = null;
            if (reading.IsCompletedSuccessfully)
                foreach (var use in reading.Result)
                {
                    // Each picture at the size it is drawn in this view: other sizes of the same art (a
                    // pop-in's passing sizes, a stand-in) go.
                    if (ScaleOf(use) is > 0 and var scale) _keep.Add(new RasterKey(use.Sprite, RasterScale.BucketInView(scale, viewHeight)));
                    _read.Add(use);
                }
        }
        var released = -1;
        if (_releaseDue && _reading is null && cache.Frame >= _firstFrame + FramesBeforeRelease - 1)
        {
            _releaseDue = false;
            released = cache.ReleaseUnused(_firstFrame, _keep);
        }
        if (!_releaseDue)
        {
            foreach (var use in _read)
                if (ScaleOf(use) is > 0 and var scale) cache.Prepare(use.Sprite, RasterScale.OfBucket(RasterScale.BucketInView(scale, viewHeight)));
            _read.Clear();
        }
        return released;
    }

    /// <summary>The scale a use is drawn at in the reference view: a UI image's from its box and its art's size (read here, on the main thread).</summary>
    private float ScaleOf(SceneArt.Use use) => use.Box == default ? use.Scale : use.ScaleFor(_world.Assets.SpriteSize(use.Sprite) * AssetCatalog.PixelsPerUnit);

    private static IEnumerable<BuildEntry> NextIndex(BuildList list, BuildEntry e)
    {
        if (list.ByIndex(e.Index + 1) is { } next) yield return next;
    }
}
