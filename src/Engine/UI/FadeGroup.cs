namespace Quorrel.Engine.UI;

/// <summary>One alpha for a whole sub-tree, multiplied into every graphic below; can also
/// switch off hits and interaction for the sub-tree.</summary>
public sealed class FadeGroup : Component
{
    private float _alpha = 1f;

    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }
    public bool BlocksRaycasts { get; set; } = true;
    public bool Interactable { get; set; } = true;

    /// <summary>Stops the groups above from applying to this sub-tree.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Product of the enabled groups' alphas from the node up.</summary>
    public static float InheritedAlpha(Node node)
    {
        float a = 1f;
        for (var n = node; n is not null; n = n.Parent)
        {
            var comps = n.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is FadeGroup g && g.IsActiveAndEnabled)
                {
                    a *= g._alpha;
                    if (g.IgnoreParentGroups) return a;
                }
            }
        }
        return a;
    }

    /// <summary>False when an enabled group above switches hits off.</summary>
    public static bool AllowsRaycasts(Node node) => AllGroupsAllow(node, static g => g.BlocksRaycasts);

    public static bool AllowsInteraction(Node node) => AllGroupsAllow(node, static g => g.Interactable);

    private static bool AllGroupsAllow(Node node, Func<FadeGroup, bool> allows)
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            var comps = n.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is FadeGroup g && g.IsActiveAndEnabled)
                {
                    if (!allows(g)) return false;
                    if (g.IgnoreParentGroups) return true;
                }
            }
        }
        return true;
    }
}
