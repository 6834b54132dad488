using System.Globalization;
using Satchel.Os;

namespace Satchel.Tests.Os;

/// <summary>A picture kept in the player's folder: named by its time, written whole or not at all.</summary>
public sealed class PictureKeeperTests
{
    private static readonly DateTime At = new(2027, 1, 4, 17, 5, 9);
    private static readonly byte[] Picture = [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3, 4, 5, 6, 7, 8];
    private static readonly byte[] Earlier = [0x89, (byte)'P', (byte)'N', (byte)'G', 9, 9];

    [Theory]
    [InlineData(1, "Satchel 2027-01-04 17.05.09.png")]
    [InlineData(2, "Satchel 2027-01-04 17.05.09 (2).png")]
    [InlineData(12, "Satchel 2027-01-04 17.05.09 (12).png")]
    public void The_name_is_the_date_and_time_with_a_number_for_a_second_of_the_same_second(int copy, string name)
    {
        // The player's own culture (here one with another calendar and digits) does not change the name's form.
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("ar-SA");
        try { Assert.Equal(name, PictureKeeper.FileName(At, copy)); }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void A_picture_goes_into_the_folder_made_for_it_and_a_second_one_never_writes_over_the_first()
    {
        using var scratch = new ScratchFolder();
        var folder = scratch.File("Pictures/Mine");
        var keeper = new PictureKeeper(folder);
        var first = keeper.Keep(Picture, At);
        var second = keeper.Keep(Earlier, At);
        Assert.Equal(Path.Combine(folder, "Satchel 2027-01-04 17.05.09.png"), first.File);
        Assert.Equal(Path.Combine(folder, "Satchel 2027-01-04 17.05.09 (2).png"), second.File);
        Assert.Equal(Picture, File.ReadAllBytes(first.File!));
        Assert.Equal(Earlier, File.ReadAllBytes(second.File!));
        // Nothing else is left in the folder (no temporary file).
        Assert.Equal(2, Directory.GetFileSystemEntries(folder).Length);
    }

    public static TheoryData<string> Faults => new() { "the folder is a file", "the folder is under a file", "a read-only folder", "a full disk" };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_folder_that_cannot_take_the_picture_says_why_and_loses_nothing(string fault)
    {
        using var scratch = new ScratchFolder();
        var folder = scratch.File("Pictures");
        Directory.CreateDirectory(folder);
        var there = Path.Combine(folder, PictureKeeper.FileName(At));
        File.WriteAllBytes(there, Earlier);
        var keeper = new PictureKeeper(folder);
        switch (fault)
        {
            case "the folder is a file":
                keeper = new PictureKeeper(there);
                break;
            case "the folder is under a file":
                keeper = new PictureKeeper(Path.Combine(there, "Mine"));
                break;
            case "a read-only folder":
                // The tests may run as root, whom a folder's modes do not stop: the refusal comes from the opening.
                keeper.OpenTemp = path => throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
                break;
            case "a full disk":
                keeper.OpenTemp = path => new FullDisk(new FileStream(path, FileMode.CreateNew, FileAccess.Write));
                break;
        }
        var kept = keeper.Keep(Picture, At);
        Assert.False(kept.Kept);
        Assert.False(string.IsNullOrWhiteSpace(kept.Why));
        // The picture already there is as it was, and nothing was added beside it.
        Assert.Equal(Earlier, File.ReadAllBytes(there));
        Assert.Equal([there], Directory.GetFileSystemEntries(folder));
    }
}
