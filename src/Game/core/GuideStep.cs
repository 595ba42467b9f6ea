using Quorrel.Engine;

/// <summary>
/// Marks a control as the target of the named guide steps: while such a step runs, a tap in the
/// guide's hole reaches this control and nothing else.
/// </summary>
public sealed class GuideStep : Component
{
    public string[] StepID = Array.Empty<string>();

    public bool IsHaveStep(string id) => !string.IsNullOrEmpty(id) && Array.IndexOf(StepID, id) >= 0;
}
