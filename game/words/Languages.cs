namespace Satchel.Game.Words;

/// <summary>
/// The languages the grown-ups' texts are written in, by their index in the preference store
/// ("Language"): 0 English, 1 German, 2 Spanish, 3 French, 4 Italian, 5 Portuguese (Brazil), 6 Dutch,
/// 7 Polish. A new language takes the next index, so a stored choice keeps its meaning. English is the
/// one every other falls back to.
/// </summary>
public static class Languages
{
    public const int English = 0;

    /// <summary>The codes by index, each naming its catalogue file in assets/words: a language (ISO 639-1), and its country where the words are that country's.</summary>
    public static readonly string[] Codes = { "en", "de", "es", "fr", "it", "pt-BR", "nl", "pl" };

    public static int Count => Codes.Length;

    /// <summary>
    /// The index of a code, or -1. A code names its language whatever the country after it: the one
    /// Portuguese the game has (Brazil's words) serves "pt" and "pt_PT" too, Dutch serves "nl_BE".
    /// </summary>
    public static int IndexOf(string code)
    {
        var language = LanguagePart(code);
        for (var i = 0; i < Codes.Length; i++)
            if (string.Equals(LanguagePart(Codes[i]), language, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    /// <summary>
    /// The language of a locale name as the system writes it ("de_AT.UTF-8", "es_419", "en-GB",
    /// "de_DE@euro", "pt_PT"), or -1 for one the game has no texts in ("C", "POSIX", "sv_SE", "").
    /// </summary>
    public static int OfLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return -1;
        var language = LanguagePart(locale.Trim());
        return language.Length is 2 or 3 ? IndexOf(language) : -1;
    }

    private static readonly char[] Separators = { '_', '-', '.', '@' };

    private static string LanguagePart(string code)
    {
        var end = code.IndexOfAny(Separators);
        return end < 0 ? code : code[..end];
    }
}
