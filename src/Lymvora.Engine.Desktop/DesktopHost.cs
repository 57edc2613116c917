using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using XnaGame = Microsoft.Xna.Framework.Game;
using Vector2 = System.Numerics.Vector2;

namespace Lymvora.Engine.Desktop;

/// <summary>When a windowed run stops by itself, and what it leaves behind.</summary>
public sealed class DesktopRunOptions
{
    /// <summary>Stop after this many world frames.</summary>
    public long? MaxFrames;
    /// <summary>Stop after this many simulated (unscaled) seconds.</summary>
    public double? MaxSeconds;
    /// <summary>Write the last drawn frame (at the reference size) here as PNG before stopping.</summary>
    public string? ScreenshotPath;
}

/// <summary>
/// The window: a portrait scene of the world's reference size drawn into a render target, letterboxed
/// into a resizable window (F11 or Alt+Enter toggles borderless full screen) that opens where it was last closed
/// (see <see cref="WindowPlacement"/>). Real time is accumulated and the world
/// is stepped at a fixed 1/60 s, a bounded number of times per frame; a frame is drawn after each step, or
/// after every second one at the world's half frame-rate cap, with vertical sync as <see cref="World.Pacing"/>
/// says. Mouse, keys and typed text go into the world's input queue in reference pixels.
/// </summary>
public sealed partial class DesktopHost : XnaGame
{
    public const float FixedStep = 1f / 60f;
    /// <summary>Catch-up limit: after a stall the world skips time instead of racing to catch up.</summary>
    private const int MaxStepsPerFrame = 4;
    /// <summary>Draws after stopping before the screenshot, so the picture is a settled frame.</summary>
    private const int DrawsBeforeScreenshot = 3;

    private readonly World _world;
    private readonly DesktopRunOptions _options;
    private readonly GraphicsDeviceManager _graphics;
    private readonly DesktopAudio? _audio;
    private TextureCache? _textures;
    private FontSet? _fonts;
    private SceneRenderer? _renderer;
    private RenderTarget2D? _target;
    private SpriteBatch? _blit;
    private double _accumulator;
    private bool _resized, _stopping, _sceneChanged;
    /// <summary>Draws still owed after the window changed size: the window system may show a few frames late.</summary>
    private int _owedDraws;
    private const int DrawsAfterResize = 30;
    private int _drawsAfterStop;
    /// <summary>World steps since the last draw, against the frame-rate cap's steps per draw.</summary>
    private int _stepsSinceDraw;
    private Point _windowedSize;
    private Point? _windowedPosition;
    private readonly WindowMover _mover = new();
    private readonly bool _startFullScreen;
    private readonly MouseButtonWatch _buttons;
    private readonly PointerFeed _pointer;
    /// <summary>Presses of F11 or Alt+Enter since the last frame: the frame toggles full screen, outside the key event.</summary>
    private int _fullScreenPresses;
    /// <summary>Whether the window had the keyboard last frame; it starts out with it.</summary>
    private bool _wasActive = true;

    public DesktopHost(World world, DesktopRunOptions options, DesktopAudio? audio)
    {
        _world = world;
        _options = options;
        _audio = audio;
        _pointer = new PointerFeed(world.Input);
        _buttons = new MouseButtonWatch(); // after the base constructor has started SDL
        if (!_buttons.IsWatching) Log.Write("mouse button events are not available: the button is polled once a frame");
        _graphics = new GraphicsDeviceManager(this)
        {
            HardwareModeSwitch = false,
            SynchronizeWithVerticalRetrace = true,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        var size = InitialWindowSize(world.Screen);
        if (RememberedPlacement() is { } remembered)
        {
            size = new Point(remembered.Placement.Width, remembered.Placement.Height);
            if (remembered.HasPosition) _windowedPosition = new Point(remembered.Placement.X, remembered.Placement.Y);
            _startFullScreen = remembered.Placement.FullScreen;
        }
        _graphics.PreferredBackBufferWidth = size.X;
        _graphics.PreferredBackBufferHeight = size.Y;
        _windowedSize = size;
        world.Input.Clipboard = new SdlClipboard();
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.Title = "Lymvora";
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += (_, _) => { _resized = true; _owedDraws = DrawsAfterResize; };
        Window.TextInput += OnTextInput;
        Window.KeyDown += (_, e) => OnKey(e.Key, down: true);
        Window.KeyUp += (_, e) => OnKey(e.Key, down: false);
    }

    /// <summary>Frames drawn to the window so far.</summary>
    public long DrawCount { get; private set; }
    /// <summary>Set when the screenshot was asked for but could not be written.</summary>
    public string? ScreenshotError { get; private set; }
    public bool ScreenshotWritten { get; private set; }
    /// <summary>What the last drawn frame cost the graphics device (draw calls, sprites, texture switches).</summary>
    public GraphicsMetrics LastDrawMetrics { get; private set; }
    /// <summary>Raised after each world frame the host steps.</summary>
    public event Action? Stepped;
    /// <summary>Raised after each frame is drawn (benchmarks count frames and read <see cref="LastDrawMetrics"/>).</summary>
    public event Action<DesktopHost>? FrameDrawn;

    /// <summary>A portrait window that fits the desktop: up to half the reference size.</summary>
    private static Point InitialWindowSize(Vector2 reference)
    {
        int h = (int)(reference.Y / 2);
        try
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            if (mode.Height > 200) h = Math.Min(h, mode.Height - 100);
        }
        catch (Exception) { /* no adapter information yet: keep the default */ }
        return new Point((int)MathF.Round(h * reference.X / reference.Y), h);
    }

