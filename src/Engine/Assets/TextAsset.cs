using System.Text;

namespace Quorrel.Engine.Assets;

/// <summary>A text file from a bundle (tables, JSON data). <see cref="Text"/> is UTF-8 without its byte-order mark.</summary>
public sealed class TextAsset
{
    private string? _text;

    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        Bytes = bytes;
    }

    public TextAsset(string name, string text)
    {
        Name = name;
        _text = text;
        Bytes = Encoding.UTF8.GetBytes(text);
    }

    public string Name { get; }
    public byte[] Bytes { get; }

    public string Text => _text ??= Decode(Bytes);

    public static string Decode(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }

    public override string ToString() => Name;
}
