using Quorrel.Engine;
using Vorkeel.Core;

/// <summary>
/// The ad manager. Only its start-up and exit are here yet: the ad controller and the
/// networks behind it come with the advertising work.
/// </summary>
[NodeSingleton("V_SDK/AdManager")]
public sealed class AdManager : NodeSingleton<AdManager>
{
    public bool IsInit { get; private set; }

    /// <summary>Takes the instance and starts it.</summary>
    public static void Create() => Instance?.Init();

    public void Init()
    {
        EngineLog.Info("===AdManager init");
        NativeCallBack.Create();
        IsInit = true;
    }

    /// <summary>Every network's exit hook; there is no network yet.</summary>
    public void ExitGame() { }
}
