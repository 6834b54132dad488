// A bare MonoGame window: 1152 × 768, cleared each frame and one 512 × 512 picture drawn on it, the
// least a 2D game draws, closed after the frames asked for (default 60). With "unthrottled" it
// draws as fast as it can (no vsync, no fixed step), as the game's --unthrottled does. Prints, as
// soon as the first frame is presented, the time from process start to it (first-frame-ms) and when
// that was (first-frame-unix-ms, for timing a command that builds before it runs); at the end the
// peak resident memory.
//   BareWindow [FRAMES] [unthrottled]
using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 60;
using var game = new BareWindow(frames, args.Contains("unthrottled"));
game.Run();
Console.WriteLine($"peak-rss-mb {PeakRss.Megabytes():F1}");

internal sealed class BareWindow : Game
{
    private const int PictureSide = 512;

    private readonly int _frames;
    private readonly DateTime _start = Process.GetCurrentProcess().StartTime.ToUniversalTime();
    private int _drawn;
    private SpriteBatch? _batch;
    private Texture2D? _picture;

    public BareWindow(int frames, bool unthrottled)
    {
        _frames = frames;
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 1152, PreferredBackBufferHeight = 768, SynchronizeWithVerticalRetrace = !unthrottled };
        IsFixedTimeStep = !unthrottled;
    }

    protected override void LoadContent()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        // A picture with soft edges (premultiplied, as the game's art is): a disc on a clear ground.
        var pixels = new Color[PictureSide * PictureSide];
        for (var y = 0; y < PictureSide; y++)
            for (var x = 0; x < PictureSide; x++)
            {
                var dx = x - PictureSide / 2f + 0.5f;
                var dy = y - PictureSide / 2f + 0.5f;
                var a = Math.Clamp(PictureSide / 2f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                pixels[y * PictureSide + x] = new Color(0.89f, 0.72f, 0.5f) * a;
            }
        _picture = new Texture2D(GraphicsDevice, PictureSide, PictureSide);
        _picture.SetData(pixels);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(166, 216, 245));
        _batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, null, null);
        _batch.Draw(_picture, new Vector2(320, 128), Color.White);
        _batch.End();
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (_drawn++ == 0)
        {
            var now = DateTime.UtcNow;
            Console.WriteLine($"first-frame-ms {(now - _start).TotalMilliseconds:F1}");
            Console.WriteLine($"first-frame-unix-ms {new DateTimeOffset(now).ToUnixTimeMilliseconds()}");
            Console.Out.Flush();
        }
        if (_drawn >= _frames) Exit();
    }
}
