using System.Runtime.InteropServices;

namespace Quorrel.Engine.MonoGame;

/// <summary>
/// The few GL calls MonoGame does not offer, reached through SDL: glFinish, and copying one
/// framebuffer's pixels into another (glBlitFramebuffer). An offscreen frame is finished, as
/// presenting it would finish it: a software rasteriser otherwise drops the work on a target that
/// is cleared again before anything reads it. A copy of a same-sized target is plain memory to a
/// software rasteriser, where drawing it as a quad fills every pixel through a shader.
/// </summary>
internal static unsafe class Gl
{
    private const int FramebufferBinding = 0x8CA6, ReadFramebuffer = 0x8CA8;
    private const int ColorBufferBit = 0x4000, Nearest = 0x2600, ScissorTest = 0x0C11, ColorWriteMask = 0x0C23;

    private static delegate* unmanaged<void> s_finish;
    private static delegate* unmanaged<int, int*, void> s_getIntegerv;
    private static delegate* unmanaged<int, byte*, void> s_getBooleanv;
    private static delegate* unmanaged<int, byte> s_isEnabled;
    private static delegate* unmanaged<int, void> s_enable, s_disable;
    private static delegate* unmanaged<byte, byte, byte, byte, void> s_colorMask;
    private static delegate* unmanaged<int, int, void> s_bindFramebuffer;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> s_blit;
    private static delegate* unmanaged<int> s_getError;
    private static int s_finishState, s_copyState; // 0 not looked up, 1 found, -1 not there

    [DllImport("SDL2", EntryPoint = "SDL_GL_GetProcAddress")]
    private static extern IntPtr GetProcAddress([MarshalAs(UnmanagedType.LPStr)] string name);

    /// <summary>Waits for the GL; false where glFinish cannot be reached (the caller reads a pixel back instead).</summary>
    public static bool TryFinish()
    {
        if (s_finishState == 0)
        {
            s_finishState = -1;
            if (Find("glFinish", "Offscreen frames are finished by reading a pixel back") is var f && f != IntPtr.Zero)
            {
                s_finish = (delegate* unmanaged<void>)f;
                s_finishState = 1;
            }
        }
        if (s_finishState < 0) return false;
        s_finish();
        return true;
    }

    /// <summary>Whether <see cref="TryCopy"/> can be called at all.</summary>
    public static bool CanCopy
    {
        get
        {
            if (s_copyState == 0) LookUpCopy();
            return s_copyState > 0;
        }
    }

    /// <summary>The framebuffer drawn into now (0: the window's own).</summary>
    public static int BoundFramebuffer()
    {
        int id;
        s_getIntegerv(FramebufferBinding, &id);
        return id;
    }

    /// <summary>
    /// Copies <paramref name="width"/>×<paramref name="height"/> pixels from the bottom left of
    /// framebuffer <paramref name="from"/> to the given corners of <paramref name="to"/>, the one
    /// drawn into now (corners in the GL's rows, bottom up; y1 below y0 turns the rows over).
    /// Nothing but the copy is changed: no scissor and every colour channel written, as a plain
    /// opaque draw would. False, and no copy made again, when the GL refused it.
    /// </summary>
    public static bool TryCopy(int from, int to, int width, int height, int x0, int y0, int x1, int y1)
    {
        while (s_getError() != 0) { } // earlier errors are not this copy's
        bool scissored = s_isEnabled(ScissorTest) != 0;
        if (scissored) s_disable(ScissorTest);
        byte* mask = stackalloc byte[4];
        s_getBooleanv(ColorWriteMask, mask);
        bool masked = mask[0] == 0 || mask[1] == 0 || mask[2] == 0 || mask[3] == 0;
        if (masked) s_colorMask(1, 1, 1, 1);
        s_bindFramebuffer(ReadFramebuffer, from);
        s_blit(0, 0, width, height, x0, y0, x1, y1, ColorBufferBit, Nearest);
        s_bindFramebuffer(ReadFramebuffer, to);
        if (masked) s_colorMask(mask[0], mask[1], mask[2], mask[3]);
        if (scissored) s_enable(ScissorTest);
        int error = s_getError();
        if (error == 0) return true;
        EngineLog.Warn($"Copying a framebuffer failed (GL error 0x{error:X}); such copies are drawn from now on.");
        s_copyState = -1;
        return false;
    }

    private static void LookUpCopy()
    {
        s_copyState = -1;
        string[] names = ["glGetIntegerv", "glGetBooleanv", "glIsEnabled", "glEnable", "glDisable", "glColorMask",
            "glBindFramebuffer", "glBlitFramebuffer", "glGetError"];
        var f = new IntPtr[names.Length];
        for (int i = 0; i < names.Length; i++)
            if ((f[i] = Find(names[i], "Full-frame copies are drawn")) == IntPtr.Zero) return;
        s_getIntegerv = (delegate* unmanaged<int, int*, void>)f[0];
        s_getBooleanv = (delegate* unmanaged<int, byte*, void>)f[1];
        s_isEnabled = (delegate* unmanaged<int, byte>)f[2];
        s_enable = (delegate* unmanaged<int, void>)f[3];
        s_disable = (delegate* unmanaged<int, void>)f[4];
        s_colorMask = (delegate* unmanaged<byte, byte, byte, byte, void>)f[5];
        s_bindFramebuffer = (delegate* unmanaged<int, int, void>)f[6];
        s_blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)f[7];
        s_getError = (delegate* unmanaged<int>)f[8];
        s_copyState = 1;
    }

    /// <summary>The GL entry point, or zero (said once, with what is done without it) where it cannot be reached.</summary>
    private static IntPtr Find(string name, string without)
    {
        try
        {
            SdlEventWatch.ResolveSdl();
            var f = GetProcAddress(name);
            if (f == IntPtr.Zero) EngineLog.Warn($"{without} ({name} unavailable).");
            return f;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            EngineLog.Warn($"{without} ({name} unavailable: {e.Message}).");
            return IntPtr.Zero;
        }
    }
}
