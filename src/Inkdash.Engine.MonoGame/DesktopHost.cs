/*
 * Runs an engine world inside a MonoGame window. The constructor sets up the window, input and
 * event handlers; LoadContent creates the renderers and devices, puts them into the world's
 * context and then runs the scene callback. From there Update polls input and advances the
 * EngineLoop, Draw renders the scene and then the UI, and EndDraw presents the frame and records
 * statistics. The loop and renderers are null until LoadContent, so Update and Draw return early
 * without them. A quit request, a finished benchmark or the screenshot frame ends the run.
 */
using System.Diagnostics;
using System.Globalization;
using Inkdash.Engine.Core;
using Inkdash.Engine.Hosting;
using Inkdash.Engine.MonoGame.Devices;
using Inkdash.Engine.MonoGame.Drawing;
using Inkdash.Engine.MonoGame.UI;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;
using Inkdash.Engine.Timing;
using Inkdash.Engine.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Inkdash.Engine.MonoGame;

/// <summary>
/// The desktop window: installs the real devices in its world's engine state, builds the scene through the given callback,
/// and per presented frame polls input, runs the due 60 Hz steps, then draws every camera and
/// the UI. F11 toggles full screen. Resizing, minimising and focus loss keep the world running.
/// </summary>
public sealed class DesktopHost : Game
{
    private static readonly Logger s_log = Log.For("Host");

    private readonly HostOptions _options;
    private readonly Action<World> _buildScene;
    private readonly GraphicsDeviceManager _graphics;
    private readonly MonoGameInput _input;
    /// <summary>
    /// Null unless a benchmark was requested, hence the conditional calls through each frame.
    /// </summary>
    private readonly FrameStats? _stats;
    private readonly World _world = new();
    private EngineLoop? _loop;
    private MonoGameGraphics? _gpu;
    private UIRenderer? _ui;
    private ShaderWarmup? _shaders;
    /// <summary>
    /// Held filters out key repeat while F11 stays down; pressed remembers the tap until the next
    /// Update consumes it.
    /// </summary>
    private bool _f11Held;
    private bool _f11Pressed;
    /// <summary>
    /// Set while OnClientSizeChanged applies a new size, because applying it can raise the same
    /// event again.
    /// </summary>
    private bool _resizing;
    private int _framesDrawn;
    private bool _firstFrameReported;

