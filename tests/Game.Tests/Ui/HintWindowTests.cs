using Quorrel.Engine;
using Quorrel.Engine.UI;

namespace Quorrel.Game.Tests.Ui;

public sealed class HintWindowTests : BagSceneTest
{
    private const string Common = Root + "/WindowPanels/Down/Window_Common";
    private const string Tips = Root + "/WindowPanels/Mid/Window_AlreadyBuyTip";
    private const string First = Tips + "/FirstBuyPanel";
    private const string Browse = Tips + "/TipsPanel";

    private bool Up(string path) => World.Find(path) is { ActiveInHierarchy: true };

    private string TextOf(string path) => Host.Find(path).GetComponent<Text>()!.Content;

    [Theory]
    [InlineData("", 10000)]
    [InlineData("P1Over", 20000)]
    [InlineData("P2Over", 31000)]
    [InlineData("P3_over", 50000)]
    [InlineData("P4_1over", 51000)]
    [InlineData("P4_1over,P4_2over", 52000)]
    [InlineData("P4_1over,P4_over", 60000)]
    [InlineData("P5_1over,P4_over", 61000)]
    [InlineData("P10_P1Over,P1Over", 120000)]
    public void The_hint_block_follows_the_furthest_chapter_part(string flags, int block)
    {
        EnterInlet();
        foreach (var f in flags.Split(',', StringSplitOptions.RemoveEmptyEntries)) GameDataManager.SaveSetting(f, "True");
        Host.Click(Common + "/Btn_Help");
        Assert.Equal(block, Window_AlreadyBuyTip.GetWindow()!.m_MissionId);
    }

    [Fact]
    public void After_P4_1over_the_window_offers_the_51000_hint_at_its_price()
    {
        EnterInlet();
        GameDataManager.SaveSetting("P4_1over", "True");
        GameDataManager.Gold = 5;
        Host.Click(Common + "/Btn_Help");
        Assert.Equal("Spend 2 gold on this hint?", TextOf(First + "/Content"));
        Host.Click(First + "/Btn_Buy");
        Assert.Equal(3, GameDataManager.Gold);
        Assert.True(Up(Browse));
        Assert.Equal("51001", TextOf(Browse + "/PicName"));
    }

    [Fact]
    public void Buying_and_browsing_the_inlets_hints_step_by_step()
    {
        EnterInlet();
        GameDataManager.Gold = 3;
        Host.Click(Common + "/Btn_Help");
        Assert.True(Up(First) && !Up(Browse));
        // the first hint is free
        Assert.True(Up(First + "/Btn_Buy/Free") && !Up(First + "/Btn_Buy/GoldIcon"));
        Host.Click(First + "/Btn_Buy");
        Assert.Equal(3, GameDataManager.Gold);
        Assert.True(Up(Browse));
        Assert.Equal("10001", TextOf(Browse + "/PicName"));
        Assert.Equal("The box holds a key.", TextOf(Browse + "/Caption"));
        Assert.False(Up(Browse + "/Completed"));
        Assert.Equal("3", TextOf(Browse + "/NextBuy/Gold"));

        // next buys the second hint for 3 gold; the third is free and says so
        Host.Click(Browse + "/Btn_Next");
        Assert.Equal(0, GameDataManager.Gold);
        Assert.Equal("10002", TextOf(Browse + "/PicName"));
        Assert.True(Up(Browse + "/Btn_Pre"));
        Assert.Equal(LanguageManager.Instance.GetText("706"), TextOf(Browse + "/NextBuy/Gold"));
        Assert.False(Up(Browse + "/NextBuy/GoldIcon"));
        Host.Click(Browse + "/Btn_Next");
        Assert.Equal("10003", TextOf(Browse + "/PicName"));
        // nothing left to buy: no next button
        Assert.False(Up(Browse + "/Btn_Next"));
        Host.Click(Browse + "/Btn_Pre");
        Assert.Equal("10002", TextOf(Browse + "/PicName"));
        Assert.True(GameDataManager.tipData!.GetTipInfoByID(10003)!.unlock);
        Assert.Contains("\"unlock\":true", FileManager.ReadFile(GameDataManager.strTipName).Replace(" ", ""));

        // the padlock's step is done: reopening shows the first hint not done, with its stamp elsewhere
        Host.Click(Browse + "/Btn_Close");
        GameDataManager.SaveOperationData("QVInletPadlock");
        Host.Click(Common + "/Btn_Help");
        Assert.Equal("10002", TextOf(Browse + "/PicName"));
        Assert.True(Up(Browse + "/Btn_Pre"));
        Host.Click(Browse + "/Btn_Pre");
        Assert.True(Up(Browse + "/Completed"));
    }

    [Fact]
    public void A_hint_short_of_gold_shows_the_notice_and_closes_the_window()
    {
        EnterInlet();
        GameDataManager.Gold = 2;
        var tip = GameDataManager.tipData!.GetTipInfoByID(10001)!;
        tip.unlock = true;
        Host.Click(Common + "/Btn_Help");
        Host.Click(Browse + "/Btn_Next");
        Assert.Equal(2, GameDataManager.Gold);
        Assert.False(Up(Tips));
        Assert.Equal("Not enough gold.", TextOf(Root + "/WindowPanels/Mid/Window_CW/Panel/Content"));
        Assert.False(GameDataManager.tipData!.GetTipInfoByID(10002)!.unlock);
    }
}
