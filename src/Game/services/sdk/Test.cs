using Quorrel.Engine;
using Vorkeel.Core;

namespace V_SDK;

/// <summary>What the local notifications give the game: the id of a notification the player tapped.</summary>
public static class LocalNotification
{
    public static Action<int>? OnNotificationClick;

    static LocalNotification() => RunState.OnReset(() => OnNotificationClick = null);
}

/// <summary>The status line of the service layer's test page.</summary>
public sealed class TestStatusText
{
    public string text = "";
}

/// <summary>
/// The service layer's test page: show and hide each ad format, ask for notification permission,
/// and fire the attribution reports with fixed sample values; answers go to the status line.
/// </summary>
public static class Test
{
    public static TestStatusText? m_Text;
    public static int level;

    static Test() => RunState.OnReset(() => { m_Text = null; level = 0; });

    private static AdManager? Ads => AdManager.Instance;

    private static void Status(string text)
    {
        if (m_Text is not null) m_Text.text = text;
    }

    public static void Start(TestStatusText text)
    {
        m_Text = text;
        VSDK.Instance?.Init(false);
        LocalNotification.OnNotificationClick = id =>
        {
            EngineLog.Info("============OnNotificationClick======================:" + id);
            Status("这是点击通知的ID:" + id);
        };
        AdManager.OnRewardClose = () => Status("激励视频关闭了");
        EngineLog.Info("AppVersionCode:" + Tools.GetAppVersionCode());
        EngineLog.Info("=========Test.Start()==============");
        // No owner-less event listeners here: the event centre never calls them, and replacing the
        // reward-close listeners would drop the ad manager's own. The hook above shows the close.
    }

    public static void Btn_ShowBanner() => Ads?.ShowBannerAd();

    public static void Btn_HideBanner()
    {
        Ads?.HideBannerAd();
        Status("隐藏底部广告");
    }

    public static void ShowWeb(string Url) => VSDK.Instance?.ShowWeb(Url);

    public static void Btn_ShowInter()
    {
        if (Ads is { } ads && ads.IsInterAdOk(ADTYPE.A_Auto)) ads.ShowInterstitialAd(ADTYPE.A_Auto);
        else EngineLog.Info("插页广告未准备好");
    }

    public static void Btn_ShowCubeAd() => Ads?.ShowClueAd();

    public static void Btn_HideCubeAd() => Ads?.HideClueAd();

    public static void Btn_ShowRewardAd()
    {
        if (Ads is { } ads && ads.IsRewardAdOk(ADTYPE.A_Auto)) ads.ShowRewardAdConfig(_ => Status("服务器配置广告->发放了奖励"));
    }

    public static void Btn_VungleRewardAd()
    {
        if (Ads is not { } ads || !ads.IsRewardAdOk(ADTYPE.A_VungleAd)) return;
        EngineLog.Info("-----ad----");
        ads.ShowRewardAd(_ => EngineLog.Info("发放奖励物品"), ADTYPE.A_VungleAd);
    }

    public static void Btn_ShowFeedAd() => Ads?.ShowExpressFeedAd(ADTYPE.A_Auto);

    public static void Btn_HideFeedAd() => Ads?.HideExpressFeedAd();

    public static void Btn_IsNotificationOpen() => Status(Tools.IsNotificationOpen() ? "通知打开了" : "通知未打开");

    public static void Btn_OpenNotificationSetting() => Tools.OpenNotificationSetting();

    public static void Btn_InitBDTrack() { }

    public static void Btn_loginEvent() => BDTrackAdapter.loginEventByMethod("teacher_login");

    public static void Btn_updateLevelEvent()
    {
        level++;
        BDTrackAdapter.updateLevelEventWithLevel(level);
    }

    public static void Btn_questEvent() => BDTrackAdapter.questEventWithQuestID("questid_1", "questtype_type", "questname_name", 1, "first_quest");

    public static void Btn_checkoutEvent() => BDTrackAdapter.checkoutEvent("buy_hp", "hp", "hp_1", 1, 1);

    public static void Btn_purchaseEvent() => BDTrackAdapter.purchaseEvent("buy_hp", "hp", "hp_1", 1, "watch_ad", 1);

    public static void Btn_EventV3() => BDTrackAdapter.EventV3("test_eventid", new Dictionary<string, string> { ["lookvideo1"] = "testvalue" });

