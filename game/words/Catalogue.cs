using System.Text.Json;
using Satchel.Engine.Assets;

namespace Satchel.Game.Words;

/// <summary>
/// The grown-ups' texts of every language, read from assets/words/&lt;code&gt;.json: one JSON object of
/// key → text (comments allowed). A text may hold named places filled in when it is shown
/// ({app}, {a}, {b}, {network}, {value}). A file that is missing or broken is reported in one line
/// and its language shows the English texts: one that is not a plain file, is larger than
/// <see cref="MaxBytes"/>, is not UTF-8 text throughout (a byte-order mark before it is fine), or
/// has a text longer than <see cref="MaxTextLength"/>.
/// </summary>
public sealed class Catalogue
{
    /// <summary>Far beyond any language's texts (a few kilobytes): a larger file is not a catalogue.</summary>
    public const int MaxBytes = 256 << 10;

    /// <summary>Far beyond the longest text a grown-up reads (the consent statement, some 500 characters).</summary>
    public const int MaxTextLength = 2000;

    private readonly Dictionary<string, string>[] _texts;

    private Catalogue(Dictionary<string, string>[] texts) => _texts = texts;

    /// <summary>The folder of the catalogue files under an asset root.</summary>
    public static string Folder(string assetRoot) => Path.Combine(assetRoot, "words");

    /// <summary>Reads every language's file; each problem is passed to <paramref name="problem"/> as one line.</summary>
    public static Catalogue Load(string assetRoot, Action<string> problem)
    {
        var texts = new Dictionary<string, string>[Languages.Count];
        for (var i = 0; i < texts.Length; i++)
        {
            var file = Path.Combine(Folder(assetRoot), Languages.Codes[i] + ".json");
            try
            {
                texts[i] = Parse(AssetFiles.ReadBytes(file, MaxBytes));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException)
            {
                problem($"The texts in '{file}' could not be read ({e.Message}); the English ones are shown instead.");
                texts[i] = new Dictionary<string, string>(StringComparer.Ordinal);
            }
        }
        return new Catalogue(texts);
    }

    /// <summary>Reads {"key": "text", …}; anything but strings of at most <see cref="MaxTextLength"/> as values is refused.</summary>
    public static Dictionary<string, string> Parse(ReadOnlySpan<byte> json)
    {
        // Checked whole before reading: an invalid byte would otherwise surface only as a text is fetched.
        if (json.StartsWith(ByteOrderMark)) json = json[ByteOrderMark.Length..];
        if (!System.Text.Unicode.Utf8.IsValid(json)) throw new FormatException("the file is not UTF-8 text");
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) throw new FormatException("the file does not hold a JSON object");
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var key = Text(ref reader, "a key");
            if (!reader.Read() || reader.TokenType != JsonTokenType.String) throw new FormatException($"the text of '{key}' is not a string");
            var text = Text(ref reader, $"the text of '{key}'");
            if (text.Length > MaxTextLength) throw new FormatException($"the text of '{key}' is {text.Length} characters, more than {MaxTextLength}");
            if (!texts.TryAdd(key, text)) throw new FormatException($"'{key}' is given twice");
        }
        if (reader.TokenType != JsonTokenType.EndObject || reader.Read()) throw new FormatException("the file holds more than one JSON object");
        return texts;
    }

    /// <summary>The string at the reader; an escape that makes no text (half of a surrogate pair) is a fault of the file.</summary>
    private static string Text(ref Utf8JsonReader reader, string what)
    {
        try { return reader.GetString()!; }
        catch (InvalidOperationException) { throw new FormatException($"{what} is not valid text"); }
    }

    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    /// <summary>The keys a language has.</summary>
    public IReadOnlyCollection<string> KeysOf(int language) => _texts[language].Keys;

    /// <summary>The text of a key in a language, or null when that language has none.</summary>
    public string? Find(int language, string key) => _texts[language].GetValueOrDefault(key);
}
