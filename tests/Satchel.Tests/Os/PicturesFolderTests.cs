/*
 * Checks how PicturesFolder.For picks a folder when the system, environment lookup, home folder,
 * file reader and known folder are all handed in as arguments. Because of that, the Linux, Windows
 * and macOS cases run on whichever machine hosts the tests, without touching its variables or
 * files. The Linux tests vary the user-dirs text and the place it is looked for separately. Only
 * the last test asks about the real machine, through Current.
 */
using Satchel.Os;

namespace Satchel.Tests.Os;

/// <summary>Each system's pictures folder, from its environment and, on Linux, the user-dirs file.</summary>
public sealed class PicturesFolderTests
{
    /// <summary>
    /// The expected folders and the path in Read spell this value out, so they must change with it.
    /// </summary>
    private const string Home = "/home/ann";

    // The user-dirs file's text (null: there is none), then the folder it gives under the home folder /home/ann.
    public static TheoryData<string?, string> UserDirs => new()
    {
        { null, "/home/ann/Pictures" },
        { "XDG_PICTURES_DIR=\"$HOME/Bilder\"\n", "/home/ann/Bilder" },
        { "# comment\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\n  XDG_PICTURES_DIR = \"$HOME/My Pictures/\"\n", "/home/ann/My Pictures" },
        { "XDG_PICTURES_DIR=\"/srv/photos\"", "/srv/photos" },
        { "XDG_PICTURES_DIR=\"$HOME\"", "/home/ann" },
        { "XDG_PICTURES_DIR=\"$HOME/Say \\\"cheese\\\"\"", "/home/ann/Say \"cheese\"" },
        // The later entry counts; the one kind of expansion is $HOME at the start.
        { "XDG_PICTURES_DIR=\"$HOME/Old\"\nXDG_PICTURES_DIR=\"$HOME/New\"", "/home/ann/New" },
        // Forms that name no usable folder fall back to ~/Pictures.
        { "XDG_PICTURES_DIR=\"Pictures\"", "/home/ann/Pictures" },
        { "XDG_PICTURES_DIR=\"$HOMEWORK/x\"", "/home/ann/Pictures" },
        { "XDG_PICTURES_DIR=$HOME/Bilder", "/home/ann/Pictures" },
        { "XDG_PICTURES_DIR=\"$HOME/unclosed", "/home/ann/Pictures" },
        { "XDG_PICTURES_DIRS=\"/elsewhere\"", "/home/ann/Pictures" },
        { "#XDG_PICTURES_DIR=\"/elsewhere\"", "/home/ann/Pictures" },
        { "", "/home/ann/Pictures" },
    };

    [Theory]
    [MemberData(nameof(UserDirs))]
    public void On_linux_the_user_dirs_file_names_the_folder(string? userDirs, string folder)
    {
        // Answers for the default config path alone: were another file asked for, the rows
        // expecting a folder other than the fallback would fail.
        string? Read(string file) => file == "/home/ann/.config/user-dirs.dirs" ? userDirs : null;
        Assert.Equal(folder, PicturesFolder.For(DesktopSystem.Linux, _ => null, Home, Read, null));
    }

    /// <summary>
    /// A relative or empty XDG_CONFIG_HOME gives way to .config under the home folder, and a
    /// trailing slash must not be doubled.
    /// </summary>
    [Theory]
    [InlineData("/srv/cfg", "/srv/cfg/user-dirs.dirs")]
    [InlineData("/srv/cfg/", "/srv/cfg/user-dirs.dirs")]
    [InlineData("relative", "/home/ann/.config/user-dirs.dirs")]
    [InlineData("", "/home/ann/.config/user-dirs.dirs")]
    public void The_user_dirs_file_is_read_from_the_config_folder(string configHome, string expectedFile)
    {
        var asked = new List<string>();
        PicturesFolder.For(DesktopSystem.Linux, n => n == "XDG_CONFIG_HOME" ? configHome : null, Home, f => { asked.Add(f); return null; }, null);
        // Comparing the whole list also proves a single read: finding no file must not lead to a
        // second try elsewhere.
        Assert.Equal([expectedFile], asked);
    }

    /// <summary>
    /// The known folder counts on Windows only when absolute, so "Photos" falls back to the home
    /// folder's Pictures; macOS ignores it even when absolute.
    /// </summary>
    [Theory]
    [InlineData(DesktopSystem.Windows, @"D:\Photos", @"D:\Photos")]
    [InlineData(DesktopSystem.Windows, "", @"C:\Users\Ann\Pictures")]
    [InlineData(DesktopSystem.Windows, "Photos", @"C:\Users\Ann\Pictures")]
    [InlineData(DesktopSystem.MacOS, "/Volumes/x", "/Users/ann/Pictures")]
    public void Windows_takes_its_known_folder_and_macos_the_home_folders_pictures(DesktopSystem system, string known, string folder)
    {
        var home = system == DesktopSystem.Windows ? @"C:\Users\Ann" : "/Users/ann";
        // Neither reads the Linux user-dirs file.
        Assert.Equal(folder, PicturesFolder.For(system, _ => "/srv/cfg", home, _ => "XDG_PICTURES_DIR=\"/elsewhere\"", known));
    }

    [Fact]
    public void On_this_machine_the_folder_is_absolute()
    {
        // The actual folder differs by machine and user, so only its being rooted can be asserted.
        Assert.True(Path.IsPathRooted(PicturesFolder.Current()));
    }
}
