using System.Numerics;
using System.Runtime.CompilerServices;
using FontStashSharp;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.UI;

namespace Quorrel.Engine.MonoGame;

/// <summary>
/// A FontStashSharp font system per engine font, with the font's fallbacks added after it in
/// order, so a glyph missing from the first font comes from the next. Glyphs are rasterised on
/// demand at the exact pixel size asked for. Also the world's <see cref="ITextMeasurer"/>: it
/// lays text out exactly as the renderer does.
/// </summary>
public sealed class FontLibrary : ITextMeasurer, IDisposable
{
    private readonly ConditionalWeakTable<FontAsset, FontSystem> _systems = new();
    private readonly List<FontSystem> _all = new();
    private readonly HashSet<string> _reported = new();

    private FontAsset? _defaultFont;
    private Func<FontAsset?>? _openDefault;

    /// <summary>Used by texts that name no font.</summary>
    public FontAsset? DefaultFont
    {
        get
        {
            if (_openDefault is { } open)
            {
                _openDefault = null;
                _defaultFont = open();
            }
            return _defaultFont;
        }
        set { _openDefault = null; _defaultFont = value; }
    }

    /// <summary>Makes <paramref name="open"/> give the default font when a text first needs it, so a screen without text never waits for it.</summary>
    public void OpenDefaultFontWhenNeeded(Func<FontAsset?> open) => _openDefault = open;

    /// <summary>The font system for the asset (or the default); null when neither loads.</summary>
    public FontSystem? SystemFor(FontAsset? asset)
    {
        asset ??= DefaultFont;
        if (asset is null) return null;
        if (_systems.TryGetValue(asset, out var fs)) return fs;
        fs = Create(asset);
        if (fs is not null) { _systems.Add(asset, fs); _all.Add(fs); }
        return fs;
    }

    private FontSystem? Create(FontAsset asset)
    {
        var fs = new FontSystem(new FontSystemSettings { TextureWidth = 1024, TextureHeight = 1024, PremultiplyAlpha = true, FontLoader = PinnedFontLoader.Instance });
        int added = 0;
        var seen = new HashSet<FontAsset>(ReferenceEqualityComparer.Instance);
        void Add(FontAsset a)
        {
            if (!seen.Add(a)) return;
            try { fs.AddFont(a.Region is { } region ? PinnedFontLoader.StandInFor(region) : a.Data); added++; }
            catch (Exception e) { Report(a.Name, $"Font '{a.Name}' could not be loaded ({e.Message}); it is skipped."); }
            foreach (var f in a.Fallbacks) Add(f);
        }
        Add(asset);
        if (added == 0) { fs.Dispose(); return null; }
        return fs;
    }

    private void Report(string key, string message)
    {
        if (_reported.Add(key)) EngineLog.Error(message);
    }

    /// <summary>Widths and heights at a nominal size, as used for line breaking.</summary>
    internal sealed class Metrics : IGlyphMetrics
    {
        private readonly FontSystem _fs;
        public Metrics(FontSystem fs) => _fs = fs;

        public float Width(string text, float size, bool bold)
        {
            var font = _fs.GetFont(Math.Max(1f, size));
            // Advance of the text: measure with a trailing mark so trailing spaces count.
            float w = font.MeasureString(text + "|").X - font.MeasureString("|").X;
            return bold ? w + BoldOffset(size) : w;
        }

        public float LineHeight(float size) => _fs.GetFont(Math.Max(1f, size)).LineHeight;
    }

    /// <summary>Bold is drawn as a second copy this far to the right.</summary>
    internal static float BoldOffset(float size) => Math.Max(1f, size / 24f);

    private readonly ConditionalWeakTable<FontSystem, Metrics> _metrics = new();

    /// <summary>The widths and line heights the renderer lays text out with; null when no font loads.</summary>
    public IGlyphMetrics? MetricsFor(FontAsset? asset)
    {
        var fs = SystemFor(asset);
        if (fs is null) return null;
        return _metrics.GetValue(fs, f => new Metrics(f));
    }

    public Vector2 Measure(string text, FontAsset? font, int fontSize, float? wrapWidth, float lineSpacing)
    {
        var metrics = MetricsFor(font);
        if (metrics is null)
        {
            Report("<none>", "No font is available for measuring text; an estimate is used.");
            return ApproximateTextMeasurer.Instance.Measure(text, font, fontSize, wrapWidth, lineSpacing);
        }
        var layout = TextLayout.Layout(new[] { new TextRun(text) }, fontSize, wrapWidth, lineSpacing, metrics);
        return new Vector2(layout.Width, layout.Height);
    }

    public void Dispose()
    {
        foreach (var fs in _all) fs.Dispose();
        _all.Clear();
    }
}
