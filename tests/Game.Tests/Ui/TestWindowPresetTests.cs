/*
 * Checks that each chapter jump in the developer test window leaves the save as if the earlier
 * chapters had been played. A table gives, for each preset index, the last mission, the flags that
 * must and must not be set, an optional record, the role and an optional second mission. One
 * theory opens the window through its hidden trigger, clicks the preset and compares
 * GameDataManager with the row. Two further tests cover a number without a preset and a trigger
 * that is switched off.
 */
namespace Quorrel.Game.Tests.Ui;

/// <summary>The developer test window's chapter jumps, each tapped on the window behind the start window's hidden trigger.</summary>
public sealed class TestWindowPresetTests : WindowTest
{
    private const string Start = Mid + "/Window_Start";
    private const string Test = Start + "/WindowTest";

    /// <summary>
    /// The flag lists build on one another, and static fields are initialised in textual order, so
    /// Ch4 must stay above Ch5 and Ch5 above Ch6. Ch4 has 5 flags, Ch5 has 10 and Ch6 has 12; a
    /// flag added to Ch4 is then expected by every row built from any of them.
    /// </summary>
    private static readonly string[] Ch4 = { "QVUsePoliceWorkPermit", "P1Over", "P2Over", "P2_1Over", "P2_2Over" };
    private static readonly string[] Ch5 = Ch4.Concat(new[] { "P3_over", "P4_over", "P4_1over", "P4_2over", "P4_3over" }).ToArray();
    private static readonly string[] Ch6 = Ch5.Concat(new[] { "P5_1over", "P5_2over" }).ToArray();

    /// <summary>
    /// Returns a new array and leaves the shared list as it was: Plus(Ch4, "P3_over") has 6 flags
    /// while Ch4 keeps its 5. Rows inside chapter 4's successor use this instead of Ch5, since Ch5
    /// already holds P4_over, which row 7 expects to be unset.
    /// </summary>
    private static string[] Plus(string[] a, params string[] b) => a.Concat(b).ToArray();

    /// <summary>Index, where the save then stands, the flags set and not set, a record of the mission record loaded last, role, second role's place.</summary>
    public static TheoryData<int, MissionName, string[], string[], string?, int, MissionName?> Presets => new()
    {
        { 0, MissionName.QVPlaza, new[] { "QVUsePoliceWorkPermit", "P1Over" }, new[] { "P2Over" }, "QVUseSewerPlank", 0, null },
        { 1, MissionName.QVCircus, new[] { "P1Over" }, new[] { "P2Over" }, "QVBackDoorLock", 0, null },
        { 2, MissionName.QVCircusPostern, new[] { "P1Over", "P2Over" }, new[] { "P2_1Over" }, "P2Over", 0, null },
        { 3, MissionName.P2_2Level1, new[] { "P1Over", "P2Over", "P2_1Over" }, new[] { "P2_2Over" }, "P2_1Over", 0, null },
        // The chapter-3 preset writes its records into the record of the sixth P2 level.
        { 4, MissionName.P2_2Level6, Ch4, new[] { "P3_over" }, "P2_L6Get红领巾", 0, MissionName.QVThePromenade1 },
        { 5, MissionName.QVWood, Plus(Ch4, "P3_over"), new[] { "P4_1over" }, "P2_L6Get红领巾", 0, MissionName.QVThePromenade1 },
        { 6, MissionName.QVScene1, Plus(Ch4, "P3_over", "P4_1over"), new[] { "P4_2over" }, "P2_L6Get红领巾", 0, null },
        { 7, MissionName.QVLivingRoom, Plus(Ch4, "P3_over", "P4_1over", "P4_2over"), new[] { "P4_over", "P4_3over" }, "P2_L6Get红领巾", 0, null },
        { 8, MissionName.QVOfficesHall, Ch5, new[] { "P5_1over", "P6_1over" }, null, 0, null },
        { 9, MissionName.QV5LeftRoom1, Plus(Ch5, "P5_1over"), new[] { "P5_2over", "P6_1over" }, null, 0, MissionName.QV5RightRoom1 },
        { 10, MissionName.QVChatPuzzle, Ch6, new[] { "P6_1over" }, null, 0, null },
        { 11, MissionName.QVApartment1Corridor, Plus(Ch6, "P6_1over"), new[] { "P6_2over" }, null, 0, null },
        // No place of its own: the chapter-7 preset's place and second role stand.
        { 12, MissionName.QVApartment2Corridor2, Plus(Ch6, "P6_1over", "P6_2over"), new[] { "P7over" }, "QVLRPhoneLock", 1, MissionName.QVApartment2Corridor },
        { 13, MissionName.QVMansionDoor, Plus(Ch6, "P6_1over", "P6_2over", "P7over"), new[] { "P8over" }, null, 0, null },
        { 14, MissionName.QVNightMansionDoor, Plus(Ch6, "P6_1over", "P6_2over", "P7over", "P8over"), new[] { "P9over" }, null, 0, null },
        { 15, MissionName.QVP10Room1, Plus(Ch6, "P6_1over", "P6_2over", "P7over", "P8over", "P9over"), new[] { "P10_P1Over" }, null, 0, null },
        { 16, MissionName.QVPMasterRoom1, Plus(Ch6, "P6_1over", "P6_2over", "P7over", "P8over", "P9over", "P10_P1Over"), new[] { "P10_P2Over" }, null, 1, MissionName.QVPHostessRoom1 },
    };

