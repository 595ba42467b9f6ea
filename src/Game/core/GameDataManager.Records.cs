/*
 * Keeps the player's progress as text pairs in m_MissionDic and writes the whole record to its
 * file on each save. GetMissionDatas has to run first: it picks the file names from review mode
 * and role and loads the record with the bag, checkpoint and advert stores. Before that, reads
 * give their defaults and saves leave the record alone. SaveOperationData and SaveMissionData
 * share one path: first-store hooks, advert check, store and write, then a note for the
 * checkpoints. DataMgr is a thin layer over this that prefixes its keys with "P2_".
 */
using System.Globalization;

// The mission record: operation records ("1" = done) and mission values of the scenes.
public static partial class GameDataManager
{
    /// <summary>The mission record; null until a mission's data is first selected.</summary>
    public static OrderedDictionary<string, string>? m_MissionDic;

    /// <summary>
    /// Null means no mission is selected, so saves are not kept until GetMissionDatas runs.
    /// ClearData instead leaves empty dictionaries, which do accept saves.
    /// </summary>
    private static void ResetRecords()
    {
        m_MissionDic = null;
        ResetBag();
        ResetCheckpoints();
        ResetAdRecords();
    }

    /// <summary>Selects the record files for the mission and loads every per-mission store.</summary>
    public static void GetMissionDatas(int MissionIndex)
    {
        // MissionIndex matters only in review, where chapter 3 gives "Mission3" and
        // "ZEB_ShowAdSettingMission3". In normal play every mission shares "MissionPolice".
        if (IsReview)
        {
            m_MissionFileName = "Mission" + Str(MissionManager.ChapterForIndex(MissionIndex));
            showAdSettingStr = "ZEB_ShowAdSetting" + m_MissionFileName;
        }
        else
        {
            m_MissionFileName = "MissionPolice";
            showAdSettingStr = "ZEB_ShowAdSetting";
        }
        // Role 1 has a bag file of its own, while both roles share the mission record.
        m_BagFileName = m_MissionFileName + (RoleSwitching == 1 ? "BagHQX" : "Bag");

        m_BagData = LoadList(m_BagFileName, BagDamaged);
        m_MissionDic = LoadDictionary(m_MissionFileName, MissionDamaged);
        m_deleteQVScene1Dic = LoadDictionary(DeleteQVScene1, Delete4P2Damaged);
        m_saveQVScene1Dic = LoadDictionary(SaveQVScene1, Save4P2Damaged);
        m_ShowAdSettingDic = LoadDictionary(showAdSettingStr, ShowAdDamaged);
        m_saveQV10P1DotDic = LoadDictionary(SaveQV10P1, Save10P1Damaged);
        m_ShowAdSettingReviewDic = LoadDictionary(reviewShowAdSettingStr, ReviewShowAdDamaged);
    }

    public static void SaveOperationData(string Key)
    {
        // Hooks run before the store and only if the key is not yet "1", so a record set back to
        // "0" fires them again. A key holding "5" fires them here but not in SaveMissionData.
        if (m_MissionDic is not null && !(m_MissionDic.TryGetValue(Key, out var had) && had == "1"))
            RunFirstStoreHooks(Key);
        // Called on every save, also for a key already done or with no record selected.
        SDK_Init.ShowAd(Key);
        if (m_MissionDic is not null)
        {
            m_MissionDic[Key] = "1";
            WriteDictionary(m_MissionFileName, m_MissionDic);
        }
        RecordSideStores(Key, "1");
    }

