using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Quorrel.Engine;
using Quorrel.Engine.MonoGame;

namespace Quorrel;

/// <summary>
/// Several screenshots in one run: each SIGUSR1 writes the next frame drawn beside the
/// <c>--screenshot</c> path, numbered (shot.png → shot-01.png, shot-02.png …), so a
/// played-through road can be recorded without quitting. The shot on quit is unchanged.
/// </summary>
public sealed class SignalShots : DrawableGameComponent
{
    /// <summary>SIGUSR1 on Linux; the signal type only names the portable ones.</summary>
    private const int SigUsr1 = 10;

    private readonly DesktopHost _host;
    private readonly string _stem;
    private readonly string _extension;
    private readonly PosixSignalRegistration? _signal;
    private int _asked;
    private int _written;

    private SignalShots(DesktopHost host, string path) : base(host)
    {
        _host = host;
        var full = Path.GetFullPath(path);
        _extension = Path.GetExtension(full) is { Length: > 0 } ext ? ext : ".png";
        _stem = Path.Combine(Path.GetDirectoryName(full)!, Path.GetFileNameWithoutExtension(full));
        // Drawn last: after the host has put the game's frame into the window.
        DrawOrder = int.MaxValue;
        try
        {
            _signal = PosixSignalRegistration.Create((PosixSignal)SigUsr1, ctx =>
            {
                ctx.Cancel = true;
                Interlocked.Increment(ref _asked);
                // A still scene draws no frames: the shot has one drawn for it.
                host.RequestFreshFrame();
            });
        }
        catch (Exception e) when (e is PlatformNotSupportedException or IOException or ArgumentOutOfRangeException)
        {
            EngineLog.Warn($"Numbered screenshots on SIGUSR1 are not available here: {e.Message}");
        }
    }

    /// <summary>Listens for SIGUSR1 when the run writes a screenshot; on other platforms it does nothing.</summary>
    public static void Install(DesktopHost host, string? path)
    {
        if (path is null || !OperatingSystem.IsLinux()) return;
        host.Components.Add(new SignalShots(host, path));
    }

    public override void Draw(Microsoft.Xna.Framework.GameTime gameTime)
    {
        if (Volatile.Read(ref _asked) <= _written) return;
        _written++;
        var name = _stem + "-" + _written.ToString("00", CultureInfo.InvariantCulture) + _extension;
        try
        {
            // The same frame the shot on quit reads, so both come out alike on any video driver.
            _host.WriteFrame(name);
            Console.WriteLine($"screenshot written to {name}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            EngineLog.Error($"Screenshot '{name}' could not be written: {e.Message}");
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing) _signal?.Dispose();
        base.Dispose(disposing);
    }
}
