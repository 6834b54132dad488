// The game's entry point: read the command line, then run the game in its window or headless.
using Satchel.App;

var outcome = LaunchCommandLine.Parse(args, Console.Out, Console.Error);
if (outcome.Options is null) return outcome.ExitCode;
return GameLauncher.Run(outcome.Options, Console.Error);
