/*
 * Builds a scene of one camera and 200 objects as JSON, loads it through the scene list and
 * measures the bytes allocated while the world steps. The world first runs until it is settled,
 * and then stretches of 600 frames are measured, of which the cheapest must allocate nothing.
 */
using System.Text;
using Satchel.Engine.Loading;
using Satchel.TestSupport;
using Satchel.Tests.Harness;

namespace Satchel.Tests.Engine;

/// <summary>A frame in steady state allocates nothing: sprites, colliders, behaviours, a routine and a tween all stepping.</summary>
public sealed class FrameAllocationTests
{
    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        var sb = new StringBuilder("{ \"objects\": [ { \"name\": \"Main Camera\", \"tag\": \"MainCamera\", \"components\": [ { \"type\": \"Camera\" } ] }");
        // Lays the objects out in rows of 20. The division is on whole numbers, so object 47
        // stands at x = 7 * 0.5 = 3.5 and y = 2 * 0.3 = 0.6. Even numbers also get a Spinner.
        for (var i = 0; i < 200; i++)
            sb.Append(",{ \"name\": \"o").Append(i).Append("\", \"position\": [").Append(i % 20 * 0.5).Append(", ").Append(i / 20 * 0.3)
              .Append(", 0], \"components\": [ { \"type\": \"SpriteRenderer\" }, { \"type\": \"BoxCollider\", \"Size\": [1, 1, 0.2] }")
              .Append(i % 2 == 0 ? ", { \"type\": \"Spinner\" }" : "").Append(" ] }");
        sb.Append("] }");
        using var t = new TestWorld(b => b.Add("Big", "big.json"), ComponentRegistry.WithEngineTypes().Add<Spinner>());
        t.Write("big.json", sb.ToString());
        var world = t.World;
        world.Scenes.Load(0);
        // Two seconds of frames let first-time work, such as starting components and growing
        // lists, finish before the measuring.
        for (var i = 0; i < 120; i++) world.Step(1f / 60f);

        // The least of the stretches is taken because a stray allocation spoils only some of them,
        // while one made in each frame shows in all.
        var fewest = Allocations.FewestBytes(() =>
        {
            for (var i = 0; i < 600; i++) world.Step(1f / 60f);
        });
        Assert.True(fewest == 0, $"every stretch of 600 frames allocated, the least {fewest} bytes ({fewest / 600.0:F1} per frame)");
    }
}
