namespace Quorrel.Engine.Graphics;

/// <summary>Where the game's picture sits in a window: all of it, or a centred band with bars.</summary>
public static class Letterbox
{
    /// <summary>
    /// The game area (x, y from the top-left, width, height) inside a window. Windows at least
    /// <paramref name="minAspect"/> wide get the whole window (the canvas widens by itself);
    /// narrower ones get a band of that aspect with bars above and below.
    /// </summary>
    public static (int X, int Y, int Width, int Height) Fit(int windowWidth, int windowHeight, float minAspect)
    {
        int w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        if (minAspect <= 0 || (float)w / h >= minAspect) return (0, 0, w, h);
        int bandH = Math.Max(1, (int)MathF.Round(w / minAspect));
        return (0, (h - bandH) / 2, w, bandH);
    }
}
