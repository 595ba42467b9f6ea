/*
 * Checks how AdRandomCtr turns a JSON mix into weighted network lists, and how it draws from such
 * lists. The text comes from the shipped resource, a literal or a local HTTP server;
 * InitRandomConfig or InitRandomConfigUrl loads it, and GetItemRandom3 and GetRandomList pick
 * entries. The lists, caps and DrawOverride are static, so a test sets up the values its result
 * depends on first.
 */
using Quorrel.Game.Tests.Support;
using V_SDK;
using Vorkeel.Core;

namespace Quorrel.Game.Tests.Services.Ads;

public sealed class AdMixTests : ServiceTest
{
    /// <summary>
    /// Writes each entry as name:weight:position, so a first key A_Auto with value 1 reads
    /// "A_Auto:100:0". A null list gives "none" and an empty one "", which keeps the two apart in
    /// the asserts.
    /// </summary>
    private static string Show(List<ItemRandomObject>? list) =>
        list is null ? "none" : string.Join(",", list.Select(e => $"{e.name}:{e.Weight}:{e.item}"));

    [Fact]
    public void The_shipped_mix_is_the_built_in_resource()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");
        Assert.Equal("""{"cn":{"key":["A_Auto"],"value":[1]},"other":{"key":["A_Auto"],"value":[1]}}""",
            File.ReadAllText(Path.Combine(shipped, "Resources", "adsdkconfig.txt")));
        // The platform has to point at the shipped folder before the load, because a null text
        // makes InitRandomConfig read the built-in resource.
        EnginePlatform.Install(World, DataDir, shipped);

        AdRandomCtr.InitRandomConfig(null);

