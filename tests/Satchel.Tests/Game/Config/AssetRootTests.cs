/*
 * Makes each folder layout under a new temporary directory, asks AssetRoot.Find for the assets
 * folder from the program's folder, and compares the answer with the expected full path or null.
 * The rows hold relative paths, so the theory joins them to its own scratch root, which it deletes
 * whether the check passes or fails.
 */
using Satchel.Game;

namespace Satchel.Tests.Game;

/// <summary>The assets folder is found from the program's folder in each layout the game ships in.</summary>
public sealed class AssetRootTests
{
    // Folders made under a scratch root; the program's folder and the expected find, relative to it.
    public static TheoryData<string, string[], string, string?> Layouts => new()
    {
        { "beside the program", ["game/assets"], "game", "game/assets" },
        { "macOS app bundle", ["Satchel.app/Contents/MacOS", "Satchel.app/Contents/Resources/assets"], "Satchel.app/Contents/MacOS", "Satchel.app/Contents/Resources/assets" },
        { "beside wins over the bundle's", ["Contents/MacOS/assets", "Contents/Resources/assets"], "Contents/MacOS", "Contents/MacOS/assets" },
        { "spaces and non-ASCII letters", ["Spiele für Kinder/Sätchel ü/assets"], "Spiele für Kinder/Sätchel ü", "Spiele für Kinder/Sätchel ü/assets" },
        { "removed", ["game"], "game", null },
        { "a file named assets is no folder", ["game"], "game", null },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_assets_folder_is_found_from_the_programs_folder(string layout, string[] folders, string program, string? expected)
    {
        var root = Directory.CreateTempSubdirectory("satchel-assetroot-").FullName;
        try
        {
            foreach (var f in folders) Directory.CreateDirectory(Path.Combine(root, f));
            // The layout's text steers the set-up here: only a row whose name starts with "a file"
            // gets a plain file called assets, so rewording that row would turn it into a second
            // "removed".
            if (layout.StartsWith("a file", StringComparison.Ordinal)) File.WriteAllText(Path.Combine(root, program, "assets"), "");
            var found = AssetRoot.Find(Path.Combine(root, program) + Path.DirectorySeparatorChar);
            Assert.Equal(expected is null ? null : Path.Combine(root, expected), found);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
