using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Satchel.Desktop.Art;
using Satchel.Desktop.Text;
using Satchel.Engine.Assets;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;
using Satchel.Engine.UI;
using EngineColor = Satchel.Engine.Rendering.Color;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Satchel.Desktop.Rendering;

/// <summary>
/// Draws one frame of the world into the back buffer: bars of a calm colour around the letterboxed
/// view, the camera's background, the scene's drawables back to front (see <see cref="DrawOrder"/>),
/// then the UI canvases above them. Sprites are centred on their object, turned by its z angle and
/// sized by its scale; art comes from <see cref="SpriteTextures"/> at the scale it is shown at.
/// Drawing costs what it must: a picture shown at its own raster size and unturned lands on whole
/// pixels and is copied texel for texel (point sampling), opaque pictures and the background are
/// written without blending, and only scaled or turned pictures pay for smooth filtering.
/// A frame is first recorded as a list of draws (<see cref="Record"/>), then drawn from it
/// (<see cref="Paint"/>), and the list says what the frame's pixels need: nothing under the last
/// opaque picture that covers the whole view is drawn; the draws at the bottom that have not changed
/// for a few frames come from a still picture of their own in one draw (<see cref="StillPlan"/>); and
/// a frame whose draws are all the same as the one on screen need not be drawn at all.
/// </summary>
public sealed class ScenePainter : IDisposable
{
    /// <summary>The bars beside a letterboxed view: a quiet dark blue-grey.</summary>
    public static readonly XnaColor BarColor = new(38, 46, 58);

    private const float DegToRad = MathF.PI / 180f;
    private const float PressedShade = 0.82f;
    private const float PressedShrink = 0.94f;

    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly SpriteTextures _textures;
    private readonly TextPainter _text;
    private readonly DrawOrder _order = new();
    private readonly RasterizerState _clip = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private long _frames;
    private int _viewBucket = int.MinValue;
    private readonly System.Diagnostics.Stopwatch _collectWatch = new();
    private readonly bool _smoothAll;
    private readonly bool _drawWhole;
    private BlendState _blend = BlendState.AlphaBlend;
    private SamplerState _sampler = SamplerState.LinearClamp;
    private bool _begun;

    // This frame's draws; the plan keeps those of the frame the window shows and of the still picture.
    private readonly DrawList _frame = new();
    private readonly StillPlan _plan = new();
    private RenderTarget2D? _still;
    private StillChoice _choice;
    private int _firstShown;
    private int _width, _height;
    private int _shownWidth, _shownHeight, _shownFaces = -1;
    private bool _stale = true;
    private int _releases;

    /// <summary>How far (in window pixels) a picture's drawn size may be from its texture's and still be copied texel for texel.</summary>
    public const float ExactTolerance = 0.5f;

    /// <summary>Milliseconds a frame spends at most storing art made ahead, so a scene playing keeps its frame rate.</summary>
    public const double CollectBudgetMs = 2.0;

    /// <param name="smoothAll">Draw every picture smoothly and blended, as before the cheap paths (to compare pictures and costs).</param>
    /// <param name="drawWhole">Draw every frame whole: no still picture, no frame left undrawn (to compare pictures and costs).</param>
    /// <param name="fullPages">Keep atlas pages at their largest size (to compare pictures and memory).</param>
    public ScenePainter(GraphicsDevice device, AssetCatalog assets, Engine.Logging.DebugLog log, TextPainter text, RasterJobs? jobs = null, bool smoothAll = false, bool drawWhole = false, bool fullPages = false)
    {
        _smoothAll = smoothAll;
        _drawWhole = drawWhole || smoothAll;
        _device = device;
        _batch = new SpriteBatch(device);
        _textures = new SpriteTextures(device, assets, log, jobs, fullPages);
        _text = text;
    }

    /// <summary>
    /// Records this frame of the world for a back buffer of this size, and says whether the window
    /// must be drawn: false when every draw is the same as in the frame it shows. Art that is not
    /// rasterised yet is gathered during a first pass, made all at once, and the frame is recorded
    /// again, so a new scene never shows a frame with pieces missing. Called every frame, drawn or
    /// not, so the art on screen counts as in use.
    /// </summary>
    public bool Record(World world, int backBufferWidth, int backBufferHeight)
    {
        _width = backBufferWidth;
        _height = backBufferHeight;
        _textures.NextFrame();
        CollectPrepared();
        // When the view's size moves to another raster step, the art cached for the old size goes.
        var viewBucket = RasterScale.Bucket(Letterbox.ForCamera(world.MainCamera, backBufferWidth, backBufferHeight).Height / (float)ReferenceView.Height);
        if (viewBucket != _viewBucket)
        {
            if (_viewBucket != int.MinValue) _textures.Clear();
            _viewBucket = viewBucket;
        }
        _order.Build(world);
        RecordGathered(world, backBufferWidth, backBufferHeight, picture: false);
        if (++_frames % 600 == 0) _text.Prune();
        // Art let go may leave its place to other art: the picture is made again of what the textures hold now.
        if (_textures.Releases != _releases)
        {
            _releases = _textures.Releases;
            Forget();
        }
        var same = _plan.Note(_frame);
        return _drawWhole || _stale || !same || _width != _shownWidth || _height != _shownHeight || _text.FaceChanges != _shownFaces;
    }

