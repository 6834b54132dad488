namespace Satchel.Tests.App;

/// <summary>
/// The built program started the ways a player starts it: from another folder, through a link,
/// from a path with spaces and non-ASCII letters, from a macOS-style bundle, from a folder holding
/// something else called "assets". It finds its own assets each time; without them it names the
/// missing folder in one line and exits 2.
/// </summary>
public sealed class StartFolderTests
{
    // Where the program goes, where its assets go (relative to a scratch folder), whether it is
    // started through a link, and whether the current folder holds a broken "assets" of its own.
    public static TheoryData<string, string, string, bool, bool> Starts => new()
    {
        { "from another folder", "game", "game/assets", false, false },
        { "through a symbolic link", "game", "game/assets", true, false },
        { "path with spaces and non-ASCII letters", "Spiele für Kinder/Sätchel ü", "Spiele für Kinder/Sätchel ü/assets", false, false },
        { "link into such a path", "Spiele für Kinder/Sätchel ü", "Spiele für Kinder/Sätchel ü/assets", true, false },
        { "app bundle", "Satchel.app/Contents/MacOS", "Satchel.app/Contents/Resources/assets", false, false },
        { "a broken assets folder in the current folder", "game", "game/assets", false, true },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void The_game_finds_its_assets_from_its_own_folder(string how, string programAt, string assetsAt, bool throughLink, bool decoy)
    {
        using var scratch = new ScratchFolder();
        var program = PlaceProgram(scratch, programAt, assetsAt);
        var elsewhere = Directory.CreateDirectory(scratch.File("elsewhere")).FullName;
        if (decoy)
        {
            Directory.CreateDirectory(Path.Combine(elsewhere, "assets", "scenes"));
            File.WriteAllText(Path.Combine(elsewhere, "assets", "scenes", "build.json"), "{ broken");
        }
        if (throughLink)
        {
            var link = Path.Combine(Directory.CreateDirectory(scratch.File("links")).FullName, "satchel");
            File.CreateSymbolicLink(link, program);
            program = link;
        }
        var run = Start(program, elsewhere, scratch);
        Assert.True(run.ExitCode == 0, $"{how}: exit code {run.ExitCode}\n{run.Error}");
        Assert.DoesNotContain("cannot", run.Error);
    }

    [Fact]
    public void Without_its_assets_folder_the_game_names_it_in_one_line_and_exits_2()
    {
        using var scratch = new ScratchFolder();
        var program = PlaceProgram(scratch, "game", assetsAt: null);
        var run = Start(program, scratch.Path, scratch);
        Assert.True(run.ExitCode == 2, $"exit code {run.ExitCode}\n{run.Error}");
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(Path.Combine(scratch.Path, "game", "assets"), line);
    }

    /// <summary>
    /// The built program in a folder of its own: the launcher and the game's own files copied (the
    /// runtime's host finds the game's folder through the launcher's real path), the libraries
    /// linked to the build, the assets linked where asked. Returns the launcher's path.
    /// </summary>
    private static string PlaceProgram(ScratchFolder scratch, string programAt, string? assetsAt)
    {
        var build = Path.GetDirectoryName(GameProcess.GameDll)!;
        var folder = Directory.CreateDirectory(Path.Combine(scratch.Path, programAt)).FullName;
        string[] copied = ["Satchel", "Satchel.dll", "Satchel.deps.json", "Satchel.runtimeconfig.json"];
        foreach (var entry in Directory.EnumerateFileSystemEntries(build))
        {
            var name = Path.GetFileName(entry);
            if (copied.Contains(name)) File.Copy(entry, Path.Combine(folder, name));
            else if (name != "assets") File.CreateSymbolicLink(Path.Combine(folder, name), entry);
        }
        if (assetsAt is not null)
        {
            var assets = Path.Combine(scratch.Path, assetsAt);
            Directory.CreateDirectory(Path.GetDirectoryName(assets)!);
            Directory.CreateSymbolicLink(assets, Path.Combine(build, "assets"));
        }
        return Path.Combine(folder, "Satchel");
    }

    private static GameProcess.Result Start(string program, string workingFolder, ScratchFolder scratch) =>
        GameProcess.RunProgram(program, ["--headless", "--frames", "3", "--prefs", scratch.File("prefs.json")], workingFolder);
}
