using System.Globalization;
using System.Text.Json.Nodes;
using SkiaSharp;
using Satchel.Engine.Rendering;

namespace Satchel.Tests.App;

/// <summary>
/// The picture of the bag kept from the gallery in the real window, read back and compared pixel
/// for pixel with the gallery as the window draws it at the reference size.
/// </summary>
[Collection("Game")]
public sealed class BagPictureWindowTests
{
    // A red bag with every stitch of its seam sewn, on the first page.
    private const string OneBag = "{\"result_gdpr\": 1, \"result_gdpr_sdk\": 1, \"ConsentSet\": 1, \"Privacy\": 1, \"Gallery1\": 145, \"GallerySeam1\": 262143}";

    // The controls the picture leaves out, and how far round them the focus ring and a press may draw (pixels at the reference size).
    private static readonly string[] Controls = ["home", "BtnLeft", "BtnRight", "savePicture"];
    private const int ControlMargin = 24;

    /// <summary>
    /// Kept from a window of another shape and size than the reference (letterboxed 900 × 800), the
    /// picture is 1152 × 768 and is, outside the controls, exactly what a 1152 × 768 window shows.
    /// The gate is off in this copy of the game: the sum is the headless tests' part.
    /// </summary>
    [WindowFact(Needs = "xdotool")]
    public void The_kept_picture_is_the_gallerys_own_drawing_of_the_bag_at_the_reference_size()
    {
        using var display = TestDisplay.Claim();
        using var scratch = new ScratchFolder();
        var prefs = scratch.File("prefs.json");
        File.WriteAllText(prefs, OneBag);

        var shown = scratch.File("gallery.png");
        var drawn = GameProcess.Run(["--scene", "Gallery", "--size", "1152x768", "--screenshot", shown, "--at", "1", "--prefs", prefs, "--mute"], window: true);
        Assert.True(drawn.ExitCode == 0, $"exit code {drawn.ExitCode}\n{drawn.Error}");

        var pictures = scratch.File("My Pictures");
        var config = scratch.File("config");
        Directory.CreateDirectory(config);
        File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), $"XDG_PICTURES_DIR=\"{pictures}\"\n");
        var game = new GameCopy(scratch, new Dictionary<string, byte[]> { ["config.json"] = GateOff() });
        var log = scratch.File("log.txt");
        var running = GameProcess.Start(["--scene", "Gallery", "--size", "900x800", "--prefs", prefs, "--log", log, "--mute", "--seconds", "600"],
            new Dictionary<string, string> { ["XDG_CONFIG_HOME"] = config }, window: true, gameDll: game.Dll);
        string kept;
        try
        {
            GameWindow.WaitShown();
            GameWindow.Focus();
            // The save button at (4.9, 3.0) in the view: 900 × 600 under a bar of 100 pixels.
            var (x, y) = (450 + 4.9 * 900 / 11.52, 100 + (3.84 - 3.0) * 600 / 7.68);
            GameWindow.Do("press the save button", "mousemove", "--sync", "--window", "%1", ((int)x).ToString(CultureInfo.InvariantCulture), ((int)y).ToString(CultureInfo.InvariantCulture), "click", "1");
            string? Saved() => File.Exists(log) ? File.ReadAllLines(log).FirstOrDefault(l => l.StartsWith("picture saved: ", StringComparison.Ordinal)) : null;
            WaitFor.That(() => Saved() is not null, "the picture to be saved");
            kept = Saved()!["picture saved: ".Length..];
        }
        finally
        {
            GameWindow.Close();
            running.Finish();
        }
        Assert.Equal(pictures, Path.GetDirectoryName(kept));
        Assert.Matches(@"^Satchel \d{4}-\d\d-\d\d \d\d\.\d\d\.\d\d\.png$", Path.GetFileName(kept));

        using var picture = SKBitmap.Decode(kept);
        using var screen = SKBitmap.Decode(shown);
        Assert.Equal((ReferenceView.Width, ReferenceView.Height), (picture.Width, picture.Height));
        var controls = ControlBoxes();
        var compared = 0;
        var unequal = 0;
        var apart = new List<string>();
        for (var py = 0; py < picture.Height; py++)
            for (var px = 0; px < picture.Width; px++)
            {
                if (controls.Any(b => b.Contains(px, py))) continue;
                compared++;
                var (a, b) = (picture.GetPixel(px, py), screen.GetPixel(px, py));
                if (a == b) continue;
                unequal++;
                // Smoothly filtered art (the turned stitches of the seam) may round a level differently in another texture's place.
                if (Apart(a, b) > SmoothingLevels && apart.Count < 10) apart.Add($"({px}, {py}): {a} in the picture, {b} on screen");
            }
        Assert.True(compared > picture.Width * picture.Height * 3 / 4, $"only {compared} pixels compared");
        Assert.True(apart.Count == 0, string.Join("\n", apart));
        Assert.True(unequal <= compared / 1000, $"{unequal} of {compared} pixels differ");
        // The controls are left out: where the save button is drawn on screen, the picture shows the wall.
        var save = controls[Array.IndexOf(Controls, "savePicture")];
        Assert.NotEqual(screen.GetPixel(save.MidX, save.MidY), picture.GetPixel(save.MidX, save.MidY));
    }

    /// <summary>How many levels of a colour two drawings of one picture may round apart.</summary>
    private const int SmoothingLevels = 2;

    private static int Apart(SKColor a, SKColor b) =>
        Math.Max(Math.Max(Math.Abs(a.Red - b.Red), Math.Abs(a.Green - b.Green)), Math.Max(Math.Abs(a.Blue - b.Blue), Math.Abs(a.Alpha - b.Alpha)));

    private static byte[] GateOff()
    {
        var config = JsonNode.Parse(File.ReadAllText(GameCopy.Asset("config.json")), documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        config["parentalGate"] = false;
        return System.Text.Encoding.UTF8.GetBytes(config.ToJsonString());
    }

    private readonly record struct Box(int Left, int Top, int Right, int Bottom)
    {
        public bool Contains(int x, int y) => x >= Left && x < Right && y >= Top && y < Bottom;
        public int MidX => (Left + Right) / 2;
        public int MidY => (Top + Bottom) / 2;
    }

    /// <summary>Where the gallery's controls are drawn at the reference size, with a margin, found in the scene itself.</summary>
    private static Box[] ControlBoxes()
    {
        using var g = new GameHarness(OneBag);
        g.Open("Gallery");
        return Controls.Select(name =>
        {
            var (min, max) = ArtPixels.Bounds(g.World, g.Get(name));
            static int X(float x) => (int)((x + 5.76f) * 100);
            static int Y(float y) => (int)((3.84f - y) * 100);
            return new Box(X(min.X) - ControlMargin, Y(max.Y) - ControlMargin, X(max.X) + ControlMargin, Y(min.Y) + ControlMargin);
        }).ToArray();
    }
}
