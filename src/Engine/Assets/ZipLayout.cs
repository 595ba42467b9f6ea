/*
 * Works out where an uncompressed zip entry's bytes begin, so they can be read in place.
 * StoredDataOffset goes from the end record in the file's tail to the central directory, walks
 * that to the named entry, then reads the entry's local header for the final offset. ReadFully
 * does the reading at explicit offsets, and a read that comes up short makes the answer null.
 */
using System.Buffers.Binary;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Quorrel.Engine.Assets;

/// <summary>Reads where an entry's data starts in a zip file, which the runtime's zip reader does not tell.</summary>
internal static class ZipLayout
{
    /// <summary>
    /// Values as a little-endian read gives them: the bytes 50 4B 05 06 read as 0x06054b50.
    /// </summary>
    private const uint EndSignature = 0x06054b50, CentralSignature = 0x02014b50, LocalSignature = 0x04034b50;

    /// <summary>The offset of a stored (not compressed) entry's first byte; null when it is compressed, absent or the layout is not understood.</summary>
    public static long? StoredDataOffset(SafeFileHandle file, string entryName)
    {
        long length = RandomAccess.GetLength(file);
        // The end record is 22 bytes plus a comment of at most 65535, so it must start within this
        // tail.
        int tail = (int)Math.Min(length, 22 + 0xFFFF);
        var end = new byte[tail];
        if (!ReadFully(file, end, length - tail)) return null;
        int at = -1;
        // Scans from the back, taking the match nearest the end. A file under 22 bytes never
        // enters the loop and yields null.
        for (int i = tail - 22; i >= 0; i--)
            if (BinaryPrimitives.ReadUInt32LittleEndian(end.AsSpan(i)) == EndSignature) { at = i; break; }
        if (at < 0) return null;
        int count = BinaryPrimitives.ReadUInt16LittleEndian(end.AsSpan(at + 10));
        uint size = BinaryPrimitives.ReadUInt32LittleEndian(end.AsSpan(at + 12));
        uint start = BinaryPrimitives.ReadUInt32LittleEndian(end.AsSpan(at + 16));
        // Checked before allocating, so the directory buffer is never larger than the file.
        if (start + (long)size > length) return null;
        var dir = new byte[size];
        if (!ReadFully(file, dir, start)) return null;
        for (int i = 0, p = 0; i < count && p + 46 <= dir.Length; i++)
        {
            var h = dir.AsSpan(p);
            if (BinaryPrimitives.ReadUInt32LittleEndian(h) != CentralSignature) return null;
            int method = BinaryPrimitives.ReadUInt16LittleEndian(h[10..]);
            int nameLength = BinaryPrimitives.ReadUInt16LittleEndian(h[28..]);
            int extra = BinaryPrimitives.ReadUInt16LittleEndian(h[30..]);
            int comment = BinaryPrimitives.ReadUInt16LittleEndian(h[32..]);
            uint local = BinaryPrimitives.ReadUInt32LittleEndian(h[42..]);
            if (p + 46 + nameLength > dir.Length) return null;
            // The comparison is exact, including case, and the first entry with the name decides
            // the result.
            if (Encoding.UTF8.GetString(dir, p + 46, nameLength) == entryName)
            {
                if (method != 0) return null;
                var lh = new byte[30];
                if (!ReadFully(file, lh, local) || BinaryPrimitives.ReadUInt32LittleEndian(lh) != LocalSignature) return null;
                // Name and extra lengths come from the local header because its extra field can
                // differ from the directory's copy. With the header at 100, a 10-byte name and 4
                // extra bytes, data starts at 144.
                return local + 30L + BinaryPrimitives.ReadUInt16LittleEndian(lh.AsSpan(26)) + BinaryPrimitives.ReadUInt16LittleEndian(lh.AsSpan(28));
            }
            p += 46 + nameLength + extra + comment;
        }
        return null;
    }

    /// <summary>Fills the array from the offset; false when the file ends first.</summary>
    internal static bool ReadFully(SafeFileHandle file, byte[] into, long offset)
    {
        for (int done = 0; done < into.Length;)
        {
            // One read may return fewer bytes than asked, so it repeats from where it stopped; 0
            // means the end of the file.
            int n = RandomAccess.Read(file, into.AsSpan(done), offset + done);
            if (n == 0) return false;
            done += n;
        }
        return true;
    }
}
