/*
 * Damages one language's catalogue in a temporary copy of the shipped ones, loads the folder and
 * checks both the reported line and what can still be read. xUnit makes a new instance for each
 * case, so the constructor's copy and the deletion in Dispose keep a broken file away from the
 * shipped assets and from the next case. Faults pairs fault names with languages and a piece of
 * the expected message; Fault turns the name into bytes to write, or puts a pipe in place itself.
 * Expected texts are parsed from the shipped files.
 */
using System.Text;
using Satchel.Game;
using Satchel.Game.Words;

namespace Satchel.Tests.Game;

/// <summary>
/// A damaged catalogue file, whichever language's it is: refused whole with one line, so its language
/// shows the English texts (and no text script trips over it later); a byte-order mark is no damage.
/// </summary>
public sealed class CatalogueFaultTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("satchel-words-").FullName;

    public CatalogueFaultTests()
    {
        var words = Catalogue.Folder(_root);
        Directory.CreateDirectory(words);
        foreach (var file in Directory.GetFiles(Catalogue.Folder(GameSetup.DefaultAssetRoot)))
            File.Copy(file, Path.Combine(words, Path.GetFileName(file)));
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Reads the shipped folder, not the copy under _root, so it still gives the good texts after a
    /// test has damaged its file.
    /// </summary>
    private static byte[] Shipped(string code) => File.ReadAllBytes(Path.Combine(Catalogue.Folder(GameSetup.DefaultAssetRoot), code + ".json"));

    /// <summary>The shipped texts, each changed by <paramref name="change"/> (as a broken tool might "translate" them).</summary>
    private static byte[] Changed(string code, Func<string, string, string> change)
    {
        var texts = Catalogue.Parse(Shipped(code)).ToDictionary(t => t.Key, t => change(t.Key, t.Value));
        // The result is well-formed UTF-8 JSON, so only the size of the file or of a text can be
        // the reason for its refusal.
        return System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(texts);
    }

    /// <summary>What stands in the language's file, and a word of the line that says why it is refused.</summary>
    private byte[]? Fault(string fault, string code, string file) => fault switch
    {
        "Latin-1" => Encoding.Latin1.GetBytes(Encoding.UTF8.GetString(Shipped(code)).Replace("e", "é")),
        "a lone invalid byte in a comment" => [.. "// "u8, 0xFF, .. "\n"u8, .. Shipped(code)],
        "an encoded surrogate" => [.. "{ \"x\": \""u8, 0xED, 0xA0, 0x80, .. "\" }"u8],
        "an escaped half of a surrogate pair" => "{ \"language.name\": \"\\uD800\" }"u8.ToArray(),
        "a byte-order mark, then Latin-1" => [0xEF, 0xBB, 0xBF, .. Encoding.Latin1.GetBytes("{ \"language.name\": \"Fran\u00e7ais\" }")],
        "every text 5000 times" => Changed(code, (_, text) => string.Concat(Enumerable.Repeat(text, 5000))),
        "one text past the longest a text may be" => Changed(code, (key, text) => key == "language.name" ? new string('x', Catalogue.MaxTextLength + 1) : text),
        "a named pipe" => Pipe(file),
        _ => throw new ArgumentException(fault),
    };

    private static byte[]? Pipe(string file)
    {
        // Null tells the test to write nothing: opening a pipe for writing would wait for a
        // reader.
        SpecialFiles.Pipe(file);
        return null;
    }

    public static TheoryData<string, string, string> Faults()
    {
        var data = new TheoryData<string, string, string>();
        foreach (var code in Languages.Codes)
        {
            // Each "e" becomes the single byte 0xE9, which in UTF-8 must be followed by two
            // continuation bytes; this gives even plain English text an invalid byte.
            data.Add("Latin-1", code, "not UTF-8");
            data.Add("a lone invalid byte in a comment", code, "not UTF-8");
            // ED A0 80 is U+D800 in three bytes, a form UTF-8 forbids.
            data.Add("an encoded surrogate", code, "not UTF-8");
            // The bytes here are pure ASCII, so the fault shows only once the escape is decoded,
            // hence the different message.
            data.Add("an escaped half of a surrogate pair", code, "not valid text");
            data.Add("a byte-order mark, then Latin-1", code, "not UTF-8");
            data.Add("every text 5000 times", code, $"more than the {Catalogue.MaxBytes} a game file may be");
            // One character over the limit in language.name alone is enough to refuse the whole
            // file.
            data.Add("one text past the longest a text may be", code, $"more than {Catalogue.MaxTextLength}");
            data.Add("a named pipe", code, "not a plain file");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_damaged_catalogue_is_refused_in_one_line_and_its_language_shows_English(string fault, string code, string why)
    {
        var file = Path.Combine(Catalogue.Folder(_root), code + ".json");
        // The shipped copy has to go first, so that the pipe can be made under the same name.
        File.Delete(file);
        if (Fault(fault, code, file) is { } bytes) File.WriteAllBytes(file, bytes);
        var problems = new List<string>();
        var catalogue = Catalogue.Load(_root, problems.Add);
        var line = Assert.Single(problems);
        Assert.Contains(file, line);
        Assert.Contains(why, line);
        Assert.EndsWith("the English ones are shown instead.", line);
        var language = Languages.IndexOf(code);
        // Nothing of the damaged file is kept, not even entries that stand before the fault.
        Assert.Empty(catalogue.KeysOf(language));
        // The other languages are read as ever.
        for (var l = 0; l < Languages.Count; l++)
            if (l != language) Assert.Equal(Catalogue.Parse(Shipped(Languages.Codes[l])).Count, catalogue.KeysOf(l).Count);
    }

    /// <summary>A catalogue saved by an editor that puts a byte-order mark first reads as the same texts.</summary>
    [Theory]
    [MemberData(nameof(Codes))]
    public void A_catalogue_saved_with_a_byte_order_mark_is_read(string code)
    {
        var file = Path.Combine(Catalogue.Folder(_root), code + ".json");
        File.WriteAllBytes(file, [0xEF, 0xBB, 0xBF, .. Shipped(code)]);
        var problems = new List<string>();
        var catalogue = Catalogue.Load(_root, problems.Add);
        Assert.Empty(problems);
        var shipped = Catalogue.Parse(Shipped(code));
        Assert.All(shipped, t => Assert.Equal(t.Value, catalogue.Find(Languages.IndexOf(code), t.Key)));
    }

    public static TheoryData<string> Codes() => new(Languages.Codes);
}
