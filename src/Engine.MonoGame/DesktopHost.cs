using System.Diagnostics;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Quorrel.Engine.Audio;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Platform;
using Quorrel.Engine.UI;
using NVec2 = System.Numerics.Vector2;
using XGameTime = Microsoft.Xna.Framework.GameTime;
using XColor = Microsoft.Xna.Framework.Color;

namespace Quorrel.Engine.MonoGame;

/// <summary>
/// Runs a <see cref="World"/> in a desktop window: logic in the engine's fixed 60 Hz ticks
/// (fed with the real time that passed), drawing at the display rate into a render target
/// that is then shown letterboxed in the window. The start callback builds the first scene
/// once the window, fonts and audio exist.
/// </summary>
public sealed class DesktopHost : Game
{
    /// <summary>
    /// Narrowest picture shown without bars: a start window narrower than 4:3 (the narrowest
    /// screen the layouts were made for) gets bars above and below instead of a canvas taller
    /// than any scene.
    /// </summary>
    public const float MinAspect = 4f / 3f;

    /// <summary>The shape of the game area for the whole run: the start window's, at least <see cref="MinAspect"/>.</summary>
    public float StartAspect => Math.Max(MinAspect, (float)Math.Max(1, _options.Width) / Math.Max(1, _options.Height));

    private readonly GraphicsDeviceManager _graphics;
    private readonly DesktopOptions _options;
    private readonly Action<DesktopHost> _start;
    private TextureCache? _textures;
    private UiRenderer? _renderer;
    private SpriteBatch? _blit;
    private RenderTarget2D? _target;
    private MouseKeyboardInput? _input;
    private int _framesDrawn;
    private bool _firstFrameLogged;
    private bool _screenshotWritten;
    private volatile bool _quitRequested;
    private readonly List<PosixSignalRegistration> _signals = new();

