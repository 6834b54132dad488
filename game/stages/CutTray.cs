using System.Numerics;
using Satchel.Engine.Scene;
using Satchel.Engine.Tweens;

namespace Satchel.Game.Stages;

/// <summary>
/// Stage 4's tray beside the mat: each part the stage drops out of view (leather, then lining)
/// appears on the tray once it has fallen below it, with a little bounce, and stays there for the
/// rest of the stage, so the child sees what the cutting made. It only watches the falling parts;
/// the stage's flow never waits for it.
/// </summary>
public sealed class CutTray : Behaviour
{
    // The parts the stage drops, and their places on the tray, by part number.
    private static readonly string[] Falling = { "lpart1", "wpart1", "lpart2", "wpart2", "lpart3", "wpart3" };
    private static readonly string[] OnTray = { "trayLeather1", "trayLining1", "trayLeather2", "trayLining2", "trayLeather3", "trayLining3" };

    private readonly bool[] _laid = new bool[6];
    private int _left = 6;

    protected override void OnFrame()
    {
        if (_left == 0) return;
        var below = Transform.Position.Y;
        for (var i = 0; i < Falling.Length; i++)
        {
            if (_laid[i] || World.Find(Falling[i]) is not { } part || part.Transform.Position.Y >= below) continue;
            _laid[i] = true;
            _left--;
            if (World.FindIncludingInactive(OnTray[i]) is not { } shown) continue;
            var size = shown.Transform.LocalScale;
            shown.Transform.LocalScale = Vector3.Zero;
            shown.SetActive(true);
            World.Tweens.Scale(shown.Transform, size, 0.45f).SetEase(Ease.OutBack);
        }
    }
}
