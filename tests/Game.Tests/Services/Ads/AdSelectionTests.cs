/*
 * Checks which registered network serves a request for a rewarded advert, interstitial, banner,
 * square banner or feed. Networks registers fakes from a short text and keeps them in _ads; a
 * request then goes through Manager, and the calls recorded by the fakes tell who served it. The
 * choice can depend on language, registration order, readiness, the loaded mix and the lookCount
 * run counter. StartManager comes before Networks, because the controller that holds the adapters
 * exists only after the start.
 */
using Quorrel.Engine;
using Quorrel.Engine.Platform;
using Quorrel.Game.Tests.Support;
using V_SDK;

namespace Quorrel.Game.Tests.Services.Ads;

public sealed class AdSelectionTests : AdTest
{
    /// <summary>
    /// The fakes by type, kept so that a test can change readiness after registration and read the
    /// recorded calls.
    /// </summary>
    private readonly Dictionary<ADTYPE, FakeAdBackend> _ads = new();

    /// <summary>Registers networks in the order given; "A_TTAd*" is a ready one.</summary>
    private void Networks(string networks, bool interstitial = false)
    {
        foreach (var part in networks.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            bool ready = part.EndsWith('*');
            var type = Enum.Parse<ADTYPE>(part.TrimEnd('*'));
            // The star makes only one kind ready: with interstitial set, "A_Auto*" has an
            // interstitial but no rewarded advert.
            _ads[type] = Register(type, rewardReady: ready && !interstitial, interReady: ready && interstitial);
        }
    }

    /// <summary>
    /// Lists the networks that received the call with their counts, such as "A_Autox1" for one call
    /// on A_Auto; the text is empty if none did.
    /// </summary>
    private string Shown(string call) => string.Join(" ", _ads.Where(a => a.Value.Count(call) > 0).Select(a => $"{a.Key}x{a.Value.Count(call)}"));

    [Theory]
    // the only adapter, registered under A_Auto, shows after the five preferred networks fail
    [InlineData(SystemLanguage.ChineseSimplified, "A_Auto*", ADTYPE.A_Auto, "", "A_Autox1")]
    // the language picks the preference order
    [InlineData(SystemLanguage.ChineseSimplified, "A_Auto* A_Admob* A_TTAd*", ADTYPE.A_Auto, "", "A_TTAdx1")]
    [InlineData(SystemLanguage.English, "A_Auto* A_Admob* A_TTAd*", ADTYPE.A_Auto, "", "A_Admobx1")]
    [InlineData(SystemLanguage.Chinese, "A_Auto* A_Admob* A_TTAd*", ADTYPE.A_Auto, "", "A_Admobx1")]
    // after the preferred ones come the registered ones, in registration order
    [InlineData(SystemLanguage.English, "A_TTAd* A_Auto* A_Admob", ADTYPE.A_Auto, "", "A_TTAdx1")]
    // a named network that is ready is shown whatever the language prefers
    [InlineData(SystemLanguage.English, "A_Auto* A_Admob* A_GDT*", ADTYPE.A_GDT, "", "A_GDTx1")]
    // a named network that is not ready falls back to the preference order
    [InlineData(SystemLanguage.English, "A_Auto* A_Admob* A_GDT", ADTYPE.A_GDT, "", "A_Admobx1")]
    // a network shown more than once in a row by the mix is skipped once, if another can serve
    [InlineData(SystemLanguage.English, "A_Auto* A_Admob*", ADTYPE.A_Auto, "A_Admob:2", "A_Autox1")]
    [InlineData(SystemLanguage.English, "A_Auto* A_Admob*", ADTYPE.A_Auto, "A_Admob:1", "A_Admobx1")]
    [InlineData(SystemLanguage.English, "A_Admob*", ADTYPE.A_Auto, "A_Admob:5", "A_Admobx1")]
    // nothing ready, nothing shown
    [InlineData(SystemLanguage.English, "A_Auto A_Admob", ADTYPE.A_Auto, "", "")]
    public void A_rewarded_request_goes_to_the_network_the_rules_pick(SystemLanguage language, string networks, ADTYPE asked, string look, string shown)
    {
        Language = language;
        StartManager();
        Networks(networks);
        // Sets the run counter directly instead of making requests first. "A_Admob:2" makes the
        // choice pass over A_Admob to A_Auto, "A_Admob:1" does not yet, and with A_Admob as the
        // only network even 5 still shows it.
        if (look.Length > 0)
        {
            var p = look.Split(':');
            Manager.AdCtr.lookCount.type = Enum.Parse<ADTYPE>(p[0]);
            Manager.AdCtr.lookCount.count = int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture);
        }
        int playAd = 0;
        EventCenter.AddEvent(this, EventCenterName.PlayAd, _ => playAd++);

        Manager.ShowRewardAd(RecordReward(), asked);

