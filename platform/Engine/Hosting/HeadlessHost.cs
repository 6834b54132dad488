using System.Numerics;
using Satchel.Engine.Input;
using Satchel.Engine.Scene;

namespace Satchel.Engine.Hosting;

/// <summary>
/// Runs the frame loop with no window and no sound, as fast as the machine allows, with a fixed
/// step. Input is fed through the same raw input a window feeds, in screen pixels or world points.
/// Tests, benchmarks, continuous integration and the --headless option all run the game this way.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(WorldOptions options)
    {
        World = new World(options);
    }

    public HeadlessHost(World world) => World = world;

    public World World { get; }

    /// <summary>Seconds of real time per frame.</summary>
    public float FixedStep { get; set; } = 1f / 60f;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(FixedStep);
    }

    /// <summary>Steps frames until this much real time has passed (scaled time follows the time scale).</summary>
    public void Advance(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / FixedStep - 1e-4f);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps until the condition holds, at most <paramref name="maxSeconds"/>; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        var frames = (int)MathF.Ceiling(maxSeconds / FixedStep);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            World.Step(FixedStep);
        }
        return condition();
    }

    /// <summary>A world point's screen pixels through the main camera.</summary>
    public Vector2 ToScreen(Vector3 world)
    {
        var cam = World.MainCamera ?? throw new InvalidOperationException("The scene has no camera.");
        var s = cam.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    public void PointerTo(Vector2 screen) => World.Input.SetPointer(screen);

    /// <summary>Puts the pointer on the point and presses; the press is seen in the next frame.</summary>
    public void Press(Vector2 screen)
    {
        World.Input.SetPointer(screen);
        World.Input.SetMouseButton(true);
        Step();
    }

    public void PressAtWorld(Vector3 world) => Press(ToScreen(world));

    /// <summary>Moves the held pointer to the point in <paramref name="frames"/> even steps.</summary>
    public void DragTo(Vector2 screen, int frames = 10)
    {
        var from = World.Input.PointerPosition;
        for (var i = 1; i <= frames; i++)
        {
            World.Input.SetPointer(Vector2.Lerp(from, screen, i / (float)frames));
            Step();
        }
    }

    public void DragToWorld(Vector3 world, int frames = 10) => DragTo(ToScreen(world), frames);

    public void Release()
    {
        World.Input.SetMouseButton(false);
        Step();
    }

    public void Tap(Vector2 screen)
    {
        Press(screen);
        Release();
    }

    public void TapWorld(Vector3 world) => Tap(ToScreen(world));

    public void PressKey(Key key)
    {
        World.Input.SetKey(key, true);
        Step();
        World.Input.SetKey(key, false);
        Step();
    }
}
