using System.Text.Json;
using Satchel.Engine.Loading;

namespace Satchel.Desktop.Art;

/// <summary>
/// What the release ships ready drawn (<see cref="ShippedArt"/>), for a view of each of
/// <see cref="ShippedArt.Heights"/>: every picture of the art folder at its own size and every rung
/// below it (what scripts choose at run time and the sizes they tween it through, a button that
/// grows in from nothing, a particle, the focus ring; the smaller rungs together hold no more pixels
/// than the picture at its own size), the art every scene
/// of the build list names at the scale its file draws it (the rung the read-ahead asks for), every
/// UI image of the scene files at the size its box gives it, and the window's icon. The same files and rungs the game asks for, so its first start finds them.
/// </summary>
public static class ReleaseArt
{
    /// <summary>The icon's art in the assets folder.</summary>
    public const string IconSprite = "icon/satchel";

    public static List<ShippedArt.Picture> Pictures(string assetsRoot)
    {
        var art = Path.Combine(assetsRoot, "art");
        string File(string sprite) => Path.Combine(art, sprite + ".svg");
        var list = BuildList.Load(Path.Combine(assetsRoot, "scenes", "build.json"));
        var wanted = new SortedSet<(string Sprite, int Bucket)>();
        foreach (var scene in list.Entries)
        {
            if (list.FullPath(scene) is not { } file) continue;
            foreach (var use in SceneArt.Read(file, s => System.IO.File.Exists(File(s))))
                if (use.Scale > 0)
                    foreach (var height in ShippedArt.Heights) wanted.Add((use.Sprite, RasterScale.BucketInView(use.Scale, height)));
        }
        foreach (var svg in Directory.EnumerateFiles(art, "*.svg", SearchOption.AllDirectories))
        {
            var sprite = Path.ChangeExtension(Path.GetRelativePath(art, svg), null).Replace(Path.DirectorySeparatorChar, '/');
            if (sprite == IconSprite) continue;
            foreach (var height in ShippedArt.Heights)
                for (var rung = RasterScale.Bucket(RasterScale.Min); rung <= RasterScale.BucketInView(1f, height); rung++) wanted.Add((sprite, rung));
        }
        var catalog = new Satchel.Engine.Assets.AssetCatalog(assetsRoot, new Satchel.Engine.Logging.DebugLog { Retain = false });
        foreach (var scene in Directory.EnumerateFiles(Path.Combine(assetsRoot, "scenes"), "*.json", SearchOption.AllDirectories))
        {
            using var doc = JsonDocument.Parse(System.IO.File.ReadAllText(scene), SceneLoader.JsonOptions);
            foreach (var (sprite, scale) in ImageBoxes(doc.RootElement, catalog))
                foreach (var height in ShippedArt.Heights) wanted.Add((sprite, RasterScale.BucketInView(scale, height)));
        }
        var pictures = new List<ShippedArt.Picture>();
        foreach (var (sprite, bucket) in wanted)
        {
            var svg = File(sprite);
            pictures.Add(new ShippedArt.Picture(svg, bucket, () => SvgRasterizer.Rasterize(svg, RasterScale.OfBucket(bucket), forUpload: true)));
        }
        var icon = File(IconSprite);
        pictures.Add(new ShippedArt.Picture(icon, Hosting.WindowIcon.CacheRung, () => Hosting.WindowIcon.Render(icon)));
        return pictures;
    }

    /// <summary>
    /// Every UI image in a scene file and the scale its box draws its art at on the reference canvas:
    /// the box's size (100 × 100 unless set) over the art's, the smaller side's when the aspect is kept.
    /// </summary>
    private static IEnumerable<(string Sprite, float Scale)> ImageBoxes(JsonElement e, Satchel.Engine.Assets.AssetCatalog catalog)
    {
        if (e.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in e.EnumerateArray())
                foreach (var found in ImageBoxes(item, catalog)) yield return found;
            yield break;
        }
        if (e.ValueKind != JsonValueKind.Object) yield break;
        if (e.TryGetProperty("type", out var type) && type.ValueKind == JsonValueKind.String && type.GetString() == "UIImage"
            && e.TryGetProperty("Sprite", out var sprite) && sprite.ValueKind == JsonValueKind.String
            && catalog.SpriteSize(sprite.GetString()!) * Satchel.Engine.Assets.AssetCatalog.PixelsPerUnit is { X: > 0, Y: > 0 } art)
        {
            var box = SceneArt.DefaultBox;
            if (e.TryGetProperty("Size", out var size) && size.ValueKind == JsonValueKind.Array && size.GetArrayLength() == 2)
                box = new System.Numerics.Vector2(size[0].GetSingle(), size[1].GetSingle());
            var keep = !e.TryGetProperty("PreserveAspect", out var preserve) || preserve.ValueKind != JsonValueKind.False;
            var scale = SceneArt.BoxScale(box, art, keep);
            if (scale > 0) yield return (sprite.GetString()!, scale);
        }
        foreach (var p in e.EnumerateObject())
            foreach (var found in ImageBoxes(p.Value, catalog)) yield return found;
    }
}
