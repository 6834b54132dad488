using System.Numerics;
using Satchel.Engine.Scene;

namespace Satchel.Game.Frame;

/// <summary>
/// Shows a control that keys or a switch have armed (restart, home: a first select only arms them):
/// while the focus ring holds it armed it stands larger and pulses quickly, in real time (the stage
/// is paused under the dialog), so the child sees that the next select acts; once it is not armed
/// it is back at its own size at once.
/// </summary>
public sealed class ArmedPulse : Behaviour
{
    /// <summary>How much larger an armed control stands, and how far it pulses about that.</summary>
    public const float Grow = 1.2f, Pulse = 0.07f;

    private const double PulseSeconds = 0.5;

    private Vector3 _rest;
    private bool _pulsing;

    protected override void OnFrame()
    {
        var ring = World.FocusRing;
        if (!(ring.Armed && ring.Focused is { } m && ReferenceEquals(m.Object, Owner)))
        {
            Rest();
            return;
        }
        if (!_pulsing) _rest = Transform.LocalScale;
        _pulsing = true;
        var t = (float)(World.Clock.RealTime % PulseSeconds / PulseSeconds);
        Transform.LocalScale = _rest * (Grow + Pulse * MathF.Sin(t * MathF.Tau));
    }

    protected override void OnDisabled() => Rest();

    private void Rest()
    {
        if (!_pulsing) return;
        _pulsing = false;
        Transform.LocalScale = _rest;
    }
}
