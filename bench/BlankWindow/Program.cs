using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Quorrel.Bench.BlankWindow;

/// <summary>
/// The yardstick for the game's start-up: an empty MonoGame window of the game's size that
/// clears to black and quits after --frames N, printing when its first frame was presented,
/// measured the way the game measures its own.
/// </summary>
public sealed class Blank : Game
{
    private readonly int _frames;
    private int _drawn;

    public Blank(int frames)
    {
        _frames = frames;
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 1280,
            PreferredBackBufferHeight = 720,
            SynchronizeWithVerticalRetrace = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = false;
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.Black);
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (++_drawn == 1)
        {
            var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
            Console.WriteLine($"first frame after {(int)since.TotalMilliseconds} ms");
        }
        if (_drawn >= _frames) Exit();
    }

    public static void Main(string[] args)
    {
        int frames = args.Length == 2 && args[0] == "--frames" && int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 30;
        using var game = new Blank(frames);
        game.Run();
    }
}