    /// <summary>
    /// Draws only <paramref name="drawn"/> and the objects they hold into <paramref name="target"/>, of
    /// this size, as a frame draws them but without the focus ring or a fade: a picture of part of
    /// the scene to keep. Its art is made at the picture's own size, never stood in for by a nearby
    /// size, and the art made for the window stays as it is. Done before the frame is recorded: it
    /// records its own draws in the frame's place.
    /// </summary>
    public void DrawPicture(World world, RenderTarget2D target, IReadOnlyList<SceneObject> drawn)
    {
        (_width, _height) = (target.Width, target.Height);
        _order.Build(world, drawn);
        _textures.Exact = true;
        try { RecordGathered(world, _width, _height, picture: true); }
        finally
        {
            _textures.Deferring = false;
            _textures.Exact = false;
        }
        Replay(target, whole: true);
    }

    /// <summary>A pass that notes the art not made yet; when it noted any, that art is made all at once and the pass recorded again.</summary>
    private void RecordGathered(World world, int width, int height, bool picture)
    {
        _textures.Deferring = true;
        RecordPass(world, width, height, picture);
        _textures.Deferring = false;
        if (_textures.NotedCount > 0)
        {
            _textures.MakeNoted();
            RecordPass(world, width, height, picture);
        }
    }

    /// <summary>
    /// Draws the recorded frame into the window: from the last draw that covers the view, the
    /// still part from its picture (made again first when it changed), the rest one by one.
    /// </summary>
    public void Paint()
    {
        _firstShown = _frame.LastCovering();
        if (_drawWhole) _choice = default;
        else
        {
            var resized = _still is not null && (_still.Width != _width || _still.Height != _height);
            _choice = _plan.Choose(_frame, _firstShown, resized);
        }
        if (_choice.Redraw) DrawStill();
        Replay(null, whole: false);
        _plan.Shown(_frame);
        (_shownWidth, _shownHeight, _shownFaces) = (_width, _height, _text.FaceChanges);
        _stale = false;
        StillRedrawn = _choice.Redraw;
    }

    /// <summary>
    /// The frame last painted, drawn again into <paramref name="target"/> (a screenshot of it): the
    /// same way, or <paramref name="whole"/>, every draw from the first, as if nothing were saved.
    /// </summary>
    public void PaintAgain(RenderTarget2D target, bool whole = false) => Replay(target, whole);

    /// <summary>How many draws of the frame last painted came from the still picture (0: none).</summary>
    public int StillDraws => _choice.Draws;

    /// <summary>True when the frame last painted had to make the still picture anew.</summary>
    public bool StillRedrawn { get; private set; }

    /// <summary>The window's picture was lost (a reset device, a window shown again): the next frame is drawn whole, its still picture made anew.</summary>
    public void Forget()
    {
        _stale = true;
        _plan.Forget();
        _still?.Dispose();
        _still = null;
    }

