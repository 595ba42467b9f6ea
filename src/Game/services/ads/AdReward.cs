/*
 * Picks and starts a rewarded video, and holds the mix choice that interstitials share.
 * ShowRewardAd plays a named network if it is ready, or else walks a preference order;
 * ShowRewardAdConfig draws from the configured mix through ChooseByMix. Both end in
 * RewardVideoShow, which calls the adapter and announces the play. The caller's LookCount links
 * the two routes: ChooseByMix advances it, and the preference walk reads it to pass over a network
 * that has just been repeated.
 */
using System.Text;
using Quorrel.Engine;
using Quorrel.Engine.Platform;

namespace V_SDK;

/// <summary>
/// Chooses the adapter that serves a rewarded video: by a preference order that follows the
/// system language, or by the configured mix with a cap on one network in a row.
/// </summary>
public static class AdReward
{
    internal static bool IsSimplifiedChinese => AppPlatform.SystemLanguage == SystemLanguage.ChineseSimplified;

    public static (bool ready, string list) IsRewardAdReady(ADTYPE adType, OrderedDictionary<ADTYPE, AdBase>? registry)
    {
        if (registry is null || registry.Count == 0) return (false, "");
        var sb = new StringBuilder();
        bool ready = false;
        foreach (var (type, ad) in registry)
        {
            if (!ad.IsRewardAdReady(ADTYPE.A_Auto)) continue;
            ready = true;
            sb.Append(type).Append(',');
        }
        // The loop's result answers "can anyone serve"; a named type replaces it with its own
        // adapter's state, while the list keeps all ready types.
        if (adType is not (ADTYPE.A_Auto or ADTYPE.A_Config))
            ready = registry.TryGetValue(adType, out var one) && one.IsRewardAdReady(ADTYPE.A_Auto);
        return (ready, sb.ToString());
    }

    public static AdBase? GetFirstReadyAd(OrderedDictionary<ADTYPE, AdBase>? registry)
    {
        if (registry is null) return null;
        foreach (var ad in registry.Values)
            if (ad.IsRewardAdReady(ADTYPE.A_Auto)) return ad;
        return null;
    }

    public static bool RewardVideoShow(ADTYPE adType, OrderedDictionary<ADTYPE, AdBase>? registry)
    {
        AdBase? ad;
        if (adType is ADTYPE.A_Auto or ADTYPE.A_Config) ad = GetFirstReadyAd(registry);
        else if (!IsRewardAdReady(adType, registry).ready || !registry!.TryGetValue(adType, out ad)) return false;
        if (ad is null) return false;
        ad.ShowRewardAd(adType);
        EventCenter.SendEvent(EventCenterName.PlayAd);
        // True means an adapter was asked to play, not that the video was watched; the reward
        // arrives later as an event.
        return true;
    }

    public static void ShowRewardAd(LookCount lookCount, ADTYPE adType, OrderedDictionary<ADTYPE, AdBase>? registry)
    {
        if (registry is null || registry.Count == 0) return;
        // A named network that is ready plays at once, with no regard to the run count. One that
        // is not ready falls through to the preference order.
        if (adType != ADTYPE.A_Auto && IsRewardAdReady(adType, registry).ready)
        {
            RewardVideoShow(adType, registry);
            return;
        }
        if (!IsRewardAdReady(ADTYPE.A_Auto, registry).ready) return;
        // Naming a type that is not registered does no harm: RewardVideoShow returns false and the
        // walk goes on.
        var list = IsSimplifiedChinese
            ? new List<ADTYPE> { ADTYPE.A_TTAd, ADTYPE.A_GDT, ADTYPE.A_Admob, ADTYPE.A_OrbitAd }
            : new List<ADTYPE> { ADTYPE.A_Admob, ADTYPE.A_FaceBook, ADTYPE.A_OrbitAd, ADTYPE.A_MTGAD };
        list.Add(ADTYPE.A_VungleAd);
        AddAdTypeToListAndShow(lookCount, registry, list);
    }

