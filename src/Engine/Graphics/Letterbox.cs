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

    /// <summary>
    /// The largest centred area of exactly <paramref name="aspect"/> in a window: bars above and
    /// below a window that is too tall, at the sides of one that is too wide.
    /// </summary>
    public static (int X, int Y, int Width, int Height) Keep(int windowWidth, int windowHeight, float aspect)
    {
        int w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        if (aspect <= 0) return (0, 0, w, h);
        if ((float)w / h > aspect)
        {
            int bandW = Math.Clamp((int)MathF.Round(h * aspect), 1, w);
            return ((w - bandW) / 2, 0, bandW, h);
        }
        int bandH = Math.Clamp((int)MathF.Round(w / aspect), 1, h);
        return (0, (h - bandH) / 2, w, bandH);
    }
}
