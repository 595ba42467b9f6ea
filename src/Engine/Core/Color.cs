/*
 * Stores a colour as four floats and converts it to and from hex text. Arithmetic leaves its
 * results unclamped, so only ToHex forces components into 0..1, and neither conversion applies a
 * colour-space curve.
 */
using System.Globalization;

namespace Quorrel.Engine;

/// <summary>A linear RGBA colour with components 0..1, not premultiplied.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1, 1);
    public static readonly Color Black = new(0, 0, 0, 1);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0, 1);
    public static readonly Color Green = new(0, 1, 0, 1);
    public static readonly Color Blue = new(0, 0, 1, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f, 1);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f, 1);

    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>
    /// Extrapolates when t is outside 0..1, as nothing clamps it: from 0.2 to 0.6, a t of 2 gives
    /// 1.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) => new(
        a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the hash is optional).</summary>
    public static bool TryParseHex(string? text, out Color color)
    {
        // Set before the checks, so a failed parse leaves the caller with white.
        color = White;
        if (string.IsNullOrEmpty(text)) return false;
        var s = text.StartsWith('#') ? text[1..] : text;
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
        // Six digits gain an opaque alpha byte: FF8000 becomes FF8000FF, so the same shifts unpack
        // both lengths.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    public string ToHex()
    {
        // Halves round to even: 0.5 gives 127.5, then 128, written as 80.
        static int Q(float f) => (int)MathF.Round(Math.Clamp(f, 0, 1) * 255);
        return string.Create(CultureInfo.InvariantCulture, $"#{Q(R):X2}{Q(G):X2}{Q(B):X2}{Q(A):X2}");
    }
}
