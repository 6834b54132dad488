// A bare MonoGame window: 1152 × 768, cleared each frame, closed after the frames asked for
// (default 60). With "sprite" it also draws one rectangle with SpriteBatch, the least a 2D game
// draws, so the cost of drawing at all (the software renderer compiling its shaders) can be told
// apart from the host's own. With "unthrottled" it draws as fast as it can (no vsync, no fixed
// step), as the game's --unthrottled does, for the renderer's cost per frame. Prints the time from
// process start to the first presented frame and the peak resident memory, in the same form as the
// draw benchmark.
//   BareWindow [FRAMES] [sprite] [unthrottled]
using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 60;
using var game = new BareWindow(frames, args.Contains("sprite"), args.Contains("unthrottled"));
game.Run();
Console.WriteLine($"first-frame-ms {game.FirstFrameMs:F1}");
Console.WriteLine($"peak-rss-mb {PeakRss.Megabytes():F1}");

internal sealed class BareWindow : Game
{
    private readonly int _frames;
    private readonly bool _sprite;
    private readonly DateTime _start = Process.GetCurrentProcess().StartTime.ToUniversalTime();
    private int _drawn;

    public BareWindow(int frames, bool sprite, bool unthrottled)
    {
        _frames = frames;
        _sprite = sprite;
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 1152, PreferredBackBufferHeight = 768, SynchronizeWithVerticalRetrace = !unthrottled };
        IsFixedTimeStep = !unthrottled;
    }

    public double FirstFrameMs { get; private set; }

    private SpriteBatch? _batch;
    private Texture2D? _texture;

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(166, 216, 245));
        if (_sprite)
        {
            _batch ??= new SpriteBatch(GraphicsDevice);
            if (_texture is null) { _texture = new Texture2D(GraphicsDevice, 1, 1); _texture.SetData(new[] { Color.White }); }
            _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, null, null);
            _batch.Draw(_texture, new Rectangle(100, 100, 300, 200), Color.Red);
            _batch.End();
        }
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (_drawn++ == 0) FirstFrameMs = (DateTime.UtcNow - _start).TotalMilliseconds;
        if (_drawn >= _frames) Exit();
    }
}
