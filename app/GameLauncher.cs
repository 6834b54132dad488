using Satchel.Desktop.Hosting;
using Satchel.Engine.App;
using Satchel.Engine.Hosting;
using Satchel.Engine.Input;
using Satchel.Engine.Loading;
using Satchel.Engine.Logging;
using Satchel.Engine.Prefs;
using Satchel.Engine.Scene;
using Satchel.Game;
using Satchel.Game.Autoplay;
using Satchel.Game.Config;
using Satchel.Os;

namespace Satchel.App;

/// <summary>
/// Wires the game to a host and runs it: the debug log (and its file), preferences, sound, the
/// world with the game's scenes and scripts, the first scene, autoplay, then the window or the
/// headless loop until a <see cref="RunRules"/> rule ends the run. Returns the process exit code.
/// </summary>
public static class GameLauncher
{
    /// <summary>The window could not be opened or the run failed outside the game's own frame guard.</summary>
    public const int HostFailure = 3;

    /// <summary>The game's assets folder is not beside the program: its files are incomplete, as with a faulty scene file.</summary>
    public const int AssetsMissing = LaunchCommandLine.UsageError;

    /// <summary>How long the game waits as it ends for a picture still being written into the player's folder.</summary>
    private static readonly TimeSpan PictureWriteLimit = TimeSpan.FromSeconds(10);

    /// <param name="motion">Where the system's wish for less motion is asked (the system itself by default).</param>
    public static int Run(LaunchOptions options, TextWriter error, IMotionPreference? motion = null) => Run(options, error, PlayerFolders.Current(), motion);

    /// <summary>Runs with the player's files in <paramref name="folders"/> unless the command line names them.</summary>
    public static int Run(LaunchOptions options, TextWriter error, PlayerFolders folders, IMotionPreference? motion = null)
    {
        var log = new DebugLog { Retain = false };
        var prefsPath = options.Prefs ?? folders.PreferenceFile;
        if (options.Log is { } logPath && SameFile(logPath, prefsPath))
            return Usage(error, $"--log '{logPath}' is the preference file: writing the log there would wipe the preferences.");
        LogFile? logFile = null;
        try
        {
            if (options.Log is { } path)
            {
                try { logFile = LogFile.Open(path, log, error); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    error.WriteLine($"The log file '{path}' cannot be written: {e.Message}");
                    return LaunchCommandLine.UsageError;
                }
            }
            else if (!options.Headless && !SameFile(folders.LogFile, prefsPath))
            {
                // A player's run keeps its log in the player's folder; one that cannot be written
                // (a read-only home) costs the log, not the game.
                try { logFile = LogFile.Open(folders.LogFile, log, error); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    error.WriteLine($"The log file '{folders.LogFile}' cannot be written ({e.Message}); the game goes on without it.");
                }
            }
            log.Written += entry =>
            {
                if (entry.Level == LogLevel.Error) error.WriteLine(entry.ToString());
            };
            return RunWithLog(options, log, error, folders, motion ?? ThisSystem.Motion);
        }
        finally
        {
            logFile?.Dispose();
        }
    }

    /// <summary>Whether two paths name one file, also through symbolic links.</summary>
    private static bool SameFile(string a, string b)
    {
        static string Resolved(string p) => FileTarget.Of(p) ?? Path.GetFullPath(p);
        return string.Equals(Resolved(a), Resolved(b), OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);
    }

