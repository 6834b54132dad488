/*
 * Builds a throwaway folder, lets the caller fill a build list based there, then starts a headless
 * host whose asset root is that same folder. Tests add files and objects afterwards, and disposing
 * deletes the folder.
 */
using Satchel.Engine.Audio;
using Satchel.Engine.Hosting;
using Satchel.Engine.Loading;
using Satchel.Engine.Scene;

namespace Satchel.Tests.Harness;

/// <summary>A headless world with a recording audio device and a scratch folder for scene files.</summary>
internal sealed class TestWorld : IDisposable
{
    public TestWorld(Action<BuildList>? scenes = null, ComponentRegistry? components = null, IReadOnlyList<Func<World, object>>? services = null)
    {
        Root = Directory.CreateTempSubdirectory("satchel-test-").FullName;
        var build = new BuildList { BaseDirectory = Root };
        // Runs before the host is constructed, so the host's options carry the scenes listed here.
        scenes?.Invoke(build);
        Audio = new RecordingAudioDevice();
        Host = new HeadlessHost(new WorldOptions
        {
            AssetRoot = Root,
            BuildList = build,
            Components = components ?? ComponentRegistry.WithEngineTypes().AddAssembly(typeof(TestWorld).Assembly),
            Audio = Audio,
            Services = services ?? [],
            RandomSeed = 1,
        });
    }

    public string Root { get; }
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public RecordingAudioDevice Audio { get; }

    /// <summary>The camera most tests look through: tagged as the main one, ten units back, the reference view.</summary>
    public SceneObject AddMainCamera()
    {
        var cam = World.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, -10);
        cam.AddComponent<Satchel.Engine.Rendering.Camera>();
        return cam;
    }

    public string Write(string relative, string text)
    {
        // A rooted path would make Path.Combine drop Root and write outside the scratch folder.
        var path = Path.Combine(Root, relative);
        // Lets "a/b.json" work before folder "a" exists.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    public void Dispose()
    {
        // An IOException while deleting leaves the folder behind rather than failing the test.
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
