// Chapter flags (settings, or review settings while a chapter is replayed) and the presets
// that put the whole save at the start of a chapter.
public static partial class GameDataManager
{
    public static void SaveOverForChapter(string value)
    {
        if (IsReview) SaveReviewSetting(value, "1");
        else SaveSetting(value, "1");
    }

    /// <summary>
    /// Reads the same store that SaveOverForChapter writes in the current mode, with false as the
    /// fallback for a flag that was not stored.
    /// </summary>
    public static bool IsOverForChapter(string value) =>
        IsReview ? GetReviewSetttingData(value, false) : GetSetttingData(value, false);

    /// <summary>
    /// The key spellings mix "Over" and "over". The same literals are repeated in the getters, in
    /// ChapterFlags and in DeleteChapter, so a key must be changed in all of them together.
    /// </summary>
    public static void SeveP2_2Over() => SaveOverForChapter("P2_2Over");
    public static void SeveP5_1Over() => SaveOverForChapter("P5_1over");
    public static void SeveP5_2Over() => SaveOverForChapter("P5_2over");
    public static void SeveP6_1Over() => SaveOverForChapter("P6_1over");
    public static void SeveP6_2Over() => SaveOverForChapter("P6_2over");
    public static void SeveP7Over() => SaveOverForChapter("P7over");
    public static void SeveP8Over() => SaveOverForChapter("P8over");
    public static void SeveP9Over() => SaveOverForChapter("P9over");
    public static void SeveP10_P1Over() => SaveOverForChapter("P10_P1Over");
    public static void SeveP10_P2Over() => SaveOverForChapter("P10_P2Over");

    public static bool IsP2_2Over => IsOverForChapter("P2_2Over");
    public static bool IsP5_1Over => IsOverForChapter("P5_1over");
    public static bool IsP5_2Over => IsOverForChapter("P5_2over");
    public static bool IsP6_1Over => IsOverForChapter("P6_1over");
    public static bool IsP6_2Over => IsOverForChapter("P6_2over");
    public static bool IsP7Over => IsOverForChapter("P7over");
    public static bool IsP8Over => IsOverForChapter("P8over");
    public static bool IsP9Over => IsOverForChapter("P9over");
    public static bool IsP10_P1Over => IsOverForChapter("P10_P1Over");
    public static bool IsP10_P2Over => IsOverForChapter("P10_P2Over");

    /// <summary>
    /// True only between two flags: P5_1over set and P5_2over not yet set.
    /// </summary>
    public static bool InP5_2Chapter => IsOverForChapter("P5_1over") && !IsOverForChapter("P5_2over");

    /// <summary>
    /// Unlike the two flags, the battery condition comes from the selected mission record. Once
    /// that record is "1" this turns false, even though P7over may not be set yet.
    /// </summary>
    public static bool InP7Chapter =>
        IsOverForChapter("P6_2over") && !IsOverForChapter("P7over") && !GetOpreationData("QVUse27ZL32_Battery");

    public static bool InP10Chapter => IsOverForChapter("P10_P1Over");

