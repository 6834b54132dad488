/*
 * Puts one faulty file at a time where a scene would look for it, then loads it once as an include
 * and once as a sprite. Place builds the fault and returns the path to ask for, and Faults pairs
 * each kind with words the resulting message must hold, so both theories share one table. An
 * include fails the whole load with an exception, while a sprite gives a zero size and one logged
 * error. Loads of faulty files run on another task under a time limit, since a device or a pipe
 * could block the reader for good.
 */
using Satchel.Engine.Loading;

namespace Satchel.Tests.Engine;

/// <summary>
/// What a scene file's includes and sprites may reach: files inside the game's assets (or, for
/// includes, the scene file's own folder), plain files only, of a capped size — never a device,
/// a pipe, or a file elsewhere on the disk.
/// </summary>
public sealed class AssetFileTests
{
    /// <summary>Writes what the case names where the scene will look for it; the path to put in the file.</summary>
    private static string Place(TestWorld t, ScratchFolder outside, string kind, string inAssets, string ext)
    {
        // The spot a well-behaved path leads to. Cases that break out of the switch put their
        // fault here and are asked for by plain file name; the others return a path of their own.
        var local = Path.Combine(t.Root, inAssets, "thing" + ext);
        Directory.CreateDirectory(Path.GetDirectoryName(local)!);
        var elsewhere = outside.File("thing" + ext);
        // The content is good in itself, so a reader that wrongly followed the path would succeed
        // and the test would notice.
        var content = ext == ".json" ? """{ "objects": [ { "name": "stranger" } ] }""" : """<svg xmlns="http://www.w3.org/2000/svg" width="100" height="100"/>""";
        switch (kind)
        {
            case "above with ../":
                File.WriteAllText(elsewhere, content);
                return Path.GetRelativePath(Path.Combine(t.Root, inAssets), elsewhere);
            case "beside, its name starting the same":
                // assets/ and assets-extra/: the one's name begins the other's, but it is not inside.
                var beside = BesideFolder(t, inAssets);
                Directory.CreateDirectory(beside);
                File.WriteAllText(Path.Combine(beside, "thing" + ext), content);
                return Path.GetRelativePath(Path.Combine(t.Root, inAssets), Path.Combine(beside, "thing" + ext));
            case "absolute path":
                File.WriteAllText(elsewhere, content);
                return elsewhere;
            case "/dev/zero":
                return "/dev/zero";
            case "link to /dev/zero":
                File.CreateSymbolicLink(local, "/dev/zero");
                break;
            case "link to a file elsewhere":
                File.WriteAllText(elsewhere, content);
                File.CreateSymbolicLink(local, elsewhere);
                break;
            case "link to a file elsewhere, by a relative target":
                File.WriteAllText(elsewhere, content);
                File.CreateSymbolicLink(local, Path.GetRelativePath(Path.GetDirectoryName(local)!, elsewhere));
                break;
            case "dangling link leading elsewhere":
                // The target is never written. The expected problem is still "outside", so the
                // link has to be judged by where it leads and not by a failed opening.
                File.CreateSymbolicLink(local, outside.File("gone" + ext));
                break;
            case "a folder link leading elsewhere":
                File.WriteAllText(elsewhere, content);
                Directory.CreateSymbolicLink(Path.Combine(t.Root, inAssets, "linked"), outside.Path);
                // Neither the path's text nor the file itself gives this one away: the link is a
                // folder in the middle of the path.
                return Path.Combine("linked", "thing" + ext);
            case "pipe":
                SpecialFiles.Pipe(local);
                break;
            case "too large":
                // 9 << 20 is 9,437,184 spaces, put in after the first character. In the JSON that
                // is harmless white space behind the opening brace, which leaves the size as the
                // only fault.
                File.WriteAllText(local, content.Insert(1, new string(' ', 9 << 20)));
                break;
        }
        return "thing" + ext;
    }

    /// <summary>The folder next to the one the game reads from, named as it is with "-extra" after.</summary>
    private static string BesideFolder(TestWorld t, string inAssets) =>
        Path.TrimEndingDirectorySeparator(Path.Combine(t.Root, inAssets)) + "-extra";

    /// <summary>Removes the folder beside the game's, which lies outside the test world's own.</summary>
    private sealed class Beside(string folder) : IDisposable
    {
        public void Dispose()
        {
            // Only the "beside" case creates this folder, so in the other cases there is nothing
            // to delete and that is no error.
            try { Directory.Delete(folder, recursive: true); } catch (DirectoryNotFoundException) { }
        }
    }

