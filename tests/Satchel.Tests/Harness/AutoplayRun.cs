using Satchel.Game.Autoplay;

namespace Satchel.Tests.Harness;

/// <summary>Plays a harness by autoplay: the autoplayer's hand before every frame, as the game's own loop does.</summary>
internal static class AutoplayRun
{
    /// <summary>Steps with the hand until the condition holds; fails with the scene and the errors after <paramref name="maxSeconds"/>.</summary>
    public static void PlayUntil(this GameHarness g, Autoplayer auto, Func<bool> condition, float maxSeconds, string what)
    {
        var frames = (int)MathF.Ceiling(maxSeconds / g.Host.FixedStep);
        for (var i = 0; i < frames && !condition(); i++)
        {
            auto.BeforeFrame();
            g.Host.Step();
        }
        Assert.True(condition(), $"timed out after {maxSeconds} s waiting for {what}; in scene '{g.World.Scenes.ActiveName}'; " +
            $"errors: {string.Join(" | ", g.Errors)}; last lines: {string.Join(" | ", g.Log.TakeLast(8))}");
    }
}
