using System.Numerics;
using Quorrel.Engine.UI;

namespace Quorrel.Engine.Input;

/// <summary>
/// Finds the graphics under a screen point, topmost first. Draw order is the canvases in
/// <see cref="CanvasSystem"/> order and, within one, depth-first sibling order (later on top);
/// a canvas nested in another draws as part of it. The node order is cached and rebuilt when
/// the tree or the canvas list changes; activity, flags, masks and fade groups are read at
/// every raycast, since they change without the tree changing.
/// </summary>
internal sealed class UIRaycaster
{
    private readonly World _world;
    private readonly List<Node> _order = new();
    private readonly List<Canvas> _canvasSnapshot = new();
    private int _builtVersion = -1;

    public UIRaycaster(World world) => _world = world;

    public void RaycastAll(Vector2 screen, List<Node> results)
    {
        results.Clear();
        EnsureOrder();
        for (int i = _order.Count - 1; i >= 0; i--)
            if (Hits(_order[i], screen)) results.Add(_order[i]);
    }

    public Node? Raycast(Vector2 screen)
    {
        EnsureOrder();
        for (int i = _order.Count - 1; i >= 0; i--)
            if (Hits(_order[i], screen)) return _order[i];
        return null;
    }

    private static bool Hits(Node node, Vector2 screen)
    {
        if (node.IsDestroyed || !node.ActiveInHierarchy) return false;
        var graphic = RaycastGraphic(node);
        if (graphic is null) return false;
        if (!node.Rect.ContainsWorldPoint(screen)) return false;
        if (!RectMask.PassesMasks(node, screen)) return false;
        if (!FadeGroup.AllowsRaycasts(node)) return false;
        try
        {
            return graphic.IsRaycastLocationValid(screen);
        }
        catch (Exception e)
        {
            EngineLog.Error($"Raycast test of {graphic.GetType().Name} on '{node.Path}' failed: {e}");
            return false;
        }
    }

    private static Graphic? RaycastGraphic(Node node)
    {
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.RaycastTarget && g.IsActiveAndEnabled && !g.IsDestroyed) return g;
        return null;
    }

    private void EnsureOrder()
    {
        var canvases = CanvasSystem.Of(_world).Canvases;
        if (_builtVersion == _world.HierarchyVersion && SameCanvases(canvases)) return;
        _builtVersion = _world.HierarchyVersion;
        _canvasSnapshot.Clear();
        _order.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            _canvasSnapshot.Add(c);
            if (c.IsDestroyed || IsNested(c.Node)) continue;
            Collect(c.Node);
        }
    }

    private bool SameCanvases(IReadOnlyList<Canvas> canvases)
    {
        if (canvases.Count != _canvasSnapshot.Count) return false;
        for (int i = 0; i < canvases.Count; i++)
            if (!ReferenceEquals(canvases[i], _canvasSnapshot[i])) return false;
        return true;
    }

    private static bool IsNested(Node canvasNode)
    {
        for (var p = canvasNode.Parent; p is not null; p = p.Parent)
        {
            var c = p.GetComponent<Canvas>();
            if (c is not null && c.IsActiveAndEnabled) return true;
        }
        return false;
    }

    // Inactive nodes stay in the order; they are skipped at raycast time.
    private void Collect(Node node)
    {
        _order.Add(node);
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i]);
    }
}
