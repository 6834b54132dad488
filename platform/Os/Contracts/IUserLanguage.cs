namespace Satchel.Os;

/// <summary>The language the system's user reads, where the system keeps it outside the locale variables.</summary>
public interface IUserLanguage
{
    /// <summary>
    /// The user's display language as a Windows language id (its low ten bits name the language,
    /// the rest its region), or null on a system that names it in the locale variables (LC_ALL …).
    /// </summary>
    int? DisplayLanguageId { get; }
}
