/*
 * Feeds SVG text to SvgSize.Read and checks the size it takes from the root tag, its fallback to
 * the viewBox, and the exception for text without a complete root tag. A readable tag that gives
 * no size yields zero, whereas an unreadable one throws; AssetCatalog turns both into a zero size
 * with one logged error. The last test holds the reader against a real XML parser over the game's
 * own art.
 */
using System.Numerics;
using System.Text;
using Satchel.Engine.Assets;
using Satchel.Engine.Logging;

namespace Satchel.Tests.Engine;

/// <summary>A sprite's own size, read from its SVG file's root tag, and the files that give none.</summary>
public sealed class SvgSizeTests
{
    [Theory]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" width="1152" height="768" viewBox="0 0 10 10"/>""", 1152, 768)]
    [InlineData("""<svg width="120px" height=' 90.5 '></svg>""", 120, 90.5f)]
    [InlineData("""<svg viewBox="0,0,64,32">""", 64, 32)]
    [InlineData("<svg\n  viewBox=\"0 0  300\t200\"\n>", 300, 200)]
    [InlineData("""<svg width="100%" height="100%" viewBox="0 0 40 30"/>""", 40, 30)] // relative lengths: the box's
    [InlineData("""<svg width="0" height="10" viewBox="0 0 40 30"/>""", 40, 30)]
    [InlineData("""<svg width="50"/>""", 0, 0)] // half a size is none
    [InlineData("""<svg/>""", 0, 0)]
    [InlineData("""<?xml version="1.0" encoding="UTF-8"?><!-- <svg width="1" height="1"/> --><svg width="7" height="8"/>""", 7, 8)]
    [InlineData("""<!DOCTYPE svg PUBLIC "-//W3C//DTD SVG 1.1//EN" "x.dtd" [ <!ENTITY a "<b>"> ]><svg width="5" height="6"/>""", 5, 6)]
    [InlineData("""<s:svg xmlns:s="http://www.w3.org/2000/svg" width="3" height="4"/>""", 3, 4)]
    [InlineData("""<svgx width="1" height="1"/><svg width="2" height="2"/>""", 2, 2)] // another element's name is not svg's
    [InlineData("""<svg data-note="a > b" width="9" height="9"/>""", 9, 9)]
    public void The_root_tag_gives_the_size(string text, float width, float height)
    {
        using var stream = new MemoryStream(Encoding.UTF8.GetBytes(text));
        // Width and height count only as a pair of usable lengths. "100%" or a 0 sends the reader
        // to the viewBox, whose third and fourth numbers are the size, so "0 0 40 30" gives 40 by
        // 30. A width alone with no viewBox gives zero.
        Assert.Equal(new Vector2(width, height), SvgSize.Read(stream));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a picture")]
    [InlineData("""<svg width="10" height="10""")] // the tag is never closed
    [InlineData("""<svg width="10 height="10"/>""")] // a value runs into the next attribute and is never closed
    [InlineData("""<svg width=10 height=10/>""")]
    [InlineData("""<!-- a comment that never ends <svg width="1" height="1"/>""")]
    public void A_file_without_a_whole_root_tag_cannot_be_read(string text)
    {
        using var stream = new MemoryStream(Encoding.UTF8.GetBytes(text));
        // Throws asks for exactly this exception type, so any other exception from the parsing
        // fails the test too.
        Assert.Throws<InvalidDataException>(() => SvgSize.Read(stream));
    }

    [Fact]
    public void A_byte_order_mark_before_the_root_is_no_fault()
    {
        // The preamble is UTF-8's three-byte mark, which GetBytes does not write by itself.
        using var stream = new MemoryStream([.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes("""<svg width="11" height="12"/>""")]);
        Assert.Equal(new Vector2(11, 12), SvgSize.Read(stream));
    }

    [Theory]
    [InlineData("""<svg width="10"/>""", "has no size")]
    [InlineData("""<svg width="10" """, "could not be read")]
    public void The_catalog_logs_a_sprite_without_a_size_once_and_draws_it_as_nothing(string text, string logged)
    {
        using var scratch = new ScratchFolder();
        Directory.CreateDirectory(Path.Combine(scratch.Path, "art"));
        File.WriteAllText(Path.Combine(scratch.Path, "art", "odd.svg"), text);
        var log = new DebugLog();
        var assets = new AssetCatalog(scratch.Path, log);
        Assert.Equal(Vector2.Zero, assets.SpriteSize("odd"));
        // Asked a second time on purpose: the size must still be zero, and the single error below
        // shows that the fault was not logged again.
        Assert.Equal(Vector2.Zero, assets.SpriteSize("odd"));
        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(logged, error.Text);
    }

    [Fact]
    public void Every_sprite_of_the_game_reads_as_an_XML_parser_reads_its_root()
    {
        var art = Path.Combine(Satchel.Game.GameSetup.DefaultAssetRoot, "art");
        var files = Directory.GetFiles(art, "*.svg", SearchOption.AllDirectories);
        // Without a minimum, an empty or misplaced art folder would let the loop below pass with
        // nothing checked.
        Assert.True(files.Length > 50, $"only {files.Length} sprites found under {art}");
        foreach (var file in files)
        {
            using var stream = File.OpenRead(file);
            var size = SvgSize.Read(stream);
            var root = System.Xml.Linq.XDocument.Load(file).Root!;
            var inv = System.Globalization.CultureInfo.InvariantCulture;
            // The same rule worked out by other means: width and height with "px" taken off if
            // both are there, or else the viewBox's last two numbers. Splitting on single spaces
            // suffices only while the shipped files write their viewBox that way. The invariant
            // culture keeps "90.5" from being misread where the decimal sign is a comma.
            var expected = root.Attribute("width") is { } w && root.Attribute("height") is { } h
                ? new Vector2(float.Parse(w.Value.Replace("px", ""), inv), float.Parse(h.Value.Replace("px", ""), inv))
                : new Vector2(float.Parse(root.Attribute("viewBox")!.Value.Split(' ')[2], inv), float.Parse(root.Attribute("viewBox")!.Value.Split(' ')[3], inv));
            Assert.True(size.X > 0 && size.Y > 0, $"{file} has no size");
            // The floats are compared exactly, since both sides should parse the same digits.
            Assert.True(expected == size, $"{file}: {size}, the XML parser reads {expected}");
        }
    }
}