    public static void Btn_GDTActionTrack(int index)
    {
        switch (index)
        {
            case 0: GDTActionTrackAdapter.Init(); break;
            case 1: GDTActionTrackAdapter.registerEventByMethod("APP"); break;
            case 2: GDTActionTrackAdapter.loginEventByMethod("APPLogin"); break;
            case 3: GDTActionTrackAdapter.reportBindSocialAccountEventByMethod("QQ"); break;
            case 4: GDTActionTrackAdapter.reportFinishQuestActionWithQuestID("1_1001", "Level", "Level1", 2, "第二节点"); break;
            case 5: GDTActionTrackAdapter.reportCreateRoleActionWithRole("CreateRole001"); break;
            case 6: GDTActionTrackAdapter.reportUpgradeLevelActionWithLevel(1); break;
            case 7: GDTActionTrackAdapter.reportViewContentActionWithContentType("皮肤", "皮肤1号", "P_1001"); break;
            case 8: GDTActionTrackAdapter.reportAddingToCartActionWithContentType("皮肤", "皮肤1号", "P_1001", 1); break;
            case 9: GDTActionTrackAdapter.reportCheckoutActionWithContentType("皮肤", "皮肤1号", "P_1001", 1, true, "金币", "USD"); break;
            case 10: GDTActionTrackAdapter.reportPurchaseActionWithContentType("皮肤", "皮肤1号", "P_1001", 1, "微信", "USD", 1); break;
            case 11: GDTActionTrackAdapter.reportAddPaymentChannelActionWithChannel("支付宝"); break;
            case 12: GDTActionTrackAdapter.reportRateActionWithRate(4.5f); break;
            case 13: GDTActionTrackAdapter.reportShareActionWithChannel("QQ"); break;
        }
    }
}

/// <summary>The test page on the developer panel: its status line, its start, a button per operation.</summary>
public sealed class DevBase_SDK : DevelopeButtonRegister
{
    private readonly TestStatusText m_status = new();
    private string m_url = "";

    public override string foldRoot => "SDK测试";

    public override int index => 10;

    public override void Init()
    {
        AddLabel("状态", () => m_status.text.Length > 0 ? m_status.text : "状态");
        AddDelegateButton("Start", () => Test.Start(m_status));
        AddDelegateButton("Btn_ShowBanner", Test.Btn_ShowBanner);
        AddDelegateButton("Btn_HideBanner", Test.Btn_HideBanner);
        AddDelegateButton("Btn_ShowInter", Test.Btn_ShowInter);
        AddDelegateButton("Btn_ShowCubeAd", Test.Btn_ShowCubeAd);
        AddDelegateButton("Btn_HideCubeAd", Test.Btn_HideCubeAd);
        AddDelegateButton("Btn_ShowRewardAd", Test.Btn_ShowRewardAd);
        AddDelegateButton("Btn_VungleRewardAd", Test.Btn_VungleRewardAd);
        AddDelegateButton("Btn_ShowFeedAd", Test.Btn_ShowFeedAd);
        AddDelegateButton("Btn_HideFeedAd", Test.Btn_HideFeedAd);
        AddDelegateButton("Btn_IsNotificationOpen", Test.Btn_IsNotificationOpen);
        AddDelegateButton("Btn_OpenNotificationSetting", Test.Btn_OpenNotificationSetting);
        AddLabel("Url说明", () => "ShowWeb 网址 ↓");
        AddInput("Url", url => m_url = url);
        AddDelegateButton("ShowWeb", () => Test.ShowWeb(m_url));
        AddDelegateButton("归因/Btn_InitBDTrack", Test.Btn_InitBDTrack);
        AddDelegateButton("归因/Btn_loginEvent", Test.Btn_loginEvent);
        AddDelegateButton("归因/Btn_updateLevelEvent", Test.Btn_updateLevelEvent);
        AddDelegateButton("归因/Btn_questEvent", Test.Btn_questEvent);
        AddDelegateButton("归因/Btn_checkoutEvent", Test.Btn_checkoutEvent);
        AddDelegateButton("归因/Btn_purchaseEvent", Test.Btn_purchaseEvent);
        AddDelegateButton("归因/Btn_EventV3", Test.Btn_EventV3);
        for (int i = 0; i <= 13; i++)
        {
            int index = i;
            AddDelegateButton("归因/Btn_GDTActionTrack(" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")", () => Test.Btn_GDTActionTrack(index));
        }
    }
}
