using SkiaSharp;

namespace Satchel.Tests.App;

/// <summary>
/// The whole line in the real window, by autoplay, faster than real time (unthrottled, two frames'
/// worth of game time a frame): from launch on an empty preference file to the final scene, then
/// from the final scene on what that run saved, home to the menu, with a picture of the final scene.
/// </summary>
public sealed class WholeLineWindowTests
{
    private const int HungAfterSeconds = 1800;

    private static readonly string[] Fast = { "--autoplay", "--mute", "--unthrottled", "--fixed-step", "0.0333333" };

    [WindowFact]
    public void Autoplay_takes_the_window_from_launch_to_the_final_scene_and_home()
    {
        using var display = TestDisplay.Claim();
        using var scratch = new ScratchFolder();
        var prefs = scratch.File("prefs.json");
        Assert.False(File.Exists(prefs));
        // The run's length is counted in game time (--seconds); the process limit only stops a hung
        // run, far above the half-minute the line takes on an idle machine.
        var line = GameProcess.Run(Fast.Concat(new[] { "--prefs", prefs, "--until-scene", "Final", "--seconds", "900" }), window: true, timeoutSeconds: HungAfterSeconds);
        Assert.False(line.TimedOut, $"the game neither reached the final scene nor ran out of its 900 s of game time in {HungAfterSeconds} s: it hung\n{line.Error}");
        Assert.True(line.ExitCode == 0, $"the final scene was not reached: exit code {line.ExitCode}\n{line.Error}");
        Assert.True(File.Exists(prefs), "the run through consent saved no preferences");

        // The picture is due before the home press; a run that went home first would fail to take it.
        var png = scratch.File("final.png");
        var home = GameProcess.Run(Fast.Concat(new[] { "--prefs", prefs, "--scene", "Final", "--screenshot", png, "--at", "1.5", "--until-scene", "HubDemo", "--seconds", "120" }), window: true);
        Assert.True(home.ExitCode == 0, $"home from the final scene failed: exit code {home.ExitCode}\n{home.Error}");
        AssertNotBlank(png);
    }

    /// <summary>A picture that is mostly one colour, or made of a handful, is a blank or broken frame.</summary>
    private static void AssertNotBlank(string png)
    {
        using var image = SKBitmap.Decode(png);
        Assert.NotNull(image);
        var counts = new Dictionary<uint, int>();
        for (var y = 0; y < image.Height; y += 4)
            for (var x = 0; x < image.Width; x += 4)
            {
                var c = image.GetPixel(x, y);
                var key = (uint)(c.Red >> 3) << 10 | (uint)(c.Green >> 3) << 5 | (uint)(c.Blue >> 3);
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
        var total = counts.Values.Sum();
        var commonest = counts.Values.Max();
        Assert.True(counts.Count > 30, $"only {counts.Count} colours in the final scene's picture");
        Assert.True(commonest < total * 0.8, $"{commonest * 100 / total}% of the final scene's picture is one colour");
    }
}
