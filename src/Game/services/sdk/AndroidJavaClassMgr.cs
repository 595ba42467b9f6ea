/*
 * Passes the game's Android support calls through one object, AndroidJavaClassMgr, to a
 * replaceable IAndroidBridge. Unless Bridge is set, first use creates DesktopAndroidBridge with
 * its fixed answers. Most methods hand the call straight on, so null results and exceptions of the
 * bridge reach the caller; GetInternalPath, GetAndroidID and isAppInstalled add rules of their
 * own. A reset drops both the instance and the bridge, so a build with its own bridge has to set
 * it again.
 */
using Quorrel.Engine;
using Vorkeel.Core;

/// <summary>
/// The native side of the maker's Android support library, one call per operation. Answers
/// that come later (alert buttons, consent) arrive as messages to named objects
/// (see <see cref="V_SDK.NativeMessage"/>).
/// </summary>
public interface IAndroidBridge
{
    /// <summary>
    /// The gateway reads this only in GetInternalPath; its other calls go to the bridge whatever
    /// the platform.
    /// </summary>
    bool IsAndroid { get; }
    /// <summary>
    /// Typed as object so that the game needs no Android types; callers have to expect null, which
    /// is the desktop answer.
    /// </summary>
    object? GetCurrentActivity();
    object? GetCurApplication();
    string? GetPackageName();
    string? GetPackageName2();
    string? GetAppVer();
    string? GetAppVersionCode();
    void ShowLoading(string title, string msg);
    void HideLoading();
    void ShowAlert(string sTitle, string sMsg, string sOneBtn, string sTwoBtn);
    void ShowPrivacy(string sTitle, string sContent, string sProtocol, string sBtnText);
    void ShowPrivacyWeb(string sUrl);
    bool IsMessageNotificationServiceOpen();
    void OpenNotification();
    void RequestPermissions(string permissions);
    string? GetUUID();
    string? GetInternalPath();
    void CopyTextToClipboard(string str);
    void InitSelfCrash();
    void TestCrash();
    string? GetPermisions();
    void ExitGame();
    void ReStart();
    string? GetAPKPath();
    string? GetFreeSpace();
    string? GetIMEI();
    string? GetAndroidID();
    bool isAppInstalled(string packageName);
}

/// <summary>Off Android: every operation answers the fixed default and touches nothing native.</summary>
public sealed class DesktopAndroidBridge : IAndroidBridge
{
    public bool IsAndroid => false;
    public object? GetCurrentActivity() => null;
    public object? GetCurApplication() => null;
    public string? GetPackageName() => "";
    public string? GetPackageName2() => "";
    public string? GetAppVer() => "";
    public string? GetAppVersionCode() => "";
    public void ShowLoading(string title, string msg) { }
    public void HideLoading() { }
    public void ShowAlert(string sTitle, string sMsg, string sOneBtn, string sTwoBtn) { }
    public void ShowPrivacy(string sTitle, string sContent, string sProtocol, string sBtnText) { }
    public void ShowPrivacyWeb(string sUrl) { }
    /// <summary>
    /// Answers true so that code which asks before sending the player to OpenNotification sees
    /// nothing left to turn on.
    /// </summary>
    public bool IsMessageNotificationServiceOpen() => true;
    public void OpenNotification() { }
    public void RequestPermissions(string permissions) { }
    public string? GetUUID() => "";
    public string? GetInternalPath() => "";
    public void CopyTextToClipboard(string str) { }
    public void InitSelfCrash() { }
    public void TestCrash() { }
    public string? GetPermisions() => "";
    public void ExitGame() { }
    public void ReStart() { }
    public string? GetAPKPath() => "";
    /// <summary>
    /// The only text answer here that is not empty, so a caller that parses it as a number gets
    /// one.
    /// </summary>
    public string? GetFreeSpace() => "100";
    public string? GetIMEI() => "";
    public string? GetAndroidID() => "";
    public bool isAppInstalled(string packageName) => false;
}

/// <summary>The single gateway from the game to the Android support library.</summary>
public sealed class AndroidJavaClassMgr
{
    private static AndroidJavaClassMgr? m_Instance;
    private static IAndroidBridge? s_bridge;
    /// <summary>
    /// A bare object with no data, useful only as a non-null reference. The reset leaves it alone,
    /// so it stays the same for the whole process.
    /// </summary>
    private static readonly object s_appUtils = new();

