/*
 * Checks the save data kept by GameDataManager: settings, which include the chapter flags, mission
 * and operation records, the bag, and the DataMgr wrapper over the records. The constructor loads
 * settings first and then the mission records, so each test starts with both in memory. Tests
 * write through the save methods and read back through the getters or the dictionaries. Several
 * then call Init or GetMissionDatas again, which rereads the files and so proves that a change was
 * written and not only held in memory.
 */
namespace Quorrel.Game.Tests.Core;

public sealed class RecordTests : CoreTest
{
    public RecordTests()
    {
        GameDataManager.Init();
        GameDataManager.GetMissionDatas(0);
    }

    /// <summary>
    /// These are the setting keys searched when a test asks which flags are on, so a flag missing
    /// here would go unnoticed. The spelling mixes "Over" and "over" and has to match the keys
    /// exactly. P4_1over and P4_2over appear in no preset, so the preset test also proves that they
    /// stay off.
    /// </summary>
    private static readonly string[] Flags =
    {
        "QVUsePoliceWorkPermit", "P1Over", "P2Over", "P2_1Over", "P2_2Over", "P3_over", "P4_over", "P4_1over", "P4_2over", "P4_3over",
        "P5_1over", "P5_2over", "P6_1over", "P6_2over", "P7over", "P8over", "P9over", "P10_P1Over", "P10_P2Over",
    };

    [Fact]
    public void Operation_records_hold_one_and_mission_values_anything()
    {
        Assert.False(GameDataManager.GetOpreationData("QVUseNewKey"));
        GameDataManager.SaveOperationData("QVUseNewKey");
        // GetWatchChat and GetCombineBagData below find these records by the short name alone,
        // adding "WatchChat" and "Combine_" themselves.
        GameDataManager.SaveOperationData("WatchChatS10202");
        GameDataManager.SaveOperationData("Combine_QV_Police_Pistol");
        GameDataManager.SaveMissionData("Zero", "0");
        GameDataManager.SaveMissionData("Two", "2");
        GameDataManager.SaveMissionData("Half", "2.5");
        Assert.True(GameDataManager.GetOperationData("QVUseNewKey"));
        Assert.True(GameDataManager.GetWatchChat("S10202"));
        Assert.True(GameDataManager.GetCombineBagData("QV_Police_Pistol"));
        // An operation counts as done only when its value is "1", so "0" and "2" both read as not
        // done although the records exist.
        Assert.False(GameDataManager.GetOperationData("Zero"));
        Assert.False(GameDataManager.GetOperationData("Two"));
        Assert.Equal(2, GameDataManager.GetMissionData("Two", 9));
        Assert.Equal(2.5f, GameDataManager.GetMissionData("Half", 0f));
        // The fallback's type decides how the text is read: "2.5" is a valid float but not an int,
        // so the int read returns the fallback 9.
        Assert.Equal(9, GameDataManager.GetMissionData("Half", 9));
        Assert.Equal("x", GameDataManager.GetMissionData("Absent", "x"));
        Assert.Null(GameDataManager.GetData("Absent"));
        Assert.Equal(1, GameDataManager.ChapterIndex);

        // A new run reads the same record from the file.
        GameDataManager.GetMissionDatas(0);
        Assert.True(GameDataManager.GetOpreationData("QVUseNewKey"));
        Assert.Equal("2.5", GameDataManager.GetData("Half"));
    }

