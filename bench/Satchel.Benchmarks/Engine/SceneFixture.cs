/*
 * Builds the scene that the frame benchmarks step, search and load. Write puts the JSON in a new
 * temporary folder and returns its path; NewWorld takes that path and makes a world whose build
 * list holds just that scene, so it loads as index 0. The caller owns the folder and deletes it
 * when done.
 */
using System.Text;
using Satchel.Engine.Loading;
using Satchel.Engine.Scene;
using Satchel.TestSupport;

namespace Satchel.Benchmarks.Engine;

/// <summary>Writes a scene file of many objects (sprites, colliders, spinners) to a scratch folder.</summary>
internal static class SceneFixture
{
    /// <summary>
    /// The camera comes on top of the count, so 500 objects make 501 entries.
    /// </summary>
    public static string Write(int objects, int behaviours)
    {
        var dir = Directory.CreateTempSubdirectory("satchel-bench-").FullName;
        var sb = new StringBuilder();
        sb.Append("{ \"objects\": [\n");
        sb.Append("{ \"name\": \"Main Camera\", \"tag\": \"MainCamera\", \"position\": [0, 0, -10], \"components\": [ { \"type\": \"Camera\" } ] }");
        for (var i = 0; i < objects; i++)
        {
            // The leading comma is valid because the camera entry precedes it. Rows hold 20
            // objects, and i / 20 is integer division: object 45 sits at x 2.5, y 0.6.
            sb.Append(",\n{ \"name\": \"obj").Append(i).Append("\", \"tag\": \"t").Append(i % 7)
              .Append("\", \"position\": [").Append(i % 20 * 0.5).Append(", ").Append(i / 20 * 0.3).Append(", 0], \"components\": [")
              .Append("{ \"type\": \"SpriteRenderer\", \"Sprite\": \"s1/roll\", \"Order\": ").Append(i % 50).Append(" },")
              .Append("{ \"type\": \"BoxCollider\", \"Size\": [1, 1, 0.2] }");
            // The first objects get the spinners, at speeds from 30 to 89.
            if (i < behaviours) sb.Append(", { \"type\": \"Spinner\", \"Speed\": ").Append(30 + i % 60).Append(" }");
            sb.Append("] }");
        }
        sb.Append("\n] }\n");
        var file = Path.Combine(dir, "big.json");
        File.WriteAllText(file, sb.ToString());
        return file;
    }

    public static World NewWorld(string sceneFile)
    {
        var build = new BuildList { BaseDirectory = Path.GetDirectoryName(sceneFile)! };
        build.Add("Big", Path.GetFileName(sceneFile));
        return new World(new WorldOptions
        {
            AssetRoot = Path.GetDirectoryName(sceneFile)!,
            BuildList = build,
            Components = ComponentRegistry.WithEngineTypes().AddAssembly(typeof(SceneFixture).Assembly).Add<Spinner>(),
            RandomSeed = 1,
        });
    }
}
