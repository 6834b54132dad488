using System.Numerics;
using Satchel.Engine.Scene;
using Satchel.Engine.Rendering;

namespace Satchel.Engine.Input;

/// <summary>
/// What the keys hold through the pointer: a press on a button for as long as its key is, or a
/// piece carried by the arrows (a steady speed, faster while held), glided to its place, or resting
/// there while a switch is held. Every frame of a gesture drives the pointer
/// (<see cref="InputState.Drive"/>), so the control reacts exactly as to a finger.
/// </summary>
internal sealed class FocusCarry
{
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
    // A switch's control pressed anew is let go this long between.
    private const float RepressGapSeconds = 0.1f;

    /// <summary>How a frame of the gesture ended.</summary>
    public enum Outcome
    {
        /// <summary>Still held.</summary>
        Holding,
        /// <summary>Let go (its key came up, its control went).</summary>
        Ended,
        /// <summary>A carried piece was put down short of its place while still on offer: it goes back.</summary>
        PutDown,
    }

    private readonly World _world;
    private readonly FocusMembers _members;
    private readonly FocusKeys _keys;
    private FocusGesture _gesture;
    private FocusMember _subject;
    private Key _key;
    private bool _bySwitch;
    private Vector2 _at;
    private Vector2 _glideFrom;
    private Vector2 _glideTo;
    private double _glideStart;
    private float _glideSeconds;
    private float _carryHeld;
    // A switch's hold on a control that asks to be pressed anew: how often, since when, and the frame of letting go between.
    private float _repeat;
    private double _pressedAt;
    private bool _repressing;

    public FocusCarry(World world, FocusMembers members, FocusKeys keys)
    {
        _world = world;
        _members = members;
        _keys = keys;
    }

    public FocusGesture Gesture => _gesture;

    /// <summary>The control held.</summary>
    public FocusMember Subject => _subject;

    /// <summary>True while the switch (not a key) holds it.</summary>
    public bool BySwitch => _bySwitch;

    public bool Busy => _gesture != FocusGesture.None;

    public void Begin(FocusGesture gesture, in FocusMember m, Key key, bool bySwitch)
    {
        _gesture = gesture;
        _subject = m;
        _key = key;
        _bySwitch = bySwitch;
        _carryHeld = 0;
        _repeat = bySwitch && m.Kind == FocusKind.Hold ? RepeatOf(m.Object) : 0f;
        _pressedAt = _world.Clock.RealTime;
        _repressing = false;
        _at = _members.PressPoint(m);
        Drive();
    }

    private static float RepeatOf(SceneObject o)
    {
        var list = o.Components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is IHeldByKey { HoldKey: not null } h && list[i] is Behaviour { IsActiveAndEnabled: true }) return MathF.Max(0f, h.SwitchRepeatSeconds);
        return 0f;
    }

    /// <summary>Lets go of whatever the keys hold, where it is; false when nothing was held.</summary>
    public bool End()
    {
        if (_gesture == FocusGesture.None) return false;
        _gesture = FocusGesture.None;
        _world.Input.Drive(_at, false, null);
        return true;
    }

    /// <summary>One frame of the gesture under way.</summary>
    public Outcome Step(bool scanning) => _gesture switch
    {
        FocusGesture.Pressing => StepPress(),
        FocusGesture.Carrying => StepCarry(scanning),
        FocusGesture.Gliding => StepGlide(),
        FocusGesture.Resting => StepRest(),
        _ => Outcome.Holding,
    };

    private void Drive() => _world.Input.Drive(_at, true, _subject.Control);

    private bool SubjectGone => _subject.Object.IsDestroyed || _members.IndexOf(_subject.Control) < 0;

    private Outcome Ended()
    {
        End();
        return Outcome.Ended;
    }

    /// <summary>The child lets go of a carried piece short of its place (it goes back): heard, unlike a piece taken from the keys.</summary>
    private Outcome PutDown()
    {
        var stillOnOffer = !SubjectGone;
        End();
        return stillOnOffer ? Outcome.PutDown : Outcome.Ended;
    }

    private Outcome StepPress()
    {
        // A button stays pressed until its key comes up, even if the press itself switched it off.
        if (!_keys.Held(_key) || _subject.Object.IsDestroyed) return Ended();
        if (_members.IndexOf(_subject.Control) >= 0) _at = _members.PressPoint(_subject);
        var now = _world.Clock.RealTime;
        if (_repressing)
        {
            // Let go a moment (a button springs back before it takes a new press); then pressed anew.
            if (now - _pressedAt < _repeat + RepressGapSeconds) return Outcome.Holding;
            _repressing = false;
            _pressedAt = now;
        }
        else if (_repeat > 0 && now - _pressedAt >= _repeat)
        {
            _repressing = true;
            _world.Input.Drive(_at, false, null);
            return Outcome.Holding;
        }
        Drive();
        return Outcome.Holding;
    }

    private Outcome StepCarry(bool scanning)
    {
        if (SubjectGone) return Ended();
        if (_keys.SelectDown(scanning, out _)) return PutDown();
        if (_keys.Down(Key.Tab) && !_keys.Held(Key.Shift)) return StartGlide();
        // A tap moves the piece a step the eye sees; held, it goes on at the steady speed.
        var tap = new Vector2((_keys.Down(Key.Right) ? 1 : 0) - (_keys.Down(Key.Left) ? 1 : 0), (_keys.Down(Key.Up) ? 1 : 0) - (_keys.Down(Key.Down) ? 1 : 0));
        if (tap != Vector2.Zero) _at += Vector2.Normalize(tap) * CarryTapUnits * PixelsPerUnit;
        var dir = new Vector2((_keys.Held(Key.Right) ? 1 : 0) - (_keys.Held(Key.Left) ? 1 : 0), (_keys.Held(Key.Up) ? 1 : 0) - (_keys.Held(Key.Down) ? 1 : 0));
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
        return Outcome.Holding;
    }

    private float PixelsPerUnit => _world.Screen.Height / (2f * MathF.Max(1e-4f, _world.MainCamera?.OrthographicSize ?? Camera.DefaultSize));

    /// <summary>Sends the carried piece to its place: the pointer moves as the piece must, keeping its grip.</summary>
    public Outcome StartGlide()
    {
        if (CarryTargetOf(_subject.Object) is not { } target || !target.TryGetCarryTarget(out var place) || _world.MainCamera is not { } cam)
        {
            // Nowhere to go: a switch's piece is put back, a key's stays in hand.
            if (_bySwitch) return PutDown();
            Drive();
            return Outcome.Holding;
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
        return Outcome.Holding;
    }

    private Outcome StepGlide()
    {
        if (SubjectGone) return Ended();
        var t = (float)Math.Clamp((_world.Clock.RealTime - _glideStart) / _glideSeconds, 0, 1);
        var eased = t * t * (3 - 2 * t);
        _at = Vector2.Lerp(_glideFrom, _glideTo, eased);
        Drive();
        // Arrived: a key's piece stays in hand; a switch's stays while the switch is held.
        if (t >= 1) _gesture = _bySwitch ? FocusGesture.Resting : FocusGesture.Carrying;
        return Outcome.Holding;
    }

    private Outcome StepRest()
    {
        if (SubjectGone) return Ended();
        if (!_keys.Held(_key)) return PutDown();
        Drive();
        return Outcome.Holding;
    }

    private static ICarryTarget? CarryTargetOf(SceneObject o)
    {
        var list = o.Components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is ICarryTarget t && list[i] is Behaviour { IsActiveAndEnabled: true, IsDestroyPending: false }) return t;
        return null;
    }
}
