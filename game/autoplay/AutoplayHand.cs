using System.Numerics;
using Satchel.Engine.Input;
using Satchel.Engine.Scene;
using Satchel.Engine.UI;

namespace Satchel.Game.Autoplay;

/// <summary>
/// What a scene player can do: taps, drags and key presses, queued and played out over frames
/// through the same raw input a mouse or keyboard feeds. Points can be given in world units
/// (through the main camera), canvas pixels or screen pixels.
/// </summary>
public sealed class AutoplayHand
{
    private readonly Queue<AutoplayStep> _steps = new();
    private double _waitUntil = double.NegativeInfinity;

    internal AutoplayHand(World world) => World = world;

    public World World { get; }

    /// <summary>True while queued actions remain.</summary>
    public bool Busy => _steps.Count > 0 || World.Clock.RealTime < _waitUntil;

    public Vector2 ToScreen(Vector3 world)
    {
        var cam = World.MainCamera;
        if (cam is null) return new Vector2(World.Screen.Width / 2f, World.Screen.Height / 2f);
        var s = cam.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    public Vector2 CanvasToScreen(Vector2 canvas, Canvas? on = null)
    {
        var w = on?.ReferenceWidth ?? 1152f;
        var h = on?.ReferenceHeight ?? 768f;
        return new Vector2((canvas.X / w + 0.5f) * World.Screen.Width, (canvas.Y / h + 0.5f) * World.Screen.Height);
    }

    public void TapScreen(Vector2 p, float holdSeconds = 0.08f)
    {
        _steps.Enqueue(new(AutoplayStepKind.MovePointer, p));
        _steps.Enqueue(new(AutoplayStepKind.ButtonDown, p));
        if (holdSeconds > 0) _steps.Enqueue(new(AutoplayStepKind.WaitRealSeconds, Seconds: holdSeconds));
        _steps.Enqueue(new(AutoplayStepKind.ButtonUp, p));
    }

    public void Tap(Vector3 world, float holdSeconds = 0.08f) => TapScreen(ToScreen(world), holdSeconds);

    public void TapWidget(UIWidget widget) => TapScreen(CanvasToScreen(widget.CanvasPosition, widget.Canvas));

    /// <summary>Presses at one world point, moves in even steps to another and lets go (unless told not to).</summary>
    public void Drag(Vector3 from, Vector3 to, int frames = 24, bool release = true)
    {
        DragScreen(ToScreen(from), ToScreen(to), frames, release);
    }

    /// <summary>The same drag between screen points.</summary>
    public void DragScreen(Vector2 a, Vector2 b, int frames = 24, bool release = true)
    {
        _steps.Enqueue(new(AutoplayStepKind.MovePointer, a));
        _steps.Enqueue(new(AutoplayStepKind.ButtonDown, a));
        for (var i = 1; i <= frames; i++) _steps.Enqueue(new(AutoplayStepKind.MovePointer, Vector2.Lerp(a, b, i / (float)frames)));
        if (release) _steps.Enqueue(new(AutoplayStepKind.ButtonUp, b));
    }

    /// <summary>Moves the held pointer along world points, one per frame.</summary>
    public void MoveHeld(Vector3 to) => _steps.Enqueue(new(AutoplayStepKind.MovePointer, ToScreen(to)));

    public void Release() => _steps.Enqueue(new(AutoplayStepKind.ButtonUp, World.Input.PointerPosition));

    public void PressKey(Key key)
    {
        _steps.Enqueue(new(AutoplayStepKind.KeyDown, Key: key));
        _steps.Enqueue(new(AutoplayStepKind.KeyUp, Key: key));
    }

    /// <summary>Does nothing for this long (real time), like a child watching.</summary>
    public void Wait(float seconds) => _steps.Enqueue(new(AutoplayStepKind.WaitRealSeconds, Seconds: seconds));

    public void Clear()
    {
        _steps.Clear();
        _waitUntil = double.NegativeInfinity;
    }

    /// <summary>Plays the next step; returns false when there was none.</summary>
    internal bool PlayOne()
    {
        if (World.Clock.RealTime < _waitUntil) return true;
        if (!_steps.TryDequeue(out var s)) return false;
        var input = World.Input;
        switch (s.Kind)
        {
            case AutoplayStepKind.MovePointer: input.SetPointer(s.Point); break;
            case AutoplayStepKind.ButtonDown: input.SetPointer(s.Point); input.SetMouseButton(true); break;
            case AutoplayStepKind.ButtonUp: input.SetPointer(s.Point); input.SetMouseButton(false); break;
            case AutoplayStepKind.KeyDown: input.SetKey(s.Key, true); break;
            case AutoplayStepKind.KeyUp: input.SetKey(s.Key, false); break;
            case AutoplayStepKind.WaitRealSeconds: _waitUntil = World.Clock.RealTime + s.Seconds; break;
        }
        return true;
    }
}