    [Fact]
    public void Undoing_the_last_record_turns_the_last_one_back_to_zero()
    {
        MakeUIRoot();
        // "Dial" holds 4, and only records holding "1" can be undone, so this first undo changes
        // nothing and shows no message.
        GameDataManager.SaveMissionData("Dial", "4");
        GameDataManager.DeleteLasetData();
        Assert.Equal("4", GameDataManager.GetData("Dial"));
        Assert.Null(TopText);

        GameDataManager.SaveOperationData("QVGetWarehouseSaw");
        GameDataManager.SaveOperationData("QVUseNewKey");
        GameDataManager.SaveMissionData("Dial", "5");
        // The undo passes over "Dial", though it was written last, and takes the newest record
        // that holds "1". The earlier saw record keeps its value.
        GameDataManager.DeleteLasetData();
        // The record is set to "0" and not removed, so its key stays in the dictionary.
        Assert.Equal("0", GameDataManager.GetData("QVUseNewKey"));
        Assert.True(GameDataManager.GetOpreationData("QVGetWarehouseSaw"));
        Assert.Equal("删除QVUseNewKey", TopText);
    }

    [Fact]
    public void Data_mgr_keeps_p2_values()
    {
        DataMgr.SaveBool("x", true);
        // DataMgr stores under the key with "P2_" in front and writes bools as words. The stored
        // "false" also beats the fallback true in the read below.
        DataMgr.SaveBool("x", false);
        Assert.Equal("false", GameDataManager.GetData("P2_x"));
        Assert.False(DataMgr.GetBool("x", true));
        Assert.True(DataMgr.GetBool("absent", true));
        DataMgr.SaveFloat("f", 1.5f);
        DataMgr.SaveString("s", "text");
        DataMgr.SaveDo("L4Set刷卡");
        Assert.Equal(1.5f, DataMgr.GetFloat("f", 0));
        // The stored "text" is no number, so the fallback 7 comes back.
        Assert.Equal(7, DataMgr.GetInt("s", 7));
        Assert.True(DataMgr.IsDo("L4Set刷卡"));
        Assert.False(DataMgr.IsChatDo("S1"));
        // IsChatDo looks at the shared "WatchChat" record, which has no "P2_" prefix, so a chat
        // recorded through GameDataManager counts here.
        GameDataManager.SaveOperationData("WatchChatS1");
        Assert.True(DataMgr.IsChatDo("S1"));
    }

    [Fact]
    public void Chapter_phases_follow_flags_and_records()
    {
        // The P7 phase opens with a chapter flag and closes with an operation record, while the
        // P5_2 phase both opens and closes with flags. Neither needs the flags of earlier
        // chapters, and P5_2 opens here although the later P6_2 flag is already set.
        GameDataManager.SeveP6_2Over();
        Assert.True(GameDataManager.InP7Chapter);
        GameDataManager.SaveOperationData("QVUse27ZL32_Battery");
        Assert.False(GameDataManager.InP7Chapter);
        GameDataManager.SeveP5_1Over();
        Assert.True(GameDataManager.InP5_2Chapter);
        GameDataManager.SeveP5_2Over();
        Assert.False(GameDataManager.InP5_2Chapter);
        Assert.True(GameDataManager.IsP5_2Over);
    }

    [Fact]
    public void Chapter_ten_records_are_noted_until_its_third_room()
    {
        GameDataManager.SaveOperationData("Before");
        // Noting starts once this flag is set and stops at "QVP10Room3". That closing record is
        // itself left out, so only "During" is noted.
        GameDataManager.SeveP9Over();
        GameDataManager.SaveOperationData("During");
        GameDataManager.SaveOperationData("QVP10Room3");
        GameDataManager.SaveOperationData("After");
        Assert.Equal(new[] { "During" }, GameDataManager.m_saveQV10P1DotDic!.Keys);
    }

