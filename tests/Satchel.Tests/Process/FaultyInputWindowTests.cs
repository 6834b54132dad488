using SkiaSharp;

namespace Satchel.Tests.App;

/// <summary>
/// The game in its window, given faulty input: a copy of its files with one of them damaged (it
/// starts, logs one line naming the file, and runs on, the menu included, for a player who
/// accepted its notice), and a window larger than the display.
/// </summary>
public sealed class FaultyInputWindowTests
{
    public static TheoryData<string, string, string> Cases => new()
    {
        { "fonts/Fredoka_500Medium.ttf", "truncated", "is damaged" },
        { "fonts/Fredoka_600SemiBold.ttf", "empty", "is damaged" },
        // One byte of one glyph's outline: the top of the "e" so high its picture fits no texture.
        { "fonts/Fredoka_600SemiBold.ttf", "the e's box", "is damaged" },
        { "sound/music_loop.wav", "rate 0", "sample rate of 0" },
    };

    [WindowTheory]
    [MemberData(nameof(Cases))]
    public void A_damaged_font_or_sound_is_one_line_and_the_menu_runs(string asset, string damage, string problem)
    {
        using var display = TestDisplay.Claim();
        using var scratch = new ScratchFolder();
        var bytes = File.ReadAllBytes(GameCopy.Asset(asset));
        bytes = damage switch
        {
            "truncated" => bytes[..2000],
            "empty" => Array.Empty<byte>(),
            "the e's box" => TallE(bytes),
            _ => SampleRateZero(bytes),
        };
        var game = new GameCopy(scratch, new Dictionary<string, byte[]> { [asset] = bytes });
        var prefs = scratch.File("prefs.json");
        File.WriteAllText(prefs, """{ "Privacy": 1, "result_gdpr": 1 }""");
        var log = scratch.File("log.txt");
        var run = GameProcess.Run(new[] { "--seconds", "2", "--prefs", prefs, "--log", log }, window: true, gameDll: game.Dll);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Error}");
        var errors = File.ReadAllLines(log).Where(l => l.StartsWith("[error]", StringComparison.Ordinal)).ToList();
        var line = Assert.Single(errors);
        Assert.Contains(Path.GetFileNameWithoutExtension(asset), line);
        Assert.Contains(problem, line);
    }

    private static byte[] TallE(byte[] font)
    {
        font[FontBytes.GlyphAt(font, 'e') + 8] = 0x40; // the high byte of its box's top
        return font;
    }

    private static byte[] SampleRateZero(byte[] wav)
    {
        var fmt = System.Text.Encoding.ASCII.GetBytes("fmt ");
        var at = wav.AsSpan().IndexOf(fmt);
        BitConverter.GetBytes(0).CopyTo(wav, at + 12);
        return wav;
    }

    [WindowFact]
    public void A_window_larger_than_the_display_opens_at_the_largest_size_that_fits()
    {
        using var display = TestDisplay.Claim();
        using var scratch = new ScratchFolder();
        var png = scratch.File("shot.png");
        var log = scratch.File("log.txt");
        var run = GameProcess.Run(new[]
        {
            "--scene", GameProcess.FixtureScene, "--size", "16384x16384", "--screenshot", png, "--at", "0.1", "--seconds", "3",
            "--prefs", scratch.File("prefs.json"), "--log", log, "--mute",
        }, window: true);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Error}");
        using var image = SKBitmap.Decode(png);
        var line = Assert.Single(File.ReadAllLines(log), l => l.Contains("does not fit the display"));
        // The test display is 1920x1080 unless one is given: the square window keeps its shape.
        Assert.Equal(image.Width, image.Height);
        Assert.Contains($"opens at {image.Width}x{image.Height}", line);
        Assert.InRange(image.Width, 64, 8192);
    }
}
