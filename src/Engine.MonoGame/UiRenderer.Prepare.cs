using Quorrel.Engine.Effects;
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
/// curtain) is made ready but not drawn. Graphics are visited in drawing order either way, so
/// glyphs reach the font atlas in the order the drawing always put them there.
/// </summary>
internal sealed partial class UiRenderer
{
    private bool _uploadDue;
    private Graphic? _cover;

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
                case RectMask: clipsChildren = true; break;
                case ParticleClip p: clipsChildren |= p.Clipping; break;
                case RenderTextureSwap swap: _swap ??= swap.Texture; effects = true; break;
                case ClearCircleEffect or HeatHaze or BlurEffect or LightSweep: effects = true; break;
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.IsActiveAndEnabled) continue;
            if (!_uploadDue && g is not Text && g.EffectiveAlpha > 0.001f && _textures.NeedsUpload(PictureOf(g))) _uploadDue = true;
            if (!clipped && !effects && HidesWholeFrame(g)) _cover = g;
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

    private EngineTexture PictureOf(Graphic g) =>
        g is MeshGraphic mesh ? _swap ?? mesh.MainTexture ?? EngineTexture.WhitePixel : PictureOf(g, out _);

    /// <summary>A plain opaque rectangle over the whole game area: blended over anything, it leaves only itself.</summary>
    private bool HidesWholeFrame(Graphic g)
    {
        if (g is not Image { Sprite: null } img || _swap is not null || img.EffectiveAlpha < 1f) return false;
        if (img.Type == ImageType.Filled && img.FillAmount < 1f) return false;
        var m = img.Rect.LocalToWorld;
        if (m.M12 != 0 || m.M21 != 0) return false;
        var (min, size) = img.Rect.LocalRect;
        var a = Vector2.Transform(min, m);
        var b = Vector2.Transform(min + size, m);
        return MathF.Min(a.X, b.X) <= 0 && MathF.Min(a.Y, b.Y) <= 0 && MathF.Max(a.X, b.X) >= _width && MathF.Max(a.Y, b.Y) >= _height;
    }
}
