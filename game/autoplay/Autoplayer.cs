using Satchel.Engine.Input;
using Satchel.Engine.Scene;
using Satchel.Engine.UI;
using Satchel.Game.Frame;

namespace Satchel.Game.Autoplay;

/// <summary>
/// Plays the game like a child would, through the same raw pointer and key input a person uses.
/// Each scene has its own <see cref="ScenePlayer"/>; a scene without one is watched, not played.
/// </summary>
public sealed class Autoplayer
{
    private readonly World _world;
    private readonly AutoplayHand _hand;
    private readonly Dictionary<string, ScenePlayer> _players = new(StringComparer.Ordinal);
    private readonly AdCloser _adCloser = new();
    private int _seenLoads = -1;
    private ScenePlayer? _current;

    /// <summary>By gamepad, <paramref name="controller"/> makes the controller the hand plays on (the game's own when null).</summary>
    public Autoplayer(World world, AutoplayInput input = AutoplayInput.Pointer, Func<IVirtualController>? controller = null)
    {
        _world = world;
        _hand = new AutoplayHand(world, input, controller);
        foreach (var p in DefaultPlayers()) Add(p);
    }

    public void Add(ScenePlayer player) => _players[player.SceneName] = player;

    public AutoplayHand Hand => _hand;

    /// <summary>Whether a scene of this name has a player (a scene without one is only watched).</summary>
    public bool Plays(string sceneName) => _players.ContainsKey(sceneName);

    /// <summary>True between moves: nothing queued and no ad card being dealt with.</summary>
    public bool Idle => !_hand.Busy;

    /// <summary>Call once before every frame step: looks at the scene and moves the pointer or presses.</summary>
    public void BeforeFrame()
    {
        if (_world.Scenes.LoadCount != _seenLoads)
        {
            _seenLoads = _world.Scenes.LoadCount;
            _hand.Clear();
            _world.Input.SetMouseButton(false);
            _current = _players.GetValueOrDefault(_world.Scenes.ActiveName);
            _current?.Reset();
        }
        // An ad over the game is closed first, the way a grown-up would; the scene's player waits.
        if (_adCloser.Handle(_hand)) return;
        if (_current is null) return;
        if (_hand.PlayOne()) return;
        if (!PutAwayDialogs()) _current.Plan(_hand);
        _hand.PlayOne();
    }

    /// <summary>
    /// What a stray press left up is put away before the scene's player looks again: a paused
    /// stage is resumed, a parental gate (a child cannot answer it) is cancelled.
    /// </summary>
    private bool PutAwayDialogs()
    {
        var control = _world.Find("PauseDialog") is { ActiveInHierarchy: true } ? "PauseResume"
            : ParentalGate.InScene(_world) is { IsShowing: true } ? "GateCancel"
            : null;
        if (control is null || _world.Find(control)?.GetComponent<UIButton>() is not { } button) return false;
        _hand.Wait(0.5f);
        _hand.TapWidget(button);
        _hand.Wait(0.3f);
        return true;
    }

    // One player per scene; a new scene's player joins here (a test holds the list whole).
    internal static IEnumerable<ScenePlayer> DefaultPlayers() =>
    [
        new ConsentPlayer(), new MenuPlayer(), new GalleryPlayer(),
        new Stage1Player(), new Stage2Player(), new Stage3Player(), new Stage4Player(),
        new Stage5Player(), new Stage6Player(), new Stage7Player(), new Stage8Player(),
        new FinalPlayer(), new RestPlayer(),
    ];
}
