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

    [Fact]
    public void A_file_that_is_only_partly_valid_is_set_aside_whole()
    {
        const string content = "{\"result_gdpr\": 1, \"Privacy\": \"yes\"}";
        File.WriteAllText(PrefsFile, content);
        var log = new DebugLog();
        var store = new PreferenceStore(PrefsFile, log);
        // Not even the valid first key is kept: a half-read file would send the player past consent.
        Assert.Empty(store.Values);
        Assert.Equal(content, File.ReadAllText(store.SetAsidePath!));
        Assert.False(File.Exists(PrefsFile));
        Assert.Contains(log.Errors, e => e.Contains("\"Privacy\""));
    }
}
