using Quorrel.Engine;
using Vorkeel.Core;

/// <summary>Marks a method that native code calls directly.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class NativeInvokeCallbackAttribute : Attribute
{
    public NativeInvokeCallbackAttribute(Type type) => Type = type;

    public Type Type { get; }
}

/// <summary>Receives the native ad code's messages on the object "NativeCallBack" and turns them into events.</summary>
public sealed class NativeCallBack : Component
{
    private static NativeCallBack? s_instance;

    static NativeCallBack() => RunState.OnReset(() => s_instance = null);

    public static NativeCallBack? Instance
    {
        get => s_instance is not null && !s_instance.IsDestroyed ? s_instance : null;
        set => s_instance = value;
    }

    /// <summary>Makes the receiver as a child of "V_SDK"; without that object, nothing.</summary>
    public static void Create()
    {
        var sdk = NodeSingletonCreator.FindNode("V_SDK", false, true);
        if (sdk is null) return;
        var node = sdk.AddChild("NativeCallBack");
        Instance = node.AddComponent<NativeCallBack>();
    }

    public void InterstitialClose(string str) => V_SDK.EventCenter.SendEvent(V_SDK.EventCenterName.InterstitialClose);
    public void RewardClose(string str) => V_SDK.EventCenter.SendEvent(V_SDK.EventCenterName.RewardClose);
    public void RewardCallBack(string flag) => V_SDK.EventCenter.SendEvent(V_SDK.EventCenterName.RewardComplete);
    public void InitCallBack(string str) => EngineLog.Info("===InitCallBack:" + str);
    public void AdLog(string str) => EngineLog.Info("[NativeLog]" + str);
}

/// <summary>The platform's native progress dialog.</summary>
public static class NativeLoadingDialog
{
    public static void ShowLoading(string? title, string? msg)
    {
        EngineLog.Info("===========ShowLoading===============");
        if (V_SDK.Platform.IsRuntimeAndroid) AndroidJavaClassMgr.Instance.ShowLoading(title ?? "", msg ?? "");
    }

    public static void HideLoading()
    {
        EngineLog.Info("===========HideLoading===============");
        if (V_SDK.Platform.IsRuntimeAndroid) AndroidJavaClassMgr.Instance.HideLoading();
    }
}
