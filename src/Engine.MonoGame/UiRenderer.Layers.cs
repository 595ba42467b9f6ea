using Microsoft.Xna.Framework.Graphics;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.UI;
using Rectangle = Microsoft.Xna.Framework.Rectangle;

namespace Quorrel.Engine.MonoGame;

/// <summary>
/// The layers that stayed the same. When only what is drawn late in a frame changes (a chat's
/// cursor bobbing over the dimmed room), what is drawn before it is kept in a target of its own,
/// copied into the frame as it is, and only the rest is drawn again: on a software rasteriser
/// the room, the bag and the dim cost one opaque copy instead of their blended fill. The second
/// frame in which they stand still draws them into the target; the frames after copy it, for as
/// long as <see cref="FrameChanges"/> finds nothing before the same node changed. When more of
/// the frame stands still than was kept, what lies between is drawn into the target over what it
/// holds. A frame drawn through the scene target for its whole-frame effects keeps the layers
/// under the effects so too, copied into the scene target instead of the output.
/// </summary>
internal sealed partial class UiRenderer
{
    private RenderTarget2D? _layers;
    // This frame goes through the scene target, for its whole-frame effects or its stencil.
    private bool _throughScene;
    // The node the target holds everything drawn before (null: it holds nothing to use).
    private Node? _kept;
    // The node the last frame could have kept the layers before.
    private Node? _lastSteady;
    // This frame: nothing is drawn until _skipUntil (the frame began over the kept layers); at
    // _switchAt the frame leaves the layers' target for its output, over a copy of them.
    private Node? _skipUntil, _switchAt;
    // The graphic that hides the whole frame lies among the layers not drawn again.
    private bool _coverKept;

    /// <summary>Decides how this frame uses the kept layers; true when it begins in their target.</summary>
    private bool BeginLayers(World world, bool throughScene)
    {
        var steady = FrameChanges.Of(world).TakeSteadyLayers(_kept, out bool keptSteady);
        _skipUntil = _switchAt = null;
        _coverKept = false;
        // Layers kept without the stencil would leave out what their masks wrote into it; and
        // through the scene target only those drawn before the whole-frame effects can be kept.
        if (steady is null || _stencilDue || (throughScene && !UnderFrameEffects(world, steady)))
        {
            _kept = _lastSteady = null;
            return false;
        }
        // A target made again for another size holds nothing.
        if (!keptSteady || _layers is null || _layers.Width != _width || _layers.Height != _height) _kept = null;
        // Layers are drawn into their target anew only once they stood still for two frames
        // running: where what changes moves about from frame to frame, that copy would be lost.
        bool settled = ReferenceEquals(steady, _lastSteady);
        _lastSteady = steady;
        _skipUntil = _kept;
        if (ReferenceEquals(steady, _kept) || (_kept is null && !settled)) return false;
        _switchAt = steady;
        _layers = Target(_layers, _width, _height, DepthFormat.None, RenderTargetUsage.PreserveContents);
        return true;
    }

    /// <summary>
    /// Whether everything drawn before <paramref name="node"/> in a frame without whole-frame
    /// effects is drawn before them, and in the same order, in a frame with them: the node's
    /// canvas lies under the effects, and so does every canvas before it.
    /// </summary>
    private static bool UnderFrameEffects(World world, Node node)
    {
        var canvases = CanvasSystem.Of(world).Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled || c.IsNested) continue;
            if (c.AboveFrameEffects) return false;
            if (node == c.Node || node.IsChildOf(c.Node)) return true;
        }
        return false;
    }

    /// <summary>What <see cref="DrawNode"/> does first: false for a node among the layers not drawn again.</summary>
    private bool LayersAt(Node node)
    {
        if (_skipUntil is not null)
        {
            if (!ReferenceEquals(node, _skipUntil))
            {
                PassKeptNode(node);
                return false;
            }
            _skipUntil = null;
            // Under a graphic that hides the whole frame still to come, the kept layers would not show.
            bool hidden = _cover is not null && !_coverKept;
            _batch.Discard = false;
            if (_switchAt is null && !hidden) CopyLayers();
            _batch.Discard = hidden;
        }
        if (ReferenceEquals(node, _switchAt)) LeaveLayers(keep: true);
        return true;
    }

    /// <summary>The frame goes on where it is drawn (its output, or the scene target), over a copy of the layers' target.</summary>
    private void LeaveLayers(bool keep)
    {
        _batch.Flush();
        // Layers hidden by a graphic still to come were not drawn: there is nothing to copy or keep.
        bool hidden = _batch.Discard;
        _kept = keep && !hidden ? _switchAt : null;
        _switchAt = null;
        _frameTarget = _throughScene ? _scene : _output;
        BindFrame();
        if (hidden) return;
        CopyLayers();
    }

    /// <summary>A node among the kept layers: nothing of it is drawn, but the node to draw from may lie in it.</summary>
    private void PassKeptNode(Node node)
    {
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
            if (ReferenceEquals(comps[i], _cover)) _coverKept = true;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) DrawNode(children[i]);
    }

    /// <summary>The kept layers into the frame's target, pixel for pixel.</summary>
    private void CopyLayers()
    {
        CopyIntoFrame(_layers!);
        ApplyState();
    }

    /// <summary>
    /// A target of the game area's size into the frame's target (bound now; the output's game
    /// area), pixel for pixel: copied by the GL where it can (a software rasteriser then copies
    /// rows of memory instead of filling every pixel through a shader), else drawn as an opaque quad.
    /// </summary>
    private void CopyIntoFrame(RenderTarget2D source)
    {
        _batch.Flush();
        if (Gl.CanCopy)
        {
            _device.SetRenderTarget(source);
            int from = Gl.BoundFramebuffer();
            BindFrame();
            int to = Gl.BoundFramebuffer();
            var at = DrawingOutput ? _area : new Rectangle(0, 0, _width, _height);
            // A target holds its rows as drawn, top first; the window's framebuffer holds them bottom first.
            int top = at.Y, bottom = at.Y + _height;
            if (_frameTarget is null)
            {
                int rows = _device.PresentationParameters.BackBufferHeight;
                (top, bottom) = (rows - top, rows - bottom);
            }
            if (Gl.TryCopy(from, to, _width, _height, at.X, top, at.X + _width, bottom)) return;
        }
        _device.BlendState = BlendState.Opaque;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = _plain;
        _device.SamplerStates[0] = SamplerState.PointClamp;
        FullScreenQuad(source, System.Numerics.Vector2.Zero, 1f, Microsoft.Xna.Framework.Color.White);
        _batch.Flush();
        _device.SamplerStates[0] = SamplerState.LinearClamp;
    }

    /// <summary>After the frame's tree: one that missed a node it was to reach (its tree is not the one written down) keeps nothing.</summary>
    private void EndLayers()
    {
        if (_skipUntil is null && _switchAt is null) return;
        EngineLog.Warn("A frame did not reach the node its kept layers end at; the next one is drawn whole.");
        if (_switchAt is not null) LeaveLayers(keep: false);
        _skipUntil = null;
        _kept = null;
    }
}
