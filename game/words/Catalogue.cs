using System.Text;
using System.Text.Json;

namespace Satchel.Game.Words;

/// <summary>
/// The grown-ups' texts of every language, read from assets/words/&lt;code&gt;.json: one JSON object of
/// key → text (comments allowed). A text may hold named places filled in when it is shown
/// ({app}, {a}, {b}, {network}, {value}). A file that is missing or broken is reported and its
/// language shows the English texts.
/// </summary>
public sealed class Catalogue
{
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
                texts[i] = Parse(File.ReadAllBytes(file));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or DecoderFallbackException)
            {
                problem($"The texts in '{file}' could not be read ({e.Message}); the English ones are shown instead.");
                texts[i] = new Dictionary<string, string>(StringComparer.Ordinal);
            }
        }
        return new Catalogue(texts);
    }

    /// <summary>Reads {"key": "text", …}; anything but strings as values is refused.</summary>
    public static Dictionary<string, string> Parse(ReadOnlySpan<byte> json)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) throw new FormatException("the file does not hold a JSON object");
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var key = reader.GetString()!;
            if (!reader.Read() || reader.TokenType != JsonTokenType.String) throw new FormatException($"the text of '{key}' is not a string");
            if (!texts.TryAdd(key, reader.GetString()!)) throw new FormatException($"'{key}' is given twice");
        }
        if (reader.TokenType != JsonTokenType.EndObject || reader.Read()) throw new FormatException("the file holds more than one JSON object");
        return texts;
    }

    /// <summary>The keys a language has.</summary>
    public IReadOnlyCollection<string> KeysOf(int language) => _texts[language].Keys;

    /// <summary>The text of a key in a language, or null when that language has none.</summary>
    public string? Find(int language, string key) => _texts[language].GetValueOrDefault(key);
}
