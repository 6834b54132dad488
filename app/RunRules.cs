using Satchel.Engine.Loading;
using Satchel.Engine.Scene;

namespace Satchel.App;

/// <summary>
/// When a run ends, checked after every frame: the game quit (0); the awaited scene has started
/// (0); the frames or seconds of game time ran out (0, or 1 while a scene was still awaited).
/// </summary>
public sealed class RunRules
{
    public const int SceneNotReached = 1;

    private readonly int? _frames;
    private readonly double? _seconds;
    private readonly BuildEntry? _awaited;
    private bool _reached;

    public RunRules(World world, int? frames, double? seconds, BuildEntry? awaitedScene)
    {
        _frames = frames;
        _seconds = seconds;
        _awaited = awaitedScene;
        if (awaitedScene is not null) world.Scenes.SceneLoaded += e => _reached |= e.Index == awaitedScene.Index;
    }

    public bool Reached => _reached;

    /// <summary>The exit code when the run should end after this frame, else null.</summary>
    public int? AfterStep(World world, bool quitRequested)
    {
        if (_awaited is not null && _reached) return 0;
        if (quitRequested) return _awaited is null ? 0 : SceneNotReached;
        var clock = world.Clock;
        var over = (_frames is { } f && clock.FrameCount >= f) || (_seconds is { } s && clock.RealTime >= s - 1e-9);
        if (!over) return null;
        return _awaited is null ? 0 : SceneNotReached;
    }
}
