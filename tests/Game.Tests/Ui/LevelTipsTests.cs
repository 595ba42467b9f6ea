/*
 * Follows a level hint from the help button through the gold question to its picture, then checks
 * that a mission without hints hides the button. Each step clicks a real node path and reads back
 * what the windows show, while GameDataManager's gold and settings show what was stored. The order
 * matters: the list must be open before an entry is clicked, and the purchase must be made before
 * the second click can skip the question.
 */
using Quorrel.Engine.UI;

namespace Quorrel.Game.Tests.Ui;

public sealed class LevelTipsTests : BagSceneTest
{
    private const string Mid = Root + "/WindowPanels/Mid";
    private const string Top = Root + "/WindowPanels/Top";
    private const string Tips = Mid + "/Window_Tips";
    private const string CW = Top + "/Window_CW/Panel";

    /// <summary>
    /// A missing node and a hidden one both give false, so a false result does not prove that the
    /// node exists.
    /// </summary>
    private bool Up(string path) => World.Find(path) is { ActiveInHierarchy: true };

    private string Entry(int i) => Tips + "/ListPanel/Scroll/Content/TipItem" + i;

    private string TextOf(string path) => Host.Find(path).GetComponent<Text>()!.Content;

    [Fact]
    public void A_level_tip_is_bought_once_through_the_question_and_then_opens_at_once()
    {
        var gm = StartGame();
        GameDataManager.SaveSetting("QVUsePoliceWorkPermit", "True");
        Enter(gm, MissionName.QVBeforePlaza);
        ReadChat();
        // Two more than the price of 10, so one purchase leaves 2 and a second charge could not
        // pass unseen.
        GameDataManager.Gold = 12;
        Host.Click(Root + "/WindowPanels/Down/Window_Common/Btn_Help");
        Host.Click(Mid + "/Window_AlreadyBuyTip/Btn_LevelTips");
        Assert.False(Up(Mid + "/Window_AlreadyBuyTip"));
        Assert.True(Up(Tips + "/ListPanel"));
        Assert.Equal(Text("126"), TextOf(Tips + "/ListPanel/Title"));
        Assert.Equal("12", TextOf(Tips + "/ListPanel/Gold/Text"));
        Assert.Equal(Text("1302"), TextOf(Entry(1) + "/Name"));
        Assert.Equal("10", TextOf(Entry(1) + "/Price/Text"));
        Assert.Equal("Level6Cover1", Pic(Entry(1) + "/Cover").Sprite!.Name);

        Host.Click(Entry(1));
        Assert.Equal("Spend 10 gold on this hint?", TextOf(CW + "/Content"));
        Host.Click(CW + "/YesNo/Btn_Yes");
        Assert.Equal(2, GameDataManager.Gold);
        Assert.Equal("1", GameDataManager.GetSetttingData("Level6Tip1", ""));
        Assert.True(Up(Tips + "/TipPanel"));
        Assert.Equal("Level6Tip1", Pic(Tips + "/TipPanel/Box/TipImage").Sprite!.Name);

        Host.Click(Tips + "/TipPanel/Btn_Close");
        Assert.True(Up(Tips + "/ListPanel"));
        Assert.False(Up(Entry(1) + "/Price"));
        Assert.Equal("2", TextOf(Tips + "/ListPanel/Gold/Text"));
        Host.Click(Entry(1));
        // The stored purchase replaces the question: the picture opens straight from this click
        // and the gold stays at 2.
        Assert.False(Up(Top + "/Window_CW"));
        Assert.True(Up(Tips + "/TipPanel"));
        Assert.Equal(2, GameDataManager.Gold);
    }

    [Fact]
    public void A_mission_without_level_tips_offers_no_way_to_them()
    {
        EnterInlet();
        Host.Click(Root + "/WindowPanels/Down/Window_Common/Btn_Help");
        Assert.True(Up(Mid + "/Window_AlreadyBuyTip"));
        Assert.False(Up(Mid + "/Window_AlreadyBuyTip/Btn_LevelTips"));
    }
}
