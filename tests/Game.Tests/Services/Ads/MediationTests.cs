/*
 * Drives the advert path with a scripted SDK, so that the frame of each start, load and
 * notification is known. The constructor writes the settings, installs the fake bridge and puts
 * the script in MaxSdk.Current; registration must come after that. Requests go from Manager
 * through the adapter and AppLovinBridge to the rewarded and interstitial controllers, and the
 * script's answers come back as callbacks and hooks. Tests compare the script's own record of
 * calls and times with Hooks and the log.
 */
using Quorrel.Engine;
using Quorrel.Game.Tests.Support;
using V_SDK;
using Script = Quorrel.Game.Tests.Support.ScriptedMaxSdk.ShowScript;

namespace Quorrel.Game.Tests.Services.Ads;

/// <summary>The mediation path from the game's request to the SDK and back, with a scripted SDK.</summary>
public sealed class MediationTests : AdTest
{
    private const string Key = "Zk3-secret_key-of-the-build";
    private readonly ScriptedMaxSdk _sdk;

    public MediationTests()
    {
        // Three dollar signs make {{{Key}}} the only inserted value, so the single braces of the
        // JSON stay literal.
        UseSettings($$$"""{"thirdSdk":{"MaxSdkKey":"{{{Key}}}","AppLovinSDKrewardedAd":"r-1","AppLovinSDKInterstitialAd":"i-1"} }""");
        UseFakeBridge();
        // The SDK needs 3 ticks to start and each load 2 more, so adverts are ready 5 ticks after
        // registration.
        _sdk = new ScriptedMaxSdk(World) { InitDelayFrames = 3, LoadDelayFrames = 2 };
        // Registration uses the network it finds here, so the script has to be in place before the
        // hook runs.
        MaxSdk.Current = _sdk;
    }

    private static AppLovinBridge Bridge => AppLovinBridge.instance;

    /// <summary>The start-up before the first scene: the facade, then the adapter; then until both ads are loaded.</summary>
    private void StartUp()
    {
        MaxAdSDKRegister.OnBeforeSceneLoadRuntimeMethod();
        Assert.True(Host.StepUntil(() => Manager.IsRewardAdOk(ADTYPE.A_Auto) && Manager.IsInterAdOk(ADTYPE.A_Auto), 2));
    }

