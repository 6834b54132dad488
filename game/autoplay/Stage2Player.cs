using Satchel.Engine.UI;

namespace Satchel.Game.Autoplay;

/// <summary>
/// Stage 2: watch the ride, then press "next" once it has grown in. On the first ride of a run it
/// also pauses once with the pause button and resumes, as a child who finds the button would.
/// </summary>
public sealed class Stage2Player : ScenePlayer
{
    private bool _pausedOnce;

    public override string SceneName => "Stage2";

    public override void Plan(AutoplayHand hand)
    {
        var world = hand.World;
        if (!_pausedOnce && world.Find("PauseButton")?.GetComponent<UIButton>() is { Interactable: true } pause)
        {
            _pausedOnce = true;
            hand.Wait(1f);
            hand.TapWidget(pause);
            hand.Wait(1f);
            if (world.FindIncludingInactive("PauseResume")?.GetComponent<UIButton>() is { } resume) hand.TapWidget(resume);
            hand.Wait(0.2f);
            return;
        }
        PressNextOnceGrown(hand);
    }
}
