namespace Satchel.Game.Config;

/// <summary>
/// Finds the game's assets folder from the program's own folder, never from the current one: the
/// game can be started from any folder, through a link, or from a macOS app bundle, where the
/// program sits in Contents/MacOS and its assets in Contents/Resources.
/// </summary>
public static class AssetRoot
{
    /// <summary>The folder's name.</summary>
    public const string FolderName = "assets";

    /// <summary>The places looked at, in order: beside the program, then the bundle's resources.</summary>
    public static string[] Candidates(string programFolder)
    {
        var folder = Path.GetFullPath(programFolder);
        return
        [
            Path.Combine(folder, FolderName),
            Path.GetFullPath(Path.Combine(folder, "..", "Resources", FolderName)),
        ];
    }

    /// <summary>The first candidate that is a folder, or null when none is.</summary>
    public static string? Find(string programFolder)
    {
        foreach (var candidate in Candidates(programFolder))
            if (Directory.Exists(candidate)) return candidate;
        return null;
    }

    /// <summary>The folder of the running program (links resolved by the runtime's host).</summary>
    public static string ProgramFolder => AppContext.BaseDirectory;
}
