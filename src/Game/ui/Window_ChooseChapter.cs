/*
 * Replays finished chapters and writes the save state such a jump needs. StarGame stores the
 * chosen chapter as the review index before reading any progress, and GameBegin then runs the
 * preset behind a black screen and starts the mission that the preset or the stored replay left.
 * The window and the presets share no objects, just the static state of GameDataManager, so the
 * order of writes matters: old flags are cleared, flags of earlier chapters are set, then role,
 * place and records follow. Review serves the chapter choice, while Test and OverGame put a save
 * at fixed points.
 */
using Quorrel.Engine;
using Quorrel.Engine.UI;

/// <summary>
/// The chapter choice inside the start window: one tile per chapter, unlocked for every
/// finished one. A chapter started here is replayed in review mode, with its progress kept
/// apart from normal play.
/// </summary>
public sealed class Window_ChooseChapter : WindowBase
{
    public const float BlackTime = 1.5f;

    /// <summary>
    /// Zero-based, while the label and ReviewChapterIndex use this value plus one. Open does not
    /// reset it, so the last choice is still selected when the window opens again.
    /// </summary>
    [DontSerialize] public int chooseChapter;
    /// <summary>
    /// Number of unlocked chapters, used as an exclusive bound: with 3, indexes 0 to 2 can be
    /// chosen and 3 is refused.
    /// </summary>
    [DontSerialize] public int m_nowChapte;
    public string[] m_chapterName = Array.Empty<string>();
    public string[] m_chapterContent = Array.Empty<string>();
    public Text? m_chapterText;
    public Text? m_chapterNameText;
    public Text? m_chapterContentText;
    public Window_ChooseChapterItem[] m_choaperItem = Array.Empty<Window_ChooseChapterItem>();

    /// <summary>
    /// The count must be read before UpdateUI, which compares the tiles with it. Without a
    /// MissionManager it is 0, and tiles with ids from 0 up get no unlock.
    /// </summary>
    public override void Open()
    {
        m_nowChapte = MissionManager.Instance?.GetUnLockChapter() ?? 0;
        Log.i("m_nowChapte" + GameDataManager.Str(m_nowChapte));
        base.Open();
        UpdateUI();
    }

    public void UpdateUI()
    {
        var language = LanguageManager.Instance;
        if (m_chapterText is { } label)
        {
            // Without a translation the id itself is shown, and the replacement finds no "[num]"
            // in it. With index 2 the placeholder becomes 3.
            string text = language?.GetText("1052") ?? "1052";
            label.Content = text.Replace("[num]", GameDataManager.Str(chooseChapter + 1));
        }
        if (m_chapterNameText is { } name) name.SetText(At(m_chapterName, chooseChapter));
        if (m_chapterContentText is { } content) content.SetText(At(m_chapterContent, chooseChapter));
        // Every tile loses its highlight before one gets it back, so an earlier choice does not
        // stay lit. Unlocking goes by m_id but the highlight by array position, so the two must
        // match for a tile to behave as one chapter.
        foreach (var item in m_choaperItem)
        {
            if (item is null) continue;
            if (item.m_id < m_nowChapte) item.SetUnlock();
            item.SetChoose(false);
        }
        if (chooseChapter >= 0 && chooseChapter < m_choaperItem.Length) m_choaperItem[chooseChapter]?.SetChoose(true);
    }

    /// <summary>
    /// Gives an empty string for an index outside the array or a null entry, so a name list shorter
    /// than the tile list does not throw.
    /// </summary>
    private static string At(string[] ids, int index) => index >= 0 && index < ids.Length ? ids[index] ?? "" : "";

    /// <summary>A tile was tapped; locked chapters cannot be chosen.</summary>
    public void OnClickButton(int index)
    {
        if (index >= m_nowChapte) return;
        chooseChapter = index;
        UpdateUI();
    }

    /// <summary>The start button: replays the chosen chapter, asking first when a replay of it is under way.</summary>
    public void StarGame()
    {
        int review = chooseChapter + 1;
        // Must come before LastMission is read, because the review index decides whose progress
        // that is. A value of -1 then means that no replay of this chapter has begun, and there is
        // nothing to ask about.
        GameDataManager.ReviewChapterIndex = review;
        if (GameDataManager.LastMission == -1)
        {
            GameBegin(true);
            return;
        }
        var cw = Window_CW.OpenWindow();
        if (cw is null)
        {
            GameBegin(true);
            return;
        }
        // The first callback keeps the stored replay, so Review just restores its flags. The
        // second deletes it, which makes Review treat the chapter as new; the index is set again
        // so that the preset runs for this chapter whatever the delete did to it.
        cw.ShowLookBackChapter(() => GameBegin(true), () =>
        {
            GameDataManager.DeleteReviewChapte();
            GameDataManager.ReviewChapterIndex = review;
            GameBegin(true);
        });
    }

