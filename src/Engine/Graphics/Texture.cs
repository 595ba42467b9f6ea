namespace Quorrel.Engine.Graphics;

/// <summary>
/// An RGBA8 picture held in memory (straight alpha, rows top to bottom). Backends upload it
/// and re-upload when <see cref="Version"/> changes, which is how writable textures reach the screen.
/// </summary>
public sealed class Texture
{
    private byte[]? _pixels;
    private Func<(byte[]? Rgba, bool Opaque)>? _first;
    private readonly Func<byte[]?>? _decodeAgain;
    private byte[]? _alpha;
    private bool _handedOut;
    // The pixels are another texture's too, until this one is written: copied then.
    private bool _sharesPixels;

    public Texture(string name, int width, int height, byte[]? rgba = null) : this(name, (width, height))
    {
        _pixels = rgba ?? new byte[width * height * 4];
        if (_pixels.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.");
    }

    /// <summary>
    /// A picture that can be decoded again from the bytes it came from: once a backend holds a
    /// copy, <see cref="ReleasePixels"/> lets the pixels go and they are decoded again when read.
    /// </summary>
    public Texture(string name, int width, int height, byte[] rgba, Func<byte[]?> decodeAgain) : this(name, width, height, rgba)
        => _decodeAgain = decodeAgain;

    /// <summary>
    /// A picture still being decoded elsewhere: <paramref name="first"/> gives its pixels, and
    /// whether every one is opaque, when they are first read (null: decode them the other way).
    /// </summary>
    internal Texture(string name, int width, int height, Func<(byte[]? Rgba, bool Opaque)> first, Func<byte[]?> decodeAgain) : this(name, (width, height))
    {
        _first = first;
        _decodeAgain = decodeAgain;
    }

    /// <summary>A picture over pixels it shares with others (decodes kept for the process): they are copied before its first write.</summary>
    internal static Texture SharingPixels(string name, int width, int height, byte[] rgba) =>
        new(name, width, height, rgba) { _sharesPixels = true };

    private Texture(string name, (int Width, int Height) size)
    {
        if (size.Width <= 0 || size.Height <= 0) throw new ArgumentOutOfRangeException("width", "Texture size must be positive.");
        Name = name;
        (Width, Height) = size;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA bytes, row 0 is the top row. Whoever takes the array may write it, so it is kept from then on.</summary>
    public byte[] Pixels
    {
        get
        {
            _handedOut = true;
            if (_sharesPixels)
            {
                _sharesPixels = false;
                _pixels = (byte[])Resident().Clone();
            }
            return Resident();
        }
    }

    /// <summary>The pixels for reading only (uploads, copies): unlike <see cref="Pixels"/> they may still be let go later.</summary>
    public ReadOnlySpan<byte> ReadPixels() => Resident();

    /// <summary>The array behind <see cref="ReadPixels"/>, for a backend that uploads from arrays only; read it, never write it.</summary>
    internal byte[] ReadPixelArray() => Resident();

    /// <summary>Set when the decoded picture had no pixel that was not fully opaque.</summary>
    internal bool DecodedOpaque { get; init; }
    private bool _firstOpaque;

    /// <summary>Every pixel fully opaque as decoded, and nobody was handed the array to paint on since.</summary>
    internal bool IsKnownOpaque => (DecodedOpaque || _firstOpaque) && !_handedOut;

    /// <summary>Whether the pixels are in memory now (false after <see cref="ReleasePixels"/> until they are read).</summary>
    public bool PixelsResident => _pixels is not null;

    /// <summary>
    /// Lets the pixels go when they can be decoded again and nobody was handed the array to
    /// write; a backend calls it once its own copy is uploaded. True when they went.
    /// </summary>
    public bool ReleasePixels()
    {
        if (_decodeAgain is null || _handedOut || _pixels is null) return false;
        _pixels = null;
        return true;
    }

    private byte[] Resident()
    {
        if (_pixels is not null) return _pixels;
        byte[]? again = null;
        if (_first is { } first)
        {
            _first = null;
            (again, _firstOpaque) = first();
        }
        again ??= _decodeAgain!();
        if (again is null || again.Length != Width * Height * 4)
        {
            // The stored bytes decoded once already; an empty picture beats a crash in a hit test.
            EngineLog.Error($"Texture '{Name}' could not be decoded again; it reads as transparent.");
            again = new byte[Width * Height * 4];
        }
        _pixels = again;
        return again;
    }

    public int Version { get; private set; }

    /// <summary>Marks the pixels changed so the backend uploads them again.</summary>
    public void Apply() => Version++;

    /// <summary>Pixel at (x, y) with y counted from the bottom, as sprite and UI space are.</summary>
    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = ((Height - 1 - y) * Width + x) * 4;
        var p = ReadPixels();
        return new Color(p[i] / 255f, p[i + 1] / 255f, p[i + 2] / 255f, p[i + 3] / 255f);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = ((Height - 1 - y) * Width + x) * 4;
        var p = Pixels;
        p[i] = ToByte(c.R); p[i + 1] = ToByte(c.G); p[i + 2] = ToByte(c.B); p[i + 3] = ToByte(c.A);
    }

    /// <summary>Alpha 0..1 at (x, y), y from the bottom.</summary>
    public float GetAlpha(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (Height - 1 - y) * Width + x;
        if (_pixels is not null) return _pixels[i * 4 + 3] / 255f;
        // Hit tests on a let-go picture keep its alpha only, a quarter of its pixels.
        return AlphaPlane()[i] / 255f;
    }

    private byte[] AlphaPlane()
    {
        if (_alpha is not null) return _alpha;
        var p = Resident();
        var a = new byte[Width * Height];
        for (int i = 0; i < a.Length; i++) a[i] = p[i * 4 + 3];
        _pixels = null;
        return _alpha = a;
    }

    public void Fill(Color c)
    {
        byte r = ToByte(c.R), g = ToByte(c.G), b = ToByte(c.B), a = ToByte(c.A);
        var p = Pixels;
        for (int i = 0; i < p.Length; i += 4) { p[i] = r; p[i + 1] = g; p[i + 2] = b; p[i + 3] = a; }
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
