/*
 * Builds asset bundles and their contents in memory, so the tests need no files on disk. Manifest
 * and Entry make the description, Zip packs it with the payloads, and Png, Wav and Ogg write
 * payload bytes field by field. Arguments go into the output largely unchecked, so a test can ask
 * for a header or filter that a decoder has to refuse. No state is kept between calls.
 */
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
        // The zip's central directory is written when the archive is disposed, so the inner using
        // block must end before ToArray is called.
        using var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            // A null manifest gives a zip with no manifest entry. The paths are not compared with
            // the manifest, so the two can disagree on purpose.
            if (manifest is not null) Write(zip, BundleManifest.EntryName, manifest.ToJson());
            foreach (var (path, data) in entries) Write(zip, path, data);
        }
        return ms.ToArray();

        static void Write(ZipArchive zip, string path, byte[] data)
        {
            // An archive in Create mode allows one open entry at a time, so this stream must close
            // before the next entry is made.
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
    public static byte[] Png(int w, int h, byte[] rgba) => Png(w, h, rgba, 6, 0);

    /// <summary>
    /// An 8-bit PNG of colour type 6 (RGBA) or 2 (RGB, the alpha dropped) with every row under
    /// <paramref name="filter"/> (0–4), its data split over <paramref name="idats"/> IDAT chunks.
    /// </summary>
    public static byte[] Png(int w, int h, byte[] rgba, byte colour, byte filter, int idats = 1, int depth = 8, int interlace = 0)
    {
        // Bytes per pixel, which is also the distance back to the left neighbour when filtering.
        // The depth argument changes only the header; the pixel data stays 8-bit.
        int bpp = colour == 6 ? 4 : 3;
        using var ms = new MemoryStream();
        ms.Write(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A });
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = (byte)depth;
        ihdr[9] = colour;
        ihdr[12] = (byte)interlace;
        Chunk(ms, "IHDR", ihdr);
        var raw = new MemoryStream();
        // PNG treats the row above the first as all zeros. Later it holds the previous row's
        // unfiltered bytes, since prediction works on those.
        var prior = new byte[w * bpp];
        for (int y = 0; y < h; y++)
        {
            var line = new byte[w * bpp];
            // The source always has four bytes per pixel, so copying only three leaves out the
            // alpha.
            for (int x = 0; x < w; x++) Array.Copy(rgba, (y * w + x) * 4, line, x * bpp, bpp);
            raw.WriteByte(filter);
            for (int i = 0; i < line.Length; i++)
            {
                int a = i >= bpp ? line[i - bpp] : 0, b = prior[i], c = i >= bpp ? prior[i - bpp] : 0;
                // A filter outside 0–4 predicts 0: the bytes are stored plain behind an invalid
                // filter number.
                int predicted = filter switch { 1 => a, 2 => b, 3 => (a + b) >> 1, 4 => Paeth(a, b, c), _ => 0 };
                // The cast wraps modulo 256. A value of 5 predicted as 10 is stored as 251, and a
                // decoder adding 10 gets 261, which wraps back to 5.
                raw.WriteByte((byte)(line[i] - predicted));
            }
            prior = line;
        }
        var z = new MemoryStream();
        // Disposing the ZLibStream writes the last block and the checksum, so it must happen
        // before z is read.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zs.Write(raw.ToArray());
        var packed = z.ToArray();
        // Rounds up, so 10 bytes over 3 chunks become 4, 4 and 2. For very short data there may be
        // fewer chunks than asked for; idats must be at least 1.
        int part = (packed.Length + idats - 1) / idats;
        for (int at = 0; at < packed.Length; at += part) Chunk(ms, "IDAT", packed.AsSpan(at, Math.Min(part, packed.Length - at)).ToArray());
        Chunk(ms, "IEND", Array.Empty<byte>());
        return ms.ToArray();
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For a=10, b=20,
        // c=12, p is 18 and the distances are 8, 2 and 6, so b wins. Another tie order would not
        // match PNG decoders.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        // The checksum covers the type and the data but not the length, so these two are joined
        // first.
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

    /// <summary>
    /// Writes 16-bit PCM. The samples are interleaved, so the array holds all channels together;
    /// BinaryWriter gives the little-endian order WAV needs.
    /// </summary>
    public static byte[] Wav(int channels, int rate, short[] samples)
    {
        using var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write("RIFF"u8.ToArray());
        // The size of all that follows this field: 4 for WAVE, 24 for the format chunk, 8 for the
        // data header, then the samples. Two samples give 40, in a 48-byte result.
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
        // Each page carries one packet with a single length byte, so a packet must stay under 255
        // bytes. Header fields not set here remain zero.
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
        // The last granule position is the sample count per channel, so 88200 samples at a rate of
        // 44100 mean two seconds.
        Page(samples, new byte[] { 5, 5, 5 });
        return ms.ToArray();
    }
}
