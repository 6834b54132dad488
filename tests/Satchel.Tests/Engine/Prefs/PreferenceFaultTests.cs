using Satchel.Engine.Logging;
using Satchel.Engine.Prefs;

namespace Satchel.Tests.Engine;

/// <summary>Saves that fail (a full disk, a read-only folder): the old file stays whole, the values live on in memory, one line is logged.</summary>
public sealed class PreferenceFaultTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("satchel-prefs-fault-").FullName;
    private string PrefsFile => Path.Combine(_dir, "prefs.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    public static TheoryData<string> Faults() => new() { "full disk", "read-only folder" };

    private static Func<string, Stream> Failing(string fault) => fault == "full disk"
        ? path => new FullDisk(new FileStream(path, FileMode.Create, FileAccess.Write))
        : path => throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_failing_save_keeps_the_old_file_and_the_new_values_and_says_so_once(string fault)
    {
        File.WriteAllText(PrefsFile, "{\"result_gdpr\": 1}");
        var log = new DebugLog();
        var store = new PreferenceStore(PrefsFile, log);
        var healthy = store.OpenTemp;
        store.OpenTemp = Failing(fault);

        store.SetInt("result_gdpr", 0);
        store.SetInt("CustomAds", 2);
        store.SetInt("Privacy", 1);

        var line = Assert.Single(log.Errors);
        Assert.Contains(PrefsFile, line);
        Assert.Contains("in memory", line);
        Assert.True(store.SaveFailing);
        Assert.Equal((0, 2, 1), (store.GetInt("result_gdpr", 9), store.GetInt("CustomAds"), store.GetInt("Privacy")));
        Assert.Equal("{\"result_gdpr\": 1}", File.ReadAllText(PrefsFile));
        Assert.False(File.Exists(PrefsFile + ".tmp"), "a half-written temporary file was left behind");

        // The disk has room again: the next change writes everything the game kept.
        store.OpenTemp = healthy;
        store.SetInt("Sound", 1);
        Assert.False(store.SaveFailing);
        var again = new PreferenceStore(PrefsFile);
        Assert.Equal((0, 2, 1, 1), (again.GetInt("result_gdpr", 9), again.GetInt("CustomAds"), again.GetInt("Privacy"), again.GetInt("Sound")));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_one_line_too()
    {
        // A regular file where the folder should be: refused even for a root user.
        File.WriteAllText(Path.Combine(_dir, "blocked"), "");
        var log = new DebugLog();
        var store = new PreferenceStore(Path.Combine(_dir, "blocked", "prefs.json"), log);
        for (var i = 0; i < 5; i++) store.SetInt("n", i);
        Assert.Single(log.Errors);
        Assert.Equal(4, store.GetInt("n"));
    }
}
