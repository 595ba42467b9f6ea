/*
 * Turns effect components into extra geometry, blend states and render targets. For a node,
 * NoteEffect gathers the effects and DrawGraphicWithEffects picks one way to draw the graphic,
 * with a light sweep added on top. For a frame, BeginFrameEffects looks up shake and drunk vision,
 * and Compose later brings the scene target into the output with them. The batch and device are
 * shared, so queued quads are flushed before a target or blend state changes, and the state is put
 * back afterwards.
 */
using Microsoft.Xna.Framework.Graphics;
using Quorrel.Engine.Effects;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Physics;
using Quorrel.Engine.UI;
using XColor = Microsoft.Xna.Framework.Color;
using XVec2 = Microsoft.Xna.Framework.Vector2;
using XVec3 = Microsoft.Xna.Framework.Vector3;
using Vector2 = System.Numerics.Vector2;
using Matrix3x2 = System.Numerics.Matrix3x2;
using EngineColor = Quorrel.Engine.Color;
using EngineTexture = Quorrel.Engine.Graphics.Texture;

namespace Quorrel.Engine.MonoGame;

/// <summary>
/// The drawn forms of the engine's effects, without shaders: holes and sweeps as generated
/// geometry, haze as a bent grid, blur as taps of a half-size copy, the whole-frame effects
/// as the scene drawn again.
/// </summary>
internal sealed partial class UiRenderer
{
    /// <summary>
    /// What NoteEffect found on one node. Clip and the two flags are not part of Plain, so they do
    /// not stop a graphic from being drawn the plain way.
    /// </summary>
    private struct NodeEffects
    {
        public bool HasGraphic, HasLines;
        public ClearCircleEffect? Clear;
        public LightSweep? Sweep;
        public BlurEffect? Blur;
        public HeatHaze? Haze;
        public RenderTextureSwap? Swap;
        public ParticleClip? Clip;

        /// <summary>No effect changes how the node's graphics are drawn.</summary>
        public readonly bool Plain => Clear is null && Sweep is null && Blur is null && Haze is null && Swap is null;
    }

    // Set while a graphic is drawn without any effect: only then may an opaque picture skip blending.
    private bool _plainDraw;

    /// <summary>
    /// Triangles of the effect being drawn, three vertices each. The list is shared, so DrawShade
    /// must read it before another effect fills it.
    /// </summary>
    private readonly List<ShadeVertex> _shade = new();
    /// <summary>
    /// Adds colour and leaves the target's alpha as it was, so a light band brightens the picture
    /// without making the frame more or less opaque.
    /// </summary>
    private readonly BlendState _lighten = new()
    {
        ColorSourceBlend = Blend.One, ColorDestinationBlend = Blend.One, ColorBlendFunction = BlendFunction.Add,
        AlphaSourceBlend = Blend.Zero, AlphaDestinationBlend = Blend.One, AlphaBlendFunction = BlendFunction.Add,
    };
    /// <summary>
    /// Adds all four channels. Alpha must add up along with colour, because the blurred result is
    /// laid over the scene as a premultiplied picture.
    /// </summary>
    private readonly BlendState _sum = new()
    {
        ColorSourceBlend = Blend.One, ColorDestinationBlend = Blend.One,
        AlphaSourceBlend = Blend.One, AlphaDestinationBlend = Blend.One,
    };
    /// <summary>
    /// Made when first needed and made again by Target when the size changes; the two blur targets
    /// have half the frame's width and height.
    /// </summary>
    private RenderTarget2D? _scene, _blurA, _blurB;
    /// <summary>
    /// While set, PictureOf gives this texture instead of a graphic's own. It is cleared at the
    /// start of each frame.
    /// </summary>
    private EngineTexture? _swap;
    private ScreenShake? _shake;
    private DrunkFilter? _drunk;

    /// <summary>Looks up this frame's whole-frame effects; true when the frame must go through the scene target.</summary>
    private bool BeginFrameEffects(World world)
    {
        var effects = WholeFrameEffects.Of(world);
        _shake = effects.Shaking;
        _drunk = effects.Drunk;
        _swap = null;
        return _shake is not null || _drunk is not null;
    }

    /// <summary>
    /// The first component of a kind wins and later ones are ignored. The caller's struct is filled
    /// in place, so it has to start empty for each node.
    /// </summary>
    private void NoteEffect(Component comp, ref NodeEffects fx)
    {
        switch (comp)
        {
            case ClearCircleEffect c: fx.Clear ??= c; break;
            case LightSweep s: fx.Sweep ??= s; break;
            case BlurEffect b: fx.Blur ??= b; break;
            case HeatHaze h: fx.Haze ??= h; break;
            case RenderTextureSwap r: fx.Swap ??= r; break;
            case ParticleClip p: fx.Clip ??= p; break;
            case LineRenderer: fx.HasLines = true; break;
        }
    }