    /// <summary>
    /// The smallest window the user may drag to: a third of the reference layout (360×640 for a portrait
    /// 1080×1920), where the smallest texts still stand about 9 pixels tall and every control can be hit.
    /// Smaller, nothing could be read. It fits on any display the game can run on.
    /// </summary>
    private static Point MinimumWindowSize(Vector2 reference) => new((int)(reference.X / 3), (int)(reference.Y / 3));

    protected override void Initialize()
    {
        _audio?.Initialise();
        base.Initialize();
        var least = MinimumWindowSize(_world.Screen);
        Sdl.SetWindowMinimumSize(Window.Handle, least.X, least.Y);
        if (_windowedPosition is { } at) _mover.MoveTo(Window, at);
        if (_startFullScreen) ToggleFullScreen();
    }

    /// <summary>The placement the last run left, where it still fits on the displays there are now.</summary>
    private (WindowPlacement Placement, bool HasPosition)? RememberedPlacement()
    {
        if (WindowPlacement.Load(_world.Prefs) is not { } saved) return null;
        var displays = Sdl.DisplayBounds().Select(static d => (d.X, d.Y, d.W, d.H)).ToList();
        var fit = saved.FitTo(displays);
        if (fit == null) Log.Write($"the remembered window ({saved.Width}×{saved.Height}) fits on no display: it opens at its default size");
        return fit;
    }

