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
/// A control whose act loses the child's work (<see cref="FocusMark.Confirm"/>: restart, home) takes
/// two selects by keys or a switch: the first arms it (<see cref="Armed"/>), a second on it presses
/// it; any move of the ring, a new layer or scene, or a mouse press disarms it. So Enter and Tab in
/// any rhythm arm a control and move on, and never press it.
///
/// One switch (<see cref="ScanSeconds"/> above 0): the focus also moves on by itself; Space, Enter
/// or any other key selects. A selected piece glides to its place and stays there while the switch
/// is held; a held control held by the switch is let go with it, and the focus stays on it a while
/// before the scan goes on (a control that asks for it is pressed anew while the switch is held). The scan waits while a piece glides and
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
///
/// The ring conducts its parts: <see cref="FocusMembers"/> gathers what is on offer in reading
/// order, <see cref="FocusCarry"/> holds what the keys press or carry, <see cref="SwitchScan"/>
/// times the one-switch scan, <see cref="LayerMemory"/> keeps the focus of each layer left, and
/// <see cref="FocusKeys"/> reads the keys with those spent by a move to a new scene or layer.
/// </summary>
public sealed class FocusRing
{
    /// <summary>The one-switch pace a setting that is just switched on starts at.</summary>
    public const float DefaultScanSeconds = 1.5f;

    private readonly World _world;
    private readonly FocusMembers _members;
    private readonly FocusKeys _keys;
    private readonly FocusCarry _carry;
    private readonly SwitchScan _scan;
    private readonly LayerMemory _memory = new();
    private bool _returned; // back in a layer with the focus it was left with, not yet gathered
    private readonly Func<SceneObject, UIButton?, bool> _inLayer;
    private object? _focused;
    private int _slot;
    private int _seenLoads = -1;
    private object? _layer;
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
    // Last frame something other than a control aside was on offer.
    private bool _hadOffer;
    // A layer just up that names where its ring starts: that control has the focus whenever it is on
    // offer (it can drop out for a frame while the layer moves in) until the child chooses.
    private SceneObject? _startOn;
    // The focused control a first select armed: the next select on it presses it.
    private object? _armed;

    internal FocusRing(World world)
    {
        _world = world;
        _members = new FocusMembers(world);
        _keys = new FocusKeys(world.Input);
        _carry = new FocusCarry(world, _members, _keys);
        _scan = new SwitchScan(world);
        _inLayer = InLayer;
    }

    /// <summary>Seconds between two steps of the one-switch scan; 0 turns scanning off.</summary>
    public float ScanSeconds
    {
        get => _scan.Seconds;
        set
        {
            _scan.Seconds = value;
            if (_scan.On) Visible = true;
        }
    }

    public bool Scanning => _scan.On;

    /// <summary>True while the ring is drawn: from the first key (or the start of scanning) until a mouse press.</summary>
    public bool Visible { get; private set; }

    /// <summary>
    /// True while the focused control is armed: a first select by keys or the switch was made on a
    /// control that asks for a second (<see cref="FocusMark.Confirm"/>), which presses it.
    /// </summary>
    public bool Armed => _armed is not null && Visible && ReferenceEquals(_armed, _focused);

    /// <summary>
    /// Raised when a child's key moves the focus, arms a control or puts a carried piece down short
    /// of its place, so the game can make it heard. The scan's own steps raise nothing: they are not the child's doing.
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
    public bool Carrying => _carry.Gesture is FocusGesture.Carrying or FocusGesture.Gliding or FocusGesture.Resting;

    public bool Gliding => _carry.Gesture == FocusGesture.Gliding;

