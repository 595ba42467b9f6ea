/*
 * Plays the free-gold button from click to payout, once with a time service that answers and once
 * with none that does. ServeTime fills the environment with loopback addresses and must run before
 * EnterScene, which starts the game and opens the booth sample. Each test then waits for the time
 * requests to settle before it registers an advert and clicks, because the button's answer depends
 * on whether a server time was taken.
 */
using System.Globalization;
using Quorrel.Game.Tests.Support;
using V_SDK;

namespace Quorrel.Game.Tests.Ui;

/// <summary>The overlay's free-gold button with the time services on this machine: served, or refused.</summary>
public sealed class FreeGoldTests : WindowTest
{
    private const string Common = "GameManager/UIRoot/WindowPanels/Down/Window_Common";
    private const string Panel = Top + "/Window_CW/Panel";
    /// <summary>
    /// In seconds. ServeTime appends three more digits to form the reply's t, 1714737600123, and
    /// the game is expected to keep 1714737600.
    /// </summary>
    private const long ServedTime = 1_714_737_600;

    private readonly ScriptedHttpServer _time = new();

    public override void Dispose()
    {
        _time.Dispose();
        base.Dispose();
    }

    /// <summary>Both time hosts on the loopback server: one answers the timestamp, the other nothing useful.</summary>
    private void ServeTime(bool answer)
    {
        if (answer)
            _time.Always("/rest/api3.do", new ScriptedHttpServer.Answer(200,
                "{\"api\":\"mtop.common.getTimestamp\",\"data\":{\"t\":\"" + ServedTime.ToString(CultureInfo.InvariantCulture) + "123\"}}"));
        // When answering, both settings point at the same server and the route decides which
        // request gets the timestamp. When refusing, this server has no scripted reply, and the
        // second address uses a port from FreeTcpPort with no server of this test behind it.
        Env["QUORREL_SDK_gameTimeHttp_Time5a"] = _time.BaseUrl;
        Env["QUORREL_SDK_gameTimeHttp_Timestamp"] = answer
            ? _time.BaseUrl
            : "http://127.0.0.1:" + ScriptedHttpServer.FreeTcpPort().ToString(CultureInfo.InvariantCulture);
    }

    private GameManager EnterScene()
    {
        var gm = StartGame();
        GameDataManager.SaveSetting("QVUsePoliceWorkPermit", "True");
        gm.StartSample("BoothSamples");
        // Waits for the loading curtain to stop taking touches as well as for the button, since a
        // click made earlier could land on the curtain.
        Assert.True(Host.StepUntil(() => Shown(Common + "/Btn_FreeGold") && !UIRoot.Instance!.m_LoadingBg!.RaycastTarget, 3),
            "the scene did not open");
        return gm;
    }

    /// <summary>
    /// The comparison is ordinal, so this prefix has to match the logged message letter for letter,
    /// odd spelling included.
    /// </summary>
    private int FailedRequests => AllMessages.Count(m => m.StartsWith("Request Server Failled", StringComparison.Ordinal));

    [Fact]
    public void With_a_served_time_the_free_gold_button_pays_one_gold_after_the_advert()
    {
        ServeTime(answer: true);
        var gm = EnterScene();
        // The reply travels over a real loopback socket, so stepping simulated time alone would
        // not be enough to receive it.
        Assert.True(StepUntilReal(() => gm.IsGameManagerInit, 10), "no time answer was taken");
        Assert.Equal(ServedTime, GameDataManager.ServerTime);
        var ad = Register(ADTYPE.A_Auto, rewardReady: true);
        GameDataManager.Gold = 4;

        Host.Click(Common + "/Btn_FreeGold");
        Assert.Equal("Watch an advert to get 1 gold.", TextAt(Panel + "/Content"));
        Host.Click(Panel + "/YesNo/Btn_Yes");
        Assert.Equal(1, ad.Count("ShowRewardAd"));
        FinishAdvert(watched: true);

        Assert.Equal(5, GameDataManager.Gold);
        Assert.Equal("5", TextAt(Common + "/GoldBg/GoldText"));
        Assert.Equal("You got 1 gold.", TextAt(Panel + "/Content"));
    }

    [Fact]
    public void Without_a_server_time_the_free_gold_button_shows_the_connection_notice()
    {
        ServeTime(answer: false);
        EnterScene();
        // Waiting for two failures, one for each time address, keeps a request still under way
        // from changing the result later.
        Assert.True(StepUntilReal(() => FailedRequests >= 2, 10), "the time requests did not fail");
        Assert.Equal(0, GameDataManager.ServerTime);
        var ad = Register(ADTYPE.A_Auto, rewardReady: true);
        GameDataManager.Gold = 4;

        Host.Click(Common + "/Btn_FreeGold");
        Assert.Equal("Connection failed", TextAt(Panel + "/Title"));
        Assert.True(Shown(Panel + "/Ok/Btn_Ok"));
        Host.Click(Panel + "/Ok/Btn_Ok");
        Assert.False(Shown(Top + "/Window_CW"));
        // The advert was ready, so a count of zero shows that the missing time stopped it, not a
        // lack of adverts.
        Assert.Equal(0, ad.Count("ShowRewardAd"));
        Assert.Equal(4, GameDataManager.Gold);
    }
}
