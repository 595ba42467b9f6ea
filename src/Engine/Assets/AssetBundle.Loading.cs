using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.InteropServices;
using Quorrel.Engine.Audio;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Templates;
using StbImageSharp;

namespace Quorrel.Engine.Assets;

/// <summary>Typed loads: each asset is decoded once per bundle and type and then served from the cache.</summary>
public sealed partial class AssetBundle
{
    private readonly Dictionary<string, object> _typed = new(StringComparer.OrdinalIgnoreCase);

    private static string TypedKey(Type type, string entryName) => type.FullName + "|" + entryName;

    /// <summary>
    /// When set, bundle manifests and decoded templates, texts, fonts, sounds and picture pixels are kept for the whole
    /// process by the stored bytes they came from, so a bundle opened again (a game started
    /// again in the same process, as tests do) does not decode them again. Pictures share their
    /// pixels until one is painted on, which copies them first. Off by default: a single game keeps
    /// what it decoded in its own bundles and no more.
    /// </summary>
    public static bool ShareDecodes { get; set; }

    private static readonly ConcurrentDictionary<(uint Crc, long Length, string Name, Type Type), object> Shared = new();

    /// <summary>The decode of an entry, through the process-wide store when <see cref="ShareDecodes"/> is on.</summary>
    private T? Shareable<T>(BundleAssetEntry e, Func<T?> decode) where T : class
    {
        if (!ShareDecodes || IsUnloaded || _zip.GetEntry(e.Path) is not { } z) return decode();
        var key = (z.Crc32, z.Length, e.Name, typeof(T));
        if (Shared.TryGetValue(key, out var found)) return (T)found;
        var made = decode();
        if (made is not null) Shared[key] = made;
        return made;
    }

    /// <summary>The type an entry loads as when no type is asked for.</summary>
    public static Type NaturalType(string manifestType) => manifestType switch
    {
        AssetTypes.Template => typeof(Template),
        AssetTypes.Sprite => typeof(Sprite),
        AssetTypes.Texture => typeof(Texture),
        AssetTypes.Audio => typeof(AudioClip),
        AssetTypes.Text => typeof(TextAsset),
        AssetTypes.Font => typeof(FontAsset),
        _ => typeof(byte[]),
    };

    /// <summary>
    /// The asset as <typeparamref name="T"/>: <see cref="Template"/>, <see cref="Sprite"/>,
    /// <see cref="Texture"/>, <see cref="AudioClip"/>, <see cref="TextAsset"/>, <see cref="FontAsset"/>,
    /// byte[], or object (the entry's own type). Null, logged, when missing or undecodable.
    /// </summary>
    public T? LoadAsset<T>(string name) where T : class => LoadAsset(name, typeof(T)) as T;

    /// <summary>The asset in its manifest type.</summary>
    public object? LoadAsset(string name) => LoadAsset(name, typeof(object));

    public object? LoadAsset(string name, Type type)
    {
        if (string.IsNullOrEmpty(name))
        {
            EngineLog.Error($"Bundle '{Name}': an asset with an empty name was asked for.");
            return null;
        }
        if (!_entries.TryGetValue(name, out var entry))
        {
            EngineLog.Warn($"Asset '{name}' is not in bundle '{Name}'.");
            return null;
        }
        if (type == typeof(object)) type = NaturalType(entry.Type);
        string key = TypedKey(type, entry.Name);
        if (_typed.TryGetValue(key, out var cached)) return cached;
        if (IsUnloaded)
        {
            EngineLog.Error($"Bundle '{Name}' is unloaded; cannot load '{name}'.");
            return null;
        }

        object? asset;
        try { asset = Decode(entry, type); }
        catch (Exception e)
        {
            EngineLog.Error($"Bundle '{Name}': asset '{entry.Name}' could not be loaded as {type.Name}: {e.Message}");
            asset = null;
        }
        if (asset is not null) _typed[key] = asset;
        return asset;
    }

