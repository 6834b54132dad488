using System.Numerics;
using Satchel.Engine.Scene;
using Satchel.Engine.UI;

namespace Satchel.Engine.Input;

/// <summary>
/// Play without a mouse. The controls on offer in the running scene form a ring in reading order
/// (<see cref="FocusMembers"/>); one of them has the focus, marked by a ring the host draws.
///
/// Keys: Tab and Shift+Tab move the focus along the ring, the arrows to the nearest control that
/// way; Enter or Space presses the focused
/// button for as long as it is held. On a piece, Enter or Space picks it up, the arrows carry it
/// (a steady speed, faster while held), and Enter or Space drops it: a release there, so the
/// stage's own test decides. Tab while carrying sends the piece to its place in a visible glide.
/// A control that a key of its own holds (steering) is held while that key is.
///
/// One switch (<see cref="ScanSeconds"/> above 0): the focus also moves on by itself; Space, Enter
/// or any other key selects. A selected piece glides to its place and stays there while the switch
/// is held; a held control held by the switch is let go with it, and the focus then goes to the
/// other held control, so presses alternate (left, right). The scan waits while a piece glides and
/// while a newly opened layer's controls are still moving in.
///
/// A modal layer (<see cref="ModalLayers"/>) owns the ring while it is up: only its own controls
/// are in it, and keys never act through it.
///
/// Every press the keys make goes through the pointer: they hold the pointer at the control
/// (<see cref="InputState.Drive"/>), so buttons and pieces react exactly as to a finger. A real
/// mouse press hides the ring until the next key and lets go of whatever the keys held. A scene
/// load or a new layer over the scene lets go too (a piece is dropped where it is), and a key held
/// across either does nothing until it has been let go. Runs in the frame's input step, before the
/// pointer's events are delivered.
/// </summary>
public sealed class FocusRing
{
    /// <summary>The one-switch pace a setting that is just switched on starts at.</summary>
    public const float DefaultScanSeconds = 1.5f;

    // Carrying by the arrows: world units a second, rising to the held speed over the ramp.
    private const float CarrySpeed = 2.5f;
    private const float CarrySpeedHeld = 7f;
    private const float CarryRampSeconds = 1f;
    // How far one tap of an arrow carries a piece, in world units (a quarter of a roll's height).
    private const float CarryTapUnits = 0.25f;
    // A glide's pace and its shortest and longest time.
    private const float GlideSpeed = 6f;
    private const float MinGlideSeconds = 0.5f;
    private const float MaxGlideSeconds = 1.5f;
    // After a layer opens, the scan waits while its controls move in, at most this long.
    private const float SettleSeconds = 2f;
    // After one held control under one switch, how many steps of the scan the other one keeps the focus.
    private const float SteeringLinger = 2f;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly World _world;
    private readonly FocusMembers _members;
    private readonly Func<SceneObject, UIButton?, bool> _inLayer;
    private readonly bool[] _spent = new bool[KeyCount];
    private object? _focused;
    private int _slot;
    private int _seenLoads = -1;
    private object? _layer;
    // Layers left for another, newest last, each with the control that had the focus in it: going
    // back to one gives its focus back (a gate opened from a panel returns to the panel's link).
    private const int MaxLayers = 8;
    private readonly object?[] _leftLayers = new object?[MaxLayers];
    private readonly object?[] _leftFocus = new object?[MaxLayers];
    private readonly int[] _leftSlot = new int[MaxLayers];
    private int _layerDepth;
    private FocusGesture _gesture;
    private FocusMember _subject;
    private Key _gestureKey;
    private bool _bySwitch;
    private Vector2 _at;
    private Vector2 _glideFrom;
    private Vector2 _glideTo;
    private double _glideStart;
    private float _glideSeconds;
    private float _carryHeld;
    private double _nextScan;
    private double _settleUntil = double.NegativeInfinity;
    private float _lastWhereabouts;
    private float _scanSeconds;
    // A layer came up or went after the input step: let go of what the keys hold at the next one.
    private bool _letGo;
    // The control the keys last pressed or picked up, while it has the focus; and the focus following the line.
    private object? _used;
    private readonly NextInLine _next = new();
    // The focus in this layer was given by the child (a key, a press, the scan), not fallen on it by itself.
    private bool _chosen;
    // Back in a layer where nothing was chosen: until then its biggest control has the focus.
    private bool _pickLargest;
    private const float BiggerBy = 1.25f;
    // A layer just up that names where its ring starts: that control has the focus whenever it is on
    // offer (it can drop out for a frame while the layer moves in) until the child chooses.
    private SceneObject? _startOn;

