namespace Satchel.Os;

/// <summary>Linux and macOS: the language is named in the locale variables, which the game reads itself.</summary>
internal sealed class LocaleVariablesLanguage : IUserLanguage
{
    public int? DisplayLanguageId => null;
}
