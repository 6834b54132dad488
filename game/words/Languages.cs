namespace Satchel.Game.Words;

/// <summary>
/// The languages the grown-ups' texts are written in, by their index in the preference store
/// ("Language"): 0 English, 1 German, 2 Spanish. English is the one every other falls back to.
/// </summary>
public static class Languages
{
    public const int English = 0;

    /// <summary>Two-letter codes (ISO 639-1), by index; each names its catalogue file in assets/words.</summary>
    public static readonly string[] Codes = { "en", "de", "es" };

    public static int Count => Codes.Length;

    /// <summary>The index of a code, or -1.</summary>
    public static int IndexOf(string code)
    {
        for (var i = 0; i < Codes.Length; i++)
            if (string.Equals(Codes[i], code, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    /// <summary>
    /// The language of a locale name as the system writes it ("de_AT.UTF-8", "es_419", "en-GB",
    /// "de_DE@euro"), or -1 for one the game has no texts in ("C", "POSIX", "fr_FR", "").
    /// </summary>
    public static int OfLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return -1;
        var s = locale.Trim();
        var end = s.IndexOfAny(new[] { '_', '-', '.', '@' });
        var language = end < 0 ? s : s[..end];
        return language.Length is 2 or 3 ? IndexOf(language) : -1;
    }
}
