using Satchel.Engine.Rendering;
using System.Numerics;
using Satchel.Engine.Input;
using Satchel.Engine.Scene;
using Satchel.Engine.UI;

namespace Satchel.Game.Autoplay;

/// <summary>
/// What a scene player can do: taps, drags and key presses, queued and played out over frames
/// through the same raw input a mouse or keyboard feeds. Points can be given in world units
/// (through the main camera), canvas pixels or screen pixels. By keys or by one switch, a tap is
/// the focus brought to the control there and a press of it, and a drag is the piece picked up and
/// sent to its place, as a child who cannot use a mouse plays; a control the first select only
/// arms (restart, home) is selected a second time. By gamepad the keys are the
/// controller's buttons that stand for them, pressed on a controller of the hand's own.
/// </summary>
public sealed class AutoplayHand
{
    // Tab presses to try before a control that never comes into the ring is given up.
    private const int MaxTabs = 64;
    // Seconds of scan to wait for a control before it is given up.
    private const float MaxScanWait = 60f;

    private readonly Queue<AutoplayStep> _steps = new();
    private double _waitUntil = double.NegativeInfinity;
    private Key _selectKey = Key.Enter;
    private bool _tabDown;
    private int _tabs;
    private double _focusSince = double.NaN;
    private FocusMember? _target;
    // The select key went down again on an armed control: it comes up at the next step.
    private bool _againDown;

    /// <summary>The number and name the hand's own controller is connected by when the host gives none.</summary>
    public const int ControllerId = -1;
    public const string ControllerName = "Autoplay controller";

    private readonly Func<IVirtualController>? _makeController;
    private IVirtualController? _controller;

    /// <summary>By gamepad the hand plugs in the controller <paramref name="controller"/> makes at its first press (the game's own when null).</summary>
    internal AutoplayHand(World world, AutoplayInput input = AutoplayInput.Pointer, Func<IVirtualController>? controller = null)
    {
        World = world;
        Input = input;
        _makeController = controller;
    }

    public World World { get; }

    public AutoplayInput Input { get; }

    /// <summary>By keys or by a controller's buttons for them: the ring is moved step by step, a piece sent to its place.</summary>
    private bool ByKeys => Input is AutoplayInput.Keys or AutoplayInput.Gamepad;

    /// <summary>A key the hand presses or lets go: on the keyboard, or by gamepad the button that stands for it.</summary>
    private void SetKey(Key key, bool held)
    {
        if (Input != AutoplayInput.Gamepad || ControllerMapping.ButtonFor(key) is not { } button)
        {
            World.Input.SetKey(key, held);
            return;
        }
        _controller ??= _makeController?.Invoke() ?? new VirtualController(World.Controllers, ControllerId, ControllerName);
        _controller.SetButton(button, held);
    }

    /// <summary>True while queued actions remain.</summary>
    public bool Busy => _steps.Count > 0 || World.Clock.RealTime < _waitUntil;

    public Vector2 ToScreen(Vector3 world)
    {
        var cam = World.MainCamera;
        if (cam is null) return new Vector2(World.Screen.Width / 2f, World.Screen.Height / 2f);
        var s = cam.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    public Vector2 CanvasToScreen(Vector2 canvas, Canvas? on = null) => new CanvasOnScreen(on, World.Screen).ToScreen(canvas);

    public void TapScreen(Vector2 p, float holdSeconds = 0.08f)
    {
        if (Input != AutoplayInput.Pointer)
        {
            _steps.Enqueue(new(AutoplayStepKind.FocusOn, p));
            _steps.Enqueue(new(AutoplayStepKind.SelectDown));
            if (holdSeconds > 0) _steps.Enqueue(new(AutoplayStepKind.WaitRealSeconds, Seconds: holdSeconds));
            _steps.Enqueue(new(AutoplayStepKind.SelectUp));
            _steps.Enqueue(new(AutoplayStepKind.Confirm));
            return;
        }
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
        if (ByKeys)
        {
            // Pick it up, send it to its place with Tab, and drop it there if it is still in hand.
            _steps.Enqueue(new(AutoplayStepKind.FocusOn, a));
            _steps.Enqueue(new(AutoplayStepKind.SelectDown));
            _steps.Enqueue(new(AutoplayStepKind.SelectUp));
            _steps.Enqueue(new(AutoplayStepKind.KeyDown, Key: Key.Tab));
            _steps.Enqueue(new(AutoplayStepKind.KeyUp, Key: Key.Tab));
            _steps.Enqueue(new(AutoplayStepKind.WaitGlide));
            if (release) _steps.Enqueue(new(AutoplayStepKind.Drop));
            return;
        }
        if (Input == AutoplayInput.Switch)
        {
            // Selecting a piece sends it to its place; it stays there while the switch is held.
            _steps.Enqueue(new(AutoplayStepKind.FocusOn, a));
            _steps.Enqueue(new(AutoplayStepKind.SelectDown));
            _steps.Enqueue(new(AutoplayStepKind.WaitGlide));
            if (release) _steps.Enqueue(new(AutoplayStepKind.SelectUp));
            return;
        }
        _steps.Enqueue(new(AutoplayStepKind.MovePointer, a));
        _steps.Enqueue(new(AutoplayStepKind.ButtonDown, a));
        for (var i = 1; i <= frames; i++) _steps.Enqueue(new(AutoplayStepKind.MovePointer, Vector2.Lerp(a, b, i / (float)frames)));
        if (release) _steps.Enqueue(new(AutoplayStepKind.ButtonUp, b));
    }

    /// <summary>Moves the held pointer along world points, one per frame.</summary>
    public void MoveHeld(Vector3 to)
    {
        if (Input == AutoplayInput.Pointer) _steps.Enqueue(new(AutoplayStepKind.MovePointer, ToScreen(to)));
    }

    public void Release()
    {
        switch (Input)
        {
            case AutoplayInput.Keys or AutoplayInput.Gamepad: _steps.Enqueue(new(AutoplayStepKind.Drop)); break;
            case AutoplayInput.Switch: _steps.Enqueue(new(AutoplayStepKind.SelectUp)); break;
            default: _steps.Enqueue(new(AutoplayStepKind.ButtonUp, World.Input.PointerPosition)); break;
        }
    }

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
        if (_tabDown) SetKey(Key.Tab, false);
        _tabDown = false;
        _tabs = 0;
        _focusSince = double.NaN;
        _againDown = false;
        if (Input != AutoplayInput.Pointer) SetKey(_selectKey, false);
    }

