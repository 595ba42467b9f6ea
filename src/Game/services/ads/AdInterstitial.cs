/*
 * Picks and starts an interstitial from the registry the controller passes in. A request for a
 * named network plays it if it is ready and otherwise falls back to a preference order; a
 * configured request first draws a network through AdReward.ChooseByMix and then takes the same
 * path. Each route ends in InterstitialShow, which checks the spacing, stamps lastPlayTime and
 * calls the adapter. That static stamp is shared by all callers and is cleared on a run reset.
 */
using System.Text;
using Quorrel.Engine;

namespace V_SDK;

/// <summary>
/// Chooses the adapter that serves an interstitial (or a full-screen video), as the rewarded
/// chooser does, and keeps interstitials at least a few seconds apart.
/// </summary>
public static class AdInterstitial
{
    /// <summary>Service-clock seconds when the last interstitial or full-screen video started.</summary>
    public static long lastPlayTime;

    static AdInterstitial() => Vorkeel.Core.RunState.OnReset(() => lastPlayTime = 0);

    /// <summary>
    /// Either format counts as ready, so callers need not know which one an adapter will play.
    /// </summary>
    private static bool Serves(AdBase ad) => ad.IsFullScreenVideoAdReady() || ad.IsInterAdReady(ADTYPE.A_Auto);

    public static (bool ready, string list) IsInterAdReady(ADTYPE adType, OrderedDictionary<ADTYPE, AdBase>? registry)
    {
        // Within 5 seconds of the last start nothing is ready, whatever the adapters say. The
        // empty list also keeps the controller from logging.
        if (registry is null || registry.Count == 0 || Tools.GetNowTimeStamp() - lastPlayTime <= 5) return (false, "");
        var sb = new StringBuilder();
        bool ready = false;
        foreach (var (type, ad) in registry)
        {
            if (!Serves(ad)) continue;
            ready = true;
            sb.Append(type).Append(',');
        }
        // For a named type the answer narrows to that adapter, while the list still names all that
        // can serve. An unregistered type is not ready.
        if (adType is not (ADTYPE.A_Auto or ADTYPE.A_Config))
            ready = registry.TryGetValue(adType, out var one) && Serves(one);
        return (ready, sb.ToString());
    }

    public static AdBase? GetFirstReadyAd(OrderedDictionary<ADTYPE, AdBase>? registry)
    {
        if (registry is null) return null;
        foreach (var ad in registry.Values)
            if (Serves(ad)) return ad;
        return null;
    }

    public static bool InterstitialShow(ADTYPE adType, OrderedDictionary<ADTYPE, AdBase>? registry)
    {
        AdBase? ad;
        if (adType is ADTYPE.A_Auto or ADTYPE.A_Config) ad = GetFirstReadyAd(registry);
        else if (!IsInterAdReady(adType, registry).ready || !registry!.TryGetValue(adType, out ad)) return false;
        if (ad is null) return false;
        long now = Tools.GetNowTimeStamp();
        // The automatic route reaches this point without IsInterAdReady, so the spacing is tested
        // here too. Both tests agree on whole seconds: 5 is refused, 6 is allowed.
        if (now - lastPlayTime < 6) return false;
        lastPlayTime = now;
        // A full-screen video wins when the adapter has both formats ready.
        if (ad.IsFullScreenVideoAdReady()) ad.ShowFullScreenVideoAd();
        else if (ad.IsInterAdReady(ADTYPE.A_Auto)) ad.ShowInterstitialAd(adType);
        EventCenter.SendEvent(EventCenterName.PlayAd);
        return true;
    }

    public static void ShowInterstitialAd(ADTYPE adType, OrderedDictionary<ADTYPE, AdBase>? registry)
    {
        if (registry is null || registry.Count == 0) return;
        if (adType != ADTYPE.A_Auto && IsInterAdReady(adType, registry).ready)
        {
            InterstitialShow(adType, registry);
            return;
        }
        // Stops early when nothing can serve or the last start is too recent.
        if (!IsInterAdReady(ADTYPE.A_Auto, registry).ready) return;
        var list = AdReward.IsSimplifiedChinese
            ? new List<ADTYPE> { ADTYPE.A_TTAd, ADTYPE.A_Admob, ADTYPE.A_GDT }
            : new List<ADTYPE> { ADTYPE.A_Admob, ADTYPE.A_GDT, ADTYPE.A_TTAd };
        list.Add(ADTYPE.A_OrbitAd);
        list.Add(ADTYPE.A_VungleAd);
        AddAdTypeToListAndShow(registry, list);
    }

    public static void AddAdTypeToListAndShow(OrderedDictionary<ADTYPE, AdBase> registry, List<ADTYPE> list)
    {
        // Registered types outside the preference list go last, in registration order. With
        // A_Admob and A_VIVO registered on a Simplified Chinese device, the order is A_TTAd,
        // A_Admob, A_GDT, A_OrbitAd, A_VungleAd, A_VIVO; unregistered ones are passed over because
        // InterstitialShow returns false.
        foreach (var type in registry.Keys)
            if (!list.Contains(type)) list.Add(type);
        foreach (var type in list)
            if (InterstitialShow(type, registry)) return;
    }

    public static void ShowInterstitialAdConfig(LookCount lookCount, OrderedDictionary<ADTYPE, AdBase>? registry)
    {
        List<ItemRandomObject>? mix;
        if (AdReward.IsSimplifiedChinese)
        {
            EngineLog.Info("======插页 CN 随机=======");
            mix = AdRandomCtr.cnInterstitialAd;
        }
        else
        {
            EngineLog.Info("======插页 Other 随机=======");
            mix = AdRandomCtr.otherInterstitialAd;
        }
        var chosen = AdReward.ChooseByMix(lookCount, mix, AdRandomCtr.oneAdPlayMaxCountInterstitialAd,
            t => IsInterAdReady(t, registry).ready, t => GetInterstitialOkExclude(t, registry), "  插页广告类型:", out string said);
        EngineLog.Info(said + "   即将播放插页广告: " + chosen);
        // When no mix entry is ready the choice is A_Auto, which leads to the preference order.
        ShowInterstitialAd(chosen, registry);
    }

    public static ADTYPE GetInterstitialOkExclude(ADTYPE avoid, OrderedDictionary<ADTYPE, AdBase>? registry) =>
        AdReward.Exclude(avoid, t => IsInterAdReady(t, registry).ready);

    public static int GetAdLoacWeight(ADTYPE adType) => AdReward.GetAdLoacWeight(adType);
}
