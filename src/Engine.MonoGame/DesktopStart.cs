using Quorrel.Engine.Audio;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.UI;

namespace Quorrel.Engine.MonoGame;

/// <summary>
/// The game's start, begun before the window exists: the world, its fonts and audio, the start
/// callback, and the start's first ticks (which draw nothing yet) run on a thread of their own
/// while the window and its GL context are being made. One thread at a time: the window's thread
/// takes the world over (<see cref="TakeOver"/>) and goes on ticking it when the window is ready
/// or the game's first picture is up, whichever comes first.
/// </summary>
public sealed class DesktopStart
{
    private readonly Action<DesktopStart> _start;
    private readonly Thread _thread;
    private volatile bool _windowReady;
    private volatile bool _quitRequested;
    private int _ticksAhead;
    private readonly int _maxTicksAhead;
    private const int ThreadStack = 8 << 20;

    internal DesktopStart(DesktopOptions options, Action<DesktopStart> start)
    {
        _start = start;
        // A counted run draws at least its last frame itself.
        _maxTicksAhead = options.Frames is { } frames ? Math.Max(0, frames - 1) : int.MaxValue;
        // Opening OpenAL costs more than anything else before the first frame; it opens meanwhile.
        MonoGameAudioDevice.OpenAhead();
        // The game area has the shape it will have in the window from the first tick on.
        var area = Letterbox.Keep(Math.Max(1, options.Width), Math.Max(1, options.Height), DesktopHost.AspectOf(options));
        World = new World { ScreenWidth = area.Width, ScreenHeight = area.Height };
        // The game's own quit (a confirmation's yes button) ends the run like closing the window.
        Platform.PlatformService.Of(World).QuitRequested += RequestQuit;
        _thread = new Thread(Run, ThreadStack) { IsBackground = true, Name = "game start" };
        _thread.Start();
    }

    public World World { get; }
    public FontLibrary Fonts { get; } = new();

    /// <summary>
    /// Set by the start callback: true once the game has put up its first picture. Until then its
    /// ticks run ahead of the window; null runs none ahead.
    /// </summary>
    public Func<bool>? FirstPictureUp { get; set; }

    /// <summary>Raised on the window's thread after each frame is presented.</summary>
    public event Action? FramePresented;

    internal void RaiseFramePresented() => FramePresented?.Invoke();

    internal bool QuitRequested => _quitRequested;

    /// <summary>True once the start's thread has ended (its ticks ahead done).</summary>
    internal bool AheadDone => !_thread.IsAlive;

    internal void RequestQuit() => _quitRequested = true;

    /// <summary>Stops the ticks ahead after the one running and gives how many ran; the world is the caller's from here on.</summary>
    internal int TakeOver()
    {
        _windowReady = true;
        _thread.Join();
        World.TakeOver();
        return _ticksAhead;
    }

    private void Run()
    {
        try
        {
            World.TakeOver();
            World.SetService<ITextMeasurer>(Fonts);
            World.SetService(Fonts);
            World.SetService<IAudioDevice>(MonoGameAudioDevice.OpenOrSilent(World));
            try { _start(this); }
            catch (Exception e) { EngineLog.Error($"Start-up scene failed: {e}"); }
            World.RefreshLayout();
            // One tick each, as a counted run steps them.
            while (!_windowReady && !_quitRequested && _ticksAhead < _maxTicksAhead && FirstPictureUp?.Invoke() == false)
            {
                World.Advance(GameTime.TickSeconds);
                _ticksAhead++;
            }
        }
        catch (Exception e)
        {
            EngineLog.Error($"The game's start failed: {e}");
        }
    }
}
