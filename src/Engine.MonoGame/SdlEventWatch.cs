using System.Reflection;
using System.Runtime.InteropServices;

namespace Quorrel.Engine.MonoGame;

/// <summary>
/// Sees every mouse button press and release as SDL queues it. Polling the mouse once per
/// frame misses a click whose press and release fall between two frames (quick taps on a
/// touchpad, scripted clicks); the event watch does not. It also sees the window being shown,
/// uncovered or restored, after which its content must be drawn again; MonoGame passes none of these on.
/// </summary>
internal sealed class SdlEventWatch : IDisposable
{
    private const uint WindowEvent = 0x200, MouseMotion = 0x400, MouseButtonDown = 0x401, MouseButtonUp = 0x402;
    private const byte WindowShown = 1, WindowExposed = 3, WindowMaximized = 8, WindowRestored = 9;
    private const uint TouchMouseId = uint.MaxValue;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userdata, IntPtr sdlEvent);

    [DllImport("SDL2", CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_AddEventWatch(EventFilter filter, IntPtr userdata);

    [DllImport("SDL2", CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_DelEventWatch(EventFilter filter, IntPtr userdata);

    private static int s_resolverSet;

    private readonly EventFilter _filter;   // kept alive while SDL holds the pointer
    private readonly Action<bool, int, int> _onLeftButton;
    private readonly Action<int, int>? _onMotion;
    private readonly Action? _onExposed;

    private SdlEventWatch(Action<bool, int, int> onLeftButton, Action<int, int>? onMotion, Action? onExposed)
    {
        _onLeftButton = onLeftButton;
        _onMotion = onMotion;
        _onExposed = onExposed;
        _filter = OnEvent;
    }

    /// <summary>Starts watching; null when SDL cannot be reached (the caller polls instead).</summary>
    public static SdlEventWatch? TryStart(Action<bool, int, int> onLeftButton, Action<int, int>? onMotion = null, Action? onExposed = null)
    {
        try
        {
            ResolveSdl();
            var w = new SdlEventWatch(onLeftButton, onMotion, onExposed);
            SDL_AddEventWatch(w._filter, IntPtr.Zero);
            return w;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            EngineLog.Warn($"Mouse buttons are polled once per frame (SDL event watch unavailable: {e.Message}).");
            return null;
        }
    }

    /// <summary>Makes this assembly's calls into "SDL2" reach the SDL library MonoGame loaded.</summary>
    internal static void ResolveSdl()
    {
        if (Interlocked.Exchange(ref s_resolverSet, 1) == 0)
            NativeLibrary.SetDllImportResolver(typeof(SdlEventWatch).Assembly, Resolve);
    }

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != "SDL2") return IntPtr.Zero;
        // The same library MonoGame loaded, under its name on each system.
        foreach (var candidate in new[] { "libSDL2-2.0.so.0", "libSDL2-2.0.0.dylib", "SDL2.dll", "libSDL2.so" })
            if (NativeLibrary.TryLoad(candidate, assembly, path, out var handle)) return handle;
        return IntPtr.Zero;
    }

    private int OnEvent(IntPtr userdata, IntPtr ev)
    {
        // SDL_MouseButtonEvent: type, timestamp, windowID, which (uint32 each), button, state,
        // clicks, padding (bytes), x, y (int32).
        uint type = (uint)Marshal.ReadInt32(ev, 0);
        if (type == WindowEvent)
        {
            // SDL_WindowEvent: type, timestamp, windowID (uint32 each), event (byte).
            byte what = Marshal.ReadByte(ev, 12);
            if (what is WindowShown or WindowExposed or WindowMaximized or WindowRestored) _onExposed?.Invoke();
            return 1;
        }
        if (type == MouseMotion)
        {
            // SDL_MouseMotionEvent: type, timestamp, windowID, which, state (uint32 each), x, y (int32).
            if ((uint)Marshal.ReadInt32(ev, 12) == TouchMouseId || _onMotion is null) return 1;
            try { _onMotion(Marshal.ReadInt32(ev, 20), Marshal.ReadInt32(ev, 24)); }
            catch (Exception e) { EngineLog.Error($"Mouse motion handling failed: {e.Message}"); }
            return 1;
        }
        if (type != MouseButtonDown && type != MouseButtonUp) return 1;
        if ((uint)Marshal.ReadInt32(ev, 12) == TouchMouseId) return 1;
        if (Marshal.ReadByte(ev, 16) != 1) return 1;   // left button only
        try { _onLeftButton(type == MouseButtonDown, Marshal.ReadInt32(ev, 20), Marshal.ReadInt32(ev, 24)); }
        catch (Exception e) { EngineLog.Error($"Mouse button handling failed: {e.Message}"); }
        return 1;
    }

    public void Dispose()
    {
        try { SDL_DelEventWatch(_filter, IntPtr.Zero); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
