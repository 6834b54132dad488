using SkiaSharp;

namespace Satchel.Tests.App;

/// <summary>
/// The real window under X (Xvfb when no display is set): the test card scene is drawn, saved
/// with --screenshot, and the picture is checked at known points; the sound is heard or not; the
/// built-in player drives the window. Each run is a child process.
/// </summary>
public sealed class WindowTests
{
    [WindowTheory]
    [InlineData(1152, 768)] // the reference size: no bars
    [InlineData(900, 800)] // taller than 3:2: bars above and below
    [InlineData(1400, 700)] // wider than 3:2: bars left and right
    public void Test_card_is_drawn_letterboxed_with_the_expected_colours(int width, int height)
    {
        using var display = TestDisplay.Claim();
        using var scratch = new ScratchFolder();
        var png = scratch.File("card.png");
        var log = scratch.File("log.txt");
        var run = GameProcess.Run(new[]
        {
            "--scene", GameProcess.FixtureScene, "--size", $"{width}x{height}", "--screenshot", png, "--at", "0.5",
            "--prefs", scratch.File("prefs.json"), "--log", log, "--seconds", "5",
        }, window: true);
        Assert.False(run.TimedOut, "the game did not exit by itself");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Error}");
        TestCard.Check(png, width, height);
        var missing = File.ReadAllLines(log).Count(l => l.Contains("fixture/missing"));
        Assert.Equal(1, missing);
    }

    [WindowFact]
    public void Missing_scene_art_and_sound_device_do_not_stop_the_window()
    {
        using var display = TestDisplay.Claim();
        using var scratch = new ScratchFolder();
        var log = scratch.File("log.txt");
        // An unknown OpenAL driver: the device cannot open, as on a machine with no sound card.
        var run = GameProcess.Run(new[] { "--scene", GameProcess.FixtureScene, "--frames", "20", "--prefs", scratch.File("prefs.json"), "--log", log },
            new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "no-such-driver" }, window: true);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Error}");
        var lines = File.ReadAllLines(log);
        Assert.Single(lines, l => l.Contains("No sound device"));
        Assert.Single(lines, l => l.Contains("fixture/missing"));
    }

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_cheer_is_heard_unless_muted(bool mute)
    {
        using var display = TestDisplay.Claim();
        using var scratch = new ScratchFolder();
        var wav = scratch.File("out.wav");
        var conf = scratch.File("alsoft.conf");
        File.WriteAllText(conf, $"[general]\ndrivers=wave\n[wave]\nfile={wav}\n");
        var args = new List<string> { "--scene", GameProcess.FixtureScene, "--seconds", "1.2", "--prefs", scratch.File("prefs.json") };
        if (mute) args.Add("--mute");
        var run = GameProcess.Run(args, new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "wave", ["ALSOFT_CONF"] = conf }, window: true);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Error}");
        var peak = WavePeak(wav);
        if (mute) Assert.True(peak < 1e-4, $"muted, yet the output peaks at {peak}");
        else Assert.True(peak > 0.01, $"the cheer is not in the output (peak {peak})");
    }

    /// <summary>
    /// The built-in player answers the consent screen through the window's frame loop, so the menu
    /// opens; without it the run stays on consent and the awaited scene never starts.
    /// </summary>
    [WindowTheory]
    [InlineData(true, "20", 0)]
    [InlineData(false, "2", 1)]
    public void Autoplay_drives_the_window_from_consent_to_the_menu(bool autoplay, string seconds, int expected)
    {
        using var display = TestDisplay.Claim();
        using var scratch = new ScratchFolder();
        var args = new List<string> { "--until-scene", "HubDemo", "--seconds", seconds, "--prefs", scratch.File("fresh-prefs.json") };
        if (autoplay) args.Add("--autoplay");
        var run = GameProcess.Run(args, window: true);
        Assert.True(run.ExitCode == expected, $"exit code {run.ExitCode}, expected {expected}\n{run.Error}");
    }

    /// <summary>The largest sample in OpenAL Soft's wave output (32-bit float).</summary>
    private static double WavePeak(string file)
    {
        Assert.True(File.Exists(file), "OpenAL wrote no output file");
        var bytes = File.ReadAllBytes(file);
        var data = -1;
        for (var i = 12; i + 8 <= bytes.Length;)
        {
            var id = System.Text.Encoding.ASCII.GetString(bytes, i, 4);
            var size = BitConverter.ToInt32(bytes, i + 4);
            if (id == "data") { data = i + 8; break; }
            i += 8 + size + (size & 1);
        }
        Assert.True(data > 0, "the output has no data chunk");
        var peak = 0.0;
        for (var i = data; i + 4 <= bytes.Length; i += 4)
            peak = Math.Max(peak, Math.Abs(BitConverter.ToSingle(bytes, i)));
        return peak;
    }
}
