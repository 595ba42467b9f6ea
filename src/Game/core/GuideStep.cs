using Quorrel.Engine;

/// <summary>
/// Marks a control as the target of the named guide steps: while such a step runs, a tap in the
/// guide's hole reaches this control and nothing else.
/// </summary>
public sealed class GuideStep : Component
{
    public string[] StepID = Array.Empty<string>();

    public bool IsHaveStep(string id) => !string.IsNullOrEmpty(id) && Array.IndexOf(StepID, id) >= 0;

    /// <summary>Makes <paramref name="node"/> a target of the step <paramref name="id"/>, adding the component when it has none.</summary>
    public static GuideStep Mark(Node node, string id)
    {
        var step = node.GetOrAddComponent<GuideStep>();
        if (!step.IsHaveStep(id) && !string.IsNullOrEmpty(id)) step.StepID = [.. step.StepID, id];
        return step;
    }
}
