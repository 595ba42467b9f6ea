using Quorrel.Engine;
using Vorkeel.Core;

/// <summary>
/// The tutorial guide inside the UI root. For now it is prepared and stays hidden; its steps
/// (the hole over one control and the one tap let through) come with the tutorial.
/// </summary>
public sealed class Guide : GameBase
{
    public static Guide? Instance { get; private set; }

    static Guide() => RunState.OnReset(() => Instance = null);

    protected override void Awake() => Instance = this;

    public void Init()
    {
        Instance = this;
        Node.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