    /// <summary>
    /// A close the player asked for (the window's close button) waits when the scene's guard says so, which
    /// then asks the player; otherwise keeps the windowed size, place and full-screen state for the next start.
    /// </summary>
    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        if (!_stopping && !_world.QuitRequested && _world.QuitGuard is { } guard && !AllowsQuit(guard))
        {
            args.Cancel = true;
            return;
        }
        if (!_graphics.IsFullScreen) _windowedPosition = Window.Position;
        var at = _windowedPosition ?? Window.Position;
        new WindowPlacement(at.X, at.Y, _windowedSize.X, _windowedSize.Y, _graphics.IsFullScreen).Store(_world.Prefs);
        _world.Prefs.Save();
        base.OnExiting(sender, args);
    }

    private static bool AllowsQuit(Func<bool> guard)
    {
        try { return guard(); }
        catch (Exception e)
        {
            Log.Write($"the close was let through: asking before it failed ({e.Message})");
            return true;
        }
    }

    protected override void LoadContent()
    {
        _textures = new TextureCache(GraphicsDevice, _world.Resources);
        _fonts = FontSet.Load(_world.Resources.Root, _textures.Pages);
        _world.SceneLoaded += _ => _sceneChanged = true;
        _renderer = new SceneRenderer(GraphicsDevice, _textures, _fonts);
        _target = new RenderTarget2D(GraphicsDevice, (int)_world.Screen.X, (int)_world.Screen.Y, false,
            SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        _blit = new SpriteBatch(GraphicsDevice);
    }

    protected override void Update(GameTime gameTime)
    {
        if (_resized) ApplyWindowSize();
        _mover.Frame(Window);
        ApplyVerticalSync();
        // Presses quicker than a frame each count: an odd number of them toggles once, an even number not at all.
        if (_fullScreenPresses % 2 == 1) ToggleFullScreen();
        _fullScreenPresses = 0;
        if (_wasActive && !IsActive) _world.Input.WindowLeft();
        _wasActive = IsActive;
        ReadMouse();

        if (!_stopping)
        {
            _accumulator = Math.Min(_accumulator + gameTime.ElapsedGameTime.TotalSeconds, FixedStep * MaxStepsPerFrame);
            int steps = 0;
            while (_accumulator >= FixedStep && steps < MaxStepsPerFrame && !_stopping)
            {
                _world.Step(FixedStep);
                Stepped?.Invoke();
                _accumulator -= FixedStep;
                steps++;
                if (LimitReached() || _world.QuitRequested) _stopping = true;
            }
            // No step due yet, or fewer than the frame-rate cap asks for between draws: nothing new to draw.
            // Skip this frame's draw and present (presenting an undrawn back buffer would flicker) and give
            // the processor back while no step is due (no vsync under Xvfb).
            _stepsSinceDraw += steps;
            if (_stepsSinceDraw < _world.Pacing.StepsPerDraw && !_stopping && _owedDraws == 0 && DrawCount > 0)
            {
                SuppressDraw();
                if (steps == 0) Thread.Sleep(1);
            }
        }
        base.Update(gameTime);
    }

    private bool LimitReached() =>
        _options.MaxFrames is { } f && _world.Time.FrameCount >= f
        || _options.MaxSeconds is { } s && _world.Time.UnscaledTime >= s - 1e-9;

    protected override void Draw(GameTime gameTime)
    {
        if (_renderer == null || _target == null || _blit == null) return;
        if (_owedDraws > 0) _owedDraws--;
        _stepsSinceDraw = 0;

        // A new scene starts the atlas again, so its pictures and text share a page (see TextureCache.Restart).
        if (_sceneChanged) { _sceneChanged = false; _textures?.Restart(); }
        GraphicsDevice.SetRenderTarget(_target);
        _hover.Frame(_world.Input, _pointerOnPicture);
        ShowPointerShape(_hover.Shape);
        _renderer.Draw(_world, _hover.Lit);
        GraphicsDevice.SetRenderTarget(null);

        GraphicsDevice.Clear(Microsoft.Xna.Framework.Color.Black);
        var box = Letterbox.Fit(GraphicsDevice.PresentationParameters.BackBufferWidth,
            GraphicsDevice.PresentationParameters.BackBufferHeight, _world.Screen);
        if (!box.IsEmpty)
        {
            _blit.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp);
            _blit.Draw(_target, new Rectangle((int)MathF.Round(box.X), (int)MathF.Round(box.Y),
                (int)MathF.Round(box.Width), (int)MathF.Round(box.Height)), Microsoft.Xna.Framework.Color.White);
            _blit.End();
        }
        DrawCount++;
        LastDrawMetrics = GraphicsDevice.Metrics;
        base.Draw(gameTime);
        FrameDrawn?.Invoke(this);

        if (_stopping)
        {
            _drawsAfterStop++;
            if (_drawsAfterStop >= DrawsBeforeScreenshot && DrawCount >= DrawsBeforeScreenshot)
            {
                if (_options.ScreenshotPath != null) WriteScreenshot(_options.ScreenshotPath);
                Exit();
            }
        }
    }

    private void WriteScreenshot(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var file = File.Create(path);
            _target!.SaveAsPng(file, _target.Width, _target.Height);
            ScreenshotWritten = true;
            Log.Write($"screenshot written to {path}");
        }
        catch (Exception e)
        {
            ScreenshotError = $"could not write the screenshot {path}: {e.Message}";
            Log.Write(ScreenshotError);
        }
    }

    // --- window ---------------------------------------------------------------------------------

    private void ApplyWindowSize()
    {
        _resized = false;
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return; // minimised
        if (b.Width == _graphics.PreferredBackBufferWidth && b.Height == _graphics.PreferredBackBufferHeight) return;
        _graphics.PreferredBackBufferWidth = b.Width;
        _graphics.PreferredBackBufferHeight = b.Height;
        if (!_graphics.IsFullScreen) _windowedSize = new Point(b.Width, b.Height);
        _graphics.ApplyChanges();
        _owedDraws = DrawsAfterResize;
    }

    /// <summary>Takes up the world's vertical-sync setting when it changed.</summary>
    private void ApplyVerticalSync()
    {
        bool on = _world.Pacing.VerticalSync;
        if (_graphics.SynchronizeWithVerticalRetrace == on) return;
        _graphics.SynchronizeWithVerticalRetrace = on;
        _graphics.ApplyChanges();
        Log.Write($"vertical sync {(on ? "on" : "off")}");
    }

    private void ToggleFullScreen()
    {
        if (_graphics.IsFullScreen)
        {
            _graphics.IsFullScreen = false;
            _graphics.PreferredBackBufferWidth = _windowedSize.X;
            _graphics.PreferredBackBufferHeight = _windowedSize.Y;
        }
        else
        {
            _windowedSize = new Point(Window.ClientBounds.Width, Window.ClientBounds.Height);
            _windowedPosition = Window.Position;
            var mode = GraphicsDevice.Adapter.CurrentDisplayMode;
            _graphics.PreferredBackBufferWidth = mode.Width;
            _graphics.PreferredBackBufferHeight = mode.Height;
            _graphics.IsFullScreen = true;
        }
        _graphics.ApplyChanges();
        if (!_graphics.IsFullScreen && _windowedPosition is { } back) _mover.MoveTo(Window, back);
        _owedDraws = DrawsAfterResize;
        var pp = GraphicsDevice.PresentationParameters;
        Log.Write($"full screen {(_graphics.IsFullScreen ? "on" : "off")}: {pp.BackBufferWidth}×{pp.BackBufferHeight}");
    }

    protected override void UnloadContent()
    {
        _target?.Dispose();
        _blit?.Dispose();
        _textures?.Dispose();
        _fonts?.Dispose();
        _audio?.Dispose();
        _buttons.Dispose();
        base.UnloadContent();
    }
}
