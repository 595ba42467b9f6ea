using System.Runtime.InteropServices;

namespace Quorrel.Engine.MonoGame;

/// <summary>
/// Waits until the GL has done everything asked of it (glFinish, which MonoGame does not offer).
/// An offscreen frame is finished so, as presenting it would: a software rasteriser otherwise
/// drops the work on a target that is cleared again before anything reads it.
/// </summary>
internal static unsafe class GlFinish
{
    private static delegate* unmanaged<void> s_finish;
    private static int s_state; // 0 not looked up, 1 found, -1 not there

    [DllImport("SDL2", EntryPoint = "SDL_GL_GetProcAddress")]
    private static extern IntPtr GetProcAddress([MarshalAs(UnmanagedType.LPStr)] string name);

    /// <summary>Waits for the GL; false where glFinish cannot be reached (the caller reads a pixel back instead).</summary>
    public static bool TryRun()
    {
        if (s_state == 0)
        {
            s_state = -1;
            try
            {
                SdlEventWatch.ResolveSdl();
                var f = GetProcAddress("glFinish");
                if (f != IntPtr.Zero) { s_finish = (delegate* unmanaged<void>)f; s_state = 1; }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                EngineLog.Warn($"Offscreen frames are finished by reading a pixel back (glFinish unavailable: {e.Message}).");
            }
        }
        if (s_state < 0) return false;
        s_finish();
        return true;
    }
}
