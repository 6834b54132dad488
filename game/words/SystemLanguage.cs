using Satchel.Os;

namespace Satchel.Game.Words;

/// <summary>
/// The language the system asks for. On Linux and macOS the locale variables in their order of
/// precedence: the first of LC_ALL, LC_MESSAGES and LANG that is set decides, even when it names a
/// language the game has no texts in (then English). On Windows the user's display language, asked
/// of the system (<see cref="ThisSystem.Language"/>).
/// </summary>
public static class SystemLanguage
{
    /// <summary>The variables that name the language of messages, strongest first.</summary>
    public static readonly string[] Variables = { "LC_ALL", "LC_MESSAGES", "LANG" };

    /// <summary>The language index for these variables (read through <paramref name="variable"/>); English when none is set or known.</summary>
    public static int FromVariables(Func<string, string?> variable)
    {
        foreach (var name in Variables)
        {
            var value = variable(name);
            if (string.IsNullOrEmpty(value)) continue;
            var language = Languages.OfLocale(value);
            return language < 0 ? Languages.English : language;
        }
        return Languages.English;
    }

    /// <summary>The language of this machine's user.</summary>
    public static int Detect() =>
        ThisSystem.Language.DisplayLanguageId is { } id ? FromWindowsLanguageId(id) : FromVariables(Environment.GetEnvironmentVariable);

    /// <summary>The language of a Windows language id (its low ten bits name the language, the rest its region); English when unknown.</summary>
    public static int FromWindowsLanguageId(int languageId) => (languageId & 0x3FF) switch
    {
        0x07 => Languages.IndexOf("de"),
        0x0A => Languages.IndexOf("es"),
        0x0C => Languages.IndexOf("fr"),
        0x10 => Languages.IndexOf("it"),
        0x16 => Languages.IndexOf("pt"),
        0x13 => Languages.IndexOf("nl"),
        0x15 => Languages.IndexOf("pl"),
        _ => Languages.English,
    };
}
