/*
 * Checks scene 2, a ride with nothing to drag: over 4 s of game time the camera pans from 0 to
 * 19.2 with the truck, the wheels turn and the engine loop sounds, then the celebration plays and
 * the next button grows in. Each test opens the scene in its own harness, advances time and
 * compares positions, angles and sound counts, covering the full ride, early taps, a pause and a
 * restart.
 */
using Satchel.Game.Frame;

namespace Satchel.Tests.Game;

[Collection("Game")]
public class Stage2Tests
{
    private static float CameraX(GameHarness g) => g.PositionOf("Main Camera").X;

    private static float TireAngle(GameHarness g, int i) => g.Get("tire" + i).Transform.LocalEulerAngles.Z;

    /// <summary>
    /// A missing sound manager or loop source counts as silence, because comparing null with true
    /// gives false.
    /// </summary>
    private static bool LoopSounding => SoundManager.Current?.loopSource?.IsPlaying == true;

    [Fact]
    public void The_ride_pans_with_the_truck_in_view_then_celebrates_and_next_opens_scene_3()
    {
        using var g = new GameHarness();
        g.Open(2);
        // The pan runs at 4.8 units a second, so 0.1 allows for about 0.02 s of travel while the
        // scene opens.
        Assert.InRange(CameraX(g), 0f, 0.1f);
        Assert.Equal(1, g.Played("truck_loop"));
        Assert.True(LoopSounding);
        var truckOnScreen = g.PositionOf("truck").X - CameraX(g);

        g.Host.Advance(2f);
        // Linear: half way in half the time; the truck rides along; the wheels turn clockwise at 270°/s.
        Assert.InRange(CameraX(g), 9.4f, 9.8f);
        Assert.Equal(truckOnScreen, g.PositionOf("truck").X - CameraX(g), 3);
        var a = TireAngle(g, 1);
        g.Host.Advance(0.5f);
        // Half a second at 270 degrees a second is 135, negative because clockwise lowers Z.
        Assert.Equal(-135f, TireAngle(g, 1) - a, 0);
        Assert.Equal(TireAngle(g, 1), TireAngle(g, 2), 2);
        Assert.Equal(0, g.Played("finaltask"));

        g.Until(() => CameraX(g) >= 19.2f - 1e-3f, 2f, "the end of the pan");
        Assert.Equal(new System.Numerics.Vector3(19.2f, 0, -10), g.Get("Main Camera").Transform.LocalPosition);
        Assert.Equal(1, g.Played("finaltask"));
        Assert.Contains("truck_loop", g.Audio.Stopped);
        Assert.False(LoopSounding);
        var stopped = TireAngle(g, 1);
        g.Host.Advance(1f);
        Assert.Equal(stopped, TireAngle(g, 1));
        Assert.Equal(19.2f, CameraX(g), 3);
        Assert.Equal(1f, g.Get("next").Transform.LocalScale.X, 3);

        g.TapObject("next");
        g.Until(() => g.World.Scenes.ActiveIndex == 3, 1f, "scene 3 to load");
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void Next_cannot_be_pressed_before_it_has_grown_in()
    {
        using var g = new GameHarness();
        g.Open(2);
        // Each tap is followed by half a second, so the second round ends near 3.9 s, just short
        // of the ride's end at 4 s.
        foreach (var at in new[] { 1f, 3.4f })
        {
            // Advances to a point on the game clock: the first round ends near 1.5 s, so the
            // second adds about 1.9 s.
            g.Host.Advance(at - (float)g.World.Clock.Time);
            g.TapObject("next");
            g.Host.Advance(0.5f);
            Assert.Equal(2, g.World.Scenes.ActiveIndex);
        }
        g.Until(() => g.Get("next").Transform.LocalScale.X >= 1f, 6f, "next to grow in");
        g.TapObject("next");
        g.Until(() => g.World.Scenes.ActiveIndex == 3, 1f, "scene 3 to load");
    }

    [Fact]
    public void A_pause_freezes_the_ride_while_the_engine_keeps_sounding_and_it_resumes_where_it_stopped()
    {
        using var g = new GameHarness();
        g.Open(2);
        g.Host.Advance(1f);
        g.World.Clock.TimeScale = 0;
        var (x, angle, bob) = (CameraX(g), TireAngle(g, 1), g.Get("body").Transform.LocalPosition);

        g.Host.Advance(5f);
        Assert.Equal(x, CameraX(g));
        Assert.Equal(angle, TireAngle(g, 1));
        Assert.Equal(bob, g.Get("body").Transform.LocalPosition);
        Assert.True(LoopSounding);
        Assert.Empty(g.Audio.Stopped);
        Assert.Equal(0, g.Played("finaltask"));

        g.World.Clock.TimeScale = 1;
        // Together with the second before the pause this makes 3.5 s of riding, still too early
        // for the celebration.
        g.Host.Advance(2.5f);
        Assert.Equal(0, g.Played("finaltask"));
        g.Until(() => g.Played("finaltask") == 1, 1f, "the ride to end 4 s of game time after it began");
    }

    [Fact]
    public void A_restart_replays_the_ride_from_the_camera_start()
    {
        using var g = new GameHarness();
        g.Open(2);
        g.Host.Advance(3f);
        // What the pause dialog's restart does: load the running scene again, time back to 1.
        g.World.Scenes.Load(2);
        g.Host.Step();
        Assert.InRange(CameraX(g), 0f, 0.1f);
        // The harness's sound counts run on across the reload, so the second start of the loop
        // makes two.
        Assert.Equal(2, g.Played("truck_loop"));
        Assert.Equal(0f, g.Get("next").Transform.LocalScale.X);
        // One is enough here, since the first ride was cut off at 3 s, before it could celebrate.
        g.Until(() => g.Played("finaltask") == 1, 4.2f, "the replayed ride to end");
        Assert.Equal(19.2f, CameraX(g), 3);
    }
}
