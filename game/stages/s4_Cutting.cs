using System.Globalization;
using System.Numerics;
using Satchel.Engine.Rendering;
using Satchel.Engine.Routines;
using Satchel.Engine.Scene;
using Satchel.Engine.Tweens;
using Satchel.Game.Frame;
using Satchel.Game.Settings;

namespace Satchel.Game.Stages;

/// <summary>
/// Stage 4: the leather roll slides in and the popup offers the bag's three parts one after
/// another. A chosen part shows its dotted outline of 18 dots; two tools come in in turn, and each,
/// once dragged onto the outline's start, travels along the dots by itself (the first turns them
/// black, the second green). Then the dots fade, the cut leather part and its white part drop out
/// and the next part is offered; after the third, "next" grows in. A chain of tween completions
/// and one tracing routine; nothing runs per frame.
/// </summary>
public sealed class s4_Cutting : Behaviour
{
    public SceneObject? dotset1;
    public SceneObject? dotset2;
    public SceneObject? dotset3;

    /// <summary>
    /// The tool now live: 0 none yet, 1 the first, 2 the second. Belongs to the class, so it outlives
    /// a scene load; the stage sets it back at start and whenever a new part is chosen.
    /// </summary>
    public static int toolCount;

    private int _popUpBtnCount;
    private int _pathDots;
    private int _bagPartsCount;

    private const int DotCount = 18;
    private const float StepSeconds = 0.3f;

    /// <summary>Where the popup of the bag's parts comes to rest, on screen.</summary>
    public static readonly Vector3 PopupShown = new(4.2f, -0.13f, 0);
    private static readonly Vector3 ToolWaits = new(-0.83f, -2.41f, 0);
    private static readonly Vector3 ToolGone = new(-0.83f, -5f, 0);
    private static readonly Color FirstToolDot = new(0, 0, 0, 1);
    private static readonly Color SecondToolDot = new(0, 1, 0.2f, 1);
    private static readonly Color DotFaded = new(0, 1, 0.2f, 0);

    private TweenEngine Tweens => World.Tweens;

    protected override void OnStart()
    {
        StageFurniture.SetCameraAspect(World);
        _pathDots = 1;
        _popUpBtnCount = 0;
        toolCount = 0;
        _bagPartsCount = 0;
        var state = GameManager.Instance;
        state.check1 = false;
        state.check2 = false;
        state.check3 = false;
        if (Find("leather roll") is { } roll)
            Tweens.MoveLocal(roll.Transform, new Vector3(-5.5f, 0, -1), 2f).SetEase(Ease.Linear).OnComplete(showPopup);
    }

    private void showPopup()
    {
        if (Find("popup") is { } popup)
            Tweens.MoveLocal(popup.Transform, PopupShown, 0.7f).SetEase(Ease.OutBack).OnComplete(popupBtn);
    }

    /// <summary>Offers the next part, or, after the third, ends the stage.</summary>
    private void popupBtn()
    {
        _popUpBtnCount += 1;
        World.Log.Write(_popUpBtnCount.ToString(CultureInfo.InvariantCulture));
        if (_popUpBtnCount < 4)
        {
            if (Find("piece" + _popUpBtnCount) is not { } piece) return;
            if (piece.GetComponent<ToolkitButton>() is { } button) button.Enabled = true;
            Tweens.Scale(piece.Transform, new Vector3(0.25f, 0.25f, 1), 0.7f).SetEase(Ease.InOutSine).SetLoops(-1);
            return;
        }
        World.Log.Write("end of scene");
        StageFurniture.Celebrate(World, "finaltask");
        StageFurniture.RevealNext(World, Vector3.One, 0.7f, Ease.OutSine);
    }

