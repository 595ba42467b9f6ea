using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Quorrel.Engine.Assets;

namespace Quorrel.Engine.Tests.Assets;

/// <summary>Builds bundle zips, PNGs and WAVs in memory for the bundle tests.</summary>
internal static class BundleFixtures
{
    public static byte[] Zip(BundleManifest? manifest, params (string Path, byte[] Data)[] entries)
    {
        using var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            if (manifest is not null) Write(zip, BundleManifest.EntryName, manifest.ToJson());
            foreach (var (path, data) in entries) Write(zip, path, data);
        }
        return ms.ToArray();

        static void Write(ZipArchive zip, string path, byte[] data)
        {
            using var s = zip.CreateEntry(path).Open();
            s.Write(data);
        }
    }

    public static BundleManifest Manifest(string name, params BundleAssetEntry[] assets)
    {
        var m = new BundleManifest { Name = name };
        m.Assets.AddRange(assets);
        return m;
    }

    public static BundleAssetEntry Entry(string name, string type, string path, float[]? pivot = null, float[]? border = null) =>
        new() { Name = name, Type = type, Path = path, Pivot = pivot, Border = border };

    /// <summary>An RGBA8 PNG; <paramref name="rgba"/> rows top to bottom.</summary>
    public static byte[] Png(int w, int h, byte[] rgba)
    {
        using var ms = new MemoryStream();
        ms.Write(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A });
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = 8; // bit depth
        ihdr[9] = 6; // RGBA
        Chunk(ms, "IHDR", ihdr);
        var raw = new MemoryStream();
        for (int y = 0; y < h; y++)
        {
            raw.WriteByte(0); // no filter
            raw.Write(rgba, y * w * 4, w * 4);
        }
        var z = new MemoryStream();
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zs.Write(raw.ToArray());
        Chunk(ms, "IDAT", z.ToArray());
        Chunk(ms, "IEND", Array.Empty<byte>());
        return ms.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var td = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(td);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(td));
        s.Write(crc);
    }

    private static uint Crc32(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFF;
    }

    public static byte[] Wav(int channels, int rate, short[] samples)
    {
        using var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write("RIFF"u8.ToArray());
        w.Write(36 + samples.Length * 2);
        w.Write("WAVE"u8.ToArray());
        w.Write("fmt "u8.ToArray());
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8.ToArray());
        w.Write(samples.Length * 2);
        foreach (var s in samples) w.Write(s);
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>The first page of an Ogg Vorbis stream (identification header) and a last page with a granule position.</summary>
    public static byte[] Ogg(int channels, int rate, long samples)
    {
        var ms = new MemoryStream();
        void Page(long granule, byte[] packet)
        {
            var h = new byte[27];
            "OggS"u8.CopyTo(h);
            BinaryPrimitives.WriteInt64LittleEndian(h.AsSpan(6), granule);
            h[26] = 1;
            ms.Write(h);
            ms.WriteByte((byte)packet.Length);
            ms.Write(packet);
        }
        var id = new byte[30];
        id[0] = 1;
        "vorbis"u8.CopyTo(id.AsSpan(1));
        id[11] = (byte)channels;
        BinaryPrimitives.WriteInt32LittleEndian(id.AsSpan(12), rate);
        Page(0, id);
        Page(samples, new byte[] { 5, 5, 5 });
        return ms.ToArray();
    }
}
