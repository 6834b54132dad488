using Satchel.Engine.Scene;

namespace Satchel.Engine.Input;

/// <summary>
/// The one-switch scan's clock: when the focus moves on by itself. It waits a whole step after
/// anything the child does, and while a newly opened layer's controls are still moving in (at most
/// <see cref="SettleSeconds"/>). Real time, so a paused stage is scanned too.
/// </summary>
internal sealed class SwitchScan
{
    // After a layer opens, the scan waits while its controls move in, at most this long.
    private const float SettleSeconds = 2f;
    // After one held control under one switch, how many steps of the scan the other one keeps the focus.
    private const float SteeringLinger = 2f;
    // After a control is armed, how many steps the scan stays on it: the step after any press, and one more for the second press.
    private const float ArmedSteps = 2f;

    private readonly World _world;
    private float _seconds;
    private double _next;
    private double _settleUntil = double.NegativeInfinity;
    private float _lastWhereabouts;

    public SwitchScan(World world) => _world = world;

    /// <summary>Seconds between two steps; 0 is off.</summary>
    public float Seconds
    {
        get => _seconds;
        set
        {
            _seconds = value > 0 && float.IsFinite(value) ? value : 0;
            Restart();
        }
    }

    public bool On => _seconds > 0;

    private double Now => _world.Clock.RealTime;

    /// <summary>The next step comes a whole step from now.</summary>
    public void Restart() => _next = Now + _seconds;

    /// <summary>A layer came up or went: the scan waits while its controls settle.</summary>
    public void Settle()
    {
        _settleUntil = Now + SettleSeconds;
        Restart();
    }

    /// <summary>The child is steering: the focus stays a while on the control it was given.</summary>
    public void Linger() => _next = Now + _seconds * SteeringLinger;

    /// <summary>A control was armed: the focus stays on it a step longer, so the switch can press it again.</summary>
    public void HoldArmed() => _next = Now + _seconds * ArmedSteps;

    /// <summary>True when the focus moves on now (and the step after is counted from now).</summary>
    public bool Due(List<FocusMember> members)
    {
        var now = Now;
        // While a new layer's controls are still moving in, the scan waits for them.
        if (now < _settleUntil)
        {
            var where = Whereabouts(members);
            if (MathF.Abs(where - _lastWhereabouts) > 1f) Restart();
            _lastWhereabouts = where;
        }
        if (now < _next || members.Count == 0) return false;
        _next = now + _seconds;
        return true;
    }

    /// <summary>One number that changes when any control on offer moves or grows: the sum of their corners.</summary>
    private static float Whereabouts(List<FocusMember> list)
    {
        var sum = 0f;
        for (var i = 0; i < list.Count; i++)
        {
            var a = list[i].Area;
            sum += a.Left + a.Bottom + a.Right + a.Top;
        }
        return sum;
    }
}
