using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Quorrel.Engine.Assets;

namespace Quorrel.Game.Tests.Support;

/// <summary>Writes small bundle zips (with "manifest.json") and the "abmd5" list, as the content build does.</summary>
public static class BundleFixture
{
    public static byte[] Build(string name, params (string Name, string Type, byte[] Data)[] assets)
    {
        var manifest = new BundleManifest { Name = name };
        using var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var a in assets)
            {
                var path = "assets/" + a.Name;
                manifest.Assets.Add(new BundleAssetEntry { Name = a.Name, Type = a.Type, Path = path });
                using var s = zip.CreateEntry(path).Open();
                s.Write(a.Data);
            }
            using var m = zip.CreateEntry(BundleManifest.EntryName).Open();
            m.Write(manifest.ToJson());
        }
        return ms.ToArray();
    }

    public static byte[] TextBundle(string name, params (string Name, string Text)[] texts) =>
        Build(name, texts.Select(t => (t.Name, AssetTypes.Text, Encoding.UTF8.GetBytes(t.Text))).ToArray());

    /// <summary>The bytes of a bundle of the content build that sits beside the test binaries (the real tables, say).</summary>
    public static byte[] BuiltBundle(string name)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "StreamingAssets", "Android");
        return File.ReadAllBytes(Directory.GetFiles(folder, name + "_*").Single());
    }

    public static string Md5(byte[] data) => Convert.ToHexStringLower(MD5.HashData(data));

    /// <summary>Writes the bundles under their real names "name_md5" into streaming/Android and lists them in "abmd5".</summary>
    public static Dictionary<string, string> WriteShipped(string streamingDir, params (string Name, byte[] Data)[] bundles)
    {
        var folder = Path.Combine(streamingDir, "Android");
        Directory.CreateDirectory(folder);
        var real = new Dictionary<string, string>();
        foreach (var (name, data) in bundles)
        {
            var file = name + "_" + Md5(data);
            File.WriteAllBytes(Path.Combine(folder, file), data);
            real[name] = file;
        }
        File.WriteAllText(Path.Combine(folder, "abmd5"), string.Join(",", real.Values) + ",");
        return real;
    }
}
