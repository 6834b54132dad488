using Satchel.Engine.Input;
using Satchel.Engine.Rendering;
using Satchel.Engine.UI;
using Satchel.Game.Frame;
using Satchel.Game.Gallery;
using Satchel.Os;

namespace Satchel.Tests.Game;

/// <summary>
/// A picture of the bag in view, kept for the grown-ups: behind the gate, written into the player's
/// pictures folder, and a panel that says where it went, or that it could not be saved with
/// nothing lost.
/// </summary>
[Collection("Game")]
public sealed class BagPictureTests
{
    // Two bags: a red one with its seam on the first page, a blue one on the second.
    private const string TwoBags = "{\"result_gdpr\": 1, \"Privacy\": 1, \"Gallery1\": 145, \"GallerySeam1\": 262143, \"Gallery2\": 423}";
    private static readonly DateTime At = new(2027, 1, 5, 9, 30, 15);
    private static readonly byte[] Drawn = [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 1, 2, 3];

    /// <summary>The gallery with two bags; the host draws <see cref="Drawn"/> and keeps it in <paramref name="folder"/> at <see cref="At"/>.</summary>
    private static GameHarness Gallery(string folder, Func<string, PictureKeeper>? keeper = null)
    {
        var g = new GameHarness(TwoBags);
        g.App.PictureDrawer = _ => Drawn;
        g.App.PictureKeeper = () => keeper?.Invoke(folder) ?? new PictureKeeper(folder);
        g.App.LocalNow = () => At;
        g.Open("Gallery");
        return g;
    }

    /// <summary>A tap, then steps until a page it slides to has come to rest.</summary>
    private static void Press(GameHarness g, string button)
    {
        g.TapObject(button);
        g.Host.Advance(0.2f);
        var sel = g.Get("Gallery").GetComponent<Sel>()!;
        g.Until(() => sel.AtRest, 2f, "the page to come to rest");
    }

    private static string TextOf(GameHarness g, string name) => g.Get(name).GetComponent<UIText>()!.Text;

    private static bool GateUp(GameHarness g) => ParentalGate.InScene(g.World)!.IsShowing;

    [Theory]
    [InlineData("the gate is closed", 0)]
    [InlineData("three wrong sums", 0)]
    [InlineData("the back key", 0)]
    [InlineData("the right sum", 1)]
    public void Only_the_right_sum_keeps_a_picture(string answer, int pictures)
    {
        using var scratch = new ScratchFolder();
        using var g = Gallery(scratch.File("Pictures"));
        Press(g, "savePicture");
        Assert.True(GateUp(g), "the save button asks the gate first");
        Assert.Empty(g.App.PicturesAsked);
        switch (answer)
        {
            case "the gate is closed": g.TapUi("GateCancel"); break;
            case "three wrong sums": for (var i = 0; i < ParentalGate.MaxWrongAnswers; i++) g.AnswerGate(right: false); break;
            case "the back key": g.Host.PressKey(Key.Back); break;
            default: g.AnswerGate(); break;
        }
        g.Host.Advance(0.2f);
        Assert.False(GateUp(g));
        Assert.Equal(pictures, g.App.PicturesAsked.Count);
        Assert.Equal(pictures == 1, g.Shown("PicturePanel"));
        Assert.Equal(pictures, Directory.Exists(scratch.File("Pictures")) ? Directory.GetFiles(scratch.File("Pictures")).Length : 0);
        Assert.Equal("Gallery", g.World.Scenes.ActiveName);
    }

