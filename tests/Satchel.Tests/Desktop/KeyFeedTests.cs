using System.Numerics;
using Satchel.Desktop.Input;
using Satchel.Engine.Input;
using Satchel.Engine.Physics;
using Satchel.Tests.Engine;

namespace Satchel.Tests.Desktop;

/// <summary>
/// The desktop keyboard path into the engine: the window's key events and its once-a-frame reading
/// of the keys, through <see cref="KeyFeed"/>, to the back key a script sees and the host's mute key.
/// </summary>
public sealed class KeyFeedTests
{
    private static KeyEvent Down(int code = KeyFeed.Escape) => new(true, code);
    private static KeyEvent Up(int code = KeyFeed.Escape) => new(false, code);

    /// <summary>
    /// Events and the reading may disagree, and a press must still count exactly once. A Down with
    /// no Up counts though the reading says not held, and a reading of held counts with no events
    /// at all.
    /// </summary>
    public static TheoryData<string, KeyEvent[], bool, bool, int> Cases => new()
    {
        // what, events between two frames, Escape read at the frame, window active, back presses seen in the next frames
        { "a press inside one frame", new[] { Down(), Up() }, false, true, 1 },
        { "two presses inside one frame", new[] { Down(), Up(), Down(), Up() }, false, true, 2 },
        { "a press still held, with repeats", new[] { Down(), Down(), Down() }, true, true, 1 },
        { "no events: the reading alone", new KeyEvent[0], true, true, 1 },
        { "the reading ahead of a press's events", new[] { Down() }, false, true, 1 },
        { "another key's short press", new[] { Down(KeyFeed.Space), Up(KeyFeed.Space) }, false, true, 0 },
        { "a key the game does not hear", new[] { Down(97), Up(97) }, false, true, 0 },
        { "a press on a window in the background", new[] { Down(), Up() }, false, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_press_between_two_frames_reaches_the_game(string what, KeyEvent[] events, bool heldAtFrame, bool active, int presses)
    {
        using var t = new TestWorld();
        t.Host.Step();
        var feed = new KeyFeed();
        var held = new bool[5];
        held[(int)Key.Back] = heldAtFrame;
        feed.Feed(t.World.Input, active, events, held);
        var seen = 0;
        for (var i = 0; i < 4; i++)
        {
            t.Host.Step();
            if (t.World.Input.KeyDown(Key.Back)) seen++;
        }
        Assert.True(seen == presses, $"{what}: {seen} back presses seen, expected {presses}");
    }

    /// <summary>Each press of a host key inside one frame is counted, so each toggles.</summary>
    [Theory]
    [InlineData(KeyFeed.LetterM, 1, 1, 0)]
    [InlineData(KeyFeed.F11, 1, 0, 1)]
    [InlineData(KeyFeed.LetterM, 2, 2, 0)]
    [InlineData(KeyFeed.F11, 2, 0, 2)]
    [InlineData(KeyFeed.LetterM, 3, 3, 0)]
    [InlineData(KeyFeed.Escape, 2, 0, 0)]
    public void Every_press_of_a_host_key_inside_one_frame_is_counted(int code, int presses, int mute, int fullScreen)
    {
        using var t = new TestWorld();
        var feed = new KeyFeed();
        var events = Enumerable.Range(0, presses).SelectMany(_ => new[] { Down(code), Down(code), Up(code) }).ToArray(); // with a repeat each
        feed.Feed(t.World.Input, true, events, new bool[5]);
        Assert.Equal((mute, fullScreen), (feed.MutePresses, feed.FullScreenPresses));
        feed.Feed(t.World.Input, true, new KeyEvent[0], new bool[5]);
        Assert.Equal((0, 0), (feed.MutePresses, feed.FullScreenPresses));
    }

    private const int KeyA = 97, KeyB = 98, KeyF5 = 0x4000003E;

    /// <summary>One frame of the window: the key events since the last, and whether any key with no role is held at the reading.</summary>
    private static (KeyEvent[] Events, bool OtherHeld) Frame(bool otherHeld, params KeyEvent[] events) => (events, otherHeld);

    /// <summary>
    /// Keys with no role share the single Other key, so a new press counts only once all of them
    /// are up. In the first case A goes up while B is still held, which gives 1. In the last, frame
    /// 1 presses A and B, frame 2 has no Up events but reads nothing held, which ends the press,
    /// and the Down in frame 3 makes the second.
    /// </summary>
    public static TheoryData<string, (KeyEvent[] Events, bool OtherHeld)[], int> OtherKeyCases => new()
    {
        // what, the frames, presses of the one "other" key the game hears
        { "two pressed together, the first let go first", new[] { Frame(true, Down(KeyA), Down(KeyB)), Frame(true, Up(KeyA)), Frame(false, Up(KeyB)) }, 1 },
        { "two pressed together, the second let go first", new[] { Frame(true, Down(KeyA), Down(KeyB)), Frame(true, Up(KeyB)), Frame(false, Up(KeyA)) }, 1 },
        { "overlapping inside one frame", new[] { Frame(true, Down(KeyA), Down(KeyF5), Up(KeyA)), Frame(false, Up(KeyF5)) }, 1 },
        { "a second one pressed and let go while the first is held", new[] { Frame(true, Down(KeyA)), Frame(true, Down(KeyB), Down(KeyB), Up(KeyB)), Frame(false, Up(KeyA)) }, 1 },
        { "one after the other", new[] { Frame(false, Down(KeyA), Up(KeyA)), Frame(false, Down(KeyB), Up(KeyB)) }, 2 },
        { "the same one twice", new[] { Frame(false, Down(KeyA), Up(KeyA), Down(KeyA), Up(KeyA)) }, 2 },
        { "the reading alone, held over frames", new[] { Frame(true), Frame(true), Frame(false) }, 1 },
        { "a press the reading saw before its event", new[] { Frame(true), Frame(true, Down(KeyA)), Frame(false, Up(KeyA)) }, 1 },
        { "let go while the events were lost", new[] { Frame(true, Down(KeyA), Down(KeyB)), Frame(false), Frame(true, Down(KeyA)), Frame(false, Up(KeyA)) }, 2 },
    };

    [Theory]
    [MemberData(nameof(OtherKeyCases))]
    public void Keys_with_no_role_held_together_are_one_press(string what, (KeyEvent[] Events, bool OtherHeld)[] frames, int presses)
    {
        using var t = new TestWorld();
        t.Host.Step();
        var feed = new KeyFeed();
        var held = new bool[Enum.GetValues<Key>().Length];
        var seen = 0;
        foreach (var (events, otherHeld) in frames)
        {
            held[(int)Key.Other] = otherHeld;
            feed.Feed(t.World.Input, true, events, held);
            t.Host.Step();
            if (t.World.Input.KeyDown(Key.Other)) seen++;
        }
        for (var i = 0; i < 4; i++)
        {
            t.Host.Step();
            if (t.World.Input.KeyDown(Key.Other)) seen++;
        }
        Assert.True(seen == presses, $"{what}: {seen} presses seen, expected {presses}");
        Assert.False(t.World.Input.KeyHeld(Key.Other), $"{what}: still held after all were let go");
    }

    private const int Digit1 = 49, F1 = 0x4000003A, F12 = 0x40000045, PageDown = 0x4000004E;

    /// <summary>
    /// A key with no role of its own is a switch only while the scan runs: with scanning off it
    /// presses nothing, moves nothing and picks nothing up, however long it is held.
    /// </summary>
    [Theory]
    [InlineData(KeyA, false, false)]
    [InlineData(Digit1, false, false)]
    [InlineData(F1, false, false)]
    [InlineData(KeyF5, false, false)]
    [InlineData(F12, false, false)]
    [InlineData(PageDown, false, false)]
    [InlineData(KeyA, true, true)]       // the same letter is the switch once scanning is on
    public void A_key_with_no_role_selects_only_while_the_scan_runs(int code, bool scanning, bool selects)
    {
        using var t = new TestWorld();
        t.AddMainCamera();
        foreach (var (name, x) in new[] { ("left", -3f), ("right", 3f) })
        {
            var o = t.World.CreateObject(name);
            o.Transform.LocalPosition = new Vector3(x, 0, 0);
            o.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 1.2f, 0.2f);
            o.AddComponent<Probe>();
        }
        // A slow scan, so it does not step on by itself while the key is held.
        t.World.FocusRing.ScanSeconds = scanning ? 8f : 0f;
        var feed = new KeyFeed();
        var held = new bool[Enum.GetValues<Key>().Length];
        void Frame(bool otherHeld, params KeyEvent[] events)
        {
            held[(int)Key.Other] = otherHeld;
            feed.Feed(t.World.Input, true, events, held);
            t.Host.Step();
        }
        Frame(false);
        Frame(false, Down(KeyFeed.Tab), Up(KeyFeed.Tab)); // a key shows the ring, as a player's first key does
        var focused = t.World.FocusRing.Focused?.Name;
        Assert.NotNull(focused);
        Probe.Journal.Clear();

        Frame(true, Down(code));
        for (var i = 0; i < 30; i++) Frame(true);
        Frame(false, Up(code));
        Frame(false);

        var pressed = Probe.Journal.Where(l => l.EndsWith(":down") || l.EndsWith(":up")).ToList();
        Assert.True(selects == pressed.Count > 0, $"key {code:X}, scanning {scanning}: pressed [{string.Join(", ", pressed)}]");
        Assert.Equal(focused, t.World.FocusRing.Focused?.Name);
        Assert.False(t.World.FocusRing.Carrying);
        Assert.Equal((0, 0), (feed.MutePresses, feed.FullScreenPresses));
    }
}
