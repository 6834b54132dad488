using System.Numerics;
using Satchel.Engine.Scene;
using Satchel.Engine.Tweens;
using Satchel.Game.Frame;

namespace Satchel.Game.Stages;

/// <summary>
/// Stage 8's marks on the choices picked last: a glowing ring ("eyesRing" on the eye board,
/// "smileRing" on the smile board) sits round the eye style and the smile style on the bag, and
/// moves with a little pop when the child picks another. It follows the game state's record of the
/// picks; it never presses anything.
/// </summary>
public sealed class PickMarks : Behaviour
{
    private static readonly string[] EyeButtons = { "", "eyes1", "eyes2", "eyes3", "eyes4", "eyes5", "eyes6" };
    private static readonly string[] SmileButtons = { "", "smile1", "smile2", "smile3", "smile4", "smile5", "smile6" };

    private int _eyes;
    private int _smile;

    protected override void OnFrame()
    {
        var made = GameManager.Instance;
        if (made.madeEyes != _eyes) _eyes = Mark("eyesRing", EyeButtons, made.madeEyes);
        if (made.madeSmile != _smile) _smile = Mark("smileRing", SmileButtons, made.madeSmile);
    }

    /// <summary>Puts the ring round choice <paramref name="style"/> (hidden for none); returns the style marked.</summary>
    private int Mark(string ringName, string[] buttons, int style)
    {
        if (World.FindIncludingInactive(ringName) is not { } ring) return style;
        if (style < 1 || style >= buttons.Length || World.Find(buttons[style]) is not { } button)
        {
            ring.SetActive(false);
            return style;
        }
        ring.Transform.LocalPosition = button.Transform.LocalPosition + new Vector3(0, 0, 0.05f);
        ring.SetActive(true);
        World.Tweens.Kill(ring);
        ring.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1);
        World.Tweens.Scale(ring.Transform, Vector3.One, 0.4f).SetEase(Ease.OutBack);
        return style;
    }
}