    /// <summary>
    /// Of clear circle, haze and blur only the first that applies is drawn, in that order. Clear
    /// circle, haze and sweep need a picture, while blur takes any graphic. An effect with no
    /// strength falls through to ordinary drawing, but without the plain flag, since Plain looks
    /// only at whether the effect is there.
    /// </summary>
    private void DrawGraphicWithEffects(Graphic g, Outline? outline, in NodeEffects fx)
    {
        bool picture = g is Image or RawImage;
        if (fx.Clear is not null && picture) DrawClearCircle(fx.Clear, g);
        else if (fx.Haze is { } haze && haze.Power != 0 && picture) DrawHaze(g, haze);
        else if (fx.Blur is { } blur && blur.Distance > 0) DrawBlurred(g, outline, blur);
        else if (fx.Plain)
        {
            _plainDraw = true;
            DrawGraphic(g, outline);
            _plainDraw = false;
        }
        else DrawGraphic(g, outline);
        // The sweep comes last so that it lies over the drawn picture. At progress 0 and 1 no band
        // is drawn.
        if (fx.Sweep is { } sweep && picture && sweep.Progress > 0 && sweep.Progress < 1) DrawSweep(g, sweep);
    }

    /// <summary>The texture and the part of it a picture graphic shows (sprite rect or raw uv rect, in pixels).</summary>
    private EngineTexture PictureOf(Graphic g, out RectangleF sr)
    {
        EngineTexture tex;
        switch (g)
        {
            // A swap makes this case fail, so the image falls to the default and shows the whole
            // swapped texture; an image without a sprite falls there too and becomes white.
            case Image img when _swap is null && img.Sprite is { } sprite:
                sr = sprite.Rect;
                return sprite.Texture;
            case RawImage raw:
                tex = _swap ?? raw.Texture ?? EngineTexture.WhitePixel;
                var uv = raw.UvRect;
                // The raw image's part is kept even over a swapped texture: uv (0.5, 0, 0.5, 1) of
                // 200 by 100 pixels gives the right half, (100, 0, 100, 100).
                sr = new RectangleF(uv.X * tex.Width, uv.Y * tex.Height, uv.Width * tex.Width, uv.Height * tex.Height);
                return tex;
            default:
                tex = _swap ?? EngineTexture.WhitePixel;
                sr = new RectangleF(0, 0, tex.Width, tex.Height);
                return tex;
        }
    }

    // ---------- darkness with a clear circle ----------

    /// <summary>The graphic (or the effect's colour when there is none) over the rect, less the feathered circle.</summary>
    private void DrawClearCircle(ClearCircleEffect effect, Graphic? g)
    {
        var rect = effect.Rect;
        var (min, size) = rect.LocalRect;
        // ShadeVertexAt divides by the size, so an empty rect must stop here.
        if (size.X <= 0 || size.Y <= 0) return;
        EngineColor color;
        float alpha;
        EngineTexture tex;
        RectangleF sr;
        if (g is not null)
        {
            color = g.DrawColor;
            alpha = g.EffectiveAlpha;
            tex = PictureOf(g, out sr);
        }
        else
        {
            color = effect.Color;
            // With no graphic to ask for its effective alpha, the fade inherited from the groups
            // above is applied by hand.
            alpha = color.A * FadeGroup.InheritedAlpha(effect.Node);
            tex = EngineTexture.WhitePixel;
            sr = new RectangleF(0, 0, 1, 1);
        }
        if (alpha <= 0.001f) return;
        var m = rect.LocalToWorld;
        // Enough segments that the edge stays round on a large hole.
        float pixels = (effect.Radius + effect.Feather) * MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
        // About one segment for every 4 pixels of outer radius: 400 pixels give 100. Small holes
        // keep 32, and from 640 pixels on it stays at 160.
        int segments = Math.Clamp((int)(pixels / 4f), 32, 160);
        EffectGeometry.ClearCircle(min, size, effect.Center, effect.Radius, effect.Feather, _shade, segments);
        DrawShade(_textures.Get(tex), tex, sr, m, min, size, color, alpha);
    }

