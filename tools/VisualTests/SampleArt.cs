/*
 * Computes a few test pictures pixel by pixel and a short tone sample by sample, so the sample
 * scene gets its art without loading image or sound files. The methods share no state and don't
 * call one another; each builds and returns a new object. The soft-edged shapes are white with the
 * edge held in alpha, measured from pixel centres (x + 0.5).
 */
using Quorrel.Engine;
using Quorrel.Engine.Audio;
using Quorrel.Engine.Graphics;
using Color = Quorrel.Engine.Color;

namespace Quorrel.VisualTests;

/// <summary>Pictures and a tone made in code for the sample scene.</summary>
public static class SampleArt
{
    /// <summary>Sky, sun and two hills.</summary>
    public static Texture Landscape(int size)
    {
        var t = new Texture("landscape", size, size);
        var sky0 = new Color(0.35f, 0.6f, 0.95f);
        var sky1 = new Color(0.8f, 0.9f, 1f);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float fx = (float)x / size, fy = (float)y / size;
            // Low rows are the ground: fy near 0 gives the pale horizon, fy near 1 the deeper
            // blue.
            var c = Color.Lerp(sky1, sky0, fy);
            float sx = fx - 0.7f, sy = fy - 0.72f;
            float sun = MathF.Sqrt(sx * sx + sy * sy);
            if (sun < 0.12f) c = new Color(1f, 0.85f, 0.3f);
            else if (sun < 0.16f) c = Color.Lerp(new Color(1f, 0.9f, 0.5f), c, (sun - 0.12f) / 0.04f);
            float hill1 = 0.32f + 0.09f * MathF.Sin(fx * 5.5f + 0.4f);
            float hill2 = 0.2f + 0.07f * MathF.Sin(fx * 8f + 2f);
            // The hills come after the sky and sun so they cover them, the second hill last so it
            // lies in front.
            if (fy < hill1) c = new Color(0.3f, 0.62f, 0.32f);
            if (fy < hill2) c = new Color(0.2f, 0.48f, 0.25f);
            t.SetPixel(x, y, c);
        }
        return t;
    }

    /// <summary>A white rounded rectangle with soft edges, for nine-slicing.</summary>
    public static Texture Rounded(int size, int radius)
    {
        var t = new Texture("rounded", size, size);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // Nearest point of the rectangle inset by radius. Size must be at least twice radius,
            // or Math.Clamp throws.
            float cx = Math.Clamp(x + 0.5f, radius, size - radius), cy = Math.Clamp(y + 0.5f, radius, size - radius);
            float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
            // For size 96 and radius 24, the corner pixel has d of about 33.2 and alpha 0;
            // mid-edge, d is 23.5 and alpha 1.
            float a = Math.Clamp(radius - d + 0.5f, 0f, 1f);
            t.SetPixel(x, y, new Color(1, 1, 1, a));
        }
        return t;
    }

    /// <summary>A white ring with soft edges.</summary>
    public static Texture Ring(int size)
    {
        var t = new Texture("ring", size, size);
        float r0 = size * 0.32f, r1 = size * 0.48f, c = size / 2f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float d = MathF.Sqrt((x + 0.5f - c) * (x + 0.5f - c) + (y + 0.5f - c) * (y + 0.5f - c));
            // The smaller distance to the two rims decides, giving alpha 0.5 exactly on a rim.
            float a = Math.Clamp(Math.Min(d - r0, r1 - d) + 0.5f, 0f, 1f);
            t.SetPixel(x, y, new Color(1, 1, 1, a));
        }
        return t;
    }

    /// <summary>Diagonal stripes in two colours.</summary>
    public static Texture Stripes(int size)
    {
        var t = new Texture("stripes", size, size);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
            t.SetPixel(x, y, ((x + y) / 8) % 2 == 0 ? new Color(0.95f, 0.8f, 0.3f) : new Color(0.3f, 0.5f, 0.8f));
        return t;
    }

    /// <summary>A sine tone that fades out, as 16-bit mono PCM.</summary>
    public static AudioClip Tone(string name, float hz, float seconds, int rate = 44100)
    {
        int n = (int)(seconds * rate);
        var pcm = new short[n];
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / rate;
            // Rises from silence over 5 ms to avoid a click, then decays to about 7% by 0.3 s.
            float env = MathF.Min(1f, t * 200f) * MathF.Exp(-t * 9f);
            pcm[i] = (short)(MathF.Sin(2 * MathF.PI * hz * t) * env * 0.5f * short.MaxValue);
        }
        return new AudioClip(name, Array.Empty<byte>(), "wav", 1, rate, pcm);
    }
}
