namespace Quorrel.Engine.Graphics;

/// <summary>A TrueType/OpenType font file held as bytes; the backend rasterises it.</summary>
public sealed class FontAsset
{
    public FontAsset(string name, byte[] data)
    {
        Name = name;
        Data = data;
    }

    public string Name { get; }
    public byte[] Data { get; }

    /// <summary>Fonts tried in order when this one lacks a glyph.</summary>
    public List<FontAsset> Fallbacks { get; } = new();

    public override string ToString() => Name;
}
