/*
 * Stands in for the phone's native side and for the analytics service, so a test can check what
 * was asked of them. Bridge calls leave a line of text in one shared list and return at once, with
 * a settable field or a fixed value. Answers to an alert, the privacy prompt or an ad do not
 * follow by themselves: the test sends them as native messages after the call that asks. The
 * analytics recorder shares no state with the bridge and only sorts what it is told into lists.
 */
using V_SDK;

namespace Quorrel.Game.Tests.Support;

/// <summary>
/// A native side that records every call and answers later, as the phone does, through
/// messages to named objects (delivered on the main thread at the next frame).
/// </summary>
public sealed class FakeAndroidBridge : IAndroidBridge
{
    /// <summary>
    /// Calls in order of arrival, as "Name" or "Name(arg,arg)". The list is also the lock for Note
    /// and Count; reading it directly takes no lock, so do that only when no other thread can be
    /// calling the bridge.
    /// </summary>
    public readonly List<string> Calls = new();
    public string PackageName = "";
    public string AppVer = "1.2";
    public string VersionCode = "105";
    public string Uuid = "uuid-1";
    public string InternalPath = "";
    public bool ThrowOnAndroidId;

    private void Note(string call) { lock (Calls) Calls.Add(call); }

    /// <summary>
    /// Matches the whole entry or the name followed by "(", so "ShowAlert" counts
    /// "ShowAlert(a,b,c)" whatever its arguments, while "GetPackageName" does not count
    /// "GetPackageName2".
    /// </summary>
    public int Count(string call) { lock (Calls) return Calls.Count(c => c == call || c.StartsWith(call + "(", StringComparison.Ordinal)); }

    /// <summary>The player pressed an alert button.</summary>
    public void PressAlertButton(string id) => NativeMessage.Send("V_SDK", "AlertCallBack", id);

    public void ConsentToPrivacy() => NativeMessage.Send("V_SDK", "PrivacyCall", "ok");

    /// <summary>
    /// The method name is the caller's choice, so one helper can send any callback that the
    /// "NativeCallBack" object takes.
    /// </summary>
    public void SendAd(string method, string text = "") => NativeMessage.Send("NativeCallBack", method, text);

    public bool IsAndroid => true;
    public object? GetCurrentActivity() { Note("GetCurrentActivity"); return new object(); }
    public object? GetCurApplication() { Note("GetCurApplication"); return new object(); }
    public string? GetPackageName() { Note("GetPackageName"); return PackageName; }
    public string? GetPackageName2() { Note("GetPackageName2"); return PackageName; }
    public string? GetAppVer() { Note("GetAppVer"); return AppVer; }
    public string? GetAppVersionCode() { Note("GetAppVersionCode"); return VersionCode; }
    public void ShowLoading(string title, string msg) => Note($"ShowLoading({title},{msg})");
    public void HideLoading() => Note("HideLoading");
    /// <summary>
    /// The message text is left out of the entry, so a test can match only the title and the
    /// buttons.
    /// </summary>
    public void ShowAlert(string sTitle, string sMsg, string sOneBtn, string sTwoBtn) => Note($"ShowAlert({sTitle},{sOneBtn},{sTwoBtn})");
    public void ShowPrivacy(string sTitle, string sContent, string sProtocol, string sBtnText) => Note("ShowPrivacy");
    public void ShowPrivacyWeb(string sUrl) => Note($"ShowPrivacyWeb({sUrl})");
    public bool IsMessageNotificationServiceOpen() { Note("IsMessageNotificationServiceOpen"); return false; }
    public void OpenNotification() => Note("OpenNotification");
    public void RequestPermissions(string permissions) => Note($"RequestPermissions({permissions})");
    public string? GetUUID() { Note("GetUUID"); return Uuid; }
    public string? GetInternalPath() { Note("GetInternalPath"); return InternalPath; }
    public void CopyTextToClipboard(string str) => Note($"CopyTextToClipboard({str})");
    public void InitSelfCrash() => Note("InitSelfCrash");
    public void TestCrash() => Note("TestCrash");
    public string? GetPermisions() { Note("GetPermisions"); return "CAMERA"; }
    public void ExitGame() => Note("ExitGame");
    public void ReStart() => Note("ReStart");
    public string? GetAPKPath() { Note("GetAPKPath"); return "/data/app.apk"; }
    public string? GetFreeSpace() { Note("GetFreeSpace"); return "2048"; }
    public string? GetIMEI() { Note("GetIMEI"); return "imei"; }
    public string? GetAndroidID()
    {
        // Noted before the throw, so a failed attempt is counted too.
        Note("GetAndroidID");
        if (ThrowOnAndroidId) throw new InvalidOperationException("no id");
        return "aid";
    }
    public bool isAppInstalled(string packageName) { Note($"isAppInstalled({packageName})"); return true; }
}

/// <summary>An analytics service that keeps what it is told.</summary>
public sealed class RecordingAnalytics : IAnalyticsService
{
    public readonly List<(string AppId, string Channel)> Inits = new();
    public readonly List<(string Id, Dictionary<string, object> Params)> Events = new();
    public readonly List<string> Other = new();

    public string DeviceId => "device-42";
    public void Init(string appId, string channel, string custom) => Inits.Add((appId, channel));
    /// <summary>
    /// The parameters are copied, so a caller that reuses or clears its dictionary does not change
    /// the recorded event.
    /// </summary>
    public void OnEvent(string eventId, IReadOnlyDictionary<string, object> parameters) => Events.Add((eventId, new Dictionary<string, object>(parameters)));
    public void OnPageBegin(string pageName) => Other.Add("begin:" + pageName);
    public void OnPageEnd(string pageName) => Other.Add("end:" + pageName);
    public void OnPlaceOrder(AnalyticsOrder order, string deviceId) => Other.Add($"placed:{order.orderId}:{deviceId}");
    /// <summary>
    /// Unlike a placed order, the entry leaves out the device id.
    /// </summary>
    public void OnOrderPaid(string orderId, string paymentType, string deviceId) => Other.Add($"paid:{orderId}:{paymentType}");
}