    /// <summary>
    /// Settings are written before the game starts, and a tap count of 1 lets a single click open
    /// the window. The final assert stops a test here if the window did not appear, before a preset
    /// click could mislead.
    /// </summary>
    private void OpenTestWindow()
    {
        UseSettings("""{"dev": {"testTapCount": 1}}""");
        StartGame();
        Host.Click(Start + "/TestTrigger");
        Assert.True(Shown(Test));
    }

    [Theory]
    [MemberData(nameof(Presets))]
    public void Each_preset_puts_the_save_at_the_start_of_its_chapter(int index, MissionName last, string[] set, string[] unset,
        string? record, int role, MissionName? second)
    {
        OpenTestWindow();
        // A flag of a later chapter, left from an earlier play: the preset clears it first.
        GameDataManager.SaveSetting("P10_P2Over", "1");
        Host.Click(Test + "/Preset" + index);
        Assert.False(Shown(Test));
        Assert.Equal("设置成功", TextAt("GameManager/UIRoot/TopMask/TopText"));
        // The save keeps missions as plain integers, hence the cast from the enumeration.
        Assert.Equal((int)last, GameDataManager.LastMission);
        Assert.Equal(role, GameDataManager.RoleSwitching);
        // A null second mission means the row makes no claim about it, so nothing is checked.
        if (second is { } zur) Assert.Equal((int)zur, GameDataManager.LastZURMission);
        // The work permit flag is added because rows 1 to 3 leave it out although it is expected
        // there too. The default of false makes a missing flag fail.
        foreach (var flag in set.Append("QVUsePoliceWorkPermit")) Assert.True(GameDataManager.GetSetttingData(flag, false), flag + " is not set");
        // P10_P2Over was saved just before the click and belongs to no row's set list, so it must
        // be gone after every preset.
        foreach (var flag in unset.Append("P10_P2Over")) Assert.False(GameDataManager.GetSetttingData(flag, false), flag + " is set");
        if (record is not null) Assert.True(GameDataManager.GetOpreationData(record), record + " is not recorded");
    }

    /// <summary>
    /// Index 17 lies just past the table's 0 to 16. The handler is called directly, so no preset
    /// node is needed, and the last mission must stay what it was before the call.
    /// </summary>
    [Fact]
    public void A_preset_number_without_a_preset_only_clears_the_flags_and_closes()
    {
        OpenTestWindow();
        GameDataManager.SaveSetting("P3_over", "1");
        int last = GameDataManager.LastMission;
        // The global:: prefix picks the game's component, not the test base class of the same
        // name.
        Host.Find(Test).GetComponent<global::WindowTest>()!.OnClickButton(17);
        Assert.False(Shown(Test));
        Assert.Equal("设置成功", TextAt("GameManager/UIRoot/TopMask/TopText"));
        Assert.False(GameDataManager.GetSetttingData("P3_over", false));
        Assert.Equal(last, GameDataManager.LastMission);
    }

    [Fact]
    public void A_tap_count_of_zero_turns_the_hidden_trigger_off()
    {
        UseSettings("""{"dev": {"testTapCount": 0}}""");
        StartGame();
        // Thirty clicks are far more than the single one that opens the window when the count is
        // 1, so zero must mean off and not "open at once".
        for (int i = 0; i < 30; i++) Host.Click(Start + "/TestTrigger");
        Assert.False(Shown(Test));
    }
}
