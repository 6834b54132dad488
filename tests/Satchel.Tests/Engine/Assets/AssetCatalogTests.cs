/*
 * Checks AssetCatalog.HasSprite against real files in a scratch folder: a sprite is named by its
 * path under art, without the extension. The second test changes the disk between two rounds of
 * questions, to show that an answer, yes or no, outlives the file it came from.
 */
using Satchel.Engine.Assets;
using Satchel.Engine.Logging;

namespace Satchel.Tests.Engine;

/// <summary>What the asset catalogue answers about the art without a script going to the disk.</summary>
public sealed class AssetCatalogTests
{
    [Theory]
    [InlineData("s7_Color/color2", true)]
    [InlineData("s7_Color/color9", false)]
    [InlineData("s7_Color", false)] // a folder is not art
    [InlineData("../outside", false)] // nor a file beside the art folder
    [InlineData("", false)]
    public void Whether_a_sprite_exists(string path, bool exists)
    {
        using var scratch = new ScratchFolder();
        Directory.CreateDirectory(Path.Combine(scratch.Path, "art", "s7_Color"));
        File.WriteAllText(Path.Combine(scratch.Path, "art", "s7_Color", "color2.svg"), "<svg width=\"10\" height=\"10\"/>");
        // This file does exist, so the "../outside" case is refused for where it lies and not
        // because nothing is there.
        File.WriteAllText(Path.Combine(scratch.Path, "outside.svg"), "<svg width=\"10\" height=\"10\"/>");
        Assert.Equal(exists, new AssetCatalog(scratch.Path, new DebugLog()).HasSprite(path));
    }

    [Fact]
    public void The_answer_for_a_path_is_kept_once_given()
    {
        using var scratch = new ScratchFolder();
        var file = Path.Combine(scratch.Path, "art", "bag.svg");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, "<svg width=\"10\" height=\"10\"/>");
        var assets = new AssetCatalog(scratch.Path, new DebugLog());
        Assert.True(assets.HasSprite("bag"));
        Assert.False(assets.HasSprite("cup"));
        // The disk now says the opposite of both answers: bag is gone and cup has come. Only
        // remembered answers still give (true, false).
        File.Delete(file);
        File.WriteAllText(Path.Combine(scratch.Path, "art", "cup.svg"), "<svg width=\"10\" height=\"10\"/>");
        Assert.Equal((true, false), (assets.HasSprite("bag"), assets.HasSprite("cup")));
    }
}