    private void DrawShade(Texture2D gpu, EngineTexture tex, RectangleF sr, Matrix3x2 m, Vector2 min, Vector2 size, EngineColor color, float alpha)
    {
        for (int i = 0; i + 2 < _shade.Count; i += 3)
        {
            _batch.AddTriangle(gpu,
                ShadeVertexAt(_shade[i], tex, sr, m, min, size, color, alpha),
                ShadeVertexAt(_shade[i + 1], tex, sr, m, min, size, color, alpha),
                ShadeVertexAt(_shade[i + 2], tex, sr, m, min, size, color, alpha));
        }
    }

    /// <summary>
    /// The place inside the rect, 0 to 1 on each axis, picks the matching point of the picture, so
    /// the cut geometry shows it undistorted. The vertex's own alpha scales the colour, which makes
    /// the feathered edge.
    /// </summary>
    private static VertexPositionColorTexture ShadeVertexAt(in ShadeVertex v, EngineTexture tex, RectangleF sr, Matrix3x2 m,
        Vector2 min, Vector2 size, EngineColor color, float alpha) =>
        Vertex(m, v.Position, Premultiply(color, alpha * v.Alpha), SpriteUv(tex, sr, (v.Position - min) / size));

    // ---------- light sweep ----------

    /// <summary>The band added over the picture, cut to the picture's own shape through its silhouette.</summary>
    private void DrawSweep(Graphic g, LightSweep sweep)
    {
        var (min, size) = g.Rect.LocalRect;
        if (size.X <= 0 || size.Y <= 0) return;
        float alpha = sweep.Color.A * g.EffectiveAlpha;
        if (alpha <= 0.001f) return;
        EffectGeometry.Sweep(min, size, sweep.Progress, sweep.Width, sweep.Angle, _shade);
        // Leaving before the flush means an empty band costs no extra draw call or state change.
        if (_shade.Count == 0) return;
        var tex = PictureOf(g, out var sr);
        // Quads already queued belong to normal blending and would be added as light if they went
        // out after the switch.
        _batch.Flush();
        _device.BlendState = _lighten;
        DrawShade(_textures.GetSilhouette(tex), tex, sr, g.Rect.LocalToWorld, min, size, sweep.Color, alpha);
        _batch.Flush();
        // Graphics drawn after this one count on premultiplied blending.
        _device.BlendState = BlendState.AlphaBlend;
    }

    // ---------- heat haze ----------

    private const int HazeCells = 12;

    /// <summary>The picture on a grid whose texture coordinates are pushed by a scrolling wave.</summary>
    private void DrawHaze(Graphic g, HeatHaze haze)
    {
        var (min, size) = g.Rect.LocalRect;
        if (size.X <= 0 || size.Y <= 0) return;
        float alpha = g.EffectiveAlpha;
        if (alpha <= 0.001f) return;
        var tex = PictureOf(g, out var sr);
        var gpu = _textures.Get(tex);
        var m = g.Rect.LocalToWorld;
        var color = Premultiply(g.DrawColor, alpha);
        // The push is a fraction of the picture: a power of 0.01 moves the sample by up to 2
        // pixels on a part 200 wide. The limit is half the picture either way.
        float power = Math.Clamp(haze.Power, -0.5f, 0.5f);
        VertexPositionColorTexture At(int ix, int iy)
        {
            var n = new Vector2(ix / (float)HazeCells, iy / (float)HazeCells);
            // Three full waves cross the picture, and a scroll of 1 brings the same wave back.
            // Only the texture coordinates bend, so the picture's outline stays still.
            var bent = n + power * new Vector2(
                MathF.Sin(MathF.Tau * (3f * n.Y + haze.ScrollY)),
                MathF.Sin(MathF.Tau * (3f * n.X + haze.ScrollX)));
            return Vertex(m, min + n * size, color, SpriteUv(tex, sr, bent));
        }
        // Neighbouring cells compute their shared corners from the same indexes, so the 144 quads
        // meet without gaps.
        for (int iy = 0; iy < HazeCells; iy++)
        for (int ix = 0; ix < HazeCells; ix++)
            _batch.AddQuad(gpu, At(ix, iy), At(ix, iy + 1), At(ix + 1, iy + 1), At(ix + 1, iy));
    }

    // ---------- blur ----------

    private static readonly Vector2[] BlurTaps = BuildTaps();