    internal FocusRing(World world)
    {
        _world = world;
        _members = new FocusMembers(world);
        _inLayer = InLayer;
    }

    /// <summary>Seconds between two steps of the one-switch scan; 0 turns scanning off.</summary>
    public float ScanSeconds
    {
        get => _scanSeconds;
        set
        {
            _scanSeconds = value > 0 && float.IsFinite(value) ? value : 0;
            if (_scanSeconds > 0) Visible = true;
            RestartScan();
        }
    }

    public bool Scanning => _scanSeconds > 0;

    /// <summary>True while the ring is drawn: from the first key (or the start of scanning) until a mouse press.</summary>
    public bool Visible { get; private set; }

    /// <summary>
    /// Raised when a child's key moves the focus or puts a carried piece down short of its place, so
    /// the game can make it heard. The scan's own steps raise nothing: they are not the child's doing.
    /// </summary>
    public event Action<FocusCue>? Cued;

    /// <summary>The controls on offer this frame, in reading order.</summary>
    public IReadOnlyList<FocusMember> Members => _members.List;

    /// <summary>The focused control, if the ring has any.</summary>
    public FocusMember? Focused
    {
        get
        {
            var i = _focused is null ? -1 : _members.IndexOf(_focused);
            return i < 0 ? null : _members.List[i];
        }
    }

    /// <summary>True while keys carry a piece (moved by the arrows, gliding, or resting at its place).</summary>
    public bool Carrying => _gesture is FocusGesture.Carrying or FocusGesture.Gliding or FocusGesture.Resting;

    public bool Gliding => _gesture == FocusGesture.Gliding;

    /// <summary>True while a key holds the pointer down on a control or a piece.</summary>
    public bool Busy => _gesture != FocusGesture.None;

    /// <summary>Where the focused control is drawn now (after this frame's motion), for the ring; false when none is shown.</summary>
    public bool TryGetFocusedArea(out FocusArea area)
    {
        area = default;
        if (!Visible || Focused is not { } m) return false;
        return _members.TryArea(m, out area);
    }

    internal void Step()
    {
        var input = _world.Input;
        if (_world.Scenes.LoadCount != _seenLoads)
        {
            _seenLoads = _world.Scenes.LoadCount;
            EndGesture();
            SpendHeldKeys();
            _focused = null;
            _layerDepth = 0;
            _next.End();
            _used = null;
            _chosen = false;
            _pickLargest = false;
            _startOn = null;
            Array.Clear(_leftLayers);
            Array.Clear(_leftFocus);
            _slot = 0;
            RestartScan();
        }
        // A layer that came up or went after last frame's input: what the keys held is let go now,
        // in the input step, so the pointer's release is delivered like a lifted finger's.
        var letGoByLayer = false;
        if (_letGo)
        {
            _letGo = false;
            letGoByLayer = _gesture != FocusGesture.None;
            EndGesture();
        }
        if (!ReferenceEquals(CurrentLayer(), _layer))
        {
            FollowLayer();
            letGoByLayer |= _gesture != FocusGesture.None;
            EndGesture();
        }
        Gather();
        for (var k = 0; k < KeyCount; k++)
            if (_spent[k] && !input.RawKeyHeld((Key)k)) _spent[k] = false;

        // The mouse takes over: a real press hides the ring; one that comes while the keys hold the pointer waits until they let go.
        if (input.MouseWaiting)
        {
            EndGesture();
            Visible = false;
        }
        else if (input.RawMouseDown) Visible = false;

        // A key that ends a gesture acts only there: it does not also start the next one; nor does a
        // key in the frame a layer's coming let go of one, whose release the pointer delivers now.
        var wasBusy = letGoByLayer || _gesture != FocusGesture.None;
        switch (_gesture)
        {
            case FocusGesture.Pressing: StepPress(); break;
            case FocusGesture.Carrying: StepCarry(); break;
            case FocusGesture.Gliding: StepGlide(); break;
            case FocusGesture.Resting: StepRest(); break;
        }
        // A finger on the screen owns the pointer; the keys wait.
        if (!wasBusy && !(input.RawMouseHeld && !input.PointerDriven)) StepKeys();
        if (_gesture == FocusGesture.None) StepScan();
    }

