using System.Numerics;
using Quorrel.Engine.DevGui;
using Quorrel.Engine.Effects;
using Quorrel.Engine.Physics;
using Quorrel.Engine.UI;

namespace Quorrel.Engine.Graphics;

/// <summary>The window around the game area, as far as it decides whether a frame must be drawn again.</summary>
/// <param name="Width">The window's width in pixels.</param>
/// <param name="Height">The window's height in pixels.</param>
/// <param name="Exposures">How many times the window system has asked for the window's content again (uncovered, shown).</param>
public readonly record struct FrameSurface(int Width, int Height, int Exposures);

/// <summary>
/// Whether a frame drawn now would show anything but the frame before. Everything a renderer
/// reads to draw the world is written down in drawing order: for each root canvas its tree
/// depth-first, and of every active node the enabled components that are drawn or change how
/// something is drawn (graphics with their colour, alpha after fades, placement, sprite, texture
/// and its version, fill, text and its settings, a mesh's vertices, a caption's words; masks,
/// outlines, effects with their parameters, lines), then the whole-frame effects, the developer
/// GUI's commands and the window. What a frame leaves out (an inactive node, a graphic faded
/// to nothing) is not written down. The record is compared with the last one, so the answer
/// comes from what would be drawn, whatever changed it.
/// </summary>
public sealed class FrameChanges
{
    /// <summary>At or below this alpha (after fades) a graphic draws nothing.</summary>
    public const float HiddenAlpha = 0.001f;

    private long[] _values = new long[1024], _lastValues = new long[1024];
    private object?[] _refs = new object?[256], _lastRefs = new object?[256];
    private int _valueCount, _refCount, _lastValueCount = -1, _lastRefCount = -1;
    private readonly List<GuiDrawCommand> _lastGui = new();

    public static FrameChanges Of(World world) => world.GetOrAddService(static _ => new FrameChanges());

    /// <summary>How many times <see cref="Changed"/> said yes (the frames a host drew because something changed).</summary>
    public int ChangedCount { get; private set; }

