/*
 * Checks how a lock offers its skip and reset buttons in the common window, and where the price of
 * a skip comes from. The button tests hang a component under the booth, activate it and look at
 * the shared button; the last test works on the price and hint tables directly. Saved operation
 * records link the two sides: they bring a waiting button up and keep a solved lock from offering
 * one.
 */
using Quorrel.Engine;

namespace Quorrel.Game.Tests.Ui;

public sealed class SkipResetTests : BagSceneTest
{
    private const string Common = Root + "/WindowPanels/Down/Window_Common";

    private LockBase Booth => Host.Find(Inlet + "/Booth").GetComponent<LockBase>()!;

    private bool Up(string path) => World.Find(path) is { ActiveInHierarchy: true };

    /// <summary>
    /// The node is switched off while the component gets its lock and needed record, and switched
    /// on last, so the component first becomes active with its fields filled in.
    /// </summary>
    private ComponentSkip AddSkip(string pre = "")
    {
        var node = Host.Find(Inlet + "/Booth").AddChild("Skip");
        node.SetActive(false);
        var skip = node.AddComponent<ComponentSkip>();
        skip.m_Lock = Booth;
        skip.isPop = false;
        skip.m_NeedPreOperation = pre;
        node.SetActive(true);
        return skip;
    }

    [Theory]
    // the booth's row prices it at 5: exactly enough opens it and leaves 0, one short keeps the gold and the lock shut
    [InlineData(5, true, 0)]
    [InlineData(4, false, 4)]
    [InlineData(10, true, 5)]
    public void Skipping_the_booth_costs_its_table_price(int gold, bool opens, int after)
    {
        EnterInlet();
        var skip = AddSkip();
        // Nothing in the test sets the price: the component has taken it from the booth's row by
        // the time it is active.
        Assert.Equal(5, skip.m_Num);
        Assert.True(Up(Common + "/Btn_Skip"));
        GameDataManager.Gold = gold;
        Host.Click(Common + "/Btn_Skip");
        Assert.Equal(opens, Booth.m_LockOpend);
        Assert.Equal(opens, GameDataManager.GetOpreationData("QVInletBoothLock"));
        Assert.Equal(after, GameDataManager.Gold);
        // The pop-up appears just when the gold falls short, as with 4 against a price of 5. In
        // that case neither the gold nor the lock's record changes.
        Assert.Equal(!opens, Up(Root + "/WindowPanels/Top/Window_CW"));
        if (opens) Assert.False(Up(Common + "/Btn_Skip"));
    }

    [Fact]
    public void A_skip_waiting_for_its_record_shows_the_frame_after_it_is_set_and_hides_when_disabled()
    {
        EnterInlet();
        var skip = AddSkip("QVInletPadlockSeen");
        Host.StepTicks(2);
        Assert.False(Up(Common + "/Btn_Skip"));
        GameDataManager.SaveOperationData("QVInletPadlockSeen");
        Host.StepTicks(2);
        Assert.True(Up(Common + "/Btn_Skip"));
        // Hiding needs no step: the button is down as soon as the node is switched off.
        skip.Node.SetActive(false);
        Assert.False(Up(Common + "/Btn_Skip"));
    }

    [Fact]
    public void Reset_runs_the_locks_reset_and_a_solved_lock_offers_nothing()
    {
        EnterInlet();
        var node = Host.Find(Inlet + "/Booth").AddChild("Reset");
        node.SetActive(false);
        var reset = node.AddComponent<ComponentReset>();
        reset.m_Lock = Booth;
        reset.isPop = false;
        node.SetActive(true);
        Assert.True(Up(Common + "/Btn_Reset"));
        // Offering the button also leaves a callback in the common window, which ties the shared
        // button to this lock.
        Assert.NotNull(Window_Common.FindWindow()!.m_ResetCallBack);

        node.SetActive(false);
        Assert.False(Up(Common + "/Btn_Reset"));
        // The record is saved while the node is off, so the next activation finds the lock solved.
        // The component then disables itself and leaves the button down.
        GameDataManager.SaveOperationData("QVInletBoothLock");
        node.SetActive(true);
        Assert.False(reset.Enabled);
        Assert.False(Up(Common + "/Btn_Reset"));
    }

    [Fact]
    public void A_lock_without_a_row_costs_one_and_the_saved_hint_table_keeps_unlocks_and_prices()
    {
        EnterInlet();
        Assert.Equal(1, GameDataManager.SkipPrice("QVNoSuchLock"));
        Assert.Equal(20, GameDataManager.SkipPrice("QVPolice_DoorLock"));

        // Entry 2 keeps its saved unlock and its saved price of 0 but takes the picture name from
        // the table. Entry 99, which the table does not have, is dropped, and entry 1, missing
        // from the save, comes in locked.
        var saved = new TipData { tipConsume = { new TipsInfo { ID = 2, picName = "old", useGold = 0, unlock = true }, new TipsInfo { ID = 99, picName = "gone" } } };
        var merged = GameDataManager.ResetSave(saved);
        merged.Init();
        Assert.Equal("Level0Tip1", merged.GetTipInfoByID(2)!.picName);
        Assert.True(merged.GetTipInfoByID(2)!.unlock);
        Assert.Equal(0, merged.GetTipInfoByID(2)!.useGold);
        Assert.False(merged.GetTipInfoByID(1)!.unlock);
        Assert.Null(merged.GetTipInfoByID(99));

        // A file that cannot be parsed does not stop the load: the table's own values are used,
        // with a price of 10 for entry 2, and the file is written again with them.
        FileManager.WriteFile(GameDataManager.strTipName, "{ not json");
        GameDataManager.InitTipData();
        Assert.Equal(10, GameDataManager.tipData!.GetTipInfoByID(2)!.useGold);
        Assert.Contains("Level0Tip1", FileManager.ReadFile(GameDataManager.strTipName));
    }
}