    /// <summary>Stores any value. The first-store hooks run when the key is new or holds a number whose whole part is 0.</summary>
    public static void SaveMissionData(string Key, string value)
    {
        if (m_MissionDic is null)
        {
            Log.w("SaveMissionData '" + Key + "' before any mission record was selected; nothing is stored.");
            return;
        }
        // With "0", "0.7" or "-0.3" stored, the hooks run again; with "3", "true" or an empty text
        // they don't.
        if (!m_MissionDic.TryGetValue(Key, out var had)
            || (double.TryParse(had, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && Math.Truncate(number) == 0))
            RunFirstStoreHooks(Key);
        SDK_Init.ShowAd(Key);
        m_MissionDic[Key] = value ?? "";
        WriteDictionary(m_MissionFileName, m_MissionDic);
        RecordSideStores(Key, value ?? "");
    }

    private static void RunFirstStoreHooks(string key)
    {
        SDK_Init.StatisticsTaskBegin(key);
        SDK_Init.StatisticsTaskFinish(key);
        SDK_Init.SetLevel(key);
    }

    // Checkpoint notes: the QVScene1 mini-game while it records, chapter 10's first part while it runs.
    private static void RecordSideStores(string key, string value)
    {
        // The key joins m_deleteQVScene1Dic, which Load4P2Dot uses to remove it and Save4P2Dot to
        // make it part of the save point.
        if (m_isSave4P2) SaveDelete4P2Data(key, value);
        // The record is stored before this check, so saving QVP10Room3 as "1" already ends the
        // noting, and that key itself is not noted.
        if (IsOverForChapter("P9over") && !IsOverForChapter("P10_P1Over") && !GetOpreationData("QVP10Room3"))
            SaveQV10P1DotData(key, value);
    }

    /// <summary>
    /// Only the exact text "1" counts as done; "0", "true", a missing key and an unselected record
    /// all give false.
    /// </summary>
    public static bool GetOpreationData(string Key) =>
        m_MissionDic is not null && m_MissionDic.TryGetValue(Key, out var v) && v == "1";

    public static bool GetOperationData(string Key) => GetOpreationData(Key);

    public static bool GetWatchChat(string ParagraphId) => GetOpreationData("WatchChat" + ParagraphId);

    public static bool GetCombineBagData(string Key) => GetOpreationData("Combine_" + Key);

    /// <summary>
    /// A stored empty text is returned as it is; the default stands in only for a missing key or
    /// record.
    /// </summary>
    public static string GetMissionData(string Key, string stringValue) =>
        m_MissionDic is not null && m_MissionDic.TryGetValue(Key, out var v) ? v : stringValue;

    public static int GetMissionData(string Key, int defaultValue) =>
        m_MissionDic is not null && m_MissionDic.TryGetValue(Key, out var v) ? ParseInt(v, defaultValue) : defaultValue;

    public static float GetMissionData(string Key, float defaultValue) =>
        m_MissionDic is not null && m_MissionDic.TryGetValue(Key, out var v) ? ParseFloat(v, defaultValue) : defaultValue;

    public static string? GetData(string Key) =>
        m_MissionDic is not null && m_MissionDic.TryGetValue(Key, out var v) ? v : null;

    public static bool HasMissionData() => m_MissionDic is not null && m_MissionDic.Count > 0;

    /// <summary>Seconds left on the chapter-10 bomb.</summary>
    public static int P10BombTime { get => GetMissionData("P10BombTime", 0); set => SaveMissionData("P10BombTime", Str(value)); }

    /// <summary>
    /// Reads as 1 until stored. The setter is a full SaveMissionData, with hooks, advert check and
    /// file write.
    /// </summary>
    public static int ChapterIndex { get => GetMissionData("Chapter", 1); set => SaveMissionData("Chapter", Str(value)); }

    /// <summary>Deletes the files named by the mission's name and that name + "Bag".</summary>
    public static void ClearMissionDatas(int MissionIndex)
    {
        // The name is that of the enum member, not one built by GetMissionDatas; a number without
        // a member gives its digits. The loaded record stays in memory.
        var name = ((MissionName)MissionIndex).ToString();
        FileManager.DeleteFile(name);
        FileManager.DeleteFile(name + "Bag");
    }

    /// <summary>Empties, in memory only, the bag, the mission record and the checkpoints; reloads the tip table.</summary>
    public static void ClearData()
    {
        // The selected file names stay, so the next save would write the nearly empty record over
        // the current file. DeleteSave therefore calls GetMissionDatas afterwards.
        m_BagData = new List<string>();
        m_MissionDic = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        m_saveQVScene1Dic = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        m_deleteQVScene1Dic = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        m_saveQV10P1DotDic = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        LoadTipTable();
    }

    /// <summary>Turns the most recent "1" record back to "0" (the common window's back button).</summary>
    public static void DeleteLasetData()
    {
        if (m_MissionDic is null) return;
        string? last = null;
        // The last "1" in key order wins: with A "1", B "1", C "0" it is B. Storing an existing
        // key again keeps its place, so the order is that of first storing.
        foreach (var pair in m_MissionDic)
            if (pair.Value == "1") last = pair.Key;
        if (last is null) return;
        Log.i("list =" + last);
        UIRoot.Instance?.ShowTopStr("删除" + last);
        // Saved after the loop, since the record must not change while it is enumerated. The key
        // stays with "0", so the next call reaches the one before it.
        SaveMissionData(last, "0");
    }
}

/// <summary>The early level scripts' records: mission values under "P2_" + key.</summary>
public static class DataMgr
{
    private const string Prefix = "P2_";