    /// <summary>Bound to the part buttons of the popup, each with its part's number.</summary>
    public void gridBtns(int num)
    {
        StageFurniture.Celebrate(World, "Hit_03", withSound: false);
        if (Find("piece" + num) is { } tapped)
        {
            if (tapped.GetComponent<ToolkitButton>() is { } button) button.Enabled = false;
            Tweens.Kill(tapped);
            tapped.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1);
        }
        var state = GameManager.Instance;
        switch (num)
        {
            case 3:
                state.check3 = true;
                toolCount = 0;
                _pathDots = 1;
                dotset3?.SetActive(true);
                break;
            case 2:
                state.check2 = true;
                toolCount = 0;
                _pathDots = 1;
                dotset2?.SetActive(true);
                break;
            case 1:
                // The counters are still at their start values.
                state.check1 = true;
                dotset1?.SetActive(true);
                break;
        }
        if (Find("piece" + _popUpBtnCount)?.GetComponent<SpriteRenderer>() is { } sprite)
            Tweens.Color(sprite, new Color(1, 1, 1, 0.5f), 0.7f).OnComplete(showTool);
    }

    /// <summary>Brings in the next tool.</summary>
    private void showTool()
    {
        toolCount += 1;
        World.Log.Write("tool count" + toolCount.ToString(CultureInfo.InvariantCulture));
        if (LiveTool() is { } tool)
            Tweens.MoveLocal(tool.Transform, ToolWaits, 0.5f).SetEase(Ease.OutElastic).OnComplete(dragTool);
    }

    /// <summary>Makes the tool that has come in draggable, pulsing until it is taken.</summary>
    private void dragTool()
    {
        if (LiveTool() is not { } tool) return;
        tool.AddComponent<s4_drag>();
        Tweens.Scale(tool.Transform, new Vector3(1.1f, 1.1f, 1), 0.7f).SetEase(Ease.InOutSine).SetLoops(-1);
    }

    /// <summary>The tool was put on part 1's outline: it starts at the first dot.</summary>
    public void shape(SceneObject tool)
    {
        if (Find("dot1") is { } dot1)
        {
            var p = dot1.Transform.LocalPosition;
            tool.Transform.LocalPosition = new Vector3(p.X, p.Y, 1);
        }
        StartRoutine(shapePart());
    }

    /// <summary>The tool was put on part 2's outline.</summary>
    public void shape2(SceneObject tool)
    {
        tool.Transform.LocalPosition = new Vector3(0.06f, 1.39f, 1);
        StartRoutine(shapePart());
    }

    /// <summary>The tool was put on part 3's outline.</summary>
    public void shape3(SceneObject tool)
    {
        tool.Transform.LocalPosition = new Vector3(0.26f, -0.88f, 1);
        StartRoutine(shapePart());
    }

    /// <summary>
    /// One step of the tracing: after a short wait the tool moves on to the next dot and colours it,
    /// then a fresh run takes the next step. Waits in game time, so a pause holds the tool on its dot.
    /// </summary>
    private IEnumerator<Wait> shapePart()
    {
        yield return Wait.Seconds(StepSeconds);
        _pathDots += 1;
        var tool = LiveTool();
        if (_pathDots >= DotCount + 1)
        {
            StopAllRoutines();
            SoundManager.Current?.StopLoop();
            if (tool is not null)
                Tweens.MoveLocal(tool.Transform, ToolGone, 0.7f).SetEase(Ease.InOutBack).OnComplete(nextTool);
            yield break;
        }

        SoundManager.Current?.PlayLoop(SoundManager.Current.dotS);
        if (Find("dot" + _pathDots) is { } dot)
        {
            var at = dot.Transform.Position;
            if (tool is not null) Tweens.Move(tool.Transform, new Vector3(at.X, at.Y, 1), StepSeconds).SetEase(Ease.Linear);
            var colour = toolCount switch { 1 => FirstToolDot, 2 => SecondToolDot, _ => (Color?)null };
            if (colour is { } c && dot.GetComponent<SpriteRenderer>() is { } sprite)
                Tweens.Color(sprite, c, StepSeconds).SetDelay(0.25f);
        }
        yield return Wait.Seconds(0.01f);
        StartRoutine(shapePart());
    }

    /// <summary>A tool has left: bring in the second, or, after it, clear the outline and drop the cut part.</summary>
    private void nextTool()
    {
        if (toolCount < 2)
        {
            _pathDots = 0;
            showTool();
            return;
        }
        World.Log.Write("show parts");
        StageFurniture.Celebrate(World, "endtask");
        for (var i = 1; i <= DotCount; i++)
            if (Find("dot" + i)?.GetComponent<SpriteRenderer>() is { } dot) Tweens.Color(dot, DotFaded, StepSeconds);
        _bagPartsCount += 1;
        DropOut("lpart" + _bagPartsCount, whitePartOut);
    }

    private void whitePartOut() => DropOut("wpart" + _bagPartsCount, partDone);

    /// <summary>The part is out: its outline goes and its flag closes, and the popup offers the next.</summary>
    private void partDone()
    {
        var state = GameManager.Instance;
        switch (_popUpBtnCount)
        {
            case 1:
                Find("dotset1")?.Destroy();
                state.check1 = false;
                break;
            case 2:
                Find("dotset2")?.Destroy();
                state.check2 = false;
                break;
            case 3:
                Find("dotset3")?.Destroy();
                state.check3 = false;
                break;
        }
        popupBtn();
    }

    /// <summary>Drops a cut piece straight down out of view, then runs <paramref name="then"/>.</summary>
    private void DropOut(string name, Action then)
    {
        if (Find(name) is not { } piece) return;
        var x = piece.Transform.LocalPosition.X;
        Tweens.MoveLocal(piece.Transform, new Vector3(x, -5f, 0), 0.5f).SetEase(Ease.Linear).OnComplete(then);
    }

    private SceneObject? LiveTool() => Find("tool" + toolCount);

    /// <summary>Bound to the "next" button.</summary>
    public void next() => PlayTime.Load(World, 5);
}
