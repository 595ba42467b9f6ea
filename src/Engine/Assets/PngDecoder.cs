using System.Buffers.Binary;
using System.IO.Compression;

namespace Quorrel.Engine.Assets;

/// <summary>
/// A fast path for the pictures the content build writes: 8-bit RGBA or RGB, not interlaced.
/// The zlib stream goes through the runtime's native inflater and the rows are unfiltered in
/// place, several times quicker than the general decoder, which takes every other kind.
/// </summary>
internal static class PngDecoder
{
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Width × height as the header gives it, 0 when the bytes are no PNG.</summary>
    public static long Area(byte[] png) => TryReadSize(png, out int w, out int h) ? (long)w * h : 0;

    /// <summary>The size the header gives, false when the bytes are no PNG or the size is not a usable one.</summary>
    public static bool TryReadSize(byte[] png, out int width, out int height)
    {
        width = height = 0;
        if (png.Length < 24 || !png.AsSpan(0, 8).SequenceEqual(Signature) || !png.AsSpan(12, 4).SequenceEqual("IHDR"u8)) return false;
        width = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16));
        height = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20));
        return width > 0 && height > 0 && (long)width * height <= 1 << 26;
    }

    /// <summary>False when the picture is of another kind or damaged; the caller then uses the general decoder.</summary>
    public static bool TryDecode(byte[] png, out int width, out int height, out byte[] rgba)
    {
        width = height = 0;
        rgba = Array.Empty<byte>();
        try { return Decode(png, ref width, ref height, ref rgba); }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException or IndexOutOfRangeException or OverflowException)
        {
            return false;
        }
    }

    private static bool Decode(byte[] png, ref int width, ref int height, ref byte[] rgba)
    {
        if (png.Length < 33 || !png.AsSpan(0, 8).SequenceEqual(Signature)) return false;
        int channels = 0;
        var idat = new List<(int Offset, int Length)>();
        int pos = 8;
        while (pos + 12 <= png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            if (length < 0 || pos + 12 + (long)length > png.Length) return false;
            var type = png.AsSpan(pos + 4, 4);
            int data = pos + 8;
            if (type.SequenceEqual("IHDR"u8))
            {
                if (length < 13) return false;
                width = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(data));
                height = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(data + 4));
                byte depth = png[data + 8], colour = png[data + 9], interlace = png[data + 12];
                channels = colour switch { 6 => 4, 2 => 3, _ => 0 };
                if (depth != 8 || channels == 0 || interlace != 0 || png[data + 10] != 0 || png[data + 11] != 0) return false;
                if (width <= 0 || height <= 0 || (long)width * height > 1 << 26) return false;
            }
            else if (type.SequenceEqual("tRNS"u8) || type.SequenceEqual("PLTE"u8)) return false;
            else if (type.SequenceEqual("IDAT"u8)) idat.Add((data, length));
            else if (type.SequenceEqual("IEND"u8)) break;
            pos = data + length + 4;
        }
        if (channels == 0 || idat.Count == 0) return false;

        // Each row is inflated straight into its place in the picture and unfiltered there against
        // the row above: no buffer of the whole inflated stream, and no zeroing of the picture first.
        int stride = width * channels;
        rgba = GC.AllocateUninitializedArray<byte>(width * height * 4);
        var rgb = channels == 4 ? null : new byte[stride];
        var rgbAbove = channels == 4 ? null : new byte[stride];
        var zeros = new byte[stride];
        Span<byte> filter = stackalloc byte[1];
        using var z = new ZLibStream(new ChunkStream(png, idat), CompressionMode.Decompress);
        for (int y = 0; y < height; y++)
        {
            Span<byte> line = rgb ?? rgba.AsSpan(y * stride, stride);
            ReadOnlySpan<byte> above = y == 0 ? zeros : rgbAbove ?? rgba.AsSpan((y - 1) * stride, stride);
            if (z.ReadAtLeast(filter, 1, throwOnEndOfStream: false) < 1) return false;
            if (z.ReadAtLeast(line, stride, throwOnEndOfStream: false) < stride) return false;
            if (!Unfilter(filter[0], line, above, channels)) return false;
            if (rgb is null) continue;
            var dst = rgba.AsSpan(y * width * 4, width * 4);
            for (int x = 0, s = 0, d = 0; x < width; x++, s += 3, d += 4)
            {
                dst[d] = rgb[s]; dst[d + 1] = rgb[s + 1]; dst[d + 2] = rgb[s + 2]; dst[d + 3] = 255;
            }
            (rgb, rgbAbove) = (rgbAbove!, rgb);
        }
        return true;
    }

    private static bool Unfilter(byte filter, Span<byte> line, ReadOnlySpan<byte> prev, int bpp)
    {
        int n = line.Length;
        switch (filter)
        {
            case 0: return true;
            case 1:
                for (int i = bpp; i < n; i++) line[i] += line[i - bpp];
                return true;
            case 2:
                for (int i = 0; i < n; i++) line[i] += prev[i];
                return true;
            case 3:
                for (int i = 0; i < bpp; i++) line[i] += (byte)(prev[i] >> 1);
                for (int i = bpp; i < n; i++) line[i] += (byte)((line[i - bpp] + prev[i]) >> 1);
                return true;
            case 4:
                for (int i = 0; i < bpp; i++) line[i] += prev[i];
                for (int i = bpp; i < n; i++) line[i] += Paeth(line[i - bpp], prev[i], prev[i - bpp]);
                return true;
            default: return false;
        }
    }

    private static byte Paeth(byte a, byte b, byte c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>The IDAT chunks' data read one after another as one stream.</summary>
    private sealed class ChunkStream(byte[] png, List<(int Offset, int Length)> chunks) : Stream
    {
        private int _chunk, _inChunk;

        public override int Read(byte[] buffer, int offset, int count)
        {
            while (_chunk < chunks.Count && _inChunk == chunks[_chunk].Length) { _chunk++; _inChunk = 0; }
            if (_chunk >= chunks.Count) return 0;
            var (start, length) = chunks[_chunk];
            int n = Math.Min(count, length - _inChunk);
            Buffer.BlockCopy(png, start + _inChunk, buffer, offset, n);
            _inChunk += n;
            return n;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
