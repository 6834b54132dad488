namespace Satchel.Os;

/// <summary>
/// The operating system the game is running on, each of its parts behind a small interface: the
/// engine and the game ask it here, and nothing else in them calls the system.
/// </summary>
public static class ThisSystem
{
    /// <summary>The system the game is running on.</summary>
    public static DesktopSystem Kind { get; } =
        OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Linux;

    /// <summary>What a path names on disk, and which file it is.</summary>
    public static IPathProbe Paths { get; } = new SystemPathProbe();

    /// <summary>Holds on the files the game writes, so a second copy can tell they are in use.</summary>
    public static IFileHolds Holds { get; } = new SystemFileHolds(Paths);

    /// <summary>The user's display language where the system keeps it outside the locale variables.</summary>
    public static IUserLanguage Language { get; } = OperatingSystem.IsWindows() ? new WindowsUserLanguage() : new LocaleVariablesLanguage();

    /// <summary>Whether the user asked the system for less motion on screen.</summary>
    public static IMotionPreference Motion { get; } = OperatingSystem.IsWindows() ? new WindowsMotionPreference() : new DesktopMotionPreference();

    /// <summary>The display a window opens on.</summary>
    public static IDisplayProbe Display { get; } = new X11WaylandDisplay();

    /// <summary>The environment as the native libraries read it.</summary>
    public static ILibraryEnvironment LibraryEnvironment { get; } = new LibcEnvironment();
}