    /// <summary>
    /// Where a file lies is reported ahead of what it is: a link to /dev/zero is both elsewhere and
    /// no plain file, and "outside" is the answer expected. The pipe lies inside the assets, so
    /// there the kind of file is what gets named.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "above with ../", "outside" },
        { "beside, its name starting the same", "outside" },
        { "absolute path", "outside" },
        { "/dev/zero", "outside" },
        { "link to /dev/zero", "outside" },
        { "link to a file elsewhere", "outside" },
        { "link to a file elsewhere, by a relative target", "outside" },
        { "dangling link leading elsewhere", "outside" },
        { "a folder link leading elsewhere", "outside" },
        { "pipe", "not a plain file" },
        { "too large", "more than" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public async Task An_include_that_is_not_a_plain_game_file_fails_the_load_with_its_line(string kind, string problem)
    {
        using var t = new TestWorld(b => b.Add("S", "s.json"));
        using var outside = new ScratchFolder();
        using var beside = new Beside(BesideFolder(t, ""));
        var include = Place(t, outside, kind, "", ".json");
        // Serializing the path quotes and escapes it, so a backslash or another special character
        // in it cannot break the scene's JSON.
        t.Write("s.json", $$"""{ "include": [{{System.Text.Json.JsonSerializer.Serialize(include)}}], "objects": [ { "name": "own" } ] }""");
        var build = Task.Run(() => t.World.Scenes.Loader.Build(Path.Combine(t.Root, "s.json")));
        // A build that hangs ends here as a TimeoutException, which is not the expected type, so
        // the test fails instead of stalling the run.
        var ex = await Assert.ThrowsAsync<SceneLoadException>(() => build.WaitAsync(TimeSpan.FromSeconds(WaitFor.HungAfterSeconds)));
        Assert.Contains(problem, ex.Message);
        Assert.Contains(Path.GetFileName(include), ex.Message);
    }

    /// <summary>A link that stays inside the assets is followed, whether its target is named absolutely or relatively.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_include_through_a_link_that_stays_inside_is_read(bool absolute)
    {
        using var t = new TestWorld(b => b.Add("S", "s.json"));
        t.Write("parts/real.json", """{ "objects": [ { "name": "part" } ] }""");
        var target = absolute ? Path.Combine(t.Root, "parts", "real.json") : Path.Combine("parts", "real.json");
        // A relative target counts from the folder holding the link, here the root, so both
        // spellings lead to the same parts/real.json.
        File.CreateSymbolicLink(Path.Combine(t.Root, "part.json"), target);
        t.Write("s.json", """{ "include": ["part.json"], "objects": [ { "name": "own" } ] }""");
        var built = t.World.Scenes.Loader.Build(Path.Combine(t.Root, "s.json"));
        // Included objects come before the scene's own.
        Assert.Equal(new[] { "part", "own" }, built.Select(o => o.Name));
    }

    [Fact]
    public void A_scene_file_given_from_its_own_folder_may_include_beside_it()
    {
        using var t = new TestWorld();
        using var own = new ScratchFolder();
        File.WriteAllText(own.File("part.json"), """{ "objects": [ { "name": "part" } ] }""");
        File.WriteAllText(own.File("scene.json"), """{ "include": ["part.json"], "objects": [ { "name": "own" } ] }""");
        var built = t.World.Scenes.Loader.Build(own.File("scene.json"));
        Assert.Equal(new[] { "part", "own" }, built.Select(o => o.Name));
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public async Task A_sprite_that_is_not_a_plain_game_file_has_no_size_and_one_line(string kind, string problem)
    {
        using var t = new TestWorld();
        using var outside = new ScratchFolder();
        using var beside = new Beside(BesideFolder(t, "art"));
        var path = Place(t, outside, kind, "art", ".svg");
        // Sprites are asked for without their extension. "/dev/zero" has none to cut and goes in
        // as it is.
        var sprite = path.EndsWith(".svg", StringComparison.Ordinal) ? path[..^4] : path;
        var size = await WaitFor.Result(Task.Run(() => t.World.Assets.SpriteSize(sprite)), "the sprite's size");
        Assert.Equal(System.Numerics.Vector2.Zero, size);
        // A sprite's fault does not throw, so the log is the one place where the reason shows.
        var line = Assert.Single(t.World.Log.Errors);
        Assert.Contains(problem, line);
    }
}
