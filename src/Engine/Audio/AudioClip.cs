namespace Quorrel.Engine.Audio;

/// <summary>
/// A sound held in memory. WAV clips are decoded to 16-bit PCM here; other formats (OGG)
/// keep their encoded bytes and the backend decodes them.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, byte[] encoded, string format, int channels = 0, int sampleRate = 0, short[]? pcm = null)
    {
        Name = name;
        Encoded = encoded;
        Format = format;
        Channels = channels;
        SampleRate = sampleRate;
        Pcm = pcm;
    }

    public string Name { get; }

    /// <summary>The file as stored ("wav" or "ogg").</summary>
    public byte[] Encoded { get; }
    public string Format { get; }
    public int Channels { get; }
    public int SampleRate { get; }

    /// <summary>Interleaved samples when decoded; null when only the backend can decode.</summary>
    public short[]? Pcm { get; }

    /// <summary>Length in seconds; 0 when unknown.</summary>
    public float Length => Pcm is null || Channels == 0 || SampleRate == 0 ? LengthHint : (float)Pcm.Length / Channels / SampleRate;

    /// <summary>Length taken from the manifest or a decoder, for clips kept encoded.</summary>
    public float LengthHint { get; set; }

    public override string ToString() => Name;
}
