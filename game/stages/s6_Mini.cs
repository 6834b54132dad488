using System.Numerics;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;
using Satchel.Engine.Tweens;
using Satchel.Game.Frame;
using Satchel.Game.Settings;

namespace Satchel.Game.Stages;

/// <summary>
/// Stage 6: the sewing game. The leather rises under the machine for 20 s while the child holds
/// "left" or "right" to slide the machine so the needle runs along the printed dots. Reaching the
/// top wins (celebration, "next"); the needle touching a boundary piece loses (<see cref="stichCol"/>
/// stops everything and calls <see cref="showReplay"/>), and replay starts the stage over.
/// </summary>
public sealed class s6_Mini : Behaviour
{
    /// <summary>The replay button, hidden until the needle hits a boundary.</summary>
    public SceneObject? replayBtn;
    public SceneObject? leftBtn_;
    public SceneObject? rightBtn_;

    /// <summary>True once the win has been handled, so it is handled once.</summary>
    public bool checkLength;

    private const float RiseSeconds = 20f;
    // Played by one switch the leather rises at half the pace: a person's press comes half a second
    // to a second after they see the need, and the steering has to wait for the scan to reach it.
    public const float SwitchPace = 2f;
    private const float RiseTop = 3f;
    // The win comes a little before the rise's end, so the leather is still moving when it fires.
    private const float WinHeight = 2.94f;
    /// <summary>How far one press steers the machine, in units over a second at most.</summary>
    public const float Step = 0.5f;

    private TweenEngine Tweens => World.Tweens;

    protected override void OnStart()
    {
        StageFurniture.SetCameraAspect(World);
        SoundManager.Current?.PlayLoop(SoundManager.Current.sewing);
        checkLength = false;
        if (Find("machine") is not { } machine || Find("leather") is not { } leather) return;
        var x = machine.Transform.LocalPosition.X;
        var seconds = World.FocusRing.Scanning ? RiseSeconds * SwitchPace : RiseSeconds;
        Tweens.Move(leather.Transform, new Vector3(x, RiseTop, 0), seconds).SetEase(Ease.Linear);
    }

    protected override void OnFrame()
    {
        if (Find("leather") is not { } leather) return;
        if (leather.Transform.LocalPosition.Y < WinHeight || checkLength) return;
        SoundManager.Current?.StopLoop();
        StageFurniture.Celebrate(World, "finaltask");
        showNext();
        checkLength = true;
    }

    /// <summary>Bound to the left button's press: up to half a unit left in a second.</summary>
    public void leftBtn() => Steer(-Step);

    /// <summary>Bound to the left button's release: the machine stops where it is.</summary>
    public void leftBtnUp() => HoldMachine();

    public void rightBtn() => Steer(Step);

    public void rightBtnUp() => HoldMachine();

    private void Steer(float by)
    {
        if (Find("machine") is not { } machine) return;
        var p = machine.Transform.LocalPosition;
        // By one switch the machine goes at half the speed too, so a late letting go carries it less far.
        var seconds = World.FocusRing.Scanning ? SwitchPace : 1f;
        Tweens.Move(machine.Transform, new Vector3(p.X + by, p.Y, 0), seconds).SetEase(Ease.Linear);
    }

    // A paused move is never resumed: the next press starts a fresh one from where the machine stands.
    private void HoldMachine()
    {
        if (Find("machine") is { } machine) Tweens.Pause(machine);
    }

    /// <summary>Called by the needle when it hits a boundary.</summary>
    public void showReplay() => replayBtn?.SetActive(true);

    public void replay() => World.Scenes.Load(6);

    /// <summary>Grows "next" in and stops the stage where it stands.</summary>
    public void showNext()
    {
        StageFurniture.RevealNext(World, new Vector3(1, 1, 0), 1f, Ease.OutElastic);
        if (Find("leather") is { } leather) Tweens.Kill(leather);
        if (Find("machine") is { } machine) Tweens.Kill(machine);
        if (Find("needle")?.GetComponent<Animator>() is { } stitching) stitching.Enabled = false;
        leftBtn_?.SetActive(false);
        rightBtn_?.SetActive(false);
    }

    /// <summary>Bound to the "next" button.</summary>
    public void next() => PlayTime.Load(World, 7);
}