    /// <summary>True while a key holds the pointer down on a control or a piece.</summary>
    public bool Busy => _carry.Busy;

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
            _keys.SpendHeld();
            _focused = null;
            _memory.Clear();
            _next.End();
            _used = null;
            _chosen = false;
            _pickLargest = false;
            _hadOffer = false;
            _startOn = null;
            _armed = null;
            _slot = 0;
            _scan.Restart();
        }
        // A layer that came up or went after last frame's input: what the keys held is let go now,
        // in the input step, so the pointer's release is delivered like a lifted finger's.
        var letGoByLayer = false;
        if (_letGo)
        {
            _letGo = false;
            letGoByLayer = _carry.Busy;
            EndGesture();
        }
        if (!ReferenceEquals(CurrentLayer(), _layer))
        {
            FollowLayer();
            letGoByLayer |= _carry.Busy;
            EndGesture();
        }
        Gather();
        _keys.Refresh();

        // The mouse takes over: a real press hides the ring; one that comes while the keys hold the pointer waits until they let go.
        if (input.MouseWaiting)
        {
            EndGesture();
            Visible = false;
        }
        else if (input.RawMouseDown) Visible = false;
        if (!Visible) _armed = null;

        // A key that ends a gesture acts only there: it does not also start the next one; nor does a
        // key in the frame a layer's coming let go of one, whose release the pointer delivers now.
        var wasBusy = letGoByLayer || _carry.Busy;
        if (_carry.Busy) Settle(_carry.Step(Scanning));
        // A finger on the screen owns the pointer; the keys wait.
        if (!wasBusy && !(input.RawMouseHeld && !input.PointerDriven)) StepKeys();
        if (!_carry.Busy) StepScan();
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
        _keys.SpendHeld();
        // Only a focus the child gave (a key, a press, the scan) is kept for when a layer returns.
        _focused = _memory.Switch(_layer, layer, _chosen ? _focused : null, ref _slot, out var returning);
        _chosen = _focused is not null;
        // Back in a layer where nothing was chosen yet: its main control has the focus, not its corner's
        // (the biggest on offer, also one that grows in later), until the child chooses.
        _pickLargest = returning && _focused is null;
        _returned = returning && _focused is not null;
        _startOn = returning ? null : (layer as ModalLayer)?.FirstFocus;
        _next.End();
        _used = null;
        _armed = null;
        _layer = layer;
        // A layer's coming or going is no new offer: a focus it gives back stays, also one aside (unless it asks to hand the ring on to the offer).
        _hadOffer = true;
        _scan.Settle();
    }

    /// <summary>
    /// Gathers the controls on offer and places the focus. Until the child chooses, it is on the
    /// layer's named start, else the main control (followed in when it arrives). When the focused
    /// control is no longer on offer, the one that took its place has it, unless it was the one the
    /// keys just used: then the focus follows the line (<see cref="NextInLine"/>). The ring never
    /// lands by itself on a control aside: with nothing else on offer it rests, and the next offer
    /// to come takes it, also from a control aside that a key moved it to meanwhile.
    /// </summary>
    private void Gather()
    {
        _members.Collect(_inLayer);
        var list = _members.List;
        var index = _focused is null ? -1 : _members.IndexOf(_focused);
        var offer = FocusPlaces.AnyOffer(list);
        if (index < 0 && _focused is not null && ReferenceEquals(_focused, _used) && !NextInLine.AnyPiece(list)) _next.Begin(list);
        if (_next.Waiting && _next.Newcomer(list) is var joined and >= 0)
        {
            _next.End();
            index = joined;
            _focused = list[joined].Control;
        }
        if (!ReferenceEquals(_focused, _used)) _used = null;
        var started = false;
        if (_startOn is not null)
        {
            if (_chosen) _startOn = null;
            else
                for (var i = 0; i < list.Count && !started; i++)
                {
                    if (!ReferenceEquals(list[i].Object, _startOn)) continue;
                    index = i;
                    started = true;
                }
        }
        // The main control still on its way in: the ring waits for it at rest, so an early Enter presses nothing.
        var awaitMain = false;
        if (!_chosen && !started)
        {
            var main = FocusPlaces.Main(list);
            if (main >= 0) index = main;
            else if (_members.MainComing)
            {
                index = -1;
                awaitMain = true;
            }
            else if (_pickLargest && FocusPlaces.Largest(list) is var big and >= 0
                     // A clearly bigger one only, so two of a size that pulse do not pass the focus to and fro.
                     && (index < 0 || FocusPlaces.Size(list[big]) > BiggerBy * FocusPlaces.Size(list[index])))
                index = big;
        }
        if (_returned)
        {
            _returned = false;
            if (!started && index >= 0 && FocusMark.On(list[index].Object) is { ReturnToOffer: true })
            {
                index = -1;
                // Hidden, as after a mouse press, so the next key only shows where it went: a rhythm
                // whose next key is a move does not carry it straight back to pause.
                if (!_scan.On) Visible = false;
            }
        }
        if (offer && !_hadOffer && !started && index >= 0 && list[index].Aside) index = -1;
        if (index < 0 && !awaitMain) index = FocusPlaces.Fallback(list, Math.Min(_slot, list.Count - 1));
        _focused = index < 0 ? null : list[index].Control;
        if (index >= 0) _slot = index;
        _hadOffer = offer;
        // An armed control that lost the focus (or left the ring) is no longer armed.
        if (!ReferenceEquals(_armed, _focused)) _armed = null;
    }

    /// <summary>A key moved the focus: the child's choice, kept while a layer is over it, and the line's wait is over; a control armed is not any more.</summary>
    private void Chose()
    {
        _chosen = true;
        _armed = null;
        _next.End();
    }

    private void StepKeys()
    {
        if (_keys.Down(Key.Tab))
        {
            Move(_keys.Held(Key.Shift) ? -1 : 1);
            return;
        }
        for (var k = Key.Left; k <= Key.Down; k++)
        {
            if (!_keys.Down(k)) continue;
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
        if (!_keys.SelectDown(Scanning, out var key)) return;
        if (!Visible)
        {
            Visible = true;
            _scan.Restart();
            Cue(FocusCue.Moved);
            return;
        }
        if (Focused is not { } m) return;
        if (m.Kind != FocusKind.Carry)
        {
            if (m.Confirm && m.Kind == FocusKind.Press && !ReferenceEquals(_armed, m.Control))
            {
                Arm(m);
                return;
            }
            _armed = null;
            Begin(FocusGesture.Pressing, m, key, bySwitch: Scanning);
            return;
        }
        Begin(FocusGesture.Carrying, m, key, bySwitch: Scanning);
        if (Scanning) Settle(_carry.StartGlide());
    }

    /// <summary>
    /// A first select on a control that asks for a second: it is armed, not pressed. Under one
    /// switch the scan stays on it a step longer than after a press, for the second.
    /// </summary>
    private void Arm(in FocusMember m)
    {
        _armed = m.Control;
        _chosen = true;
        if (Scanning) _scan.HoldArmed();
        else _scan.Restart();
        Cue(FocusCue.Armed);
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
        _scan.Restart();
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
        _scan.Restart();
        _focused = list[best].Control;
        _slot = best;
        Chose();
        Cue(FocusCue.Moved);
    }

    private void StepScan()
    {
        if (!Scanning || !Visible) return;
        var list = _members.List;
        // Nothing on offer in the scene (a ride, a roll on its way): the scan rests with the ring,
        // and the offer that comes next is shown a whole step. A layer's controls are all scanned.
        if (_layer is null && !_hadOffer)
        {
            _scan.Restart();
            return;
        }
        if (!_scan.Due(list)) return;
        var i = FocusPlaces.NextInScan(list, _focused is null ? -1 : _members.IndexOf(_focused));
        _focused = list[i].Control;
        _slot = i;
        _chosen = true;
        _armed = null;
    }

    private void Begin(FocusGesture gesture, in FocusMember m, Key key, bool bySwitch)
    {
        _used = m.Control;
        _chosen = true;
        _carry.Begin(gesture, m, key, bySwitch);
    }

    /// <summary>Lets go of whatever the keys hold, where it is.</summary>
    private void EndGesture()
    {
        var ended = _carry.Subject;
        var bySwitch = _carry.BySwitch;
        if (_carry.End()) AfterGesture(ended, bySwitch);
    }

    /// <summary>What follows a frame of the gesture: a let-go starts the scan's step afresh, and a piece put down short is heard.</summary>
    private void Settle(FocusCarry.Outcome outcome)
    {
        if (outcome == FocusCarry.Outcome.Holding) return;
        AfterGesture(_carry.Subject, _carry.BySwitch);
        if (outcome == FocusCarry.Outcome.PutDown) Cue(FocusCue.PutDown);
    }

    private void AfterGesture(in FocusMember ended, bool bySwitch)
    {
        _scan.Restart();
        // One switch steering: the focus stays on the control let go a while, so the same way again is one press away.
        if (bySwitch && ended.Kind == FocusKind.Hold) _scan.Linger();
    }

    private void Cue(FocusCue cue)
    {
        if (Cued is not { } cued) return;
        try { cued(cue); }
        catch (Exception e) { _world.Log.Error($"The focus ring's {cue} cue failed: {e.GetType().Name}: {e.Message}"); }
    }

    /// <summary>The layer that owns the ring: the top modal layer (the ad card among them), else none (the scene).</summary>
    private object? CurrentLayer() => _world.Modal.Top;

    /// <summary>Inside the layer that owns the ring: the top modal layer's own controls, or anything while none is up.</summary>
    private bool InLayer(SceneObject o, UIButton? button) => _world.Modal.Top is not { } top || top.Contains(o);
}
