using Quorrel.Engine.Effects;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.UI;
using EngineTexture = Quorrel.Engine.Graphics.Texture;
using Vector2 = System.Numerics.Vector2;

namespace Quorrel.Engine.MonoGame;

/// <summary>
/// What a frame looks over before it draws. A frame that shows a picture for the first time (or
/// a changed one) makes its pictures and glyphs ready first: MonoGame finishes the whole GL queue
/// after every texture write, so an upload or a new glyph in the middle of a frame waited until
/// everything drawn before it was rasterised, and on a software rasteriser a scene's first frame
/// was drawn piecemeal. And what lies under a graphic that hides the whole frame (the loading
/// curtain, a full-screen opaque background) is made ready but not drawn. Graphics are visited in drawing order either way, so
/// glyphs reach the font atlas in the order the drawing always put them there. It also notes
/// whether the frame needs a stencil.
/// </summary>
internal sealed partial class UiRenderer
{
    private bool _uploadDue;
    private Graphic? _cover;
    // A turned mask is drawn: it cuts with the stencil, which only the scene target has.
    private bool _stencilDue;

    private void SurveyFrame(World world)
    {
        _cover = null;
        _stencilDue = false;
        _wholeFrameLayers = _layersUnderCover = 0;
        VisitCanvases(world, Visit.Survey);
        WholeFrameLayers = (_wholeFrameLayers, _layersUnderCover);
    }

    /// <summary>Notes whether a picture is to be uploaded and the last graphic that hides all drawn before it.</summary>
    private void Survey(Node node, bool clipped)
    {
        if (!node.ActiveInHierarchy) return;
        var comps = node.Components;
        bool effects = false, clipsChildren = false;
        _swap = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (!comp.IsActiveAndEnabled) continue;
            switch (comp)
            {
                case RectMask:
                    clipsChildren = true;
                    _stencilDue |= node.ChildCount > 0 && !IsUpright(node);
                    break;
                case ParticleClip p: clipsChildren |= p.Clipping; break;
                case RenderTextureSwap swap: _swap ??= swap.Texture; effects = true; break;
                case ClearCircleEffect or HeatHaze or BlurEffect or LightSweep: effects = true; break;
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.IsActiveAndEnabled || g.EffectiveAlpha <= FrameChanges.HiddenAlpha) continue;
            if (!_uploadDue && g is not Text && _textures.NeedsUpload(PictureOf(g))) _uploadDue = true;
            if (clipped) continue;
            float share = ShareOfFrame(g, out bool whole, out bool opaque);
            if (share >= FullScreenShare) _wholeFrameLayers++;
            if (whole && opaque && !effects)
            {
                _cover = g;
                _layersUnderCover = _wholeFrameLayers - 1;
            }
        }
        _swap = null;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Survey(children[i], clipped || clipsChildren);
    }

    /// <summary>Draws the tree's graphics with the batch taking nothing: the uploads and the glyphs are what is wanted.</summary>
    private void ReadyNode(Node node)
    {
        if (!node.ActiveInHierarchy) return;
        var comps = node.Components;
        _swap = null;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is RenderTextureSwap { IsActiveAndEnabled: true } swap) { _swap = swap.Texture; break; }
        _batch.Discard = true;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.IsActiveAndEnabled) continue;
            try { DrawGraphic(g, null); }
            catch (Exception) { /* the frame's own drawing of it reports the fault */ }
        }
        _batch.Discard = false;
        _swap = null;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) ReadyNode(children[i]);
    }

    private static bool IsUpright(Node node)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        node.Rect.GetWorldCorners(c);
        return IsUpright(c);
    }

    private EngineTexture PictureOf(Graphic g) =>
        g is MeshGraphic mesh ? _swap ?? mesh.MainTexture ?? EngineTexture.WhitePixel : PictureOf(g, out _);

    /// <summary>
    /// How much of the game area an upright rectangle or picture covers, whether it covers all of
    /// it, and whether it is opaque (a plain rectangle or a picture known to be wholly opaque, at
    /// full alpha): over the whole area, blended over anything, such a one leaves only itself.
    /// </summary>
    private float ShareOfFrame(Graphic g, out bool whole, out bool opaque)
    {
        whole = opaque = false;
        if (_swap is not null) return 0;
        var (min, size) = g.Rect.LocalRect;
        EngineTexture tex;
        switch (g)
        {
            case Image img:
                if (img.Type == ImageType.Filled && img.FillAmount < 1f) return 0;
                tex = img.Sprite?.Texture ?? EngineTexture.WhitePixel;
                if (img.PreserveAspect && img.Sprite is { Rect: { Width: > 0, Height: > 0 } sr } && img.Type is ImageType.Simple or ImageType.Filled)
                    (min, size) = FitAspect(min, size, sr.Width / sr.Height);
                break;
            case RawImage raw:
                tex = raw.Texture ?? EngineTexture.WhitePixel;
                break;
            default:
                return 0;
        }
        var m = g.Rect.LocalToWorld;
        if (m.M12 != 0 || m.M21 != 0) return 0;
        var a = Vector2.Transform(min, m);
        var b = Vector2.Transform(min + size, m);
        float x0 = MathF.Max(0, MathF.Min(a.X, b.X)), x1 = MathF.Min(_width, MathF.Max(a.X, b.X));
        float y0 = MathF.Max(0, MathF.Min(a.Y, b.Y)), y1 = MathF.Min(_height, MathF.Max(a.Y, b.Y));
        if (x1 <= x0 || y1 <= y0) return 0;
        whole = x0 <= 0 && y0 <= 0 && x1 >= _width && y1 >= _height;
        opaque = g.EffectiveAlpha >= 1f && _textures.IsOpaque(tex);
        return (x1 - x0) * (y1 - y0) / ((float)_width * _height);
    }

    // A layer counted as full-screen in the figures: backgrounds a pixel or two short of the frame count.
    private const float FullScreenShare = 0.9f;

    private int _wholeFrameLayers, _layersUnderCover;

    /// <summary>Graphics over (nearly) the whole game area in the last frame, and how many of them lay under an opaque one and were left out.</summary>
    public (int Layers, int LeftOut) WholeFrameLayers { get; private set; }
}
