using Satchel.Desktop.Art;
using Satchel.Engine.Loading;

namespace Satchel.Tests.Desktop;

/// <summary>
/// What the art cache holds once a scene has opened: the scene's own pictures and the first
/// pictures of the scene that can follow it (what its first frame shows), nothing of a scene left,
/// nor the rest of the next one.
/// </summary>
public sealed class ArtAheadTests : IDisposable
{
    private readonly TestWorld _t = new(list => list.Add("A", "scenes/a.json").Add("B", "scenes/b.json").Add("C", "scenes/c.json"));

    public ArtAheadTests()
    {
        // Each scene shows its backdrop (and A and B the pause button) as it opens; its "later"
        // art waits on an inactive object, its star in a burst of particles.
        foreach (var s in new[] { "a", "b", "c" })
        {
            var pause = s == "c" ? "" : """{ "name": "pause", "components": [ { "type": "UIImage", "Sprite": "common/pause" } ] },""";
            _t.Write($"scenes/{s}.json", $$"""
                { "objects": [
                    { "name": "backdrop", "components": [ { "type": "SpriteRenderer", "Sprite": "{{s}}/bg" } ] },
                    {{pause}}
                    { "name": "later", "active": false, "components": [ { "type": "SpriteRenderer", "Sprite": "{{s}}/later" } ] },
                    { "name": "burst", "components": [ { "type": "ParticleEmitter", "Sprites": ["{{s}}/star"] } ] } ] }
                """);
            foreach (var art in new[] { "bg", "later", "star" }) _t.Write($"art/{s}/{art}.svg", "<svg/>");
        }
        _t.Write("art/common/pause.svg", "<svg/>");
        _t.Write("art/common/wide.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="200" height="100"/>""");
    }

    public void Dispose() => _t.Dispose();

    /// <summary>Scenes opened one after another (each followed by the next in the list, C by none) and what is held once the last has opened.</summary>
    [Theory]
    [InlineData("A", "a/bg a/later a/star b/bg common/pause common/pause@-4")]
    [InlineData("A B", "b/bg b/bg@-4 b/chosen b/later b/star c/bg common/pause")]
    [InlineData("A B C", "c/bg c/later c/star")]
    [InlineData("B A", "a/bg a/later a/star b/bg common/pause common/pause@-4")] // back: B's first picture kept, not its passing size
    [InlineData("A C", "c/bg c/later c/star")]                     // a scene skipped
    [InlineData("A B B", "b/bg b/bg@-4 b/chosen b/later b/star c/bg common/pause")] // the same scene again
    public void The_scene_on_screen_and_what_the_next_shows_first_are_held_and_nothing_else(string scenes, string held)
    {
        var ahead = new ArtAhead(_t.World, after: null);
        var cache = new HeldArt();
        foreach (var name in scenes.Split(' ')) Open(ahead, cache, name);
        Assert.Equal(held, string.Join(' ', cache.Held.Keys.Select(k => k.Bucket == 0 ? k.Path : $"{k.Path}@{k.Bucket}").Order(StringComparer.Ordinal)));
    }

    /// <summary>
    /// A UI image is made ahead at the size its box draws its art (200 × 100 here) in the view, not at
    /// its object's scale: the proportions kept, the smaller side's; stretched, the larger side's.
    /// </summary>
    [Theory]
    [InlineData("\"Size\": [100, 100]", 768, 0.5f)]
    [InlineData("\"Size\": [100, 100], \"PreserveAspect\": false", 768, 1f)]
    [InlineData("", 768, 0.5f)]                                    // the default box, 100 × 100
    [InlineData("\"Size\": [400, 400]", 768, 2f)]
    [InlineData("\"Size\": [400, 400]", 1536, 4f)]                // a view twice the reference height
    [InlineData("\"Size\": [100, 100]", 1080, 0.707f)]            // the raster step up from 0.703
    public void A_UI_image_is_made_ahead_at_the_size_its_box_draws_it(string box, int viewHeight, float scale)
    {
        var fields = box == "" ? "" : ", " + box;
        _t.Write("scenes/b.json", $$"""
            { "objects": [ { "name": "canvas", "components": [ { "type": "Canvas" } ], "children": [
                { "name": "wide", "components": [ { "type": "UIImage", "Sprite": "common/wide"{{fields}} } ] } ] } ] }
            """);
        var ahead = new ArtAhead(_t.World, after: null);
        var cache = new HeldArt();
        ahead.SceneStarts(_t.World.Scenes.BuildList.ByName("A")!);
        while (ahead.Reading || cache.Frame < ArtAhead.FramesBeforeRelease)
        {
            ahead.Feed(cache, viewHeight);
            cache.Draw([]);
            if (ahead.Reading) Thread.Yield();
        }
        Assert.Equal(scale, cache.Prepared["common/wide"], 0.01f);
    }

    /// <summary>
    /// Opens a scene as the window does: its frames draw what it shows (A its pause button popping in
    /// at a quarter of its size too, B its backdrop so and a picture its script chose), the read-ahead
    /// fed before each, until the old art has gone and the new is asked for.
    /// </summary>
    private void Open(ArtAhead ahead, HeldArt cache, string name)
    {
        var scene = _t.World.Scenes.BuildList.ByName(name)!;
        var drawn = SceneArt.Read(_t.World.Scenes.BuildList.FullPath(scene)!, _ => true, shownOnly: true).Select(u => new RasterKey(u.Sprite, 0)).ToList();
        if (name == "B") drawn.AddRange([new RasterKey("b/chosen", 0), new RasterKey("b/bg", -4)]);
        if (name == "A") drawn.Add(new RasterKey("common/pause", -4));
        ahead.SceneStarts(scene);
        var released = false;
        while (!released || ahead.Reading)
        {
            released |= ahead.Feed(cache, 768) >= 0;
            cache.Draw(drawn);
            if (ahead.Reading) Thread.Yield(); // the files are read on a worker
        }
    }

    /// <summary>An art cache that makes a picture the moment it is asked for and keeps it until let go.</summary>
    private sealed class HeldArt : IArtCache
    {
        public readonly Dictionary<RasterKey, long> Held = new();

        public long Frame { get; private set; }

        public readonly Dictionary<string, float> Prepared = new(StringComparer.Ordinal);

        public void Prepare(string path, float wantedScale)
        {
            Held.TryAdd(new RasterKey(path, RasterScale.Bucket(wantedScale)), Frame);
            Prepared[path] = wantedScale;
        }

        public int ReleaseUnused(long drawnSince, IReadOnlySet<RasterKey> keep)
        {
            var gone = Held.Where(h => h.Value < drawnSince && !keep.Contains(h.Key)).Select(h => h.Key).ToList();
            foreach (var path in gone) Held.Remove(path);
            return gone.Count;
        }

        /// <summary>A frame: the pictures it draws, made when missing.</summary>
        public void Draw(IEnumerable<RasterKey> pictures)
        {
            Frame++;
            foreach (var p in pictures) Held[p] = Frame;
        }
    }
}
