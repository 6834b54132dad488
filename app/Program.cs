// The game's entry point: read the command line, then run the game in its window or headless.
using Satchel.App;

var outcome = LaunchCommandLine.Parse(args, Console.Out, Console.Error);
if (outcome.Options is null) return outcome.ExitCode;
if (!outcome.Options.Headless)
{
    if (DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } noDisplay)
    {
        Console.Error.WriteLine(noDisplay);
        return GameLauncher.HostFailure;
    }
    Satchel.Desktop.Audio.AudioLibraryQuiet.Apply();
    // The art's SVG code warms up on a worker thread while the window opens.
    _ = Satchel.Desktop.Art.SvgRasterizer.WarmUp();
}
return GameLauncher.Run(outcome.Options, Console.Error);