    [Fact]
    public void Rolling_the_mini_game_back_drops_what_was_recorded_since_its_save_point()
    {
        GameDataManager.SaveMissionData("Kept", "1");
        GameDataManager.SaveMissionData("Changed", "1");
        GameDataManager.SaveGetBagData("Torch");
        // Setting this marks the save point: from here on, saved records are also noted for the
        // rollback.
        GameDataManager.m_isSave4P2 = true;
        GameDataManager.SaveMissionData("Changed", "2");
        GameDataManager.SaveOperationData("QVScene1Step");
        // Saving the same record twice still gives one noted entry, since the notes are kept by
        // key.
        GameDataManager.SaveOperationData("QVScene1Step");
        Assert.Equal(new[] { "Changed=2", "QVScene1Step=1" }, GameDataManager.m_deleteQVScene1Dic!.Select(p => p.Key + "=" + p.Value));

        GameDataManager.Load4P2Dot();
        // The rollback removes every noted key. "Changed" therefore disappears altogether and does
        // not go back to its earlier value "1".
        Assert.Equal(new[] { "Kept" }, GameDataManager.m_MissionDic!.Keys);
        Assert.Empty(GameDataManager.m_deleteQVScene1Dic!);
        Assert.Empty(GameDataManager.m_BagData!);
        // Rereading the file gives the same single record, so the rollback was written out too.
        GameDataManager.GetMissionDatas(0);
        Assert.Equal(new[] { "Kept" }, GameDataManager.m_MissionDic!.Keys);
    }

    /// <summary>
    /// Flags only build up from one chapter to the next, but LastMission does not always rise:
    /// chapter 2 has 22 and chapter 3 has 21. The count of records jumps from 2 to 55 at chapter 3
    /// and to 63 at chapter 7. Chapters 10 and 11 differ only in the two P10 flags, and
    /// RoleSwitching is 1 only for chapter 7.
    /// </summary>
    public static TheoryData<int, int, int, int, string[], int> Presets => new()
    {
        // chapter, LastMission, RoleSwitching, LastZURMission, flags set, records holding "1"
        { 1, 1, 0, -1, new[] { "QVUsePoliceWorkPermit" }, 2 },
        { 2, 22, 0, -1, new[] { "QVUsePoliceWorkPermit", "P1Over", "P2Over" }, 2 },
        { 3, 21, 0, 26, new[] { "QVUsePoliceWorkPermit", "P1Over", "P2Over", "P2_1Over", "P2_2Over" }, 55 },
        { 4, 31, 0, 26, new[] { "QVUsePoliceWorkPermit", "P1Over", "P2Over", "P2_1Over", "P2_2Over", "P3_over" }, 55 },
        { 5, 39, 0, 26, new[] { "QVUsePoliceWorkPermit", "P1Over", "P2Over", "P2_1Over", "P2_2Over", "P3_over", "P4_over", "P4_3over" }, 55 },
        { 6, 49, 0, 26, new[] { "QVUsePoliceWorkPermit", "P1Over", "P2Over", "P2_1Over", "P2_2Over", "P3_over", "P4_over", "P4_3over", "P5_1over", "P5_2over" }, 55 },
        { 7, 58, 1, 54, new[] { "QVUsePoliceWorkPermit", "P1Over", "P2Over", "P2_1Over", "P2_2Over", "P3_over", "P4_over", "P4_3over", "P5_1over", "P5_2over", "P6_1over", "P6_2over" }, 63 },
        { 8, 65, 0, 54, new[] { "QVUsePoliceWorkPermit", "P1Over", "P2Over", "P2_1Over", "P2_2Over", "P3_over", "P4_over", "P4_3over", "P5_1over", "P5_2over", "P6_1over", "P6_2over", "P7over" }, 63 },
        { 9, 72, 0, 54, new[] { "QVUsePoliceWorkPermit", "P1Over", "P2Over", "P2_1Over", "P2_2Over", "P3_over", "P4_over", "P4_3over", "P5_1over", "P5_2over", "P6_1over", "P6_2over", "P7over", "P8over" }, 63 },
        { 10, 80, 0, 54, new[] { "QVUsePoliceWorkPermit", "P1Over", "P2Over", "P2_1Over", "P2_2Over", "P3_over", "P4_over", "P4_3over", "P5_1over", "P5_2over", "P6_1over", "P6_2over", "P7over", "P8over", "P9over" }, 63 },
        { 11, 80, 0, 54, new[] { "QVUsePoliceWorkPermit", "P1Over", "P2Over", "P2_1Over", "P2_2Over", "P3_over", "P4_over", "P4_3over", "P5_1over", "P5_2over", "P6_1over", "P6_2over", "P7over", "P8over", "P9over", "P10_P1Over", "P10_P2Over" }, 63 },
    };

