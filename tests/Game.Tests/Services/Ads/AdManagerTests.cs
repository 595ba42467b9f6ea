/*
 * Drives the ad manager on a stepped host with fake networks and checks what the game hears, and
 * in which order. A test calls StartManager, registers a backend with chosen readiness under an
 * ADTYPE, makes a request, then sends the network's answer by hand through EventCenter or
 * NativeMessage. Answers are queued and reach the game only on a later tick, so the asserts follow
 * StepTicks. Hooks is the shared log: the callbacks given to the manager and its close hooks
 * append to it in call order.
 */
using Quorrel.Game.Tests.Support;
using V_SDK;

namespace Quorrel.Game.Tests.Services.Ads;

public sealed class AdManagerTests : AdTest
{
    /// <summary>
    /// Each row makes one request, then sends its events within a single frame. RewardFail alone
    /// brings the close hooks with it, while RewardClose alone runs them without the reward
    /// callback. In the fourth row one request gets its callback twice, so the callback is kept
    /// after its first run.
    /// </summary>
    [Theory]
    // the reward runs before the close hooks, even when both arrive before the next update
    [InlineData("reward", "RewardComplete RewardClose", "reward:True OnRewardClose OnAdClose")]
    [InlineData("reward", "RewardClose", "OnRewardClose OnAdClose")]
    [InlineData("reward", "RewardFail", "reward:False OnRewardClose OnAdClose")]
    [InlineData("reward", "RewardComplete RewardClose RewardComplete RewardClose", "reward:True OnRewardClose OnAdClose reward:True OnRewardClose OnAdClose")]
    [InlineData("interstitial", "InterstitialClose", "closed OnAdClose")]
    [InlineData("plain interstitial", "InterstitialClose", "OnAdClose")]
    public void Ad_events_reach_the_game_on_the_next_frame_in_order(string request, string events, string expected)
    {
        StartManager();
        Register(ADTYPE.A_Auto, rewardReady: true, interReady: true);
        if (request == "reward") Manager.ShowRewardAd(RecordReward(), ADTYPE.A_Auto);
        else if (request == "interstitial") Manager.ShowInterstitialAd(() => Hooks.Add("closed"), ADTYPE.A_Auto);
        else Manager.ShowInterstitialAd(ADTYPE.A_Auto);

        foreach (var e in events.Split(' ')) EventCenter.SendEvent(e);
        Assert.Empty(Hooks);

        // One tick must empty the whole queue, six entries in the longest row; the five ticks
        // further down show that nothing is delivered twice.
        Host.StepTicks(1);
        Assert.Equal(expected, string.Join(" ", Hooks));
        Host.StepTicks(5);
        Assert.Equal(expected, string.Join(" ", Hooks));
    }

    [Fact]
    public void Only_the_latest_reward_callback_is_called()
    {
        StartManager();
        Register(ADTYPE.A_Auto, rewardReady: true);
        Manager.ShowRewardAd(ok => Hooks.Add("first:" + ok), ADTYPE.A_Auto);
        Manager.ShowRewardAd(ok => Hooks.Add("second:" + ok), ADTYPE.A_Auto);

        // No close event is sent, so the exact one-entry list also shows that RewardComplete by
        // itself runs no close hook.
        EventCenter.SendEvent(EventCenterName.RewardComplete);
        Host.StepTicks(1);

        Assert.Equal(new[] { "second:True" }, Hooks);
    }

    [Fact]
    public void Without_a_ready_advert_the_reward_callback_never_runs()
    {
        StartManager();
        var ad = Register(ADTYPE.A_Auto, rewardReady: false);

        Assert.False(Manager.IsRewardAdOk(ADTYPE.A_Auto));
        Manager.ShowRewardAd(RecordReward(), ADTYPE.A_Auto);
        // A whole second passes so that a late answer would be seen; the callback is not even
        // called with false.
        Host.Step(1);

        Assert.Empty(ad.Calls);
        Assert.Empty(Hooks);
    }

