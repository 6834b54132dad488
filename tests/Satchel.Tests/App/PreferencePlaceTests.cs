/*
 * Checks which file PreferencePlace.Open takes the player's values from, using real files in a
 * scratch folder. Each test lays out the earlier and new files with Write, opens the store, and
 * reads values back with GetInt, where 0 means the key was not found. A null first argument stands
 * for no file named on the command line.
 */
using Satchel.App;
using Satchel.Os;
using Satchel.Engine.Logging;

namespace Satchel.Tests.App;

/// <summary>The player's preferences in their place, and the earlier builds' file read once into it.</summary>
public sealed class PreferencePlaceTests
{
    /// <summary>
    /// Both values differ from 0, so a value that was read cannot pass for a default.
    /// </summary>
    private const string Earlier = """{ "result_gdpr": 1, "CustomAds": 2 }""";

    // Which files exist before the run: the earlier one, the new one; what the run reads.
    public static TheoryData<string, string?, string?, int, int> Cases => new()
    {
        { "only the earlier file: read once", Earlier, null, 1, 2 },
        { "the new file wins over the earlier one", Earlier, """{ "result_gdpr": 5 }""", 5, 0 },
        { "neither: defaults", null, null, 0, 0 },
        { "a broken earlier file: defaults", "{ nope", null, 0, 0 },
    };

    /// <summary>
    /// In the second row the new file lacks CustomAds, and 0 is expected although the earlier file
    /// says 2: the files are not merged.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_earlier_file_is_read_only_while_the_new_one_is_missing(string what, string? earlier, string? current, int gdpr, int ads)
    {
        using var scratch = new ScratchFolder();
        var folders = new PlayerFolders(scratch.File("new/Satchel/prefs.json"), scratch.File("state/satchel.log"), scratch.File("old/Satchel/prefs.json"), scratch.File("cache"));
        Write(folders.EarlierPreferenceFile!, earlier);
        Write(folders.PreferenceFile, current);
        var store = PreferencePlace.Open(null, folders, new DebugLog());
        Assert.True(gdpr == store.GetInt("result_gdpr") && ads == store.GetInt("CustomAds"), what);
    }

    [Fact]
    public void Once_moved_the_earlier_file_is_left_alone_and_never_read_again()
    {
        using var scratch = new ScratchFolder();
        var folders = new PlayerFolders(scratch.File("new/prefs.json"), scratch.File("satchel.log"), scratch.File("old/prefs.json"), scratch.File("cache"));
        Write(folders.EarlierPreferenceFile!, Earlier);
        PreferencePlace.Open(null, folders, new DebugLog());
        // Nothing here asks the store to save, so Open itself must have written the file.
        Assert.True(File.Exists(folders.PreferenceFile), "the values read were not saved in the new place");
        Assert.Equal(Earlier, File.ReadAllText(folders.EarlierPreferenceFile!));

        // The earlier file now says 9, so reading it again would show as 9 where 1 is expected.
        File.WriteAllText(folders.EarlierPreferenceFile!, """{ "result_gdpr": 9 }""");
        var again = PreferencePlace.Open(null, folders, new DebugLog());
        Assert.Equal(1, again.GetInt("result_gdpr"));
    }

    [Fact]
    public void A_file_named_on_the_command_line_is_used_as_it_is()
    {
        using var scratch = new ScratchFolder();
        var folders = new PlayerFolders(scratch.File("new/prefs.json"), scratch.File("satchel.log"), scratch.File("old/prefs.json"), scratch.File("cache"));
        Write(folders.EarlierPreferenceFile!, Earlier);
        var store = PreferencePlace.Open(scratch.File("chosen.json"), folders, new DebugLog());
        // The chosen file does not exist yet, and still the earlier file's 1 is not brought in.
        Assert.Equal(0, store.GetInt("result_gdpr"));
        Assert.False(File.Exists(folders.PreferenceFile));
    }

    /// <summary>
    /// Null leaves the file missing, which the cases need as a state of its own. WriteAllText makes
    /// no folders, so the parent is created first.
    /// </summary>
    private static void Write(string path, string? text)
    {
        if (text is null) return;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
