using Quorrel.Engine.Effects;
using Quorrel.Engine.UI;
using EngineTexture = Quorrel.Engine.Graphics.Texture;

namespace Quorrel.Engine.MonoGame;

/// <summary>
/// A frame that shows a picture for the first time (or a changed one) makes its pictures and
/// glyphs ready before it draws anything. MonoGame finishes the whole GL queue after every
/// texture write, so an upload or a new glyph in the middle of a frame waits until everything
/// drawn before it is rasterised: on a software rasteriser a scene's first frame was drawn
/// piecemeal, once per new picture and glyph. The graphics are visited in drawing order, so the
/// glyphs reach the font atlas in the order the drawing would have put them there.
/// </summary>
internal sealed partial class UiRenderer
{
    /// <summary>Visits the node's tree as drawing does; <paramref name="ready"/> makes every graphic ready, else it only looks for a picture to upload.</summary>
    private bool PrepareNode(Node node, bool ready)
    {
        if (!node.ActiveInHierarchy) return false;
        var comps = node.Components;
        _swap = null;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is RenderTextureSwap { IsActiveAndEnabled: true } swap) { _swap = swap.Texture; break; }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.IsActiveAndEnabled) continue;
            if (!ready)
            {
                if (g is Text || g.EffectiveAlpha <= 0.001f || !_textures.NeedsUpload(PictureOf(g))) continue;
                _swap = null;
                return true;
            }
            // Drawn with the batch taking nothing: the uploads and the glyphs are what is wanted.
            _batch.Discard = true;
            try { DrawGraphic(g, null); }
            catch (Exception) { /* the frame's own drawing of it reports the fault */ }
            finally { _batch.Discard = false; }
        }
        _swap = null;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
            if (PrepareNode(children[i], ready) && !ready) return true;
        return false;
    }

    private EngineTexture PictureOf(Graphic g) =>
        g is MeshGraphic mesh ? _swap ?? mesh.MainTexture ?? EngineTexture.WhitePixel : PictureOf(g, out _);
}
