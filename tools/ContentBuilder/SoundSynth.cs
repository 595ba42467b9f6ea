/*
 * Builds short WAV sounds from arithmetic alone. Effect and Music seed a HashRandom with the name
 * and draw their parameters from it in a fixed sequence, while Note depends on the key number
 * alone; each fills a sample array through ToPcm and passes it to Wav, which adds the header. The
 * sequence of draws is part of the result: adding, dropping or reordering one changes the
 * parameters drawn after it.
 */
using System.Buffers.Binary;
using System.Text;

namespace Quorrel.ContentBuilder;

/// <summary>
/// Placeholder sounds: PCM16 mono WAV at 22050 Hz. Every parameter comes from a hash of the
/// sound's name, so each sound is recognisable and the bytes never change between builds.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    public static byte[] Effect(string name)
    {
        var rng = new HashRandom(name);
        double seconds = 0.12 + rng.Next01() * 0.33;
        double freq = 220.0 * Math.Pow(2.0, rng.Next01() * 2.5);   // 220 Hz .. ~1245 Hz
        double sweep = Math.Pow(2.0, rng.Next01() * 2.0 - 1.0);     // end pitch ×0.5 .. ×2
        int wave = rng.NextInt(4);
        int blips = 1 + rng.NextInt(3);
        // Rounded down to whole samples: 0.3 s is 6615 samples, so two blips get 3307 each and n
        // is 6614. The shortest case, 2646 samples in three blips, still gives 882, so Envelope
        // has no zero length to divide by.
        int blipLen = (int)(seconds * SampleRate) / blips;
        int n = blipLen * blips;   // whole blips only, so the sound ends on silence
        var samples = new short[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / n;
            double f = freq * Math.Pow(sweep, t);
            // Phase is summed in cycles because the frequency moves with each sample; multiplying
            // the current frequency by the elapsed time would bend the pitch further than sweep
            // asks.
            phase += f / SampleRate;
            int inBlip = i % blipLen;
            double e = Envelope(inBlip, blipLen, attack: 0.02);
            samples[i] = ToPcm(Wave(wave, phase) * e * 0.5);
        }
        return Wav(samples);
    }

    /// <summary>One key of a keyboard: the note's pitch with two overtones, struck and dying away over 0.6 s.</summary>
    public static byte[] Note(int midi)
    {
        double freq = 440.0 * Math.Pow(2.0, (midi - 69) / 12.0);
        int n = (int)(0.6 * SampleRate);
        var samples = new short[n];
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / SampleRate;
            double v = Math.Sin(2 * Math.PI * freq * t) + 0.4 * Math.Sin(4 * Math.PI * freq * t) + 0.15 * Math.Sin(6 * Math.PI * freq * t);
            // A rise over the first 110 samples or so avoids a click, the decay is down to about
            // 5% after 0.6 s, and the straight line takes the remainder to zero.
            double e = Math.Min(1.0, i / (0.005 * SampleRate)) * Math.Exp(-5.0 * t) * (1.0 - (double)i / n);
            samples[i] = ToPcm(v * e * 0.35);
        }
        return Wav(samples);
    }

    /// <summary>A short tune of 16 eighth notes on a pentatonic scale; starts and ends silent so it loops cleanly.</summary>
    public static byte[] Music(string name)
    {
        var rng = new HashRandom(name);
        int[] scale = [0, 2, 4, 7, 9, 12, 14, 16];
        double root = 196.0 * Math.Pow(2.0, rng.NextInt(7) / 12.0);
        double bpm = 96 + rng.NextInt(40);
        int noteLen = (int)(SampleRate * 60.0 / bpm / 2.0);
        const int notes = 16;
        var melody = new int[notes];
        int step = rng.NextInt(scale.Length);
        for (int k = 0; k < notes; k++)
        {
            // The melody moves by at most two scale steps and is held at the ends of the scale. A
            // rest still moves step, so the next note carries on from there.
            step = Math.Clamp(step + rng.NextInt(5) - 2, 0, scale.Length - 1);
            melody[k] = rng.NextInt(6) == 0 ? -1 : scale[step];   // some rests
        }
        int[] bass = [0, rng.NextInt(2) == 0 ? 5 : 7, 9 - rng.NextInt(2) * 4, 7];
        var samples = new short[noteLen * notes];
        for (int k = 0; k < notes; k++)
        {
            double mf = melody[k] < 0 ? 0 : root * Math.Pow(2.0, melody[k] / 12.0);
            double bf = root / 2.0 * Math.Pow(2.0, bass[k / 4] / 12.0);
            int bassStart = (k % 4) * noteLen, bassLen = 4 * noteLen;
            for (int i = 0; i < noteLen; i++)
            {
                // Time counts from the start of the tune, so the bass wave runs on unbroken across
                // the four notes that share its pitch and envelope.
                double t = (double)(k * noteLen + i) / SampleRate;
                double v = 0;
                if (mf > 0) v += Wave(2, mf * t) * Envelope(i, noteLen, 0.05) * 0.30;
                v += Math.Sin(2 * Math.PI * bf * t) * Envelope(bassStart + i, bassLen, 0.02) * 0.22;
                samples[k * noteLen + i] = ToPcm(v);
            }
        }
        return Wav(samples);
    }

    public static byte[] Silence(double seconds = 0.1) => Wav(new short[(int)(seconds * SampleRate)]);

    /// <summary>
    /// Rises linearly over the first attack share of len and falls as a square over the last 30%:
    /// at 85% of the way d is 0.5 and the gain 0.25. Both len and attack must be above zero.
    /// </summary>
    private static double Envelope(int i, int len, double attack)
    {
        double t = (double)i / len;
        double a = Math.Min(1.0, t / attack);
        double d = Math.Min(1.0, (1.0 - t) / 0.3);
        return a * d * d;
    }

    private static double Wave(int kind, double phase)
    {
        double p = phase - Math.Floor(phase);
        return kind switch
        {
            0 => Math.Sin(2 * Math.PI * p),
            1 => p < 0.5 ? 0.6 : -0.6,                 // square, a little quieter: it is loud
            2 => 1.0 - 4.0 * Math.Abs(p - 0.5),        // triangle
            _ => (2.0 * p - 1.0) * 0.7,                // saw
        };
    }

    private static short ToPcm(double v) => (short)Math.Round(Math.Clamp(v, -1.0, 1.0) * 32000.0);

    /// <summary>
    /// The sizes follow from the sample count: 2205 samples make 4410 data bytes, a file of 4454
    /// and a RIFF size of 4446, which leaves out the first eight bytes.
    /// </summary>
    public static byte[] Wav(short[] samples)
    {
        int dataLen = samples.Length * 2;
        var b = new byte[44 + dataLen];
        Encoding.ASCII.GetBytes("RIFF", b.AsSpan(0));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + dataLen);
        Encoding.ASCII.GetBytes("WAVEfmt ", b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);               // PCM
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), 1);               // mono
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), SampleRate * 2);  // byte rate
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), 2);               // block align
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        Encoding.ASCII.GetBytes("data", b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), dataLen);
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(44 + i * 2), samples[i]);
        return b;
    }
}

/// <summary>A small generator seeded by a name (FNV-1a, then xorshift): never the clock, never string.GetHashCode.</summary>
internal sealed class HashRandom
{
    private uint _state;

    public HashRandom(string seed)
    {
        uint h = 2166136261;
        foreach (byte c in Encoding.UTF8.GetBytes(seed)) { h ^= c; h *= 16777619; }
        // Zero must not become the state: xorshift maps it to itself and would return nothing
        // else.
        _state = h == 0 ? 0x9E3779B9u : h;
        for (int i = 0; i < 4; i++) NextUInt();
    }

    public uint NextUInt()
    {
        uint x = _state;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        return _state = x;
    }

    public double Next01() => NextUInt() / 4294967296.0;
    /// <summary>
    /// For a positive n the result lies in 0 to n - 1; zero makes the remainder throw.
    /// </summary>
    public int NextInt(int n) => (int)(NextUInt() % (uint)n);
}