    [Fact]
    public void The_native_side_reaches_the_manager_by_name()
    {
        StartManager();
        Register(ADTYPE.A_Auto, rewardReady: true);
        Manager.ShowRewardAd(RecordReward(), ADTYPE.A_Auto);

        // The message is routed by object name and method name. Unlike the plain RewardComplete
        // event, this one message brings the reward and both close hooks.
        NativeMessage.Send("AdManager", "NativeRewardComplete", "");
        Host.StepTicks(2);
        Assert.Equal(new[] { "reward:True", "OnRewardClose", "OnAdClose" }, Hooks);

        Hooks.Clear();
        NativeMessage.Send("NativeCallBack", "InterstitialClose", "");
        Host.StepTicks(2);
        Assert.Equal(new[] { "OnAdClose" }, Hooks);
    }

    [Fact]
    public void Waited_interstitials_come_180_seconds_after_start_then_every_wait_period()
    {
        StartManager();
        var ad = Register(ADTYPE.A_Auto, interReady: true);
        int Shown() => ad.Count("ShowInterstitialAd");

        Host.Step(179);
        Assert.False(Manager.IsInterAd_WaitTimeOk());
        Manager.ShowInterstitialAd_WaitTime(() => Hooks.Add("closed"));
        Assert.Equal(0, Shown());
        Assert.Contains(AllMessages, m => m.StartsWith("====插页剩余等待时间====", StringComparison.Ordinal));

        // This makes 181 seconds since the start, just past the first wait; the 179 above fell
        // just short.
        Host.Step(2);
        Assert.True(Manager.IsInterAd_WaitTimeOk());
        Manager.ShowInterstitialAd_WaitTime(() => Hooks.Add("closed"));
        Assert.Equal(1, Shown());
        Manager.ShowInterstitialAd_WaitTime(null);
        Assert.Equal(1, Shown());

        // The next wait is 5 s; the interstitials' own 6 s gap still holds.
        Host.Step(7);
        Manager.ShowInterstitialAd_WaitTime(null);
        Assert.Equal(2, Shown());

        // From here the period is 30 s: 29 s after an advert is refused and 31 s is served. The
        // second round shows that the new period lasts beyond one advert.
        Manager.SetInterstitialAdWaitTime(30);
        Host.Step(29);
        Manager.ShowInterstitialAd_WaitTime(null);
        Assert.Equal(2, Shown());
        Host.Step(2);
        Manager.ShowInterstitialAd_WaitTime(null);
        Assert.Equal(3, Shown());
        Host.Step(29);
        Manager.ShowInterstitialAd_WaitTime(null);
        Assert.Equal(3, Shown());
        Host.Step(2);
        Manager.ShowInterstitialAd_WaitTime(null);
        Assert.Equal(4, Shown());

        EventCenter.SendEvent(EventCenterName.InterstitialClose);
        Host.StepTicks(1);
        Assert.Equal(new[] { "OnAdClose" }, Hooks); // the last waited request had no close callback
    }

    [Fact]
    public void A_game_callback_that_throws_leaves_the_rest_for_the_next_frame()
    {
        StartManager();
        Register(ADTYPE.A_Auto, rewardReady: true);
        Manager.ShowRewardAd(_ => throw new InvalidOperationException("boom"), ADTYPE.A_Auto);
        EventCenter.SendEvent(EventCenterName.RewardComplete);
        EventCenter.SendEvent(EventCenterName.RewardClose);

        // The throwing callback ends this frame's delivery, so the close hooks stay queued. The
        // failed entry is already off the queue, otherwise the next tick would throw again instead
        // of reaching them.
        Host.StepTicks(1);
        Assert.Empty(Hooks);
        Host.StepTicks(1);
        Assert.Equal(new[] { "OnRewardClose", "OnAdClose" }, Hooks);
    }

    [Fact]
    public void Exit_reaches_every_network()
    {
        StartManager();
        var a = Register(ADTYPE.A_Auto);
        var b = Register(ADTYPE.A_GDT);
        VSDK.Instance!.ExitGame();
        Assert.Equal(1, a.Count("OnExitGame"));
        Assert.Equal(1, b.Count("OnExitGame"));
    }
}