    [Fact]
    public void Registration_starts_the_facade_first_then_registers_one_adapter_that_answers_once_loaded()
    {
        MaxAdSDKRegister.OnBeforeSceneLoadRuntimeMethod();

        Assert.True(VSDK.Instance!.IsSdkInit);
        var log = AllMessages.ToList();
        // The positions of the two messages in the log prove that the facade was up before the
        // adapter was registered.
        Assert.True(log.IndexOf("===AdManager init") < log.IndexOf("==注册MAX广告插件"));
        var only = Assert.Single(Manager.AdCtr.m_AdDic);
        Assert.Equal(ADTYPE.A_Auto, only.Key);
        Assert.IsType<MaxAdSdk>(only.Value);
        Assert.Equal(new[] { "SetSdkKey", "InitializeSdk" }, _sdk.Calls);
        Assert.Equal(Key, _sdk.SdkKey);

        // Not ready until the SDK started and the ad units loaded.
        Assert.False(Manager.IsRewardAdOk(ADTYPE.A_Auto));
        // Three ticks finish the SDK start and send both load requests, but the loads themselves
        // take two more, so IsRewardAdOk is still false at this point.
        Host.StepTicks(3);
        Assert.True(Bridge.m_isInit);
        Assert.Equal(new[] { "LoadInterstitial(i-1)", "LoadRewardedAd(r-1)" }, _sdk.Calls.Skip(2));
        Assert.False(Manager.IsRewardAdOk(ADTYPE.A_Auto));
        Host.StepTicks(2);
        Assert.True(Manager.IsRewardAdOk(ADTYPE.A_Auto));
        Assert.True(Manager.IsInterAdOk(ADTYPE.A_Auto));

        // The key reaches the SDK but must not appear in any log message, whatever its level.
        Assert.DoesNotContain(AllMessages, m => m.Contains(Key, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(Script.RewardThenHidden, "reward:True OnRewardClose OnAdClose")]
    [InlineData(Script.RewardTwiceThenHidden, "reward:True OnRewardClose OnAdClose")]
    [InlineData(Script.HiddenOnly, "OnRewardClose OnAdClose")]
    [InlineData(Script.DisplayFailed, "")]
    public void A_rewarded_advert_rewards_once_off_the_notification_then_closes(Script script, string expected)
    {
        StartUp();
        _sdk.Shows.Enqueue(script);
        bool calledInsideNotification = false;
        int loadsBefore = _sdk.Count("LoadRewardedAd");
        int playVideo = 0;
        // The event carries the advert type by its enum name, and it must be sent once for each
        // show request.
        EventCenter.AddEvent(this, EventCenterName.PlayVideoName, a => { if ((string?)a == "A_Auto") playVideo++; });

        Manager.ShowRewardAd(ok =>
        {
            // Game code must not run inside the SDK's notification. Or-ing the flag keeps one bad
            // call visible even if a later call is fine.
            calledInsideNotification |= _sdk.InNotification;
            Hooks.Add("reward:" + ok);
        }, ADTYPE.A_Auto);
        // No tick has passed yet, so this also proves that the show request goes to the SDK within
        // the call.
        Assert.Equal(1, _sdk.Count("ShowRewardedAd(r-1)"));
        Assert.Equal(1, playVideo);
        // Four ticks leave time for the scripted notifications, the callbacks put off until after
        // them, and the next load request.
        Host.StepTicks(4);

        Assert.Equal(expected, string.Join(" ", Hooks));
        Assert.False(calledInsideNotification);
        // A hidden advert and a failed display both load the next one at once.
        Assert.Equal(loadsBefore + 1, _sdk.Count("LoadRewardedAd"));

        // A second advert in the same run behaves the same.
        Assert.True(Host.StepUntil(() => Manager.IsRewardAdOk(ADTYPE.A_Auto), 1));
        Hooks.Clear();
        // No script is queued for this show, so the SDK's default applies, which gives a reward
        // and then hides. After DisplayFailed it proves that a failed show does not block the next
        // one.
        Manager.ShowRewardAd(RecordReward(), ADTYPE.A_Auto);
        Host.StepTicks(4);
        Assert.Equal("reward:True OnRewardClose OnAdClose", string.Join(" ", Hooks));
    }

    [Fact]
    public void An_interstitial_close_reaches_the_game_and_resumes_the_music_once()
    {
        StartUp();

        Manager.ShowInterstitialAd(() => Hooks.Add("closed"), ADTYPE.A_Auto);
        Assert.Equal(1, _sdk.Count("ShowInterstitial(i-1)"));
        Host.StepTicks(4);
        Assert.Equal(new[] { "closed", "OnAdClose" }, Hooks);

        // Without a close callback only the hook runs.
        Assert.True(Host.StepUntil(() => Manager.IsInterAdOk(ADTYPE.A_Auto), 8));
        // Clearing here separates the two shows, since Hooks still holds the entries of the first.
        Hooks.Clear();
        Manager.ShowInterstitialAd(ADTYPE.A_Auto);
        Host.StepTicks(4);
        Assert.Equal(new[] { "OnAdClose" }, Hooks);
    }

    [Fact]
    public void Failed_loads_retry_after_2_4_8_16_32_64_64_seconds_and_a_load_resets_the_wait()
    {
        // Each queued entry answers one rewarded load: 204 fails it with that code and null lets
        // it succeed. The order is seven failures, one success, then one failure for the load that
        // follows the show.
        for (int i = 0; i < 7; i++) _sdk.RewardedLoads.Enqueue(204);
        _sdk.RewardedLoads.Enqueue(null);
        _sdk.RewardedLoads.Enqueue(204);
        MaxAdSDKRegister.OnBeforeSceneLoadRuntimeMethod();

        // The seven waits add up to 190 seconds (2+4+8+16+32+64+64), which fits in the limit of
        // 200.
        Assert.True(Host.StepUntil(() => Manager.IsRewardAdOk(ADTYPE.A_Auto), 200));
        Assert.Equal(0, Bridge._rewardedAdsController!.retryAttempt);
        Manager.ShowRewardAd(RecordReward(), ADTYPE.A_Auto);
        // Three seconds cover the show, the failing load after it and the 2 second wait before the
        // retry.
        Host.Step(3);

        var loads = _sdk.LoadTimes.Where(l => l.Kind == "rewarded").Select(l => l.Time).ToList();
        var fails = _sdk.FailTimes.Where(l => l.Kind == "rewarded").Select(l => l.Time).ToList();
        Assert.Equal(8, fails.Count);
        Assert.Equal(10, loads.Count); // the first, seven retries, the one after the show, one retry
        var waits = new List<int>();
        // A wait runs from a failure to the next load, and rounding removes the few frames in
        // between. loads[8] follows the show and is no retry, so the last wait pairs loads[9] with
        // the eighth failure, fails[7].
        for (int i = 0; i < 7; i++) waits.Add((int)Math.Round(loads[i + 1] - fails[i]));
        waits.Add((int)Math.Round(loads[9] - fails[7]));
        Assert.Equal(new[] { 2, 4, 8, 16, 32, 64, 64, 2 }, waits);
        Assert.Contains("AppLovin  OnRewardedAdFailed 204", AllMessages);
    }

    [Fact]
    public void Consent_makes_new_controllers_and_adverts_still_reach_the_game()
    {
        // Before the start, both settings only log a message and nothing reaches the SDK.
        Bridge.SetHasUserConsent(true);
        Assert.Contains("AppLovin  SetHasUserConsent Please Init First", AllMessages);
        Bridge.SetDoNotSell(true);
        Assert.Contains("AppLovin  SetDoNotSell Please Init First", AllMessages);
        Assert.Empty(_sdk.Calls);

        StartUp();
        var oldRewarded = Bridge._rewardedAdsController;
        Bridge.SetHasUserConsent(false);
        Bridge.SetAdMuted(true);
        Assert.Contains("SetHasUserConsent(False)", _sdk.Calls);
        Assert.Contains("SetMuted(True)", _sdk.Calls);
        Assert.NotSame(oldRewarded, Bridge._rewardedAdsController);
        // The new controller begins without dismiss listeners, so the show below proves that
        // callbacks do not depend on those of the replaced controller.
        Assert.Empty(Bridge._rewardedAdsController!.OnADDismissedEventL);

        Assert.True(Host.StepUntil(() => Manager.IsRewardAdOk(ADTYPE.A_Auto), 1));
        Manager.ShowRewardAd(RecordReward(), ADTYPE.A_Auto);
        Host.StepTicks(4);
        Assert.Equal(new[] { "reward:True", "OnRewardClose", "OnAdClose" }, Hooks);
    }

    [Fact]
    public void The_bridge_starts_once_and_refuses_what_comes_too_early()
    {
        int first = 0, second = 0;
        Bridge.Init(() => first++);
        // The second Init comes while the first is still under way. It neither starts the SDK
        // again nor has its callback called, hence (1, 0).
        Bridge.Init(() => second++);
        // After 4 ticks the SDK has started (3) but the loads still lack one, so both controllers
        // exist with nothing to show.
        Host.StepTicks(4);
        Assert.Equal(1, _sdk.Count("InitializeSdk"));
        Assert.Equal((1, 0), (first, second));

        // Nothing loaded yet: showing only says so.
        var rewarded = Bridge._rewardedAdsController!;
        rewarded.ShowRewarded();
        Bridge._interstitialAdsController!.ShowInterstitial();
        Assert.Contains("AppLovin  ShowRewarded Ad Not Ready", AllMessages);
        Assert.Contains("AppLovin  ShowInterstitial Ad Not Ready", AllMessages);
        Assert.Equal(0, _sdk.Count("ShowRewardedAd"));

        // A listener added twice is called once.
        int dismissed = 0;
        Action<string> listener = _ => dismissed++;
        rewarded.AddOnADDismissedEvent(listener);
        rewarded.AddOnADDismissedEvent(listener);
        // Two more ticks make six, one beyond the five that a load needs, so this show goes
        // through.
        Host.StepTicks(2);
        rewarded.ShowRewarded();
        Host.StepTicks(2);
        Assert.Equal(1, dismissed);

        // A controller without an id refuses loading.
        new RewardedAdsController().InitializeRewardedAds().LoadRewarded();
        Assert.Contains("AppLovin CheckIsInitAndSetAdId Please Set RewardedAds AdID First", AllMessages);
        new InterstitialAdsController().LoadInterstitial();
        Assert.Contains("AppLovin  CheckIsInitAndSetAdId Please Init InterstitialAdsController First", AllMessages);
    }

    [Fact]
    public void Without_a_configured_id_the_mediation_ads_still_load_under_the_empty_one()
    {
        // Replaces the settings of the constructor, so that neither the key nor the ad unit ids
        // are configured.
        UseSettings("{}");
        StartUp();
        Assert.Contains("LoadRewardedAd()", _sdk.Calls);
        Assert.Equal("", _sdk.SdkKey);
    }
}
