/*
 * Checks the preference store against real files in a temporary folder that is deleted after each
 * case. A second store opened on the same path stands for the next start of the game, so what it
 * reads is what reached the disk. The cases cover saving, unreadable content, a leftover temporary
 * file and the default location.
 */
using Satchel.Engine.Logging;
using Satchel.Engine.Prefs;

namespace Satchel.Tests.Engine;

public class PreferenceStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("satchel-prefs-").FullName;
    /// <summary>
    /// The "sub" folder does not exist at first, so a first save also has to create it.
    /// </summary>
    private string PrefsFile => Path.Combine(_dir, "sub", "prefs.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Values_persist_across_instances_as_one_json_object()
    {
        var a = new PreferenceStore(PrefsFile);
        Assert.False(a.HasKey("result_gdpr"));
        Assert.Equal(0, a.GetInt("result_gdpr"));
        Assert.Equal(7, a.GetInt("missing", 7));
        // No save call follows: each set must reach the file by itself for the second store to see
        // it.
        a.SetInt("result_gdpr", 1);
        a.SetInt("CustomAds", 2);
        var b = new PreferenceStore(PrefsFile);
        Assert.Equal(1, b.GetInt("result_gdpr"));
        Assert.Equal(2, b.GetInt("CustomAds"));
        Assert.True(b.HasKey("CustomAds"));
        var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(PrefsFile)).RootElement;
        Assert.Equal(1, json.GetProperty("result_gdpr").GetInt32());
    }

    /// <summary>
    /// In turn: cut-off JSON, a root that is not an object, a string, a fraction, and a number
    /// beyond the int maximum of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("{ \"result_gdpr\": 1, ")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"result_gdpr\": \"yes\" }")]
    [InlineData("{ \"result_gdpr\": 1.5 }")]
    [InlineData("{ \"result_gdpr\": 99999999999 }")]
    public void A_corrupt_file_is_kept_aside_and_defaults_are_used(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsFile)!);
        File.WriteAllText(PrefsFile, content);
        var log = new DebugLog();
        var store = new PreferenceStore(PrefsFile, log);
        Assert.Empty(store.Values);
        Assert.NotNull(store.SetAsidePath);
        Assert.Equal(content, File.ReadAllText(store.SetAsidePath!));
        Assert.Contains(log.Errors, e => e.Contains("kept it as"));
        // Setting the bad file aside must leave the original path usable for new saves.
        store.SetInt("Privacy", 1);
        Assert.Equal(1, new PreferenceStore(PrefsFile).GetInt("Privacy"));
    }

    [Fact]
    public void A_crash_during_a_write_leaves_the_old_file_and_the_half_write_is_dropped()
    {
        var a = new PreferenceStore(PrefsFile);
        a.SetInt("result_gdpr", 1);
        // What a crash between writing the temporary file and renaming it leaves behind.
        File.WriteAllText(PrefsFile + ".tmp", "{ \"result_gdpr\": ");
        // Opening the store is what removes the leftover; the values come from the finished file.
        var b = new PreferenceStore(PrefsFile);
        Assert.Equal(1, b.GetInt("result_gdpr"));
        Assert.False(File.Exists(PrefsFile + ".tmp"));
        Assert.Null(b.SetAsidePath);
    }

    [Fact]
    public void The_default_file_lives_in_the_user_config_folder()
    {
        // Only the path is examined; no store is opened on it, so the user's own preferences stay
        // untouched.
        var path = PreferenceStore.DefaultPath();
        Assert.EndsWith(Path.Combine("Satchel", "prefs.json"), path);
        Assert.True(Path.IsPathRooted(path));
    }
}
