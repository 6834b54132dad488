using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Satchel.Desktop.Art;
using Satchel.Desktop.Input;
using Satchel.Desktop.Rendering;
using Satchel.Desktop.Text;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;

namespace Satchel.Desktop.Hosting;

/// <summary>
/// The game's window: a MonoGame game that steps the world once per frame and draws it.
/// One frame: size changes asked for since the last frame are applied (never inside the window's
/// own resize event, which can recurse); the devices (mouse, keys, game controllers) are read into the engine's raw input; the world
/// steps (<see cref="World.Step"/>); then the frame is recorded (<see cref="ScenePainter.Record"/>)
/// and, unless it draws just what the window already shows, drawn letterboxed to the camera's aspect
/// and presented; when asked, it is saved as a screenshot. A frame left undrawn is still a whole
/// frame of the game: input is read, the world steps, time, tweens and sound go on; only its pixels
/// are not made again. Runs at a fixed 60 frames a second with vsync where the display gives it
/// (from the frame after the first, which is drawn as soon as it is ready), and sleeps between
/// frames while the window is in the background or minimised.
/// </summary>
public sealed class DesktopHost : Game
{
    private readonly World _world;
    private readonly DesktopAppServices _app;
    private readonly DesktopHostOptions _options;
    private readonly GraphicsDeviceManager _graphics;
    private readonly InputFeed _input = new();
    private readonly ControllerFeed _controllers = new();
    private readonly Stopwatch _drawWatch = new();
    private ScenePainter? _painter;
    private bool _resizePending;
    private bool _fullScreen;
    private Point _windowedSize;
    private bool _screenshotTaken;
    private bool _stopping;
    private bool _stepped;
    private int _settling = SettlingFrames;
    private bool _loadedThisFrame;
    private int _updates;
    private int? _exitAfterScreenshot;
    private bool _cueSeen;
    private bool _steppedAfterCue;
    private readonly float _step;
    private readonly Task<(TextPainter Painter, IReadOnlyList<string> Errors)> _text;
    private readonly ArtAhead _artAhead;
    private readonly RasterJobs _rasterJobs;
    private Task<RasterImage>? _icon;

    /// <summary>
    /// Frames drawn whole, changed or not, after the window opened, changed size, or was shown or
    /// uncovered: the window system may give the window's surface its new size some frames after it
    /// says so, and a frame drawn into the old surface (a corner of the view on black) would
    /// otherwise stay on screen. Under Xvfb the first frames at the new size could still differ from
    /// later ones in a few pixels with the same draws; from the tenth on they no longer did.
    /// </summary>
    public const int SettlingFrames = 10;

    /// <summary>The exit code when the screenshot could not be saved or the run ended before it.</summary>
    public const int ScreenshotFailed = 3;

    public DesktopHost(World world, DesktopAppServices app, DesktopHostOptions options) : this(() => (world, app, options)) { }