    private static Vector2[] BuildTaps()
    {
        var taps = new Vector2[9];
        for (int i = 0; i < 8; i++)
        {
            // Eight directions 45 degrees apart, alternating between the full radius and 0.6 of
            // it, so the copies do not all lie on one ring. The second tap is about (0.42, 0.42).
            float a = MathF.Tau * i / 8f, r = i % 2 == 0 ? 1f : 0.6f;
            taps[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return taps; // the last one is the centre
    }

    /// <summary>
    /// The graphic drawn alone into a half-size target, averaged over nine shifted copies
    /// into a second one, and that laid over the scene.
    /// </summary>
    private void DrawBlurred(Graphic g, Outline? outline, BlurEffect blur)
    {
        var m = g.Rect.LocalToWorld;
        float px = blur.Distance * MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
        // A shift under half a pixel would hardly show, so the two extra passes are saved.
        if (px < 0.5f) { DrawGraphic(g, outline); return; }
        // What is queued belongs to the frame and must reach it before the target changes.
        _batch.Flush();
        // Only the targets are halved. Quads are still placed in full-frame units, so the tap
        // distance stays in frame pixels.
        int w = Math.Max(1, _width / 2), h = Math.Max(1, _height / 2);
        _blurA = Target(_blurA, w, h, DepthFormat.None, RenderTargetUsage.DiscardContents);
        _blurB = Target(_blurB, w, h, DepthFormat.None, RenderTargetUsage.DiscardContents);

        _device.SetRenderTarget(_blurA);
        _device.Clear(XColor.Transparent);
        _device.BlendState = BlendState.AlphaBlend;
        // The blur targets have no depth or stencil buffer, so testing is switched off while they
        // are drawn.
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = _plain;
        DrawGraphic(g, outline);
        _batch.Flush();

        _device.SetRenderTarget(_blurB);
        _device.Clear(XColor.Transparent);
        _device.BlendState = _sum;
        // 255 / 9 rounds down to 28, so nine copies of an opaque pixel add up to 252: almost full
        // strength, and no channel can overflow.
        byte share = (byte)(255 / BlurTaps.Length);
        var tapColor = new XColor(share, share, share, share);
        foreach (var tap in BlurTaps) FullScreenQuad(_blurA, tap * px, 1f, tapColor);
        _batch.Flush();

        // The passes above changed the target, blend, depth and rasterizer states; all must be
        // back before the result is laid over the scene.
        BindFrame();
        ApplyState();
        FullScreenQuad(_blurB, Vector2.Zero, 1f, XColor.White);
        _batch.Flush();
    }

    // ---------- lines ----------

    private void DrawLines(Node node)
    {
        var comps = node.Components;
        float fade = FadeGroup.InheritedAlpha(node);
        var white = _textures.Get(EngineTexture.WhitePixel);
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not LineRenderer line || !line.IsActiveAndEnabled) continue;
            var (a, b) = line.WorldEnds;
            var d = b - a;
            float len = d.Length();
            // Written as a negated test so that a NaN length is skipped too, along with lines too
            // short to have a direction.
            if (!(len > 1e-4f)) continue;
            // The unit vector across the line. From (0, 0) to (10, 0) it is (0, 1), so a width of
            // 4 puts the edges at y -2 and 2.
            var n = new Vector2(-d.Y, d.X) / len;
            // World-space widths are used as they stand; local ones grow with the node's
            // transform.
            float scale = line.UseWorldSpace ? 1f : MathF.Sqrt(MathF.Abs(line.Rect.LocalToWorld.GetDeterminant()));
            var hs = n * (line.StartWidth * scale / 2f);
            var he = n * (line.EndWidth * scale / 2f);
            var cs = Premultiply(line.StartColor, line.StartColor.A * fade);
            var ce = Premultiply(line.EndColor, line.EndColor.A * fade);
            _batch.AddQuad(white, WorldVertex(a - hs, cs), WorldVertex(a + hs, cs), WorldVertex(b + he, ce), WorldVertex(b - he, ce));
        }
    }

    private static VertexPositionColorTexture WorldVertex(Vector2 p, XColor c) => new(new XVec3(p.X, p.Y, 0), c, XVec2.Zero);

    // ---------- the whole frame ----------

    private RenderTarget2D SceneTarget(int width, int height) =>
        _scene = Target(_scene, width, height, DepthFormat.Depth24Stencil8, RenderTargetUsage.PreserveContents);

    /// <summary>
    /// Returns the current target if its size still fits, otherwise disposes it and makes a new
    /// one, so the caller must store the result. Depth format and usage are not compared: each
    /// field has to be asked for with the same ones every time.
    /// </summary>
    private RenderTarget2D Target(RenderTarget2D? current, int w, int h, DepthFormat depth, RenderTargetUsage usage)
    {
        if (current is not null && !current.IsDisposed && current.Width == w && current.Height == h) return current;
        current?.Dispose();
        return new RenderTarget2D(_device, w, h, false, SurfaceFormat.Color, depth, 0, usage);
    }