    /// <summary>
    /// Whether a step that waits is over; while it is not, the keys work towards it: Tab is pressed
    /// (down one frame, up the next) until the focus is on the control at the point, or the scan is
    /// waited for. A control that never comes is given up, so the player can look again.
    /// </summary>
    private bool Reached(in AutoplayStep s)
    {
        var ring = World.FocusRing;
        if (s.Kind == AutoplayStepKind.WaitGlide) return !ring.Gliding;
        if (_tabDown)
        {
            SetKey(Key.Tab, false);
            _tabDown = false;
            return false;
        }
        var wanted = MemberAt(s.Point);
        _target = wanted;
        // A control a key of its own holds needs no focus: its key holds it wherever the focus is.
        if (wanted is { Kind: FocusKind.Hold } && ByKeys) return Done();
        if (ring.Visible && wanted is { } w && ring.Focused is { } f && ReferenceEquals(f.Control, w.Control)) return Done();
        if (Input == AutoplayInput.Switch)
        {
            if (double.IsNaN(_focusSince)) _focusSince = World.Clock.RealTime;
            if (!ring.Visible) PressOnce();
            return World.Clock.RealTime - _focusSince > MaxScanWait && Done();
        }
        if (_tabs++ >= MaxTabs) return Done();
        SetKey(Key.Tab, true);
        _tabDown = true;
        return false;
    }

    private bool Done()
    {
        _tabs = 0;
        _focusSince = double.NaN;
        return true;
    }

    // The first key after a mouse press only shows the ring.
    private void PressOnce()
    {
        SetKey(Key.Tab, true);
        _tabDown = true;
    }

    /// <summary>The control of the ring at a screen point: among those drawn over it, the one whose middle is nearest.</summary>
    private FocusMember? MemberAt(Vector2 p)
    {
        var members = World.FocusRing.Members;
        FocusMember? best = null;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < members.Count; i++)
        {
            var a = members[i].Area;
            if (p.X < a.Left || p.X > a.Right || p.Y < a.Bottom || p.Y > a.Top) continue;
            var d = Vector2.DistanceSquared(p, new Vector2(a.CentreX, a.CentreY));
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = members[i];
        }
        return best;
    }

    /// <summary>The key that presses the focused control: the switch, a held control's own key, or Enter.</summary>
    private Key SelectKey()
    {
        if (Input == AutoplayInput.Switch) return Key.Space;
        if (_target is { Kind: FocusKind.Hold } m && m.Object.GetComponent<IHeldByKey>() is { HoldKey: { } key }) return key;
        return Key.Enter;
    }

    /// <summary>Plays the next step; returns false when there was none.</summary>
    internal bool PlayOne()
    {
        if (World.Clock.RealTime < _waitUntil) return true;
        if (_againDown)
        {
            SetKey(_selectKey, false);
            _againDown = false;
            return true;
        }
        if (!_steps.TryPeek(out var s)) return false;
        if (s.Kind is AutoplayStepKind.FocusOn or AutoplayStepKind.WaitGlide && !Reached(s)) return true;
        _steps.Dequeue();
        // The scan moves on by itself: the switch goes down in the very frame the focus is seen on the control.
        if (s.Kind == AutoplayStepKind.FocusOn && _steps.TryPeek(out var next) && next.Kind == AutoplayStepKind.SelectDown) s = _steps.Dequeue();
        var input = World.Input;
        var ring = World.FocusRing;
        switch (s.Kind)
        {
            case AutoplayStepKind.SelectDown:
                _selectKey = SelectKey();
                SetKey(_selectKey, true);
                break;
            case AutoplayStepKind.SelectUp: SetKey(_selectKey, false); break;
            case AutoplayStepKind.Drop:
                if (ring.Carrying)
                {
                    // Enter down now, up on the next step.
                    _selectKey = Key.Enter;
                    SetKey(Key.Enter, true);
                    _steps.Enqueue(new(AutoplayStepKind.SelectUp));
                }
                break;
            case AutoplayStepKind.MovePointer: input.SetPointer(s.Point); break;
            case AutoplayStepKind.ButtonDown: input.SetPointer(s.Point); input.SetMouseButton(true); break;
            case AutoplayStepKind.ButtonUp: input.SetPointer(s.Point); input.SetMouseButton(false); break;
            case AutoplayStepKind.KeyDown: SetKey(s.Key, true); break;
            case AutoplayStepKind.KeyUp: SetKey(s.Key, false); break;
            case AutoplayStepKind.WaitRealSeconds: _waitUntil = World.Clock.RealTime + s.Seconds; break;
            case AutoplayStepKind.Confirm:
                if (!ring.Armed) break;
                SetKey(_selectKey, true);
                _againDown = true;
                break;
        }
        return true;
    }
}
