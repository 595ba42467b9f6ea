/*
 * Parses the font once, in the constructor, and keeps the covered code points in a set, so later
 * queries never touch the file. The constructor finds the cmap table through the table directory
 * and hands each Unicode subtable to the reader for its format. Both readers add to the same set,
 * so a code point is covered as soon as one subtable maps it to a glyph other than 0. U16 and U32
 * read big-endian numbers and throw when an offset runs past the data.
 */
using System.Buffers.Binary;

namespace Quorrel.Content.Tests;

/// <summary>
/// Reads which code points a font maps to a glyph: the Unicode cmap subtables of format 4 and 12
/// of an OTF/TTF (or the first face of a collection, for local checks against system fonts).
/// </summary>
internal sealed class FontCmap
{
    private readonly HashSet<int> _covered = new();

    public string Path { get; }

    public bool Has(int codePoint) => _covered.Contains(codePoint);

    public int Count => _covered.Count;

    public FontCmap(string path)
    {
        Path = path;
        var d = File.ReadAllBytes(path);
        int face = 0;
        // In a collection the first face's table directory starts at this offset. Table offsets
        // still count from the start of the file, so face is not added to cmap below.
        if (Tag(d, 0) == "ttcf") face = (int)U32(d, 12);
        int numTables = U16(d, face + 4);
        int cmap = -1;
        for (int i = 0; i < numTables; i++)
        {
            int rec = face + 12 + 16 * i;
            if (Tag(d, rec) == "cmap") cmap = (int)U32(d, rec + 8);
        }
        if (cmap < 0) throw new InvalidDataException($"{path}: no cmap table.");
        int n = U16(d, cmap + 2);
        for (int i = 0; i < n; i++)
        {
            int platform = U16(d, cmap + 4 + 8 * i), encoding = U16(d, cmap + 6 + 8 * i);
            int sub = cmap + (int)U32(d, cmap + 8 + 8 * i);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            switch (U16(d, sub))
            {
                case 4: ReadFormat4(d, sub); break;
                case 12: ReadFormat12(d, sub); break;
            }
        }
    }

    private void ReadFormat4(byte[] d, int sub)
    {
        int segCount = U16(d, sub + 6) / 2;
        int ends = sub + 14, starts = ends + 2 * segCount + 2, deltas = starts + 2 * segCount, ranges = deltas + 2 * segCount;
        for (int s = 0; s < segCount; s++)
        {
            int end = U16(d, ends + 2 * s), start = U16(d, starts + 2 * s);
            int delta = (short)U16(d, deltas + 2 * s);
            int rangeAt = ranges + 2 * s, range = U16(d, rangeAt);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // With c = 0x41 (65) and delta = -29 the glyph is 36; the mask wraps the sum to 16
                // bits.
                if (range == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts from its own place in the array, not from the start
                    // of the subtable. A 0 found there means no glyph, so delta is added only to
                    // other values.
                    int at = rangeAt + range + 2 * (c - start);
                    glyph = U16(d, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) _covered.Add(c);
            }
        }
    }

    private void ReadFormat12(byte[] d, int sub)
    {
        long groups = U32(d, sub + 12);
        for (long g = 0; g < groups; g++)
        {
            int at = sub + 16 + (int)(12 * g);
            long start = U32(d, at), end = U32(d, at + 4), glyph = U32(d, at + 8);
            for (long c = start; c <= end; c++)
                if (glyph + (c - start) != 0) _covered.Add((int)c);
        }
    }

    private static string Tag(byte[] d, int at) => System.Text.Encoding.ASCII.GetString(d, at, 4);
    private static int U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at));
    private static long U32(byte[] d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at));
}
