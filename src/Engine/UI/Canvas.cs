using System.Numerics;

namespace Quorrel.Engine.UI;

/// <summary>
/// Root of a UI tree. Maps reference units to screen pixels: the canvas node gets the scale
/// factor as its scale and the screen size in reference units as its size, centred on the
/// screen, so a child at anchored (0,0) with centre anchors sits in the screen centre.
/// Scaling follows width/height matching: factor = 2^lerp(log2(W/rx), log2(H/ry), match).
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1136, 640);

    /// <summary>0 matches width, 1 matches height, in between blends in log space.</summary>
    public float MatchWidthOrHeight { get; set; } = 1f;

    /// <summary>Canvases draw in ascending order; equal orders keep root order.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            // Set after the canvas was enabled (templates do): draw and hit order must follow.
            if (IsActiveAndEnabled) CanvasSystem.Of(World).Sort();
        }
    }

    private int _sortingOrder;

    /// <summary>
    /// Drawn after the whole-frame effects (shake, drunk vision), once and unmoved: a screen over the
    /// game, such as an advert, that the game's effects must not double or shake.
    /// </summary>
    public bool AboveFrameEffects { get; set; }

    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>Inside another canvas's tree: drawn and placed where it sits there, not as a root of its own.</summary>
    public bool IsNested => Node.Parent?.GetComponentInParent<Canvas>() is not null;

    protected override void OnEnable()
    {
        CanvasSystem.Of(World).Register(this);
        Apply();
    }

    protected override void OnDisable() => CanvasSystem.Of(World).Unregister(this);

    /// <summary>Recomputes the scale from the current screen size; runs every layout pass.</summary>
    public void Apply()
    {
        float w = World.ScreenWidth, h = World.ScreenHeight;
        if (w <= 0 || h <= 0 || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0) return;
        float logW = MathF.Log2(w / ReferenceResolution.X);
        float logH = MathF.Log2(h / ReferenceResolution.Y);
        float m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        ScaleFactor = MathF.Pow(2f, logW + (logH - logW) * m);

        var r = Rect;
        // A canvas inside another keeps its own placement; one under plain nodes covers the screen.
        if (IsNested) return;
        r.AnchorMin = new Vector2(0.5f, 0.5f);
        r.AnchorMax = new Vector2(0.5f, 0.5f);
        r.Pivot = new Vector2(0.5f, 0.5f);
        r.SizeDelta = new Vector2(w / ScaleFactor, h / ScaleFactor);
        r.LocalScale = new Vector2(ScaleFactor, ScaleFactor);
        r.LocalRotation = 0;
        r.AnchoredPosition = new Vector2(w / 2f, h / 2f);
    }

    /// <summary>Screen pixels per reference unit.</summary>
    public float PixelsPerUnit => ScaleFactor;
}

/// <summary>Keeps the enabled canvases and rescales them in the layout phase.</summary>
public sealed class CanvasSystem : ITickSystem
{
    private readonly List<Canvas> _canvases = new();

    public static CanvasSystem Of(World world) => world.GetOrAddService(w =>
    {
        var s = new CanvasSystem();
        w.AddSystem(TickPhase.Layout, s);
        return s;
    });

    /// <summary>Enabled canvases in drawing order (sorting order, then root order).</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void Register(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
        Sort();
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    internal void Sort()
    {
        // Stable: insertion sort keeps registration order for ties.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].SortingOrder > c.SortingOrder) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = c;
        }
    }

    public void Tick(World world)
    {
        for (int i = 0; i < _canvases.Count; i++) _canvases[i].Apply();
    }
}
