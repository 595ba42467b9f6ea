/*
 * Drives the hint window through its help button: which block of hints it picks, what a hint
 * costs, which hint it shows on opening, and what happens when gold or hints run out. The window
 * has two faces, a first-purchase panel for a block with nothing bought and a browsing panel for
 * one that has bought hints. Progress is set up either by saving records directly or by walking
 * the park with ParkRoad, and always before the window is opened. Prices and unlock flags are read
 * from the shared GameDataManager.tipData, which some tests also change.
 */
using Quorrel.Engine;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Scenes;

namespace Quorrel.Game.Tests.Ui;

public sealed class HintWindowTests : BagSceneTest
{
    private const string Common = Root + "/WindowPanels/Down/Window_Common";
    private const string Tips = Root + "/WindowPanels/Mid/Window_AlreadyBuyTip";
    private const string First = Tips + "/FirstBuyPanel";
    private const string Browse = Tips + "/TipsPanel";

    /// <summary>
    /// A path that is not found counts as not up, so a false result alone does not prove that the
    /// node exists.
    /// </summary>
    private bool Up(string path) => World.Find(path) is { ActiveInHierarchy: true };

    private string TextOf(string path) => Host.Find(path).GetComponent<Text>()!.Content;

    /// <summary>
    /// The furthest part wins, not the flag saved last: P10_P1Over followed by P1Over still gives
    /// 120000.
    /// </summary>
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
        // RemoveEmptyEntries turns the empty row into no flags at all, which is how the starting
        // block 10000 is reached.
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
        // The price is that of hint 51001, the first of block 51000, so buying it takes 5 gold
        // down to 3.
        Assert.Equal("Spend 2 gold on this hint?", TextOf(First + "/Content"));
        Host.Click(First + "/Btn_Buy");
        Assert.Equal(3, GameDataManager.Gold);
        Assert.True(Up(Browse));
        Assert.Equal("Hint 1", TextOf(Browse + "/PicName"));
    }

    /// <summary>
    /// The rows sit on the boundary: 1 gold against a price of 2 is refused, exactly 2 is enough,
    /// and a free hint can be had with no gold.
    /// </summary>
    [Theory]
    // price of the offered hint, gold, bought
    [InlineData(0, 0, true)]
    [InlineData(2, 1, false)]
    [InlineData(2, 2, true)]
    public void The_first_hint_is_refused_only_when_its_price_is_above_the_gold(int price, int gold, bool bought)
    {
        EnterInlet();
        GameDataManager.SaveSetting("P4_1over", "True");
        // Changes the price in the loaded hint data, so it has to come after EnterInlet and before
        // the click that reads it. P4_1over is what makes 51001 the hint on offer.
        GameDataManager.tipData!.GetTipInfoByID(51001)!.useGold = price;
        GameDataManager.Gold = gold;
        Host.Click(Common + "/Btn_Help");
        Host.Click(First + "/Btn_Buy");
        Assert.Equal(bought, GameDataManager.tipData!.GetTipInfoByID(51001)!.unlock);
        Assert.Equal(bought ? gold - price : gold, GameDataManager.Gold);
        Assert.Equal(bought, Up(Browse));
        bool notice = Up(Root + "/WindowPanels/Top/Window_CW");
        Assert.Equal(!bought, notice);
        if (notice) Assert.Equal("Not enough gold.", TextOf(Root + "/WindowPanels/Top/Window_CW/Panel/Content"));
    }

    /// <summary>Just past the tutorial, as its skip leaves the game: the police records set, arrived at the park entrance.</summary>
    private void ArriveAtEntrance(int gold)
    {
        var gm = StartGame();
        GameDataManager.SaveSetting("QVUsePoliceWorkPermit", "1");
        GameDataManager.Gold = gold;
        Enter(gm, MissionName.QVInlet);
        // These are the first two entries of ChapterOneRecords; with them saved, hint 10001 shows
        // as done.
        GameDataManager.SaveOperationData("QV_UsePoliceKey");
        GameDataManager.SaveOperationData("Combine_QV_Police_Pistol");
    }

    /// <summary>
    /// Reads away an open chat before clicking help. It expects the browsing panel, so it only
    /// suits a block in which a hint is already bought.
    /// </summary>
    private void OpenHints()
    {
        if (ChatShowing) ReadChat();
        Host.Click(Common + "/Btn_Help");
        Assert.True(Up(Browse));
    }

    /// <summary>
    /// Checks the hint on display by its id. The title counts within the block, so 10003 in block
    /// 10000 reads "Hint 3", and the caption is looked up from the hint's own text id.
    /// </summary>
    private void Shows(int id, bool done)
    {
        int block = Window_AlreadyBuyTip.GetWindow()!.m_MissionId;
        Assert.Equal("Hint " + (id - block).ToString(System.Globalization.CultureInfo.InvariantCulture), TextOf(Browse + "/PicName"));
        Assert.Equal(Text(GameDataManager.tipData!.GetTipInfoByID(id)!.picName), TextOf(Browse + "/Caption"));
        Assert.Equal(done, Up(Browse + "/Completed"));
    }

    /// <summary>
    /// Follows 5 gold through the block: 10002 is free, 10003 costs 3 and leaves 2, and 10004 costs
    /// 2 and leaves 0. Between purchases it walks the park, because the done stamp and the hint
    /// shown on opening both depend on solved steps.
    /// </summary>
    [Fact]
    public void The_first_chapter_parts_hints_bought_and_browsed_along_the_road()
    {
        ArriveAtEntrance(gold: 5);
        // The police office's own hint comes with the game and is done; the next one is free.
        OpenHints();
        Shows(10001, done: true);
        Assert.False(Up(Browse + "/Btn_Pre"));
        // A free hint shows a text in place of a number and hides the coin icon; a priced one
        // shows both number and coin.
        Assert.Equal(Text("706"), TextOf(Browse + "/NextBuy/Gold"));
        Assert.False(Up(Browse + "/NextBuy/GoldIcon"));

        Host.Click(Browse + "/Btn_Next");
        Assert.Equal(5, GameDataManager.Gold);
        Shows(10002, done: false);
        Assert.True(Up(Browse + "/Btn_Pre"));
        Assert.Equal("3", TextOf(Browse + "/NextBuy/Gold"));
        Assert.True(Up(Browse + "/NextBuy/GoldIcon"));
        Host.Click(Browse + "/Btn_Close");

        // The power is on but the shutter is still down: the power hint is the one not done.
        ParkRoad.WalkInlet(Host);
        ParkRoad.WalkGuardRoom(Host);
        OpenHints();
        Shows(10002, done: false);
        Host.Click(Browse + "/Btn_Close");

        // In the lobby everything bought is done: the last one shows, stamped, with the next for sale.
        ParkRoad.EnterTicketLobby(Host);
        OpenHints();
        Shows(10002, done: true);
        Host.Click(Browse + "/Btn_Next");
        Assert.Equal(2, GameDataManager.Gold);
        Shows(10003, done: false);
        Assert.Equal("2", TextOf(Browse + "/NextBuy/Gold"));
        Host.Click(Browse + "/Btn_Next");
        Assert.Equal(0, GameDataManager.Gold);
        Shows(10004, done: false);
        // Next for sale is the control room's first hint, at its price.
        Assert.True(Up(Browse + "/Btn_Next"));
        Assert.Equal("2", TextOf(Browse + "/NextBuy/Gold"));
        // The purchase must be in the saved file, not only in memory. Spaces are stripped so that
        // the check does not depend on how the file is laid out.
        Assert.Contains("\"ID\":10004,\"picName\":\"QV_Park_TipMesh\",\"useGold\":2,\"unlock\":true",
            FileManager.ReadFile(GameDataManager.strTipName).Replace(" ", ""));
        // Goes back from 10004 to the first hint. Only 10003 is unsolved, since the ticket lock is
        // still shut, so the stamp is missing there and present on the two before it.
        foreach (var id in new[] { 10003, 10002, 10001 })
        {
            Host.Click(Browse + "/Btn_Pre");
            Shows(id, done: id != 10003);
        }
        Assert.False(Up(Browse + "/Btn_Pre"));
        Host.Click(Browse + "/Btn_Close");

        // Reopened, the first hint not done is shown, here the ticket lock's in the middle of the row.
        OpenHints();
        Shows(10003, done: false);
        Assert.True(Up(Browse + "/Btn_Pre") && Up(Browse + "/Btn_Next"));
        Host.Click(Browse + "/Btn_Close");
        ParkRoad.OpenTicketLock(Host);
        // Solving the lock completes 10003, so the window now opens on 10004, the next one not
        // done.
        OpenHints();
        Shows(10004, done: false);
        Host.Click(Browse + "/Btn_Close");
        ParkRoad.WalkTicketLobby(Host);
        OpenHints();
        Shows(10004, done: true);
    }

    /// <summary>The records chapter 1 saves, in the order its road saves them; "P1Over" and "P2Over" also close their part.</summary>
    private static readonly string[] ChapterOneRecords =
    {
        "QV_UsePoliceKey", "Combine_QV_Police_Pistol", "QVGuardRoomPower", "QVInletShutterUp", "QVTicketLobbyTicketLock",
        "QV_UseTicketForceps", "QVControlMeterBoxLock", "QVDistributionBox", "QVControlRoomWeldBars", "QVControlRoomGetAirGun",
        "QVFerrisWheelControlLock", "QVControlRoomSwitch", "QVUseTicketAirGun",
        "QVFightBalloon", "QVUseFightBalloonIronRodString", "P1Over", "QVRollerCoasterRectBox", "QVRollerCoasterBoxGame",
        "QVPlazaHauntedHouseDoor", "QVUseRollerCoasterMatchLeft", "QVUseRollerCoasterMatchRight", "QVHauntedHouseLightLock",
        "QVRollerCoasterIronBox", "QVSwerBoxLock", "QVUseMerryRoundWing", "QVPlazaDoorLock", "QVColorBox", "QVUseLwnWoodenHandle",
        "QVCircusSuitcase", "QVClownJigsawLock", "Combine_QV_CircusTroupe_LightLamp", "QVCircusCutRope", "QVCircusHammerDrop", "QVBackDoorLock", "P2Over",
    };

    /// <summary>
    /// Hint ids do not follow the road: with QVFerrisWheelControlLock as the last record 10012 is
    /// sold, but once QVControlRoomSwitch is saved after it, 10008 is.
    /// </summary>
    [Theory]
    // where the player stands, the last record the road has saved there, the hint the window sells next, whether one follows it
    [InlineData(MissionName.QVBeforePlaza, "QV_UseTicketForceps", 10005, true)]
    [InlineData(MissionName.QVControlRoom, "QVControlRoomGetAirGun", 10011, true)]
    [InlineData(MissionName.QVFerrisWheelPlatform, "QVFerrisWheelControlLock", 10012, true)]
    [InlineData(MissionName.QVControlRoom, "QVControlRoomSwitch", 10008, true)]
    [InlineData(MissionName.QVBeforePlaza, "QVFightBalloon", 10010, false)]
    [InlineData(MissionName.QVRollerCoasterFacility, "P1Over", 20001, true)]
    [InlineData(MissionName.QVHauntedHouse, "QVUseRollerCoasterMatchLeft", 20004, true)]
    [InlineData(MissionName.QVWhirligig, "QVRollerCoasterIronBox", 20007, true)]
    [InlineData(MissionName.QVCircus, "QVColorBox", 20011, true)]
    // The bumper car hall's and the sewer's hints, for things off the road, come after the ending's.
    [InlineData(MissionName.QVCircus, "QVCircusHammerDrop", 20015, true)]
    [InlineData(MissionName.QVLawn, "P2Over", 31001, false)]
    public void Along_chapter_one_the_hint_sold_is_the_next_step_not_solved(MissionName place, string last, int next, bool more)
    {
        var gm = StartGame();
        GameDataManager.SaveSetting("QVUsePoliceWorkPermit", "1");
        GameDataManager.Gold = 10;
        Enter(gm, place);
        // Saves all records up to and including the last one, hence the + 1. A name missing from
        // the list gives index -1 and an empty slice, so a misspelt row would save nothing.
        foreach (var record in ChapterOneRecords[..(Array.IndexOf(ChapterOneRecords, last) + 1)])
        {
            GameDataManager.SaveOperationData(record);
            // Closing a part takes a second call besides the record; without it the part would be
            // recorded but not marked as over.
            if (record is "P1Over" or "P2Over") GameDataManager.SaveOverForChapter(record);
        }
        if (ChatShowing) ReadChat();
        Host.Click(Common + "/Btn_Help");
        // The police office's hint comes bought; a block with none bought offers its first sale on its own panel.
        Host.Click(Up(First) ? First + "/Btn_Buy" : Browse + "/Btn_Next");
        var hint = GameDataManager.tipData!.GetTipInfoByID(next)!;
        Assert.True(hint.unlock);
        // The price is taken from the data, so the check survives a price change as long as 10
        // gold still covers it.
        Assert.Equal(10 - hint.useGold, GameDataManager.Gold);
        Shows(next, done: false);
        Assert.Equal(more, Up(Browse + "/NextBuy"));
    }

    [Fact]
    public void With_no_hint_left_the_window_says_so_and_its_cross_closes_it()
    {
        EnterInlet();
        GameDataManager.SaveSetting("P2Over", "True");
        // P2Over, a setting, selects block 31000. P2_1Over is saved as an operation record, and
        // with both in place there is nothing left to offer.
        GameDataManager.SaveOperationData("P2_1Over");
        Host.Click(Common + "/Btn_Help");
        Assert.True(Up(First + "/NoHintPanel"));
        Assert.Equal(Text("214"), TextOf(First + "/NoHintPanel/Title"));
        Host.Click(First + "/Btn_Close");
        Assert.False(Up(Tips));
    }

    [Fact]
    public void A_hint_short_of_gold_shows_the_notice_and_closes_the_window()
    {
        // Two gold is one short: 10002 is free, so the second click on Next asks 3 for 10003 and
        // is refused.
        ArriveAtEntrance(gold: 2);
        OpenHints();
        Host.Click(Browse + "/Btn_Next");
        Shows(10002, done: false);
        Host.Click(Browse + "/Btn_Next");
        Assert.Equal(2, GameDataManager.Gold);
        // A refusal while browsing closes the whole window and leaves only the notice; gold and
        // the unlock flag stay as they were.
        Assert.False(Up(Tips));
        Assert.Equal("Not enough gold.", TextOf(Root + "/WindowPanels/Top/Window_CW/Panel/Content"));
        Assert.False(GameDataManager.tipData!.GetTipInfoByID(10003)!.unlock);
    }
}
