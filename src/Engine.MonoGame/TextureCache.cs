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
    }

    private readonly GraphicsDevice _device;
    private readonly ConditionalWeakTable<EngineTexture, Entry> _entries = new();
    private readonly ConditionalWeakTable<EngineTexture, Entry> _silhouettes = new();
    private readonly List<WeakReference<Entry>> _all = new();
    private byte[] _scratch = Array.Empty<byte>();

    public TextureCache(GraphicsDevice device) => _device = device;

    public Texture2D Get(EngineTexture texture) => Get(texture, _entries, false);

    /// <summary>
    /// The texture as white with its own alpha: light and flashes drawn through it are masked
    /// by the picture's shape without taking its colours.
    /// </summary>
    public Texture2D GetSilhouette(EngineTexture texture) => Get(texture, _silhouettes, true);

    private Texture2D Get(EngineTexture texture, ConditionalWeakTable<EngineTexture, Entry> table, bool silhouette)
    {
        var e = table.GetValue(texture, _ => { var n = new Entry(); _all.Add(new WeakReference<Entry>(n)); return n; });
        if (e.Gpu is null || e.Version != texture.Version || e.Gpu.IsDisposed)
        {
            if (e.Gpu is null || e.Gpu.IsDisposed || e.Gpu.Width != texture.Width || e.Gpu.Height != texture.Height)
            {
                e.Gpu?.Dispose();
                e.Gpu = new Texture2D(_device, texture.Width, texture.Height, false, SurfaceFormat.Color);
            }
            Upload(texture, e.Gpu, silhouette);
            e.Version = texture.Version;
        }
        return e.Gpu;
    }

    private void Upload(EngineTexture texture, Texture2D gpu, bool silhouette)
    {
        var src = texture.Pixels;
        if (_scratch.Length < src.Length) _scratch = new byte[src.Length];
        if (silhouette)
        {
            for (int i = 0; i < src.Length; i += 4)
            {
                byte a = src[i + 3];
                _scratch[i] = a; _scratch[i + 1] = a; _scratch[i + 2] = a; _scratch[i + 3] = a;
            }
            gpu.SetData(_scratch, 0, src.Length);
            return;
        }
        Premultiply(src, _scratch);
        gpu.SetData(_scratch, 0, src.Length);
    }

    /// <summary>RGBA with straight alpha into premultiplied RGBA, as the blend states expect.</summary>
    internal static void Premultiply(byte[] src, byte[] dst)
    {
        // Whole pixels at a time: painted pictures are mostly opaque or fully cleared, and
        // those pixels need no arithmetic. Bytes are R, G, B, A in memory (little-endian).
        var from = MemoryMarshal.Cast<byte, uint>(src.AsSpan(0, src.Length & ~3));
        var to = MemoryMarshal.Cast<byte, uint>(dst.AsSpan(0, from.Length * 4));
        for (int i = 0; i < from.Length; i++)
        {
            uint p = from[i];
            uint a = p >> 24;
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
    }

    public void Dispose()
    {
        foreach (var w in _all)
            if (w.TryGetTarget(out var e)) e.Gpu?.Dispose();
        _all.Clear();
    }
}
