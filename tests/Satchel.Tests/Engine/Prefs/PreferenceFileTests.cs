using System.Text.Json;
using Satchel.Engine.Logging;
using Satchel.Engine.Prefs;

namespace Satchel.Tests.Engine;

/// <summary>What the preference file on disk holds, and how it changes: whole, through a temporary file and a rename.</summary>
public class PreferenceFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("satchel-prefs-file-").FullName;
    private string PrefsFile => Path.Combine(_dir, "prefs.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private sealed class Crash : Exception;

    [Fact]
    public void A_reader_of_the_old_file_keeps_its_text_whole_while_a_new_one_replaces_it()
    {
        var store = new PreferenceStore(PrefsFile);
        store.SetInt("result_gdpr", 1);
        var oldText = File.ReadAllText(PrefsFile);
        using var reader = new FileStream(PrefsFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        store.SetInt("Privacy", 1);
        store.SetInt("CustomAds", 2);
        // Written in place, the open file would now hold the new text, or a cut one.
        Assert.Equal(oldText, new StreamReader(reader).ReadToEnd());
        Assert.Equal(2, new PreferenceStore(PrefsFile).GetInt("CustomAds"));
    }

    [Fact]
    public void A_crash_between_the_temporary_file_and_the_rename_loses_nothing_that_was_saved()
    {
        var store = new PreferenceStore(PrefsFile);
        store.SetInt("result_gdpr", 1);
        var oldText = File.ReadAllText(PrefsFile);
        string? temp = null;
        store.BeforeReplace = path =>
        {
            temp = path;
            throw new Crash();
        };
        Assert.Throws<Crash>(() => store.SetInt("Privacy", 1));
        // The new values went whole into the temporary file; the file itself was not touched.
        Assert.NotNull(temp);
        Assert.Equal(1, JsonDocument.Parse(File.ReadAllText(temp!)).RootElement.GetProperty("Privacy").GetInt32());
        Assert.Equal(oldText, File.ReadAllText(PrefsFile));

        // Left over long enough that no other writer can still be busy with it.
        File.SetLastWriteTimeUtc(temp!, DateTime.UtcNow.AddMinutes(-5));
        var next = new PreferenceStore(PrefsFile, new DebugLog());
        Assert.Equal(1, next.GetInt("result_gdpr"));
        Assert.False(next.HasKey("Privacy"));
        Assert.False(File.Exists(temp));
        Assert.Null(next.SetAsidePath);
    }

    /// <summary>
    /// One value of the wrong kind costs only its own key: the child's gallery and the consent
    /// answers stay, a copy of the file as it was is kept once, and the file is written again
    /// without the bad key, so the next start finds nothing to set aside.
    /// </summary>
    [Theory]
    [InlineData("\"red\"")]
    [InlineData("{\"r\": 1}")]
    [InlineData("[1, 2]")]
    [InlineData("1.5")]
    [InlineData("99999999999")]
    [InlineData("null")]
    [InlineData("true")]
    public void A_value_of_the_wrong_kind_drops_only_its_key(string bad)
    {
        var content = "{\"result_gdpr\": 1, \"Gallery1\": 312, \"bagColor\": " + bad + ", \"Privacy\": 1, \"Gallery2\": 104}";
        File.WriteAllText(PrefsFile, content);
        var log = new DebugLog();
        var store = new PreferenceStore(PrefsFile, log);
        var kept = new Dictionary<string, int> { ["result_gdpr"] = 1, ["Gallery1"] = 312, ["Privacy"] = 1, ["Gallery2"] = 104 };
        Assert.Equal(kept, store.Values);
        Assert.Equal(content, File.ReadAllText(store.SetAsidePath!));
        var line = Assert.Single(log.Errors);
        Assert.Contains("\"bagColor\"", line);

        var next = new PreferenceStore(PrefsFile, log);
        Assert.Equal(kept, next.Values);
        Assert.Null(next.SetAsidePath);
        Assert.Single(log.Errors);
        Assert.Single(Directory.GetFiles(_dir, "*.corrupt-*"));
    }

    /// <summary>
    /// A write that would take the file past the size the store reads back is refused with one
    /// line: the last file that fits stays, and the next start reads it instead of setting it aside.
    /// </summary>
    [Fact]
    public void A_write_that_would_pass_the_size_limit_is_refused_and_the_file_stays_readable()
    {
        var log = new DebugLog();
        var store = new PreferenceStore(PrefsFile, log);
        store.SetInt("Privacy", 1);
        var n = 0;
        while (new FileInfo(PrefsFile).Length + 200_000 < PreferenceStore.MaxBytes) store.SetInt($"k{n++}" + new string('x', 100_000), n);
        var fitting = File.ReadAllText(PrefsFile);
        for (var i = 0; i < 3; i++) store.SetInt($"big{i}" + new string('y', 200_000), i);
        Assert.Equal(3 + n + 1, store.Values.Count); // all in memory
        Assert.Equal(fitting, File.ReadAllText(PrefsFile));
        Assert.InRange(new FileInfo(PrefsFile).Length, 1, PreferenceStore.MaxBytes);
        Assert.Single(log.Errors, e => e.Contains("more than") && e.Contains("in memory"));

        var next = new PreferenceStore(PrefsFile, log);
        Assert.Null(next.SetAsidePath);
        Assert.Equal(1, next.GetInt("Privacy"));
        Assert.Equal(n + 1, next.Values.Count);
    }
}