    [Fact]
    public void Each_press_asks_its_own_sum()
    {
        using var scratch = new ScratchFolder();
        using var g = Gallery(scratch.Path);
        Press(g, "savePicture");
        g.AnswerGate();
        g.Host.Step();
        g.TapUi("PictureOK");
        g.Host.Advance(0.2f);
        Assert.False(g.Shown("PicturePanel"));
        // The second picture needs the sum again: answered once is not answered for the visit.
        Press(g, "savePicture");
        Assert.True(GateUp(g));
        Assert.Single(g.App.PicturesAsked);
        g.AnswerGate();
        g.Host.Step();
        Assert.Equal(2, g.App.PicturesAsked.Count);
        Assert.Equal(["Satchel 2027-01-05 09.30.15 (2).png", "Satchel 2027-01-05 09.30.15.png"], Directory.GetFiles(scratch.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_bag_in_view_is_drawn_at_the_reference_size_and_the_panel_says_where_it_went()
    {
        using var scratch = new ScratchFolder();
        var folder = scratch.File("Pictures");
        using var g = Gallery(folder);
        // The second page: its bag is the one in view.
        Press(g, "BtnRight");
        Press(g, "savePicture");
        g.AnswerGate();
        g.Host.Step();
        var asked = Assert.Single(g.App.PicturesAsked);
        Assert.Equal((ReferenceView.Width, ReferenceView.Height), (asked.Width, asked.Height));
        // The wall and the pages, seen through the camera that now shows the second page; no control, no panel, no gate.
        Assert.Equal(["background", "Obj"], asked.Drawn.Select(o => o.Name));
        Assert.Equal(-10f, g.Get("Obj").Transform.LocalPosition.X, 3);
        var file = Path.Combine(folder, "Satchel 2027-01-05 09.30.15.png");
        Assert.Equal(Drawn, File.ReadAllBytes(file));
        Assert.Contains($"picture saved: {file}", g.Log);
        Assert.Empty(g.Errors);
        Assert.Equal("Picture saved", TextOf(g, "PictureTitle"));
        Assert.Equal("The picture of the bag is in your pictures folder:", TextOf(g, "PictureText"));
        // The folder, broken after a separator where it is longer than a line.
        Assert.Equal(folder, TextOf(g, "PictureFolder").Replace("\n", ""));
        Assert.Equal("Satchel 2027-01-05 09.30.15.png", TextOf(g, "PictureFile"));
        // The panel is a modal layer: the gallery's buttons wait for its OK, and the back key closes it, not the gallery.
        Press(g, "BtnLeft");
        Assert.Equal(-10f, g.Get("Obj").Transform.LocalPosition.X, 3);
        g.Host.PressKey(Key.Back);
        g.Host.Advance(0.2f);
        Assert.False(g.Shown("PicturePanel"));
        Assert.Equal("Gallery", g.World.Scenes.ActiveName);
        Press(g, "BtnLeft");
        Assert.Equal(0f, g.Get("Obj").Transform.LocalPosition.X, 3);
    }

    public static TheoryData<string> Faults => new() { "a read-only folder", "a full disk", "a folder that cannot be made", "a file where the folder is", "nothing to draw with" };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_folder_that_cannot_be_written_gives_one_line_and_a_panel_and_loses_nothing(string fault)
    {
        using var scratch = new ScratchFolder();
        var folder = scratch.File("Pictures");
        Directory.CreateDirectory(folder);
        var earlier = Path.Combine(folder, "Satchel 2027-01-05 09.30.15.png");
        File.WriteAllBytes(earlier, [1, 2, 3]);
        Func<string, PictureKeeper>? keeper = fault switch
        {
            // The tests may run as root, whom a folder's modes do not stop: the refusal comes from the opening.
            "a read-only folder" => f => new PictureKeeper(f) { OpenTemp = path => throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.") },
            "a full disk" => f => new PictureKeeper(f) { OpenTemp = path => new FullDisk(new FileStream(path, FileMode.CreateNew, FileAccess.Write)) },
            "a folder that cannot be made" => f => new PictureKeeper(Path.Combine(earlier, "Pictures")),
            "a file where the folder is" => _ => new PictureKeeper(earlier),
            _ => null,
        };
        using var g = Gallery(folder, keeper);
        if (fault == "nothing to draw with") g.App.PictureDrawer = null;
        var prefs = File.ReadAllText(g.PrefsPath);
        Press(g, "savePicture");
        g.AnswerGate();
        g.Host.Step();

        var line = Assert.Single(g.Errors);
        Assert.StartsWith("The picture of the bag could not be saved in '", line);
        Assert.Equal("The picture could not be saved", TextOf(g, "PictureTitle"));
        Assert.Equal("Your pictures folder cannot be written to: it may be full, read-only or missing. Nothing else has changed.", TextOf(g, "PictureText"));
        Assert.Equal("", TextOf(g, "PictureFile"));
        // Nothing lost: the picture already there is whole, nothing is beside it, the bags are as they were.
        Assert.Equal([1, 2, 3], File.ReadAllBytes(earlier));
        Assert.Equal([earlier], Directory.GetFileSystemEntries(folder));
        Assert.Equal(prefs, File.ReadAllText(g.PrefsPath));
        Assert.True(g.Shown("bag1") && g.Shown("bag2"));
        g.TapUi("PictureOK");
        g.Host.Advance(0.2f);
        Assert.False(g.Shown("PicturePanel"));
        // The gallery goes on: the next page, and another try asks the gate again.
        Press(g, "BtnRight");
        Assert.Equal(-10f, g.Get("Obj").Transform.LocalPosition.X, 3);
        Press(g, "savePicture");
        Assert.True(GateUp(g));
    }

    [Fact]
    public void An_empty_frame_has_no_picture_to_keep()
    {
        using var scratch = new ScratchFolder();
        using var g = Gallery(scratch.Path);
        var look = g.Get("savePicture").GetComponent<ToolkitSprite>()!;
        Assert.Equal(1f, look.Color.A);
        // The third page is empty: the button is faded and does nothing, not even the gate.
        Press(g, "BtnRight");
        Press(g, "BtnRight");
        Assert.Equal(0.5f, look.Color.A);
        Press(g, "savePicture");
        Assert.False(GateUp(g));
        Assert.Empty(g.App.PicturesAsked);
    }

    [Fact]
    public void A_picture_asked_for_during_a_slide_waits_for_the_page_to_come_to_rest()
    {
        using var scratch = new ScratchFolder();
        using var g = Gallery(scratch.Path);
        // Without the gate (a build that turns it off) the press itself asks for the picture.
        Satchel.Game.Config.BuildConfiguration.Use(g.World, new Satchel.Game.Config.GameConfig { ParentalGate = false });
        var sel = g.Get("Gallery").GetComponent<Sel>()!;
        Press(g, "BtnRight");
        g.TapObject("BtnLeft");
        g.Host.Step();
        g.TapObject("savePicture");
        g.Host.Step();
        Assert.False(sel.AtRest, "the slide back is still under way");
        Assert.Empty(g.App.PicturesAsked);
        g.Until(() => g.App.PicturesAsked.Count == 1, 2f, "the picture once the page is at rest");
        Assert.Equal(0f, g.Get("Obj").Transform.LocalPosition.X, 3);
    }
}
