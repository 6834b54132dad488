using Satchel.Engine.Loading;

namespace Satchel.Tests.Engine;

/// <summary>The art a scene file names, read ahead of loading it: through includes, at the scale its object is drawn.</summary>
public sealed class SceneArtTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("satchel-sceneart-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Sprites_are_found_through_includes_children_and_arrays_with_their_drawn_scale()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "prefabs"));
        File.WriteAllText(Path.Combine(_dir, "prefabs", "next.json"), """
            { "objects": [ { "name": "next", "scale": 0.5, "components": [ { "type": "ToolkitSprite", "Collection": ["common/next"] } ] } ] }
            """);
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
        var art = new HashSet<string> { "common/next", "s1/truck", "s1/tire", "common/star", "common/dot" };
        var uses = SceneArt.Read(Path.Combine(_dir, "scene.json"), art.Contains);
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
        Assert.Equal(new[] { new SceneArt.Use("common/dot", 2f), new SceneArt.Use("common/ring", 2f), new SceneArt.Use("common/star", 2f) }, uses);
    }

    [Theory]
    [InlineData("no such file")]
    [InlineData("{ \"objects\": [ { \"name\": ")] // cut short
    [InlineData("{ \"include\": [\"scene.json\"], \"objects\": [ { \"name\": \"a\", \"components\": [ { \"type\": \"SpriteRenderer\", \"Sprite\": \"s1/a\" } ] } ] }")] // includes itself
    public void A_faulty_file_gives_what_it_holds_and_never_throws(string text)
    {
        var file = Path.Combine(_dir, "scene.json");
        if (text != "no such file") File.WriteAllText(file, text);
        var uses = SceneArt.Read(file, _ => true);
        Assert.True(uses.Count <= 1);
    }
}