    public static void SaveDo(string Key) => SaveDo(Key, "1");
    public static void SaveDo(string Key, string Value) => GameDataManager.SaveMissionData(Prefix + Key, Value);
    public static void SaveInt(string Key, int Value) => SaveDo(Key, Value.ToString(CultureInfo.InvariantCulture));
    public static void SaveLong(string Key, long Value) => SaveDo(Key, Value.ToString(CultureInfo.InvariantCulture));
    /// <summary>
    /// The invariant culture writes 1.5 as "1.5" on every system, which is the form GetFloat
    /// parses.
    /// </summary>
    public static void SaveFloat(string Key, float Value) => SaveDo(Key, Value.ToString(CultureInfo.InvariantCulture));
    /// <summary>
    /// Read this back with GetBool: IsDo compares with "1" and gives false for "true".
    /// </summary>
    public static void SaveBool(string Key, bool Value) => SaveDo(Key, Value ? "true" : "false");
    public static void SaveString(string Key, string Value) => SaveDo(Key, Value);

    public static string? GetValue(string Key) => GameDataManager.GetData(Prefix + Key);
    public static bool IsDo(string Key) => GetValue(Key) == "1";
    public static bool HaveKey(string Key) => IsDo(Key);
    /// <summary>
    /// Bypasses the "P2_" prefix and reads the same key as GameDataManager.GetWatchChat.
    /// </summary>
    public static bool IsChatDo(string Key) => GameDataManager.GetData("WatchChat" + Key) == "1";

    /// <summary>
    /// A missing key or a text that is no whole number, such as "2.5", gives the default.
    /// </summary>
    public static int GetInt(string Key, int defaultValue) =>
        int.TryParse(GetValue(Key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    public static float GetFloat(string Key, float defaultValue) =>
        float.TryParse(GetValue(Key), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    public static string GetString(string Key, string DefaultValue) => GetValue(Key) ?? DefaultValue;

    public static bool GetBool(string Key, bool defaultValue)
    {
        var v = GetValue(Key);
        // Only the exact "true" is true, so a value stored by SaveDo(Key) as "1" reads as false.
        // The default applies to a missing or empty value.
        return string.IsNullOrEmpty(v) ? defaultValue : v == "true";
    }
}

/// <summary>A chapter's locks, declared with the progress data; only defaults live here.</summary>
[Serializable]
public sealed class ChapterLocks
{
    public ChapterLock[] m_Locks = Array.Empty<ChapterLock>();
}

/// <summary>A chapter's operation items, declared with the progress data; only defaults live here.</summary>
[Serializable]
public sealed class ChapterOperationDatas
{
    public OperationItem[] m_ChapterOperationDatas = Array.Empty<OperationItem>();
}
