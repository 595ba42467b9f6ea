using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quorrel.Engine;
using Vorkeel.Core;

namespace V_SDK;

/// <summary>One list of the ad mix: network names and their weights at the same positions.</summary>
public sealed class AdConfigItem
{
    public string[] key = [];
    public int[] value = [];
}

/// <summary>The ad mix as its JSON holds it; <see cref="InterstitialAd"/> has the same shape.</summary>
public sealed class AdConfig
{
    public AdConfigItem? cn;
    public AdConfigItem? other;
    public int oneAdPlayMaxCount = 2;
    public int InterstitialAdTime = 240;
    public AdConfig? InterstitialAd;
}

/// <summary>
/// The ad mix for rewarded and interstitial ads (Simplified Chinese and other devices) with
/// the cap on picking one network in a row, and the weighted draws the choosers use.
/// </summary>
public static class AdRandomCtr
{
    public const string ResourceName = "adsdkconfig";

    public static List<ItemRandomObject>? cn;
    public static List<ItemRandomObject>? other;
    public static int oneAdPlayMaxCount = 2;
    public static List<ItemRandomObject>? cnInterstitialAd;
    public static List<ItemRandomObject>? otherInterstitialAd;
    public static int oneAdPlayMaxCountInterstitialAd = 2;
    public static int InterstitialAdWaitTime = 240;

    /// <summary>Tests fix the draw: given the total weight, the number drawn in [0, total).</summary>
    internal static Func<int, int>? DrawOverride;

    static AdRandomCtr() => RunState.OnReset(() =>
    {
        cn = other = cnInterstitialAd = otherInterstitialAd = null;
        oneAdPlayMaxCount = 2;
        oneAdPlayMaxCountInterstitialAd = 2;
        InterstitialAdWaitTime = 240;
        DrawOverride = null;
    });

    /// <summary>Loads the mix from <paramref name="json"/>, or from the built-in "adsdkconfig" without one.</summary>
    public static void InitRandomConfig(string? json = null)
    {
        if (json is null)
        {
            json = EnginePlatform.LoadResourceText(ResourceName);
            EngineLog.Info("=======使用广告默认配置!");
            if (json is null) EngineLog.Warn($"Ad mix resource '{ResourceName}' is missing; every configured-mix choice falls back to the automatic one.");
        }
        else EngineLog.Info("=======使用广告服务器配置!");

        cn = new List<ItemRandomObject>();
        other = new List<ItemRandomObject>();
        cnInterstitialAd = new List<ItemRandomObject>();
        otherInterstitialAd = new List<ItemRandomObject>();
        if (json is null) return;

        JsonObject? root;
        try { root = JsonNode.Parse(json) as JsonObject; }
        catch (JsonException e)
        {
            EngineLog.Warn($"Ad mix is not valid JSON ({e.Message}); the mix is empty.");
            return;
        }
        if (root is null)
        {
            EngineLog.Warn("Ad mix is not a JSON object; the mix is empty.");
            return;
        }

        oneAdPlayMaxCount = ReadInt(root, "oneAdPlayMaxCount", 2);
        Fill(cn, root, "cn", "");
        Fill(other, root, "other", "");
        if (root["InterstitialAd"] is not JsonObject inter) return;
        oneAdPlayMaxCountInterstitialAd = ReadInt(inter, "oneAdPlayMaxCount", 2);
        InterstitialAdWaitTime = ReadInt(inter, "InterstitialAdTime", 240);
        Fill(cnInterstitialAd, inter, "cn", "InterstitialAd.");
        Fill(otherInterstitialAd, inter, "other", "InterstitialAd.");
    }

    /// <summary>Fetches the mix from the server the settings name ("ads.configUrl"); none named, nothing asked.</summary>
    public static void InitRandomConfigUrl() => InitRandomConfigUrl(ServiceSettings.Current.GetString("ads.configUrl"));

    /// <summary>Fetches the mix from a server; a failed request keeps the current one.</summary>
    public static void InitRandomConfigUrl(string url)
    {
        if (string.IsNullOrEmpty(url)) return;
        HttpClient.Get(url, ret =>
        {
            if (!ret.isOk) return;
            EngineLog.Info("SeverConfig:" + ret.text);
            InitRandomConfig(ret.text);
        });
    }

