using System.Globalization;
using Satchel.Engine.Scene;

namespace Satchel.Game.Gallery;

/// <summary>The art of a made bag: its body in a paint colour, its eyes and its smile.</summary>
public static class BagArt
{
    /// <summary>The bag before any paint: shown when no colour was chosen (a stage opened directly).</summary>
    public const string UnpaintedSprite = "s8_Decor/bag_plain";

    /// <summary>
    /// The art of the bag in a paint colour, "s7_Color/color" + n. A colour without art (0 when
    /// stage 7 was not played) gives the unpainted bag instead of nothing.
    /// </summary>
    public static string BagSprite(World world, int paint)
    {
        var path = "s7_Color/color" + paint.ToString(CultureInfo.InvariantCulture);
        if (world.Assets.HasSprite(path)) return path;
        if (paint != 0) world.Log.ErrorOnce("bag-colour:" + path, $"The bag has no art for colour {paint} ('{path}'); it is shown unpainted.");
        return UnpaintedSprite;
    }

    public static string EyesSprite(int style) => "s8_Decor/eyes/bageyes" + style.ToString(CultureInfo.InvariantCulture);

    public static string SmileSprite(int style) => "s8_Decor/smily/bagsm" + style.ToString(CultureInfo.InvariantCulture);
}
