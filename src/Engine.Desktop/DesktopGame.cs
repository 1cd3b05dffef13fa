using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaGameTime = Microsoft.Xna.Framework.GameTime;

namespace Engine.Desktop;

/// <summary>
/// The desktop window and loop: MonoGame DesktopGL drives the frames, each frame ticks the engine's world and
/// draws its draw list. The window can be resized (the back buffer follows and the engine's screen with it),
/// input comes from SDL's event stream, sound from MonoGame's audio when a device exists.
/// </summary>
public sealed class DesktopGame : Game
{
    private const double DefaultFrameRate = 60.0;

    private readonly GraphicsDeviceManager _graphics;
    private readonly DesktopSettings _settings;
    private DrawListRenderer? _renderer;
    private SdlPointerInput? _input;
    private int _appliedFrameRate = -2;
    private int _drawnScene = int.MinValue;
    private bool _resizing;
    private bool _sampledDown;
    private bool _closing;

    public DesktopGame(World world, DesktopSettings settings)
    {
        World = world;
        _settings = settings;
        Shaper = new TextShaper();
        Engine.Font.Shaper = Shaper;
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        _graphics = new GraphicsDeviceManager(this)
        {
            // Full screen is a borderless window over the whole desktop: no video mode change, and it needs no
            // window manager to honour a full-screen request (Xvfb has none).
            PreferredBackBufferWidth = settings.Fullscreen ? mode.Width : settings.Width,
            PreferredBackBufferHeight = settings.Fullscreen ? mode.Height : settings.Height,
            IsFullScreen = false,
            SynchronizeWithVerticalRetrace = settings.Frames is null,
            PreferMultiSampling = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        // Passes switch between render textures and the window; the window's pixels must survive that.
        _graphics.PreparingDeviceSettings += (_, e) =>
            e.GraphicsDeviceInformation.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
        Window.AllowUserResizing = !settings.Fullscreen;
        Window.IsBorderless = settings.Fullscreen;
        Window.Title = settings.Title;
        IsMouseVisible = true;
        // Quitting is the last step of the closing path (the engine's closing signal has run by then).
        world.App.QuitRequested += CloseNow;
        VideoDriver = SdlVideoDriver.Current();

        // The window's focus is the application's pause signal: minimised or behind another window is paused.
        Activated += (_, _) => World.App.SetPaused(false);
        Deactivated += (_, _) => World.App.SetPaused(true);
    }

    public World World { get; }

    public TextShaper Shaper { get; }

    public DrawListRenderer Renderer => _renderer ?? throw new InvalidOperationException("The window is not open yet.");

    /// <summary>The sound output, or null when the game runs silent.</summary>
    public MonoGameAudioOutput? Audio { get; private set; }

    /// <summary>Mouse events read from the window's event stream.</summary>
    public int PointerEventCount => _input?.EventCount ?? 0;

    /// <summary>Frames ticked and drawn so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>The window system SDL opened the window with ("x11", "wayland"...; "offscreen" shows nothing), or null.</summary>
    public string? VideoDriver { get; }

    /// <summary>Why the screenshot asked for could not be saved, or null.</summary>
    public string? ScreenshotError { get; private set; }

    public int BackBufferWidth => GraphicsDevice.PresentationParameters.BackBufferWidth;

    public int BackBufferHeight => GraphicsDevice.PresentationParameters.BackBufferHeight;

    /// <summary>Raised after each frame is drawn, before it is shown.</summary>
    public event Action<DesktopGame>? FrameDrawn;

    /// <summary>Raised once the window and the GPU exist, before the first frame.</summary>
    public event Action<DesktopGame>? Started;

    protected override void Initialize()
    {
        base.Initialize();
        if (_settings.Fullscreen)
        {
            Window.Position = Point.Zero;
        }

        _input = new SdlPointerInput(World.Pointer, BackBufferHeight);
        try
        {
            _input.Install();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without SDL's event stream the pointer is sampled once a frame: taps shorter than a frame are lost.
            _input = null;
            World.Log.Warning($"Input: the window's event stream is not available, the pointer is sampled each frame ({ex.Message})");
        }
        Window.ClientSizeChanged += (_, _) => FollowWindowSize();
        World.Screen.Resize(BackBufferWidth, BackBufferHeight);
        if (_settings.Audio)
        {
            Audio = MonoGameAudioOutput.TryStart(World.Log);
            World.AudioOutput = Audio;
        }
        else
        {
            World.Log.Info("Audio: off by request, the game runs silent");
        }

        ApplyFrameRate();
        Started?.Invoke(this);
    }

    protected override void LoadContent() => _renderer = new DrawListRenderer(GraphicsDevice, World.Log, Shaper);

    protected override void Update(XnaGameTime gameTime)
    {
        FollowWindowSize();
        ApplyFrameRate();
        if (_input is null)
        {
            SamplePointer();
        }

        var dt = _settings.Frames is not null ? 1f / 60f : (float)gameTime.ElapsedGameTime.TotalSeconds;
        World.Tick(dt);
        base.Update(gameTime);
        if (FramesRun == 0)
        {
            // The loop runs one update before it draws anything, and then catches up with the time that update
            // took (the start-up's first-use costs) in updates without a frame: the first frame would wait for
            // them. Nothing is on screen yet to keep in time with, so the clock starts afresh instead.
            ResetElapsedTime();
        }
    }

    protected override void Draw(XnaGameTime gameTime)
    {
        Renderer.Render(World.DrawList, BackBufferWidth, BackBufferHeight);
        FramesRun++;
        if (World.Scenes.Current != _drawnScene)
        {
            // The marks start-up is measured to: the first frame, and the first frame of each scene, on screen.
            _drawnScene = World.Scenes.Current;
            World.Log.Info($"Window: first frame of scene {_drawnScene} drawn");
        }
        var last = _settings.Frames is int n && FramesRun >= n;
        if (last && _settings.ScreenshotPath is string path)
        {
            try
            {
                SaveScreenshot(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                ScreenshotError = DataFolder.Describe(ex);
            }
        }

        FrameDrawn?.Invoke(this);
        base.Draw(gameTime);
        if (last)
        {
            // A test run ends when its frames are drawn, not through the player's closing path.
            CloseNow();
        }
    }

    /// <summary>
    /// Ends the game: the one path of the window's close button, SIGTERM and Ctrl+C. It raises the engine's
    /// closing signal, whose listeners may hold the close a little (the SDK sends its last session report);
    /// the window closes when the application quits. Safe from any thread: other threads post it.
    /// </summary>
    public void RequestClose()
    {
        if (World.Dispatcher.IsMainThread)
        {
            World.App.RequestClose();
        }
        else
        {
            World.Dispatcher.Post(World.App.RequestClose);
        }
    }

    private void CloseNow()
    {
        _closing = true;
        Exit();
    }

    /// <summary>The window system asked to close (the close button): the request takes the game's closing path.</summary>
    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        if (!_closing && !World.App.IsQuitting)
        {
            args.Cancel = true;
            World.Log.Info("Window: the close button was pressed, closing");
            RequestClose();
            return;
        }

        base.OnExiting(sender, args);
    }

    private void SamplePointer()
    {
        var state = Microsoft.Xna.Framework.Input.Mouse.GetState(Window);
        var at = SdlPointerInput.ToScreen(state.X, state.Y, BackBufferHeight);
        var down = state.LeftButton == Microsoft.Xna.Framework.Input.ButtonState.Pressed;
        if (down && !_sampledDown)
        {
            World.Pointer.Down(at);
        }
        else if (!down && _sampledDown)
        {
            World.Pointer.Up(at);
        }
        else if (at != World.Pointer.Position)
        {
            World.Pointer.Move(at);
        }

        _sampledDown = down;
    }

    /// <summary>Saves what the back buffer holds now as a PNG (rows top-down, opaque).</summary>
    public void SaveScreenshot(string path)
    {
        int w = BackBufferWidth, h = BackBufferHeight;
        var data = new byte[w * h * 4];
        GraphicsDevice.GetBackBufferData(data);
        for (var i = 3; i < data.Length; i += 4)
        {
            data[i] = 255;
        }

        ImageLoader.SavePng(path, data, w, h);
    }

    /// <summary>The back buffer follows the window; the engine's screen follows the back buffer.</summary>
    private void FollowWindowSize()
    {
        if (_resizing)
        {
            return;
        }

        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0)
        {
            return;
        }

        _resizing = true;
        try
        {
            if (bounds.Width != BackBufferWidth || bounds.Height != BackBufferHeight)
            {
                _graphics.PreferredBackBufferWidth = bounds.Width;
                _graphics.PreferredBackBufferHeight = bounds.Height;
                _graphics.ApplyChanges();
            }

            _input?.SetWindowHeight(BackBufferHeight);
            if (World.Screen.Width != BackBufferWidth || World.Screen.Height != BackBufferHeight)
            {
                World.Screen.Resize(BackBufferWidth, BackBufferHeight);
                World.RebuildDrawList();
            }
        }
        finally
        {
            _resizing = false;
        }
    }

    private void ApplyFrameRate()
    {
        var rate = World.App.TargetFrameRate;
        if (rate == _appliedFrameRate)
        {
            return;
        }

        _appliedFrameRate = rate;
        if (_settings.Frames is not null)
        {
            // Test runs draw their frames as fast as they can.
            IsFixedTimeStep = false;
            return;
        }

        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / (rate > 0 ? rate : DefaultFrameRate));
    }

    protected override void UnloadContent()
    {
        _input?.Dispose();
        _renderer?.Dispose();
        base.UnloadContent();
    }
}
