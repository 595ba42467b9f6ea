using Quorrel.Engine;
using Vorkeel.Core;

namespace V_SDK;

/// <summary>
/// The TapTap login and anti-addiction service on the Android side (the maker's class
/// "com.vorkeel.taptap.TapTapLogin"). Its answers come back as native messages to this object.
/// </summary>
[NodeSingleton("V_SDK/TapTap")]
public sealed class TapTap : NodeSingleton<TapTap>
{
    public const string JavaClassName = "com.vorkeel.taptap.TapTapLogin";

    public IAndroidStaticClass? taptaAdpter;
    public bool isInit;
    public Action? antiEndCall;

    public bool TapTapInit()
    {
        if (!Platform.IsRuntimeAndroid) return false;
        bool result;
        try
        {
            string channel = VSDK.ChannelName;
            if (channel is "HYKB" or "M4399" or "MMY")
            {
                EngineLog.Info("渠道[" + channel + "]跳过TapTap初始化");
                result = false;
            }
            else
            {
                taptaAdpter = (AdAndroid.ClassOpener ?? throw new InvalidOperationException("no platform class opener")).Invoke(JavaClassName);
                if (string.IsNullOrEmpty(Authentication_Flow._taptapClientID))
                {
                    EngineLog.Warn("== TapTap ClientID is NULL");
                    result = false;
                }
                else
                {
                    taptaAdpter.CallStatic("TapTapInit", Authentication_Flow._taptapClientID);
                    result = true;
                }
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            EngineLog.Warn("初始化TapTap失败 " + e.Message);
            return false;
        }
        isInit = result;
        return result;
    }

    public void TapTapLogin() => taptaAdpter?.CallStatic("TapTapLogin");
    public void GetAccessToken() => taptaAdpter?.CallStatic("GetAccessToken");
    public void GetCurrentProfile() => taptaAdpter?.CallStatic("GetCurrentProfile");

    public void TapTapAnti(Action? endCall)
    {
        antiEndCall = endCall;
        taptaAdpter?.CallStatic("TapTapAnti", Tools.GetTkID());
    }

    // ---------- native messages ----------

    public void AntiState(string str)
    {
        EngineLog.Info("[NativeLog]" + str);
        switch (str.ToInt(0))
        {
            case 500:
                antiEndCall?.Invoke();
                AuthData.SaveAuthentication();
                break;
            case 9002:
                TapTapAnti(antiEndCall);
                break;
        }
    }

    public void NativeLoginCallBack(string str)
    {
        if (str is "LoginCancel" or "LoginError") return;
        EngineLog.Info("== TapTap Login Info:" + str);
    }

    public void OnApplicationPause(bool paused) => taptaAdpter?.CallStatic(paused ? "leaveGame" : "enterGame");
}
