using System.Globalization;
using Satchel.Engine.Audio;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;

namespace Satchel.Tests.Game;

/// <summary>
/// The bursts when a piece lands, in every stage: all placed from one prefab, each with its own
/// position and settings. Every row is a burst as it looked when it was written out in its scene:
/// a slip in what a placement sets (a setting lost, one set on the wrong burst) changes its look.
/// </summary>
[Collection("Game")]
public class HitBurstTests
{
    private const string Paint = "FFD23F FF5A4E 5CC85A 3FA1EE FFFFFF";

    /// <summary>The burst's settings in one line: art, count, life, speed, aim, fall, sizes, reach, colours, draw order.</summary>
    private static string Look(ParticleEmitter e)
    {
        var art = string.Join(" ", e.Sprites.Select(s => s.Replace("common/particle_", "", StringComparison.Ordinal)));
        var colours = string.Join(" ", e.Colors.Select(c => $"{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}"));
        return string.Create(CultureInfo.InvariantCulture,
            $"{art} | {e.Burst} | life {e.Lifetime.X}-{e.Lifetime.Y} | speed {e.Speed.X}-{e.Speed.Y} | aim {e.Direction}±{e.Spread / 2} | fall {e.Gravity} | size {e.StartSize.X}-{e.StartSize.Y}>{e.EndSize} | reach {e.Radius} | {colours} | {e.Order}");
    }

    [Theory]
    [InlineData(1, "truckLane/truck/Hit_01", "-2.1 -0.4 -1", "star dot confetti2 confetti4 | 42 | life 0.5-0.9 | speed 2-4.5 | aim 90±100 | fall 4 | size 0.196-0.364>0.3 | reach 0 | " + Paint + " | 120", true)]
    [InlineData(3, "s3_Unloading/Hit_01", "-3.06 -2.1 -1", "star dot confetti2 confetti4 | 42 | life 0.5-0.9 | speed 2-4.5 | aim 90±100 | fall 4 | size 0.196-0.364>0.3 | reach 0 | " + Paint + " | 120", true)]
    [InlineData(4, "dotset1/Hit_01", "-2.685 1.42 -1", "star confetti2 confetti4 | 38 | life 0.5-0.9 | speed 2-4.5 | aim 90±180 | fall 3 | size 0.196-0.364>0.3 | reach 0 | " + Paint + " | 120", true)]
    [InlineData(4, "dotset1/Hit_02", "-2.685 1.42 -1", "dot | 48 | life 0.4-0.7 | speed 3-5 | aim 90±180 | fall 0 | size 0.112-0.196>0.2 | reach 0 | " + Paint + " | 121", false)]
    [InlineData(4, "dotset2/Hit_01", "0.06 1.39 -1", "star confetti2 confetti4 | 38 | life 0.5-0.9 | speed 2-4.5 | aim 90±180 | fall 3 | size 0.196-0.364>0.3 | reach 0 | " + Paint + " | 120", true)]
    [InlineData(4, "dotset2/Hit_02", "0.06 1.39 -1", "dot | 48 | life 0.4-0.7 | speed 3-5 | aim 90±180 | fall 0 | size 0.112-0.196>0.2 | reach 0 | " + Paint + " | 121", false)]
    [InlineData(4, "dotset3/Hit_01", "0.26 -0.88 -1", "star confetti2 confetti4 | 38 | life 0.5-0.9 | speed 2-4.5 | aim 90±180 | fall 3 | size 0.196-0.364>0.3 | reach 0 | " + Paint + " | 120", true)]
    [InlineData(4, "dotset3/Hit_02", "0.26 -0.88 -1", "dot | 48 | life 0.4-0.7 | speed 3-5 | aim 90±180 | fall 0 | size 0.112-0.196>0.2 | reach 0 | " + Paint + " | 121", false)]
    [InlineData(4, "Hit_03", "-1.2 0.2 -1", "star dot | 40 | life 0.5-1 | speed 0.5-1.5 | aim 90±180 | fall 0 | size 0.14-0.26>0.2 | reach 2.4 | FFD23F FFFFFF | 125", false)]
    [InlineData(5, "s5_Assemble/Hit_01", "0 0.1 -1", "star confetti2 confetti4 | 29 | life 0.5-0.9 | speed 1-3 | aim 90±180 | fall 1.5 | size 0.224-0.42>0.2 | reach 1.8 | " + Paint + " | 120", false)]
    [InlineData(5, "s5_Assemble/Hit_02", "0 0.1 -1", "dot | 38 | life 0.3-0.6 | speed 2-4.5 | aim 90±180 | fall 0 | size 0.14-0.28>0.4 | reach 1.2 | " + Paint + " | 121", false)]
    [InlineData(7, "Hit_01", "2.93 -0.4 -1", "star dot confetti2 confetti4 | 48 | life 0.5-1 | speed 2-5 | aim 90±110 | fall 3 | size 0.196-0.392>0.3 | reach 0 | " + Paint + " | 120", false)]
    [InlineData(7, "Hit_02", "2.93 -1.3 -1", "star | 29 | life 0.7-1.2 | speed 1-3 | aim 90±180 | fall 0.5 | size 0.252-0.476>0.2 | reach 1.2 | " + Paint + " | 121", false)]
    [InlineData(8, "Hit_01", "3.4 -0.8 -1", "star dot | 30 | life 0.5-0.9 | speed 2-4.5 | aim 90±180 | fall 1.5 | size 0.14-0.28>0.3 | reach 0.8 | FFD23F FFFFFF FFB347 8FD3FF | 120", false)]
    public void Each_stage_burst_keeps_its_own_place_look_and_sound(int scene, string path, string at, string look, bool sound)
    {
        using var g = new GameHarness("""{ "result_gdpr": 1, "Privacy": 1 }""");
        g.Open(scene);
        g.Host.Step();
        var burst = Find(g.World, path);
        var p = burst.Transform.LocalPosition;
        Assert.Equal(at, string.Create(CultureInfo.InvariantCulture, $"{p.X} {p.Y} {p.Z}"));
        Assert.Equal(look, Look(Assert.Single(burst.ComponentList.OfType<ParticleEmitter>())));
        var hit = burst.ComponentList.OfType<AudioSource>().SingleOrDefault();
        Assert.Equal(sound, hit is not null);
        if (hit is not null) Assert.Equal(("hit", 0.9f), (hit.Clip?.Path, hit.Volume));
        // Nothing else on it: the emitter, and the sound where the burst has one.
        Assert.Equal(sound ? 2 : 1, burst.ComponentList.Count);
    }

    /// <summary>The object at a path of names from the scene's root, as a scene file names it.</summary>
    private static SceneObject Find(World world, string path)
    {
        var names = path.Split('/');
        var at = world.Objects.Single(o => !o.IsDestroyed && o.Transform.Parent is null && o.Name == names[0]);
        foreach (var name in names.Skip(1))
        {
            SceneObject? next = null;
            for (var i = 0; i < at.Transform.ChildCount; i++)
                if (at.Transform.GetChild(i).Owner.Name == name) next = at.Transform.GetChild(i).Owner;
            at = next ?? throw new Xunit.Sdk.XunitException($"no '{name}' under '{at.Name}'");
        }
        return at;
    }
}