    /// <summary>A texture over the whole frame, moved by <paramref name="offset"/> pixels and scaled about the centre.</summary>
    private void FullScreenQuad(Texture2D texture, Vector2 offset, float scale, XColor color)
    {
        // The batch's y runs up while texture rows run down, so the lower corners take v 1 and the
        // upper ones v 0.
        var c = new Vector2(_width / 2f, _height / 2f) + offset;
        var half = new Vector2(_width / 2f, _height / 2f) * scale;
        _batch.AddQuad(texture,
            new VertexPositionColorTexture(new XVec3(c.X - half.X, c.Y - half.Y, 0), color, new XVec2(0, 1)),
            new VertexPositionColorTexture(new XVec3(c.X - half.X, c.Y + half.Y, 0), color, new XVec2(0, 0)),
            new VertexPositionColorTexture(new XVec3(c.X + half.X, c.Y + half.Y, 0), color, new XVec2(1, 0)),
            new VertexPositionColorTexture(new XVec3(c.X + half.X, c.Y - half.Y, 0), color, new XVec2(1, 1)));
    }

    /// <summary>Pixels per canvas unit where the component sits (the first canvas's when it is under none).</summary>
    private static float CanvasScale(World world, Component? comp)
    {
        var canvas = comp?.Node.GetComponentInParent<Canvas>();
        if (canvas is null)
        {
            var all = CanvasSystem.Of(world).Canvases;
            canvas = all.Count > 0 ? all[0] : null;
        }
        // Without any canvas, one unit counts as one pixel.
        return canvas?.ScaleFactor ?? 1f;
    }

    /// <summary>The scene target into the game area: shaken, then its wobbling double for drunk vision, then the screens over the game and the developer GUI.</summary>
    private void Compose(World world)
    {
        // The frame must have been drawn into the scene target by now. It is kept in a local
        // because the next step points the frame at the real output.
        var scene = _frameTarget!;
        var offset = _shake is { } shake ? shake.Offset * CanvasScale(world, shake) : Vector2.Zero;

        _frameTarget = _output;
        BindFrame();
        // Clip and mask state left from drawing the scene must not cut the composed frame.
        _scissor = null;
        _stencilLevel = 0;
        if (offset == Vector2.Zero) CopyIntoFrame(scene);
        else
        {
            // The shifted scene replaces what is below it instead of blending, whatever alpha it
            // gathered.
            _device.BlendState = BlendState.Opaque;
            _device.DepthStencilState = DepthStencilState.None;
            _device.RasterizerState = _plain;
            FullScreenQuad(scene, offset, 1f, XColor.White);
            _batch.Flush();
        }

        if (_drunk is { } drunk)
        {
            float s = drunk.Strength, phase = MathF.Tau * drunk.Phase;
            float amp = drunk.Amplitude * CanvasScale(world, drunk) * s;
            // Across swings once per phase while up and down swings twice at 0.6 of the width, so
            // the double moves in a flat figure of eight.
            var wobble = new Vector2(MathF.Cos(phase), MathF.Sin(2f * phase) * 0.6f) * amp;
            // At strength 1 the double breathes between 1 and 1.06 times the frame's size.
            float scale = 1f + 0.03f * s * (1f + MathF.Sin(phase));
            _device.BlendState = BlendState.AlphaBlend;
            _device.DepthStencilState = DepthStencilState.None;
            _device.RasterizerState = _plain;
            // Premultiplied white at half the strength: at strength 1 the double and the steady
            // scene each give half of the picture.
            float a = 0.5f * s;
            // The shake offset is added here as well, so the double shakes together with the
            // scene.
            FullScreenQuad(scene, offset + wobble, scale, new XColor(a, a, a, a));
            _batch.Flush();
        }

        // Screens over the game (an advert) go on top once, neither shaken nor doubled.
        ApplyState();
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        VisitCanvases(world, Visit.Draw, true);
        _batch.Flush();
        // Drawn last, so the developer GUI lies over everything and stays steady under shake and
        // drunk vision.
        DrawDevGui(world);
    }

    /// <summary>
    /// The targets may never have been made, hence the null checks; the blend states exist from
    /// construction. No effect may be drawn after this.
    /// </summary>
    private void DisposeEffects()
    {
        _scene?.Dispose();
        _layers?.Dispose();
        _blurA?.Dispose();
        _blurB?.Dispose();
        _lighten.Dispose();
        _sum.Dispose();
    }
}
