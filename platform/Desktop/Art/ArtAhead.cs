using Satchel.Engine.Loading;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;

namespace Satchel.Desktop.Art;

/// <summary>
/// Makes the art of the scenes that can come next while the current one plays, so a new scene's
/// first frame finds its textures ready. When a scene starts, the files of the scenes that can
/// follow it are read on a worker thread for the sprites they name; the painter then starts those
/// on its raster workers. Only art that scene files name is known ahead; what scripts choose at run
/// time is still made when first drawn. Once the new scene has been drawn and the art of the scenes
/// after it is known, every picture neither of them uses is let go, so a whole line's memory stays
/// near one scene's.
/// </summary>
public sealed class ArtAhead
{
    private readonly World _world;
    private readonly Func<BuildEntry, IEnumerable<BuildEntry>> _after;
    private Task<List<SceneArt.Use>>? _reading;
    private readonly HashSet<string> _ahead = new(StringComparer.Ordinal);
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

    /// <summary>
    /// The art that <paramref name="scene"/> and the scenes <paramref name="after"/> it name, as
    /// <see cref="BeforeFirstScene"/> reads it; only files are read, so it may run on another thread
    /// while nothing else uses the world.
    /// </summary>
    public static List<SceneArt.Use> Read(World world, BuildEntry scene, Func<BuildEntry, IEnumerable<BuildEntry>>? after) =>
        Read(world, Files(world, Following(world, after), scene, includeItself: true));

    /// <summary>A scene a script expects soon (past a gate): its art is read and made too, and kept through the next release.</summary>
    private void Expected(BuildEntry scene)
    {
        if (_world.Scenes.BuildList.FullPath(scene) is not { } file) return;
        _expected.Add(file);
    }

    /// <summary>Art read and not yet handed to the painter.</summary>
    public bool Reading => _reading is not null;

    /// <summary>A scene started: read the art of the scenes that can follow it on a worker thread.</summary>
    public void SceneStarts(BuildEntry scene)
    {
        _ahead.Clear();
        _expected.Clear();
        _releaseDue = true;
        _firstFrame = -1;
        var files = Files(_world, _after, scene, includeItself: false);
        _reading = files.Count == 0 ? null : Task.Run(() => Read(_world, files));
    }

    /// <summary>
    /// Before the window opens: reads the art of the first scene and of those after it here (unless
    /// it was <paramref name="read"/> already) and starts making it at once, so the workers draw
    /// while the window and its device are set up.
    /// </summary>
    public void BeforeFirstScene(BuildEntry scene, RasterJobs jobs, int viewHeight, IReadOnlyList<SceneArt.Use>? read = null)
    {
        foreach (var use in read ?? Read(_world, scene, _after))
        {
            var size = _world.Assets.SpriteSize(use.Sprite);
            if (use.Scale > 0 && size.X > 0 && size.Y > 0)
                jobs.Start(new RasterKey(use.Sprite, RasterScale.BucketInView(use.Scale, viewHeight)), _world.Assets.SpriteFile(use.Sprite));
        }
    }

    private static List<string> Files(World world, Func<BuildEntry, IEnumerable<BuildEntry>> after, BuildEntry scene, bool includeItself)
    {
        var list = world.Scenes.BuildList;
        var files = new List<string>();
        if (includeItself && list.FullPath(scene) is { } own) files.Add(own);
        foreach (var e in after(scene))
            if (e.Index != scene.Index && list.FullPath(e) is { } f) files.Add(f);
        return files;
    }

    private static List<SceneArt.Use> Read(World world, List<string> files)
    {
        var artFolder = Path.Combine(world.Assets.Root, "art");
        var uses = new List<SceneArt.Use>();
        foreach (var f in files)
            uses.AddRange(SceneArt.Read(f, s => File.Exists(Path.Combine(artFolder, s + ".svg"))));
        return uses;
    }

    /// <summary>Once the files are read, starts their art at a view this many pixels high (the reference is <see cref="ReferenceView.Height"/>).</summary>
    /// <summary>
    /// Called before each frame is drawn; lets go of unused art once the new scene has been drawn.
    /// Returns how many pictures went, or -1 when none were due to go this frame.
    /// </summary>
    public int Feed(SpriteTextures textures, int viewHeight)
    {
        if (_reading is null && _expected.Count > 0)
        {
            var files = new List<string>(_expected);
            _expected.Clear();
            _reading = Task.Run(() => Read(_world, files));
        }
        // The frame about to be drawn is the new scene's first.
        if (_releaseDue && _firstFrame < 0) _firstFrame = textures.Frame + 1;
        if (_reading is { IsCompleted: true } reading)
        {
            _reading = null;
            if (reading.IsCompletedSuccessfully)
            {
                foreach (var use in reading.Result)
                {
                    _ahead.Add(use.Sprite);
                    if (use.Scale > 0) textures.Prepare(use.Sprite, RasterScale.OfBucket(RasterScale.BucketInView(use.Scale, viewHeight)));
                }
            }
        }
        if (!_releaseDue || _reading is not null || textures.Frame < _firstFrame + FramesBeforeRelease - 1) return -1;
        _releaseDue = false;
        return textures.ReleaseUnused(_firstFrame, _ahead);
    }

    private static IEnumerable<BuildEntry> NextIndex(BuildList list, BuildEntry e)
    {
        if (list.ByIndex(e.Index + 1) is { } next) yield return next;
    }
}
