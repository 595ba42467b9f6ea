using System.IO.Compression;
using Quorrel.Engine.Graphics;

namespace Quorrel.Engine.Assets;

/// <summary>
/// A zip of assets with a manifest. Opening never throws: a damaged file is logged by name
/// and yields null; a missing asset is logged and yields null.
/// </summary>
public sealed partial class AssetBundle : IDisposable
{
    private readonly ZipArchive _zip;
    private readonly Dictionary<string, BundleAssetEntry> _entries = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, object> _loaded = new(StringComparer.OrdinalIgnoreCase);
    private readonly string? _path;

    private AssetBundle(string name, ZipArchive zip, BundleManifest manifest, string? path)
    {
        Name = name;
        _path = path;
        _zip = zip;
        Manifest = manifest;
        foreach (var e in manifest.Assets) _entries[e.Name] = e;
    }

    public string Name { get; }
    public BundleManifest Manifest { get; }
    public bool IsUnloaded { get; private set; }

    public IEnumerable<string> AllAssetNames => _entries.Keys;

    public bool Contains(string assetName) => _entries.ContainsKey(assetName);

    public static AssetBundle? LoadFromFile(string path)
    {
        try
        {
            var stream = File.OpenRead(path);
            var b = Open(Path.GetFileName(path), stream, Path.GetFullPath(path));
            if (b is null) stream.Dispose();
            return b;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"Bundle '{path}' could not be opened: {e.Message}");
            return null;
        }
    }

    public static AssetBundle? LoadFromBytes(string name, byte[] data) => Open(name, new MemoryStream(data, writable: false), null);

    private static AssetBundle? Open(string name, Stream stream, string? path)
    {
        try
        {
            var zip = new ZipArchive(stream, ZipArchiveMode.Read);
            var entry = zip.GetEntry(BundleManifest.EntryName);
            if (entry is null)
            {
                EngineLog.Error($"Bundle '{name}' is damaged: no {BundleManifest.EntryName}.");
                zip.Dispose();
                return null;
            }
            using var ms = new MemoryStream();
            using (var s = entry.Open()) s.CopyTo(ms);
            if (System.IO.Hashing.Crc32.HashToUInt32(ms.GetBuffer().AsSpan(0, (int)ms.Length)) != entry.Crc32)
                throw new InvalidDataException($"{BundleManifest.EntryName} fails its CRC check");
            var manifest = ShareDecodes ? SharedManifest(ms.GetBuffer().AsSpan(0, (int)ms.Length)) : BundleManifest.Parse(ms.ToArray());
            if (manifest is null || manifest.Assets is null || manifest.Assets.Any(a => a is null || string.IsNullOrEmpty(a.Name) || string.IsNullOrEmpty(a.Path)))
            {
                EngineLog.Error($"Bundle '{name}' is damaged: unreadable manifest.");
                zip.Dispose();
                return null;
            }
            return new AssetBundle(name, zip, manifest, path);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException or ArgumentException)
        {
            EngineLog.Error($"Bundle '{name}' is damaged: {e.Message}");
            stream.Dispose();
            return null;
        }
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<uint, (byte[] Json, BundleManifest? Manifest)> SharedManifests = new();

    /// <summary>The manifest of these bytes, read once for the process while <see cref="ShareDecodes"/> is on.</summary>
    private static BundleManifest? SharedManifest(ReadOnlySpan<byte> json)
    {
        uint crc = System.IO.Hashing.Crc32.HashToUInt32(json);
        if (SharedManifests.TryGetValue(crc, out var kept) && json.SequenceEqual(kept.Json)) return kept.Manifest;
        var manifest = BundleManifest.Parse(json);
        SharedManifests[crc] = (json.ToArray(), manifest);
        return manifest;
    }

    /// <summary>The raw bytes of an asset, or null (logged) when missing or unreadable.</summary>
    public byte[]? LoadBytes(string assetName)
    {
        if (IsUnloaded) { EngineLog.Error($"Bundle '{Name}' is unloaded; cannot load '{assetName}'."); return null; }
        if (!_entries.TryGetValue(assetName, out var e))
        {
            EngineLog.Warn($"Asset '{assetName}' is not in bundle '{Name}'.");
            return null;
        }
        try
        {
            var z = _zip.GetEntry(e.Path);
            if (z is null) { EngineLog.Error($"Bundle '{Name}' is damaged: entry '{e.Path}' of '{assetName}' is missing."); return null; }
            using var s = z.Open();
            // Read straight into an array of the stored size: fonts run to megabytes.
            var data = new byte[z.Length];
            s.ReadExactly(data);
            if (s.ReadByte() != -1) throw new InvalidDataException("entry is longer than its stored size");
            // The zip reader does not check stored entries: bytes changed inside one would pass unnoticed.
            if (System.IO.Hashing.Crc32.HashToUInt32(data) != z.Crc32) throw new InvalidDataException($"entry '{e.Path}' fails its CRC check");
            return data;
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException)
        {
            EngineLog.Error($"Bundle '{Name}' is damaged: asset '{assetName}': {ex.Message}");
            return null;
        }
    }

    /// <summary>
    /// Where an asset's bytes lie in the bundle file when they are stored as they are (not
    /// compressed) and pass their CRC check read from the file; null otherwise, or for a bundle
    /// read from memory. The check reads the file, not a mapping of it, so it keeps none of it.
    /// </summary>
    public FileRegion? StoredRegion(string assetName)
    {
        if (_path is null || IsUnloaded || !_entries.TryGetValue(assetName, out var e)) return null;
        if (_zip.GetEntry(e.Path) is not { } z || z.CompressedLength != z.Length || z.Length > int.MaxValue) return null;
        try
        {
            using var file = File.OpenHandle(_path);
            if (ZipLayout.StoredDataOffset(file, z.FullName) is not { } offset) return null;
            var crc = new System.IO.Hashing.Crc32();
            var buffer = new byte[64 * 1024];
            for (long done = 0; done < z.Length;)
            {
                int n = RandomAccess.Read(file, buffer.AsSpan(0, (int)Math.Min(buffer.Length, z.Length - done)), offset + done);
                if (n == 0) return null;
                crc.Append(buffer.AsSpan(0, n));
                done += n;
            }
            return crc.GetCurrentHashAsUInt32() == z.Crc32 ? new FileRegion(_path, offset, (int)z.Length) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }

    public BundleAssetEntry? GetEntry(string assetName) => _entries.GetValueOrDefault(assetName);

    internal bool TryGetLoaded(string name, out object asset) => _loaded.TryGetValue(name, out asset!);
    internal void CacheLoaded(string name, object asset) => _loaded[name] = asset;

    /// <summary>Closes the file; loaded assets stay usable when <paramref name="unloadAllLoadedObjects"/> is false.</summary>
    public void Unload(bool unloadAllLoadedObjects = false)
    {
        if (IsUnloaded) return;
        IsUnloaded = true;
        _zip.Dispose();
        _ahead.Clear();
        if (unloadAllLoadedObjects) { _loaded.Clear(); _typed.Clear(); }
    }

    public void Dispose() => Unload();
}
