// The desktop host under measure, with the test card scene.
//   startup [FRAMES]   the card as it is; prints the time from process start to the first presented
//                      frame and the peak memory after FRAMES frames (default 60).
//   draw [SPRITES] [FRAMES]
//                      the card plus SPRITES extra sprites of game art (default 500), drawn FRAMES
//                      times (default 300) as fast as possible after 60 frames of warm-up; prints
//                      the drawing time per frame (this thread's work) and the whole frame time
//                      (including the present, where a software renderer does its rasterising),
//                      and the bytes the game's thread allocates per frame in steady state.
using System.Diagnostics;
using System.Numerics;
using Satchel.Desktop.Audio;
using Satchel.Desktop.Hosting;
using Satchel.Engine.Loading;
using Satchel.Engine.Logging;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;

var mode = args.Length > 0 ? args[0] : "draw";
// As the game does: the SVG code warms up on a worker thread while the window opens.
_ = Satchel.Desktop.Art.SvgRasterizer.WarmUp();
var root = FindRepoRoot();
var log = new DebugLog { Retain = false };
var scene = Path.Combine(root, "tests", "fixtures", "drawables", "drawables.json");
var list = new BuildList().Add("drawables", scene);
var app = new DesktopAppServices(log);
var world = new World(new WorldOptions
{
    AssetRoot = Path.Combine(root, "game", "assets"),
    BuildList = list,
    Log = log,
    Audio = new BackgroundOpenedAudioDevice(log),
    App = app,
    RandomSeed = 7,
});
world.Scenes.Load(0);

if (mode == "startup")
{
    var frames = args.Length > 1 ? int.Parse(args[1]) : 60;
    using var host = new DesktopHost(world, app, new DesktopHostOptions { AfterStep = () => world.Clock.FrameCount >= frames ? 0 : null });
    host.Run();
    Console.WriteLine($"first-frame-ms {host.FirstFrameAfterStart!.Value.TotalMilliseconds:F1}");
    Console.WriteLine($"peak-rss-mb {PeakRss.Megabytes():F1}");
    return 0;
}

var sprites = args.Length > 1 ? int.Parse(args[1]) : 500;
var measured = args.Length > 2 ? int.Parse(args[2]) : 300;
const int warmUp = 60;
string[] art =
{
    "common/play", "common/next", "common/home", "common/replay", "common/particle_star", "common/panel",
    "s1/roll", "s1/roll_red", "s1/roll_dark", "s1/tire", "s1/truck",
};
var rng = new Random(3);
world.Step(0); // the scene loads; the extra sprites join it
for (var i = 0; i < sprites; i++)
{
    var o = world.CreateObject("bench" + i);
    o.Transform.Position = new Vector3((float)(rng.NextDouble() * 11 - 5.5), (float)(rng.NextDouble() * 7 - 3.5), 0);
    o.Transform.LocalEulerAngles = new Vector3(0, 0, (float)(rng.NextDouble() * 360));
    o.Transform.LocalScale = new Vector3(0.25f + (float)rng.NextDouble() * 0.25f);
    var s = o.AddComponent<SpriteRenderer>();
    s.Sprite = art[i % art.Length];
    s.Order = rng.Next(-5, 6);
}

var draw = new List<double>(measured + 1);
var frame = new List<double>(measured + 1);
long allocatedAtStart = 0, allocatedAtEnd = 0;
var clock = Stopwatch.StartNew();
var last = 0.0;
using (var host = new DesktopHost(world, app, new DesktopHostOptions
{
    Unthrottled = true,
    BeforeStep = () =>
    {
        // Keep things moving so nothing can be cached between frames.
        var t = (float)world.Clock.RealTime;
        for (var i = 0; i < world.Objects.Count; i += 7) world.Objects[i].Transform.LocalEulerAngles = new Vector3(0, 0, t * 90 + i);
    },
    AfterStep = () => world.Clock.FrameCount >= warmUp + measured ? 0 : null,
}))
{
    host.FramePresented += ms =>
    {
        var now = clock.Elapsed.TotalMilliseconds;
        if (world.Clock.FrameCount == warmUp) allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        if (world.Clock.FrameCount > warmUp)
        {
            draw.Add(ms);
            frame.Add(now - last);
            allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
        }
        last = now;
    };
    host.Run();
}
draw.Sort();
frame.Sort();
Console.WriteLine($"sprites {sprites + CountSceneDrawables(world)} frames {draw.Count}");
Console.WriteLine($"draw-ms mean {draw.Average():F2} median {draw[draw.Count / 2]:F2} p95 {draw[(int)(draw.Count * 0.95)]:F2}");
Console.WriteLine($"frame-ms mean {frame.Average():F2} median {frame[frame.Count / 2]:F2} p95 {frame[(int)(frame.Count * 0.95)]:F2}");
Console.WriteLine($"allocated-bytes-per-frame {(allocatedAtEnd - allocatedAtStart) / (double)Math.Max(1, draw.Count - 1):F0}");
Console.WriteLine($"peak-rss-mb {PeakRss.Megabytes():F1}");
return 0;

static int CountSceneDrawables(World world)
{
    var n = 0;
    foreach (var d in world.DrawableList) if (!((Component)d).Owner.Name.StartsWith("bench", StringComparison.Ordinal)) n++;
    return n;
}

static string FindRepoRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Satchel.slnx"))) return dir.FullName;
    throw new InvalidOperationException("run from inside the repository");
}