    /// <summary>Presets the save to the start of <paramref name="chapter"/>; each step runs once its threshold is reached.</summary>
    public static void DeleteChapter(int chapter)
    {
        // The steps add up: 4 runs the steps of 1, 2, 3 and 4 and ends with LastMission at QVWood,
        // each later assignment replacing the earlier one. Below 1 nothing is written, and above
        // 11 the result is that of 11. Records already present are not removed here.
        if (chapter < 1) return;
        SaveSetting("QVUsePoliceWorkPermit", "1");
        LastMission = (int)MissionName.QVInlet;
        // Must come before the SaveOperationData calls: it loads m_MissionDic, and without that
        // dictionary an operation record is not stored.
        GetMissionDatas(1);
        SaveOperationData("QV_UsePoliceKey");
        SaveOperationData("Combine_QV_Police_Pistol");
        if (chapter < 2) return;
        SaveOverForChapter("P1Over");
        SaveOverForChapter("P2Over");
        LastMission = (int)MissionName.QVCircusPostern;
        if (chapter < 3) return;
        // Selects the record again and moves LastMission on to P2_2Level6, which is where a preset
        // to chapter 3 ends.
        SaveChapter3AllOperationData();
        if (chapter < 4) return;
        SaveOverForChapter("P3_over");
        LastMission = (int)MissionName.QVWood;
        if (chapter < 5) return;
        SaveOverForChapter("P4_over");
        SaveOverForChapter("P4_3over");
        LastMission = (int)MissionName.QVOfficesHall;
        if (chapter < 6) return;
        // P5_2over is stored before P5_1over, so InP5_2Chapter does not turn true between the two
        // writes.
        SaveOverForChapter("P5_2over");
        SaveOverForChapter("P5_1over");
        RoleSwitching = 0;
        LastMission = (int)MissionName.QVChatPuzzle;
        if (chapter < 7) return;
        SaveOverForChapter("P6_1over");
        SaveOverForChapter("P6_2over");
        SaveChater7AllOperationData();
        if (chapter < 8) return;
        // Undoes the role 1 set by the chapter 7 step: a preset to 7 ends with role 1, a preset to
        // 8 or higher with role 0.
        RoleSwitching = 0;
        SaveOverForChapter("P7over");
        LastMission = (int)MissionName.QVMansionDoor;
        if (chapter < 9) return;
        SaveOverForChapter("P8over");
        LastMission = (int)MissionName.QVNightMansionDoor;
        if (chapter < 10) return;
        // From this flag until P10_P1Over, RecordSideStores also notes new records for chapter
        // 10's roll-back, as long as QVP10Room3 is not done.
        SaveOverForChapter("P9over");
        LastMission = (int)MissionName.QVP10Room1;
        if (chapter < 11) return;
        SaveOverForChapter("P10_P1Over");
        SaveOverForChapter("P10_P2Over");
    }

    /// <summary>
    /// Full record keys, prefixes included: "P2_L4Get螺丝刀" is what DataMgr.IsDo("L4Get螺丝刀") reads,
    /// and "WatchChatS10202" is what GetWatchChat("S10202") reads. The list order becomes the order
    /// of new keys in the record, which DeleteLasetData depends on.
    /// </summary>
    private static readonly string[] Chapter3Records =
    {
        "P1Over", "P2Over", "P2_1Over", "P2_2Over", "WatchChatS10202", "WatchChatS10189", "WatchChatS10179",
        "WatchChatS10200", "WatchChatS10276", "WatchChatS10130", "WatchChatS10205", "L4石柱Pop", "L4石柱Ok",
        "P2_L5Get塑料碎片", "P2_L4Set刮青苔", "L3消防栓pop", "P2_L3Get铁棍", "P2_L6Get红领巾", "P2_L5Set红领巾",
        "P2_L5Set钢管", "L5石柱Pop", "L5石柱PopOk", "QVGet3StealthSewerageSuperWeirdo", "P2_L5Get对讲机天线",
        "L6右侧机关Pop", "L6图案Pop", "L4图案", "P2_L6Get对讲机", "Combine_QV_New_Walkie-talkie", "P2_L4Set使用闸刀",
        "P2_L4Get螺丝刀", "P2_L4Set刷卡", "QVUseNewKey", "QVStorehouseCarKey", "QVJewelsMazeLock",
        "QVAmusementPosternDoorMove", "P2_2Level6TouchPaper", "QVUseWarehouseSaw", "QVGetWarehouseCarKey",
        "QVGetNewInsulationCloth", "QVGetNewCorridorSawBlade", "QVGetWarehouseClothing", "QVStorehouseConcealed",
        "QVGetWarehouseFoldingShovel", "QVUse2CBackdoorUDrive", "QVUseNewThePowerAdapter", "QVStorehouseDrawerLock",
        "QVGetWarehouseSaw", "QVGetNewWrench", "QVGet2ABackdoorHalfKey", "QVGetWarehouseFlashlight",
        "QVGetNewCorridorBrokenElectricSaw", "QVGetNewCorridorSawBlade", "QVGetNewSteelPipe",
    };

    private static readonly string[] Chapter7Records =
    {
        "QVUse6LabKey", "QVGet6ZL2Button", "QVUse6DirtyRoomGlassCutter", "QVUse6EquipmentRoomController",
        "QVA2CCartLock", "QVGet6LabRedYellowBottle", "QVGet6TZL1Card", "QVLRPhoneLock",
    };