    public void GameBegin(bool isBegin)
    {
        // The preset has to run first, since the mission number below is read from what it wrote.
        // The black cover is lifted last, after the windows are closed.
        void Go()
        {
            SetMissionData();
            // Each role has its own stored place. A new replay of index 0 gets role 0 and QVInlet
            // from the preset, so QVInlet is started.
            int mission = GameDataManager.RoleSwitching != 0 ? GameDataManager.LastZURMission : GameDataManager.LastMission;
            GameManager.Instance?.StartMission(mission);
            var windows = WindowManager.Instance;
            if (windows?.FindWindow<Window_Start>(WindowName.Window_Start) is not null) windows.CloseWindow(WindowName.Window_Start, true);
            Close();
            UIRoot.Instance?.HideBlackEx(BlackTime, null);
        }
        // Go is the callback of the black cover; with no UIRoot nothing would call it, so it runs
        // directly.
        if (UIRoot.Instance is { } root) root.ShowBlackEx(BlackTime, Go);
        else Go();
    }

    /// <summary>Clears the chapter flags and runs the chosen chapter's preset (into the review settings).</summary>
    public void SetMissionData()
    {
        // Presets add flags and do not take back those of later chapters, so the clear has to come
        // before the preset.
        GameDataManager.DeleteSettingOver();
        ChapterPresets.Review(chooseChapter);
    }

    public void Btn_OverGame(int index)
    {
        ChapterPresets.OverGame(index);
        Close();
        UIRoot.Instance?.ShowTopStr("通关成功");
    }

    /// <summary>
    /// Deletes at once; a caller that wants a confirmation has to ask before calling.
    /// </summary>
    public void DeleteSave() => ChapterPresets.DeleteWholeSave();
}

/// <summary>One chapter tile of the chapter choice.</summary>
public sealed class Window_ChooseChapterItem : Component
{
    public static readonly Color Chosen = new(89 / 255f, 121 / 255f, 212 / 255f, 1f);

    /// <summary>
    /// Zero-based chapter index, compared with the unlocked count: id 0 opens once the count is 1.
    /// </summary>
    public int m_id;
    public Image? m_chooseImage;
    public Image? m_unlockImage;
    public Image? m_numberImage;
    public Image? m_bgImage;

    public void SetChoose(bool value)
    {
        if (m_chooseImage is { } frame) frame.Color = value ? Chosen : Color.White;
    }

    public void SetUnlock()
    {
        m_unlockImage?.Node.SetActive(false);
        m_numberImage?.Node.SetActive(true);
    }
}

/// <summary>
/// Saves put at the start of a chapter: the chapter choice's replays and the developer test
/// window's jumps. What they write follows the mode: in review mode flags and places go to the
/// review settings.
/// </summary>
public static class ChapterPresets
{
    /// <summary>Puts the save at the start of chapter index + 1 with the first role, before the interlude.</summary>
    public static void OverGame(int index)
    {
        // Index 2 clears chapter 3. LastMission is written directly, without the data call that
        // Place makes.
        GameDataManager.DeleteSettingOver();
        GameDataManager.DeleteChapter(index + 1);
        GameDataManager.RoleSwitching = 0;
        GameDataManager.LastMission = (int)MissionName.QvAdvance;
    }

    public static void DeleteWholeSave()
    {
        GameDataManager.DeleteSave();
        GameDataManager.ClearMissionDatas(0);
    }

    /// <summary>
    /// Turns false as soon as a preset writes a place, so Review takes a copy before its first
    /// write.
    /// </summary>
    private static bool IsNew => GameDataManager.LastMission == -1;

    private static void Flags(params string[] flags)
    {
        foreach (var f in flags) GameDataManager.SaveOverForChapter(f);
    }

    /// <summary>
    /// Operation records are written by another call than chapter flags, and a key such as "P1Over"
    /// can be needed in both, as in Review(1).
    /// </summary>
    private static void Records(params string[] keys)
    {
        foreach (var k in keys) GameDataManager.SaveOperationData(k);
    }

    /// <summary>
    /// Sets where the first role resumes. The second role's place is LastZURMission, which a preset
    /// has to write itself.
    /// </summary>
    private static void Place(MissionName mission)
    {
        GameDataManager.LastMission = (int)mission;
        GameDataManager.GetMissionDatas((int)mission);
    }