    public DesktopHost(HostOptions options, Action<World> buildScene)
    {
        _options = options;
        _buildScene = buildScene;
        SoftwareGlTuning.Apply();
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            SynchronizeWithVerticalRetrace = !options.StepPerFrame,
            HardwareModeSwitch = false,
            GraphicsProfile = GraphicsProfile.HiDef,
            PreferMultiSampling = false,
        };
        _input = new MonoGameInput(Window);
        // Taken as it happens, like every key, so a tap shorter than a frame still toggles.
        Window.KeyDown += (_, e) =>
        {
            if (e.Key != XKeys.F11 || _f11Held) return;
            _f11Held = true;
            _f11Pressed = true;
        };
        // Releasing F11 clears the flag; releasing another key leaves it as it was.
        Window.KeyUp += (_, e) => _f11Held &= e.Key != XKeys.F11;
        // MonoGame's own fixed step is off because EngineLoop decides how many steps are due.
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = options.Title;
        Window.ClientSizeChanged += OnClientSizeChanged;
        Activated += (_, _) => Context.Application.SetFocused(_world, true);
        Deactivated += (_, _) => Context.Application.SetFocused(_world, false);
        if (options.BenchFrames > 0) _stats = new FrameStats(warmup: 30, options.BenchFrames);
    }

    /// <summary>0 after a normal run or a saved screenshot, 1 when the screenshot could not be written.</summary>
    public int ExitCode { get; private set; }

    private EngineContext Context => _world.Context;

    protected override void LoadContent()
    {
        var fonts = FontLibrary.Load();
        var batch = new SpriteBatch(GraphicsDevice);
        var text = new Text3DRenderer(GraphicsDevice, batch, fonts.WithOwnAtlases());
        var scene = new SceneRenderer(GraphicsDevice, text);
        _shaders = new ShaderWarmup(GraphicsDevice, text);
        _gpu = new MonoGameGraphics(GraphicsDevice, scene);
        _ui = new UIRenderer(GraphicsDevice, batch, fonts);
        Context.Graphics = _gpu;
        Context.TextMeasurer = new FontTextMeasurer(fonts);
        // Without an audio device the context keeps the output it already has, so callers need no
        // null check.
        if (MonoGameAudioOutput.TryCreate() is { } audio) Context.Audio = audio;
        Context.Haptics = new GamePadHaptics();
        Context.LaunchOptions = _options.LaunchOptions;
        // The scene callback may read the screen size and the devices, so all of them are set
        // before it runs.
        UpdateScreenSize();

        World.Current = _world;
        _loop = new EngineLoop(_world, new SystemClock());
        _buildScene(_world);
        JitWarmup.Start();
    }

    protected override void Update(GameTime gameTime)
    {
        if (_loop is null) return;
        _stats?.Mark(FramePhase.Between);
        UpdateScreenSize();
        HandleFullScreenKey();
        _input.Poll(Context.Input.State, IsActive);
        var stepped = 1;
        // Takes exactly one step however long the frame took, which makes the run independent of
        // the clock. Tick may take none or several, and its count decides below whether to redraw.
        if (_options.StepPerFrame) _loop.StepOnce();
        else stepped = _loop.Tick();
        Context.Audio.Update();
        Context.Haptics.Update();
        _stats?.Mark(FramePhase.Update);
        if (Context.Application.QuitRequested) Exit();
        else if (stepped == 0 && _framesDrawn > 0)
        {
            // Nothing moved since the last frame: without vsync (virtual displays) this keeps the
            // loop from redrawing the same picture as fast as it can.
            SuppressDraw();
            Thread.Sleep(1);
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_gpu is null || _ui is null || _loop is null) return;
        // Uploads first, while nothing is queued for the GPU to wait for.
        _shaders?.DrawNext();
        // The tree is collected once, after the steps, and both Prepare and Draw below use that
        // same state.
        _loop.Events.Tree.Collect(_world);
        _ui.Prepare(_loop.Events.Tree);
        _gpu.RenderFrame(_world);
        _stats?.Mark(FramePhase.Scene);
        // The UI covers the whole back buffer, whatever viewport the scene pass set last.
        GraphicsDevice.Viewport = new Viewport(0, 0, GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
        _ui.Draw(_loop.Events.Tree, _loop.Events.FocusRing);
        _stats?.Mark(FramePhase.UI);
        _framesDrawn++;
        // Equality makes this happen once, on the frame whose number, counted from 1, is Frames.
        // It runs inside Draw because the back buffer has to be read before EndDraw presents it.
        if (_options.ScreenshotPath is { } path && _framesDrawn == _options.Frames)
        {
            SaveScreenshot(path);
            Exit();
        }
    }

    protected override void EndDraw()
    {
        // Read before the base call presents the frame, since presenting resets the device's
        // counters.
        _stats?.Drawn(GraphicsDevice.Metrics.DrawCount, GraphicsDevice.Metrics.TextureCount);
        base.EndDraw();
        if (!_firstFrameReported && _framesDrawn > 0)
        {
            _firstFrameReported = true;
            // Measured from the start of the process, so it includes runtime start-up and content
            // loading, up to the first presented frame.
            var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
            s_log.Info(string.Create(CultureInfo.InvariantCulture, $"first-frame-ms {sinceStart.TotalMilliseconds:0}"));
        }
        if (_stats is null) return;
        _stats.FramePresented();
        if (!_stats.Done) return;
        _stats.Print(Console.Out);
        Exit();
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        // Sent before the base class carries on with the exit, while the devices still exist for
        // the scene's quit handlers.
        _world.SendApplicationQuit();
        base.OnExiting(sender, args);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _input.Dispose();
            _shaders?.Dispose();
        }
        base.Dispose(disposing);
    }

    private void SaveScreenshot(string path)
    {
        var pp = GraphicsDevice.PresentationParameters;
        var pixels = new Microsoft.Xna.Framework.Color[pp.BackBufferWidth * pp.BackBufferHeight];
        GraphicsDevice.GetBackBufferData(pixels);
        // Alpha left in the back buffer by blending would make parts of the PNG transparent, so
        // each pixel is made opaque.
        for (var i = 0; i < pixels.Length; i++) pixels[i].A = 255;
        try
        {
            // The full path is taken first so that a bare file name still yields a directory.
            // Creating one that exists does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using var texture = new Texture2D(GraphicsDevice, pp.BackBufferWidth, pp.BackBufferHeight);
            texture.SetData(pixels);
            using var file = File.Create(path);
            texture.SaveAsPng(file, pp.BackBufferWidth, pp.BackBufferHeight);
            s_log.Info($"Screenshot saved to {path} after {_framesDrawn} frames.");
        }
        catch (IOException e)
        {
            s_log.Error($"Could not write the screenshot to {path}: {e.Message}");
            // A failed write is reported through the exit code instead of an exception; the caller
            // exits either way.
            ExitCode = 1;
        }
        catch (UnauthorizedAccessException e)
        {
            s_log.Error($"Could not write the screenshot to {path}: {e.Message}");
            ExitCode = 1;
        }
    }

    private void HandleFullScreenKey()
    {
        var screen = Context.Screen;
        if (_f11Pressed && IsActive) screen.FullScreen = !screen.FullScreen;
        // Cleared even when the window is inactive, so a press made then is dropped and not
        // applied on return.
        _f11Pressed = false;
        // Compares the wanted state with the actual one, so a change to FullScreen made elsewhere
        // is applied here as well as the key.
        if (screen.FullScreen == _graphics.IsFullScreen) return;
        if (!screen.FullScreen)
        {
            // Leaving full screen goes back to the configured size, not to a size the user had
            // dragged the window to.
            _graphics.PreferredBackBufferWidth = _options.Width;
            _graphics.PreferredBackBufferHeight = _options.Height;
        }
        else
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            _graphics.PreferredBackBufferWidth = mode.Width;
            _graphics.PreferredBackBufferHeight = mode.Height;
        }
        _graphics.IsFullScreen = screen.FullScreen;
        _graphics.ApplyChanges();
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (_resizing) return;
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0) return; // minimised
        // The buffer already has this size, for instance after a full screen switch, so nothing is
        // applied.
        if (bounds.Width == _graphics.PreferredBackBufferWidth && bounds.Height == _graphics.PreferredBackBufferHeight) return;
        _resizing = true;
        _graphics.PreferredBackBufferWidth = bounds.Width;
        _graphics.PreferredBackBufferHeight = bounds.Height;
        _graphics.ApplyChanges();
        _resizing = false;
        // Passes the new size on at once instead of waiting for the next Update.
        UpdateScreenSize();
    }

    private void UpdateScreenSize()
    {
        var pp = GraphicsDevice.PresentationParameters;
        Context.Screen.SetSize(pp.BackBufferWidth, pp.BackBufferHeight);
    }
}
