namespace Quorrel.Engine.UI;

/// <summary>One alpha for a whole sub-tree, multiplied into every graphic below; can also
/// switch off hits and interaction for the sub-tree.</summary>
public sealed class FadeGroup : Component
{
    private float _alpha = 1f;
    private bool _blocksRaycasts = true, _interactable = true, _ignoreParentGroups;

    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }
    public bool BlocksRaycasts { get => _blocksRaycasts; set => Change(ref _blocksRaycasts, value); }
    public bool Interactable { get => _interactable; set => Change(ref _interactable, value); }

    /// <summary>Stops the groups above from applying to this sub-tree.</summary>
    public bool IgnoreParentGroups { get => _ignoreParentGroups; set => Change(ref _ignoreParentGroups, value); }

    private void Change(ref bool field, bool value)
    {
        if (field == value) return;
        field = value;
        if (IsActiveAndEnabled) World.FadeGroupsChanged();
    }

    protected override void OnEnable() => World.FadeGroupsChanged();

    protected override void OnDisable() => World.FadeGroupsChanged();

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