    private static int ReadInt(JsonObject o, string key, int fallback)
    {
        if (o[key] is not JsonValue v) return fallback;
        if (v.TryGetValue(out int i)) return i;
        EngineLog.Warn($"Ad mix '{key}' = {v.ToJsonString()} is not a whole number; using {fallback}.");
        return fallback;
    }

    private static void Fill(List<ItemRandomObject> into, JsonObject o, string name, string where)
    {
        if (o[name] is not JsonObject item)
        {
            EngineLog.Warn($"Ad mix has no '{where}{name}' list; it stays empty.");
            return;
        }
        var keys = item["key"] as JsonArray;
        var values = item["value"] as JsonArray;
        if (keys is null) return;
        for (int j = 0; j < keys.Count; j++)
        {
            string? key = keys[j] is JsonValue kv && kv.TryGetValue(out string? s) ? s : null;
            if (key is null || !Enum.GetNames<ADTYPE>().Contains(key) || !Enum.TryParse(key, false, out ADTYPE type))
            {
                EngineLog.Warn($"Ad mix '{where}{name}' names no ad network: '{keys[j]?.ToJsonString()}'; entry skipped.");
                continue;
            }
            if (values is null || j >= values.Count || values[j] is not JsonValue wv || !wv.TryGetValue(out int weight))
            {
                EngineLog.Warn($"Ad mix '{where}{name}' has no weight for '{key}'; entry skipped.");
                continue;
            }
            into.Add(new ItemRandomObject { Weight = weight * 100, item = j, name = key, adtype = type });
        }
    }

    /// <summary>The weighted draw of the choosers; a draw that lands on a boundary takes the first of a shuffle.</summary>
    public static ItemRandomObject GetItemRandom3(List<ItemRandomObject> list)
    {
        int sum = 0;
        foreach (var e in list) sum += e.Weight;
        int r;
        if (DrawOverride is not null) r = DrawOverride(sum);
        else
        {
            // The shared generator is reseeded from the clock, as the game always did.
            var rng = World.Current?.Random;
            int seed = unchecked((int)DateTime.Now.Ticks);
            if (rng is not null)
            {
                rng.Reseed(seed);
                r = rng.Range(0, sum);
            }
            else r = new Random(seed).Next(Math.Max(sum, 0));
        }
        return PickByDraw(list, r);
    }

    internal static ItemRandomObject PickByDraw(List<ItemRandomObject> list, int r)
    {
        int t = 0;
        foreach (var e in list)
        {
            if (t < r && r < t + e.Weight) return e;
            t += e.Weight;
        }
        return Tools.RandomSortList(list)[0];
    }

    /// <summary>A second weighted draw (no caller in the game).</summary>
    public static ItemRandomObject GetRandomItem2(List<ItemRandomObject> list)
    {
        int total = 0;
        foreach (var e in list) total += e.Weight;
        int r = new Random(GetRandomSeed()).Next(Math.Max(total, 0));
        ItemRandomObject winner = list[0];
        foreach (var e in list)
        {
            if (e.Weight >= r)
            {
                winner = e;
                break;
            }
            r -= e.Weight;
        }
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "恭喜获得一个{0}", winner.adtype));
        return winner;
    }

    public static int GetRandomSeed() => System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(RandomNumberGenerator.GetBytes(4));

    /// <summary>A weighted sample of <paramref name="count"/> elements without repetition.</summary>
    public static List<T>? GetRandomList<T>(List<T>? list, int count) where T : RandomObject
    {
        if (list is null) return null;
        if (count <= 0 || count >= list.Count) return list;
        int maxValue = 0;
        foreach (var e in list) maxValue += e.Weight + 1;
        var rng = new Random(GetRandomSeed());
        var keyed = list.Select(e => (e, key: e.Weight + rng.Next(Math.Max(maxValue, 1)) + 1)).ToList();
        keyed.Sort((a, b) => b.key.CompareTo(a.key));
        return keyed.Take(count).Select(k => k.e).ToList();
    }
}