    /// <summary>
    /// At the end of the frame, before the host draws: a layer that came up or went during the frame
    /// takes the ring (or gives it back) at once, so the ring is never drawn on a control under a
    /// layer, nor left on one that has gone. What the keys held is let go in the next input step.
    /// </summary>
    internal void AfterFrame()
    {
        if (ReferenceEquals(CurrentLayer(), _layer)) return;
        FollowLayer();
        _letGo = true;
        Gather();
    }

    /// <summary>
    /// The top layer changed: its ring takes over (the focus it had when it was left, if it was),
    /// the keys held now act only once pressed again, and the scan waits while it settles.
    /// </summary>
    private void FollowLayer()
    {
        var layer = CurrentLayer();
        SpendHeldKeys();
        // Only a focus the child gave (a key, a press, the scan) is kept for when a layer returns.
        _focused = SwitchLayer(_layer, layer, _chosen ? _focused : null, out var returning);
        _chosen = _focused is not null;
        // Back in a layer where nothing was chosen yet: its main control has the focus, not its corner's
        // (the biggest on offer, also one that grows in later), until the child chooses.
        _pickLargest = returning && _focused is null;
        _startOn = returning ? null : (layer as ModalLayer)?.FirstFocus;
        _next.End();
        _used = null;
        _layer = layer;
        _settleUntil = _world.Clock.RealTime + SettleSeconds;
        RestartScan();
    }

    /// <summary>
    /// Gathers the controls on offer. When the focused one is no longer among them, the one that took
    /// its place has the focus, unless it was the one the keys just used: then the focus follows the line (<see cref="NextInLine"/>).
    /// </summary>
    private void Gather()
    {
        _members.Collect(_inLayer);
        var list = _members.List;
        var index = _focused is null ? -1 : _members.IndexOf(_focused);
        if (index < 0 && _focused is not null && ReferenceEquals(_focused, _used) && !NextInLine.AnyPiece(list)) _next.Begin(list);
        if (_next.Waiting && _next.Newcomer(list) is var joined and >= 0)
        {
            _next.End();
            index = joined;
            _focused = list[joined].Control;
        }
        if (!ReferenceEquals(_focused, _used)) _used = null;
        if (_startOn is not null)
        {
            if (_chosen) _startOn = null;
            else
                for (var i = 0; i < list.Count; i++)
                {
                    if (!ReferenceEquals(list[i].Object, _startOn)) continue;
                    index = i;
                    _focused = list[i].Control;
                    break;
                }
        }
        if (_pickLargest && !_chosen && list.Count > 0)
        {
            // A clearly bigger one only, so two of a size that pulse do not pass the focus to and fro.
            var big = Largest(list);
            if (index < 0 || Size(list[big]) > BiggerBy * Size(list[index]))
            {
                index = big;
                _focused = list[big].Control;
            }
        }
        if (index < 0 && list.Count > 0)
        {
            index = Math.Min(_slot, list.Count - 1);
            _focused = list[index].Control;
        }
        if (list.Count == 0) _focused = null;
        _slot = Math.Max(index, 0);
    }

    /// <summary>A key moved the focus: the child's choice, kept while a layer is over it, and the line's wait is over.</summary>
    private void Chose()
    {
        _chosen = true;
        _next.End();
    }

    /// <summary>The biggest control on offer (the first of equals): the main thing to do, as the play button is on the menu.</summary>
    private static int Largest(List<FocusMember> list)
    {
        var best = 0;
        for (var i = 1; i < list.Count; i++)
            if (Size(list[i]) > Size(list[best])) best = i;
        return best;
    }

    private static float Size(in FocusMember m) => m.Area.Width * m.Area.Height;

    private bool Down(Key k) => _world.Input.RawKeyDown(k) && !_spent[(int)k];

    private bool Held(Key k) => _world.Input.RawKeyHeld(k) && !_spent[(int)k];

    /// <summary>Space and Enter select; under scanning so does any other key a switch may send.</summary>
    private bool SelectDown(out Key key)
    {
        key = Down(Key.Space) ? Key.Space : Down(Key.Enter) ? Key.Enter : Scanning && Down(Key.Other) ? Key.Other : Key.Back;
        return key != Key.Back;
    }

