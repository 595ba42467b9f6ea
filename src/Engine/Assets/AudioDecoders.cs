/*
 * Parses sound files held in memory as byte arrays. WavDecoder walks the RIFF chunks, noting the
 * format fields and the span of sample bytes, and converts only once the walk is over, so the two
 * chunks may come in either order. OggInfo decodes no sound: it takes channels and rate from the
 * identification header at the front and the length from the last page. Both keep no state and
 * return false for input they cannot use, when the channel and rate outputs may already be filled
 * in.
 */
using System.Buffers.Binary;

namespace Quorrel.Engine.Assets;

/// <summary>Reads RIFF/WAVE files holding PCM (16-bit, or 8-bit widened to 16) into interleaved samples.</summary>
internal static class WavDecoder
{
    public static bool TryDecode(byte[] data, out short[] pcm, out int channels, out int sampleRate, out string error)
    {
        pcm = Array.Empty<short>();
        channels = sampleRate = 0;
        var d = data.AsSpan();
        if (d.Length < 12 || !d[..4].SequenceEqual("RIFF"u8) || !d.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            error = "not a RIFF/WAVE file";
            return false;
        }
        int format = -1, bits = 0, blockAlign = 0;
        ReadOnlySpan<byte> samples = default;
        bool haveData = false;
        int pos = 12;
        while (pos + 8 <= d.Length)
        {
            var id = d.Slice(pos, 4);
            // Held as a long because an unsigned 32-bit size can exceed an int; the sums below
            // then cannot overflow.
            long size = BinaryPrimitives.ReadUInt32LittleEndian(d.Slice(pos + 4, 4));
            int body = pos + 8;
            long available = d.Length - body;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || available < 16) { error = "format chunk too short"; return false; }
                format = BinaryPrimitives.ReadUInt16LittleEndian(d.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(d.Slice(body + 2, 2));
                sampleRate = (int)BinaryPrimitives.ReadUInt32LittleEndian(d.Slice(body + 4, 4));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(d.Slice(body + 12, 2));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(d.Slice(body + 14, 2));
                // WAVE_FORMAT_EXTENSIBLE carries the real format in the first two bytes of its sub-format.
                if (format == 0xFFFE && size >= 40 && available >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(d.Slice(body + 24, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Streaming writers leave the size open; take what the file holds.
                samples = d.Slice(body, (int)Math.Min(size, available));
                haveData = true;
            }
            // Chunks are padded to an even length that the size does not count: a size of 5 moves
            // on by 6. A chunk running past the end stops the walk, which also keeps the cast to
            // int in range.
            long next = body + size + (size & 1);
            if (next > d.Length) break;
            pos = (int)next;
        }
        if (format < 0) { error = "no format chunk"; return false; }
        if (!haveData) { error = "no data chunk"; return false; }
        if (format != 1) { error = $"format {format} is not PCM"; return false; }
        // A rate above int.MaxValue turned negative in the cast and is refused here too. Past this
        // line channels is a safe divisor.
        if (channels <= 0 || sampleRate <= 0) { error = "no channels or no sample rate"; return false; }
        if (bits == 16)
        {
            // Max keeps a block align of 0 from dividing by zero. A partial last frame is dropped:
            // 10 bytes of stereo with block align 4 give 2 frames, 4 samples.
            int frames = samples.Length / Math.Max(blockAlign, 2 * channels);
            pcm = new short[frames * channels];
            for (int i = 0; i < pcm.Length; i++) pcm[i] = BinaryPrimitives.ReadInt16LittleEndian(samples.Slice(i * 2, 2));
        }
        else if (bits == 8)
        {
            int frames = samples.Length / channels;
            pcm = new short[frames * channels];
            // 8-bit samples are unsigned with silence at 128: 0 becomes -32768, 128 becomes 0 and
            // 255 becomes 32512.
            for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)((samples[i] - 128) << 8);
        }
        else { error = $"{bits}-bit samples are not supported"; return false; }
        error = "";
        return true;
    }
}

/// <summary>Channels, rate and length of an Ogg Vorbis file from its first and last pages.</summary>
internal static class OggInfo
{
    public static bool TryRead(byte[] data, out int channels, out int sampleRate, out float length)
    {
        channels = sampleRate = 0;
        length = 0;
        var d = data.AsSpan();
        if (d.Length < 27) return false;
        // The page header is 27 bytes, its last one counting the one-byte segment table entries
        // that precede the payload.
        int segments = d[26];
        int payload = 27 + segments;
        // Identification header: packet type 1, "vorbis", version (4), channels (1), rate (4).
        if (d.Length < payload + 16 || d[payload] != 1 || !d.Slice(payload + 1, 6).SequenceEqual("vorbis"u8)) return false;
        channels = d[payload + 11];
        sampleRate = (int)BinaryPrimitives.ReadUInt32LittleEndian(d.Slice(payload + 12, 4));
        // Searches backwards, so the first match is the last page; starting 27 bytes from the end
        // leaves room for a whole header.
        for (int i = d.Length - 27; i >= 0; i--)
        {
            if (d[i] != 'O' || !d.Slice(i, 4).SequenceEqual("OggS"u8)) continue;
            long granule = BinaryPrimitives.ReadInt64LittleEndian(d.Slice(i + 6, 8));
            // The granule position counts samples per channel from the start: 96000 at 48000 Hz is
            // 2 seconds. Without a positive one the length stays 0, and the result is still true.
            if (granule > 0 && sampleRate > 0) length = (float)(granule / (double)sampleRate);
            break;
        }
        return true;
    }
}