    private object? Decode(BundleAssetEntry e, Type type)
    {
        if (type == typeof(Texture) && e.Type == AssetTypes.Sprite) return LoadAsset<Sprite>(e.Name)?.Texture;
        if (type == typeof(Sprite))
        {
            var tex = e.Type == AssetTypes.Texture ? LoadAsset<Texture>(e.Name) : DecodeTexture(e);
            return tex is null ? null : new Sprite(e.Name, tex, null, ReadPivot(e), ReadBorder(e)) { Caption = ReadCaption(e) };
        }
        if (type == typeof(Texture)) return DecodeTexture(e);

        if (type != typeof(byte[]) && type != typeof(TextAsset) && type != typeof(Template) &&
            type != typeof(AudioClip) && type != typeof(FontAsset))
        {
            EngineLog.Error($"Bundle '{Name}': asset '{e.Name}' cannot be loaded as {type.Name}.");
            return null;
        }
        if (type == typeof(Template)) return Shareable(e, () => DecodeStored(e, type) as Template);
        if (type == typeof(FontAsset)) return Shareable(e, () => DecodeStored(e, type) as FontAsset);
        if (type == typeof(TextAsset)) return Shareable(e, () => DecodeStored(e, type) as TextAsset);
        if (type == typeof(AudioClip)) return Shareable(e, () => DecodeStored(e, type) as AudioClip);
        return DecodeStored(e, type);
    }

    private object? DecodeStored(BundleAssetEntry e, Type type)
    {
        // A font is read where it lies in the file: the CJK font is 16 MB, of which text uses a little.
        if (type == typeof(FontAsset) && StoredRegion(e.Name) is { } region) return new FontAsset(e.Name, region);
        var bytes = LoadBytes(e.Name);
        if (bytes is null) return null;
        if (type == typeof(byte[])) return bytes;
        if (type == typeof(TextAsset)) return new TextAsset(e.Name, bytes);
        if (type == typeof(FontAsset)) return new FontAsset(e.Name, bytes);
        if (type == typeof(Template))
        {
            var t = Template.Parse(TextAsset.Decode(bytes), e.Name);
            if (t is null) EngineLog.Error($"Bundle '{Name}': template '{e.Name}' is damaged.");
            return t;
        }
        return DecodeAudio(e, bytes);
    }

    private Texture? DecodeTexture(BundleAssetEntry e)
    {
        if (!ShareDecodes) return DecodePicture(e);
        var first = Shareable(e, () => DecodePicture(e));
        return first is null ? null : Texture.SharingPixels(e.Name, first.Width, first.Height, first.ReadPixelArray());
    }

    private readonly record struct Decoded(int Width, int Height, byte[] Rgba, bool Opaque);

    /// <summary>
    /// Pictures decoded (or being decoded) by <see cref="DecodeAhead"/> and not yet asked for, by
    /// entry name; a null result is a picture the fast decoder did not take.
    /// </summary>
    private readonly Dictionary<string, AheadDecode> _ahead = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>One picture decoded ahead: by a pool thread, or by the load that needs it when no thread has begun it yet.</summary>
    private sealed class AheadDecode(byte[] stored)
    {
        private readonly object _gate = new();
        private int _state; // queued, decoding, done
        private Decoded? _result;

        public byte[] Stored => stored;
        public long Area => PngDecoder.Area(stored);

        /// <summary>Left to the load that first reads the picture, until a prefetch asks for it.</summary>
        public bool WhenDrawn { get; set; }

        public bool IsDone
        {
            get { lock (_gate) return _state == 2; }
        }

        public void Run()
        {
            lock (_gate)
            {
                if (_state != 0) return;
                _state = 1;
            }
            Decoded? result = null;
            // A picture that fails here is left to its own load, which reports it.
            try { result = DecodeStoredPicture(stored); }
            catch (Exception) { }
            lock (_gate)
            {
                _result = result;
                _state = 2;
                Monitor.PulseAll(_gate);
            }
        }

