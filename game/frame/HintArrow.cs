using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;

namespace Satchel.Game.Frame;

/// <summary>The scene's hint arrow "arrw", shown by its animation while a piece is held.</summary>
public static class HintArrow
{
    public const string Name = "arrw";

    public static void Show(World world)
    {
        if (world.Find(Name)?.GetComponent<Animator>() is { } a) a.Enabled = true;
    }

    public static void DisableAnimation(World world)
    {
        if (world.Find(Name)?.GetComponent<Animator>() is { } a) a.Enabled = false;
    }

    public static void MakeInvisible(World world)
    {
        if (world.Find(Name)?.GetComponent<SpriteRenderer>() is { } r) r.Color = new Color(1, 1, 1, 0);
    }

    /// <summary>Hides the arrow: its animation stops and it turns fully transparent.</summary>
    public static void Hide(World world)
    {
        DisableAnimation(world);
        MakeInvisible(world);
    }
}