    public static void SaveChapter3AllOperationData()
    {
        // These go to the settings, where IsOverForChapter looks. Four of the names are also in
        // Chapter3Records and so are stored a second time as mission records, which
        // IsOverForChapter does not read.
        foreach (var flag in new[] { "P1Over", "P2Over", "P2_1Over", "P2_2Over", "QVUsePoliceWorkPermit" })
            SaveOverForChapter(flag);
        // Set before GetMissionDatas, which builds the bag's file name from the role: 0 selects
        // "Bag", 1 selects "BagHQX".
        RoleSwitching = 0;
        LastZURMission = (int)MissionName.QVThePromenade1;
        LastMission = (int)MissionName.P2_2Level6;
        GetMissionDatas(LastMission);
        // Runs after the selection, because GetMissionDatas replaces m_MissionDic. Each key goes
        // through the normal save, so hooks, advert check and file write happen per key.
        foreach (var key in Chapter3Records) SaveOperationData(key);
    }

    public static void SaveChater7AllOperationData()
    {
        GetMissionDatas((int)MissionName.QVApartment2Corridor);
        RoleSwitching = 1;
        LastZURMission = (int)MissionName.QVApartment2Corridor;
        LastMission = (int)MissionName.QVApartment2Corridor2;
        foreach (var key in Chapter7Records) SaveOperationData(key);
    }

    /// <summary>
    /// DeleteSettingOver removes just what is listed, so a new chapter flag has to be added here or
    /// it outlives the reset. QVUsePoliceWorkPermit is not listed and stays.
    /// </summary>
    private static readonly string[] ChapterFlags =
    {
        "P1Over", "P2Over", "P2_1Over", "P2_2Over", "P3_over", "P4_over", "P4_1over", "P4_2over", "P4_3over",
        "P5_1over", "P5_2over", "P6_1over", "P6_2over", "P7over", "P8over", "P9over", "P10_P1Over", "P10_P2Over",
    };

    /// <summary>Removes every chapter flag; storing the role then writes the file, which makes the removals last.</summary>
    public static void DeleteSettingOver()
    {
        foreach (var flag in ChapterFlags) DeleteSettingData(flag);
        RoleSwitching = 0;
    }

    /// <summary>Ends review mode and deletes the replayed chapter's files.</summary>
    public static void DeleteReviewChapte()
    {
        // Taken before ReviewChapterIndex is cleared below. The names must match those
        // GetMissionDatas builds in review: for 3 they are "Mission3", "Mission3Bag",
        // "Mission3BagHQX" and "ZEB_ShowAdSettingMission3".
        var n = Str(ReviewChapterIndex);
        FileManager.DeleteFile("Mission" + n);
        FileManager.DeleteFile("Mission" + n + "Bag");
        FileManager.DeleteFile("Mission" + n + "BagHQX");
        FileManager.DeleteFile("ZEB_ShowAdSettingMission" + n);
        FileManager.DeleteFile("ZEB_ReviewShowAdSetting");
        LastMission = -1;
        ReviewChapterIndex = 0;
    }

    /// <summary>Deletes the whole save and starts over after the opening tutorial; review settings and tips stay.</summary>
    public static void DeleteSave()
    {
        // The sound choice is read before the settings are deleted and stored again afterwards, so
        // it outlives the wipe.
        bool sound = IsOpenSound;
        FileManager.DeleteFile("ZEB_Setting");
        FileManager.DeleteFile("MissionPoliceBag");
        FileManager.DeleteFile("MissionPolice");
        FileManager.DeleteFile("MissionPoliceBagHQX");
        // The memory copy has to go along with the file, or the next stored setting would write
        // the old entries back.
        m_SettingDic?.Clear();
        RoleSwitching = 0;
        ClearMissionDatas(0);
        LastMission = (int)MissionName.QVInlet;
        MissionManager.Instance?.ClearAll();
        IsOpenSound = sound;
        ClearData();
        // Comes after the file deletions, so that the old record is not loaded again, and before
        // the two saves, which need their target file selected.
        GetMissionDatas(LastMission);
        SaveOperationData("QV_UsePoliceKey");
        SaveOperationData("Combine_QV_Police_Pistol");
    }
}
