using System.Runtime.CompilerServices;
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
        for (int i = 0; i < src.Length; i += 4)
        {
            int a = src[i + 3];
            _scratch[i] = (byte)((src[i] * a + 127) / 255);
            _scratch[i + 1] = (byte)((src[i + 1] * a + 127) / 255);
            _scratch[i + 2] = (byte)((src[i + 2] * a + 127) / 255);
            _scratch[i + 3] = (byte)a;
        }
        gpu.SetData(_scratch, 0, src.Length);
    }

    public void Dispose()
    {
        foreach (var w in _all)
            if (w.TryGetTarget(out var e)) e.Gpu?.Dispose();
        _all.Clear();
    }
}
