// The game's entry point: read the command line, then run the game in its window or headless.
using Satchel.App;

var outcome = LaunchCommandLine.Parse(args, Console.Out, Console.Error);
if (outcome.Options is null) return outcome.ExitCode;
// The art's SVG code warms up on a worker thread while the window opens.
if (!outcome.Options.Headless) _ = Satchel.Desktop.Art.SvgRasterizer.WarmUp();
return GameLauncher.Run(outcome.Options, Console.Error);