    /// <summary>Tries the list (and then every other registered type), skipping a network shown too often in a row.</summary>
    public static void AddAdTypeToListAndShow(LookCount lookCount, OrderedDictionary<ADTYPE, AdBase> registry, List<ADTYPE> list)
    {
        foreach (var type in registry.Keys)
            if (!list.Contains(type)) list.Add(type);
        foreach (var type in list)
        {
            // With lookCount at A_Admob and 2, this pass leaves out A_Admob and tries the rest.
            // The limit here is fixed and does not follow the configured cap.
            if (type == lookCount.type && lookCount.count > 1) continue;
            if (RewardVideoShow(type, registry)) return;
        }
        // The second pass drops the repeat rule, so a network that is the only one ready still
        // plays.
        foreach (var type in list)
            if (RewardVideoShow(type, registry)) return;
    }

    public static void ShowRewardAdConfig(LookCount lookCount, OrderedDictionary<ADTYPE, AdBase>? registry)
    {
        List<ItemRandomObject>? mix;
        if (IsSimplifiedChinese)
        {
            EngineLog.Info("======CN 随机=======");
            mix = AdRandomCtr.cn;
        }
        else
        {
            EngineLog.Info("======Other 随机=======");
            mix = AdRandomCtr.other;
        }
        var chosen = ChooseByMix(lookCount, mix, AdRandomCtr.oneAdPlayMaxCount, t => IsRewardAdReady(t, registry).ready,
            t => GetRewardOkExclude(t, registry), "  观看广告类型:", out string said);
        EngineLog.Info(said + "   即将播放广告: " + chosen);
        // An A_Auto choice plays the first ready adapter in registration order here, not the
        // preference order of ShowRewardAd.
        RewardVideoShow(chosen, registry);
    }

    /// <summary>
    /// The configured-mix choice shared by both kinds: draw among the ready entries, count
    /// repeats of one network, and past the cap take the exclusion choice once and start afresh.
    /// </summary>
    internal static ADTYPE ChooseByMix(LookCount lookCount, List<ItemRandomObject>? mix, int cap, Func<ADTYPE, bool> isReady,
        Func<ADTYPE, ADTYPE> exclude, string kindWords, out string said)
    {
        said = "";
        // Entries that are not ready leave before the draw, so their weight is shared among the
        // others. A missing mix counts as an empty one.
        var ready = mix?.Where(e => isReady(e.adtype)).ToList() ?? new List<ItemRandomObject>();
        // The draw needs at least one entry, so an empty set must return before it; lookCount
        // stays untouched.
        if (ready.Count == 0) return ADTYPE.A_Auto;
        var drawn = AdRandomCtr.GetItemRandom3(ready).adtype;
        if (drawn == lookCount.type) lookCount.count++;
        else
        {
            lookCount.type = drawn;
            lookCount.count = 1;
        }
        said = "随机命中:" + drawn + kindWords + lookCount.type + " 播放次数: " + lookCount.count;
        // With a cap of 2, three draws of A_Admob in a row count 1, 2, 3: the first two are
        // returned, and the third goes to the exclusion choice and clears the run, so the next
        // draw counts as 1 again.
        if (lookCount.count <= cap) return drawn;
        var chosen = exclude(drawn);
        lookCount.type = ADTYPE.A_Auto;
        lookCount.count = 0;
        return chosen;
    }

    public static ADTYPE GetRewardOkExclude(ADTYPE avoid, OrderedDictionary<ADTYPE, AdBase>? registry) =>
        Exclude(avoid, t => IsRewardAdReady(t, registry).ready);

    /// <summary>
    /// Draws by the built-in weights instead of the mix, over the enum values that isReady accepts,
    /// leaving out avoid. A_Auto is the answer when no candidate remains.
    /// </summary>
    internal static ADTYPE Exclude(ADTYPE avoid, Func<ADTYPE, bool> isReady)
    {
        var candidates = new List<ItemRandomObject>();
        foreach (var type in Enum.GetValues<ADTYPE>())
        {
            if (type == avoid || !isReady(type)) continue;
            candidates.Add(new ItemRandomObject { Weight = GetAdLoacWeight(type), name = type.ToString(), adtype = type, item = candidates.Count });
        }
        return candidates.Count == 0 ? ADTYPE.A_Auto : AdRandomCtr.GetItemRandom3(candidates).adtype;
    }

    /// <summary>
    /// Weights matter only relative to the other candidates in the same draw; a type not named here
    /// still gets 10, so it can be drawn.
    /// </summary>
    public static int GetAdLoacWeight(ADTYPE adType) => adType switch
    {
        ADTYPE.A_TTAd => 30,
        ADTYPE.A_Admob => 50,
        ADTYPE.A_GDT => 30,
        _ => 10,
    };
}
