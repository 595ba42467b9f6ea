using Vorkeel.Core;

namespace V_SDK;

/// <summary>Build and platform flags. Only the debug flag is here yet; the service start-up work completes it.</summary>
public static partial class Platform
{
    private static bool _IsDebug;
    private static bool isCheck;

    static Platform() => RunState.OnReset(() => { _IsDebug = false; isCheck = false; });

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
}
