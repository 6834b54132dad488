using Satchel.Engine.Scene;

namespace Satchel.Game.Autoplay;

/// <summary>
/// Stage 8: once the choice buttons have popped in, picks a pair of eyes and a smile, thinks
/// again about the eyes once, then presses "next" when it has grown in. The styles change from
/// one visit to the next, so a second bag of the same run gets another face.
/// </summary>
public sealed class Stage8Player : ScenePlayer
{
    private int _step;
    private int _visit;

    public override string SceneName => "Stage8";

    public override void Reset()
    {
        _step = 0;
        _visit++;
    }

    public override void Plan(AutoplayHand hand)
    {
        var world = hand.World;
        if (!Grown(world.Find("eyes6")) || !Grown(world.Find("smile6"))) return;
        var target = _step switch
        {
            0 => world.Find("eyes" + Style(0)),
            1 => world.Find("smile" + Style(3)),
            2 => world.Find("eyes" + Style(2)),
            _ => Grown(world.Find("next")) ? world.Find("next") : null,
        };
        if (target is null) return;
        hand.Wait(_step == 0 ? 0.4f : 0.9f);
        hand.Tap(target.Transform.Position);
        hand.Wait(0.6f);
        _step++;
    }

    /// <summary>A style 1..6 that moves on with each visit.</summary>
    private int Style(int offset) => (_visit + offset) % 6 + 1;

    private static bool Grown(SceneObject? o) => o is not null && o.Transform.LocalScale.X > 0.95f;
}
