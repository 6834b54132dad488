// Long play: K whole playthroughs (launch, consent, menu, every stage, the final scene, home to
// the menu) by autoplay, headless, in one process and one world, with an empty preference file at
// the start. After playthroughs 1, 10 and 100 (and the last) prints what the engine holds and what
// the process uses, so growth over hours of play shows as numbers that climb.
//   dotnet run -c Release --project tools/hardening/LongPlay -- [K]      (default 100)
// Exit code 1 when a playthrough does not come home within its time.
using System.Diagnostics;
using System.Globalization;
using Satchel.Engine.App;
using Satchel.Engine.Audio;
using Satchel.Engine.Hosting;
using Satchel.Engine.Logging;
using Satchel.Engine.Prefs;
using Satchel.Engine.Scene;
using Satchel.Game;
using Satchel.Game.Autoplay;

var rounds = args.Length > 0 && int.TryParse(args[0], out var k) && k > 0 ? k : 100;
const double MaxSecondsPerRound = 900; // game time; a playthrough takes about 200
var dir = Directory.CreateTempSubdirectory("satchel-longplay-").FullName;
try
{
    var log = new DebugLog { Retain = false };
    var errors = new Dictionary<string, int>(StringComparer.Ordinal);
    log.Written += e => { if (e.Level == LogLevel.Error) errors[e.Text] = errors.GetValueOrDefault(e.Text) + 1; };
    ProcessState.Reset();
    var setup = GameSetup.Read(GameSetup.DefaultAssetRoot, log);
    var audio = new SimulatedAudioDevice();
    var host = new HeadlessHost(setup.Options(log, new PreferenceStore(Path.Combine(dir, "prefs.json"), log), audio, new HeadlessAppServices()));
    var world = host.World;
    setup.Prepare(world, Satchel.Game.Words.Languages.English, null);
    var player = new Autoplayer(world);
    // A playthrough ends when the menu opens after the final scene.
    var sawFinal = false;
    var homes = 0;
    world.Scenes.SceneLoaded += e =>
    {
        if (e.Name == "Final") sawFinal = true;
        else if (e.Name == "HubDemo" && sawFinal) { homes++; sawFinal = false; }
    };
    world.Scenes.Load(0);
    var watch = Stopwatch.StartNew();
    Console.WriteLine("round  objects  tweens  keyed  routines  voices  managed-MB  resident-MB  frames  seconds");
    for (var round = 1; round <= rounds; round++)
    {
        var start = world.Clock.RealTime;
        while (homes < round)
        {
            player.BeforeFrame();
            host.Step();
            if (world.Clock.RealTime - start > MaxSecondsPerRound)
            {
                Console.WriteLine($"playthrough {round} did not come home within {MaxSecondsPerRound} s of game time (in scene {world.Scenes.ActiveName})");
                return 1;
            }
        }
        if (round is 1 or 10 or 100 || round == rounds || round % 25 == 0) Report(round);
    }
    foreach (var (message, count) in errors) Console.WriteLine($"error ×{count}: {message}");
    return 0;

    void Report(int round)
    {
        // Settled memory: what is still reachable, not what the collector has not got to yet.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var c = CultureInfo.InvariantCulture;
        using var self = Process.GetCurrentProcess();
        Console.WriteLine(string.Format(c, "{0,5}  {1,7}  {2,6}  {3,5}  {4,8}  {5,6}  {6,10:0.0}  {7,11:0.0}  {8,6}  {9,7:0}",
            round, world.Objects.Count, world.Tweens.ActiveCount, world.KeyedTweens.ActiveCount, world.Routines.Count,
            audio.HeldVoices, GC.GetTotalMemory(false) / 1048576.0, self.WorkingSet64 / 1048576.0, world.Clock.FrameCount, watch.Elapsed.TotalSeconds));
    }
}
finally
{
    Directory.Delete(dir, recursive: true);
}