    /// <summary>
    /// A window whose world is asked for only once the window's library is up: the caller can make
    /// the world on another thread meanwhile. What <paramref name="parts"/> throws leaves this
    /// constructor, the window's library closed again.
    /// </summary>
    public DesktopHost(Func<(World World, DesktopAppServices App, DesktopHostOptions Options)> parts)
    {
        World world;
        DesktopAppServices app;
        DesktopHostOptions options;
        try { (world, app, options) = parts(); }
        catch
        {
            Dispose(); // the window's library is up and holds a hidden window
            throw;
        }
        _world = world;
        _app = app;
        _options = options;
        _rasterJobs = new RasterJobs(disk: options.ArtCache, shipped: options.ShippedArt);
        // With no display it could reach, the window library falls back on a driver that shows nothing.
        if (SdlLibrary.VideoDriver() is { } driver && !SdlLibrary.ShowsWindows(driver))
            throw new InvalidOperationException($"no display could be reached, and the window library's '{driver}' driver shows nothing; set DISPLAY to a running X server (or WAYLAND_DISPLAY), or run with --headless");
        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        var (width, height) = WindowSize.Fit(options.WindowWidth, options.WindowHeight, display.Width, display.Height);
        if ((width, height) != (options.WindowWidth, options.WindowHeight))
            world.Log.Error($"A window of {options.WindowWidth}x{options.WindowHeight} does not fit the display ({display.Width}x{display.Height}); it opens at {width}x{height}.");
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            SynchronizeWithVerticalRetrace = !options.Unthrottled,
            HardwareModeSwitch = false,
            PreferMultiSampling = false,
            // Sprites are drawn in order; nothing reads depth, and the buffer costs the renderer work every frame.
            PreferredDepthStencilFormat = DepthFormat.None,
        };
        _windowedSize = new Point(_graphics.PreferredBackBufferWidth, _graphics.PreferredBackBufferHeight);
        _input.FeedPointer = options.FeedPointer;
        if (options.FullScreen) app.SetFullScreenByPlayer(true);
        // The first picture is drawn as soon as it is ready rather than a frame's length after the
        // window opens: the fixed frame rate, which waits out the rest of each frame, starts after it.
        IsFixedTimeStep = false;
        _step = options.FixedStep is > 0 ? options.FixedStep.Value : 1f / 60f;
        TargetElapsedTime = TimeSpan.FromSeconds(Math.Clamp(_step, 1.0 / 240, 0.25));
        InactiveSleepTime = TimeSpan.FromSeconds(1.0 / 20);
        Window.AllowUserResizing = true;
        Window.AllowAltF4 = true;
        Window.Title = options.Title;
        // The icon is drawn on a worker while the window opens and set on the first frame after.
        if (options.IconFile is { } iconFile) _icon = Task.Run(() => WindowIcon.Draw(iconFile, options.ArtCache, options.ShippedArt));
        Window.ClientSizeChanged += (_, _) => _resizePending = true;
        ProcessStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        if (!SdlButtonWatch.TryStart(out var problem))
            world.Log.Error($"Clicks shorter than a frame may be missed: {problem}.");
        if (!_controllers.TryStart(out var padProblem))
            world.Log.Error($"Game controllers are not heard: {padProblem}.");
        // Without it every frame is drawn: the window could not say when it lost its picture.
        SdlWindowWatch.TryStart(out _);
        // The fonts load while the window opens.
        _text = TextPainter.LoadInBackground(Path.Combine(world.Assets.Root, "fonts"));
        // So is the art of the first scene and of the scenes that can follow it. The launcher
        // loads the first scene before the window, so by now it is the active one, not a pending one.
        _artAhead = new ArtAhead(world, options.ScenesAfter);
        if ((world.Scenes.Pending ?? world.Scenes.Active) is { } first)
            _artAhead.BeforeFirstScene(first, _rasterJobs, Letterbox.Fit(_windowedSize.X, _windowedSize.Y, ReferenceView.Aspect).Height, options.FirstScenesArt);
    }

    /// <summary>The exit code of the run: 0 unless a rule after a step or a failed screenshot said otherwise.</summary>
    public int ExitCode { get; private set; }

    /// <summary>Milliseconds the last frame's drawing took on this thread.</summary>
    public double LastDrawMilliseconds { get; private set; }

    /// <summary>Raised after each frame is presented, with its drawing time in milliseconds.</summary>
    public event Action<double>? FramePresented;

    /// <summary>Time from the start of the process to the first presented frame.</summary>
    public TimeSpan? FirstFrameAfterStart { get; private set; }

    private DateTime ProcessStart { get; }

    protected override void LoadContent()
    {
        var (text, errors) = _text.GetAwaiter().GetResult();
        foreach (var e in errors) _world.Log.Error(e);
        text.LogTo(_world.Log.Error);
        _painter = new ScenePainter(GraphicsDevice, _world.Assets, _world.Log, text, _rasterJobs, _options.SmoothAll, _options.DrawWhole, _options.FullPages);
        _graphics.DeviceReset += (_, _) => _painter?.Forget();
        base.LoadContent();
    }

    protected override void UnloadContent()
    {
        _painter?.Dispose();
        _painter = null;
        base.UnloadContent();
    }

    protected override void Update(GameTime gameTime)
    {
        // The window runs one step before its first frame and one in it; the frames after keep the rate.
        if (_updates++ == 1) IsFixedTimeStep = !_options.Unthrottled;
        // A screenshot that is due waits for its own frame to be drawn: the catch-up steps a slow
        // machine runs between two draws must not move the world past it.
        if (_stopping || _exitAfterScreenshot is not null || ScreenshotDue) return;
        _options.Stats?.FrameBegins();
        if (_icon is { IsCompleted: true }) SetIcon();
        if (_options.ShippedArt?.TakeReport() is { } damaged) _world.Log.Error(damaged);
        ApplyWindowChanges();
        var pp = GraphicsDevice.PresentationParameters;
        var view = Letterbox.ForCamera(_world.MainCamera, pp.BackBufferWidth, pp.BackBufferHeight);
        _world.Screen.Resize(view.Width, view.Height);
        var client = Window.ClientBounds;
        var density = client.Width > 0 ? pp.BackBufferWidth / (float)client.Width : 1f;
        _world.Screen.PixelDensity = density;

        _input.Poll(_world.Input, view, density, IsActive);
        _controllers.Poll(_world.Controllers, IsActive);
        // Each press toggles: an even number of them in one frame leaves things as they were.
        if (_input.MutePresses % 2 == 1) _world.Audio.Muted = !_world.Audio.Muted;
        if (_input.FullScreenPresses % 2 == 1) _app.SetFullScreenByPlayer(!_app.FullScreen);

        _world.SetFocus(IsActive);
        _options.BeforeStep?.Invoke();
        // Every frame of the fixed frame rate is one step long, the first included (MonoGame gives it 0);
        // so is every unthrottled frame when a step is given, which plays the game faster than real time.
        var delta = !_options.Unthrottled || _options.FixedStep is > 0 ? _step : (float)gameTime.ElapsedGameTime.TotalSeconds;
        var loads = _world.Scenes.LoadCount;
        _world.Step(delta);
        // Any step since the last picture counts: catch-up steps run without drawing.
        if (_world.Scenes.LoadCount != loads)
        {
            _loadedThisFrame = true;
            if (_world.Scenes.Active is { } scene) _artAhead.SceneStarts(scene);
        }
        _options.Stats?.Stepped(_world.Scenes.LoadPending, _world.Scenes.ActiveName);
        _stepped = true;
        // A cue seen at the last draw counts from this step: the window's events were read after it.
        _steppedAfterCue |= _cueSeen;
        IsMouseVisible = _world.CursorVisible;

        if (_options.AfterStep?.Invoke() is { } code) EndAfterStep(code);
        else if (_app.QuitRequested) EndAfterStep(ExitCode);
        base.Update(gameTime);
    }

    /// <summary>
    /// Records the frame; a frame whose draws are all as the window shows them is not drawn or
    /// presented (false), unless a screenshot is due or the window may have lost its picture.
    /// </summary>
    protected override bool BeginDraw()
    {
        if (!base.BeginDraw()) return false;
        if (_painter is null || !_stepped) return true;
        // Before the frame is recorded: a picture drawn offscreen records its own draws first.
        while (_app.TakePictureAsked(out var asked, out var done)) KeepPicture(asked, done);
        _drawWatch.Restart();
        var pp = GraphicsDevice.PresentationParameters;
        var released = _artAhead.Feed(_painter.Textures, Letterbox.ForCamera(_world.MainCamera, pp.BackBufferWidth, pp.BackBufferHeight).Height);
        if (released >= 0) _options.Stats?.ArtReleased(_world.Scenes.ActiveName, released, _painter.Textures.Count, _painter.Textures.HeldBytes);
        var changed = _painter.Record(_world, pp.BackBufferWidth, pp.BackBufferHeight);
        // Seen at every frame, drawn or not: a screenshot asked for on a still scene must come.
        _cueSeen |= _options.ScreenshotCue?.Given == true;
        if (SdlWindowWatch.TakeLost() || !SdlWindowWatch.Listening) _settling = SettlingFrames;
        var settling = _settling > 0;
        if (settling) _settling--;
        if (changed || settling || ScreenshotDue) return true;
        _options.Stats?.Unchanged();
        return false;
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_painter is null || !_stepped) return;
        var pp = GraphicsDevice.PresentationParameters;
        _painter.Paint();
        LastDrawMilliseconds = _drawWatch.Elapsed.TotalMilliseconds;
        if (ScreenshotDue && _options.ScreenshotFile is { } file)
        {
            _screenshotTaken = true;
            var saved = SaveScreenshot(file, pp.BackBufferWidth, pp.BackBufferHeight, whole: false)
                        && (_options.WholeScreenshotFile is not { } wholeFile || SaveScreenshot(wholeFile, pp.BackBufferWidth, pp.BackBufferHeight, whole: true));
            Stop(saved ? _exitAfterScreenshot ?? 0 : ScreenshotFailed);
        }
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (FirstFrameAfterStart is null) StartupCodeProfile.Stop();
        FirstFrameAfterStart ??= DateTime.UtcNow - ProcessStart;
        FramePresented?.Invoke(LastDrawMilliseconds);
        if (_stepped)
        {
            if (_painter is not null) _options.Stats?.Still(_painter.StillDraws, _painter.StillRedrawn);
            _options.Stats?.Presented(_world.Scenes.ActiveName, _loadedThisFrame, _painter?.Textures.MadeUnasked ?? 0);
        }
        _loadedThisFrame = false;
    }

    private void SetIcon()
    {
        var drawn = _icon!;
        _icon = null;
        if (drawn.Exception?.InnerException is { } e)
            _world.Log.Error($"The window's icon '{_options.IconFile}' could not be drawn: {e.Message}");
        else
        {
            if (!WindowIcon.TrySet(Window.Handle, drawn.Result, out var problem))
                _world.Log.Error($"The window has no icon: {problem}.");
            drawn.Result.Release();
        }
    }

    private bool SaveScreenshot(string file, int width, int height, bool whole)
    {
        try
        {
            Screenshot.Save(GraphicsDevice, width, height, target => _painter!.PaintAgain(target, whole), file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            _world.Log.Error($"Screenshot '{file}' could not be saved: {e.Message}");
            return false;
        }
    }

    /// <summary>A picture of part of the scene, drawn at its own size whatever the window's, for the app services to write.</summary>
    private void KeepPicture(Engine.App.PictureRequest asked, Action<Satchel.Os.KeptPicture> done)
    {
        byte[]? pixels = null;
        string? why = null;
        try
        {
            pixels = Screenshot.Offscreen(GraphicsDevice, asked.Width, asked.Height, target => _painter!.DrawPicture(_world, target, asked.Drawn));
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NotSupportedException)
        {
            why = $"it could not be drawn: {e.Message}";
        }
        _app.Keep(pixels, asked.Width, asked.Height, why, done);
    }

    /// <summary>
    /// The world has stepped to the screenshot's moment of game time (scaled, as the scenes count it),
    /// or, with a cue, has stepped once on the window's events read after the cue was seen.
    /// </summary>
    private bool ScreenshotDue => _options.ScreenshotFile is not null && !_screenshotTaken && _stepped
                                  && (_options.ScreenshotCue is null ? _world.Clock.Time >= _options.ScreenshotAt - 1e-4 : _steppedAfterCue);

    /// <summary>A rule ended the run: a screenshot due this frame is still drawn and saved first.</summary>
    private void EndAfterStep(int code)
    {
        if (_options.ScreenshotFile is null || _screenshotTaken)
        {
            Stop(code);
            return;
        }
        if (ScreenshotDue)
        {
            _exitAfterScreenshot = code;
            return;
        }
        var moment = _options.ScreenshotCue is null ? $"at {_options.ScreenshotAt:0.###} s" : "asked for on standard input";
        _world.Log.Error($"The run ended at {_world.Clock.Time:0.###} s of game time, before the screenshot {moment}.");
        Stop(ScreenshotFailed);
    }

    private void Stop(int code)
    {
        if (_stopping) return;
        _stopping = true;
        ExitCode = code;
        Exit();
    }

    private void ApplyWindowChanges()
    {
        if (_app.FullScreen != _fullScreen)
        {
            _fullScreen = _app.FullScreen;
            if (_fullScreen)
            {
                _windowedSize = new Point(Window.ClientBounds.Width, Window.ClientBounds.Height);
                var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
                _graphics.PreferredBackBufferWidth = mode.Width;
                _graphics.PreferredBackBufferHeight = mode.Height;
            }
            else
            {
                _graphics.PreferredBackBufferWidth = Math.Max(64, _windowedSize.X);
                _graphics.PreferredBackBufferHeight = Math.Max(64, _windowedSize.Y);
            }
            _graphics.IsFullScreen = _fullScreen;
            _graphics.ApplyChanges();
            _settling = SettlingFrames;
            _resizePending = false;
            return;
        }
        if (!_resizePending) return;
        _resizePending = false;
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0) return;
        // Capped at every resize as at the start: a window dragged larger than the display cannot be
        // seen whole, and its drawing buffers alone would take gigabytes.
        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        var (width, height) = WindowSize.Fit(bounds.Width, bounds.Height, display.Width, display.Height);
        if (width == _graphics.PreferredBackBufferWidth && height == _graphics.PreferredBackBufferHeight) return;
        _graphics.PreferredBackBufferWidth = width;
        _graphics.PreferredBackBufferHeight = height;
        _graphics.ApplyChanges();
        _settling = SettlingFrames;
    }
}
