using System.IO.Compression;
using Quorrel.Engine.Assets;

namespace Quorrel.ContentBuilder;

/// <summary>One asset on its way into a bundle.</summary>
public sealed record PendingAsset(string Name, string Type, string Path, byte[] Data, float[]? Pivot = null, float[]? Border = null,
    CaptionEntry? Caption = null);

/// <summary>
/// Writes a bundle zip whose bytes depend on nothing but its assets: entries in ordinal order
/// of their paths, one fixed timestamp, manifest first.
/// </summary>
public static class BundleWriter
{
    /// <summary>Zip has no time zone; this clock time is written as it is.</summary>
    internal static readonly DateTimeOffset FixedTime = new(2020, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public static byte[] Write(string bundleName, IEnumerable<PendingAsset> assets)
    {
        var list = assets.OrderBy(a => a.Path, StringComparer.Ordinal).ToList();
        var dupName = list.GroupBy(a => a.Name, StringComparer.OrdinalIgnoreCase).FirstOrDefault(g => g.Count() > 1);
        if (dupName is not null) throw new ContentException($"Bundle '{bundleName}': asset name '{dupName.Key}' is used twice.");
        var dupPath = list.GroupBy(a => a.Path, StringComparer.Ordinal).FirstOrDefault(g => g.Count() > 1);
        if (dupPath is not null) throw new ContentException($"Bundle '{bundleName}': entry '{dupPath.Key}' is written twice.");

        var manifest = new BundleManifest
        {
            Name = bundleName,
            Version = 1,
            Assets = list
                .OrderBy(a => a.Name, StringComparer.Ordinal)
                .Select(a => new BundleAssetEntry { Name = a.Name, Type = a.Type, Path = a.Path, Pivot = a.Pivot, Border = a.Border, Caption = a.Caption })
                .ToList(),
        };

        using var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            AddEntry(zip, BundleManifest.EntryName, manifest.ToJson(), CompressionLevel.Optimal);
            foreach (var a in list)
                AddEntry(zip, a.Path, a.Data, IsCompressed(a.Path) ? CompressionLevel.NoCompression : CompressionLevel.Optimal);
        }
        return ms.ToArray();
    }

    // PNG and OGG are compressed already; deflating them again only costs build time.
    // Already-compressed formats are stored as they are; OTF fonts carry compressed outlines and
    // inflating 16 MB of them would cost the start-up more than the bytes saved.
    private static readonly string[] StoredExtensions = { ".png", ".ogg", ".otf" };

    private static bool IsCompressed(string path) =>
        StoredExtensions.Any(e => path.EndsWith(e, StringComparison.OrdinalIgnoreCase));

    private static void AddEntry(ZipArchive zip, string path, byte[] data, CompressionLevel level)
    {
        var entry = zip.CreateEntry(path, level);
        entry.LastWriteTime = FixedTime;
        using var s = entry.Open();
        s.Write(data);
    }
}

/// <summary>Content that cannot be built; the message names the file or asset.</summary>
public sealed class ContentException(string message) : Exception(message);
