using System.Runtime.InteropServices;
using FontStashSharp.Interfaces;
using static StbTrueTypeSharp.StbTrueType;

namespace Quorrel.Engine.MonoGame;

/// <summary>
/// Reads fonts in place: the font's bytes are pinned and read where they are. The stock loader
/// copies every font into unmanaged memory first, which for the 16 MB CJK font held it twice
/// (the asset's array and the copy). Glyphs come out as the stock loader draws them with no
/// kernel filter and the current rasteriser, which is how the font library sets it up.
/// </summary>
internal sealed class PinnedFontLoader : IFontLoader
{
    public static readonly PinnedFontLoader Instance = new();

    public IFontSource Load(byte[] data) => new Source(data);

    private sealed unsafe class Source : IFontSource
    {
        private GCHandle _pin;
        private stbtt_fontinfo? _font;
        private readonly int _ascent, _descent, _lineHeight;

        public Source(byte[] data)
        {
            ArgumentNullException.ThrowIfNull(data);
            _pin = GCHandle.Alloc(data, GCHandleType.Pinned);
            var font = new stbtt_fontinfo();
            if (stbtt_InitFont(font, (byte*)_pin.AddrOfPinnedObject(), 0) == 0)
            {
                _pin.Free();
                throw new InvalidDataException("the font's tables cannot be read");
            }
            _font = font;
            int ascent, descent, lineGap;
            stbtt_GetFontVMetrics(font, &ascent, &descent, &lineGap);
            _ascent = ascent;
            _descent = descent;
            _lineHeight = ascent - descent + lineGap;
        }

        private stbtt_fontinfo Font => _font ?? throw new ObjectDisposedException(nameof(PinnedFontLoader));

        private float Scale(float size) => stbtt_ScaleForPixelHeight(Font, size);

        public void GetMetricsForSize(float fontSize, out int ascent, out int descent, out int lineHeight)
        {
            var scale = Scale(fontSize);
            ascent = (int)(_ascent * scale + 0.5f);
            descent = (int)(_descent * scale - 0.5f);
            lineHeight = (int)(_lineHeight * scale + 0.5f);
        }

        public int? GetGlyphId(int codepoint)
        {
            int id = stbtt_FindGlyphIndex(Font, codepoint);
            return id == 0 ? null : id;
        }

        public void GetGlyphMetrics(int glyphId, float fontSize, out int advance, out int x0, out int y0, out int x1, out int y1)
        {
            var scale = Scale(fontSize);
            int adv, lsb, bx0, by0, bx1, by1;
            stbtt_GetGlyphHMetrics(Font, glyphId, &adv, &lsb);
            advance = (int)(adv * scale + 0.5f);
            stbtt_GetGlyphBitmapBox(Font, glyphId, scale, scale, &bx0, &by0, &bx1, &by1);
            (x0, y0, x1, y1) = (bx0, by0, bx1, by1);
        }

        public void RasterizeGlyphBitmap(int glyphId, float fontSize, byte[] buffer, int startIndex, int outWidth, int outHeight, int outStride)
        {
            var scale = Scale(fontSize);
            fixed (byte* output = &buffer[startIndex])
                stbtt_MakeGlyphBitmap(Font, output, outWidth, outHeight, outStride, scale, scale, glyphId);
        }

        public int GetGlyphKernAdvance(int previousGlyphId, int glyphId, float fontSize) =>
            (int)(stbtt_GetGlyphKernAdvance(Font, previousGlyphId, glyphId) * Scale(fontSize));

        ~Source() => Release();

        public void Dispose()
        {
            Release();
            GC.SuppressFinalize(this);
        }

        private void Release()
        {
            _font = null;
            if (_pin.IsAllocated) _pin.Free();
        }
    }
}
