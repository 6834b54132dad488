/*
 * Opens a PreferenceStore on real files in a temporary folder and checks what reaches the disk,
 * what is read back and what stays untouched. The usual path is to arrange the file or its
 * neighbours, construct a store, then look at its Values, SetAsidePath and log lines. The
 * constructor is where reading, setting a corrupt file aside and sweeping stale temporary files
 * happen, while SetInt saves at once. A second store opened on the same path therefore shows what
 * was really written and not what the first one holds in memory. Make puts unusual things at the
 * path for the tests that need them.
 */
using Satchel.Engine.Logging;
using Satchel.Engine.Prefs;
using Satchel.Os;

namespace Satchel.Tests.Engine;

public class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no two cases share this
    /// folder and a file left by one can't change the result of another.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("satchel-prefs-").FullName;
    /// <summary>
    /// The "sub" folder doesn't exist at first. Tests that place a file must create it themselves,
    /// and those that don't rely on the store to create it when it saves.
    /// </summary>
    private string PrefsFile => Path.Combine(_dir, "sub", "prefs.json");

    /// <summary>
    /// Recursive, because the folder still holds "sub", links and set-aside copies when a test
    /// ends.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Starts with no file at all, so the first three checks cover a missing key: 0 without a
    /// fallback, and 7 when the caller passes 7.
    /// </summary>
    [Fact]
    public void Values_persist_across_instances_as_one_json_object()
    {
        var a = new PreferenceStore(PrefsFile);
        Assert.False(a.HasKey("result_gdpr"));
        Assert.Equal(0, a.GetInt("result_gdpr"));
        Assert.Equal(7, a.GetInt("missing", 7));
        a.SetInt("result_gdpr", 1);
        a.SetInt("CustomAds", 2);
        // Nothing asks the first store to save or close, so the second finds the values only if
        // each SetInt had already written them.
        var b = new PreferenceStore(PrefsFile);
        Assert.Equal(1, b.GetInt("result_gdpr"));
        Assert.Equal(2, b.GetInt("CustomAds"));
        Assert.True(b.HasKey("CustomAds"));
        // Reads the raw JSON without the store, which pins the layout: keys are properties of the
        // root object and values are plain numbers.
        var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(PrefsFile)).RootElement;
        Assert.Equal(1, json.GetProperty("result_gdpr").GetInt32());
    }

    /// <summary>
    /// Each case breaks a different rule: cut-off JSON, a root that is not an object, a string
    /// value, a fraction, and a whole number above the int limit of 2147483647. One bad value
    /// condemns the whole file.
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
        // The copy must match the original text exactly, so whatever could still be rescued by
        // hand is not lost.
        Assert.Equal(content, File.ReadAllText(store.SetAsidePath!));
        Assert.Contains(log.Errors, e => e.Contains("kept it as"));
        // With the corrupt file moved away the path is free again, so this save makes a fresh file
        // that the next store can read.
        store.SetInt("Privacy", 1);
        Assert.Equal(1, new PreferenceStore(PrefsFile).GetInt("Privacy"));
    }

    [Fact]
    public void A_crash_during_a_write_leaves_the_old_file_and_the_half_write_is_dropped()
    {
        var a = new PreferenceStore(PrefsFile);
        a.SetInt("result_gdpr", 1);
        // What a crash between writing the temporary file and renaming it leaves behind, a while ago.
        var halfWrite = PrefsFile + "." + Guid.NewGuid().ToString("N") + ".tmp";
        File.WriteAllText(halfWrite, "{ \"result_gdpr\": ");
        // Age separates a dead write from a live one. This file is dated an hour back and must go,
        // while the one written below has the same name pattern but a current time and must stay.
        File.SetLastWriteTimeUtc(halfWrite, DateTime.UtcNow.AddHours(-1));
        // Files that are not the store's own, or a write another copy of the game is making now.
        var unrelated = PrefsFile + ".tmp";
        File.WriteAllText(unrelated, "someone else's");
        var inProgress = PrefsFile + "." + Guid.NewGuid().ToString("N") + ".tmp";
        File.WriteAllText(inProgress, "{}");
        // The sweep runs in this constructor, before any value is set.
        var b = new PreferenceStore(PrefsFile);
        Assert.Equal(1, b.GetInt("result_gdpr"));
        Assert.False(File.Exists(halfWrite));
        Assert.Equal("someone else's", File.ReadAllText(unrelated));
        Assert.True(File.Exists(inProgress));
        Assert.Null(b.SetAsidePath);
        b.SetInt("Privacy", 1);
        // Counting all files also proves that the save just made left no temporary file of its
        // own: prefs.json, the unrelated .tmp and the write in progress make 3.
        Assert.Equal(3, Directory.GetFiles(Path.GetDirectoryName(PrefsFile)!).Length); // the file and the two kept
    }

    /// <summary>
    /// Unfinished writes a killed game left beside the file it was saving are dropped at the next
    /// start, whether the file itself got written or not (a kill during the very first save leaves
    /// no file), and beside the file a link leads to.
    /// </summary>
    [Theory]
    [InlineData("the file")]
    [InlineData("no file yet")]
    [InlineData("a link to a file elsewhere")]
    public void Unfinished_writes_of_a_killed_game_are_dropped_at_the_next_start(string stands)
    {
        var folder = Path.GetDirectoryName(PrefsFile)!;
        Directory.CreateDirectory(folder);
        // The path where the data really lies. It differs from PrefsFile only in the link case,
        // and the leftovers below are named after it because they stand beside the target and not
        // beside the link.
        var written = PrefsFile;
        if (stands == "a link to a file elsewhere")
        {
            written = Path.Combine(_dir, "real", "prefs.json");
            Directory.CreateDirectory(Path.GetDirectoryName(written)!);
            // A relative link target is resolved from the folder of the link, so from "sub" this
            // leads to "real/prefs.json" under the test folder.
            File.CreateSymbolicLink(PrefsFile, Path.Combine("..", "real", "prefs.json"));
        }
        if (stands != "no file yet") File.WriteAllText(written, "{\"Privacy\": 1}");
        // ToList fixes the three names. Without it each pass over the sequence would make new
        // Guids, and the later check would look for files that never existed.
        var left = Enumerable.Range(0, 3).Select(_ => written + "." + Guid.NewGuid().ToString("N") + ".tmp").ToList();
        foreach (var t in left)
        {
            File.WriteAllText(t, "{ \"Privacy\": ");
            File.SetLastWriteTimeUtc(t, DateTime.UtcNow.AddHours(-1));
        }

        var store = new PreferenceStore(PrefsFile, new DebugLog());
        Assert.All(left, t => Assert.False(File.Exists(t), $"'{Path.GetFileName(t)}' was left"));
        // With no file the key falls back to 0. In the other two cases the 1 must survive the
        // sweep.
        Assert.Equal(stands == "no file yet" ? 0 : 1, store.GetInt("Privacy"));
    }

    /// <summary>
    /// Files beside the preference file that are not the store's own unfinished writes, however
    /// close their names come: all left alone, long untouched as they are, while a stale write of
    /// the store's own beside them is dropped in the same start.
    /// </summary>
    [Theory]
    [InlineData("prefs.json.tmp")]
    [InlineData("prefs.json..tmp")]
    [InlineData("prefs.json.0123456789abcdef0123456789abcde.tmp")] // 31 hex digits
    [InlineData("prefs.json.0123456789abcdef0123456789abcdef0.tmp")] // 33
    [InlineData("prefs.json.0123456789ABCDEF0123456789ABCDEF.tmp")] // not the store's lower case
    [InlineData("prefs.json.0123456789abcdef0123456789abcdeg.tmp")] // not hex
    [InlineData("prefs.json.0123456789abcdef-123456789abcdef0.tmp")]
    [InlineData("prefs.json.0123456789abcdef0123456789abcdef.tmp.bak")]
    [InlineData("prefs.json.0123456789abcdef0123456789abcdef.tmpx")]
    [InlineData("prefs.json.0123456789abcdef0123456789abcdef.TMP")]
    [InlineData("prefs.json.x.0123456789abcdef0123456789abcdef.tmp")]
    [InlineData("other.json.0123456789abcdef0123456789abcdef.tmp")] // another store's write
    [InlineData("xprefs.json.0123456789abcdef0123456789abcdef.tmp")]
    [InlineData("prefs.json.corrupt-20250101000000")] // a copy set aside for a grown-up to look at
    [InlineData("prefs.json.corrupt-20250101000000-2")]
    [InlineData("prefs.json.bak")]
    [InlineData("notes.txt")]
    public void Housekeeping_leaves_alone_every_file_that_is_not_the_stores_own(string name)
    {
        var dir = Path.GetDirectoryName(PrefsFile)!;
        Directory.CreateDirectory(dir);
        File.WriteAllText(PrefsFile, "{\"Privacy\": 1}");
        var stranger = Path.Combine(dir, name);
        File.WriteAllText(stranger, "not the store's");
        var stale = PrefsFile + "." + Guid.NewGuid().ToString("N") + ".tmp";
        File.WriteAllText(stale, "{ \"Privacy\": ");
        // Both files are made three days old, so age can't be what spares the stranger. Only its
        // name can.
        foreach (var f in new[] { stranger, stale }) File.SetLastWriteTimeUtc(f, DateTime.UtcNow.AddDays(-3));

        var store = new PreferenceStore(PrefsFile, new DebugLog());
        // A save follows the start, so the stranger has to survive the writing path as well as the
        // sweep.
        store.SetInt("result_gdpr", 1);
        Assert.False(File.Exists(stale), "the store's own stale write was not dropped");
        Assert.True(File.Exists(stranger), $"'{name}' was removed");
        Assert.Equal("not the store's", File.ReadAllText(stranger));
        Assert.Equal(1, new PreferenceStore(PrefsFile).GetInt("Privacy"));
    }

    /// <summary>
    /// A name made from the time alone would clash when files are set aside within one second, and
    /// a later copy could then replace an earlier one. Three quick rounds make such a clash likely.
    /// </summary>
    [Fact]
    public void Corrupt_files_set_aside_in_the_same_second_each_keep_their_copy()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsFile)!);
        var asides = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            // Each round can write here again because the store before it moved the broken file
            // away. The number in the text ties each copy to its round.
            File.WriteAllText(PrefsFile, $"broken {i}");
            asides.Add(new PreferenceStore(PrefsFile, new DebugLog()).SetAsidePath!);
        }
        Assert.Equal(3, asides.Distinct().Count());
        // Distinct paths alone would not show that the contents stayed apart, so each copy is
        // matched with its own round.
        for (var i = 0; i < 3; i++) Assert.Equal($"broken {i}", File.ReadAllText(asides[i]));
    }

    /// <summary>What can stand at the preference path instead of a file the store wrote.</summary>
    private string Make(string kind)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsFile)!);
        switch (kind)
        {
            case "pipe":
                // The helper's path is returned instead of PrefsFile, since the two may differ.
                // Callers must use the returned path.
                return SpecialFiles.Pipe(PrefsFile);
            case "device":
                return SpecialFiles.NullDevice(PrefsFile);
            case "link to a device":
                // A device of the test's own where it can make one: a fault that renames it harms nothing.
                var device = SpecialFiles.NullDevice(Path.Combine(_dir, "device"));
                // When the helper only offers /dev/null, the link goes to /dev/zero instead.
                // Reading /dev/null ends at once like an empty file, while /dev/zero never ends,
                // so only the latter exposes a store that tries to read it.
                File.CreateSymbolicLink(PrefsFile, device == "/dev/null" ? "/dev/zero" : device);
                break;
            case "folder":
                Directory.CreateDirectory(PrefsFile);
                break;
            case "2 MB file":
                // 2 << 20 is 2097152 spaces, about twice the limit. The text is still valid JSON
                // with a good key, so size is the only ground for refusing it.
                File.WriteAllText(PrefsFile, "{\"Privacy\": 1" + new string(' ', 2 << 20) + "}");
                break;
            case "empty file":
                File.WriteAllText(PrefsFile, "");
                break;
        }
        return PrefsFile;
    }

    /// <summary>
    /// Only a plain file is read, moved aside or replaced: a pipe (whose reading may never end), a
    /// device or a folder at the path is left as it is, with one line, and the store lives in memory.
    /// </summary>
    [Theory]
    [InlineData("pipe", "named pipe")]
    [InlineData("device", "device")]
    [InlineData("link to a device", "device")]
    [InlineData("folder", "folder")]
    public async Task What_is_not_a_plain_file_is_left_as_it_is_and_the_store_lives_in_memory(string kind, string why)
    {
        var path = Make(kind);
        // Taken before the store opens and compared at the end, to show that what stands at the
        // path was neither replaced nor changed in kind.
        var before = ThisSystem.Paths.Of(path);
        var log = new DebugLog();
        // The store opens on a pool thread, so a constructor stuck reading a pipe would not block
        // the test's own thread.
        var store = await WaitFor.Result(Task.Run(() => new PreferenceStore(path, log)), "the store to open");
        Assert.Empty(store.Values);
        Assert.Null(store.SetAsidePath);
        Assert.Contains(why, PreferenceStore.NotAPlainFile(path));
        store.SetInt("Privacy", 1);
        Assert.Equal(1, store.GetInt("Privacy"));
        // Single covers both the opening and the SetInt after it: the refusal is reported once and
        // not again for each change.
        var line = Assert.Single(log.Errors);
        Assert.Contains(why, line);
        Assert.Contains("in memory", line);
        Assert.Equal(before, ThisSystem.Paths.Of(path));
        // Nothing set aside, nothing written beside it.
        var beside = Directory.GetFileSystemEntries(Path.GetDirectoryName(PrefsFile)!).Select(Path.GetFileName);
        // If Make returned a path elsewhere, such as a device the system already has, "sub" must
        // still be empty. Otherwise it holds just the entry the test put there.
        Assert.Equal(path == PrefsFile ? new[] { "prefs.json" } : new string[0], beside);
    }

    /// <summary>
    /// Both cases are plain files, so unlike a pipe or folder they are moved aside and the store
    /// goes on saving to disk.
    /// </summary>
    [Theory]
    [InlineData("2 MB file", "more than 1048576")]
    [InlineData("empty file", "empty")]
    public async Task What_is_not_a_plain_file_or_is_too_large_is_set_aside_unread(string kind, string why)
    {
        var path = Make(kind);
        var log = new DebugLog();
        // Reading a pipe or a device would never end: the store must not try.
        var store = await WaitFor.Result(Task.Run(() => new PreferenceStore(path, log)), $"the store to open over a {kind}");
        Assert.Empty(store.Values);
        Assert.NotNull(store.SetAsidePath);
        // One line must hold both the reason and the place of the copy, so the two conditions are
        // tested on the same entry.
        Assert.Contains(log.Errors, e => e.Contains(why) && e.Contains("kept it as"));
        store.SetInt("Privacy", 1);
        var file = new FileInfo(path);
        // LinkTarget is null for anything that is not a link, so this asks for a real file at the
        // path.
        Assert.True(file.Exists && file.LinkTarget is null, "the store did not write a plain file of its own");
        Assert.Equal(1, new PreferenceStore(path).GetInt("Privacy"));
    }

    /// <summary>The size limit on both sides: a file of exactly the limit is read, one byte more is set aside unread.</summary>
    [Theory]
    [InlineData(PreferenceStore.MaxBytes, true)]
    [InlineData(PreferenceStore.MaxBytes + 1, false)]
    public void A_file_of_the_largest_size_is_read_and_one_byte_more_is_set_aside(int size, bool read)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsFile)!);
        const string head = "{\"Privacy\": 1";
        // The padding brings the file to exactly the wanted size. The head is 13 characters and
        // the closing brace 1, so for 1048576 bytes there are 1048562 spaces. The text is all
        // ASCII and written without a byte order mark, so characters equal bytes.
        File.WriteAllText(PrefsFile, head + new string(' ', size - head.Length - 1) + "}");
        // Guards the arithmetic above. If the size were off by one, both cases would miss the edge
        // they are meant to test.
        Assert.Equal(size, new FileInfo(PrefsFile).Length);
        var log = new DebugLog();
        var store = new PreferenceStore(PrefsFile, log);
        Assert.Equal(read ? 1 : 0, store.GetInt("Privacy"));
        // A null path means nothing was set aside, so it must be null exactly when the file was
        // read.
        Assert.Equal(read, store.SetAsidePath is null);
        if (read) Assert.Empty(log.Errors);
        else Assert.Contains(log.Errors, e => e.Contains($"more than {PreferenceStore.MaxBytes}"));
    }

    /// <summary>
    /// A save that renamed its temporary file over the link would turn the link into a plain file
    /// and leave the target stale.
    /// </summary>
    [Fact]
    public void A_link_is_written_through_to_its_target()
    {
        var target = Path.Combine(_dir, "real", "prefs.json");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.WriteAllText(target, "{\"Privacy\": 1}");
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsFile)!);
        File.CreateSymbolicLink(PrefsFile, target);
        var store = new PreferenceStore(PrefsFile);
        Assert.Equal(1, store.GetInt("Privacy"));
        store.SetInt("result_gdpr", 1);
        // The link still stands and still leads to the same target after the save.
        Assert.Equal(target, new FileInfo(PrefsFile).LinkTarget);
        // Opened by the target's own path, so the new value must have reached the real file.
        Assert.Equal(1, new PreferenceStore(target).GetInt("result_gdpr"));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(PrefsFile)!, "*.tmp"));
    }

    [Fact]
    public void A_read_only_file_is_kept_and_changes_stay_in_memory()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsFile)!);
        const string text = "{\"Privacy\": 1}";
        File.WriteAllText(PrefsFile, text);
        // Set after the text is written, since the attribute would refuse that write too.
        File.SetAttributes(PrefsFile, FileAttributes.ReadOnly);
        var log = new DebugLog();
        var store = new PreferenceStore(PrefsFile, log);
        store.SetInt("result_gdpr", 1);
        store.SetInt("CustomAds", 2);
        // The value read from disk and both unsaved ones are served together, so a refused save
        // doesn't undo the change in memory.
        Assert.Equal((1, 1, 2), (store.GetInt("Privacy"), store.GetInt("result_gdpr"), store.GetInt("CustomAds")));
        Assert.Equal(text, File.ReadAllText(PrefsFile));
        Assert.True(new FileInfo(PrefsFile).IsReadOnly);
        // Two changes were refused, but just one line may mention it.
        Assert.Single(log.Errors, e => e.Contains("read-only"));
        // Lifts the attribute again so that Dispose can delete the folder, because Windows refuses
        // to delete a read-only file.
        File.SetAttributes(PrefsFile, FileAttributes.Normal);
    }

    [Fact]
    public void A_key_that_is_not_valid_text_is_left_out_with_a_line_and_the_rest_is_kept()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsFile)!);
        // Built as raw bytes because 0xFF and 0xFE never occur in UTF-8, and writing a string
        // could not produce them.
        var bytes = new List<byte>(System.Text.Encoding.ASCII.GetBytes("{\"Privacy\": 1, \"bad"));
        bytes.AddRange(new byte[] { 0xFF, 0xFE });
        bytes.AddRange(System.Text.Encoding.ASCII.GetBytes("\": 3}"));
        File.WriteAllBytes(PrefsFile, bytes.ToArray());
        var log = new DebugLog();
        var store = new PreferenceStore(PrefsFile, log);
        Assert.Equal(new Dictionary<string, int> { ["Privacy"] = 1 }, store.Values);
        // Unlike a wrong value, a bad key costs only its own entry, and the file stays in place.
        Assert.Null(store.SetAsidePath);
        var line = Assert.Single(log.Errors);
        // The line shows the bad bytes as escapes and gives the value, so the dropped entry can be
        // recognised.
        Assert.Contains("\"bad\\xFF\\xFE\" = 3", line);
    }

    [Fact]
    public void The_default_file_lives_in_the_user_config_folder()
    {
        var path = PreferenceStore.DefaultPath();
        // Just the ending is fixed, since the folder before it depends on the user and the system.
        Assert.EndsWith(Path.Combine("Satchel", "prefs.json"), path);
        Assert.True(Path.IsPathRooted(path));
    }
}