    /// <summary>
    /// Writes down what a frame drawn now would show and keeps it; true when it differs from what
    /// was written down the last time, and always the first time.
    /// </summary>
    public bool Changed(World world, FrameSurface surface)
    {
        _valueCount = _refCount = 0;
        int staleMarks = _markCount;
        _markCount = _graphics = 0;
        Put(surface.Width); Put(surface.Height); Put(surface.Exposures);
        Put(world.ScreenWidth); Put(world.ScreenHeight);
        var canvases = CanvasSystem.Of(world).Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            // A nested canvas is drawn where it sits in its parent's tree.
            if (!c.IsActiveAndEnabled || c.IsNested) continue;
            Ref(c);
            Put(c.ScaleFactor);
            Visit(c.Node, clipped: false);
        }
        if (_markCount < staleMarks) Array.Clear(_marks, _markCount, staleMarks - _markCount);
        WholeFrame(world);
        int sameValues = _lastValueCount < 0 ? 0 : _values.AsSpan(0, _valueCount).CommonPrefixLength(_lastValues.AsSpan(0, _lastValueCount));
        int sameRefs = _lastRefCount < 0 ? 0 : SameRefsFor(Math.Min(_refCount, _lastRefCount));
        bool changed = _valueCount != _lastValueCount || _refCount != _lastRefCount || sameValues < _valueCount || sameRefs < _refCount;
        _steadyValues = Math.Min(_steadyValues, sameValues);
        _steadyRefs = Math.Min(_steadyRefs, sameRefs);
        _recordsSinceTaken++;
        changed |= GuiChanged(world);
        int stale = Math.Max(0, _lastRefCount);
        (_values, _lastValues) = (_lastValues, _values);
        (_refs, _lastRefs) = (_lastRefs, _refs);
        _lastValueCount = _valueCount;
        _lastRefCount = _refCount;
        // The record before this one is written over next time; what it holds is not kept alive meanwhile.
        Array.Clear(_refs, 0, stale);
        if (changed) ChangedCount++;
        return changed;
    }

    /// <summary>How many of the first <paramref name="count"/> references are the same as the last record's.</summary>
    private int SameRefsFor(int count)
    {
        for (int i = 0; i < count; i++)
        {
            object? a = _refs[i], b = _lastRefs[i];
            if (ReferenceEquals(a, b)) continue;
            // A text set again to the same words is the same picture.
            if (a is string sa && b is string sb && string.Equals(sa, sb, StringComparison.Ordinal)) continue;
            return i;
        }
        return count;
    }

    // ---------- the layers that stayed the same ----------

    /// <summary>Where a node outside any clip begins in the record, with how many graphics come before it.</summary>
    private struct Mark
    {
        public Node Node;
        public int Values, Refs, Graphics;
    }

    private Mark[] _marks = new Mark[256];
    private int _markCount, _graphics;
    // The longest beginning that every record since the last take shared with the one before it.
    private int _steadyValues = int.MaxValue, _steadyRefs = int.MaxValue, _recordsSinceTaken;

    /// <summary>
    /// The last node, drawn outside any clip, before which nothing drawn has changed in any frame
    /// written down since the last call (and something is drawn): a renderer may keep what it drew
    /// before that node and draw only from it on. Null when there is none, or when no frame was
    /// written down since the last call. <paramref name="keptSteady"/> tells whether the same
    /// holds for <paramref name="kept"/>, the node before which the renderer kept what it drew.
    /// </summary>
    public Node? TakeSteadyLayers(Node? kept, out bool keptSteady)
    {
        Node? found = null;
        keptSteady = false;
        if (_recordsSinceTaken > 0)
        {
            bool last = true;
            for (int i = _markCount - 1; i >= 0; i--)
            {
                ref var m = ref _marks[i];
                if (m.Values > _steadyValues || m.Refs > _steadyRefs || m.Graphics == 0) continue;
                if (last) found = m.Node;
                last = false;
                if (kept is null || ReferenceEquals(m.Node, kept)) { keptSteady = kept is not null; break; }
            }
        }
        _steadyValues = _steadyRefs = int.MaxValue;
        _recordsSinceTaken = 0;
        return found;
    }

    private bool GuiChanged(World world)
    {
        var commands = world.GetService<DevGui.DevGui>()?.Commands;
        int n = commands?.Count ?? 0;
        bool changed = n != _lastGui.Count;
        for (int i = 0; i < n && !changed; i++) changed = !commands![i].Equals(_lastGui[i]);
        if (!changed) return false;
        _lastGui.Clear();
        for (int i = 0; i < n; i++) _lastGui.Add(commands![i]);
        return true;
    }

    // ---------- the tree, as it is drawn ----------

    private const long Enter = 0x7E57_0001, Leave = 0x7E57_0002, Hidden = 0x7E57_0003;

    private void Visit(Node node, bool clipped)
    {
        if (!node.ActiveInHierarchy) return;
        if (!clipped)
        {
            if (_markCount == _marks.Length) Array.Resize(ref _marks, _marks.Length * 2);
            _marks[_markCount++] = new Mark { Node = node, Values = _valueCount, Refs = _refCount, Graphics = _graphics };
        }
        Put(Enter);
        var comps = node.Components;
        bool placed = false, clips = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (!comp.IsActiveAndEnabled) continue;
            switch (comp)
            {
                case Graphic g: GraphicState(g, ref placed); break;
                case RectMask: Place(node, ref placed); Ref(comp); clips = true; break;
                case Outline o: Ref(o); Put(o.EffectColor); Put(o.EffectDistance); break;
                case ClearCircleEffect clear:
                    Place(node, ref placed);
                    EffectState(clear);
                    Put(FadeGroup.InheritedAlpha(node));
                    break;
                case RenderTextureSwap swap:
                    EffectState(swap);
                    Ref(swap.Texture);
                    Put(swap.Texture?.Version ?? 0);
                    break;
                // Drawn over the whole frame, not with its node: written down with the whole-frame effects.
                case DrunkFilter: break;
                case ScreenEffect effect:
                    EffectState(effect);
                    clips |= effect is ParticleClip { Clipping: true };
                    break;
                case LineRenderer line: LineState(line, ref placed); break;
            }
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], clipped || clips);
        Put(Leave);
    }

    /// <summary>The node's placement, once per node that draws something.</summary>
    private void Place(Node node, ref bool placed)
    {
        if (placed) return;
        placed = true;
        var m = node.Rect.LocalToWorld;
        Put(m.M11); Put(m.M12); Put(m.M21); Put(m.M22); Put(m.M31); Put(m.M32);
        var (min, size) = node.Rect.LocalRect;
        Put(min); Put(size);
    }

    private void EffectState(ScreenEffect effect)
    {
        Ref(effect.Material);
        Put(effect.Material.Version);
        if (effect is ParticleClip clip) Put(clip.Clipping ? 1 : 0);
    }

    private void GraphicState(Graphic g, ref bool placed)
    {
        Ref(g);
        float alpha = g.EffectiveAlpha;
        if (alpha <= HiddenAlpha) { Put(Hidden); return; }
        _graphics++;
        Place(g.Node, ref placed);
        Put(alpha);
        Put(g.DrawColor);
        switch (g)
        {
            case Image img:
                Ref(img.Sprite);
                if (img.Sprite is { } sprite)
                {
                    Ref(sprite.Texture);
                    Put(sprite.Texture.Version);
                    if (sprite.Caption is { } caption) Ref(SpriteCaption.Resolve(caption.TextKey));
                }
                Put((long)img.Type << 32 | (long)img.FillMethod << 16 | (long)img.FillOrigin << 2 | (img.FillClockwise ? 2L : 0) | (img.PreserveAspect ? 1L : 0));
                Put(img.FillAmount);
                break;
            case RawImage raw:
                Ref(raw.Texture);
                Put(raw.Texture?.Version ?? 0);
                Put(raw.UvRect.X); Put(raw.UvRect.Y); Put(raw.UvRect.Width); Put(raw.UvRect.Height);
                break;
            case Text text:
                Ref(text.Content);
                Ref(text.Font);
                Put(text.FontSize);
                Put((long)text.FontStyle << 24 | (long)text.Alignment << 16 | (long)text.HorizontalOverflow << 8
                    | (long)text.VerticalOverflow << 1 | (text.SupportRichText ? 1L : 0));
                Put(text.LineSpacing);
                break;
            case MeshGraphic mesh:
                var tex = mesh.MainTexture;
                Ref(tex);
                Put(tex?.Version ?? 0);
                Put(mesh.TintColor);
                var built = mesh.Mesh;
                var verts = built.Vertices;
                var idx = built.Indices;
                Put(verts.Count); Put(idx.Count);
                for (int i = 0; i < verts.Count; i++)
                {
                    var v = verts[i];
                    Put(v.Position.X); Put(v.Position.Y); Put(v.Color); Put(v.Uv);
                }
                for (int i = 0; i < idx.Count; i++) Put(idx[i]);
                break;
        }
    }

    private void LineState(LineRenderer line, ref bool placed)
    {
        Ref(line);
        Put(line.Version);
        Put(line.UseWorldSpace ? 1 : 0);
        if (!line.UseWorldSpace) Place(line.Node, ref placed);
        Put(line.StartColor); Put(line.EndColor);
        Put(line.StartWidth); Put(line.EndWidth);
        Put(FadeGroup.InheritedAlpha(line.Node));
    }

    private void WholeFrame(World world)
    {
        var effects = WholeFrameEffects.Of(world);
        var shake = effects.Shaking;
        Ref(shake);
        if (shake is not null) Put(shake.Offset);
        var drunk = effects.Drunk;
        Ref(drunk);
        if (drunk is not null) { Put(drunk.Strength); Put(drunk.Phase); Put(drunk.Amplitude); }
    }

    // ---------- writing down ----------

    private void Put(long v)
    {
        if (_valueCount == _values.Length)
        {
            Array.Resize(ref _values, _values.Length * 2);
            Array.Resize(ref _lastValues, _values.Length);
        }
        _values[_valueCount++] = v;
    }

    private void Put(float f) => Put((long)BitConverter.SingleToInt32Bits(f));
    private void Put(Vector2 v) { Put(v.X); Put(v.Y); }
    private void Put(Color c) { Put(c.R); Put(c.G); Put(c.B); Put(c.A); }

    private void Ref(object? o)
    {
        if (_refCount == _refs.Length)
        {
            Array.Resize(ref _refs, _refs.Length * 2);
            Array.Resize(ref _lastRefs, _refs.Length);
        }
        _refs[_refCount++] = o;
    }
}
