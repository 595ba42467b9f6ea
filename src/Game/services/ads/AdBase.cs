using Quorrel.Engine;
using Vorkeel.Core;

namespace V_SDK;

/// <summary>
/// The base of every network adapter: it forwards each operation to its back-end
/// (<see cref="m_IAd"/>) and answers false or does nothing without one.
/// </summary>
public abstract class AdBase
{
    public bool IsInitOk;
    public IAdInterface? m_IAd;
    public string AppID = "";
    public ADTYPE adType;

    public virtual void Init() { }
    public virtual void RegisterInit() { }
    public virtual void RetryInitSdk() { }
    public virtual void Update() { }

    // The placements that the readiness and show of a chooser ask for run on the automatic choice.
    public virtual bool IsBannerReady(ADTYPE adType) => m_IAd is not null && m_IAd.IsBannerReady(ADTYPE.A_Auto);
    public virtual void ShowBannerAd(ADTYPE adType) => m_IAd?.ShowBannerAd(ADTYPE.A_Auto);
    public virtual void HideBannerAd() => m_IAd?.HideBannerAd();
    public virtual bool IsCubeReady(ADTYPE adType) => m_IAd is not null && m_IAd.IsCubeReady(ADTYPE.A_Auto);
    public virtual void ShowClueAd(ADTYPE adType) => m_IAd?.ShowClueAd(ADTYPE.A_Auto);
    public virtual void HideClueAd() => m_IAd?.HideClueAd();
    public virtual bool IsInterAdReady(ADTYPE adType) => m_IAd is not null && m_IAd.IsInterAdReady(ADTYPE.A_Auto);
    public virtual bool IsInterAd_WaitTimeReady(ADTYPE adType) => m_IAd is not null && m_IAd.IsInterAd_WaitTimeReady(adType);
    public virtual void ShowInterstitialAd_WaitTime(ADTYPE adType) => m_IAd?.ShowInterstitialAd_WaitTime(adType);

    public virtual void ShowInterstitialAd(ADTYPE adType)
    {
        if (m_IAd is null) return;
        EventCenter.SendEvent(EventCenterName.PlayInterstitialName, this.adType.ToString());
        m_IAd.ShowInterstitialAd(adType);
    }

    public virtual bool IsRewardAdReady(ADTYPE adType) => m_IAd is not null && m_IAd.IsRewardAdReady(adType);

    public virtual void ShowRewardAd(ADTYPE adType)
    {
        if (m_IAd is null) return;
        EventCenter.SendEvent(EventCenterName.PlayVideoName, this.adType.ToString());
        m_IAd.ShowRewardAd(adType);
    }

    public virtual void ShowRewardAdConfig() => m_IAd?.ShowRewardAdConfig();
    public virtual void ShowRewardAd2() => m_IAd?.ShowRewardAd2();
    public virtual bool IsFullScreenVideoAdReady() => m_IAd is not null && m_IAd.IsFullScreenVideoAdReady();

    public virtual void ShowFullScreenVideoAd()
    {
        if (m_IAd is null) return;
        EventCenter.SendEvent(EventCenterName.PlayInterstitialName, adType.ToString());
        m_IAd.ShowFullScreenVideoAd();
    }

    public virtual bool IsExpressFeedReady(ADTYPE adType) => m_IAd is not null && m_IAd.IsExpressFeedReady(adType);
    public virtual void ShowExpressFeedAd(ADTYPE adType) => m_IAd?.ShowExpressFeedAd(adType);
    public virtual void HideExpressFeedAd() => m_IAd?.HideExpressFeedAd();
    public virtual void OnExitGame() => m_IAd?.OnExitGame();

    /// <summary>Alerts the developer when a network's settings leave one of its ids empty.</summary>
    public static void CheckID(ADTYPE adType, IReadOnlyList<string?>? ids)
    {
        if (ids is null || ids.Count == 0) return;
        if (!ids.Any(string.IsNullOrEmpty)) return;
        Tools.ShowNativeAlert("警告", "未配置 " + adType + " 相关ID", "确定", "", null, null);
    }

    /// <summary>A new adapter of <typeparamref name="T"/> for <paramref name="type"/>, initialised.</summary>
    public static T CreateObj<T>(ADTYPE type) where T : AdBase, new()
    {
        var made = new T { adType = type };
        made.Init();
        return made;
    }

    /// <summary>As <see cref="CreateObj{T}(ADTYPE)"/>, and registered; none when the type is taken.</summary>
    public static T? CreateObj<T>(ADTYPE type, IDictionary<ADTYPE, AdBase> registry) where T : AdBase, new()
    {
        if (registry.ContainsKey(type))
        {
            EngineLog.Warn("== 已经创建过了:" + type);
            return null;
        }
        var made = CreateObj<T>(type);
        registry[type] = made;
        return made;
    }

    /// <summary>
    /// The settings asset "VSDK/" + platform + "/" + channel + "/" + <paramref name="assetName"/>
    /// and its JSON text ("{}" when there is none); a missing one is told to the developer.
    /// </summary>
    public static T? GetConfig<T>(string assetName, out string json) where T : class, new()
    {
        json = "{}";
        string channel = VSDK.ChannelName;
        if (string.IsNullOrEmpty(channel))
        {
            Tools.ShowNativeAlert("警告", "未发现" + typeof(T).Name + "配置 对应的渠道名称", "确定", "", null, null);
            return null;
        }
        if (channel == "IOS")
        {
            Tools.ShowNativeAlert("警告", "渠道选择错误,当前为安卓渠道,但是你选择的是IOS渠道配置", "确定", "", null, null);
            return null;
        }
        string path = "VSDK/" + Tools.GetPlatformName() + "/" + channel + "/" + assetName;
        var asset = ServiceSettings.Current.GetAsset<T>(path);
        if (asset is null)
        {
            Tools.ShowNativeAlert("警告", "没找到广告配置文件: Resources/" + path, "确定", "", null, null);
            return null;
        }
        json = JsonUtil.ToJson(asset);
        return asset;
    }
}
