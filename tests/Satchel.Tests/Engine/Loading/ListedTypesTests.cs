/*
 * Compares the hand-kept lists with what reflection and the scene files turn up, and fails with
 * the entries to add. Two tests scan assemblies for concrete types, one for components and one for
 * scene players; the third looks up the type names written in the scene files. The checks run one
 * way: a listed type that nothing uses still passes.
 */
using Satchel.Engine.Loading;
using Satchel.Engine.Scene;

namespace Satchel.Tests.Engine;

/// <summary>
/// The game names its component types and scene players by hand so that nothing is found by reflection when it runs;
/// these checks keep that list whole against the code and against every scene file.
/// </summary>
public sealed class ListedTypesTests
{
    public static TheoryData<string> Assemblies => new() { "engine", "game" };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void Every_component_type_a_scene_could_name_is_listed(string which)
    {
        // Any key but "engine" selects the game's assembly.
        var assembly = which == "engine" ? typeof(Component).Assembly : typeof(GameSetup).Assembly;
        var listed = GameSetup.Components().Types.ToHashSet();
        // Abstract types, open generics and types without a public parameterless constructor are
        // left out.
        var missing = assembly.GetTypes()
            .Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters && t.GetConstructor(Type.EmptyTypes) is not null)
            .Where(t => !listed.Contains(t))
            .Select(t => $".Add<{t.Name}>()")
            .OrderBy(s => s, StringComparer.Ordinal)
            .ToList();
        Assert.True(missing.Count == 0, "not listed:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void Every_type_named_in_a_scene_file_is_listed()
    {
        var registry = GameSetup.Components();
        var scenes = Path.Combine(GameSetup.DefaultAssetRoot, "scenes");
        var unknown = new List<string>();
        // The search is over raw text, so a "type" key counts wherever it stands, even inside a
        // comment.
        foreach (var file in Directory.EnumerateFiles(scenes, "*.json", SearchOption.AllDirectories))
            foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(File.ReadAllText(file), "\"type\"\\s*:\\s*\"(\\w+)\""))
                if (registry.Find(m.Groups[1].Value) is null) unknown.Add($"{Path.GetFileName(file)}: {m.Groups[1].Value}");
        Assert.True(unknown.Count == 0, string.Join("\n", unknown));
    }

    [Fact]
    public void Every_scene_player_is_listed()
    {
        // Exact runtime types are compared, so listing a base player does not cover one derived
        // from it.
        var listed = Satchel.Game.Autoplay.Autoplayer.DefaultPlayers().Select(p => p.GetType()).ToHashSet();
        var missing = typeof(Satchel.Game.Autoplay.Autoplayer).Assembly.GetTypes()
            .Where(t => typeof(Satchel.Game.Autoplay.ScenePlayer).IsAssignableFrom(t) && !t.IsAbstract && !listed.Contains(t))
            .Select(t => t.Name).ToList();
        Assert.True(missing.Count == 0, "not listed: " + string.Join(", ", missing));
    }
}