        Assert.Contains("=======使用广告默认配置!", AllMessages);
        Assert.Equal("A_Auto:100:0", Show(AdRandomCtr.cn));
        Assert.Equal("A_Auto:100:0", Show(AdRandomCtr.other));
        Assert.Equal("", Show(AdRandomCtr.cnInterstitialAd));
        // The shipped text names no cap, so this is the value used when oneAdPlayMaxCount is
        // absent.
        Assert.Equal(2, AdRandomCtr.oneAdPlayMaxCount);
    }

    /// <summary>
    /// In the third row A_Nope and "5" are dropped, A_GDT keeps its original position 2 with weight
    /// 2 * 100, and A_Admob at position 3 has no value to go with it. In the other list "x" is no
    /// number, so nothing is left.
    /// </summary>
    [Theory]
    // weights are the configured values times 100, positions are those of the key array
    [InlineData("""{"cn":{"key":["A_TTAd","A_Admob"],"value":[3,1]},"other":{"key":["A_Admob"],"value":[2]},"oneAdPlayMaxCount":4}""",
        "A_TTAd:300:0,A_Admob:100:1", "A_Admob:200:0", "", "", 4, 7, 99, false)]
    // an interstitial mix brings its own cap and wait
    [InlineData("""{"cn":{"key":["A_Auto"],"value":[1]},"other":{"key":["A_Auto"],"value":[1]},"InterstitialAd":{"cn":{"key":["A_GDT"],"value":[5]},"other":{"key":["A_Auto","A_TTAd"],"value":[1,1]},"oneAdPlayMaxCount":3,"InterstitialAdTime":60}}""",
        "A_Auto:100:0", "A_Auto:100:0", "A_GDT:500:0", "A_Auto:100:0,A_TTAd:100:1", 2, 3, 60, false)]
    // names of no network, numbers as names and missing weights are skipped; the rest stays
    [InlineData("""{"cn":{"key":["A_Nope","5","A_GDT","A_Admob"],"value":[1,1,2]},"other":{"key":["A_Auto"],"value":["x"]}}""",
        "A_GDT:200:2", "", "", "", 2, 7, 99, true)]
    // a missing list is empty
    [InlineData("""{"other":{"key":["A_Auto"],"value":[1]}}""", "", "A_Auto:100:0", "", "", 2, 7, 99, true)]
    // text that is no mix leaves every list empty and does not stop the start-up
    [InlineData("{not json", "", "", "", "", 2, 7, 99, true)]
    [InlineData("[1,2]", "", "", "", "", 2, 7, 99, true)]
    public void A_mix_text_loads_into_weighted_entries(string json, string cn, string other, string interCn, string interOther,
        int cap, int interCap, int interWait, bool warns)
    {
        // An earlier interstitial mix keeps its cap and wait when the new text has none.
        AdRandomCtr.oneAdPlayMaxCountInterstitialAd = 7;
        AdRandomCtr.InterstitialAdWaitTime = 99;

        AdRandomCtr.InitRandomConfig(json);

        Assert.Contains("=======使用广告服务器配置!", AllMessages);
        Assert.Equal(cn, Show(AdRandomCtr.cn));
        Assert.Equal(other, Show(AdRandomCtr.other));
        Assert.Equal(interCn, Show(AdRandomCtr.cnInterstitialAd));
        Assert.Equal(interOther, Show(AdRandomCtr.otherInterstitialAd));
        Assert.Equal(cap, AdRandomCtr.oneAdPlayMaxCount);
        Assert.Equal(interCap, AdRandomCtr.oneAdPlayMaxCountInterstitialAd);
        Assert.Equal(interWait, AdRandomCtr.InterstitialAdWaitTime);
        // A missing InterstitialAd section is no cause for a warning, as the first row shows; a
        // missing cn list, a dropped entry or unreadable text is.
        Assert.Equal(warns, Messages(Quorrel.Engine.LogLevel.Warning).Any(m => m.StartsWith("Ad mix", StringComparison.Ordinal)));
    }

    /// <summary>
    /// With weights 300 and 100 the running totals are 300 and 400: 150 falls inside the first
    /// entry, 301 to 399 inside the second, and 300 sits on a total and belongs to neither. An
    /// expected -1 marks such a draw.
    /// </summary>
    [Theory]
    [InlineData(new[] { 100 }, 0, -1)] // a draw on a running total goes to the shuffle
    [InlineData(new[] { 100 }, 1, 0)]
    [InlineData(new[] { 100 }, 99, 0)]
    [InlineData(new[] { 300, 100 }, 150, 0)]
    [InlineData(new[] { 300, 100 }, 300, -1)]
    [InlineData(new[] { 300, 100 }, 301, 1)]
    [InlineData(new[] { 300, 100 }, 399, 1)]
    public void The_weighted_draw_takes_the_entry_the_number_falls_inside(int[] weights, int drawn, int expected)
    {
        var list = weights.Select((w, i) => new ItemRandomObject { Weight = w, item = i, adtype = (ADTYPE)i }).ToList();
        AdRandomCtr.DrawOverride = sum =>
        {
            Assert.Equal(weights.Sum(), sum);
            return drawn;
        };
        // Repeated because a draw on a total ends in a random pick, for which any member of the
        // list is accepted.
        for (int run = 0; run < 20; run++)
        {
            var got = AdRandomCtr.GetItemRandom3(list);
            if (expected >= 0) Assert.Equal(expected, got.item);
            else Assert.Contains(got, list);
        }
    }

    [Fact]
    public void A_weighted_sample_has_distinct_elements()
    {
        var list = Enumerable.Range(0, 3).Select(i => new ItemRandomObject { Weight = 100 * (i + 1), item = i }).ToList();
        for (int run = 0; run < 20; run++)
        {
            var two = AdRandomCtr.GetRandomList(list, 2)!;
            Assert.Equal(2, two.Count);
            Assert.Equal(2, two.Distinct().Count());
        }
        // Asking for 0 or for the full count hands back the very same list, not a copy, so
        // changing the result changes the source. Zero therefore does not mean an empty sample.
        Assert.Same(list, AdRandomCtr.GetRandomList(list, 0));
        Assert.Same(list, AdRandomCtr.GetRandomList(list, 3));
        Assert.Null(AdRandomCtr.GetRandomList<ItemRandomObject>(null, 1));
    }

    [Fact]
    public void A_fetched_mix_replaces_the_current_one_and_a_failed_fetch_keeps_it()
    {
        using var server = new ScriptedHttpServer();
        server.Always("/mix", new ScriptedHttpServer.Answer(200, """{"cn":{"key":["A_GDT"],"value":[1]},"other":{"key":["A_TTAd"],"value":[2]}}"""));
        server.Always("/down", new ScriptedHttpServer.Answer(500, "no"));
        AdRandomCtr.InitRandomConfig("""{"cn":{"key":["A_Auto"],"value":[1]},"other":{"key":["A_Auto"],"value":[1]}}""");

        AdRandomCtr.InitRandomConfigUrl(server.BaseUrl + "/down");
        Assert.True(StepUntilReal(() => server.Requests.Any(r => r.Path == "/down")));
        // Waits until the request is finished; otherwise the old mix could seem kept merely
        // because the answer had not arrived yet.
        Assert.True(StepUntilNoRequest(), "the failed fetch did not report");
        Assert.Equal("A_Auto:100:0", Show(AdRandomCtr.other));
        Assert.DoesNotContain(AllMessages, m => m.StartsWith("SeverConfig:", StringComparison.Ordinal));

        // The address is a setting.
        Env["QUORREL_SDK_ads_configUrl"] = server.BaseUrl + "/mix";
        // The settings text is empty, so the address can come only from the environment variable
        // above. The call without an argument then has to look it up.
        UseSettings("{}");
        AdRandomCtr.InitRandomConfigUrl();
        // Polls for the new list, since the fetch finishes some frames after the call.
        Assert.True(StepUntilReal(() => Show(AdRandomCtr.other) == "A_TTAd:200:0"));
        Assert.Equal("A_GDT:100:0", Show(AdRandomCtr.cn));
        Assert.Contains(AllMessages, m => m.StartsWith("SeverConfig:", StringComparison.Ordinal));
    }
}