    static AndroidJavaClassMgr() => RunState.OnReset(() => { m_Instance = null; s_bridge = null; });

    /// <summary>
    /// Belongs to the object, so it goes away when a reset makes Instance create a new one. Setting
    /// another Bridge does not clear it.
    /// </summary>
    private string _internalPath = "";

    public static AndroidJavaClassMgr Instance => m_Instance ??= new AndroidJavaClassMgr();

    /// <summary>The native side in use; the desktop one unless a test or a device build sets another.</summary>
    public static IAndroidBridge Bridge
    {
        get => s_bridge ??= new DesktopAndroidBridge();
        set => s_bridge = value;
    }

    /// <summary>
    /// Looks the bridge up on each call instead of keeping it, so a bridge set later also serves
    /// code that already holds an Instance.
    /// </summary>
    private static IAndroidBridge B => Bridge;

    public object? GetCurrentActivity() => B.GetCurrentActivity();
    /// <summary>
    /// Unlike the activity and application above, this does not come from the bridge and cannot be
    /// null.
    /// </summary>
    public object GetAppUtils() => s_appUtils;
    public object? GetCurApplication() => B.GetCurApplication();
    public string? GetPackageName() => B.GetPackageName();
    public string? GetPackageName2() => B.GetPackageName2();
    public string? GetAppVer() => B.GetAppVer();
    public string? GetAppVersionCode() => B.GetAppVersionCode();
    public void ShowLoading(string title, string msg) => B.ShowLoading(title, msg);
    public void HideLoading() => B.HideLoading();
    public void ShowAlert(string sTitle, string sMsg, string sOneBtn, string sTwoBtn) => B.ShowAlert(sTitle, sMsg, sOneBtn, sTwoBtn);
    public void ShowPrivacy(string sTitle, string sContent, string sProtocol, string sBtnText) => B.ShowPrivacy(sTitle, sContent, sProtocol, sBtnText);
    public void ShowPrivacyWeb(string sUrl) => B.ShowPrivacyWeb(sUrl);
    public bool IsMessageNotificationServiceOpen() => B.IsMessageNotificationServiceOpen();
    public void OpenNotification() => B.OpenNotification();
    public void RequestPermissions(string permissions) => B.RequestPermissions(permissions);
    public string? GetUUID() => B.GetUUID();

    /// <summary>Asks the native side only while no path is kept; an empty answer is asked again next time.</summary>
    public string GetInternalPath()
    {
        // Tested before the kept path, so a bridge that is not Android gives an empty path even if
        // one was kept earlier.
        if (!B.IsAndroid) return "";
        // A null answer is turned into an empty text, which keeps the result non-null and leaves
        // the field open for another try.
        if (string.IsNullOrEmpty(_internalPath)) _internalPath = B.GetInternalPath() ?? "";
        return _internalPath;
    }

    public void CopyTextToClipboard(string str) => B.CopyTextToClipboard(str);

    /// <summary>No native call: the build settings' developer flag.</summary>
    public bool IsDev() => BuildSetting.IsDB;

    public void InitSelfCrash() => B.InitSelfCrash();
    public void TestCrash() => B.TestCrash();
    public string? GetPermisions() => B.GetPermisions();
    public void ExitGame() => B.ExitGame();
    public void ReStart() => B.ReStart();
    public string? GetAPKPath() => B.GetAPKPath();
    /// <summary>
    /// Returned as text, just as the bridge gives it; parsing and handling of null are left to the
    /// caller.
    /// </summary>
    public string? GetFreeSpace() => B.GetFreeSpace();
    public string? GetIMEI() => B.GetIMEI();

    public string GetAndroidID()
    {
        // Null and exceptions both end as an empty id, so a caller cannot tell a missing id from a
        // failed call except by the log. GetUUID and GetIMEI have no such guard.
        try { return B.GetAndroidID() ?? ""; }
        catch (Exception e)
        {
            EngineLog.Warn($"GetAndroidID failed: {e.Message}");
            return "";
        }
    }

    /// <summary>
    /// The test comes first, so a null or empty name answers false without a call to the bridge,
    /// whose parameter does not accept null.
    /// </summary>
    public bool isAppInstalled(string? packageName) => !string.IsNullOrEmpty(packageName) && B.isAppInstalled(packageName);
}