    private static int RunWithLog(LaunchOptions options, DebugLog log, TextWriter error, PlayerFolders folders, IMotionPreference motion)
    {
        if (AssetRoot.Find(AssetRoot.ProgramFolder) is not { } assetRoot)
        {
            error.WriteLine($"The game's assets folder '{AssetRoot.Candidates(AssetRoot.ProgramFolder)[0]}' is missing: unpack the game again.");
            return AssetsMissing;
        }
        GameSetup setup;
        try { setup = GameSetup.Read(assetRoot, log); }
        catch (Exception e) when (e is IOException or SceneLoadException or System.Text.Json.JsonException or UnauthorizedAccessException)
        {
            error.WriteLine($"The game's build list cannot be read: {e.Message}");
            return HostFailure;
        }
        var buildList = setup.BuildList;
        var title = setup.Config.AppName;

        var start = buildList.ByIndex(0);
        if (options.Scene is { } sceneText)
        {
            start = SceneChoice.Resolve(buildList, sceneText, allowFile: true, out var problem);
            if (start is null) return Usage(error, "--scene: " + problem);
        }
        BuildEntry? awaited = null;
        if (options.UntilScene is { } untilText)
        {
            awaited = SceneChoice.Resolve(buildList, untilText, allowFile: false, out var problem);
            if (awaited is null) return Usage(error, "--until-scene: " + problem);
        }

        // A pipe or a device named on the command line is refused; at the default place it is logged and play goes on in memory.
        if (options.Prefs is { } prefsPath && PreferenceStore.NotAPlainFile(prefsPath) is { } notPlain)
        {
            error.WriteLine($"--prefs '{prefsPath}' {notPlain}: preferences are kept only in plain files.");
            return LaunchCommandLine.UsageError;
        }
        // Whether the graphics driver can keep its shaders is found out while the world is set up.
        var shaderCache = options.Headless ? null : Satchel.Desktop.Rendering.ShaderCache.TryFolder(Environment.GetEnvironmentVariable);
        var setUp = new WorldSetUp(options, log, folders, motion, setup, start, awaited);
        if (options.Headless)
        {
            if (setUp.Make() is { } failed) return failed;
            return setUp.Play(() => RunHeadless(setUp.World, setUp.HeadlessApp!, setUp.Rules, setUp.Player, options.FixedStep));
        }
        // The window's library and its display are opened on this thread while the world is set up on another.
        var made = Task.Run(setUp.Make);
        return RunWindow(setUp, made, options, title, shaderCache!);
    }

    /// <summary>
    /// Loads the first scene before the first frame, so that a faulty scene file ends the run with
    /// its line (2 for a scene asked for on the command line, 3 for the game's own start scene)
    /// instead of leaving an empty scene running. Null when it loaded.
    /// </summary>
    internal static int? LoadFirstScene(World world, BuildEntry start, bool fromCommandLine)
    {
        var code = fromCommandLine ? LaunchCommandLine.UsageError : HostFailure;
        if (start.File is null)
        {
            world.Log.Error($"Scene {start.Index} ('{start.Name}') is listed but has not been built yet.");
            return code;
        }
        try
        {
            world.Scenes.LoadNow(start);
            return null;
        }
        catch (SceneLoadException e)
        {
            world.Log.Error(e.Message);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            world.Log.Error($"Scene {start.Index} ('{start.Name}') could not be loaded: {e.GetType().Name}: {e.Message}");
        }
        return code;
    }

    private static int RunHeadless(World world, HeadlessAppServices app, RunRules rules, Action? player, float? fixedStep)
    {
        var host = new HeadlessHost(world) { FixedStep = fixedStep ?? 1f / 60f };
        while (true)
        {
            player?.Invoke();
            host.Step();
            if (rules.AfterStep(world, app.QuitRequested) is { } code) return code;
        }
    }

