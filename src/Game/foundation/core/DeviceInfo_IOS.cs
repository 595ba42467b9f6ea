namespace Vorkeel.Core;

/// <summary>
/// The door to the maker's iOS library. That library is not in this build, so every operation
/// answers with its fixed stand-in result, as it does on every platform but iOS.
/// </summary>
public static class DeviceInfo_IOS
{
    public const string PlaceholderIdfa = "xx3sdf3jf834cie93kd93";

    public static void showLoading(string title, string msg) { }
    public static void hideLoading() { }
    public static void ShowPrivacy(string sTitle, string sContent, string sProtocol, string sBtnText) { }
    public static void ShowPrivacyWeb(string sUrl) { }
    public static bool IsMessageNotificationServiceOpen() => true;
    public static void OpenNotification() { }
    public static string GetBundleVersion_IOS() => "";
    public static string GetAppInfo() => "";
    public static void P_ShowAlert(string sTitle, string sMsg, string sOneBtn, string sTwoBtn) { }
    public static void P_UnZip(string sPath, string sDestination) { }
    public static string P_GetIdfa() => PlaceholderIdfa;
    public static void P_CopyTextToClipboard(string str) { }

    /// <summary>True off iOS whatever the build; the development check is <c>V_SDK.Tools.IsDev</c>.</summary>
    public static bool p_IsDev() => true;

    public static void p_CallCrash() { }
    public static void p_exit() { }
    public static void p_Rater() { }
}
