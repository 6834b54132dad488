using System.Numerics;
using Satchel.Engine.Input;
using Satchel.Engine.Physics;
using Satchel.Engine.Scene;
using Satchel.Engine.UI;

namespace Satchel.Game.Autoplay;

/// <summary>
/// A seeded random player: a five-year-old let loose on the game. Wild spells of taps anywhere,
/// taps aimed at buttons and colliders that are there, drags, long presses, the back key and
/// two-finger touches, between spells of playing the scene as it is meant to be played (the
/// autoplay's scene players), so that it moves on through the line as a child does. All through
/// the raw input a person feeds. The same seed plays the same game, so a fault it finds can be
/// played again. It counts the frames it spent in each scene.
/// </summary>
public sealed class Monkey
{
    private readonly World _world;
    private readonly Random _random;
    private readonly AutoplayHand _hand;
    // Places worth aiming at, gathered when a gesture is chosen; reused so choosing allocates nothing.
    private readonly List<Vector2> _targets = new();
    private readonly Touch[] _fingers = new Touch[2];
    private int _touchFrames;
    private bool _touchesEnded;
    // The child playing the scene properly, for a spell of frames; then a wild spell of gestures.
    private readonly Autoplayer _child;
    private bool _playing;
    private int _spellFrames;
    private int _wildGestures;
    private readonly Dictionary<string, int> _framesIn = new(StringComparer.Ordinal);
    private readonly List<string> _scenesInOrder = new();

    public Monkey(World world, int seed)
    {
        _world = world;
        Seed = seed;
        _random = new Random(seed);
        _hand = new AutoplayHand(world);
        _child = new Autoplayer(world);
        _wildGestures = WildSpell();
        Watch = new SceneWatch(world);
    }

    public int Seed { get; }

    /// <summary>The scenes' dead ends seen so far (frozen, nothing to press); each is also logged as an error.</summary>
    public SceneWatch Watch { get; }

    /// <summary>
    /// When false it never settles down to play: every gesture is a wild one (the storm a single
    /// scene is tested under). True by default, for runs over the whole line.
    /// </summary>
    public bool PlaysAlong { get; init; } = true;

    /// <summary>The scenes it has been in, in the order first seen, with the frames spent in each.</summary>
    public IEnumerable<(string Scene, int Frames)> ScenesSeen()
    {
        foreach (var scene in _scenesInOrder) yield return (scene, _framesIn[scene]);
    }

    /// <summary>One line: the seed and, per scene seen, its frames ("HubDemo 1200, Stage1 800").</summary>
    public string Report()
    {
        var parts = new List<string>();
        foreach (var (scene, frames) in ScenesSeen()) parts.Add($"{scene} {frames}");
        return $"Random player, seed {Seed}, scenes seen: {string.Join(", ", parts)}";
    }

    /// <summary>Gestures begun so far.</summary>
    public int Gestures { get; private set; }

    /// <summary>
    /// Error lines a random player may rightly cause: asking for a scene of the line that is not
    /// built yet, and a machine with no sound device. Any other error line is a fault to look at.
    /// </summary>
    public static bool IsExplained(string errorLine) =>
        errorLine.Contains("has not been built yet", StringComparison.Ordinal)
        || errorLine.Contains("No sound device", StringComparison.Ordinal);

    /// <summary>Call once before every frame step.</summary>
    public void BeforeFrame()
    {
        Watch.Look();
        CountFrame();
        if (_playing)
        {
            // A spell of play ends only between the child's moves, never in the middle of one.
            if (--_spellFrames > 0 || !_child.Idle)
            {
                _child.BeforeFrame();
                return;
            }
            _playing = false;
            _world.Input.SetMouseButton(false);
            _wildGestures = WildSpell();
        }
        if (_touchesEnded)
        {
            _touchesEnded = false;
            _world.Input.SetTouches(Array.Empty<Touch>());
        }
        if (_touchFrames > 0)
        {
            StepTouches();
            return;
        }
        if (_hand.PlayOne()) return;
        // A scene nobody knows how to play (a test's own) gets only wild spells.
        if (PlaysAlong && _wildGestures-- <= 0 && _child.Plays(_world.Scenes.ActiveName))
        {
            _playing = true;
            _spellFrames = _random.Next(300, 1800);
            _child.BeforeFrame();
            return;
        }
        Choose();
        _hand.PlayOne();
    }

