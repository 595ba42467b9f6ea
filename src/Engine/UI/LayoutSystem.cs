namespace Quorrel.Engine.UI;

/// <summary>A component that places rects in the layout phase.</summary>
public interface ILayoutController
{
    /// <summary>True when the controller must run in this pass (it may check its own inputs).</summary>
    bool NeedsLayout { get; }
    void ApplyLayout();
}

/// <summary>
/// Runs the enabled layout controllers in the layout phase, after the canvases are scaled:
/// deepest first, so a child group has its size before its parent places it, and again
/// (a few rounds at most) while placing one made another dirty.
/// </summary>
public sealed class LayoutSystem : ITickSystem
{
    private const int MaxRounds = 4;
    private readonly List<Component> _controllers = new();
    private bool _orderDirty;

    public static LayoutSystem Of(World world) => world.GetOrAddService(w =>
    {
        CanvasSystem.Of(w); // canvases scale before anything is laid out inside them
        var s = new LayoutSystem();
        w.AddSystem(TickPhase.Layout, s);
        return s;
    });

    internal void Register(Component c)
    {
        if (!_controllers.Contains(c)) { _controllers.Add(c); _orderDirty = true; }
    }

    internal void Unregister(Component c) => _controllers.Remove(c);

    public void Tick(World world)
    {
        if (_orderDirty)
        {
            _controllers.Sort(static (a, b) => Depth(b.Node).CompareTo(Depth(a.Node)));
            _orderDirty = false;
        }
        for (int round = 0; round < MaxRounds; round++)
        {
            bool ran = false;
            for (int i = 0; i < _controllers.Count; i++)
            {
                var c = _controllers[i];
                if (c.IsDestroyed || !c.IsActiveAndEnabled || c is not ILayoutController lc || !lc.NeedsLayout) continue;
                try { lc.ApplyLayout(); }
                catch (Exception e) { EngineLog.Error($"{c.GetType().Name} layout on '{c.Node.Path}' failed: {e}"); }
                ran = true;
            }
            if (!ran) break;
        }
    }

    /// <summary>A re-parented controller may change depth; sort again before the next pass.</summary>
    internal void MarkOrderDirty() => _orderDirty = true;

    private static int Depth(Node n)
    {
        int d = 0;
        for (var p = n.Parent; p is not null; p = p.Parent) d++;
        return d;
    }
}