    /// <summary>The chapter choice's preset of chapter index <paramref name="chapter"/> (0-based); other values run none.</summary>
    public static void Review(int chapter)
    {
        if (chapter < 0 || chapter > 9) return;
        // "New" is decided before anything is written: a replay of this chapter not yet begun.
        bool isNew = IsNew;
        // Kept from before the writes, so the tests below see how far the stored replay had got.
        int last = GameDataManager.LastMission;
        // The steps add up, giving a chapter the flags of all those before it: index 3 passes the
        // first three tests and gets everything up to P3_over, but no P4 flag. They run for a
        // continued replay too, because SetMissionData has just cleared the flags.
        if (chapter >= 1) Flags("QVUsePoliceWorkPermit", "P1Over", "P2Over");
        if (chapter >= 2) Flags("P2_1Over", "P2_2Over");
        if (chapter >= 3) Flags("P3_over");
        if (chapter >= 4) Flags("P4_over", "P4_1over", "P4_2over", "P4_3over");
        if (chapter >= 5) { GameDataManager.SeveP5_2Over(); GameDataManager.SeveP5_1Over(); }
        if (chapter >= 6) { GameDataManager.SeveP6_1Over(); GameDataManager.SeveP6_2Over(); }
        if (chapter >= 7) GameDataManager.SeveP7Over();
        if (chapter >= 8) GameDataManager.SeveP8Over();
        if (chapter >= 9) GameDataManager.SeveP9Over();

        // A continued replay keeps its own role, place and records. The two flags here fall inside
        // a chapter, so the steps above miss them and they are worked out from the mission
        // reached: at index 4, mission 42 adds nothing and 43 adds P5_1. Both tests depend on the
        // numeric order of MissionName.
        if (!isNew)
        {
            if (chapter == 4 && last > 42) GameDataManager.SeveP5_1Over();
            if (chapter == 9 && last > 81) GameDataManager.SeveP10_P1Over();
            return;
        }
        switch (chapter)
        {
            case 0:
                GameDataManager.RoleSwitching = 0;
                Place(MissionName.QVInlet);
                // The steps above add this flag from index 1 on, so the first chapter sets it
                // here.
                Flags("QVUsePoliceWorkPermit");
                Records("QV_UsePoliceKey", "Combine_QV_Police_Pistol");
                break;
            case 1:
                GameDataManager.RoleSwitching = 0;
                Place(MissionName.QVCircusPostern);
                Records("P1Over", "P2Over");
                break;
            case 2:
                Place(MissionName.P2_2Level6);
                GameDataManager.SaveChapter3AllOperationData();
                break;
            case 3:
                GameDataManager.SaveChapter3AllOperationData();
                Place(MissionName.QVWood);
                break;
            case 4:
                GameDataManager.SaveChapter3AllOperationData();
                Place(MissionName.QVOfficesHall);
                break;
            case 5:
                GameDataManager.SaveChapter3AllOperationData();
                GameDataManager.LastMission = (int)MissionName.QVChatPuzzle;
                break;
            case 6:
                GameDataManager.RoleSwitching = 0;
                // No place is written here, so the mission to start has to come from this call;
                // LastMission was -1 on entry.
                GameDataManager.SaveChater7AllOperationData();
                break;
            case 7:
                GameDataManager.RoleSwitching = 0;
                Place(MissionName.QVMansionDoor);
                break;
            case 8:
                GameDataManager.RoleSwitching = 0;
                Place(MissionName.QVNightMansionDoor);
                break;
            case 9:
                GameDataManager.RoleSwitching = 0;
                Place(MissionName.QVP10Room1);
                GameDataManager.GetMissionDatas((int)MissionName.QVP10Room1);
                break;
        }
    }

    private static readonly string[] Chapter4Settings = { "P1Over", "P2Over", "P2_1Over", "P2_2Over" };

    private static readonly string[] Chapter5Settings =
        { "P1Over", "P2Over", "P2_1Over", "P2_2Over", "P3_over", "P4_over", "P4_1over", "P4_2over", "P4_3over" };

    private static void Settings(params string[] keys)
    {
        foreach (var k in keys) GameDataManager.SaveSetting(k, "1");
    }