    // A few gestures at a time: the child's attention wanders, then comes back to the task.
    private int WildSpell() => _random.Next(2, 12);

    private void CountFrame()
    {
        var scene = _world.Scenes.ActiveName;
        if (_framesIn.TryGetValue(scene, out var n))
        {
            _framesIn[scene] = n + 1;
            return;
        }
        _framesIn[scene] = 1;
        _scenesInOrder.Add(scene);
    }

    private void Choose()
    {
        Gestures++;
        var roll = _random.Next(100);
        if (roll < 30) _hand.TapScreen(AnyPoint(), Hold());
        else if (roll < 60) _hand.TapScreen(Aimed(), Hold());
        else if (roll < 75) _hand.DragScreen(_random.Next(2) == 0 ? Aimed() : AnyPoint(), AnyPoint(), _random.Next(1, 40));
        else if (roll < 80) _hand.TapScreen(Aimed(), 0.6f + (float)_random.NextDouble() * 1.4f);
        else if (roll < 84) _hand.PressKey(Key.Back);
        else if (roll < 88) BeginTouches();
        else _hand.Wait((float)_random.NextDouble() * 0.8f);
    }

    // Mostly quick taps, sometimes a press shorter than a frame.
    private float Hold() => _random.Next(4) == 0 ? 0f : 0.02f + (float)_random.NextDouble() * 0.2f;

    private Vector2 AnyPoint()
    {
        var s = _world.Screen;
        // A little beyond the edges too: pointers leave windows.
        return new Vector2((float)(_random.NextDouble() * 1.1 - 0.05) * s.Width, (float)(_random.NextDouble() * 1.1 - 0.05) * s.Height);
    }

    /// <summary>A point on a button or collider that is in the scene now, or anywhere when there is none.</summary>
    private Vector2 Aimed()
    {
        _targets.Clear();
        var widgets = _world.WidgetList;
        for (var i = 0; i < widgets.Count; i++)
            if (widgets[i] is UIButton b && b.IsActiveAndEnabled) _targets.Add(_hand.CanvasToScreen(b.CanvasPosition, b.Canvas));
        var objects = _world.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy) continue;
            var components = o.Components;
            for (var j = 0; j < components.Count; j++)
            {
                if (components[j] is not Collider { IsActiveAndEnabled: true }) continue;
                _targets.Add(_hand.ToScreen(o.Transform.Position));
                break;
            }
        }
        if (_targets.Count == 0) return AnyPoint();
        var p = _targets[_random.Next(_targets.Count)];
        return p + new Vector2(_random.Next(-12, 13), _random.Next(-12, 13));
    }

    private void BeginTouches()
    {
        _touchFrames = _random.Next(3, 30);
        for (var i = 0; i < _fingers.Length; i++) _fingers[i] = new Touch(i, i == 0 ? Aimed() : AnyPoint(), TouchPhase.Began);
        Feed(held: true);
    }

    private void StepTouches()
    {
        _touchFrames--;
        var ending = _touchFrames == 0;
        for (var i = 0; i < _fingers.Length; i++)
        {
            var f = _fingers[i];
            var moved = f.Position + new Vector2(_random.Next(-20, 21), _random.Next(-20, 21));
            _fingers[i] = new Touch(f.FingerId, moved, ending ? TouchPhase.Ended : TouchPhase.Moved);
        }
        Feed(held: !ending);
        // Ended touches are seen for one frame, then the fingers are gone.
        _touchesEnded = ending;
    }

    // Touch screens on the desktop arrive as the mouse too: the first finger drives the pointer.
    private void Feed(bool held)
    {
        var input = _world.Input;
        input.SetTouches(_fingers);
        input.SetPointer(_fingers[0].Position);
        input.SetMouseButton(held);
    }
}