        Assert.Equal(shown, Shown("ShowRewardAd"));
        Assert.Equal(shown.Length > 0 ? 1 : 0, playAd);
        // Asking about A_Auto means asking about any network: the row with only A_Admob registered
        // expects true as well.
        Assert.Equal(shown.Length > 0, Manager.IsRewardAdOk(ADTYPE.A_Auto));
    }

    /// <summary>
    /// A_Auto is registered first in each row, so A_Admob or A_GDT winning shows that preference
    /// goes before registration order. The order differs from the rewarded one.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.ChineseSimplified, "A_Auto* A_GDT* A_Admob*", "A_Admobx1")]
    [InlineData(SystemLanguage.English, "A_Auto* A_TTAd* A_GDT*", "A_GDTx1")]
    [InlineData(SystemLanguage.English, "A_Auto*", "A_Autox1")]
    [InlineData(SystemLanguage.English, "A_Auto", "")]
    public void An_interstitial_request_goes_to_the_network_the_rules_pick(SystemLanguage language, string networks, string shown)
    {
        Language = language;
        StartManager();
        Networks(networks, interstitial: true);

        Manager.ShowInterstitialAd(ADTYPE.A_Auto);

        Assert.Equal(shown, Shown("ShowInterstitialAd"));
    }

    /// <summary>
    /// The gap is inclusive: 5 seconds is refused and 6 is allowed.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(5, false)]
    [InlineData(6, true)]
    [InlineData(30, true)]
    public void Interstitials_keep_six_seconds_apart(int secondsLater, bool secondShown)
    {
        StartManager();
        Networks("A_Auto*", interstitial: true);
        Manager.ShowInterstitialAd(ADTYPE.A_Auto);
        Assert.Equal("A_Autox1", Shown("ShowInterstitialAd"));

        Host.Step(secondsLater);
        // The fake stays ready throughout, so a false here comes from the gap; the question and
        // the request apply the same rule.
        Assert.Equal(secondShown, Manager.IsInterAdOk(ADTYPE.A_Auto));
        Manager.ShowInterstitialAd(ADTYPE.A_Auto);

        Assert.Equal(secondShown ? "A_Autox2" : "A_Autox1", Shown("ShowInterstitialAd"));
    }

    [Fact]
    public void A_full_screen_video_goes_before_the_interstitial_of_the_same_network()
    {
        StartManager();
        // There is no star, so the plain interstitial is not ready and the full-screen video is
        // what can serve the request. The exact call list below shows that nothing else was
        // called.
        Networks("A_Auto", interstitial: true);
        _ads[ADTYPE.A_Auto].FullScreenReady = true;

        Manager.ShowInterstitialAd(ADTYPE.A_Auto);

        Assert.Equal(new[] { "ShowFullScreenVideoAd" }, _ads[ADTYPE.A_Auto].Calls);
    }

    /// <summary>
    /// With a cap of 2 the draw gives A_Admob twice; the third draw would go past the cap, so the
    /// exclusion choice gives A_Auto and the run starts anew. With a cap of 1 the two alternate.
    /// </summary>
    [Theory]
    // one ready network under a cap of 2: the third choice in a row is replaced once by the
    // exclusion choice (A_Auto or A_Config: the first ready adapter), then counting starts again
    [InlineData("reward", "A_Auto* A_Admob*", 2, "A_Admob A_Admob A_Auto A_Admob A_Admob A_Auto")]
    [InlineData("reward", "A_Auto* A_Admob*", 1, "A_Admob A_Auto A_Admob A_Auto")]
    // a choice beyond the cap on the only adapter still shows it
    [InlineData("reward", "A_Admob*", 2, "A_Admob A_Admob A_Admob A_Admob")]
    // no ready entry in the mix: the automatic choice, the first ready adapter
    [InlineData("reward", "A_Auto* A_GDT", 2, "A_Auto A_Auto A_Auto")]
    // for interstitials the chosen type goes through the preference order
    [InlineData("interstitial", "A_Auto* A_Admob*", 2, "A_Admob A_Admob A_Admob A_Admob")]
    [InlineData("interstitial", "A_Auto* A_GDT", 2, "A_Auto A_Auto A_Auto")]
    public void The_configured_mix_caps_one_network_in_a_row(string kind, string networks, int cap, string expected)
    {
        bool inter = kind == "interstitial";
        string item = """{"key":["A_Admob","A_GDT"],"value":[1,1]}""";
        // Both language lists get the same entries, so the result does not hang on the language.
        StartManager($$$"""{"cn":{{{item}}},"other":{{{item}}},"oneAdPlayMaxCount":{{{cap}}},"InterstitialAd":{"cn":{{{item}}},"other":{{{item}}},"oneAdPlayMaxCount":{{{cap}}}}}""");
        Networks(networks, inter);
        AdRandomCtr.DrawOverride = _ => 1; // the first candidate of every draw

        var order = new List<string>();
        foreach (var _ in expected.Split(' '))
        {
            // Counts are copied before each request because the Calls lists grow in place; the
            // network whose count rose is the one that served this round. A round that shows
            // nothing adds no name and so fails the final comparison.
            var before = _ads.ToDictionary(a => a.Key, a => a.Value.Calls.Count);
            if (inter)
            {
                Manager.ShowInterstitialAd(ADTYPE.A_Config);
                // Seven seconds clear the six-second gap between interstitials, without which the
                // next request would be dropped.
                Host.Step(7);
            }
            else Manager.ShowRewardAd(RecordReward(), ADTYPE.A_Config);
            order.AddRange(_ads.Where(a => a.Value.Calls.Count > before[a.Key]).Select(a => a.Key.ToString()));
        }

        Assert.Equal(expected, string.Join(" ", order));
    }

    [Fact]
    public void The_exclusion_choice_draws_among_the_other_ready_networks_by_their_weights()
    {
        StartManager();
        Networks("A_Auto* A_Admob* A_TTAd*");
        var reg = Manager.AdCtr.m_AdDic;
        // candidates in declaration order: A_Auto 10, A_TTAd 30, A_Admob 50 (avoided), A_Config 10
        var seen = new List<ADTYPE>();
        // Without the avoided A_Admob the weights are 10, 30 and 10, with running totals 10, 40
        // and 50. So 5 gives A_Auto, 15 and 39 give A_TTAd, and 45 and 49 give A_Config, which is
        // a candidate although no adapter is registered under it.
        foreach (int r in new[] { 5, 15, 39, 45, 49 })
        {
            AdRandomCtr.DrawOverride = sum =>
            {
                Assert.Equal(50, sum);
                return r;
            };
            seen.Add(AdReward.GetRewardOkExclude(ADTYPE.A_Admob, reg));
        }
        Assert.Equal(new[] { ADTYPE.A_Auto, ADTYPE.A_TTAd, ADTYPE.A_TTAd, ADTYPE.A_Config, ADTYPE.A_Config }, seen);

        // With nothing ready the choice falls back to A_Auto instead of failing, so a caller
        // cannot take the returned type as proof of a ready advert.
        foreach (var a in _ads.Values) a.RewardReady = false;
        Assert.Equal(ADTYPE.A_Auto, AdReward.GetRewardOkExclude(ADTYPE.A_Admob, reg));
    }

    [Fact]
    public void Banners_go_to_ready_networks_in_no_fixed_order_and_hiding_reaches_every_network()
    {
        StartManager();
        Networks("A_Auto A_Admob A_GDT");
        _ads[ADTYPE.A_Auto].BannerReady = false;
        _ads[ADTYPE.A_Admob].BannerReady = true;
        _ads[ADTYPE.A_GDT].BannerReady = true;

        for (int i = 0; i < 60; i++) Manager.ShowBannerAd();

        Assert.Equal(0, _ads[ADTYPE.A_Auto].Count("ShowBannerAd"));
        // The split is random, so only a wide range is asserted; the next line adds the exact
        // part, that each of the 60 requests reached one ready network.
        Assert.InRange(_ads[ADTYPE.A_Admob].Count("ShowBannerAd"), 5, 55);
        Assert.Equal(60, _ads[ADTYPE.A_Admob].Count("ShowBannerAd") + _ads[ADTYPE.A_GDT].Count("ShowBannerAd"));
        Assert.True(Manager.isBannerShow);

        Manager.HideBannerAd();
        Manager.HideClueAd();
        Manager.HideExpressFeedAd();
        Assert.False(Manager.isBannerShow);
        // Hiding also reaches A_Auto, which never showed a banner.
        foreach (var a in _ads.Values)
        {
            Assert.Equal(1, a.Count("HideBannerAd"));
            Assert.Equal(1, a.Count("HideClueAd"));
            Assert.Equal(1, a.Count("HideExpressFeedAd"));
        }
    }

    [Fact]
    public void Square_banner_and_feed_show_only_on_a_ready_network()
    {
        StartManager();
        Networks("A_Auto A_GDT");
        _ads[ADTYPE.A_GDT].CubeReady = true;

        Manager.ShowClueAd();
        // A_Auto has no feed ready, so this request is dropped; the asserts below also rule out a
        // plain banner in its place.
        Manager.ShowExpressFeedAd(ADTYPE.A_Auto);

        Assert.True(Manager.IsCubeReady());
        Assert.False(Manager.IsExpressFeedReady(ADTYPE.A_Auto));
        Assert.Equal(1, _ads[ADTYPE.A_GDT].Count("ShowClueAd"));
        Assert.DoesNotContain(_ads.Values, a => a.Count("ShowExpressFeedAd") > 0 || a.Count("ShowBannerAd") > 0);
        Assert.Contains("======显示 A_GDT中间方形 Banner", AllMessages);
    }

    [Fact]
    public void Without_networks_every_question_answers_no_and_every_request_does_nothing()
    {
        // Before the start the controller does not exist.
        Assert.False(Manager.IsRewardAdOk(ADTYPE.A_Auto));
        Assert.False(Manager.IsInterAdOk(ADTYPE.A_Auto));
        // Before the start a request only logs a warning; it neither throws nor calls the
        // callback.
        Manager.ShowRewardAd(RecordReward(), ADTYPE.A_Auto);
        Assert.Contains("VSDK 还未初始化!", Messages(LogLevel.Warning));

        StartManager();
        Assert.False(Manager.IsRewardAdOk(ADTYPE.A_Auto));
        Assert.False(Manager.IsInterAdOk(ADTYPE.A_Auto));
        Assert.False(Manager.IsBannerReady());
        Assert.False(Manager.IsCubeReady());
        Assert.False(Manager.IsFullScreenVideoAdReady());
        // A_Config sends the request through the mix, which names networks although no adapter is
        // registered.
        Manager.ShowRewardAd(RecordReward(), ADTYPE.A_Config);
        Manager.ShowInterstitialAd(ADTYPE.A_Config);
        Manager.ShowBannerAd();
        Manager.ShowClueAd();
        Host.StepTicks(3);
        Assert.Empty(Hooks);
        // The exact message ends at the colon, so the list of networks in use is empty.
        Assert.Contains("===使用了的广告:", AllMessages);
    }

    [Fact]
    public void A_second_adapter_for_a_taken_type_is_refused_and_the_first_stays()
    {
        StartManager();
        var first = Register(ADTYPE.A_Auto, rewardReady: true);
        // The refused adapter must not replace the one in the dictionary, or later calls would go
        // to a different backend.
        Register(ADTYPE.A_Auto, rewardReady: true);

        Assert.Contains("==  已经创建过了:A_Auto", Messages(LogLevel.Warning));
        Assert.Single(Manager.AdCtr.m_AdDic);
        Assert.Same(first, ((FakeAdapter)Manager.AdCtr.m_AdDic[ADTYPE.A_Auto]).Backend);

        // For a taken type CreateObj returns null, so callers have to check the result. Its
        // warning has one space after the equals signs and the one from Register has two, which is
        // why both texts are matched exactly.
        Assert.Null(AdBase.CreateObj<FakeAdapter>(ADTYPE.A_Auto, Manager.AdCtr.m_AdDic));
        Assert.Contains("== 已经创建过了:A_Auto", Messages(LogLevel.Warning));
        var made = AdBase.CreateObj<FakeAdapter>(ADTYPE.A_GDT, Manager.AdCtr.m_AdDic);
        Assert.Equal(ADTYPE.A_GDT, made!.adType);
        Assert.NotNull(made.m_IAd); // its Init ran
        // CreateObj has also added the new adapter to the dictionary it was given.
        Assert.Equal(new[] { ADTYPE.A_Auto, ADTYPE.A_GDT }, Manager.AdCtr.m_AdDic.Keys);
    }

    [Fact]
    public void Network_ids_and_settings_assets_that_are_missing_are_told_to_the_developer()
    {
        var bridge = UseFakeBridge();
        UseSettings("""{"assets":{"VSDK/Android/GooglePlay/GeskADAsset":{"AppKey":"k-1","HaveRecommendAd":true}}}""");

        AdBase.CheckID(ADTYPE.A_TTAd, null);
        AdBase.CheckID(ADTYPE.A_TTAd, []);
        AdBase.CheckID(ADTYPE.A_TTAd, ["a", "b"]);
        Assert.Equal(0, bridge.Count("ShowAlert"));
        // Null and empty lists pass without an alert, but a blank or null entry within a list
        // raises one. Two bad entries still give a single alert.
        AdBase.CheckID(ADTYPE.A_TTAd, ["a", "", null]);
        Assert.Equal(1, bridge.Count("ShowAlert"));

        var asset = GeskADManager.GetGeskADConfig();
        Assert.Equal("k-1", asset!.AppKey);
        // The settings text does not mention this field, so true is its default and loading leaves
        // it alone.
        Assert.True(asset.isCheckUmeng);
        Assert.Contains(AllMessages, m => m.StartsWith("==:{", StringComparison.Ordinal) && m.Contains("\"AppKey\":\"k-1\""));

        // An asset missing from the settings gives null and the text "{}", and adds one more alert
        // to the one raised by CheckID.
        Assert.Null(AdBase.GetConfig<TTAdAsset>("TTAdAsset", out string json));
        Assert.Equal("{}", json);
        Assert.Equal(2, bridge.Count("ShowAlert"));
    }
}