    /// <summary>The developer test window's jump <paramref name="index"/> (0 to 16); other values run none.</summary>
    public static void Test(int index)
    {
        if (index < 0 || index > 16) return;
        // Later jumps build on earlier ones: Test(13) first runs 10, 11 and 12 in that order, then
        // its own case. The recursion stops at 10, which sets the whole base itself, and the last
        // place written wins.
        if (index >= 11) Test(index - 1);
        Settings("QVUsePoliceWorkPermit");
        switch (index)
        {
            case 0:
                Settings("P1Over");
                Place(MissionName.QVPlaza);
                Records("P1Over", "QVUseSewerPlank");
                break;
            case 1:
                GameDataManager.DeleteSettingOver();
                Settings("P1Over");
                Place(MissionName.QVCircus);
                Records("QVBackDoorLock", "P1Over");
                break;
            case 2:
                Settings("P1Over", "P2Over");
                Place(MissionName.QVCircusPostern);
                Records("P1Over", "P2Over");
                break;
            case 3:
                Settings("P1Over", "P2Over", "P2_1Over");
                Place(MissionName.P2_2Level1);
                Records("P1Over", "P2Over", "P2_1Over");
                break;
            case 4:
                Settings(Chapter4Settings);
                Place(MissionName.P2_2Level6);
                GameDataManager.SaveChapter3AllOperationData();
                break;
            case 5:
            case 6:
            case 7:
                // Three jumps share this body, each adding a flag to the one before: 5 stops at
                // P3_over, 6 adds P4_1over, 7 adds P4_2over as well.
                Settings(Chapter4Settings);
                Settings("P3_over");
                if (index >= 6) Settings("P4_1over");
                if (index >= 7) Settings("P4_2over");
                GameDataManager.RoleSwitching = 0;
                var target = index == 5 ? MissionName.QVWood : index == 6 ? MissionName.QVScene1 : MissionName.QVLivingRoom;
                if (index >= 6) GameDataManager.GetMissionDatas((int)target);
                GameDataManager.SaveChapter3AllOperationData();
                // Written after the records, so the target stands whatever place that call may
                // store.
                GameDataManager.LastMission = (int)target;
                break;
            case 8:
                Settings(Chapter5Settings);
                // Settings just adds keys, so flags left by a later jump must be removed to step
                // back to this point.
                GameDataManager.DeleteSettingData("P5_1over");
                GameDataManager.DeleteSettingData("P6_1over");
                GameDataManager.RoleSwitching = 0;
                Place(MissionName.QVOfficesHall);
                break;
            case 9:
                GameDataManager.DeleteSettingOver();
                Settings(Chapter5Settings);
                GameDataManager.SeveP5_1Over();
                GameDataManager.DeleteSettingData("P5_2over");
                GameDataManager.DeleteSettingData("P6_1over");
                GameDataManager.RoleSwitching = 0;
                EmptyBag();
                Place(MissionName.QV5LeftRoom1);
                // Gives the second role its own room, which a role switch then opens while
                // LastMission keeps the first role's.
                GameDataManager.LastZURMission = (int)MissionName.QV5RightRoom1;
                break;
            case 10:
                Settings(Chapter5Settings);
                GameDataManager.SeveP5_2Over();
                GameDataManager.SeveP5_1Over();
                GameDataManager.RoleSwitching = 0;
                EmptyBag();
                Place(MissionName.QVChatPuzzle);
                break;
            case 11:
                GameDataManager.SeveP6_1Over();
                GameDataManager.RoleSwitching = 0;
                EmptyBag();
                Place(MissionName.QVApartment1Corridor);
                break;
            case 12:
                GameDataManager.SeveP6_2Over();
                GameDataManager.SaveChater7AllOperationData();
                break;
            case 13:
                GameDataManager.SeveP7Over();
                GameDataManager.RoleSwitching = 0;
                Place(MissionName.QVMansionDoor);
                break;
            case 14:
                GameDataManager.SeveP8Over();
                GameDataManager.RoleSwitching = 0;
                Place(MissionName.QVNightMansionDoor);
                break;
            case 15:
                GameDataManager.SeveP9Over();
                GameDataManager.RoleSwitching = 0;
                Place(MissionName.QVP10Room1);
                break;
            case 16:
                GameDataManager.SeveP10_P1Over();
                // With role 1 active, the rule in GameBegin picks LastZURMission, here
                // QVPHostessRoom1; LastMission holds the other role's room for the switch back.
                GameDataManager.RoleSwitching = 1;
                GameDataManager.GetMissionDatas((int)MissionName.QVPHostessRoom1);
                GameDataManager.LastZURMission = (int)MissionName.QVPHostessRoom1;
                Place(MissionName.QVPMasterRoom1);
                break;
        }
    }

    /// <summary>
    /// A running game clears the bag through GameManager; without one, the stored bag is cleared
    /// directly.
    /// </summary>
    private static void EmptyBag()
    {
        if (GameManager.Instance is { } gm) gm.ClearBag();
        else GameDataManager.ClearBag();
    }
}
