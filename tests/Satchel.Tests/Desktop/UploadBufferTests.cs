using Satchel.Desktop.Art;

namespace Satchel.Tests.Desktop;

/// <summary>The upload buffer stays the size of a shared picture: a background goes up in bands that fit it.</summary>
public sealed class UploadBufferTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(1152, 768)]
    [InlineData(1920, 1088)]
    [InlineData(4096, 4096)]
    [InlineData(388, 388)] // the largest shared picture with its border: one band
    [InlineData(UploadBuffer.KeptBytes / 4, 3)] // a row that fills the buffer alone
    public void Every_band_of_a_picture_fits_the_kept_buffer_and_the_bands_cover_it(int width, int height)
    {
        var rows = UploadBuffer.RowsPerBand(width);
        Assert.True(rows >= 1);
        Assert.True((long)rows * width * 4 <= UploadBuffer.KeptBytes, $"{rows} rows of {width} pixels overflow the buffer");
        var bands = (height + rows - 1) / rows;
        Assert.True((long)bands * rows >= height);
        if (width * 4 * 2 <= UploadBuffer.KeptBytes) Assert.True((rows + 1) * width * 4 > UploadBuffer.KeptBytes, "a band could carry another row");
    }

    [Fact]
    public void The_buffer_grows_to_the_largest_shared_picture_and_no_further()
    {
        var buffer = new UploadBuffer();
        var side = SpriteTextures.LargestShared + 2 * AtlasPage.Padding;
        foreach (var n in new[] { 16, 100, 200, side })
            Assert.True(buffer.Take(n * n * 4).Length >= n * n * 4);
        Assert.Equal(UploadBuffer.KeptBytes, buffer.KeptLength);
        var large = buffer.Take(1152 * 768 * 4);
        Assert.Equal(1152 * 768 * 4, large.Length);
        Assert.Equal(UploadBuffer.KeptBytes, buffer.KeptLength);
    }
}
