/*
 * Decodes all the inputs before laying anything out, so one unreadable picture ends the run with
 * code 1 and no sheet written; bad arguments end it with 2.
 */
using SkiaSharp;

// ScreenSheet OUT.png COLUMNS TILE_WIDTH IN1.png IN2.png …: the pictures in rows of COLUMNS, each
// scaled to TILE_WIDTH pixels wide, on the cream of the game's backgrounds with a gap between.
if (args.Length < 4 || !int.TryParse(args[1], out var columns) || !int.TryParse(args[2], out var tileWidth) || columns < 1 || tileWidth < 16)
{
    Console.Error.WriteLine("usage: ScreenSheet OUT.png COLUMNS TILE_WIDTH IN.png...");
    return 2;
}
const int Gap = 12;
var pictures = new List<SKBitmap>();
foreach (var file in args.Skip(3))
{
    var picture = SKBitmap.Decode(file);
    if (picture is null)
    {
        Console.Error.WriteLine($"'{file}' is not a picture");
        return 1;
    }
    pictures.Add(picture);
}
// The first picture's shape sets the height of every tile, so a picture of other proportions is
// stretched to it: 1152 × 768 first, at 300 wide, makes all tiles 300 × 200.
var tileHeight = (int)Math.Round(tileWidth * (double)pictures[0].Height / pictures[0].Width);
// Rounds up, so a part-filled last row counts: 7 pictures in 3 columns give 9 / 3 = 3 rows.
var rows = (pictures.Count + columns - 1) / columns;
var width = Math.Min(columns, pictures.Count) * (tileWidth + Gap) + Gap;
var height = rows * (tileHeight + Gap) + Gap;
using var sheet = new SKBitmap(width, height);
using (var canvas = new SKCanvas(sheet))
{
    canvas.Clear(new SKColor(0xFD, 0xF0, 0xD8));
    using var paint = new SKPaint { IsAntialias = true };
    var sampling = new SKSamplingOptions(SKCubicResampler.Mitchell);
    for (var i = 0; i < pictures.Count; i++)
    {
        // Fills row by row: with 3 columns of 300 × 200 tiles, picture 4 lands at x = 12 + 1 · 312
        // = 324, y = 12 + 1 · 212 = 224.
        var x = Gap + i % columns * (tileWidth + Gap);
        var y = Gap + i / columns * (tileHeight + Gap);
        using var image = SKImage.FromBitmap(pictures[i]);
        canvas.DrawImage(image, new SKRect(x, y, x + tileWidth, y + tileHeight), sampling, paint);
    }
}
using var data = sheet.Encode(SKEncodedImageFormat.Png, 100);
using (var output = File.Create(args[0])) data.SaveTo(output);
foreach (var p in pictures) p.Dispose();
Console.WriteLine($"{args[0]}: {pictures.Count} pictures, {width} x {height}");
return 0;
