using System.Numerics;
using Satchel.Engine.Input;
using Satchel.Engine.Physics;
using Satchel.Engine.Scene;
using Satchel.Game.Frame;
using Satchel.Game.Stages;

namespace Satchel.Game.Autoplay;

/// <summary>
/// Stage 6: watches the dots coming up under the needle and holds "left" or "right" for as long
/// as it takes the machine to line up with the dot a little ahead, then presses "next". In its
/// crashing mode it first steers straight into a boundary for <see cref="AttemptsToCrash"/>
/// attempts, pressing replay after each, so the losing path gets played too.
/// </summary>
public sealed class Stage6Player : ScenePlayer
{
    // Aim at the path this far below the needle: the leather brings it up in about 0.7 s.
    private const float LookAhead = 0.45f;
    private const float CloseEnough = 0.05f;

    private int _attempt;

    /// <summary>How many attempts it loses on purpose before it plays to win.</summary>
    public int AttemptsToCrash { get; init; }

    public override string SceneName => "Stage6";

    public override void Reset() => _attempt++;

    public override void Plan(AutoplayHand hand)
    {
        var world = hand.World;
        if (world.Find("replay") is { } replay)
        {
            hand.Wait(0.8f);
            hand.Tap(replay.Transform.Position);
            hand.Wait(1f);
            return;
        }
        if (PressNextOnceGrown(hand)) return;
        if (world.Find("needle") is not { } needle || world.Find("leather") is not { } leather) return;
        if (world.Find("right")?.GetComponent<ToolkitButton>() is not { Enabled: true, buttonDown: false } right) return;
        if (world.Find("left")?.GetComponent<ToolkitButton>() is not { Enabled: true, buttonDown: false } left) return;

        if (_attempt <= AttemptsToCrash)
        {
            // Straight at the right-hand bar: each press carries the machine its full half unit.
            hand.Tap(right.Transform.Position, holdSeconds: 1.1f);
            hand.Wait(0.1f);
            return;
        }

        // The point's collider, not the needle's middle, is what meets the dots.
        var point = needle.GetComponent<BoxCollider2D>() is { } box ? new Vector3(box.Offset, 0) : Vector3.Zero;
        var tip = needle.Transform.TransformPoint(point);
        if (!PathXBelow(leather, tip.Y - LookAhead, out var x))
        {
            hand.Wait(0.1f);
            return;
        }
        var dx = x - tip.X;
        if (MathF.Abs(dx) < CloseEnough)
        {
            hand.Wait(0.1f);
            return;
        }
        var button = dx > 0 ? right : left;
        // By one switch the machine steers at the switch's slower pace, and goes on while the switch is held.
        var pace = hand.Input == AutoplayInput.Switch ? s6_Mini.SwitchPace : 1f;
        hand.Tap(button.Transform.Position, holdSeconds: MathF.Min(MathF.Abs(dx) * pace / s6_Mini.Step, 0.9f * pace));
        hand.Wait(0.05f);
    }

    /// <summary>The path's x at world height y, read between the two dots either side of it.</summary>
    internal static bool PathXBelow(SceneObject leather, float y, out float x)
    {
        x = 0;
        Vector3? above = null, below = null;
        var t = leather.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.Owner.Tag != "cols") continue;
            var p = c.Position;
            if (p.Y >= y && (above is null || p.Y < above.Value.Y)) above = p;
            if (p.Y < y && (below is null || p.Y > below.Value.Y)) below = p;
        }
        if (above is null && below is null) return false;
        if (above is null || below is null)
        {
            x = (above ?? below)!.Value.X;
            return true;
        }
        var a = above.Value;
        var b = below.Value;
        x = a.X + (b.X - a.X) * (a.Y - y) / (a.Y - b.Y);
        return true;
    }
}
