using Satchel.Desktop.Input;
using Satchel.Engine.Input;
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
        held[(int)KeyFeed.Role.Back] = heldAtFrame;
        feed.Feed(t.World.Input, active, events, held);
        var seen = 0;
        for (var i = 0; i < 4; i++)
        {
            t.Host.Step();
            if (t.World.Input.KeyDown(Key.Back)) seen++;
        }
        Assert.True(seen == presses, $"{what}: {seen} back presses seen, expected {presses}");
    }

    [Theory]
    [InlineData(KeyFeed.LetterM, true, false)]
    [InlineData(KeyFeed.F11, false, true)]
    [InlineData(KeyFeed.Escape, false, false)]
    public void A_host_key_pressed_inside_one_frame_still_toggles(int code, bool mute, bool fullScreen)
    {
        using var t = new TestWorld();
        var feed = new KeyFeed();
        feed.Feed(t.World.Input, true, new[] { Down(code), Up(code) }, new bool[5]);
        Assert.Equal((mute, fullScreen), (feed.MuteToggled, feed.FullScreenToggled));
        feed.Feed(t.World.Input, true, new KeyEvent[0], new bool[5]);
        Assert.Equal((false, false), (feed.MuteToggled, feed.FullScreenToggled));
    }
}
