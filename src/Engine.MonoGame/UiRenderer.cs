using System.Runtime.CompilerServices;
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.UI;
using XColor = Microsoft.Xna.Framework.Color;
using XVec2 = Microsoft.Xna.Framework.Vector2;
using XVec3 = Microsoft.Xna.Framework.Vector3;
using Rectangle = Microsoft.Xna.Framework.Rectangle;
using Vector2 = System.Numerics.Vector2;
using Matrix3x2 = System.Numerics.Matrix3x2;
using EngineColor = Quorrel.Engine.Color;
using EngineTexture = Quorrel.Engine.Graphics.Texture;

namespace Quorrel.Engine.MonoGame;

/// <summary>
/// Draws the world's canvases in order, each tree depth-first in sibling order, skipping
/// inactive nodes and disabled graphics. Rect masks clip with the scissor when they are
/// axis-aligned and with the stencil when they are turned. The tree is drawn straight into
/// the game area of the window, which has no stencil; only while a whole-frame effect (shake,
/// drunk vision) runs, or a turned mask is drawn, does it go into a scene target (with a
/// stencil) first, which is then drawn into the window. The developer GUI goes on top last,
/// in screen space.
/// </summary>
internal sealed partial class UiRenderer : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly QuadBatch _batch;
    private readonly TextureCache _textures;
    private readonly FontLibrary _fonts;
    private readonly List<Vector2> _fill = new();
    private readonly Stack<Rectangle?> _scissors = new();
    private readonly Stack<bool> _maskKinds = new();
    private readonly Dictionary<(int, StencilOperation, CompareFunction), DepthStencilState> _stencilStates = new();
    private readonly ConditionalWeakTable<Text, TextCacheEntry> _textCache = new();
    private readonly RasterizerState _plain = new() { CullMode = CullMode.None, ScissorTestEnable = false };
    private readonly RasterizerState _scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly BlendState _noColor = new() { ColorWriteChannels = ColorWriteChannels.None };
    private Rectangle? _scissor;
    private int _stencilLevel;
    private int _width, _height;
    private Rectangle _area;
    // What the frame ends in (null: the back buffer), and where it is drawn meanwhile: the
    // scene target while a whole-frame effect runs, else the output itself.
    private RenderTarget2D? _output;
    private RenderTarget2D? _frameTarget;

    public UiRenderer(GraphicsDevice device, TextureCache textures, FontLibrary fonts)
    {
        _device = device;
        _textures = textures;
        _fonts = fonts;
        _batch = new QuadBatch(device);
    }

    public int DrawCalls => _batch.DrawCalls;

    /// <summary>
    /// Draws the frame into <paramref name="area"/> of <paramref name="output"/> (null: the back
    /// buffer), which has been cleared black this frame.
    /// </summary>
    public void Draw(World world, RenderTarget2D? output, Rectangle area)
    {
        int width = area.Width, height = area.Height;
        _width = width;
        _height = height;
        _area = area;
        _scissor = null;
        _stencilLevel = 0;
        _scissors.Clear();
        _maskKinds.Clear();
        _uploadDue = false;
        SurveyFrame(world);
        if (_uploadDue)
        {
            VisitCanvases(world, Visit.Ready);
            // Whether a new picture is opaque is known once it has been read.
            SurveyFrame(world);
        }
        bool throughScene = BeginFrameEffects(world) || _stencilDue;
        bool keepLayers = BeginLayers(world, throughScene);
        _output = output;
        _throughScene = throughScene;
        if (throughScene) SceneTarget(width, height);
        _frameTarget = keepLayers ? _layers : throughScene ? _scene : output;
        BindFrame();
        // Black as the output's game area was cleared; or what was kept, to draw on from it.
        if (keepLayers) { if (_kept is null) _device.Clear(XColor.Black); }
        else if (throughScene) _device.Clear(ClearOptions.Target | ClearOptions.Stencil, XColor.Black, 1f, 0);
        _batch.PlainTexture = _textures.Get(EngineTexture.WhitePixel);
        _batch.Begin(width, height);
        ApplyState();
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        // Until the graphic that hides the whole frame, the drawing only makes things ready.
        _batch.Discard = _cover is not null;
        VisitCanvases(world, Visit.Draw, throughScene ? false : null);
        _batch.Discard = false;
        _batch.Flush();
        EndLayers();
        if (throughScene) Compose(world);
        else DrawDevGui(world);
    }

    private enum Visit { Survey, Ready, Draw }

    /// <summary>The root canvases in drawing order; <paramref name="aboveEffects"/> picks those over or under the whole-frame effects (null: all).</summary>
    private void VisitCanvases(World world, Visit visit, bool? aboveEffects = null)
    {
        var canvases = CanvasSystem.Of(world).Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            // A nested canvas is drawn where it sits in its parent's tree.
            if (!c.IsActiveAndEnabled || c.IsNested) continue;
            if (aboveEffects is { } above && c.AboveFrameEffects != above) continue;
            if (visit == Visit.Draw) DrawNode(c.Node);
            else if (visit == Visit.Ready) ReadyNode(c.Node);
            else Survey(c.Node, clipped: false);
        }
    }

    private bool DrawingOutput => ReferenceEquals(_frameTarget, _output);

    /// <summary>
    /// Draws one clear quad into <paramref name="area"/> of <paramref name="output"/> as frames
    /// draw (same shader, blending, stencil and sampling), so that making the shader and its draw
    /// state is done before the first frame; the picture is left as it was.
    /// </summary>
    public void WarmUp(RenderTarget2D? output, Rectangle area)
    {
        _output = _frameTarget = output;
        _area = area;
        _scissor = null;
        _stencilLevel = 0;
        BindFrame();
        _batch.Begin(area.Width, area.Height);
        ApplyState();
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        var white = _textures.Get(EngineTexture.WhitePixel);
        var none = XColor.Transparent;
        // Once through the textured shader and once through the plain one.
        foreach (var plain in new[] { null, white })
        {
            _batch.PlainTexture = plain;
            _batch.AddQuad(white,
                new VertexPositionColorTexture(new XVec3(0, 0, 0), none, XVec2.Zero),
                new VertexPositionColorTexture(new XVec3(0, 1, 0), none, XVec2.Zero),
                new VertexPositionColorTexture(new XVec3(1, 1, 0), none, XVec2.Zero),
                new VertexPositionColorTexture(new XVec3(1, 0, 0), none, XVec2.Zero));
            _batch.Flush();
        }
    }

    /// <summary>Draws into the frame's target again (after a blur's own targets), with its viewport.</summary>
    private void BindFrame()
    {
        _device.SetRenderTarget(_frameTarget);
        if (DrawingOutput) _device.Viewport = new Viewport(_area);
    }

    /// <summary>A clip given in game-area pixels (top-left origin), placed on the target drawn into.</summary>
    private void SetScissor(Rectangle r)
    {
        if (DrawingOutput) r.Offset(_area.X, _area.Y);
        _device.ScissorRectangle = r;
    }

    private void DrawNode(Node node)
    {
        if (!node.ActiveInHierarchy) return;
        if (!LayersAt(node)) return;
        var comps = node.Components;
        RectMask? mask = null;
        Outline? outline = null;
        var fx = new NodeEffects();
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (!comp.IsActiveAndEnabled) continue;
            if (comp is RectMask m) mask = m;
            else if (comp is Outline o) outline = o;
            else if (comp is Graphic) fx.HasGraphic = true;
            else NoteEffect(comp, ref fx);
        }
        _swap = fx.Swap?.Texture;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.IsActiveAndEnabled) continue;
            if (ReferenceEquals(g, _cover)) _batch.Discard = false;
            try { DrawGraphicWithEffects(g, outline, fx); }
            catch (Exception e) { EngineLog.Error($"Drawing {g.GetType().Name} on '{node.Path}' failed: {e.Message}"); }
        }
        _swap = null;
        if (fx.Clear is not null && !fx.HasGraphic) DrawClearCircle(fx.Clear, null);
        if (fx.HasLines) DrawLines(node);
        if (node.ChildCount == 0) return;
        if (mask is not null) PushMask(node);
        bool clip = fx.Clip is { Clipping: true };
        if (clip) PushScissor(fx.Clip!.MinX, fx.Clip.MinY, fx.Clip.MaxX, fx.Clip.MaxY);
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) DrawNode(children[i]);
        if (clip) PopMask(node);
        if (mask is not null) PopMask(node);
    }

    private void DrawGraphic(Graphic g, Outline? outline)
    {
        float alpha = g.EffectiveAlpha;
        if (alpha <= 0.001f) return;
        var main = Premultiply(g.DrawColor, alpha);
        if (outline is not null)
        {
            var oc = Premultiply(outline.EffectColor, outline.EffectColor.A * alpha);
            var d = outline.EffectDistance;
            Span<Vector2> offsets = stackalloc Vector2[] { new(d.X, d.Y), new(d.X, -d.Y), new(-d.X, d.Y), new(-d.X, -d.Y) };
            foreach (var off in offsets) DrawGraphicAt(g, off, oc, true);
        }
        DrawGraphicAt(g, Vector2.Zero, main, false);
    }

    private void DrawGraphicAt(Graphic g, Vector2 offset, XColor color, bool flat)
    {
        switch (g)
        {
            case Image img: DrawImage(img, offset, color); break;
            case RawImage raw: DrawRaw(raw, offset, color); break;
            case Text text: DrawText(text, offset, color, flat); break;
            case MeshGraphic mesh: DrawMesh(mesh, offset, color, flat); break;
        }
    }

    /// <summary>A graphic's own triangles; its vertex colours stand, times tint and fades (outlines draw flat).</summary>
    private void DrawMesh(MeshGraphic g, Vector2 offset, XColor flatColor, bool flat)
    {
        var mesh = g.Mesh;
        var verts = mesh.Vertices;
        var idx = mesh.Indices;
        if (idx.Count < 3) return;
        var tex = _swap ?? g.MainTexture ?? EngineTexture.WhitePixel;
        var gpu = _textures.Get(tex);
        var m = g.Rect.LocalToWorld;
        float fade = FadeGroup.InheritedAlpha(g.Node);
        var tint = g.TintColor;
        VertexPositionColorTexture V(int i)
        {
            var v = verts[i];
            var c = flat ? flatColor : Premultiply(v.Color * tint, v.Color.A * tint.A * fade);
            return Vertex(m, new Vector2(v.Position.X, v.Position.Y) + offset, c, new XVec2(v.Uv.X, 1f - v.Uv.Y));
        }
        for (int i = 0; i + 2 < idx.Count; i += 3)
        {
            int a = idx[i], b = idx[i + 1], c = idx[i + 2];
            if ((uint)a >= (uint)verts.Count || (uint)b >= (uint)verts.Count || (uint)c >= (uint)verts.Count) continue;
            _batch.AddTriangle(gpu, V(a), V(b), V(c));
        }
    }

    internal static XColor Premultiply(EngineColor c, float alpha)
    {
        float a = Math.Clamp(alpha, 0f, 1f);
        return new XColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    // ---------- images ----------

    private void DrawImage(Image img, Vector2 offset, XColor color)
    {
        // A writable texture shown in the sprite's place replaces the whole picture.
        var sprite = _swap is null ? img.Sprite : null;
        var tex = _swap ?? sprite?.Texture ?? EngineTexture.WhitePixel;
        var gpu = _textures.Get(tex);
        var m = img.Rect.LocalToWorld;
        var (min, size) = img.Rect.LocalRect;
        if (size.X == 0 || size.Y == 0) return;
        min += offset;
        var sr = sprite?.Rect ?? new RectangleF(0, 0, tex.Width, tex.Height);

        if (img.PreserveAspect && sprite is not null && img.Type is ImageType.Simple or ImageType.Filled && sr.Width > 0 && sr.Height > 0)
            (min, size) = FitAspect(min, size, sr.Width / sr.Height);

        _batch.Opaque = DrawsOpaque(tex, color);
        switch (img.Type)
        {
            case ImageType.Sliced when sprite is not null && sprite.Border != default:
                DrawSliced(gpu, tex, sr, sprite.Border, min, size, m, color);
                break;
            case ImageType.Filled when img.FillAmount < 1f:
                _fill.Clear();
                FillGeometry.Build(img.FillMethod, img.FillOrigin, img.FillClockwise, img.FillAmount, _fill);
                for (int i = 0; i + 2 < _fill.Count; i += 3)
                {
                    _batch.AddTriangle(gpu,
                        Vertex(m, min + _fill[i] * size, color, SpriteUv(tex, sr, _fill[i])),
                        Vertex(m, min + _fill[i + 1] * size, color, SpriteUv(tex, sr, _fill[i + 1])),
                        Vertex(m, min + _fill[i + 2] * size, color, SpriteUv(tex, sr, _fill[i + 2])));
                }
                break;
            default:
                AddRect(gpu, m, min, min + size, color, SpriteUv(tex, sr, Vector2.Zero), SpriteUv(tex, sr, Vector2.One));
                break;
        }
        _batch.Opaque = false;
        if (sprite?.Caption is { } caption) DrawCaption(img, caption, min, size, sr, m, color);
    }

    private static (Vector2, Vector2) FitAspect(Vector2 min, Vector2 size, float aspect)
    {
        var fitted = size.X / size.Y > aspect ? new Vector2(size.Y * aspect, size.Y) : new Vector2(size.X, size.X / aspect);
        return (min + (size - fitted) / 2f, fitted);
    }

    private void DrawSliced(Texture2D gpu, EngineTexture tex, RectangleF sr, System.Numerics.Vector4 border,
        Vector2 min, Vector2 size, Matrix3x2 m, XColor color)
    {
        float l = border.X, b = border.Y, r = border.Z, t = border.W;
        // Borders shrink together when the rect is smaller than they are.
        float sx = l + r > size.X && l + r > 0 ? size.X / (l + r) : 1f;
        float sy = b + t > size.Y && b + t > 0 ? size.Y / (b + t) : 1f;
        Span<float> xs = stackalloc float[] { min.X, min.X + l * sx, min.X + size.X - r * sx, min.X + size.X };
        Span<float> ys = stackalloc float[] { min.Y, min.Y + b * sy, min.Y + size.Y - t * sy, min.Y + size.Y };
        Span<float> us = stackalloc float[] { 0, l / sr.Width, 1 - r / sr.Width, 1 };
        Span<float> vs = stackalloc float[] { 0, b / sr.Height, 1 - t / sr.Height, 1 };
        for (int iy = 0; iy < 3; iy++)
        for (int ix = 0; ix < 3; ix++)
        {
            if (xs[ix + 1] - xs[ix] <= 0 || ys[iy + 1] - ys[iy] <= 0) continue;
            AddRect(gpu, m, new Vector2(xs[ix], ys[iy]), new Vector2(xs[ix + 1], ys[iy + 1]), color,
                SpriteUv(tex, sr, new Vector2(us[ix], vs[iy])), SpriteUv(tex, sr, new Vector2(us[ix + 1], vs[iy + 1])));
        }
    }

    /// <summary>Texture coordinates of a point given in the sprite's unit square (y up) — texture rows run top down.</summary>
    private static XVec2 SpriteUv(EngineTexture tex, RectangleF sr, Vector2 n) =>
        new((sr.X + n.X * sr.Width) / tex.Width, 1f - (sr.Y + n.Y * sr.Height) / tex.Height);

    private void DrawRaw(RawImage raw, Vector2 offset, XColor color)
    {
        var tex = _swap ?? raw.Texture ?? EngineTexture.WhitePixel;
        var gpu = _textures.Get(tex);
        var (min, size) = raw.Rect.LocalRect;
        if (size.X == 0 || size.Y == 0) return;
        min += offset;
        var uv = raw.UvRect;
        _batch.Opaque = DrawsOpaque(tex, color);
        AddRect(gpu, raw.Rect.LocalToWorld, min, min + size, color,
            new XVec2(uv.X, 1f - uv.Y), new XVec2(uv.X + uv.Width, 1f - (uv.Y + uv.Height)));
        _batch.Opaque = false;
    }

    /// <summary>
    /// A picture whose every pixel is opaque, in a colour of full alpha with nothing but itself
    /// drawing it: blended over anything it leaves exactly its own pixels, so it is drawn
    /// without blending, which a software rasteriser fills much faster.
    /// </summary>
    private bool DrawsOpaque(EngineTexture tex, XColor color) => _plainDraw && color.A == 255 && _textures.IsOpaque(tex);

    /// <summary>A local rectangle from <paramref name="lo"/> to <paramref name="hi"/> with uv at those corners.</summary>
    private void AddRect(Texture2D gpu, Matrix3x2 m, Vector2 lo, Vector2 hi, XColor color, XVec2 uvLo, XVec2 uvHi)
    {
        _batch.AddQuad(gpu,
            Vertex(m, lo, color, uvLo),
            Vertex(m, new Vector2(lo.X, hi.Y), color, new XVec2(uvLo.X, uvHi.Y)),
            Vertex(m, hi, color, uvHi),
            Vertex(m, new Vector2(hi.X, lo.Y), color, new XVec2(uvHi.X, uvLo.Y)));
    }

    private static VertexPositionColorTexture Vertex(Matrix3x2 m, Vector2 local, XColor color, XVec2 uv)
    {
        var p = Vector2.Transform(local, m);
        return new VertexPositionColorTexture(new XVec3(p.X, p.Y, 0), color, uv);
    }

    // ---------- text ----------

    private sealed class TextCacheEntry
    {
        public string? Content;
        public bool Rich;
        public int Size;
        public float? Wrap;
        public float Spacing;
        public float Scale;
        public FontAsset? Font;
        public FontStyle Style;
        public TextLayoutResult? Layout;
    }

    /// <summary>
    /// The text laid out in screen pixels at the sizes the glyphs are rasterised at, so that
    /// each piece starts where the pieces before it really end.
    /// </summary>
    private TextLayoutResult? LayoutFor(Text text, IGlyphMetrics metrics, float scale)
    {
        float? wrap = text.HorizontalOverflow == HorizontalWrapMode.Wrap ? text.Rect.Width : null;
        var e = _textCache.GetOrCreateValue(text);
        if (e.Layout is null || e.Content != text.Content || e.Rich != text.SupportRichText || e.Size != text.FontSize ||
            e.Wrap != wrap || e.Spacing != text.LineSpacing || e.Scale != scale || !ReferenceEquals(e.Font, text.Font) ||
            e.Style != text.FontStyle)
        {
            var runs = RichTextRuns.Parse(text.Content, text.SupportRichText);
            bool bold = text.FontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
            for (int i = 0; i < runs.Count; i++)
                runs[i] = runs[i] with { Size = PixelSize(runs[i].Size ?? text.FontSize, scale), Bold = runs[i].Bold || bold };
            e.Layout = TextLayout.Layout(runs, PixelSize(text.FontSize, scale), wrap * scale, text.LineSpacing, metrics);
            e.Content = text.Content; e.Rich = text.SupportRichText; e.Size = text.FontSize; e.Scale = scale;
            e.Wrap = wrap; e.Spacing = text.LineSpacing; e.Font = text.Font; e.Style = text.FontStyle;
        }
        return e.Layout;
    }

    private static float PixelSize(float size, float scale) => MathF.Max(1f, MathF.Round(size * scale));

    private void DrawText(Text text, Vector2 offset, XColor color, bool flat)
    {
        if (text.Content.Length == 0) return;
        var fs = _fonts.SystemFor(text.Font);
        var metrics = _fonts.MetricsFor(text.Font);
        if (fs is null || metrics is null) return;

        var m = text.Rect.LocalToWorld;
        // Pixels per local unit; glyphs are rasterised at size × scale so they land 1:1 on pixels.
        float scale = MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
        if (scale <= 1e-4f) return;
        var layout = LayoutFor(text, metrics, scale);
        if (layout is null || layout.Lines.Count == 0) return;
        bool upright = MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f && m.M11 > 0 && m.M22 > 0;
        var (min, size) = text.Rect.LocalRect;
        min += offset;
        float inv = 1f / scale;
        float blockHeight = layout.Height * inv;

        float top = text.Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => min.Y + size.Y,
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => min.Y + (size.Y + blockHeight) / 2f,
            _ => min.Y + blockHeight,
        };
        int column = (int)text.Alignment % 3;
        float alpha = color.A / 255f;

        foreach (var line in layout.Lines)
        {
            float lineWidth = line.Width * inv;
            float left = column switch
            {
                0 => min.X,
                1 => min.X + (size.X - lineWidth) / 2f,
                _ => min.X + size.X - lineWidth,
            };
            float lineLh = metrics.LineHeight(line.MaxSize);
            foreach (var seg in line.Segments)
            {
                // Smaller pieces sit on the line's baseline, not its top.
                float drop = (lineLh - metrics.LineHeight(seg.Size)) * 0.8f * inv;
                var local = new Vector2(left + seg.X * inv, top - drop);
                var glyphToWorld = Matrix3x2.CreateScale(inv, -inv) * Matrix3x2.CreateTranslation(local) * m;
                if (upright)
                {
                    var at = glyphToWorld.Translation;
                    glyphToWorld.Translation = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
                }
                _batch.GlyphTransform = glyphToWorld;
                var segColor = flat || seg.Color is null ? color : Premultiply(seg.Color.Value, seg.Color.Value.A * alpha);
                _batch.GlyphColorOverride = flat ? color : null;
                var font = fs.GetFont(seg.Size);
                font.DrawText(_batch, seg.Text, XVec2.Zero, segColor);
                if (seg.Bold) font.DrawText(_batch, seg.Text, new XVec2(FontLibrary.BoldOffset(seg.Size), 0), segColor);
            }
            top -= line.Height * inv;
        }
        _batch.GlyphColorOverride = null;
        _batch.GlyphTransform = Matrix3x2.Identity;
    }

    // ---------- masks ----------

    /// <summary>Whether a mask's world corners (bottom-left, top-left, top-right, bottom-right) make an upright box, which the scissor can cut.</summary>
    private static bool IsUpright(ReadOnlySpan<Vector2> c) => MathF.Abs(c[0].X - c[1].X) < 0.01f && MathF.Abs(c[0].Y - c[3].Y) < 0.01f;

    private void PushMask(Node node)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        node.Rect.GetWorldCorners(c);
        if (IsUpright(c))
        {
            PushScissor(MathF.Min(c[0].X, c[2].X), MathF.Min(c[0].Y, c[2].Y), MathF.Max(c[0].X, c[2].X), MathF.Max(c[0].Y, c[2].Y));
            return;
        }
        _batch.Flush();
        WriteStencil(c, StencilOperation.Increment);
        _stencilLevel++;
        _maskKinds.Push(false);
        ApplyState();
    }

    /// <summary>Clips what follows to a world-pixel box (within the clip already in force) until the matching pop.</summary>
    private void PushScissor(float x0, float y0, float x1, float y1)
    {
        _batch.Flush();
        if (!float.IsFinite(x0 + y0 + x1 + y1)) { x0 = y0 = -1e6f; x1 = y1 = 1e6f; }
        x0 = Math.Clamp(x0, -1e6f, 1e6f); x1 = Math.Clamp(x1, -1e6f, 1e6f);
        y0 = Math.Clamp(y0, -1e6f, 1e6f); y1 = Math.Clamp(y1, -1e6f, 1e6f);
        int left = (int)MathF.Round(x0), right = (int)MathF.Round(x1);
        int top = _height - (int)MathF.Round(y1), bottom = _height - (int)MathF.Round(y0);
        var r = new Rectangle(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
        r = Rectangle.Intersect(r, _scissor ?? new Rectangle(0, 0, _width, _height));
        _scissors.Push(_scissor);
        _scissor = r;
        _maskKinds.Push(true);
        ApplyState();
    }

    private void PopMask(Node node)
    {
        _batch.Flush();
        if (_maskKinds.Pop()) _scissor = _scissors.Pop();
        else
        {
            Span<Vector2> c = stackalloc Vector2[4];
            node.Rect.GetWorldCorners(c);
            WriteStencil(c, StencilOperation.Decrement);
            _stencilLevel--;
        }
        ApplyState();
    }

    private void WriteStencil(Span<Vector2> c, StencilOperation op)
    {
        // The mask's shape goes into the stencil only where every outer mask already passes.
        var white = _textures.Get(EngineTexture.WhitePixel);
        _device.BlendState = _noColor;
        _device.DepthStencilState = Stencil(_stencilLevel, op, CompareFunction.Equal);
        ApplyRasterizer();
        var col = XColor.White;
        _batch.AddQuad(white,
            new VertexPositionColorTexture(new XVec3(c[0].X, c[0].Y, 0), col, XVec2.Zero),
            new VertexPositionColorTexture(new XVec3(c[1].X, c[1].Y, 0), col, XVec2.Zero),
            new VertexPositionColorTexture(new XVec3(c[2].X, c[2].Y, 0), col, XVec2.Zero),
            new VertexPositionColorTexture(new XVec3(c[3].X, c[3].Y, 0), col, XVec2.Zero));
        _batch.Flush();
    }

    private void ApplyState()
    {
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = _stencilLevel == 0
            ? DepthStencilState.None
            : Stencil(_stencilLevel, StencilOperation.Keep, CompareFunction.Equal);
        ApplyRasterizer();
    }

    private void ApplyRasterizer()
    {
        if (_scissor is { } r)
        {
            _device.RasterizerState = _scissored;
            SetScissor(r);
        }
        else _device.RasterizerState = _plain;
    }

    private DepthStencilState Stencil(int reference, StencilOperation pass, CompareFunction func)
    {
        var key = (reference, pass, func);
        if (!_stencilStates.TryGetValue(key, out var s))
        {
            s = new DepthStencilState
            {
                DepthBufferEnable = false,
                DepthBufferWriteEnable = false,
                StencilEnable = true,
                StencilFunction = func,
                ReferenceStencil = reference,
                StencilPass = pass,
                StencilFail = StencilOperation.Keep,
                StencilDepthBufferFail = StencilOperation.Keep,
            };
            _stencilStates[key] = s;
        }
        return s;
    }

    public void Dispose()
    {
        _batch.Dispose();
        _plain.Dispose();
        _scissored.Dispose();
        _noColor.Dispose();
        DisposeEffects();
        foreach (var s in _stencilStates.Values) s.Dispose();
    }
}
