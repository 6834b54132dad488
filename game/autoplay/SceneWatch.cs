using System.Numerics;
using Satchel.Engine.Physics;
using Satchel.Engine.Scene;
using Satchel.Engine.UI;

namespace Satchel.Game.Autoplay;

/// <summary>
/// What the random player reports about the scenes it plays besides faults: a scene left frozen
/// (time scale 0 with no pause dialog showing) and a scene in which no control can be pressed for
/// <see cref="NothingToPressSeconds"/> of game time. Either is a dead end for a child. Each is
/// logged once per visit of a scene, as an error line, so the random player's report lists it.
/// </summary>
public sealed class SceneWatch
{
    /// <summary>Game time without a single control to press that makes a scene a dead end.</summary>
    public const float NothingToPressSeconds = 30f;

    // A time scale of 0 must last this long to count as frozen: never within a normal frame's work.
    private const float FrozenSeconds = 1f;

    private readonly World _world;
    private readonly List<string> _findings = new();
    private int _seenLoads = -1;
    private double _frozenSince = double.NaN;
    private double _lastPressable;
    private bool _toldFrozen;
    private bool _toldNothing;

    public SceneWatch(World world) => _world = world;

    /// <summary>The dead ends seen so far, one line each.</summary>
    public IReadOnlyList<string> Findings => _findings;

    /// <summary>Looks at the scene as it is after a frame; call once a frame.</summary>
    public void Look()
    {
        var now = _world.Clock.RealTime;
        if (_world.Scenes.LoadCount != _seenLoads)
        {
            _seenLoads = _world.Scenes.LoadCount;
            _frozenSince = double.NaN;
            _lastPressable = now;
            _toldFrozen = _toldNothing = false;
        }
        if (_world.Scenes.LoadPending) return;
        if (_world.Clock.TimeScale == 0 && _world.Find("PauseDialog") is null)
        {
            if (double.IsNaN(_frozenSince)) _frozenSince = now;
            if (!_toldFrozen && now - _frozenSince >= FrozenSeconds)
            {
                _toldFrozen = true;
                Tell($"Dead end: scene '{_world.Scenes.ActiveName}' is frozen (time scale 0, no pause dialog showing).");
            }
        }
        else _frozenSince = double.NaN;

        if (AnythingToPress()) _lastPressable = now;
        else if (!_toldNothing && now - _lastPressable >= NothingToPressSeconds)
        {
            _toldNothing = true;
            Tell($"Dead end: scene '{_world.Scenes.ActiveName}' has offered no control to press for {NothingToPressSeconds:0} s.");
        }
    }

    private void Tell(string line)
    {
        _findings.Add(line);
        _world.Log.Error(line);
    }

    /// <summary>A control a press can reach now: a UI button or a scene control in view, not held by a modal layer.</summary>
    private bool AnythingToPress()
    {
        var modal = _world.Modal;
        var screen = new Vector2(_world.Screen.Width, _world.Screen.Height);
        var widgets = _world.WidgetList;
        for (var i = 0; i < widgets.Count; i++)
        {
            if (widgets[i] is not UIButton { IsActiveAndEnabled: true, Interactable: true } b || modal.Holds(b.Owner)) continue;
            if (b.Canvas is not { IsActiveAndEnabled: true } canvas) continue;
            var p = b.CanvasPosition;
            if (MathF.Abs(p.X) <= canvas.ReferenceWidth / 2 && MathF.Abs(p.Y) <= canvas.ReferenceHeight / 2) return true;
        }
        if (_world.MainCamera is not { } cam) return false;
        var objects = _world.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy || modal.Holds(o) || !TakesPresses(o)) continue;
            var scale = o.Transform.LossyScale;
            if (scale.X == 0 || scale.Y == 0) continue;
            var s = cam.WorldToScreen(o.Transform.Position);
            if (s.X >= 0 && s.Y >= 0 && s.X <= screen.X && s.Y <= screen.Y) return true;
        }
        return false;
    }

    /// <summary>An enabled pointer handler (a touch button, a drag script) with an enabled collider.</summary>
    private static bool TakesPresses(SceneObject o)
    {
        var handler = false;
        var collider = false;
        var list = o.Components;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is IPointerHandler && c is Behaviour { IsActiveAndEnabled: true }) handler = true;
            else if (c is Collider { IsActiveAndEnabled: true }) collider = true;
        }
        return handler && collider;
    }
}
