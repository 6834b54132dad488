namespace Satchel.Os;

/// <summary>
/// The process environment as native libraries read it (getenv), which does not see
/// Environment.SetEnvironmentVariable on Unix systems.
/// </summary>
public interface ILibraryEnvironment
{
    /// <summary>Sets <paramref name="name"/> for the native libraries unless it is set already; nothing where that cannot be done.</summary>
    void SetUnlessSet(string name, string value);
}
