namespace Quorrel.Engine.Graphics;

/// <summary>
/// An RGBA8 picture held in memory (straight alpha, rows top to bottom). Backends upload it
/// and re-upload when <see cref="Version"/> changes, which is how writable textures reach the screen.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Texture size must be positive.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.");
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA bytes, row 0 is the top row.</summary>
    public byte[] Pixels { get; }

    public int Version { get; private set; }

    /// <summary>Marks the pixels changed so the backend uploads them again.</summary>
    public void Apply() => Version++;

    /// <summary>Pixel at (x, y) with y counted from the bottom, as sprite and UI space are.</summary>
    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = ((Height - 1 - y) * Width + x) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = ((Height - 1 - y) * Width + x) * 4;
        Pixels[i] = ToByte(c.R); Pixels[i + 1] = ToByte(c.G); Pixels[i + 2] = ToByte(c.B); Pixels[i + 3] = ToByte(c.A);
    }

    /// <summary>Alpha 0..1 at (x, y), y from the bottom.</summary>
    public float GetAlpha(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        return Pixels[((Height - 1 - y) * Width + x) * 4 + 3] / 255f;
    }

    public void Fill(Color c)
    {
        byte r = ToByte(c.R), g = ToByte(c.G), b = ToByte(c.B), a = ToByte(c.A);
        for (int i = 0; i < Pixels.Length; i += 4) { Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a; }
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    /// <summary>A shared 1×1 white texture, the default for untextured images.</summary>
    public static Texture WhitePixel { get; } = CreateWhite();

    private static Texture CreateWhite()
    {
        var t = new Texture("white", 1, 1);
        t.Fill(Color.White);
        return t;
    }
}