    private static int RunWindow(WorldSetUp setUp, Task<int?> made, LaunchOptions options, string title, Task<Satchel.Desktop.Rendering.ShaderCache.Unwritable?> shaderCache)
    {
        Satchel.Desktop.Hosting.FrameStats? stats = null;
        AdShownLines? adsShown = null;
        // Made on this thread once the window's library is up and the world is made: what the world logs comes first, as before.
        (World, DesktopAppServices, DesktopHostOptions) Parts()
        {
            if (made.GetAwaiter().GetResult() is { } failed)
            {
                shaderCache.Wait(); // the try's file goes with it, not with the process
                throw new WorldNotMade(failed);
            }
            var world = setUp.World;
            var app = setUp.DesktopApp!;
            var player = setUp.Player;
            // Before the window makes its GL context, which is when the driver reads the setting.
            if (Satchel.Desktop.Rendering.ShaderCache.OffWhereUnwritable(shaderCache) is { } shaderCacheOff) world.Log.Write(shaderCacheOff);
            stats = options.Stats is null ? null : new Satchel.Desktop.Hosting.FrameStats();
            adsShown = options.Stats is null ? null : new AdShownLines(world);
            return (world, app, new DesktopHostOptions
            {
                Stats = stats,
                ScenesAfter = ScenesAfter(world),
                FirstScenesArt = setUp.FirstScenesArt,
                Title = title,
                IconFile = world.Assets.SpriteFile(Satchel.Desktop.Art.ReleaseArt.IconSprite),
                WindowWidth = options.WindowWidth,
                WindowHeight = options.WindowHeight,
                FullScreen = options.FullScreen,
                FixedStep = options.FixedStep,
                Unthrottled = options.Unthrottled,
                SmoothAll = options.SmoothAll,
                FullPages = options.FullPages,
                DrawWhole = options.DrawWhole,
                ArtCache = new Satchel.Desktop.Art.ArtDiskCache(Satchel.Desktop.Art.ArtDiskCache.DefaultFolder()),
                ShippedArt = Satchel.Desktop.Art.ShippedArt.Open(world.Assets.Root),
                ScreenshotFile = options.Screenshot,
                WholeScreenshotFile = options.WholeScreenshot,
                ScreenshotAt = options.At,
                ScreenshotCue = options.ScreenshotWhenTold ? Satchel.Desktop.Hosting.ScreenshotCue.FromLines(Console.In) : null,
                FeedPointer = player is null,
                BeforeStep = player,
                AfterStep = () => setUp.Rules.AfterStep(world, app.QuitRequested),
            });
        }

        DesktopHost host;
        try { host = new DesktopHost(Parts); }
        catch (WorldNotMade notMade) { return notMade.Code; }
        catch (Exception e) when (e is InvalidOperationException or PlatformNotSupportedException or DllNotFoundException
                                   or Microsoft.Xna.Framework.Graphics.NoSuitableGraphicsDeviceException or TypeInitializationException)
        {
            // A first scene that cannot be loaded ends the run as it did before any window was tried.
            if (made.GetAwaiter().GetResult() is { } failed)
            {
                shaderCache.Wait();
                return failed;
            }
            return setUp.Play(() => WindowFailed(setUp.World, e));
        }
        return setUp.Play(() =>
        {
            using (host)
            {
                try
                {
                    host.Run();
                    if (!setUp.DesktopApp!.FinishPictures(PictureWriteLimit)) setUp.World.Log.Error("A picture of the bag was still being written as the game ended; it may not have been saved.");
                    if (stats is not null && !WriteStats(stats, adsShown!, options.Stats!, setUp.World)) return HostFailure;
                    return host.ExitCode;
                }
                catch (Exception e) when (e is InvalidOperationException or PlatformNotSupportedException or DllNotFoundException
                                           or Microsoft.Xna.Framework.Graphics.NoSuitableGraphicsDeviceException or TypeInitializationException)
                {
                    return WindowFailed(setUp.World, e);
                }
            }
        });
    }

    /// <summary>The scenes whose art the window makes ahead while a scene plays: those that can follow it in the line.</summary>
    internal static Func<BuildEntry, IEnumerable<BuildEntry>> ScenesAfter(World world) => scene =>
        Satchel.Game.Frame.LineOrder.ScenesAfter(world.Scenes.BuildList, scene, world.Prefs, gated: BuildConfiguration.For(world).ParentalGate, startOfRun: Satchel.Game.Frame.loading.StartOfRun(world));

    private static int WindowFailed(World world, Exception e)
    {
        world.Log.Error($"The window could not be opened: {e.Message}");
        return HostFailure;
    }

    /// <summary>
    /// The autoplayer's controller in the window: one made in the window library, so its presses
    /// take the way a real controller's take; the game's own when the library cannot make one.
    /// </summary>
    internal static IVirtualController WindowController(World world)
    {
        if (Satchel.Desktop.Input.SdlVirtualController.TryAttach(out var problem) is { } made) return made;
        world.Log.Error($"The autoplayer's controller is the game's own, not the window's: {problem}.");
        return new VirtualController(world.Controllers, AutoplayHand.ControllerId, AutoplayHand.ControllerName);
    }

    private static bool WriteStats(Satchel.Desktop.Hosting.FrameStats stats, AdShownLines adsShown, string path, World world)
    {
        try
        {
            if (FileTarget.NotWritable(path) is { } why) throw new IOException($"it {why}");
            using var w = new StreamWriter(FileTarget.Of(path)!, append: false);
            stats.WriteTo(w, adsShown.Lines);
            world.Log.Write("Frame times: " + stats.Summary());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Error($"The frame times could not be written to '{path}': {e.Message}");
            return false;
        }
    }

    private static int Usage(TextWriter error, string message)
    {
        error.WriteLine(message);
        error.WriteLine("Run with --help to see the options.");
        return LaunchCommandLine.UsageError;
    }
}