        /// <summary>
        /// The picture, decoded here if no thread has begun it, else once that thread is done. Handed
        /// out once: a queued work item may hold this a while longer, but not the pixels.
        /// </summary>
        public Decoded? Take()
        {
            Run();
            lock (_gate)
            {
                while (_state != 2) Monitor.Wait(_gate);
                var result = _result;
                _result = null;
                return result;
            }
        }
    }

    /// <summary>
    /// Decodes the pictures among <paramref name="assets"/> ahead, each in the bundle
    /// <paramref name="holder"/> names for it (the one a resolver would take it from).
    /// </summary>
    public static void DecodeAhead(IReadOnlyList<(Type Type, string Name)> assets, Func<string, AssetBundle?> holder, bool inBackground = false)
    {
        foreach (var (bundle, names) in PicturesByBundle(assets, holder)) bundle.DecodeAhead(names, inBackground);
    }

    /// <summary>
    /// The pictures among <paramref name="assets"/> decode only when each is first read (drawn,
    /// mostly), on the thread that reads it, each in the bundle <paramref name="holder"/> names for it.
    /// </summary>
    public static void DecodeWhenDrawn(IReadOnlyList<(Type Type, string Name)> assets, Func<string, AssetBundle?> holder)
    {
        foreach (var (bundle, names) in PicturesByBundle(assets, holder)) bundle.DecodeWhenDrawn(names);
    }

    private static Dictionary<AssetBundle, List<string>> PicturesByBundle(IReadOnlyList<(Type Type, string Name)> assets, Func<string, AssetBundle?> holder)
    {
        var byBundle = new Dictionary<AssetBundle, List<string>>();
        foreach (var (type, name) in assets)
        {
            if ((type != typeof(Sprite) && type != typeof(Texture)) || holder(name) is not { } bundle) continue;
            if (!byBundle.TryGetValue(bundle, out var names)) byBundle[bundle] = names = new List<string>();
            names.Add(name);
        }
        return byBundle;
    }

    /// <summary>Below this many pixels in all, pictures decoded ahead are decoded one after another.</summary>
    public const long ParallelFromPixels = 1 << 20;

    /// <summary>
    /// Decodes the pictures of those sprite and texture entries that are not loaded yet, on several
    /// cores at once (one after another when they are few and small); the loads that follow find
    /// them decoded. The entries are read here, on the calling thread; only the decoding runs in
    /// parallel. Pictures the fast decoder does not take are left to their own load.
    /// <paramref name="inBackground"/> returns at once, the decoding going on on other cores
    /// (largest first); a load that comes before its picture is done waits for it, or decodes it
    /// itself when no core has begun it.
    /// </summary>
    public void DecodeAhead(IEnumerable<string> names, bool inBackground = false)
    {
        // The process-wide store already saves the decoding of a bundle opened again.
        if (IsUnloaded || ShareDecodes) return;
        var jobs = PendingPictures(names, whenDrawn: false);
        if (jobs.Count == 0) return;
        if (inBackground)
        {
            foreach (var job in jobs.OrderByDescending(j => j.Area))
                ThreadPool.UnsafeQueueUserWorkItem(static j => j.Run(), job, preferLocal: false);
            return;
        }
        // A few small pictures (a window's at start-up) decode quicker here than a pool's threads start.
        if (jobs.Sum(j => j.Area) < ParallelFromPixels) foreach (var job in jobs) job.Run();
        else Parallel.ForEach(jobs, job => job.Run());
    }

    /// <summary>
    /// Those sprite and texture entries that are not loaded yet decode when each is first read:
    /// their loads give pictures of the right size whose pixels come later.
    /// </summary>
    public void DecodeWhenDrawn(IEnumerable<string> names)
    {
        if (IsUnloaded || ShareDecodes) return;
        PendingPictures(names, whenDrawn: true);
    }