    public DesktopHost(DesktopOptions options, Action<DesktopHost> start)
    {
        _options = options;
        _start = start;
        World = new World { ScreenWidth = options.Width, ScreenHeight = options.Height };
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            PreferredDepthStencilFormat = DepthFormat.None,
            SynchronizeWithVerticalRetrace = options.Frames is null,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = options.Title;
        Exiting += (_, _) =>
        {
            Quitting?.Invoke();
            PlatformService.Of(World).NotifyApplicationQuit();
        };
        // Ctrl+C and a terminating signal end the run the same way closing the window does.
        foreach (var sig in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
            _signals.Add(PosixSignalRegistration.Create(sig, ctx => { ctx.Cancel = true; _quitRequested = true; }));
    }

    public World World { get; }
    public FontLibrary Fonts { get; } = new();

    /// <summary>Raised once when the window closes or the game quits.</summary>
    public event Action? Quitting;

    /// <summary>Screen-pixel position (origin bottom-left) of each left-button press, besides the input queue.</summary>
    public event Action<NVec2>? PointerPressed;

    /// <summary>The game area within the window (x, y from the top-left, width, height).</summary>
    public (int X, int Y, int Width, int Height) GameArea { get; private set; }

    /// <summary>Ends the run after the current frame (the platform's quit).</summary>
    public void RequestQuit() => Exit();

    protected override void Initialize()
    {
        base.Initialize();
        World.MakeCurrent();
        World.SetService<ITextMeasurer>(Fonts);
        World.SetService(Fonts);
        World.SetService<IAudioDevice>(MonoGameAudioDevice.OpenOrSilent(World));
        _input = new MouseKeyboardInput(this);
        Window.ClientSizeChanged += (_, _) => UpdateScreenSize();
        Window.TextInput += (_, e) => _input.OnText(e.Character);
        Window.KeyDown += (_, e) => _input.OnKeyDown(e.Key);
        Window.KeyUp += (_, e) => _input.OnKeyUp(e.Key);
        UpdateScreenSize();
        // The game's own quit (a confirmation's yes button) ends the run like closing the window.
        PlatformService.Of(World).QuitRequested += () => _quitRequested = true;
        try { _start(this); }
        catch (Exception e) { EngineLog.Error($"Start-up scene failed: {e}"); }
        World.RefreshLayout();
    }

    protected override void LoadContent()
    {
        _textures = new TextureCache(GraphicsDevice);
        _renderer = new UiRenderer(GraphicsDevice, _textures, Fonts);
        _blit = new SpriteBatch(GraphicsDevice);
    }

    private void UpdateScreenSize()
    {
        var bounds = Window.ClientBounds;
        int w = bounds.Width > 0 ? bounds.Width : _options.Width;
        int h = bounds.Height > 0 ? bounds.Height : _options.Height;
        if (_graphics.PreferredBackBufferWidth != w || _graphics.PreferredBackBufferHeight != h)
        {
            _graphics.PreferredBackBufferWidth = w;
            _graphics.PreferredBackBufferHeight = h;
            _graphics.ApplyChanges();
        }
        // The game's screen metrics are worked out once at start, so the area keeps that shape.
        GameArea = Letterbox.Keep(w, h, StartAspect);
        World.ScreenWidth = GameArea.Width;
        World.ScreenHeight = GameArea.Height;
    }

    internal void RaisePointerPressed(NVec2 screen) => PointerPressed?.Invoke(screen);

    protected override void Update(XGameTime gameTime)
    {
        if (_quitRequested) { Exit(); return; }
        World.MakeCurrent();
        if (IsActive) _input?.Poll();
        // A counted run steps one tick per frame so that its last frame is the same on any machine.
        double seconds = _options.Frames is null ? gameTime.ElapsedGameTime.TotalSeconds : Engine.GameTime.TickSeconds;
        World.Advance(seconds);
        base.Update(gameTime);
    }

    protected override void Draw(XGameTime gameTime)
    {
        var area = GameArea;
        if (_target is null || _target.Width != area.Width || _target.Height != area.Height)
        {
            _target?.Dispose();
            _target = new RenderTarget2D(GraphicsDevice, area.Width, area.Height, false, SurfaceFormat.Color,
                DepthFormat.Depth24Stencil8, 0, RenderTargetUsage.PreserveContents);
        }

        GraphicsDevice.SetRenderTarget(_target);
        GraphicsDevice.Clear(ClearOptions.Target | ClearOptions.Stencil, XColor.Black, 1f, 0);
        World.MakeCurrent();
        try { _renderer!.Draw(World, _target); }
        catch (Exception e) { EngineLog.Error($"Drawing the frame failed: {e}"); }
        GraphicsDevice.SetRenderTarget(null);

        GraphicsDevice.Clear(XColor.Black);
        _blit!.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp);
        _blit.Draw(_target, new Rectangle(area.X, area.Y, area.Width, area.Height), XColor.White);
        _blit.End();

        _framesDrawn++;
        base.Draw(gameTime);

        if (_options.Frames is { } n && _framesDrawn >= n)
        {
            WriteScreenshot();
            Exit();
        }
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (_firstFrameLogged) return;
        _firstFrameLogged = true;
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Console.WriteLine($"first frame after {(int)since.TotalMilliseconds} ms");
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        WriteScreenshot();
        base.OnExiting(sender, args);
    }

    /// <summary>Writes the last frame drawn as PNG, through a temporary file.</summary>
    private void WriteScreenshot()
    {
        if (_screenshotWritten || _options.ScreenshotPath is not { } path || _target is null) return;
        _screenshotWritten = true;
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var tmp = full + ".tmp";
            using (var fs = File.Create(tmp))
            {
                _target.SaveAsPng(fs, _target.Width, _target.Height);
                fs.Flush(true);
            }
            File.Move(tmp, full, overwrite: true);
            Console.WriteLine($"screenshot written to {full}");
        }
        catch (Exception e)
        {
            EngineLog.Error($"Screenshot '{path}' could not be written: {e.Message}");
            Environment.ExitCode = 1;
        }
    }

    protected override void UnloadContent()
    {
        _renderer?.Dispose();
        _textures?.Dispose();
        _target?.Dispose();
        _blit?.Dispose();
        Fonts.Dispose();
        foreach (var s in _signals) s.Dispose();
        _input?.Dispose();
        base.UnloadContent();
    }
}