    /// <summary>Draws the draws the plan holds still into their own picture, of the back buffer's size.</summary>
    private void DrawStill()
    {
        if (_still is null || _still.Width != _width || _still.Height != _height)
        {
            _still?.Dispose();
            _still = new RenderTarget2D(_device, _width, _height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        }
        _device.SetRenderTarget(_still);
        BeginTarget();
        Run(_firstShown, _choice.Draws);
        EndBatch();
    }

    /// <summary>The recorded frame into the window (null) or a target: the bars, the still picture if one is used, then the draws above it.</summary>
    private void Replay(RenderTarget2D? target, bool whole)
    {
        _device.SetRenderTarget(target);
        BeginTarget();
        var from = whole ? 0 : _firstShown;
        if (!whole && _choice.Draws > 0 && _still is not null)
        {
            Use(BlendState.Opaque, SamplerState.PointClamp);
            _batch.Draw(_still, new Vector2(_viewRect.X, _viewRect.Y), _viewRect, XnaColor.White);
            from = _choice.Draws;
        }
        Run(from, _frame.Count);
        EndBatch();
    }

    private void BeginTarget()
    {
        _device.Viewport = new Viewport(0, 0, _width, _height);
        // The first draw shown always covers the view; only the bars beside it need their colour.
        if (_viewRect != new Rectangle(0, 0, _width, _height)) _device.Clear(BarColor);
        _device.ScissorRectangle = _viewRect;
        _begun = false;
    }

    private void Run(int from, int to)
    {
        for (var i = from; i < to; i++)
        {
            ref readonly var c = ref _frame[i];
            Use(c.Blend, c.Sampler);
            if (c.Text is { } text) _text.Draw(_batch, text, c.Position, c.Origin, c.Scale.X, c.Color);
            else _batch.Draw(c.Texture!, c.Position, c.Source, c.Color, c.Rotation, c.Origin, c.Scale, c.Effects, 0f);
        }
    }

    private void EndBatch()
    {
        if (_begun) _batch.End();
        _begun = false;
    }

    /// <summary>Adds a draw to the frame, unless it lies wholly outside the view (a panel parked off screen): it would change no pixel.</summary>
    private void Emit(Texture2D texture, Vector2 position, Rectangle source, XnaColor color, float rotation, Vector2 origin, Vector2 scale, SpriteEffects effects, BlendState blend, SamplerState sampler, bool covers = false)
    {
        if (OutsideView(position, source, rotation, origin, scale)) return;
        _frame.Add(new DrawCommand
        {
            Texture = texture, Position = position, Source = source, Color = color, Rotation = rotation, Origin = origin,
            Scale = scale, Effects = effects, Blend = blend, Sampler = sampler, Covers = covers,
        });
    }

    /// <summary>True when every pixel of the draw falls outside the view (judged by a square round it when it is turned).</summary>
    private bool OutsideView(Vector2 position, Rectangle source, float rotation, Vector2 origin, Vector2 scale)
    {
        float left, top, right, bottom;
        if (rotation == 0f)
        {
            left = position.X - origin.X * scale.X;
            top = position.Y - origin.Y * scale.Y;
            right = left + source.Width * scale.X;
            bottom = top + source.Height * scale.Y;
        }
        else
        {
            // No corner is farther from the turning point than the origin's offset and the whole size together.
            var reach = MathF.Abs(origin.X * scale.X) + MathF.Abs(source.Width * scale.X) + MathF.Abs(origin.Y * scale.Y) + MathF.Abs(source.Height * scale.Y);
            (left, top, right, bottom) = (position.X - reach, position.Y - reach, position.X + reach, position.Y + reach);
        }
        // Only a finite draw wholly to one side is left out; anything odd is drawn as before.
        return right < _viewRect.X || bottom < _viewRect.Y || left > _viewRect.Right || top > _viewRect.Bottom;
    }

    /// <summary>Plain colour over the whole view, from the white patch.</summary>
    private void EmitFill(XnaColor color, BlendState blend, SamplerState sampler, bool covers = false)
    {
        var white = _textures.White;
        Emit(white.Texture, new Vector2(_viewRect.X, _viewRect.Y), white.Source, color, 0f, Vector2.Zero,
            new Vector2(_viewRect.Width / (float)white.Source.Width, _viewRect.Height / (float)white.Source.Height), SpriteEffects.None, blend, sampler, covers);
    }

    /// <summary>The art cache, for asking for art ahead of the scene that draws it.</summary>
    public SpriteTextures Textures => _textures;

    // Uploading is the part of making art that has to happen here; spread it over frames.
    private void CollectPrepared()
    {
        if (_textures.PreparingCount == 0) return;
        _collectWatch.Restart();
        while (_collectWatch.Elapsed.TotalMilliseconds < CollectBudgetMs && _textures.CollectPrepared(1) > 0) { }
    }

    private void RecordPass(World world, int backBufferWidth, int backBufferHeight, bool picture)
    {
        var camera = world.MainCamera;
        var view = Letterbox.ForCamera(camera, backBufferWidth, backBufferHeight);
        var camPos = camera?.Transform.Position ?? System.Numerics.Vector3.Zero;
        var map = new ViewMapping(view, new System.Numerics.Vector2(camPos.X, camPos.Y), camera?.OrthographicSize ?? Camera.DefaultSize);
        _viewRect = new Rectangle(view.X, view.Y, view.Width, view.Height);
        _frame.Clear();

        // The camera's colour first; when an opaque picture covers the whole view (a scene's
        // backdrop), drawing starts at that picture instead and no pixel is filled twice.
        var background = camera?.Background ?? new EngineColor(0.62f, 0.82f, 0.95f, 1f);
        EmitFill(Premultiply(background.WithAlpha(1f)), _smoothAll ? BlendState.AlphaBlend : BlendState.Opaque,
            _smoothAll ? SamplerState.LinearClamp : SamplerState.PointClamp, covers: true);
        foreach (ref readonly var item in _order.Scene)
        {
            switch (item.Thing)
            {
                case SpriteRenderer s: DrawSprite(s, map); break;
                case ToolkitSprite t: DrawSimple(t.CurrentSprite, t.Transform, t.Color, false, false, map); break;
                case ParticleEmitter e: DrawParticles(e, map); break;
            }
        }
        foreach (ref readonly var item in _order.Widgets)
        {
            switch (item.Thing)
            {
                case UIImage image: DrawImage(image, map); break;
                case UIText text: DrawText(text, map); break;
                case ModalLayer layer: DrawDim(layer); break;
            }
        }
        if (picture) return;
        DrawFocusRing(world, view, map);
        DrawCalmFade(world);
    }

    private Rectangle _viewRect;

    /// <summary>A modal layer's dim over the whole view: always blended, whatever was drawn before it.</summary>
    private void DrawDim(ModalLayer layer)
    {
        if (Gathering || layer.Dim.A <= 0) return;
        EmitFill(Premultiply(layer.Dim), BlendState.AlphaBlend, _smoothAll ? SamplerState.LinearClamp : SamplerState.PointClamp);
    }

    /// <summary>Seconds a new scene takes to come up out of the cream in calm motion, instead of appearing at once.</summary>
    public const float CalmFadeSeconds = 0.6f;

    private static readonly EngineColor CalmFadeColor = new(1f, 0.969f, 0.902f, 1f);

    /// <summary>Calm motion: the scene that just opened is veiled in cream, less and less, so a change of scene is a fade, not a cut.</summary>
    private void DrawCalmFade(World world)
    {
        if (Gathering || !world.Calm) return;
        var t = (float)(world.Clock.RealTime - world.Scenes.LoadedAtRealTime) / CalmFadeSeconds;
        if (t >= 1f) return;
        EmitFill(Premultiply(CalmFadeColor.WithAlpha(1f - MathF.Max(0f, t))), BlendState.AlphaBlend, SamplerState.PointClamp);
    }

    /// <summary>Draws what follows with this blend and filter; a change ends the batch so far (order is kept).</summary>
    private void Use(BlendState blend, SamplerState sampler)
    {
        if (_begun && ReferenceEquals(blend, _blend) && ReferenceEquals(sampler, _sampler)) return;
        if (_begun) _batch.End();
        _batch.Begin(SpriteSortMode.Deferred, blend, sampler, DepthStencilState.None, _clip);
        _blend = blend;
        _sampler = sampler;
        _begun = true;
    }

    /// <summary>
    /// The focused control's mark, over everything: the ring art nine-sliced around the control's
    /// drawn area with a margin, its bands as thick at any window size as the art is at the view's.
    /// </summary>
    private void DrawFocusRing(World world, Letterbox view, ViewMapping map)
    {
        if (!world.FocusRing.TryGetFocusedArea(out var area)) return;
        // The engine's screen is the view, y up; the window's y runs down from its top.
        var scale = view.Height / (float)Math.Max(1, world.Screen.Height);
        // A slow breath in real time, so the eye finds the ring (it goes on while the game is paused);
        // round an armed control the ring is the warning one and breathes quickly.
        var armed = world.FocusRing.Armed;
        var period = armed ? FocusRingArmedBreathSeconds : FocusRingBreathSeconds;
        var breath = 1f + FocusRingBreath * MathF.Sin((float)(world.Clock.RealTime % period / period) * MathF.Tau);
        var artPerPixel = RingArtScale(map.PixelsPerUnit);
        var margin = (FocusRingInset + FocusRingGap * breath) * artPerPixel;
        var width = area.Width * scale + 2 * margin;
        var height = area.Height * scale + 2 * margin;
        Vector2 centre = view.ScreenToWindow(area.CentreX * scale, area.CentreY * scale);
        (centre, width, height) = RingInView(view, centre, width, height);
        DrawNineSlice(armed ? FocusRingArmedSprite : FocusRingSprite, centre, width, height, 0f, XnaColor.White, artPerPixel);
    }

    /// <summary>
    /// How large the ring's art is drawn (window pixels per art pixel) in a view of this many pixels
    /// per world unit: as the scene's art, so a larger view (a handheld's) has a thicker ring, but in
    /// a small window it keeps most of its thickness: a thin ring is easy to miss.
    /// </summary>
    internal static float RingArtScale(float pixelsPerUnit) => MathF.Max(pixelsPerUnit / AssetCatalog.PixelsPerUnit, FocusRingMinScale);

    /// <summary>
    /// The ring's frame (its middle and size, window pixels) brought inside the view: round a control
    /// near an edge (a corner's pause button) the ring closes there rather than running off the view.
    /// </summary>
    internal static (Vector2 Centre, float Width, float Height) RingInView(Letterbox view, Vector2 centre, float width, float height)
    {
        var left = MathF.Max(centre.X - width * 0.5f, view.X);
        var right = MathF.Min(centre.X + width * 0.5f, view.X + view.Width);
        var top = MathF.Max(centre.Y - height * 0.5f, view.Y);
        var bottom = MathF.Min(centre.Y + height * 0.5f, view.Y + view.Height);
        if (right <= left || bottom <= top) return (centre, width, height);
        return (new Vector2((left + right) * 0.5f, (top + bottom) * 0.5f), right - left, bottom - top);
    }

    /// <summary>
    /// The ring's art; how far its opening lies inside the art's edge, and the gap it leaves round
    /// the control, in art pixels at the reference size.
    /// </summary>
    public const string FocusRingSprite = "common/focus_ring";
    public const string FocusRingArmedSprite = "common/focus_ring_armed";
    private const float FocusRingInset = 22f;
    private const float FocusRingGap = 5f;
    private const float FocusRingMinScale = 0.6f;
    private const float FocusRingBreath = 0.35f;
    private const double FocusRingBreathSeconds = 1.4;
    private const double FocusRingArmedBreathSeconds = 0.5;

    private void DrawSprite(SpriteRenderer s, ViewMapping map)
    {
        switch (s.DrawMode)
        {
            case SpriteDrawMode.Sliced: DrawSliced(s, map); break;
            case SpriteDrawMode.Tiled: DrawTiled(s, map); break;
            default: DrawSimple(s.Sprite, s.Transform, s.Color, s.FlipX, s.FlipY, map, s.Pivot); break;
        }
    }

    /// <summary>The art at its own size (SVG pixels ÷ 100 world units) times the object's scale.</summary>
    private void DrawSimple(string path, Transform t, EngineColor color, bool flipX, bool flipY, ViewMapping map, System.Numerics.Vector2? pivot = null)
    {
        if (color.A <= 0 || string.IsNullOrEmpty(path)) return;
        var scale = t.LossyScale;
        if (scale.X == 0 || scale.Y == 0) return;
        var artPerPixel = map.PixelsPerUnit / AssetCatalog.PixelsPerUnit;
        var entry = _textures.Get(path, artPerPixel * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)));
        if (entry is null) return;
        var effects = SpriteEffects.None;
        if (flipX ^ (scale.X < 0)) effects |= SpriteEffects.FlipHorizontally;
        if (flipY ^ (scale.Y < 0)) effects |= SpriteEffects.FlipVertically;
        var p = t.Position;
        var src = entry.Source;
        var drawScale = new Vector2(
            entry.ArtWidth * artPerPixel * MathF.Abs(scale.X) / src.Width,
            entry.ArtHeight * artPerPixel * MathF.Abs(scale.Y) / src.Height);
        // The origin is the pivot's point of the art (y down in the texture), so the object stands there.
        var pv = pivot ?? new System.Numerics.Vector2(0.5f, 0.5f);
        var ox = (effects & SpriteEffects.FlipHorizontally) != 0 ? 1 - pv.X : pv.X;
        var oy = (effects & SpriteEffects.FlipVertically) != 0 ? pv.Y : 1 - pv.Y;
        Put(entry.Texture, ToXna(map.WorldToWindow(p.X, p.Y)), src, Premultiply(color), -t.EulerAngles.Z * DegToRad,
            new Vector2(src.Width * ox, src.Height * oy), drawScale, effects, entry.Opaque && color.A >= 1f, entry.Page is null);
    }

    /// <summary>
    /// Nine pieces: the corners keep their art size (a quarter of the art's smaller side, shrunk
    /// when the set size is too small for them), the edges stretch along one axis, the middle along both.
    /// </summary>
    private void DrawSliced(SpriteRenderer s, ViewMapping map)
    {
        if (s.Color.A <= 0) return;
        var t = s.Transform;
        var scale = t.LossyScale;
        var width = s.Size.X * MathF.Abs(scale.X) * map.PixelsPerUnit;
        var height = s.Size.Y * MathF.Abs(scale.Y) * map.PixelsPerUnit;
        if (width <= 0 || height <= 0) return;
        var rotation = -t.EulerAngles.Z * DegToRad;
        var centre = PivotedCentre(s, ToXna(map.WorldToWindow(t.Position.X, t.Position.Y)), width, height, MathF.Cos(rotation), MathF.Sin(rotation));
        DrawNineSlice(s.Sprite, centre, width, height, rotation, Premultiply(s.Color), map.PixelsPerUnit / AssetCatalog.PixelsPerUnit);
    }

    /// <summary>Nine pieces of the art around a centre in window pixels, at this size and turn, its corners at <paramref name="artPerPixel"/>.</summary>
    private void DrawNineSlice(string sprite, Vector2 centre, float width, float height, float rotation, XnaColor color, float artPerPixel)
    {
        var entry = _textures.Get(sprite, artPerPixel);
        if (entry is null) return;
        var tex = entry.Texture;
        var whole = entry.Source;
        var cornerArt = MathF.Min(entry.ArtWidth, entry.ArtHeight) * 0.25f;
        var corner = cornerArt * artPerPixel;
        corner = MathF.Min(corner, MathF.Min(width, height) * 0.5f);
        var src = (int)MathF.Round(cornerArt * entry.Scale);
        src = Math.Clamp(src, 1, Math.Max(1, Math.Min(whole.Width, whole.Height) / 2));

        Span<int> sx = stackalloc int[] { whole.X, whole.X + src, whole.Right - src, whole.Right };
        Span<int> sy = stackalloc int[] { whole.Y, whole.Y + src, whole.Bottom - src, whole.Bottom };
        // Local edges of the pieces, from the centre, in window pixels (y down).
        Span<float> dx = stackalloc float[] { -width / 2, -width / 2 + corner, width / 2 - corner, width / 2 };
        Span<float> dy = stackalloc float[] { -height / 2, -height / 2 + corner, height / 2 - corner, height / 2 };

        var cos = MathF.Cos(rotation);
        var sin = MathF.Sin(rotation);
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
            {
                var srcRect = new Rectangle(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
                var w = dx[col + 1] - dx[col];
                var h = dy[row + 1] - dy[row];
                if (srcRect.Width <= 0 || srcRect.Height <= 0 || w <= 0 || h <= 0) continue;
                var ox = dx[col] + w / 2;
                var oy = dy[row] + h / 2;
                var pos = centre + new Vector2(ox * cos - oy * sin, ox * sin + oy * cos);
                Put(tex, pos, srcRect, color, rotation, new Vector2(srcRect.Width / 2f, srcRect.Height / 2f),
                    new Vector2(w / srcRect.Width, h / srcRect.Height), SpriteEffects.None);
            }
    }

    /// <summary>
    /// The art repeated at its own size from the top left of the set size; the last row and column
    /// are cut. A shared material's texture offset slides the pattern inside the set size (a whole
    /// offset is no change): +x moves it left, +y down, as a scrolling sky or road wants.
    /// </summary>
    private void DrawTiled(SpriteRenderer s, ViewMapping map)
    {
        if (s.Color.A <= 0) return;
        var t = s.Transform;
        var scale = t.LossyScale;
        var sxAbs = MathF.Abs(scale.X);
        var syAbs = MathF.Abs(scale.Y);
        var width = s.Size.X * sxAbs * map.PixelsPerUnit;
        var height = s.Size.Y * syAbs * map.PixelsPerUnit;
        if (width <= 0 || height <= 0) return;
        var artPerPixel = map.PixelsPerUnit / AssetCatalog.PixelsPerUnit;
        var entry = _textures.Get(s.Sprite, artPerPixel * MathF.Max(sxAbs, syAbs));
        if (entry is null) return;
        var tex = entry.Texture;
        var tileW = entry.ArtWidth * artPerPixel * sxAbs;
        var tileH = entry.ArtHeight * artPerPixel * syAbs;
        if (tileW < 1 || tileH < 1) return;
        var offset = s.SharedMaterial?.TextureOffset ?? System.Numerics.Vector2.Zero;
        var startU = Fraction(offset.X);
        var startV = Fraction(-offset.Y);
        var cols = (int)MathF.Ceiling((width / tileW + startU) - 1e-3f);
        var rows = (int)MathF.Ceiling((height / tileH + startV) - 1e-3f);
        if ((long)cols * rows > 4096) return;
        var rotation = -t.EulerAngles.Z * DegToRad;
        var cos = MathF.Cos(rotation);
        var sin = MathF.Sin(rotation);
        var centre = PivotedCentre(s, ToXna(map.WorldToWindow(t.Position.X, t.Position.Y)), width, height, cos, sin);
        var color = Premultiply(s.Color);
        for (var row = 0; row < rows; row++)
        {
            // Each tile covers [tile start, tile end) of the set size; the first starts before it by the offset.
            var top = MathF.Max(0, (row - startV) * tileH);
            var bottom = MathF.Min(height, (row + 1 - startV) * tileH);
            var h = bottom - top;
            if (h <= 0.01f) continue;
            var srcTop = (top - (row - startV) * tileH) / tileH;
            for (var col = 0; col < cols; col++)
            {
                var left = MathF.Max(0, (col - startU) * tileW);
                var right = MathF.Min(width, (col + 1 - startU) * tileW);
                var w = right - left;
                if (w <= 0.01f) continue;
                var srcLeft = (left - (col - startU) * tileW) / tileW;
                var srcRect = new Rectangle(
                    entry.Source.X + (int)MathF.Round(entry.Source.Width * srcLeft),
                    entry.Source.Y + (int)MathF.Round(entry.Source.Height * srcTop),
                    Math.Max(1, (int)MathF.Round(entry.Source.Width * w / tileW)),
                    Math.Max(1, (int)MathF.Round(entry.Source.Height * h / tileH)));
                var ox = -width / 2 + left + w / 2;
                var oy = -height / 2 + top + h / 2;
                var pos = centre + new Vector2(ox * cos - oy * sin, ox * sin + oy * cos);
                Put(tex, pos, srcRect, color, rotation, new Vector2(srcRect.Width / 2f, srcRect.Height / 2f),
                    new Vector2(w / srcRect.Width, h / srcRect.Height), SpriteEffects.None, entry.Opaque, entry.Page is null);
            }
        }
    }

    /// <summary>
    /// The middle of a sized sprite in the window: the object stands at the renderer's pivot, so
    /// the middle lies that far off it (window y runs down), turned with the object.
    /// </summary>
    private static Vector2 PivotedCentre(SpriteRenderer s, Vector2 at, float width, float height, float cos, float sin)
    {
        var ox = (0.5f - s.Pivot.X) * width;
        var oy = -(0.5f - s.Pivot.Y) * height;
        return at + new Vector2(ox * cos - oy * sin, ox * sin + oy * cos);
    }

    /// <summary>The part of a texture offset within one tile, 0 up to (not including) 1.</summary>
    private static float Fraction(float offset)
    {
        if (!float.IsFinite(offset)) return 0;
        var f = offset - MathF.Floor(offset);
        return f >= 1f ? 0 : f;
    }

    /// <summary>Each live particle: its sprite (or a small square) with its size, turn and colour, fading and growing over its life.</summary>
    private void DrawParticles(ParticleEmitter e, ViewMapping map)
    {
        var particles = e.Particles;
        if (particles.Length == 0) return;
        var sprites = e.Sprites;
        var largest = MathF.Max(e.StartSize.X, e.StartSize.Y) * MathF.Max(1f, e.EndSize) * map.PixelsPerUnit;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var progress = Math.Clamp(p.Progress, 0f, 1f);
            var color = p.Color;
            if (e.FadeOut) color = color.WithAlpha(color.A * (1f - progress));
            if (color.A <= 0) continue;
            var size = p.Size * (1f + (e.EndSize - 1f) * progress) * map.PixelsPerUnit;
            if (size <= 0.25f) continue;
            var pos = ToXna(map.WorldToWindow(p.Position.X, p.Position.Y));
            var rotation = -p.Rotation * DegToRad;
            var entry = _textures.White;
            var drawScale = new Vector2(size / entry.Source.Width, size / entry.Source.Height);
            if (p.SpriteIndex >= 0 && p.SpriteIndex < sprites.Length)
            {
                var path = sprites[p.SpriteIndex];
                var artSide = MathF.Max(1f, MaxArtSide(path));
                var art = _textures.Get(path, largest / artSide);
                if (art is null) continue;
                entry = art;
                var longest = MathF.Max(entry.ArtWidth, entry.ArtHeight);
                drawScale = new Vector2(size * entry.ArtWidth / longest / entry.Source.Width, size * entry.ArtHeight / longest / entry.Source.Height);
            }
            var src = entry.Source;
            Put(entry.Texture, pos, src, Premultiply(color), rotation, new Vector2(src.Width * 0.5f, src.Height * 0.5f), drawScale, SpriteEffects.None);
        }
    }

    private float MaxArtSide(string path)
    {
        var size = _textures.ArtSize(path);
        return MathF.Max(size.X, size.Y);
    }

    private void DrawImage(UIImage image, ViewMapping map)
    {
        var color = image.Color;
        if (color.A <= 0 || string.IsNullOrEmpty(image.Sprite)) return;
        var canvas = image.Canvas!;
        var canvasScale = map.CanvasScale(canvas.ReferenceWidth, canvas.ReferenceHeight);
        var box = image.ScaledSize * canvasScale;
        if (box.X <= 0 || box.Y <= 0) return;
        var art = _textures.ArtSize(image.Sprite);
        if (art.X <= 0 || art.Y <= 0) return;
        if (PressedButton(image)) { box *= PressedShrink; color = Shade(color, PressedShade); }
        if (image.PreserveAspect)
        {
            var fit = MathF.Min(box.X / art.X, box.Y / art.Y);
            box = new System.Numerics.Vector2(art.X * fit, art.Y * fit);
        }
        var entry = _textures.Get(image.Sprite, MathF.Max(box.X / art.X, box.Y / art.Y));
        if (entry is null) return;
        var src = entry.Source;
        var centre = ToXna(map.CanvasToWindow(image.CanvasPosition, canvasScale));
        Put(entry.Texture, centre, src, Premultiply(color), -image.Transform.EulerAngles.Z * DegToRad,
            new Vector2(src.Width * 0.5f, src.Height * 0.5f), new Vector2(box.X / src.Width, box.Y / src.Height), SpriteEffects.None, entry.Opaque && color.A >= 1f, entry.Page is null);
    }

    private void DrawText(UIText text, ViewMapping map)
    {
        var color = text.Color;
        if (color.A <= 0) return;
        var canvas = text.Canvas!;
        var canvasScale = map.CanvasScale(canvas.ReferenceWidth, canvas.ReferenceHeight);
        var box = text.ScaledSize * canvasScale;
        var scaleY = MathF.Abs(text.Transform.LossyScale.Y);
        if (PressedButton(text)) { color = Shade(color, PressedShade); scaleY *= PressedShrink; }
        var centre = ToXna(map.CanvasToWindow(text.CanvasPosition, canvasScale));
        if (Gathering || string.IsNullOrEmpty(text.Text)) return;
        _frame.Add(new DrawCommand
        {
            Position = centre, Origin = ToXna(box), Scale = new Vector2(canvasScale * scaleY, 0f), Color = Premultiply(color),
            Blend = BlendState.AlphaBlend, Sampler = SamplerState.LinearClamp,
            Text = text, Words = text.Text, FontSize = text.FontSize, Align = text.Align, Bold = text.Bold,
        });
    }

    /// <summary>True when a button on the widget's object or one of its parents (up to the canvas) is held down.</summary>
    private static bool PressedButton(UIWidget widget)
    {
        for (var t = widget.Transform; t is not null; t = t.Parent)
        {
            var owner = t.Owner;
            var components = owner.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is UIButton b && b.IsActiveAndEnabled) return b.IsPressed;
                if (components[i] is Canvas) return false;
            }
        }
        return false;
    }

    /// <summary>
    /// Once a pass meets art it does not have yet, it only gathers what else is missing: its picture
    /// is thrown away and drawn again once the art is made, so drawing the rest would be wasted.
    /// </summary>
    private bool Gathering => _textures.NotedCount > 0;

    /// <param name="opaque">Every pixel of the picture and its tint are opaque: it is drawn without blending where that gives the same pixels.</param>
    /// <param name="ownTexture">The picture has a texture of its own, so smooth filtering clamps at its edges and never reaches a clear border.</param>
    private void Put(Texture2D texture, Vector2 position, Rectangle source, XnaColor color, float rotation, Vector2 origin, Vector2 scale, SpriteEffects effects, bool opaque = false, bool ownTexture = false)
    {
        if (Gathering) return;
        opaque &= color.A == 255 && !_smoothAll;
        if (!_smoothAll && IsExact(rotation, source, scale))
        {
            // Texel for texel: the top left on a whole pixel, the texture at its own size.
            var left = MathF.Round(position.X - origin.X * scale.X);
            var top = MathF.Round(position.Y - origin.Y * scale.Y);
            position = new Vector2(left + origin.X, top + origin.Y);
            scale = Vector2.One;
            var covers = opaque && new Rectangle((int)left, (int)top, source.Width, source.Height).Contains(_viewRect);
            Emit(texture, position, source, color, rotation, origin, scale, effects, opaque ? BlendState.Opaque : BlendState.AlphaBlend, SamplerState.PointClamp, covers);
            return;
        }
        // Smoothly filtered, a picture of its own stays opaque to its very edge (an atlas picture's edge meets its clear border).
        var solid = opaque && ownTexture;
        var covers2 = solid && rotation == 0f && Covering(position - origin * scale, source, scale);
        Emit(texture, position, source, color, rotation, origin, scale, effects, solid ? BlendState.Opaque : BlendState.AlphaBlend, SamplerState.LinearClamp, covers2);
    }

    /// <summary>True when an unturned picture with this top left, drawn at this scale, covers every pixel of the view.</summary>
    private bool Covering(Vector2 topLeft, Rectangle source, Vector2 scale) =>
        topLeft.X <= _viewRect.X && topLeft.Y <= _viewRect.Y
        && topLeft.X + source.Width * scale.X >= _viewRect.Right && topLeft.Y + source.Height * scale.Y >= _viewRect.Bottom;

    /// <summary>True when a picture is drawn unturned at its texture's own size, give or take <see cref="ExactTolerance"/>.</summary>
    internal static bool IsExact(float rotation, Rectangle source, Vector2 scale) =>
        rotation == 0f
        && MathF.Abs(source.Width * (scale.X - 1f)) < ExactTolerance
        && MathF.Abs(source.Height * (scale.Y - 1f)) < ExactTolerance;

    private static EngineColor Shade(EngineColor c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);

    /// <summary>Scene colours are straight alpha; the blend wants premultiplied.</summary>
    internal static XnaColor Premultiply(EngineColor c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new XnaColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    private static Vector2 ToXna(System.Numerics.Vector2 v) => new(v.X, v.Y);

    public void Dispose()
    {
        _still?.Dispose();
        _textures.Dispose();
        _text.Dispose();
        _batch.Dispose();
        _clip.Dispose();
    }
}