    /// <summary>
    /// A pending decode, left to its first read or not as <paramref name="whenDrawn"/> says, for
    /// each named picture not loaded yet, its entry read here. Asked for ahead, one that was left
    /// to its first read is among them again.
    /// </summary>
    private List<AheadDecode> PendingPictures(IEnumerable<string> names, bool whenDrawn)
    {
        var jobs = new List<AheadDecode>();
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var name in names)
        {
            if (!_entries.TryGetValue(name, out var e) || e.Type is not (AssetTypes.Sprite or AssetTypes.Texture)) continue;
            if (!seen.Add(e.Name)) continue;
            if (_ahead.TryGetValue(e.Name, out var pending))
            {
                if (!whenDrawn && pending.WhenDrawn)
                {
                    pending.WhenDrawn = false;
                    jobs.Add(pending);
                }
                continue;
            }
            if (_typed.ContainsKey(TypedKey(typeof(Sprite), e.Name)) || _typed.ContainsKey(TypedKey(typeof(Texture), e.Name))) continue;
            if (LoadBytes(e.Name) is not { } bytes) continue;
            var job = new AheadDecode(bytes) { WhenDrawn = whenDrawn };
            _ahead[e.Name] = job;
            jobs.Add(job);
        }
        return jobs;
    }

    // Whether every pixel is opaque is found here, off the main thread, so that an upload can skip premultiplying.
    private static Decoded? DecodeStoredPicture(byte[] stored) =>
        PngDecoder.TryDecode(stored, out int w, out int h, out var rgba) ? new Decoded(w, h, rgba, AllOpaque(rgba)) : null;

    private static bool AllOpaque(byte[] rgba)
    {
        var pixels = MemoryMarshal.Cast<byte, uint>(rgba.AsSpan());
        // Alpha is the last byte of each pixel in memory: the top byte of a little-endian word.
        const uint alpha = 0xFF000000;
        for (int i = 0; i < pixels.Length; i++)
            if ((pixels[i] & alpha) != alpha) return false;
        return true;
    }

    private Texture? DecodePicture(BundleAssetEntry e)
    {
        if (_ahead.Remove(e.Name, out var pending))
        {
            // Only the stored bytes go into the closures: the pixels must be free to go once uploaded.
            var stored = pending.Stored;
            Func<byte[]?> again = () => DecodePixels(stored, out _, out _, out _);
            // Still decoding: the picture waits for its pixels only when it is first read (drawn, mostly).
            if (!pending.IsDone && PngDecoder.TryReadSize(stored, out int width, out int height))
                return new Texture(e.Name, width, height, () => pending.Take() is { } d ? (d.Rgba, d.Opaque) : (null, false), again);
            if (pending.Take() is { } ready)
                return new Texture(e.Name, ready.Width, ready.Height, ready.Rgba, again) { DecodedOpaque = ready.Opaque };
        }
        var bytes = LoadBytes(e.Name);
        if (bytes is null) return null;
        if (DecodePixels(bytes, out int w, out int h, out var error) is not { } rgba)
        {
            EngineLog.Error($"Bundle '{Name}': picture '{e.Name}' could not be decoded{error}.");
            return null;
        }
        // The stored bytes are a fraction of the pixels: kept, they let the pixels go once uploaded.
        return new Texture(e.Name, w, h, rgba, () => DecodePixels(bytes, out _, out _, out _));
    }

    private static byte[]? DecodePixels(byte[] bytes, out int width, out int height, out string error)
    {
        error = "";
        if (PngDecoder.TryDecode(bytes, out width, out height, out var rgba)) return rgba;
        ImageResult img;
        try { img = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha); }
        catch (Exception ex)
        {
            error = ": " + ex.Message;
            return null;
        }
        if (img is null || img.Width <= 0 || img.Height <= 0 || img.Data is null || img.Data.Length != img.Width * img.Height * 4) return null;
        (width, height) = (img.Width, img.Height);
        return img.Data;
    }

    private Vector2? ReadPivot(BundleAssetEntry e)
    {
        if (e.Pivot is null) return null;
        if (e.Pivot.Length == 2) return new Vector2(e.Pivot[0], e.Pivot[1]);
        EngineLog.Warn($"Bundle '{Name}': sprite '{e.Name}' has a pivot of {e.Pivot.Length} numbers; the centre is used.");
        return null;
    }

    private Vector4 ReadBorder(BundleAssetEntry e)
    {
        if (e.Border is null) return default;
        if (e.Border.Length == 4) return new Vector4(e.Border[0], e.Border[1], e.Border[2], e.Border[3]);
        EngineLog.Warn($"Bundle '{Name}': sprite '{e.Name}' has a border of {e.Border.Length} numbers; none is used.");
        return default;
    }

    private SpriteCaption? ReadCaption(BundleAssetEntry e)
    {
        if (e.Caption is not { } c || string.IsNullOrEmpty(c.Text)) return null;
        if (c.Color is not { Length: 4 } rgba || c.Fit is not { Length: 2 } fit)
        {
            EngineLog.Warn($"Bundle '{Name}': sprite '{e.Name}' has a caption without four colour and two fit numbers; it is not shown.");
            return null;
        }
        var at = c.At is { Length: 2 } a ? new Vector2(a[0], a[1]) : new Vector2(0.5f, 0.5f);
        return new SpriteCaption(c.Text, new Color(rgba[0], rgba[1], rgba[2], rgba[3]), Math.Max(0, c.Size),
            Math.Clamp(fit[0], 0.05f, 1f), Math.Clamp(fit[1], 0.05f, 1f)) { At = at };
    }

    private AudioClip? DecodeAudio(BundleAssetEntry e, byte[] bytes)
    {
        if (bytes.Length >= 4 && bytes[0] == 'O' && bytes[1] == 'g' && bytes[2] == 'g' && bytes[3] == 'S')
        {
            OggInfo.TryRead(bytes, out int channels, out int rate, out float length);
            return new AudioClip(e.Name, bytes, "ogg", channels, rate) { LengthHint = length };
        }
        if (!WavDecoder.TryDecode(bytes, out var pcm, out int ch, out int sr, out var error))
        {
            EngineLog.Error($"Bundle '{Name}': sound '{e.Name}' could not be decoded: {error}");
            return null;
        }
        return new AudioClip(e.Name, bytes, "wav", ch, sr, pcm);
    }

    /// <summary>Every asset whose manifest type loads as <typeparamref name="T"/> (object: all), in manifest order.</summary>
    public T[] LoadAllAssets<T>() where T : class
    {
        var list = new List<T>();
        foreach (var e in Manifest.Assets)
        {
            var natural = NaturalType(e.Type);
            if (!typeof(T).IsAssignableFrom(natural)) continue;
            if (LoadAsset(e.Name, typeof(T) == typeof(object) ? natural : typeof(T)) is T a) list.Add(a);
        }
        return list.ToArray();
    }

    public object[] LoadAllAssets() => LoadAllAssets<object>();

    // ---------- loads through routines ----------

    /// <summary>
    /// Loads on a later tick of the current world (never inside this call), so a completion
    /// handler added right after the call always runs. Yield the request in a routine to wait.
    /// </summary>
    public AssetBundleRequest LoadAssetAsync(string name) => LoadAssetAsync(name, typeof(object));

    public AssetBundleRequest LoadAssetAsync<T>(string name) where T : class => LoadAssetAsync(name, typeof(T));

    public AssetBundleRequest LoadAssetAsync(string name, Type type)
    {
        var request = new AssetBundleRequest(name);
        BundleOperation.Later(() => request.Complete(LoadAsset(name, type)), $"asset '{name}' of bundle '{Name}'");
        return request;
    }

    /// <summary>Opens a bundle file on a later tick; the request's <see cref="AssetBundleCreateRequest.AssetBundle"/> is null when it failed (logged).</summary>
    public static AssetBundleCreateRequest LoadFromFileAsync(string path)
    {
        var request = new AssetBundleCreateRequest(path);
        BundleOperation.Later(() => request.Complete(LoadFromFile(path)), $"bundle '{path}'");
        return request;
    }
}
