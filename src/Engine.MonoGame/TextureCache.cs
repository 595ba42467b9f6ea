using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;
using EngineTexture = Quorrel.Engine.Graphics.Texture;

namespace Quorrel.Engine.MonoGame;

/// <summary>
/// One GPU texture per engine texture, premultiplied on upload and uploaded again when the
/// engine texture's version moves (writable textures). Entries go with their engine texture.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public Texture2D? Gpu;
        public int Version = -1;
        // Every pixel of the copy on the GPU is opaque.
        public bool Opaque;

        [MemberNotNullWhen(false, nameof(Gpu))]
        public bool IsStaleFor(EngineTexture texture) => Gpu is null || Version != texture.Version || Gpu.IsDisposed;
    }

    private readonly GraphicsDevice _device;
    private readonly ConditionalWeakTable<EngineTexture, Entry> _entries = new();
    private readonly ConditionalWeakTable<EngineTexture, Entry> _silhouettes = new();
    private readonly List<WeakReference<Entry>> _all = new();
    private byte[] _scratch = Array.Empty<byte>();

    public TextureCache(GraphicsDevice device) => _device = device;

    public Texture2D Get(EngineTexture texture) => Get(texture, _entries, false);

    /// <summary>Whether <see cref="Get"/> would upload the texture now.</summary>
    public bool NeedsUpload(EngineTexture texture) => !_entries.TryGetValue(texture, out var e) || e.IsStaleFor(texture);

    /// <summary>
    /// Whether the texture as it is on the GPU is wholly opaque: known from its decoding, or seen
    /// while it was uploaded (a painted picture, looked at again with each upload). False before it is uploaded.
    /// </summary>
    public bool IsOpaque(EngineTexture texture) => _entries.TryGetValue(texture, out var e) && !e.IsStaleFor(texture) && e.Opaque;

    /// <summary>
    /// The texture as white with its own alpha: light and flashes drawn through it are masked
    /// by the picture's shape without taking its colours.
    /// </summary>
    public Texture2D GetSilhouette(EngineTexture texture) => Get(texture, _silhouettes, true);

    private Texture2D Get(EngineTexture texture, ConditionalWeakTable<EngineTexture, Entry> table, bool silhouette)
    {
        var e = table.GetValue(texture, _ => { var n = new Entry(); _all.Add(new WeakReference<Entry>(n)); return n; });
        if (e.IsStaleFor(texture))
        {
            if (e.Gpu is null || e.Gpu.IsDisposed || e.Gpu.Width != texture.Width || e.Gpu.Height != texture.Height)
            {
                e.Gpu?.Dispose();
                e.Gpu = new Texture2D(_device, texture.Width, texture.Height, false, SurfaceFormat.Color);
            }
            e.Opaque = Upload(texture, e.Gpu, silhouette);
            e.Version = texture.Version;
        }
        return e.Gpu;
    }

    /// <summary>Uploads the picture; true when every pixel of it is opaque.</summary>
    private bool Upload(EngineTexture texture, Texture2D gpu, bool silhouette)
    {
        var src = texture.ReadPixels();
        bool opaque;
        if (!silhouette && texture.IsKnownOpaque)
        {
            // Opaque pixels are their own premultiplied form: one upload straight from the picture.
            gpu.SetData(0, new Microsoft.Xna.Framework.Rectangle(0, 0, texture.Width, texture.Height), texture.ReadPixelArray(), 0, src.Length);
            opaque = true;
        }
        else opaque = UploadInBands(texture, src, gpu, silhouette);
        // The GPU holds the picture now; a picture from a bundle is decoded again if it is read.
        if (texture.ReleasePixels()) ReleasedBytes += src.Length;
        return opaque;
    }

    private bool UploadInBands(EngineTexture texture, ReadOnlySpan<byte> src, Texture2D gpu, bool silhouette)
    {
        int row = texture.Width * 4;
        // A band of rows at a time through a small buffer: a whole-picture copy was as big as the largest picture.
        int rows = Math.Clamp(BandBytes / row, 1, texture.Height);
        if (_scratch.Length < rows * row) _scratch = new byte[rows * row];
        bool opaque = true;
        for (int y = 0; y < texture.Height; y += rows)
        {
            int n = Math.Min(rows, texture.Height - y);
            var band = src.Slice(y * row, n * row);
            if (silhouette) Silhouette(band, _scratch);
            else opaque &= Premultiply(band, _scratch);
            gpu.SetData(0, new Microsoft.Xna.Framework.Rectangle(0, y, texture.Width, n), _scratch, 0, n * row);
        }
        return opaque && !silhouette;
    }

    /// <summary>Bytes of pixels let go since the host last looked (<see cref="TakeReleasedBytes"/>).</summary>
    private long ReleasedBytes;

    public long TakeReleasedBytes()
    {
        long n = ReleasedBytes;
        ReleasedBytes = 0;
        return n;
    }

    private const int BandBytes = 256 * 1024;

    private static void Silhouette(ReadOnlySpan<byte> src, byte[] dst)
    {
        for (int i = 0; i < src.Length; i += 4)
        {
            byte a = src[i + 3];
            dst[i] = a; dst[i + 1] = a; dst[i + 2] = a; dst[i + 3] = a;
        }
    }

    /// <summary>RGBA with straight alpha into premultiplied RGBA, as the blend states expect; true when every pixel was opaque.</summary>
    internal static bool Premultiply(ReadOnlySpan<byte> src, byte[] dst)
    {
        uint all = 0xFF;
        // Whole pixels at a time: painted pictures are mostly opaque or fully cleared, and
        // those pixels need no arithmetic. Bytes are R, G, B, A in memory (little-endian).
        var from = MemoryMarshal.Cast<byte, uint>(src[..(src.Length & ~3)]);
        var to = MemoryMarshal.Cast<byte, uint>(dst.AsSpan(0, from.Length * 4));
        for (int i = 0; i < from.Length; i++)
        {
            uint p = from[i];
            uint a = p >> 24;
            all &= a;
            if (a == 255) to[i] = p;
            else if (a == 0) to[i] = 0;
            else
            {
                uint r = ((p & 0xFF) * a + 127) / 255;
                uint g = (((p >> 8) & 0xFF) * a + 127) / 255;
                uint b = (((p >> 16) & 0xFF) * a + 127) / 255;
                to[i] = r | (g << 8) | (b << 16) | (a << 24);
            }
        }
        return all == 0xFF;
    }

    public void Dispose()
    {
        foreach (var w in _all)
            if (w.TryGetTarget(out var e)) e.Gpu?.Dispose();
        _all.Clear();
    }
}
