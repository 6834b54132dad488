// Draws the pictures the release ships ready drawn into ASSETS/drawn: the art every scene file
// names, at the rung each is drawn at in a view of each of the common window heights, the focus
// ring's art, and the window's icon, with the rasteriser the game runs. Prints what it made.
//   ArtBake ASSETS
using Satchel.Desktop.Art;

if (args.Length != 1 || !Directory.Exists(args[0]))
{
    Console.Error.WriteLine("usage: ArtBake ASSETS (the game's assets folder)");
    return 2;
}
var assets = Path.GetFullPath(args[0]);
var pictures = ReleaseArt.Pictures(assets);
var bytes = ShippedArt.Bake(pictures, Path.Combine(assets, ShippedArt.FolderName));
Console.WriteLine($"ArtBake: {pictures.Count} pictures, {bytes / 1048576.0:0.0} MiB, in {Path.Combine(assets, ShippedArt.FolderName)}");
return 0;
