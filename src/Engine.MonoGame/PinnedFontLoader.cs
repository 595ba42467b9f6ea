using System.IO.MemoryMappedFiles;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using FontStashSharp.Interfaces;
using Quorrel.Engine.Graphics;
using static StbTrueTypeSharp.StbTrueType;

namespace Quorrel.Engine.MonoGame;

/// <summary>
/// Reads fonts in place: the font's bytes are pinned and read where they are. The stock loader
/// copies every font into unmanaged memory first, which for the 16 MB CJK font held it twice
/// (the asset's array and the copy). Glyphs come out as the stock loader draws them with no
/// kernel filter and the current rasteriser, which is how the font library sets it up.
/// A font left in its file is mapped instead, so only the pages its glyphs touch are read in.
/// </summary>
internal sealed class PinnedFontLoader : IFontLoader
{
    public static readonly PinnedFontLoader Instance = new();

    private static readonly ConditionalWeakTable<byte[], FileRegion> InFile = new();

    /// <summary>A stand-in array to hand FontStashSharp, which takes fonts as arrays: loading it maps the region.</summary>
    public static byte[] StandInFor(FileRegion region)
    {
        var token = new byte[1];
        InFile.Add(token, region);
        return token;
    }

    public IFontSource Load(byte[] data) => InFile.TryGetValue(data, out var region) ? new Source(region) : new Source(data);

    [DllImport("libc", EntryPoint = "madvise")]
    private static extern int Madvise(nint address, nuint length, int advice);

    private const int DontNeed = 4;

    private sealed unsafe class Source : IFontSource
    {
        private GCHandle _pin;
        private MemoryMappedFile? _map;
        private MemoryMappedViewAccessor? _view;
        private bool _acquired;
        private nint _mapped;
        private nuint _mappedLength;
        private stbtt_fontinfo? _font;
        private readonly int _ascent, _descent, _lineHeight;

        public Source(byte[] data)
        {
            ArgumentNullException.ThrowIfNull(data);
            _pin = GCHandle.Alloc(data, GCHandleType.Pinned);
            _font = Init((byte*)_pin.AddrOfPinnedObject());
            (_ascent, _descent, _lineHeight) = VerticalMetrics(_font);
        }

        public Source(FileRegion region)
        {
            _map = MemoryMappedFile.CreateFromFile(region.Path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
            try
            {
                _view = _map.CreateViewAccessor(region.Offset, region.Length, MemoryMappedFileAccess.Read);
                byte* at = null;
                _view.SafeMemoryMappedViewHandle.AcquirePointer(ref at);
                _acquired = true;
                (_mapped, _mappedLength) = ((nint)at, (nuint)(region.Length + _view.PointerOffset));
                _font = Init(at + _view.PointerOffset);
            }
            catch
            {
                Release();
                throw;
            }
            (_ascent, _descent, _lineHeight) = VerticalMetrics(_font);
        }

        private stbtt_fontinfo Init(byte* data)
        {
            var font = new stbtt_fontinfo();
            if (stbtt_InitFont(font, data, 0) != 0) return font;
            Release();
            throw new InvalidDataException("the font's tables cannot be read");
        }

        private static (int Ascent, int Descent, int LineHeight) VerticalMetrics(stbtt_fontinfo font)
        {
            int ascent, descent, lineGap;
            stbtt_GetFontVMetrics(font, &ascent, &descent, &lineGap);
            return (ascent, descent, ascent - descent + lineGap);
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
            // The kernel maps the file in large runs around each page read; the pages a glyph
            // needed are let go of once it is drawn (the file stays cached), so that a screen of
            // new text does not keep megabytes of the font in the game's memory.
            if (_mapped != 0 && OperatingSystem.IsLinux()) _ = Madvise(_mapped, _mappedLength, DontNeed);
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
            _mapped = 0;
            if (_view is not null)
            {
                if (_acquired) _view.SafeMemoryMappedViewHandle.ReleasePointer();
                _acquired = false;
                _view.Dispose();
                _view = null;
            }
            _map?.Dispose();
            _map = null;
        }
    }
}
