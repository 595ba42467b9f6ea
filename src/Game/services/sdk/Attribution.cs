/// <summary>
/// Tencent's ad-conversion tracking ("广点通"). Not carried by this build: the start only checks
/// that the settings do not name it, and every report does nothing.
/// </summary>
public static class GDTActionTrackAdapter
{
    /// <summary>
    /// Passes the current settings to the check in AnalyzeAsset and nothing more: no app id or key
    /// is handed over. Nothing is caught here, so an exception from reading the settings or from
    /// the check reaches the caller.
    /// </summary>
    public static void Init() => AnalyzeAsset.CheckGDTAction(AnalyzeAsset.GetConfig());

    /// <summary>
    /// The empty body neither reads, stores nor sends the id, key and channel, so null or empty
    /// arguments pass like real ones. The call leaves no state behind, so it has no order to keep
    /// with Init or the reports.
    /// </summary>
    public static void initGDTAction(string appId, string secretKey, string channel, bool isDebug) { }
    public static void registerEventByMethod(string method) { }
    public static void loginEventByMethod(string method) { }
    public static void reportBindSocialAccountEventByMethod(string type) { }
    public static void reportFinishQuestActionWithQuestID(string questID, string type, string name, int number, string desc) { }
    public static void reportCreateRoleActionWithRole(string role) { }
    public static void reportUpgradeLevelActionWithLevel(int level) { }
    public static void reportViewContentActionWithContentType(string type, string name, string contentID) { }
    public static void reportAddingToCartActionWithContentType(string type, string name, string contentID, int number) { }
    public static void reportCheckoutActionWithContentType(string type, string name, string contentID, int number, bool isVirtualCurrency, string virtualCurrencyType, string realCurrencyType) { }
    /// <summary>
    /// The amount is a long, while BDTrackAdapter.purchaseEvent takes an int, so a value above
    /// 2147483647 fits only this signature. Channel and currency are neighbouring strings, so the
    /// compiler accepts them swapped.
    /// </summary>
    public static void reportPurchaseActionWithContentType(string type, string name, string contentID, int number, string channel, string realCurrency, long amount) { }
    public static void reportAddPaymentChannelActionWithChannel(string channel) { }
    public static void reportRateActionWithRate(float rate) { }
    public static void reportShareActionWithChannel(string channel) { }
}

/// <summary>The same operations as native entry points of the other mobile platform; all empty here.</summary>
public static class GDTActionTrackAdapterIOS
{
    /// <summary>
    /// Takes no channel, so isDebug is the third argument here but the fourth in initGDTAction. The
    /// method is ordinary managed code without an extern import, so calling it needs no native
    /// library.
    /// </summary>
    public static void p_gdt_initGDTAction(string sAppID, string ssecretKey, bool isDebug) { }
    public static void p_gdt_registerEventByMethod(string method) { }
    public static void p_gdt_loginEventByMethod(string method) { }
    public static void p_gdt_reportBindSocialAccountEventByMethod(string type) { }
    public static void p_gdt_reportFinishQuestActionWithQuestID(string questID, string type, string name, int number, string desc) { }
    public static void p_gdt_reportCreateRoleActionWithRole(string role) { }
    public static void p_gdt_reportUpgradeLevelActionWithLevel(int level) { }
    public static void p_gdt_reportViewContentActionWithContentType(string type, string name, string contentID) { }
    public static void p_gdt_reportAddingToCartActionWithContentType(string type, string name, string contentID, int number) { }
    public static void p_gdt_reportCheckoutActionWithContentType(string type, string name, string contentID, int number, bool isVirtualCurrency, string virtualCurrencyType, string realCurrencyType) { }
    public static void p_gdt_reportPurchaseActionWithContentType(string type, string name, string contentID, int number, string channel, string realCurrency, long amount) { }
    public static void p_gdt_reportAddPaymentChannelActionWithChannel(string channel) { }
    public static void p_gdt_reportRateActionWithRate(float rate) { }
    public static void p_gdt_reportShareActionWithChannel(string channel) { }
}

/// <summary>The second attribution service ("数说"); not carried by this build, as above.</summary>
public static class BDTrackAdapter
{
    /// <summary>
    /// Same pattern as the first adapter, but with the check for this service; InitBDTrack is not
    /// called from here.
    /// </summary>
    public static void Init() => AnalyzeAsset.CheckBDAction(AnalyzeAsset.GetConfig());

    /// <summary>
    /// The second text is an app name where initGDTAction expects a secret key; both are strings,
    /// so arguments carried over from that call would still compile.
    /// </summary>
    public static void InitBDTrack(string sAppID, string sAppName, bool isDebug) { }
    public static void registerEvent(string method) { }
    public static void loginEventByMethod(string method) { }
    public static void updateLevelEventWithLevel(int level) { }
    /// <summary>
    /// Keeps the order id, type, name, number, text of reportFinishQuestActionWithQuestID, so one
    /// set of arguments suits both services.
    /// </summary>
    public static void questEventWithQuestID(string questID, string questType, string questName, int questNumer, string description) { }
    public static void checkoutEvent(string type, string contentName, string contentID, int contentNumber, int currency_amount) { }
    public static void purchaseEvent(string type, string contentName, string contentID, int contentNumber, string paymentChannel, int currency_amount) { }
    /// <summary>
    /// A null dictionary is accepted, and one passed in is neither read, changed nor kept.
    /// </summary>
    public static void EventV3(string sEventID, Dictionary<string, string>? param) { }
}

/// <summary>
/// Has no entry points, unlike GDTActionTrackAdapterIOS.
/// </summary>
public static class BDTrackAdapterIOS { }
