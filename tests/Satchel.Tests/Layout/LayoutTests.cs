using System.Reflection;
using System.Text.RegularExpressions;

namespace Satchel.Tests.Layout;

/// <summary>
/// The layout the README draws: no folder of game/ uses a folder that uses it, and only the
/// platform's operating-system project declares calls into native libraries.
/// </summary>
public sealed partial class LayoutTests
{
    /// <summary>Which folders of game/ each folder's sources name (by a using or a full name), the root's excepted: it assembles them all.</summary>
    private static Dictionary<string, SortedSet<string>> GameFolderUses(string gameRoot)
    {
        var uses = new Dictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        foreach (var folder in Directory.GetDirectories(gameRoot))
        {
            var name = Path.GetFileName(folder);
            if (name is "assets" or "bin" or "obj") continue;
            var named = uses[name] = new SortedSet<string>(StringComparer.Ordinal);
            foreach (var file in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories))
                foreach (Match m in GameNamespace().Matches(File.ReadAllText(file)))
                {
                    var other = m.Groups[1].Value.ToLowerInvariant();
                    if (other != name) named.Add(other);
                }
        }
        return uses;
    }

    /// <summary>A loop of folders (the first folder again at its end), or null when there is none.</summary>
    private static List<string>? Loop(Dictionary<string, SortedSet<string>> uses)
    {
        var done = new HashSet<string>(StringComparer.Ordinal);
        var path = new List<string>();
        List<string>? Visit(string folder)
        {
            var at = path.IndexOf(folder);
            if (at >= 0) return [.. path.Skip(at), folder];
            if (!done.Add(folder)) return null;
            path.Add(folder);
            foreach (var next in uses.GetValueOrDefault(folder) ?? [])
                if (Visit(next) is { } loop) return loop;
            path.RemoveAt(path.Count - 1);
            return null;
        }
        foreach (var folder in uses.Keys.Order(StringComparer.Ordinal))
            if (Visit(folder) is { } loop) return loop;
        return null;
    }

    [Fact]
    public void No_folder_of_the_game_uses_a_folder_that_uses_it()
    {
        var uses = GameFolderUses(Path.Combine(GameProcess.RepoRoot, "game"));
        Assert.Contains("settings", uses.Keys);
        var loop = Loop(uses);
        Assert.True(loop is null, $"game folders in a loop: {string.Join(" → ", loop ?? [])}");
    }

    // A small tree: words and menus name each other; frame, settings and words make no loop.
    public static TheoryData<string, string?> Trees => new()
    {
        { "frame:settings,words;settings:words;words:", null },
        { "frame:settings;settings:words;words:menus;menus:frame", "frame → settings → words → menus → frame" },
        { "menus:words;words:menus", "menus → words → menus" },
    };

    [Theory]
    [MemberData(nameof(Trees))]
    public void A_loop_is_found_however_long(string tree, string? loop)
    {
        var uses = tree.Split(';').Select(p => p.Split(':')).ToDictionary(p => p[0], p => new SortedSet<string>(p[1].Split(',', StringSplitOptions.RemoveEmptyEntries)), StringComparer.Ordinal);
        var found = Loop(uses);
        Assert.Equal(loop, found is null ? null : string.Join(" → ", found));
    }

    [Fact]
    public void A_folder_naming_another_in_its_sources_counts_as_using_it()
    {
        using var scratch = new ScratchFolder();
        var root = scratch.File("game");
        Directory.CreateDirectory(Path.Combine(root, "words"));
        Directory.CreateDirectory(Path.Combine(root, "menus"));
        File.WriteAllText(Path.Combine(root, "words", "Book.cs"), "using Satchel.Game.Menus;\nnamespace Satchel.Game.Words;");
        File.WriteAllText(Path.Combine(root, "menus", "Corner.cs"), "namespace Satchel.Game.Menus;\nclass C { int L => Satchel.Game.Words.Languages.Count; }");
        Assert.Equal("menus → words → menus", string.Join(" → ", Loop(GameFolderUses(root)) ?? []));
    }

    /// <summary>The game's own assemblies as they ship; the operating-system project is the one place for native calls.</summary>
    public static TheoryData<string> Shipped => new() { "Satchel", "Satchel.Game", "Satchel.Engine", "Satchel.AdNetworks", "Satchel.Desktop" };

    [Theory]
    [MemberData(nameof(Shipped))]
    public void Only_the_operating_system_project_declares_a_native_import(string assembly)
    {
        var imports = NativeImports(Assembly.Load(assembly));
        Assert.True(imports.Count == 0, $"{assembly} declares native imports: {string.Join(", ", imports)}");
    }

    [Fact]
    public void The_operating_system_projects_native_imports_are_seen()
    {
        // What the check looks for is there to be found: the system's own calls.
        Assert.NotEmpty(NativeImports(typeof(Satchel.Os.ThisSystem).Assembly));
        Assert.NotEmpty(NativeImports(typeof(LayoutTests).Assembly)); // the harness's own signal to its X servers
    }

    private static List<string> NativeImports(Assembly assembly)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
        return types.SelectMany(t => t.GetMethods(all).Where(m => (m.Attributes & MethodAttributes.PinvokeImpl) != 0).Select(m => $"{t.FullName}.{m.Name}")).ToList();
    }

    [GeneratedRegex(@"\bSatchel\.Game\.([A-Z][A-Za-z]*)\b")]
    private static partial Regex GameNamespace();
}
