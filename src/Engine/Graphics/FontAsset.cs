namespace Quorrel.Engine.Graphics;

/// <summary>A TrueType/OpenType font file held as bytes, or left where it lies in a file; the backend rasterises it.</summary>
public sealed class FontAsset
{
    private byte[]? _data;

    public FontAsset(string name, byte[] data)
    {
        Name = name;
        _data = data;
    }

    /// <summary>A font read in place from its file, so that only the parts glyphs need are ever in memory.</summary>
    public FontAsset(string name, FileRegion region)
    {
        Name = name;
        Region = region;
    }

    public string Name { get; }

    /// <summary>The font file's bytes; a font left in its file is read into memory on the first ask.</summary>
    public byte[] Data => _data ??= Region!.ReadAll();

    /// <summary>Where the font lies in a file, when it was not read into memory.</summary>
    public FileRegion? Region { get; }

    /// <summary>Fonts tried in order when this one lacks a glyph.</summary>
    public List<FontAsset> Fallbacks { get; } = new();

    public override string ToString() => Name;
}

/// <summary>A run of bytes inside a file.</summary>
public sealed record FileRegion(string Path, long Offset, int Length)
{
    public byte[] ReadAll()
    {
        var bytes = new byte[Length];
        using var file = File.OpenHandle(Path);
        if (!Assets.ZipLayout.ReadFully(file, bytes, Offset)) throw new EndOfStreamException($"'{Path}' ends inside the bytes asked for");
        return bytes;
    }
}
