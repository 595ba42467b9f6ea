/*
 * Drives the store window in a headless game and checks what a player would read, click and be
 * paid. Each test starts the game, sets gold or server time directly on GameDataManager, opens the
 * window, clicks nodes by path and reads back texts and stored values. GameDataManager is static
 * state shared with the window, so values are set after StartGame and before the action that reads
 * them. Settings go in before StartGame, and adverts are registered before the click that should
 * show them.
 */
using V_SDK;

namespace Quorrel.Game.Tests.Ui;

public sealed class StoreWindowTests : WindowTest
{
    /// <summary>
    /// The store lies in the Mid layer and the confirm window in Top, so their texts are read under
    /// different roots.
    /// </summary>
    private const string Panel = Mid + "/Window_Store/Panel";
    private const string Confirm = Top + "/Window_CW";

    [Fact]
    public void The_store_shows_the_gold_and_its_offers_and_asks_for_the_time_when_none_is_known()
    {
        StartGame();
        Assert.Equal(0, GameDataManager.ServerTime);
        GameDataManager.Gold = 7;
        HttpRequestManager.Instance!.TimeStandIn = () => Epoch + 5;
        Window_Store.OpenWindow();
        Assert.Equal("Store", TextAt(Panel + "/Title"));
        Assert.Equal("7", TextAt(Panel + "/GoldRow/GoldCount"));
        Assert.Equal("Watch an advert to get 1 gold.", TextAt(Panel + "/FreeGold/FreeText"));
        Assert.Equal("Free gold", TextAt(Panel + "/FreeGold/Btn_FreeGold/Label"));
        Assert.Equal("Rate", TextAt(Panel + "/Appraise/Btn_Appraise/Label"));
        Host.StepTicks(3);
        Assert.Equal(Epoch + 5, GameDataManager.ServerTime);
    }

    /// <summary>
    /// A known server time lets the advert start at once. Gold goes from 7 to 8 only after
    /// FinishAdvert reports it watched, and both the store count and the confirm text must follow.
    /// </summary>
    [Fact]
    public void A_watched_advert_pays_one_gold_into_the_store()
    {
        StartGame();
        GameDataManager.ServerTime = Epoch;
        var ad = Register(ADTYPE.A_Auto, rewardReady: true);
        GameDataManager.Gold = 7;
        Window_Store.OpenWindow();
        Host.Click(Panel + "/FreeGold/Btn_FreeGold");
        Assert.Equal(1, ad.Count("ShowRewardAd"));
        FinishAdvert(watched: true);
        Assert.Equal(8, GameDataManager.Gold);
        Assert.Equal("8", TextAt(Panel + "/GoldRow/GoldCount"));
        Assert.Equal("You got 1 gold.", TextAt(Confirm + "/Panel/Content"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_a_server_time_an_advert_starts_only_when_no_time_host_is_set(bool hostSet)
    {
        // A host nobody answers: the time stays unknown, and the rule holds that free gold waits for it.
        if (hostSet) UseSettings("""{"gameTimeHttp": {"Time5a": "http://127.0.0.1:9", "Timestamp": ""}}""");
        StartGame();
        HttpRequestManager.Instance!.TimeStandIn = null;
        GameDataManager.ServerTime = 0;
        var ad = Register(ADTYPE.A_Auto, rewardReady: true);
        Window_Store.OpenWindow();
        Host.Click(Panel + "/FreeGold/Btn_FreeGold");
        Assert.Equal(hostSet ? 0 : 1, ad.Count("ShowRewardAd"));
        if (hostSet) Assert.Equal("Connection failed", TextAt(Confirm + "/Panel/Title"));
        Assert.Equal(0, GameDataManager.ServerTime);
    }

    /// <summary>
    /// The payment follows the Yes click, not the first one: 1 gold plus 2 makes 3, read after a
    /// few ticks.
    /// </summary>
    [Fact]
    public void Rating_opens_the_store_page_and_pays_two_gold()
    {
        UseSettings("""{"links": {"LikeUrl": "https://store.example/quorrel"}}""");
        StartGame();
        GameDataManager.Gold = 1;
        Window_Store.OpenWindow();
        Host.Click(Panel + "/Appraise/Btn_Appraise");
        Assert.Equal("Rate the game and get 2 gold.", TextAt(Confirm + "/Panel/Content"));
        Host.Click(Confirm + "/Panel/YesNo/Btn_Yes");
        Assert.Equal(new[] { "https://store.example/quorrel" }, Opened);
        Assert.True(GameDataManager.IsAppraise);
        Host.StepTicks(3);
        Assert.Equal(3, GameDataManager.Gold);
        Assert.Equal("3", TextAt(Panel + "/GoldRow/GoldCount"));
        // one rating pays once: the offer is gone, also when the store opens again
        Assert.False(Shown(Panel + "/Appraise"));
        Window_Store.GetWindow()!.Close();
        Window_Store.OpenWindow();
        Assert.False(Shown(Panel + "/Appraise"));
    }

    [Fact]
    public void The_finger_swings_and_fades_away_after_two_seconds()
    {
        StartGame();
        var store = Window_Store.OpenWindow()!;
        var finger = store.m_FingerTrans!;
        var image = finger.GetComponent<Quorrel.Engine.UI.Image>()!;
        store.ShowFinger();
        // The steps add up: at 0.55 s the finger is near X 40, at 1.05 s near 49 and still opaque,
        // and at 3.25 s it is transparent. A further half second must not move it, so the swing
        // ends with the fade.
        Host.Step(0.55);
        Assert.InRange(finger.Rect.AnchoredPosition.X, 40f, 41f);
        Host.Step(0.5);
        Assert.InRange(finger.Rect.AnchoredPosition.X, 49f, 50f);
        Assert.True(image.Alpha > 0.9f);
        Host.Step(2.2);
        Assert.True(image.Alpha < 0.01f);
        var at = finger.Rect.AnchoredPosition;
        Host.Step(0.5);
        Assert.Equal(at, finger.Rect.AnchoredPosition);
    }
}
