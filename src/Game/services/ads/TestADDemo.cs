using Quorrel.Engine;
using Quorrel.Engine.UI;

namespace V_SDK;

/// <summary>
/// A developer screen that drives the mediation bridge by eight buttons. The test ad-unit ids
/// are settings ("thirdSdk.TestInterstitialAd", "thirdSdk.TestRewardedAd").
/// </summary>
public sealed class TestADDemo : Component
{
    public Button? m_BtnInit, m_BtnSetInterId, m_BtnLoadInter, m_BtnShowInter, m_BtnLoadReward, m_BtnSetRewardId, m_BtnShowReward, m_BtnDebugger;

    private static AppLovinBridge Bridge => AppLovinBridge.instance;

    protected override void Start()
    {
        Wire(m_BtnInit, () => Bridge.Init(() => { }));
        Wire(m_BtnSetInterId, () => Bridge._interstitialAdsController?.SetAdId(ServiceSettings.Current.GetString("thirdSdk.TestInterstitialAd")));
        Wire(m_BtnLoadInter, () => Bridge._interstitialAdsController?.LoadInterstitial());
        Wire(m_BtnShowInter, () => Bridge._interstitialAdsController?.ShowInterstitial());
        Wire(m_BtnLoadReward, () => Bridge._rewardedAdsController?.LoadRewarded());
        Wire(m_BtnSetRewardId, () => Bridge._rewardedAdsController?.SetAdId(ServiceSettings.Current.GetString("thirdSdk.TestRewardedAd")));
        Wire(m_BtnShowReward, () => Bridge._rewardedAdsController?.ShowRewarded());
        Wire(m_BtnDebugger, Bridge.ShowMediationDebugger);
    }

    private static void Wire(Button? button, Action act)
    {
        if (button is null) EngineLog.Warn("TestADDemo: a button is not set; it does nothing.");
        else button.OnClick.AddListener(act);
    }
}

/// <summary>
/// The window that shows a GeskAD advert. Nothing in this build opens it; the GeskAD network
/// is not carried.
/// </summary>
public sealed class Window_GeskadShow : WindowBase
{
    public Action? CloseCallBack;

    public void Btn_CloseGeskAd()
    {
        Close();
        var call = CloseCallBack;
        CloseCallBack = null;
        call?.Invoke();
    }

    // The start window's click report does nothing in this build; the call stays so a report can go there.
    public void Btn_ClickDownGeskAd() => Window_Start.ReportedDataAd(1);
}
