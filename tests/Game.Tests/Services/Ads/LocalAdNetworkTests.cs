/*
 * Plays adverts through the desktop network from request to close. The constructor runs the
 * registration hook, which leaves LocalAdNetwork as MaxSdk.Current. Each test then waits for both
 * kinds of advert to load, asks Manager for one, moves the Host clock past the countdown and
 * clicks the close button. Results are read from the node tree and from Hooks, the list in which
 * callbacks and game hooks leave their names in order.
 */
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Support;
using V_SDK;

namespace Quorrel.Game.Tests.Services.Ads;

/// <summary>The desktop's stand-in network, played as a player would: watch, wait, close.</summary>
public sealed class LocalAdNetworkTests : AdTest
{
    private const string Screen = LocalAdScreen.NodeName;

    public LocalAdNetworkTests()
    {
        MaxAdSDKRegister.OnBeforeSceneLoadRuntimeMethod();
        Assert.IsType<LocalAdNetwork>(MaxSdk.Current);
    }

    private void WaitUntilLoaded() =>
        Assert.True(Host.StepUntil(() => Manager.IsRewardAdOk(ADTYPE.A_Auto) && Manager.IsInterAdOk(ADTYPE.A_Auto), 3));

    [Fact]
    public void A_rewarded_advert_counts_down_rewards_and_closes_on_the_close_button()
    {
        WaitUntilLoaded();
        Manager.ShowRewardAd(RecordReward(), ADTYPE.A_Auto);
        Host.StepTicks(1);

        var screen = Host.Find(Screen);
        Assert.True(screen.GetComponent<Canvas>()!.SortingOrder >= LocalAdScreen.SortingOrder);
        Assert.NotNull(Host.Find(Screen + "/Picture").GetComponent<Image>()!.Sprite);
        // The countdown starts at 5. One tick leaves it there, two more seconds bring it to 3, and
        // the further 3.1 seconds pass zero, so the reward is recorded before the close button is
        // clicked.
        Assert.Equal("5", Host.Find(Screen + "/Countdown").GetComponent<Text>()!.Content);
        Assert.False(Host.Find(Screen + "/Btn_Close").ActiveInHierarchy);
        Assert.False(Manager.IsRewardAdOk(ADTYPE.A_Auto)); // one advert at a time

        Host.Step(2);
        Assert.Equal("3", Host.Find(Screen + "/Countdown").GetComponent<Text>()!.Content);
        Assert.Empty(Hooks);

        Host.Step(3.1);
        Assert.Equal(new[] { "reward:True" }, Hooks);
        Host.Click(Screen + "/Btn_Close");
        Host.StepTicks(2);

        Assert.Equal(new[] { "reward:True", "OnRewardClose", "OnAdClose" }, Hooks);
        Assert.Null(Host.TryFind(Screen));
        Assert.Contains("AppLovin OnRewardedAdDisplayed", AllMessages);

        // The next advert loads by itself.
        Assert.True(Host.StepUntil(() => Manager.IsRewardAdOk(ADTYPE.A_Auto), 2));
    }

    [Fact]
    public void An_interstitial_closes_after_its_countdown_and_tells_the_game()
    {
        WaitUntilLoaded();
        Manager.ShowInterstitialAd(() => Hooks.Add("closed"), ADTYPE.A_Auto);
        Host.StepTicks(1);
        Assert.NotNull(Host.TryFind(Screen));

        // The extra 0.1 second carries the clock past the end of the countdown before the click.
        Host.Step(LocalAdNetwork.InterstitialSeconds + 0.1);
        Host.Click(Screen + "/Btn_Close");
        Host.StepTicks(2);

        Assert.Equal(new[] { "closed", "OnAdClose" }, Hooks);
        Assert.Null(Host.TryFind(Screen));
    }

    [Fact]
    public void The_advert_screen_takes_every_touch_meant_for_the_game_below()
    {
        var game = new Quorrel.Engine.Node("GameUi", World);
        game.AddComponent<Canvas>();
        var btn = game.AddChild("Btn_Play");
        btn.Rect.Stretch();
        btn.AddComponent<Image>();
        int played = 0;
        btn.AddComponent<Button>().OnClick.AddListener(() => played++);
        WaitUntilLoaded();

        Manager.ShowInterstitialAd(ADTYPE.A_Auto);
        Host.StepTicks(1);
        // The same click is made again after the advert closes and then counts. Without that
        // second half, a button that never worked would pass as well.
        Host.Click("GameUi/Btn_Play");
        Assert.Equal(0, played);

        Host.Step(LocalAdNetwork.InterstitialSeconds + 0.1);
        Host.Click(Screen + "/Btn_Close");
        Host.StepTicks(1);
        Host.Click("GameUi/Btn_Play");
        Assert.Equal(1, played);
    }
}