    private void StepKeys()
    {
        if (Down(Key.Tab))
        {
            Move(Held(Key.Shift) ? -1 : 1);
            return;
        }
        for (var k = Key.Left; k <= Key.Down; k++)
        {
            if (!Down(k)) continue;
            if (HeldControl(k) is { } held)
            {
                Visible = true;
                _focused = held.Control;
                Chose();
                Begin(FocusGesture.Pressing, held, k, bySwitch: false);
                return;
            }
            MoveToward(k);
            return;
        }
        if (!SelectDown(out var key)) return;
        if (!Visible)
        {
            Visible = true;
            RestartScan();
            Cue(FocusCue.Moved);
            return;
        }
        if (Focused is not { } m) return;
        if (m.Kind != FocusKind.Carry)
        {
            Begin(FocusGesture.Pressing, m, key, bySwitch: Scanning);
            return;
        }
        Begin(FocusGesture.Carrying, m, key, bySwitch: Scanning);
        if (Scanning) StartGlide();
    }

    /// <summary>The control on offer that this key holds, if any.</summary>
    private FocusMember? HeldControl(Key key)
    {
        var list = _members.List;
        for (var i = 0; i < list.Count; i++)
            if (list[i].Kind == FocusKind.Hold && FocusMembers.HoldKeyOf(list[i].Object) == key) return list[i];
        return null;
    }

    /// <summary>Moves the focus along the ring; the first key after the ring was hidden only shows it.</summary>
    private void Move(int step)
    {
        RestartScan();
        if (!Visible)
        {
            Visible = true;
            Cue(FocusCue.Moved);
            return;
        }
        var list = _members.List;
        if (list.Count == 0) return;
        var i = _focused is null ? -1 : _members.IndexOf(_focused);
        i = i < 0 ? (step > 0 ? 0 : list.Count - 1) : ((i + step) % list.Count + list.Count) % list.Count;
        _focused = list[i].Control;
        _slot = i;
        Chose();
        Cue(FocusCue.Moved);
    }

    /// <summary>
    /// An arrow moves the focus to the nearest control that way, favouring one straight ahead; with
    /// none that way it goes on along the ring (Right and Down forward, Left and Up back).
    /// </summary>
    private void MoveToward(Key arrow)
    {
        var forward = arrow is Key.Right or Key.Down;
        if (!Visible || Focused is not { } from)
        {
            Move(forward ? 1 : -1);
            return;
        }
        var dir = arrow switch { Key.Right => Vector2.UnitX, Key.Left => -Vector2.UnitX, Key.Up => Vector2.UnitY, _ => -Vector2.UnitY };
        var centre = new Vector2(from.Area.CentreX, from.Area.CentreY);
        var list = _members.List;
        var best = -1;
        var bestScore = float.PositiveInfinity;
        for (var i = 0; i < list.Count; i++)
        {
            var a = list[i].Area;
            var v = new Vector2(a.CentreX, a.CentreY) - centre;
            // Only what lies within 45 degrees of the arrow counts as that way.
            var along = Vector2.Dot(v, dir);
            var across = MathF.Abs(v.X * dir.Y - v.Y * dir.X);
            if (along <= 1f || across > along) continue;
            var score = along + 2f * across;
            if (score >= bestScore) continue;
            bestScore = score;
            best = i;
        }
        if (best < 0)
        {
            Move(forward ? 1 : -1);
            return;
        }
        RestartScan();
        _focused = list[best].Control;
        _slot = best;
        Chose();
        Cue(FocusCue.Moved);
    }

    private void StepScan()
    {
        if (!Scanning || !Visible) return;
        var now = _world.Clock.RealTime;
        // While a new layer's controls are still moving in, the scan waits for them.
        if (now < _settleUntil)
        {
            var where = Whereabouts();
            if (MathF.Abs(where - _lastWhereabouts) > 1f) RestartScan();
            _lastWhereabouts = where;
        }
        if (now < _nextScan) return;
        var list = _members.List;
        if (list.Count == 0) return;
        var i = _focused is null ? -1 : _members.IndexOf(_focused);
        i = (i + 1) % list.Count;
        _focused = list[i].Control;
        _slot = i;
        _chosen = true;
        _nextScan = now + _scanSeconds;
    }

