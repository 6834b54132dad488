// The game's entry point: read the command line, then run the game in its window or headless.
using Satchel.App;

var outcome = LaunchCommandLine.Parse(args, Console.Out, Console.Error);
if (outcome.Options is null) return outcome.ExitCode;
// The desktop's wish for less motion comes from a program of the system: asked now, on another
// core, so the answer is in by the time the game's settings need it.
var motion = new Satchel.Os.MotionAskedAhead(Satchel.Os.ThisSystem.Motion);
if (!outcome.Options.Headless)
{
    if (Satchel.Os.ThisSystem.Display.Problem(Environment.GetEnvironmentVariable) is { } noDisplay)
    {
        Console.Error.WriteLine(noDisplay);
        return GameLauncher.HostFailure;
    }
    Satchel.Desktop.Audio.AudioLibraryQuiet.Apply();
    Satchel.Desktop.Hosting.NativeHeapTuning.Apply();
    // The art's SVG code warms up on a worker thread while the window opens, unless the art is
    // likely to be read ready drawn (shipped with the game, or kept in the disk cache by an earlier
    // launch): then the SVG code is loaded only if a picture is missing, and the code the last such
    // launch compiled is compiled on another core from the start.
    var artCache = Satchel.Desktop.Art.ArtDiskCache.DefaultFolder();
    var shipped = Satchel.Game.Config.AssetRoot.Find(Satchel.Game.Config.AssetRoot.ProgramFolder) is { } assets
                  && Satchel.Desktop.Art.ShippedArt.Open(assets) is not null;
    if (shipped || new Satchel.Desktop.Art.ArtDiskCache(artCache).HasPictures())
        Satchel.Desktop.Hosting.StartupCodeProfile.Start(Path.GetDirectoryName(artCache)!);
    else
        _ = Satchel.Desktop.Art.SvgRasterizer.WarmUp();
}
return GameLauncher.Run(outcome.Options, Console.Error, motion);
