/*
 * Works out the build's distribution channel, reads app and device facts from the native bridge,
 * and forwards requests such as alerts and permission prompts to it. The channel, version texts
 * and permission list stay in static fields once got, until ResetState in the same class clears
 * them. The device id has no such field: GetDeviceID compares its stored copies on each call.
 * Alert presses come back through the callback on VSDK.Instance, which is set before the alert is
 * shown.
 */
using System.Globalization;
using Quorrel.Engine;
using Quorrel.Engine.Platform;
using Vorkeel.Core;

namespace V_SDK;

/// <summary>Distribution channels; the numbers are compared by callers.</summary>
public enum ChannelID
{
    /// <summary>
    /// Also means "not detected yet": GetChannelID runs detection while its field holds this value,
    /// and DetectChannel never returns it.
    /// </summary>
    C_None = 0,
    C_OPPO = 1,
    C_VIVO = 2,
    C_HuaWei = 3,
    C_MI = 4,
    C_TX = 5,
    C_UC = 6,
    C_MZ = 7,
    C_M4399 = 8,
    C_Samsung = 9,
    C_Baidu = 10,
    C_Nubia = 11,
    C_Qihoo360 = 12,
    C_YYH = 13,
    C_TapTap = 14,
    C_M3839 = 15,
    C_YLH = 16,
    C_IOS = 30,
    C_GooglePlay = 40,
    C_HRX = 50,
    C_Other = 90,
}

public static partial class Tools
{
    // Kept for callers that read it; nothing here changes it.
    internal static string channelStr = "";
    private static ChannelID channelID = ChannelID.C_None;
    private static string? AppVersion;
    private static string? AppVersionCode;
    private static string? permisions;

    /// <summary>The advertising id handed over by the facade; only kept here.</summary>
    public static string IOSADFA = "";

    private static AndroidJavaClassMgr Bridge => AndroidJavaClassMgr.Instance;

    // ---------- channel ----------

    public static void SetChannelID(ChannelID ID)
    {
        // An explicit channel replaces detection from here on; passing C_None makes the next
        // GetChannelID detect again.
        channelID = ID;
        EngineLog.Info("-------Set渠道ID:" + ((int)ID).ToString(CultureInfo.InvariantCulture));
    }

    public static ChannelID GetChannelID()
    {
        if (channelID == ChannelID.C_None) channelID = DetectChannel(VSDK.ChannelName, Bridge.GetPackageName());
        return channelID;
    }

    /// <summary>
    /// Gives the enum member's name, such as "C_GooglePlay", so renaming a member changes this
    /// text.
    /// </summary>
    public static string GetChannelStr() => GetChannelID().ToString();

    /// <summary>The channel of a build: its settings' channel name, or for other names the package name.</summary>
    public static ChannelID DetectChannel(string? channelName, string? packageName)
    {
        // Only these two exact, case-sensitive names take the place of the package name. Lowered,
        // they contain no dot, so they fail the dotted tests below and match by equality: "TapTap"
        // becomes "taptap" and returns C_TapTap.
        string probe = channelName == "GooglePlay" ? "GooglePlay"
            : channelName == "TapTap" ? "TapTap"
            : packageName ?? "";
        probe = probe.ToLowerInvariant();
        bool Has(string s) => probe.Contains(s, StringComparison.Ordinal);
        // These are substring tests and the first match wins: "com.x.vivo.mi" returns C_VIVO.
        // Check a new marker against the ones above it before choosing its place.
        if (Has(".nearme.gamecenter")) return ChannelID.C_OPPO;
        if (Has(".vivo")) return ChannelID.C_VIVO;
        if (Has(".huawei")) return ChannelID.C_HuaWei;
        if (Has(".mi")) return ChannelID.C_MI;
        if (Has(".tx")) return ChannelID.C_TX;
        if (Has(".uc")) return ChannelID.C_UC;
        if (Has(".mz")) return ChannelID.C_MZ;
        if (Has(".m4399")) return ChannelID.C_M4399;
        if (Has(".m3839")) return ChannelID.C_M3839;
        if (Has(".samsung")) return ChannelID.C_Samsung;
        if (Has(".baidu")) return ChannelID.C_Baidu;
        if (Has(".nubia")) return ChannelID.C_Nubia;
        if (Has(".qihoo")) return ChannelID.C_Qihoo360;
        if (Has(".yyh")) return ChannelID.C_YYH;
        if (Has(".ylh")) return ChannelID.C_YLH;
        if (Has(".aibei") || Has(".tt") || Has(".quick") || probe == "taptap") return ChannelID.C_TapTap;
        if (probe == "&ios&") return ChannelID.C_IOS;
        if (probe == "googleplay" || Has(".ggplay") || Has(".zu10")) return ChannelID.C_GooglePlay;
        return ChannelID.C_Other;
    }

    public static bool IsGooglePlayOrIOS() => GetChannelID() is ChannelID.C_GooglePlay or ChannelID.C_IOS;