    /// <summary>
    /// Going from one layer to another (null is the scene itself): the focus left in the old one is
    /// kept, and the focus kept for the new one, if it was left before, is given back (or, if that
    /// control has gone meanwhile, the one in its place in the ring).
    /// </summary>
    private object? SwitchLayer(object? from, object? to, object? focus, out bool returning)
    {
        returning = true;
        for (var i = _layerDepth - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(_leftLayers[i], to)) continue;
            var back = _leftFocus[i];
            _slot = _leftSlot[i];
            _layerDepth = i;
            return back;
        }
        returning = false;
        if (_layerDepth == MaxLayers)
        {
            Array.Copy(_leftLayers, 1, _leftLayers, 0, MaxLayers - 1);
            Array.Copy(_leftFocus, 1, _leftFocus, 0, MaxLayers - 1);
            Array.Copy(_leftSlot, 1, _leftSlot, 0, MaxLayers - 1);
            _layerDepth--;
        }
        _leftLayers[_layerDepth] = from;
        _leftFocus[_layerDepth] = focus;
        _leftSlot[_layerDepth] = _slot;
        _slot = 0;
        _layerDepth++;
        return null;
    }

    /// <summary>One number that changes when any control on offer moves or grows: the sum of their corners.</summary>
    private float Whereabouts()
    {
        var sum = 0f;
        var list = _members.List;
        for (var i = 0; i < list.Count; i++)
        {
            var a = list[i].Area;
            sum += a.Left + a.Bottom + a.Right + a.Top;
        }
        return sum;
    }

    private void RestartScan() => _nextScan = _world.Clock.RealTime + _scanSeconds;

    private void Begin(FocusGesture gesture, in FocusMember m, Key key, bool bySwitch)
    {
        _gesture = gesture;
        _subject = m;
        _used = m.Control;
        _chosen = true;
        _gestureKey = key;
        _bySwitch = bySwitch;
        _carryHeld = 0;
        _at = _members.PressPoint(m);
        Drive();
    }

    private void Drive() => _world.Input.Drive(_at, true, _subject.Control);

    /// <summary>Lets go of whatever the keys hold, where it is.</summary>
    private void EndGesture()
    {
        if (_gesture == FocusGesture.None) return;
        var ended = _subject;
        var alternate = _bySwitch && ended.Kind == FocusKind.Hold;
        _gesture = FocusGesture.None;
        _world.Input.Drive(_at, false, null);
        RestartScan();
        if (!alternate) return;
        // One switch steers both ways: after one held control, the focus goes to the next.
        var list = _members.List;
        var from = _members.IndexOf(ended.Control);
        for (var step = 1; step <= list.Count; step++)
        {
            var i = ((from < 0 ? 0 : from) + step) % list.Count;
            if (list[i].Kind != FocusKind.Hold || ReferenceEquals(list[i].Control, ended.Control)) continue;
            _focused = list[i].Control;
            _slot = i;
            // The child is steering: the scan lingers there a while before it moves on.
            _nextScan = _world.Clock.RealTime + _scanSeconds * SteeringLinger;
            return;
        }
    }

    /// <summary>The child lets go of a carried piece short of its place (it goes back): heard, unlike a piece taken from the keys.</summary>
    private void PutDown()
    {
        var stillOnOffer = !SubjectGone;
        EndGesture();
        if (stillOnOffer) Cue(FocusCue.PutDown);
    }

    private void Cue(FocusCue cue)
    {
        if (Cued is not { } cued) return;
        try { cued(cue); }
        catch (Exception e) { _world.Log.Error($"The focus ring's {cue} cue failed: {e.GetType().Name}: {e.Message}"); }
    }

    private bool SubjectGone => _subject.Object.IsDestroyed || _members.IndexOf(_subject.Control) < 0;

    private void StepPress()
    {
        // A button stays pressed until its key comes up, even if the press itself switched it off.
        if (!Held(_gestureKey) || _subject.Object.IsDestroyed)
        {
            EndGesture();
            return;
        }
        if (_members.IndexOf(_subject.Control) >= 0) _at = _members.PressPoint(_subject);
        Drive();
    }

    private void StepCarry()
    {
        if (SubjectGone)
        {
            EndGesture();
            return;
        }
        if (SelectDown(out _))
        {
            PutDown();
            return;
        }
        if (Down(Key.Tab) && !Held(Key.Shift))
        {
            StartGlide();
            return;
        }
        // A tap moves the piece a step the eye sees; held, it goes on at the steady speed.
        var tap = new Vector2((Down(Key.Right) ? 1 : 0) - (Down(Key.Left) ? 1 : 0), (Down(Key.Up) ? 1 : 0) - (Down(Key.Down) ? 1 : 0));
        if (tap != Vector2.Zero) _at += Vector2.Normalize(tap) * CarryTapUnits * PixelsPerUnit;
        var dir = new Vector2((Held(Key.Right) ? 1 : 0) - (Held(Key.Left) ? 1 : 0), (Held(Key.Up) ? 1 : 0) - (Held(Key.Down) ? 1 : 0));
        if (dir == Vector2.Zero) _carryHeld = 0;
        else
        {
            var dt = _world.Clock.RealDeltaTime;
            _carryHeld += dt;
            var speed = CarrySpeed + (CarrySpeedHeld - CarrySpeed) * Math.Clamp(_carryHeld / CarryRampSeconds, 0f, 1f);
            _at += Vector2.Normalize(dir) * speed * PixelsPerUnit * dt;
        }
        var s = _world.Screen;
        _at = Vector2.Clamp(_at, Vector2.Zero, new Vector2(s.Width, s.Height));
        Drive();
    }

    private float PixelsPerUnit => _world.Screen.Height / (2f * MathF.Max(1e-4f, _world.MainCamera?.OrthographicSize ?? 3.84f));

    /// <summary>Sends the carried piece to its place: the pointer moves as the piece must, keeping its grip.</summary>
    private void StartGlide()
    {
        if (CarryTargetOf(_subject.Object) is not { } target || !target.TryGetCarryTarget(out var place) || _world.MainCamera is not { } cam)
        {
            // Nowhere to go: a switch's piece is put back, a key's stays in hand.
            if (_bySwitch) PutDown();
            else Drive();
            return;
        }
        var here = cam.WorldToScreen(_subject.Object.Transform.Position);
        var there = cam.WorldToScreen(place);
        _glideFrom = _at;
        _glideTo = _at + new Vector2(there.X - here.X, there.Y - here.Y);
        var distance = Vector2.Distance(_glideFrom, _glideTo) / PixelsPerUnit;
        _glideSeconds = Math.Clamp(distance / GlideSpeed, MinGlideSeconds, MaxGlideSeconds);
        _glideStart = _world.Clock.RealTime;
        _gesture = FocusGesture.Gliding;
        Drive();
    }

    private void StepGlide()
    {
        if (SubjectGone)
        {
            EndGesture();
            return;
        }
        var t = (float)Math.Clamp((_world.Clock.RealTime - _glideStart) / _glideSeconds, 0, 1);
        var eased = t * t * (3 - 2 * t);
        _at = Vector2.Lerp(_glideFrom, _glideTo, eased);
        Drive();
        if (t < 1) return;
        // Arrived: a key's piece stays in hand; a switch's stays while the switch is held.
        _gesture = _bySwitch ? FocusGesture.Resting : FocusGesture.Carrying;
    }

    private void StepRest()
    {
        if (SubjectGone)
        {
            EndGesture();
            return;
        }
        if (!Held(_gestureKey))
        {
            PutDown();
            return;
        }
        Drive();
    }

    private static ICarryTarget? CarryTargetOf(SceneObject o)
    {
        var list = o.Components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is ICarryTarget t && list[i] is Behaviour { IsActiveAndEnabled: true, IsDestroyPending: false }) return t;
        return null;
    }

    /// <summary>Keys held now act only once let go and pressed again.</summary>
    private void SpendHeldKeys()
    {
        var input = _world.Input;
        for (var k = 0; k < KeyCount; k++)
            if (input.RawKeyHeld((Key)k)) _spent[k] = true;
    }

    /// <summary>The layer that owns the ring: the top modal layer (the ad card among them), else none (the scene).</summary>
    private object? CurrentLayer() => _world.Modal.Top;

    /// <summary>Inside the layer that owns the ring: the top modal layer's own controls, or anything while none is up.</summary>
    private bool InLayer(SceneObject o, UIButton? button) => _world.Modal.Top is not { } top || top.Contains(o);
}
