using Satchel.Game.Gallery;

namespace Satchel.Tests.Game;

/// <summary>The folder a picture went into as the panel writes it: on two short lines at most, its start and its own name kept.</summary>
public sealed class FolderLineTests
{
    [Theory]
    [InlineData("/home/anna/Pictures", "/home/anna", false, "~/Pictures")]
    [InlineData("/home/anna", "/home/anna/", false, "~")]
    // A folder beside the home folder whose name begins with it is not under it.
    [InlineData("/home/annabel/Pictures", "/home/anna", false, "/home/annabel/Pictures")]
    // Windows players do not know "~": the path stays as the system writes it.
    [InlineData(@"C:\Users\Anna\Pictures", @"C:\Users\Anna", true, @"C:\Users\Anna\Pictures")]
    // Longer than a line: broken after a separator, the first line as long as it can be.
    [InlineData("/media/anna/card/family/pictures/of the bags", "/home/anna", false, "/media/anna/card/family/\npictures/of the bags")]
    // Longer than two lines: the middle folders go, the start and as much of the end as fits stay.
    [InlineData("/media/anna/card/family/2026/summer/holiday/by the sea/pictures kept", "/home/anna", false, "/media/…/2026/summer/holiday/\nby the sea/pictures kept")]
    [InlineData(@"D:\Family\Photos\Everything the children made\This year\Satchel pictures", @"C:\Users\Anna", true, "D:\\…\\This year\\\nSatchel pictures")]
    [InlineData("/home/anna/a rather long folder name/and another one inside it/Pictures", "/home/anna", false, "~/…/and another one inside it/\nPictures")]
    public void A_folder_is_written_short_with_its_own_name_kept(string folder, string home, bool windows, string shown)
    {
        var line = FolderLine.Of(folder, home, windows);
        Assert.Equal(shown, line);
        Assert.All(line.Split('\n'), l => Assert.True(l.Length <= FolderLine.LineLetters, $"'{l}' has {l.Length} letters"));
    }

    [Fact]
    public void A_folder_name_too_long_by_itself_keeps_its_start_and_its_end()
    {
        var name = "Start" + new string('x', 200) + "End";
        var lines = FolderLine.Of("/srv/" + name, "/home/anna", windows: false).Split('\n');
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("…/Start", lines[0]);
        Assert.EndsWith("End", lines[1]);
        Assert.All(lines, l => Assert.Equal(FolderLine.LineLetters, l.Length));
    }
}
