/*
 * Runs three placements through one shared set of private methods, each public method only picking
 * its Placement. Ready asks the registered adapters, Show selects a network and ShowOne checks it
 * again before displaying it. The registry belongs to the caller and is passed in on each call;
 * nothing here remembers which adapter is showing. A null registry is accepted by the readiness,
 * show and hide methods and gives no ad.
 */
using System.Text;
using Quorrel.Engine;

namespace V_SDK;

/// <summary>
/// Chooses the adapter for the placements that stay on screen (bottom banner, square banner,
/// express feed); unlike the video choosers it tries the candidates in a random order.
/// </summary>
public static class AdBanner
{
    /// <summary>
    /// Holds the adapter calls that differ between placements, so a further placement needs only
    /// another instance; ShowWords is the tail of the log line.
    /// </summary>
    private sealed record Placement(Func<AdBase, bool> IsReady, Action<AdBase> Show, Action<AdBase> Hide, string ShowWords);

    private static readonly Placement Banner = new(a => a.IsBannerReady(ADTYPE.A_Auto), a => a.ShowBannerAd(ADTYPE.A_Auto), a => a.HideBannerAd(), " Banner");
    private static readonly Placement Cube = new(a => a.IsCubeReady(ADTYPE.A_Auto), a => a.ShowClueAd(ADTYPE.A_Auto), a => a.HideClueAd(), "中间方形 Banner");
    private static readonly Placement Feed = new(a => a.IsExpressFeedReady(ADTYPE.A_Auto), a => a.ShowExpressFeedAd(ADTYPE.A_Auto), a => a.HideExpressFeedAd(), "信息流广告");

    public static (bool ready, string list) IsBannerReady(OrderedDictionary<ADTYPE, AdBase>? registry, ADTYPE adType) => Ready(Banner, registry, adType);
    public static void ShowBannerAd(OrderedDictionary<ADTYPE, AdBase>? registry, ADTYPE adType) => Show(Banner, registry, adType);
    public static bool BannerShow(ADTYPE adType, OrderedDictionary<ADTYPE, AdBase>? registry) => ShowOne(Banner, adType, registry);
    public static void HideBannerAd(OrderedDictionary<ADTYPE, AdBase>? registry) => Hide(Banner, registry);

    public static (bool ready, string list) IsCubeBannerReady(OrderedDictionary<ADTYPE, AdBase>? registry, ADTYPE adType) => Ready(Cube, registry, adType);
    public static void ShowCubeBannerAd(OrderedDictionary<ADTYPE, AdBase>? registry, ADTYPE adType) => Show(Cube, registry, adType);
    public static bool CubeBannerShow(ADTYPE adType, OrderedDictionary<ADTYPE, AdBase>? registry) => ShowOne(Cube, adType, registry);
    public static void HideCubeBannerAd(OrderedDictionary<ADTYPE, AdBase>? registry) => Hide(Cube, registry);

    public static (bool ready, string list) IsExpressFeedReady(OrderedDictionary<ADTYPE, AdBase>? registry, ADTYPE adType) => Ready(Feed, registry, adType);
    public static void ShowExpressFeedAd(ADTYPE adType, OrderedDictionary<ADTYPE, AdBase>? registry) => Show(Feed, registry, adType);
    public static bool ExpressFeedShow(ADTYPE adType, OrderedDictionary<ADTYPE, AdBase>? registry) => ShowOne(Feed, adType, registry);
    public static void HideExpressFeedAd(OrderedDictionary<ADTYPE, AdBase>? registry) => Hide(Feed, registry);

    /// <summary>
    /// Appends the registered types that the list lacks, so networks outside the preset four become
    /// candidates too, each once.
    /// </summary>
    public static void AddAdTypeToList(OrderedDictionary<ADTYPE, AdBase> registry, List<ADTYPE> list)
    {
        foreach (var type in registry.Keys)
            if (!list.Contains(type)) list.Add(type);
    }

    private static (bool, string) Ready(Placement p, OrderedDictionary<ADTYPE, AdBase>? registry, ADTYPE adType)
    {
        if (registry is null || registry.Count == 0) return (false, "");
        var sb = new StringBuilder();
        bool ready = false;
        foreach (var (type, ad) in registry)
        {
            if (!p.IsReady(ad)) continue;
            ready = true;
            sb.Append(type).Append(',');
        }
        // A named network decides the flag alone, while the text still lists each ready one: if
        // only A_GDT is ready and A_Admob is asked for, the result is false with "A_GDT,".
        if (adType is not (ADTYPE.A_Auto or ADTYPE.A_Config))
            ready = registry.TryGetValue(adType, out var one) && p.IsReady(one);
        return (ready, sb.ToString());
    }

    private static bool ShowOne(Placement p, ADTYPE adType, OrderedDictionary<ADTYPE, AdBase>? registry)
    {
        // Candidates may include networks that were never registered; they fail the lookup here
        // and the caller moves on to the next.
        if (registry is null || !registry.TryGetValue(adType, out var ad) || !p.IsReady(ad)) return false;
        EngineLog.Info("======显示 " + adType + p.ShowWords);
        p.Show(ad);
        return true;
    }

    private static void Show(Placement p, OrderedDictionary<ADTYPE, AdBase>? registry, ADTYPE adType)
    {
        if (registry is null || registry.Count == 0) return;
        if (adType != ADTYPE.A_Auto && Ready(p, registry, adType).Item1)
        {
            ShowOne(p, adType, registry);
            return;
        }
        // Reached with the automatic choice or when the requested type is not ready, so a request
        // for one network can end in another's ad. With no adapter ready, no list is built.
        if (!Ready(p, registry, ADTYPE.A_Auto).Item1) return;
        var list = AdReward.IsSimplifiedChinese
            ? new List<ADTYPE> { ADTYPE.A_TTAd, ADTYPE.A_GDT, ADTYPE.A_Admob, ADTYPE.A_MTGAD }
            : new List<ADTYPE> { ADTYPE.A_Admob, ADTYPE.A_GDT, ADTYPE.A_TTAd, ADTYPE.A_MTGAD };
        AddAdTypeToList(registry, list);
        // Stops at the first candidate that shows, so one call displays at most one ad.
        foreach (var type in Tools.RandomSortList(list))
            if (ShowOne(p, type, registry)) return;
    }

    private static void Hide(Placement p, OrderedDictionary<ADTYPE, AdBase>? registry)
    {
        if (registry is null) return;
        // Each adapter is told to hide, because the one that showed the ad is not recorded.
        foreach (var ad in registry.Values) p.Hide(ad);
    }
}
