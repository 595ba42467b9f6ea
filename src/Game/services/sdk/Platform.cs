using Quorrel.Engine;
using Vorkeel.Core;

namespace V_SDK;

public enum PlatformEnum
{
    ZOLT,
    IOS_cn,
    IOS_GP,
    Gesk_cn,
    Other,
}

/// <summary>
/// Build and platform flags. Our builds are Android content builds carrying the analytics
/// service and the mediation SDK, never run inside an editor.
/// </summary>
public static partial class Platform
{
    private static bool _IsDebug;
    private static bool isCheck;
    private static bool s_isGeskOverseas;
    private static bool s_isZolt;
    private static PlatformEnum _platformEnum = PlatformEnum.ZOLT;

    static Platform() => RunState.OnReset(() =>
    {
        _IsDebug = false;
        isCheck = false;
        s_isGeskOverseas = false;
        s_isZolt = false;
        _platformEnum = PlatformEnum.ZOLT;
    });

    public static bool IsAndroid => true;
    public static bool IsiOS => false;
    public static bool IsEditor => false;
    public static bool IsWebGL => false;
    public static bool IsGooglePlay => Tools.GetChannelID() == ChannelID.C_GooglePlay;

    /// <summary>The SDK tools' developer-build flag, worked out once.</summary>
    public static bool IsDebug
    {
        get
        {
            if (!isCheck)
            {
                _IsDebug = Tools.IsDev();
                isCheck = true;
            }
            return _IsDebug;
        }
    }

    /// <summary>Whether an Android run time is underneath: only when the native bridge says so.</summary>
    public static bool IsRuntimeAndroid => AndroidJavaClassMgr.Bridge.IsAndroid;

    public static bool IsZOLTQuick => false;
    public static bool IsBugly => false;
    public static bool IsTalkingData => true;
    public static bool IsUmeng => false;
    public static bool IsBeacon => false;
    public static bool IsGesk => false;

    /// <summary>The build carries the ad mediation SDK.</summary>
    public static bool HasMediationSdk => true;

    public static bool IsGesk_overseas { get => s_isGeskOverseas; set => s_isGeskOverseas = value; }
    public static bool IsZolt { get => s_isZolt; set => s_isZolt = value; }

    public static PlatformEnum PlatformEnum
    {
        get => _platformEnum;
        set
        {
            EngineLog.Info("==设置PlatformEnum:" + value);
            _platformEnum = value;
        }
    }
}

/// <summary>The content of the native privacy dialog.</summary>
public sealed class PrivacyData
{
    public string Title = "title";
    public string Content = "content";
    public Dictionary<string, string>? Protocols;
    public string BtnText = "OK";
}