    public static bool IsShowLuckyBtn() => GetChannelID() is not (ChannelID.C_HuaWei or ChannelID.C_MI);

    // ---------- application, device, platform ----------

    public static string GetAppVersion()
    {
        // A null answer is returned as empty text but not kept, so the next call asks the bridge
        // again; an empty answer is kept.
        if (AppVersion is null) AppVersion = Bridge.GetAppVer();
        return AppVersion ?? "";
    }

    public static string GetAppVersionCode()
    {
        if (AppVersionCode is null) AppVersionCode = Bridge.GetAppVersionCode();
        return AppVersionCode ?? "";
    }

    public static string GetPermisions()
    {
        if (permisions is null)
        {
            permisions = Bridge.GetPermisions();
            if (permisions is not null) Log.i("GetPermisions", permisions);
        }
        return permisions ?? "";
    }

    public static bool IsChinese() =>
        AppPlatform.SystemLanguage is SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional;

    public static string GetEngineBuildVersion() => "";

    /// <summary>
    /// The value is the bridge's UUID; the IOSADFA field is not consulted.
    /// </summary>
    public static string GetIdfa() => Bridge.GetUUID() ?? "";

    /// <summary>The md5 of the analytics service's device id.</summary>
    public static string GetTkID() => md5(AnalyticsGA.Service.DeviceId);

    /// <summary>
    /// The persistent device id, kept in the preferences and in the file "device" (and, on a
    /// device, in the native internal storage); a disagreeing copy makes a new id.
    /// </summary>
    public static string GetDeviceID()
    {
        string p = EnginePlatform.Prefs.GetString("vorkeel_device", "");
        string f = FileUtil.ReadFile("device");
        string internalDir = Bridge.GetInternalPath();
        // Without native storage (off Android) there is no third copy to read or write.
        string i = internalDir.Length == 0 ? "" : FileUtil.ReadFileByPath(internalDir + "/device");
        // The internal copy counts only when the file is empty; with text in the file it is not
        // compared.
        string c = f.Length > 0 ? f : i;
        // The preference decides. If it is empty, a new id is made even when a file holds one. If
        // it is "A" and the copy is "B", a new id replaces both. If it is "A" and there is no
        // copy, "A" stays.
        if (p.Length == 0 || (c.Length > 0 && c != p))
        {
            string id = md5(RandomString(24, true));
            // Each store gets the same id, because a copy that differed from the preference would
            // cause another new id on the next call.
            FileUtil.WriteFile("device", id);
            EnginePlatform.Prefs.SetString("vorkeel_device", id);
            if (internalDir.Length > 0) FileUtil.WriteFileByPath(internalDir + "/device", id);
            return id;
        }
        // Here the preference is set and the copy is either equal or missing; a missing one is
        // restored from the preference.
        if (c.Length == 0)
        {
            FileUtil.WriteFile("device", p);
            if (internalDir.Length > 0) FileUtil.WriteFileByPath(internalDir + "/device", p);
        }
        return p;
    }

    public static int GetDiskFreeSpace() => (Bridge.GetFreeSpace() ?? "").ToInt(0);

    public static bool isAppInstalled(string packageName)
    {
        bool yes = Bridge.isAppInstalled(packageName);
        EngineLog.Info((yes ? "安装了" : "未安装") + packageName);
        return yes;
    }

    /// <summary>A native two-button alert; the pressed button ("1" or "2") runs its action. A newer alert replaces the older one's.</summary>
    public static void ShowNativeAlert(string sTitle, string sMsg, string sOneBtn, string sTwoBtn, Action? btnOneCall, Action? btnTwoCall)
    {
        var sdk = VSDK.Instance;
        if (sdk is not null)
        {
            // Set before the alert opens, so that a quick press finds its actions. Without a VSDK
            // instance the alert is still requested, but no action is attached. Ids other than "1"
            // and "2" do nothing.
            sdk.OnAlertCallBack = id =>
            {
                if (id == "1") btnOneCall?.Invoke();
                else if (id == "2") btnTwoCall?.Invoke();
            };
        }
        Bridge.ShowAlert(sTitle ?? "", sMsg ?? "", sOneBtn ?? "", sTwoBtn ?? "");
    }

    public static void RequestPermissions(string? permissions)
    {
        if (string.IsNullOrEmpty(permissions)) return;
        Bridge.RequestPermissions(permissions);
    }

    public static bool IsNotificationOpen() => Bridge.IsMessageNotificationServiceOpen();
    public static void OpenNotificationSetting() => Bridge.OpenNotification();
    public static void CopyToClipboard(string input) => Bridge.CopyTextToClipboard(input ?? "");
    public static void InitSelfCrash() => Bridge.InitSelfCrash();
    public static void TestCrash() => Bridge.TestCrash();
    public static void ExitGame() => Bridge.ExitGame();
    public static void ReStart() => Bridge.ReStart();
    public static void OpenRater() { }
    public static void UnZip(string sourcePath, string destination) { }
}
