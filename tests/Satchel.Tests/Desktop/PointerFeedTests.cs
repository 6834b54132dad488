using System.Numerics;
using Satchel.Desktop.Input;
using Satchel.Desktop.Rendering;
using Satchel.Engine.Physics;
using Satchel.Engine.Rendering;

namespace Satchel.Tests.Desktop;

/// <summary>
/// The desktop mouse path into the engine: the window's button events and its once-a-frame reading
/// of the button, through <see cref="PointerFeed"/>, to the piece under the pointer.
/// </summary>
public sealed class PointerFeedTests
{
    public PointerFeedTests() => Probe.Journal.Clear();

    // A 900 × 800 window: the view sits between bars 100 px high, so window and view points differ.
    private static readonly Letterbox View = Letterbox.Fit(900, 800, 1.5f);

    // The piece's middle (world 0, 0) in window units, and a point far from it.
    private const int OnX = 450, OnY = 400, OffX = 40, OffY = 150;

    private static ButtonEvent Down(int x = OnX, int y = OnY) => new(true, x, y);
    private static ButtonEvent Up(int x = OnX, int y = OnY) => new(false, x, y);

    public static TheoryData<string, ButtonEvent[], bool, bool, string[]> Cases => new()
    {
        // what, events between two frames, button read at the frame, window active, what the piece hears in the next frames
        { "a click inside one frame", new[] { Down(), Up() }, false, true, new[] { "down", "up" } },
        { "two clicks inside one frame", new[] { Down(), Up(), Down(), Up() }, false, true, new[] { "down", "up", "down", "up" } },
        { "a press still held", new[] { Down() }, true, true, new[] { "down" } },
        { "no events: the reading alone", new ButtonEvent[0], true, true, new[] { "down" } },
        { "the reading ahead of a click's events", new[] { Down() }, false, true, new[] { "down", "up" } },
        { "clicked on the piece, pointer since moved off", new[] { Down(), Up() }, false, true, new[] { "down", "up" } },
        { "a click on a window in the background", new[] { Down(), Up() }, false, false, new string[0] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_press_and_release_between_two_frames_reaches_the_piece_in_order(string what, ButtonEvent[] events, bool heldAtFrame, bool active, string[] heard)
    {
        using var t = new TestWorld();
        t.AddMainCamera();
        var piece = t.World.CreateObject("piece");
        piece.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 0.2f);
        piece.AddComponent<Probe>();
        t.World.Screen.Resize(View.Width, View.Height);
        t.Host.Step();

        var feed = new PointerFeed();
        // Where the mouse is read at the frame: off the piece when the case says it moved away.
        var (x, y) = what.Contains("moved off") ? (OffX, OffY) : (OnX, OnY);
        feed.Feed(t.World.Input, View, 1f, active, x, y, heldAtFrame, events);
        t.Host.Step(heard.Length + 2);
        var got = Probe.Journal.Where(l => l is "piece:down" or "piece:up").Select(l => l["piece:".Length..]);
        Assert.True(got.SequenceEqual(heard), $"{what}: heard [{string.Join(", ", got)}], expected [{string.Join(", ", heard)}]");
    }
}
