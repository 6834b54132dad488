using System.Globalization;
using Satchel.Engine.Scene;

namespace Satchel.Game.Frame;

/// <summary>
/// The bag the child made in this run, as stage 8 left it: its colour and the eyes and smile picked
/// last (0 = none). Stage 8 starts it over and writes each pick; the final scene shows it. It sits
/// beside the game state, not in it, so going home (which clears the game state's six fields) keeps
/// the finished bag for whoever shows it afterwards. Never saved, like the game state.
/// </summary>
public sealed class MadeBag
{
    /// <summary>The bag before any paint: shown when no colour was chosen (a stage opened directly).</summary>
    public const string UnpaintedSprite = "s8_Decor/bag_plain";

    private static MadeBag? _instance;

    private MadeBag()
    {
    }

    public static MadeBag Instance => _instance ??= new MadeBag();

    /// <summary>The paint colour (1..4) the bag showed in stage 8, 0 when unpainted.</summary>
    public int color;

    /// <summary>The eye style (1..6) picked last, 0 before any.</summary>
    public int eyes;

    /// <summary>The smile style (1..6) picked last, 0 before any.</summary>
    public int smile;

    /// <summary>A new decoration begins: the colour it is painted in, no face yet.</summary>
    public void Begin(int paint)
    {
        color = paint;
        eyes = 0;
        smile = 0;
    }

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

    /// <summary>Forgets the bag, as a new process would; for tests that play several runs.</summary>
    internal static void ResetProcessState() => _instance = null;
}
