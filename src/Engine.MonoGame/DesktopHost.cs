using System.Diagnostics;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Platform;
using NVec2 = System.Numerics.Vector2;
using XGameTime = Microsoft.Xna.Framework.GameTime;
using XColor = Microsoft.Xna.Framework.Color;

namespace Quorrel.Engine.MonoGame;

/// <summary>
/// Runs a <see cref="World"/> in a desktop window: logic in the engine's fixed 60 Hz ticks
/// (fed with the real time that passed), drawing straight into the letterboxed game area of
/// the window, at most at the game's target frame rate, and only frames that show something
/// new (<see cref="FrameChanges"/>). The start callback builds the first scene once the
/// window, fonts and audio exist. A counted run (<see cref="DesktopOptions.Frames"/>) runs
/// one tick a frame flat out and draws every frame.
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
    public float StartAspect => AspectOf(_options);

    internal static float AspectOf(DesktopOptions options) => Math.Max(MinAspect, (float)Math.Max(1, options.Width) / Math.Max(1, options.Height));

    private readonly GraphicsDeviceManager _graphics;
    private readonly DesktopOptions _options;
    private readonly DesktopStart _start;
    private TextureCache? _textures;
    private UiRenderer? _renderer;
    private MouseKeyboardInput? _input;
    private RenderTarget2D? _offscreenFrame;
    private readonly XColor[] _probe = new XColor[1];
    private RenderTarget2D? _probeTarget;
    private SpriteBatch? _probeBatch;
    private int _framesDrawn;
    private bool _firstFrameLogged;
    private bool _screenshotWritten;
    private readonly List<PosixSignalRegistration> _signals = new();
    private readonly FrameTimes? _frameTimes;
    private readonly FramePacer _pacer = new();
    private int _exposures;
    private int _freshFrameAsked;
    private bool _drawsThisFrame;
    private int _skipped;

    /// <summary>
    /// Begins the game's start at once (see <see cref="DesktopStart"/>), then makes the window;
    /// <paramref name="start"/> runs on the start's thread.
    /// </summary>
    public DesktopHost(DesktopOptions options, Action<DesktopStart> start) : this(options, new DesktopStart(options, start)) { }

    private DesktopHost(DesktopOptions options, DesktopStart start)
    {
        _options = options;
        _start = start;
        World = start.World;
        if (options.Frames is { } frames) _frameTimes = new FrameTimes(frames);
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            // No depth or stencil: a software rasteriser fills a target without them on a much
            // faster path. A frame with a turned mask is drawn through a target with a stencil.
            PreferredDepthStencilFormat = DepthFormat.None,
            SynchronizeWithVerticalRetrace = options.Frames is null,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        // A blur draws through targets of its own and comes back to the window to finish the frame.
        _graphics.PreparingDeviceSettings += (_, e) =>
            e.GraphicsDeviceInformation.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = options.Title;
        Exiting += (_, _) =>
        {
            Quitting?.Invoke();
            var platform = PlatformService.Of(World);
            platform.NotifyApplicationQuit();
            if (platform.ExitCode != 0) Environment.ExitCode = platform.ExitCode;
        };
        // Ctrl+C and a terminating signal end the run the same way closing the window does.
        foreach (var sig in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
            _signals.Add(PosixSignalRegistration.Create(sig, ctx => { ctx.Cancel = true; start.RequestQuit(); }));
    }

    /// <summary>
    /// SDL's offscreen driver keeps the surface at the size the window was first made (MonoGame's
    /// 800×480) when the window is resized, and nothing is shown anyway: the frame is drawn into a
    /// target of the game area instead, which screenshots read.
    /// </summary>
    public static bool Offscreen { get; } =
        string.Equals(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER"), "offscreen", StringComparison.OrdinalIgnoreCase);

    public World World { get; }
    public FontLibrary Fonts => _start.Fonts;

    /// <summary>Milliseconds since the process started.</summary>
    public static int SinceProcessStart => (int)(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    /// <summary>Raised once when the window closes or the game quits.</summary>
    public event Action? Quitting;

    /// <summary>Screen-pixel position (origin bottom-left) of each left-button press, besides the input queue.</summary>
    public event Action<NVec2>? PointerPressed;

    /// <summary>The game area within the window (x, y from the top-left, width, height).</summary>
    public (int X, int Y, int Width, int Height) GameArea { get; private set; }

    /// <summary>Ends the run after the current frame (the platform's quit).</summary>
    public void RequestQuit() => Exit();

    /// <summary>Has the next frame drawn even if nothing in it changed (a screenshot is about to read it); from any thread.</summary>
    public void RequestFreshFrame() => Interlocked.Exchange(ref _freshFrameAsked, 1);

    /// <summary>The window was shown, uncovered or restored: what it showed may be gone.</summary>
    internal void NoteExposed() => Interlocked.Increment(ref _exposures);

    private FrameSurface Surface
    {
        get
        {
            var bounds = Window.ClientBounds;
            return new FrameSurface(bounds.Width, bounds.Height, Volatile.Read(ref _exposures));
        }
    }

    protected override void Initialize()
    {
        base.Initialize();
        FitToWindow();
        // While the start's last ticks run, the first frame's target and shaders are made.
        WarmUpGraphics();
        int ticksAhead = _start.TakeOver();
        // The ticks run ahead count as frames, so that a counted run still ends on the same tick.
        if (_options.Frames is not null) _framesDrawn = ticksAhead;
        _input = new MouseKeyboardInput(this);
        Window.ClientSizeChanged += (_, _) => UpdateScreenSize();
        Window.TextInput += (_, e) => _input.OnText(e.Character);
        Window.KeyDown += (_, e) => _input.OnKeyDown(e.Key);
        Window.KeyUp += (_, e) => _input.OnKeyUp(e.Key);
        UpdateScreenSize();
        World.RefreshLayout();
    }

    protected override void LoadContent()
    {
        _textures = new TextureCache(GraphicsDevice);
        _renderer = new UiRenderer(GraphicsDevice, _textures, Fonts);
    }

    private void UpdateScreenSize()
    {
        FitToWindow();
        World.ScreenWidth = GameArea.Width;
        World.ScreenHeight = GameArea.Height;
    }

    /// <summary>The back buffer to the window's size, and the game area in it.</summary>
    private void FitToWindow()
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
    }

    private void WarmUpGraphics()
    {
        try
        {
            var (output, drawn) = FrameOutput();
            GraphicsDevice.SetRenderTarget(output);
            GraphicsDevice.Clear(XColor.Black);
            _renderer!.WarmUp(output, drawn);
            GraphicsDevice.SetRenderTarget(null);
            if (_offscreenFrame is not null) FinishOffscreenFrame(_offscreenFrame);
        }
        catch (Exception e)
        {
            // Only time is lost: the first frame makes them itself.
            EngineLog.Warn($"Preparing the first frame's drawing failed: {e.Message}");
        }
    }

    /// <summary>Where a frame is drawn: the window's back buffer, or offscreen a target of the game area's size.</summary>
    private (RenderTarget2D? Output, Rectangle Drawn) FrameOutput()
    {
        var area = GameArea;
        if (!Offscreen) return (null, new Rectangle(area.X, area.Y, area.Width, area.Height));
        if (_offscreenFrame is null || _offscreenFrame.Width != area.Width || _offscreenFrame.Height != area.Height)
        {
            _offscreenFrame?.Dispose();
            _offscreenFrame = new RenderTarget2D(GraphicsDevice, area.Width, area.Height, false, SurfaceFormat.Color,
                DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        }
        return (_offscreenFrame, new Rectangle(0, 0, area.Width, area.Height));
    }

    internal void RaisePointerPressed(NVec2 screen) => PointerPressed?.Invoke(screen);

    protected override void Update(XGameTime gameTime)
    {
        if (_start.QuitRequested) { Exit(); return; }
        World.MakeCurrent();
        // Before the wait for the frame's time, which it shortens.
        CollectLetGoPixels();
        // A counted run steps one tick per frame so that its last frame is the same on any machine.
        double seconds = Engine.GameTime.TickSeconds;
        if (_options.Frames is null)
        {
            _pacer.TargetFrameRate = PlatformService.Of(World).TargetFrameRate;
            seconds = _pacer.WaitForFrame();
        }
        if (IsActive) _input?.Poll();
        World.Advance(seconds);
        // Decided on every frame, so that the record always holds the frame on screen.
        bool changed = FrameChanges.Of(World).Changed(World, Surface);
        _drawsThisFrame = changed || _options.Frames is not null || _framesDrawn == 0
            || Interlocked.Exchange(ref _freshFrameAsked, 0) != 0;
        if (!_drawsThisFrame)
        {
            // Nothing is presented, so nothing waits for the display: the pacer sleeps the rest of the frame.
            _skipped++;
            _pacer.Skipped();
            SuppressDraw();
        }
        base.Update(gameTime);
    }

    protected override void Draw(XGameTime gameTime)
    {
        DrawFrame();
        _framesDrawn++;
        base.Draw(gameTime);

        if (_options.Frames is { } n && _framesDrawn >= n)
        {
            WriteScreenshot();
            Exit();
        }
    }

    /// <summary>Draws the world into the window's back buffer (offscreen: the frame's target), without presenting it.</summary>
    private void DrawFrame()
    {
        var (output, drawn) = FrameOutput();
        // One clear of the whole output (the letterbox bars too); the game area is drawn straight into it.
        GraphicsDevice.SetRenderTarget(output);
        GraphicsDevice.Clear(XColor.Black);
        World.MakeCurrent();
        try { _renderer!.Draw(World, output, drawn); }
        catch (Exception e) { EngineLog.Error($"Drawing the frame failed: {e}"); }
        GraphicsDevice.SetRenderTarget(null);
        if (_offscreenFrame is not null) FinishOffscreenFrame(_offscreenFrame);
        long letGo = _textures!.TakeReleasedBytes();
        _letGoSinceCollection += letGo;
        _letGoLastFrame |= letGo > 0;
    }

    /// <summary>
    /// Pictures let go after their upload are large objects, which the collector keeps, and
    /// keeps committed, until a full collection that gives the memory back; a mission's worth of
    /// them would otherwise stay, with the pictures decoded for it and the loading's other garbage.
    /// A scene's pictures reach the GPU over its first frames, a few megabytes each, so what was
    /// let go adds up from one collection to the next. The collection holds a frame up for 10–25 ms,
    /// so it runs before the world's tick of a frame that follows one that uploaded nothing (and
    /// before the wait for that frame's time): the scene that came is on screen whole, and a scene
    /// asked for in this tick is not held up by it. Pictures that keep going up frame after frame
    /// get a collection in the background after <see cref="CollectWithin"/> frames, which gives
    /// back less but holds nothing up.
    /// </summary>
    private void CollectLetGoPixels()
    {
        bool letGoLastFrame = _letGoLastFrame;
        // A frame not drawn uploads nothing.
        _letGoLastFrame = false;
        if (_letGoSinceCollection < CollectAfterBytes) return;
        if (!letGoLastFrame)
        {
            ForgetLetGoPixels();
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }
        else if (++_framesLettingGo > CollectWithin)
        {
            ForgetLetGoPixels();
            GC.Collect(2, GCCollectionMode.Forced, blocking: false);
        }
    }

    private void ForgetLetGoPixels()
    {
        _letGoSinceCollection = 0;
        _framesLettingGo = 0;
    }

    private const long CollectAfterBytes = 4 << 20;
    private const int CollectWithin = 600;
    private long _letGoSinceCollection;
    private bool _letGoLastFrame;
    private int _framesLettingGo;

    /// <summary>
    /// A software rasteriser drops work on a target that is cleared before anything reads it:
    /// each offscreen frame is finished (<see cref="Gl.TryFinish"/>), so that it is really drawn, as
    /// showing it would. Where that cannot be reached, one pixel of the frame is copied into a
    /// 1×1 target and read back; reading one pixel of the frame itself cost as much memory
    /// traffic as reading all of it, and the read makes garbage each frame.
    /// </summary>
    private void FinishOffscreenFrame(RenderTarget2D frame)
    {
        if (Gl.TryFinish()) return;
        _probeTarget ??= new RenderTarget2D(GraphicsDevice, 1, 1, false, SurfaceFormat.Color, DepthFormat.None);
        _probeBatch ??= new SpriteBatch(GraphicsDevice);
        GraphicsDevice.SetRenderTarget(_probeTarget);
        _probeBatch.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp);
        _probeBatch.Draw(frame, new Rectangle(0, 0, 1, 1), new Rectangle(0, 0, 1, 1), XColor.White);
        _probeBatch.End();
        GraphicsDevice.SetRenderTarget(null);
        _probeTarget.GetData(_probe);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        _pacer.Presented();
        _frameTimes?.Presented(_framesDrawn);
        _start.RaiseFramePresented();
        if (_firstFrameLogged) return;
        _firstFrameLogged = true;
        Console.WriteLine($"first frame after {SinceProcessStart} ms");
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        // The shot on quit reads a frame drawn for it: the last one presented may be long gone from the back buffer.
        if (_options.ScreenshotPath is not null && !_screenshotWritten && _framesDrawn > 0)
        {
            try { DrawFrame(); }
            catch (Exception e) { EngineLog.Error($"Drawing the frame for the screenshot failed: {e.Message}"); }
        }
        WriteScreenshot();
        if (_frameTimes?.Summary() is { } summary)
        {
            Console.WriteLine(summary);
            Console.WriteLine($"ended on tick {World.Time.FrameCount} after {_framesDrawn} frames");
            if (_renderer is { WholeFrameLayers: var (layers, leftOut) })
                Console.WriteLine($"full-screen layers in the last frame: {layers}, {leftOut} of them left out under an opaque one");
        }
        else if (_framesDrawn > 0)
            Console.WriteLine($"{_framesDrawn} frames drawn, {_skipped} not drawn as nothing in them changed");
        base.OnExiting(sender, args);
    }

    /// <summary>Writes the last frame drawn as PNG, through a temporary file.</summary>
    private void WriteScreenshot()
    {
        if (_screenshotWritten || _options.ScreenshotPath is not { } path || _framesDrawn == 0) return;
        _screenshotWritten = true;
        try
        {
            var full = WriteFrame(path);
            Console.WriteLine($"screenshot written to {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            EngineLog.Error($"Screenshot '{path}' could not be written: {e.Message}");
            Environment.ExitCode = 1;
        }
    }

    /// <summary>
    /// The game area of the frame being drawn (call it before the frame is presented) as PNG,
    /// through a temporary file; the same frame for the shot on quit and the numbered shots on any
    /// video driver. Returns the full path.
    /// </summary>
    public string WriteFrame(string path)
    {
        var full = Path.GetFullPath(path);
        var (x, y, w, h) = GameArea;
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var tmp = full + ".tmp";
        // The shot needs some 8 MB at once (the frame read back and the encoder's buffers):
        // what the game let go is collected and given back first, so that the shot takes its place.
        ForgetLetGoPixels();
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        using (var fs = File.Create(tmp))
        {
            if (_offscreenFrame is not null)
            {
                // The frame writes itself once made opaque: a copy of it in memory and another
                // texture to write it from were some 8 MB more at the moment of the shot.
                MakeOpaque(_offscreenFrame);
                _offscreenFrame.SaveAsPng(fs, w, h);
            }
            else
            {
                var pixels = new XColor[w * h];
                GraphicsDevice.GetBackBufferData(new Rectangle(x, y, w, h), pixels, 0, pixels.Length);
                // The window's alpha is whatever the drawing left there; a screenshot is opaque.
                for (int i = 0; i < pixels.Length; i++) pixels[i].A = 255;
                using var texture = new Texture2D(GraphicsDevice, w, h, false, SurfaceFormat.Color);
                texture.SetData(pixels);
                texture.SaveAsPng(fs, w, h);
            }
            fs.Flush(true);
        }
        File.Move(tmp, full, overwrite: true);
        return full;
    }

    private static readonly BlendState AlphaToOne = new()
    {
        ColorWriteChannels = ColorWriteChannels.Alpha,
        AlphaSourceBlend = Blend.One,
        AlphaDestinationBlend = Blend.Zero,
        ColorSourceBlend = Blend.One,
        ColorDestinationBlend = Blend.Zero,
    };

    /// <summary>Sets the target's alpha to 1 and leaves its colours: the frame's alpha is whatever the drawing left there.</summary>
    private void MakeOpaque(RenderTarget2D target)
    {
        _probeBatch ??= new SpriteBatch(GraphicsDevice);
        if (_white is null)
        {
            _white = new Texture2D(GraphicsDevice, 1, 1);
            _white.SetData(new[] { XColor.White });
        }
        GraphicsDevice.SetRenderTarget(target);
        _probeBatch.Begin(SpriteSortMode.Immediate, AlphaToOne, SamplerState.PointClamp);
        _probeBatch.Draw(_white, new Rectangle(0, 0, target.Width, target.Height), XColor.White);
        _probeBatch.End();
        GraphicsDevice.SetRenderTarget(null);
    }

    private Texture2D? _white;

    protected override void UnloadContent()
    {
        _renderer?.Dispose();
        _textures?.Dispose();
        _offscreenFrame?.Dispose();
        _probeTarget?.Dispose();
        _probeBatch?.Dispose();
        _white?.Dispose();
        Fonts.Dispose();
        foreach (var s in _signals) s.Dispose();
        _input?.Dispose();
        base.UnloadContent();
    }
}