    [Theory]
    [MemberData(nameof(Presets))]
    public void Chapter_presets_put_the_save_at_the_chapter_start(int chapter, int last, int role, int lastZur, string[] flags, int records)
    {
        // Despite its name, DeleteChapter fills in the state a player would have on reaching that
        // chapter.
        GameDataManager.DeleteChapter(chapter);
        Assert.Equal(last, GameDataManager.LastMission);
        Assert.Equal(role, GameDataManager.RoleSwitching);
        Assert.Equal(lastZur, GameDataManager.LastZURMission);
        // Both sides are sorted, so only the set of flags matters; a flag too many fails just as a
        // missing one does.
        Assert.Equal(flags.Order(), Flags.Where(f => GameDataManager.GetSetttingData(f, false)).Order());
        Assert.Equal(records, GameDataManager.m_MissionDic!.Count(p => p.Value == "1"));
        Assert.True(GameDataManager.GetOpreationData("QV_UsePoliceKey"));
        // These two records mark where the larger record sets begin, at chapters 3 and 7, in step
        // with the jumps in the count.
        Assert.Equal(chapter >= 3, GameDataManager.GetOpreationData("QVGetNewSteelPipe"));
        Assert.Equal(chapter >= 7, GameDataManager.GetOpreationData("QVLRPhoneLock"));
        Assert.Equal("MissionPoliceBag", GameDataManager.m_BagFileName);
    }

    [Fact]
    public void Nothing_is_preset_below_chapter_one()
    {
        GameDataManager.DeleteChapter(0);
        Assert.Empty(GameDataManager.m_SettingDic!);
        Assert.Empty(GameDataManager.m_MissionDic!);
    }

    [Fact]
    public void Removing_the_chapter_flags_lasts_through_a_restart()
    {
        GameDataManager.DeleteChapter(8);
        GameDataManager.DeleteSettingOver();
        // Init rereads the settings from the file, so flags cleared only in memory would come back
        // here. The work permit flag is the one that DeleteSettingOver leaves.
        GameDataManager.Init();
        Assert.Equal(new[] { "QVUsePoliceWorkPermit" }, Flags.Where(f => GameDataManager.GetSetttingData(f, false)));
        Assert.Equal(0, GameDataManager.RoleSwitching);
    }

    [Fact]
    public void Deleting_the_save_keeps_sound_review_settings_and_tips()
    {
        GameDataManager.DeleteChapter(5);
        GameDataManager.IsOpenSound = false;
        GameDataManager.SaveReviewSetting("Kept", "1");
        // The tips are a file of their own, so this checks that deleting the save does not sweep
        // up neighbouring files.
        FileManager.WriteFile("ZEB_TipConsume", "tips");
        GameDataManager.SaveGetBagData("Item");

        GameDataManager.DeleteSave();
        Assert.False(GameDataManager.IsOpenSound);
        // The save does not end up blank: LastMission is 1 and two records remain, the same
        // figures as the chapter 1 preset.
        Assert.Equal(1, GameDataManager.LastMission);
        Assert.False(GameDataManager.GetSetttingData("P3_over", false));
        Assert.Equal(new[] { "QV_UsePoliceKey", "Combine_QV_Police_Pistol" }, GameDataManager.m_MissionDic!.Keys);
        Assert.Empty(GameDataManager.m_BagData!);
        // The bag must go from disk as well as from memory, or the next load would bring the item
        // back.
        Assert.False(File.Exists(SavePath("MissionPoliceBag")));
        Assert.True(GameDataManager.GetReviewSetttingData("Kept", false));
        Assert.Equal("tips", FileManager.ReadFile("ZEB_TipConsume"));
    }
}
