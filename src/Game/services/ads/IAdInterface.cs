namespace V_SDK;

/// <summary>The back-end of an adapter: a mediation SDK wrapper or a platform-side bridge. "Cube" and "clue" are the square banner.</summary>
public interface IAdInterface
{
    void Init();
    void RetryInitSdk();
    bool IsBannerReady(ADTYPE adType);
    void ShowBannerAd(ADTYPE adType);
    void HideBannerAd();
    bool IsCubeReady(ADTYPE adType);
    void ShowClueAd(ADTYPE adType);
    void HideClueAd();
    bool IsInterAdReady(ADTYPE adType);
    bool IsInterAd_WaitTimeReady(ADTYPE adType);
    void ShowInterstitialAd_WaitTime(ADTYPE adType);
    void ShowInterstitialAd(ADTYPE adType);
    bool IsRewardAdReady(ADTYPE adType);
    void ShowRewardAd(ADTYPE adType);
    void ShowRewardAdConfig();
    void ShowRewardAd2();
    bool IsFullScreenVideoAdReady();
    void ShowFullScreenVideoAd();
    void ShowExpressFeedAd(ADTYPE adType);
    void HideExpressFeedAd();
    bool IsExpressFeedReady(ADTYPE adType);
    void OnExitGame();
}
