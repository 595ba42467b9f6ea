using Quorrel.Engine;

// The operation items that a scene initialises when it is built. For now each knows whether
// it was initialised and its value (1: done); their taps and records come with the operations.

public class OperationBase : GameBase
{
    [DontSerialize] public bool isInit;
    [DontSerialize] public int m_Value;

    public virtual void Init() => isInit = true;
}

public class L2OperationBase : GameBase
{
    [DontSerialize] public bool isInit;

    public virtual void Init() => isInit = true;
}

public class OperationMultipleItems : GameBase
{
    [DontSerialize] public bool isInit;

    public virtual void Init() => isInit = true;
}

/// <summary>The panels of the open scenes by name, for the scene variants.</summary>
public static class MissionManagerEx
{
    private static readonly Dictionary<string, PanelBase> s_panels = new(StringComparer.Ordinal);

    static MissionManagerEx() => Vorkeel.Core.RunState.OnReset(s_panels.Clear);

    public static void AddPanelDic(PanelBase panel) => s_panels[panel.Name] = panel;

    public static PanelBase? GetPanel(string name) => s_panels.TryGetValue(name, out var p) && !p.IsDestroyed ? p : null;
}
