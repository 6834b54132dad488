namespace Satchel.Tests.Harness;

/// <summary>
/// The built game in a scratch folder, with some of its asset files replaced, so a test can run it
/// on damaged files without touching the build. Everything is linked to the build but the program
/// itself (the runtime finds the game's folder, and so its assets, through it) and the assets,
/// which are copied: the game follows no link out of its assets folder.
/// </summary>
internal sealed class GameCopy
{
    private static readonly string[] Copied = { "Satchel.dll", "Satchel.deps.json", "Satchel.runtimeconfig.json" };

    public GameCopy(ScratchFolder scratch, IReadOnlyDictionary<string, byte[]> replaced)
    {
        var build = Path.GetDirectoryName(GameProcess.GameDll)!;
        Folder = Path.Combine(scratch.Path, "game");
        Mirror(build, Folder, "", replaced);
        foreach (var (asset, bytes) in replaced) File.WriteAllBytes(Path.Combine(Folder, "assets", asset), bytes);
    }

    public string Folder { get; }

    public string Dll => Path.Combine(Folder, "Satchel.dll");

    public static string Asset(string path) => Path.Combine(Path.GetDirectoryName(GameProcess.GameDll)!, "assets", path);

    private static void Mirror(string from, string to, string relative, IReadOnlyDictionary<string, byte[]> replaced)
    {
        Directory.CreateDirectory(to);
        foreach (var entry in Directory.EnumerateFileSystemEntries(from))
        {
            var name = Path.GetFileName(entry);
            var rel = relative.Length == 0 ? name : relative + "/" + name;
            var target = Path.Combine(to, name);
            var assetPath = rel.StartsWith("assets/", StringComparison.Ordinal) ? rel["assets/".Length..] : null;
            if (Directory.Exists(entry) && (rel == "assets" || assetPath is not null)) Mirror(entry, target, rel, replaced);
            else if (assetPath is not null) { if (!replaced.ContainsKey(assetPath)) File.Copy(entry, target); }
            else if (relative.Length == 0 && Copied.Contains(name)) File.Copy(entry, target);
            else File.CreateSymbolicLink(target, entry);
        }
    }
}
