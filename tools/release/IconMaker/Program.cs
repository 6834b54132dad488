// Renders the icon SVG with the game's own rasteriser into PNGs of every size the desktops ask for,
// a Windows .ico and a macOS .icns holding those PNGs.
//   dotnet run --project tools/release/IconMaker -- ICON.svg OUTDIR
// OUTDIR gets png/N.png (N = 16, 32, 48, 64, 128, 256, 512), Satchel.ico and Satchel.icns.
using Satchel.IconMaker;

if (args.Length != 2)
{
    Console.Error.WriteLine("usage: IconMaker ICON.svg OUTDIR");
    return 2;
}
var (svg, outDir) = (args[0], args[1]);
if (!File.Exists(svg))
{
    Console.Error.WriteLine($"IconMaker: no icon art at '{svg}'");
    return 2;
}
var pngDir = Path.Combine(outDir, "png");
Directory.CreateDirectory(pngDir);
var pngs = new SortedDictionary<int, byte[]>();
foreach (var size in IconPng.Sizes)
{
    var png = IconPng.Render(svg, size);
    File.WriteAllBytes(Path.Combine(pngDir, $"{size}.png"), png);
    pngs[size] = png;
}
File.WriteAllBytes(Path.Combine(outDir, "Satchel.ico"), IcoFile.Pack(pngs));
File.WriteAllBytes(Path.Combine(outDir, "Satchel.icns"), IcnsFile.Pack(pngs));
Console.WriteLine($"IconMaker: {pngs.Count} sizes, Satchel.ico and Satchel.icns in {outDir}");
return 0;
