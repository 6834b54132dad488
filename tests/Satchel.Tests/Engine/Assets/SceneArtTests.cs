/*
 * Writes small scene and prefab files into a temporary folder and compares what SceneArt.Read
 * lists with the art they name. Read takes the scene's path and a predicate telling which strings
 * are art, and gives uses, each a sprite path with the scale it is drawn at. The tests follow that
 * scale through parents, includes and placed prefabs, then the narrower shownOnly reading, and
 * last files that are missing, cut short or include themselves.
 */
using Satchel.Engine.Loading;

namespace Satchel.Tests.Engine;

/// <summary>The art a scene file names, read ahead of loading it: through includes, at the scale its object is drawn.</summary>
public sealed class SceneArtTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so each has a folder of its own and
    /// Dispose removes it afterwards.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("satchel-sceneart-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Sprites_are_found_through_includes_children_and_arrays_with_their_drawn_scale()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "prefabs"));
        File.WriteAllText(Path.Combine(_dir, "prefabs", "next.json"), """
            { "objects": [ { "name": "next", "scale": 0.5, "components": [ { "type": "ToolkitSprite", "Collection": ["common/next"] } ] } ] }
            """);
        // The comment after the include and the comma after the last object are not strict JSON;
        // the reader has to take both.
        File.WriteAllText(Path.Combine(_dir, "scene.json"), """
            { "include": ["prefabs/next.json"],  // the prefab's art counts too
              "objects": [
                { "name": "truck", "scale": [2, -3, 1],
                  "components": [ { "type": "SpriteRenderer", "Sprite": "s1/truck" }, { "type": "AudioSource", "Clip": "sfx/horn" } ],
                  "children": [ { "name": "tire", "scale": 0.5, "components": [ { "type": "SpriteRenderer", "Sprite": "s1/tire" } ] } ] },
                { "name": "burst", "components": [ { "type": "ParticleEmitter", "Sprites": ["common/star", "common/dot"], "Target": "truck" } ] },
                { "name": "broken", "components": [ { "type": "SpriteRenderer", "Sprite": "s1/missing" } ] },
              ] }
            """);
        // Stands in for the art folder. The horn clip and the "truck" target are strings in
        // components too, and s1/missing is a sprite without a file; none is in this set, so none
        // may be listed.
        var art = new HashSet<string> { "common/next", "s1/truck", "s1/tire", "common/star", "common/dot" };
        var uses = SceneArt.Read(Path.Combine(_dir, "scene.json"), art.Contains);
        // A use's scale is the larger of the x and y sizes, sign dropped, times its parents': the
        // truck's [2, -3, 1] gives 3, its tire 3 × 0.5 = 1.5, and burst, which sets none, 1. The
        // order matters as well: the include's art first, then the objects as written, parent
        // before child.
        Assert.Equal(new[]
        {
            new SceneArt.Use("common/next", 0.5f), new SceneArt.Use("s1/truck", 3f), new SceneArt.Use("s1/tire", 1.5f),
            new SceneArt.Use("common/star", 1f), new SceneArt.Use("common/dot", 1f),
        }, uses);
    }

    [Fact]
    public void A_placed_prefab_gives_its_art_at_the_scale_of_where_it_is_placed_and_its_fields_and_added_components_too()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "prefabs"));
        File.WriteAllText(Path.Combine(_dir, "prefabs", "hit.json"), """
            { "objects": [ { "name": "hit", "components": [ { "type": "ParticleEmitter", "Sprites": ["common/star"] } ] } ] }
            """);
        // This prefab places itself as its own child, so a reader that followed each include
        // without keeping track would never finish.
        File.WriteAllText(Path.Combine(_dir, "prefabs", "self.json"), """
            { "objects": [ { "name": "loop", "children": [ { "include": "self.json" } ] } ] }
            """);
        File.WriteAllText(Path.Combine(_dir, "scene.json"), """
            { "objects": [
                { "name": "piece", "scale": 2, "children": [
                    { "include": "prefabs/hit.json", "position": [1, 1], "fields": { "ParticleEmitter": { "Sprites": ["common/dot"] } },
                      "components": [ { "type": "SpriteRenderer", "Sprite": "common/ring" } ] } ] },
                { "include": "prefabs/self.json" } ] }
            """);
        var uses = SceneArt.Read(Path.Combine(_dir, "scene.json"), new HashSet<string> { "common/star", "common/dot", "common/ring" }.Contains);
        // The prefab sets no scale and takes the 2 of the piece it is placed under. The art in
        // "fields" does not push out the prefab's own: common/star is listed although common/dot
        // is set over it.
        Assert.Equal(new[] { new SceneArt.Use("common/dot", 2f), new SceneArt.Use("common/ring", 2f), new SceneArt.Use("common/star", 2f) }, uses);
    }

    /// <summary>
    /// What a scene shows as it opens, object by object: the shown field of a drawing component on an
    /// object active through its parents; not a disabled component, an inactive object or its
    /// children, another entry of a toolkit collection, particles, or art a script holds to choose from.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "a", "components": [ { "type": "SpriteRenderer", "Sprite": "s/bg" } ] }""", "s/bg")]
    [InlineData("""{ "name": "a", "active": true, "components": [ { "type": "UIImage", "Sprite": "s/button", "Enabled": true } ] }""", "s/button")]
    [InlineData("""{ "name": "a", "active": false, "components": [ { "type": "SpriteRenderer", "Sprite": "s/bg" } ] }""", "")]
    [InlineData("""{ "name": "a", "active": false, "children": [ { "name": "b", "children": [ { "name": "c", "components": [ { "type": "UIImage", "Sprite": "s/button" } ] } ] } ] }""", "")]
    [InlineData("""{ "name": "a", "children": [ { "name": "b", "components": [ { "type": "SpriteRenderer", "Sprite": "s/bg" } ] } ] }""", "s/bg")]
    [InlineData("""{ "name": "a", "components": [ { "type": "SpriteRenderer", "Sprite": "s/bg", "Enabled": false }, { "type": "UIImage", "Sprite": "s/button" } ] }""", "s/button")]
    [InlineData("""{ "name": "a", "components": [ { "type": "ToolkitSprite", "Collection": ["s/up", "s/down"], "SpriteId": 1 } ] }""", "s/down")]
    [InlineData("""{ "name": "a", "components": [ { "type": "ToolkitSprite", "Collection": ["s/up", "s/down"] } ] }""", "s/up")]
    [InlineData("""{ "name": "a", "components": [ { "type": "ToolkitSprite", "Collection": ["s/up"], "SpriteId": 3 } ] }""", "")]
    [InlineData("""{ "name": "a", "components": [ { "type": "ParticleEmitter", "Sprites": ["s/star"] } ] }""", "")]
    [InlineData("""{ "name": "a", "components": [ { "type": "Chooser", "Colours": ["s/red", "s/blue"], "Sprite": "s/green" } ] }""", "")]
    [InlineData("""{ "include": "prefabs/piece.json", "fields": { "SpriteRenderer": { "Sprite": "s/red" } } }""", "s/piece s/red")]
    [InlineData("""{ "name": "a", "active": false, "children": [ { "include": "prefabs/piece.json" } ] }""", "")]
    public void Only_what_a_scene_shows_as_it_opens_is_read_when_asked(string obj, string shown)
    {
        // The piece prefab is written for each case, though only the rows that include it make use
        // of it.
        Directory.CreateDirectory(Path.Combine(_dir, "prefabs"));
        File.WriteAllText(Path.Combine(_dir, "prefabs", "piece.json"), """
            { "objects": [ { "name": "piece", "components": [ { "type": "SpriteRenderer", "Sprite": "s/piece" } ] } ] }
            """);
        File.WriteAllText(Path.Combine(_dir, "scene.json"), $$"""{ "objects": [ {{obj}} ] }""");
        // The predicate takes any string as art, so whatever is left out is left out by shownOnly.
        // For a toolkit collection of s/up and s/down, SpriteId 1 shows s/down, no SpriteId shows
        // the first entry, and an index past the end, such as 3 with one entry, shows nothing.
        var uses = SceneArt.Read(Path.Combine(_dir, "scene.json"), _ => true, shownOnly: true);
        // Sorted and joined with spaces to fit the table's one string, so order is not tested
        // here, and an empty string means no art at all. The prefab with its sprite set anew
        // expects both paths, s/piece and s/red.
        Assert.Equal(shown, string.Join(' ', uses.Select(u => u.Sprite).Order(StringComparer.Ordinal)));
        // Whatever is shown is among the scene's art as a whole.
        var all = SceneArt.Read(Path.Combine(_dir, "scene.json"), _ => true).Select(u => u.Sprite).ToHashSet();
        // The first argument of Assert.Subset is the larger set, the second the one that must lie
        // within it.
        Assert.Subset(all, uses.Select(u => u.Sprite).ToHashSet());
    }

    [Theory]
    [InlineData("no such file")]
    [InlineData("{ \"objects\": [ { \"name\": ")] // cut short
    [InlineData("{ \"include\": [\"scene.json\"], \"objects\": [ { \"name\": \"a\", \"components\": [ { \"type\": \"SpriteRenderer\", \"Sprite\": \"s1/a\" } ] } ] }")] // includes itself
    public void A_faulty_file_gives_what_it_holds_and_never_throws(string text)
    {
        var file = Path.Combine(_dir, "scene.json");
        // "no such file" is a signal to the test and not content: for that row nothing is written
        // and Read is given a path that leads nowhere.
        if (text != "no such file") File.WriteAllText(file, text);
        var uses = SceneArt.Read(file, _ => true);
        // The scene that includes itself names one sprite, so a second use would mean the file had
        // been gone through again.
        Assert.True(uses.Count <= 1);
    }
}
