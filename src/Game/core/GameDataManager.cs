/*
 * Keeps the player's settings as text in two in-memory dictionaries, one for normal play and one
 * for replayed chapters, and gives typed access to them. Init fills both from disk; until then
 * reads return the caller's default and saves are dropped. Getters parse the stored text on each
 * call, and setters replace the entry and write the file through SaveForms and FileManager. Role
 * keys such as LastMission move to the replay dictionary while ReviewChapterIndex is above 0.
 * Update, called every frame by GameManager, runs the daily refresh of lucky and advert counts
 * about once a second.
 */
using System.Globalization;
using Vorkeel.Core;

/// <summary>
/// Everything the game keeps between runs, and the read-only tables loaded at start-up.
/// Settings are a flat table of strings; every store writes its whole file at once, within
/// the caller's frame. Damaged files are reported, kept aside, and the store starts empty.
/// </summary>
public static partial class GameDataManager
{
    // ---------- file names ----------
    public static string settingStr = "ZEB_Setting";
    /// <summary>
    /// File behind m_SettingReviewDic. A changed name would leave existing saves unread, because a
    /// missing file loads as an empty store.
    /// </summary>
    public static string reviewSettingStr = "ZEB_ReviewSetting";
    public static string showAdSettingStr = "ZEB_ShowAdSetting";
    public static string reviewShowAdSettingStr = "ZEB_ReviewShowAdSetting";
    /// <summary>
    /// GameManager.OpenChapterWindows deletes this file by its literal name, so the two texts must
    /// change together.
    /// </summary>
    public static string strTipName = "ZEB_TipConsume";
    public static string SaveQVScene1 = "SaveQVScene1";
    public static string SaveQVScene1Bag = "SaveQVScene1Bag";
    public static string DeleteQVScene1 = "DeleteQVScene1";
    public static string SaveQV10P1 = "SaveQV10P1";
    public static string m_MissionFileName = "";
    public static string m_BagFileName = "";

    // ---------- damaged-file notices ----------
    internal const string SettingDamaged = "设置存档损坏！";
    internal const string MissionDamaged = "关卡存档损坏！";
    internal const string BagDamaged = "道具存档信息损坏！";
    internal const string ShowAdDamaged = "广告显示设置存档损坏！";
    internal const string ReviewShowAdDamaged = "回顾广告显示设置存档损坏！";
    internal const string Delete4P2Damaged = "4P2删除关卡存档损坏！";
    internal const string Save4P2Damaged = "4P2关卡存档损坏！";
    internal const string Save10P1Damaged = "10P1关卡存档损坏！";
    internal const string Save4P2BagDamaged = "打点道具存档信息损坏！";

    // ---------- state ----------
    public static OrderedDictionary<string, string>? m_SettingDic;
    /// <summary>
    /// Null until Init and again after a reset. Read and Present then fall back to the default, and
    /// SaveReviewSetting does nothing.
    /// </summary>
    public static OrderedDictionary<string, string>? m_SettingReviewDic;

    /// <summary>Seconds since 1970 UTC of the server's answer at start-up; 0 until one arrived.</summary>
    public static long ServerTime;
    /// <summary>
    /// Held in memory only, unlike the settings properties below, so it is back to true after a
    /// reset.
    /// </summary>
    public static bool IsShowAd = true;
    public static bool ServerBackInfo;
    public static bool IsBomb;
    public static int MaxBombTime = 480;
    public static int AdMaxCount = 99999999;
    /// <summary>
    /// The value LuckyCount is refilled to on a new day and when GameManager stores the first-run
    /// defaults.
    /// </summary>
    public static int BaseLuckyCount = 15;
    public static float attackTimer;

    /// <summary>
    /// Statics outlive a single run, so the reset hook puts them back to their initial values. A
    /// new static field with per-run state needs a line in ResetState too.
    /// </summary>
    static GameDataManager() => RunState.OnReset(ResetState);

    private static void ResetState()
    {
        m_SettingDic = null;
        m_SettingReviewDic = null;
        ServerTime = 0;
        IsShowAd = true;
        ServerBackInfo = false;
        IsBomb = false;
        MaxBombTime = 480;
        AdMaxCount = 99999999;
        BaseLuckyCount = 15;
        attackTimer = 0;
        // Null alone invalidates the day cache: the stored text is compared by reference and is
        // not null, so _dayChecked needs no reset.
        _dayCheckedText = null;
        m_MissionFileName = "";
        m_BagFileName = "";
        s_pendingNotices.Clear();
        s_noticeWait = 0;
        ResetRecords();
    }

    // ---------- loading ----------

    /// <summary>Loads the settings and the read-only tables, in that order.</summary>
    public static void Init()
    {
        // The lambda reads ServerTime at each call, so an answer that arrives after Init is picked
        // up without registering again.
        Vorkeel.SDK.Tools.ServerTimeSource = static () => ServerTime;
        FileManager.RemoveOldTemporaries();
        // Both settings files share one message. If both are damaged before the UI root exists,
        // the pending list keeps the message once and one notice appears.
        m_SettingReviewDic = LoadDictionary(reviewSettingStr, SettingDamaged);
        m_SettingDic = LoadDictionary(settingStr, SettingDamaged);
        LoadBagItemTable();
        LoadChatTable();
        LoadTipTable();
        LoadSkipTable();
        LoadStatisticsLevelTable();
        LoadStatisticsMissionTable();
        LoadShowAdTable();
    }

    // The tables of the bag items, chats, tips, skips, statistics and adverts come with their own code.
    static partial void LoadBagItemTable();
    static partial void LoadChatTable();
    static partial void LoadTipTable();
    static partial void LoadSkipTable();
    static partial void LoadStatisticsLevelTable();
    static partial void LoadStatisticsMissionTable();
    static partial void LoadShowAdTable();

    /// <summary>A dictionary file: empty when missing or empty; on a damaged one the message, a kept copy and an empty store.</summary>
    internal static OrderedDictionary<string, string> LoadDictionary(string fileName, string damagedMessage)
    {
        // Reading stays outside the try, so only text that fails to parse is reported as damaged.
        var text = FileManager.ReadFile(fileName);
        if (string.IsNullOrEmpty(text)) return new OrderedDictionary<string, string>(StringComparer.Ordinal);
        try { return SaveForms.ReadDictionary(text); }
        catch (Exception e)
        {
            ReportDamaged(fileName, damagedMessage, e);
            return new OrderedDictionary<string, string>(StringComparer.Ordinal);
        }
    }

    /// <summary>
    /// Follows the same rules as LoadDictionary for a list file; the result is a usable list, not
    /// null, even after damage.
    /// </summary>
    internal static List<string> LoadList(string fileName, string damagedMessage)
    {
        var text = FileManager.ReadFile(fileName);
        if (string.IsNullOrEmpty(text)) return new List<string>();
        try { return SaveForms.ReadList(text); }
        catch (Exception e)
        {
            ReportDamaged(fileName, damagedMessage, e);
            return new List<string>();
        }
    }

    // The settings load before the UI root exists; their notices wait for it.
    private static readonly List<string> s_pendingNotices = new();

    private static void ReportDamaged(string fileName, string message, Exception e)
    {
        Log.e(message + e);
        // Must happen before the caller goes on with its empty store, since the next save writes
        // that store under the same file name.
        FileManager.KeepDamaged(fileName);
        if (UIRoot.Instance is { } root)
        {
            root.ShowFloatingText(message, true, 50);
            s_noticeWait = NoticeSeconds;
        }
        else if (!s_pendingNotices.Contains(message)) s_pendingNotices.Add(message);
    }

    /// <summary>Shows the damage notices of loads that ran before the UI root was there.</summary>
    public static void ShowPendingNotices()
    {
        // Without a UI root the list is left untouched, so a later call can still show the
        // messages.
        if (UIRoot.Instance is not { } root) return;
        foreach (var message in s_pendingNotices) root.ShowFloatingText(message, true, 50);
        // The count has to be tested before the list is cleared, or the wait would not start.
        if (s_pendingNotices.Count > 0) s_noticeWait = NoticeSeconds;
        s_pendingNotices.Clear();
    }

    internal static void WriteDictionary(string fileName, OrderedDictionary<string, string> dic) =>
        FileManager.WriteFile(fileName, SaveForms.WriteDictionary(dic));

    internal static void WriteList(string fileName, List<string> list) =>
        FileManager.WriteFile(fileName, SaveForms.WriteList(list));

    // ---------- settings ----------

    public static string GetSetttingData(string Key, string defaultValue) => Read(m_SettingDic, Key, defaultValue);

    /// <summary>Presence: true for any non-empty value ("0" included), false for an empty one.</summary>
    public static bool GetSetttingData(string Key, bool defaultValue) => Present(m_SettingDic, Key, defaultValue);

    /// <summary>
    /// A null value is stored as an empty string: the key then exists, the string getter returns ""
    /// instead of its default, and the presence getter returns false.
    /// </summary>
    public static void SaveSetting(string Key, string Value)
    {
        if (m_SettingDic is null) return;
        m_SettingDic[Key] = Value ?? "";
        WriteDictionary(settingStr, m_SettingDic);
    }

    public static string GetReviewSetttingData(string Key, string defaultValue) => Read(m_SettingReviewDic, Key, defaultValue);

    public static bool GetReviewSetttingData(string Key, bool defaultValue) => Present(m_SettingReviewDic, Key, defaultValue);

    public static void SaveReviewSetting(string Key, string Value)
    {
        if (m_SettingReviewDic is null) return;
        m_SettingReviewDic[Key] = Value ?? "";
        WriteDictionary(reviewSettingStr, m_SettingReviewDic);
    }

    /// <summary>Removes the key in memory only; the file keeps it until the next save of that dictionary.</summary>
    public static void DeleteSettingData(string Key)
    {
        // Uses the replay dictionary under the plain key, without the chapter suffix that
        // SetRoleKey adds.
        if (IsReview) m_SettingReviewDic?.Remove(Key);
        else m_SettingDic?.Remove(Key);
    }

    /// <summary>
    /// Only the exact text "1" counts, which is stricter than the presence overload, where "0" or
    /// "False" would also be true.
    /// </summary>
    public static bool GetQuidData(string Key) => GetSetttingData(Key, "") == "1";

    public static void SaveQuidData(string Key) => SaveSetting(Key, "1");

    /// <summary>
    /// A missing key and text that is no valid int both give the default.
    /// </summary>
    public static int GetMissionMyKey(string Key, int defaultValue) => ParseInt(GetSetttingData(Key, ""), defaultValue);

    public static void SaveMissionMyKey(string Key, int value) => SaveSetting(Key, Str(value));

    /// <summary>
    /// Maps the stored number to an index: 7 gives 4 and 8 gives 3, while an unset language (-1) or
    /// an unlisted number gives 1.
    /// </summary>
    public static int GetLanguageIndex() => Language switch
    {
        1 => 0,
        6 => 2,
        7 => 4,
        8 => 3,
        _ => 1,
    };

    private static string Read(OrderedDictionary<string, string>? dic, string key, string defaultValue) =>
        dic is not null && dic.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>
    /// The default applies only when the key or the dictionary is missing; a stored empty string
    /// gives false even if the default is true.
    /// </summary>
    private static bool Present(OrderedDictionary<string, string>? dic, string key, bool defaultValue) =>
        dic is not null && dic.TryGetValue(key, out var v) ? !string.IsNullOrEmpty(v) : defaultValue;

    /// <summary>
    /// The invariant culture keeps saved numbers readable after the system's regional settings
    /// change.
    /// </summary>
    internal static string Str(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// TryParse also fails on null and on overflow, so "3000000000" gives the default instead of
    /// throwing.
    /// </summary>
    internal static int ParseInt(string? text, int defaultValue) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    internal static long ParseLong(string? text, long defaultValue) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    /// <summary>
    /// Expects a point as the decimal sign whatever the system culture, so "0.5" is one half
    /// everywhere.
    /// </summary>
    internal static float ParseFloat(string? text, float defaultValue) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    // ---------- typed settings ----------

    private static int GetInt(string key, int defaultValue) => ParseInt(GetSetttingData(key, ""), defaultValue);
    /// <summary>
    /// Takes a long so that AdRefenshTime can share it with the int settings.
    /// </summary>
    private static void SetInt(string key, long value) => SaveSetting(key, Str(value));
    /// <summary>
    /// The second argument is the text assumed for a missing key. The comparison is case-sensitive,
    /// and anything but "True" is false.
    /// </summary>
    private static bool GetTrueFalse(string key, string absent) => GetSetttingData(key, absent) == "True";
    /// <summary>
    /// Read these keys back with GetTrueFalse: the presence overload would return true for the
    /// stored text "False".
    /// </summary>
    private static void SetTrueFalse(string key, bool value) => SaveSetting(key, value ? "True" : "False");

    public static int Gold
    {
        get => GetInt("Gold", 0);
        set
        {
            // Saved first, so a window that reads Gold while refreshing gets the new amount.
            SetInt("Gold", value);
            Window_Common.FindWindow()?.RefreshToalGold();
        }
    }

    public static int Language { get => GetInt("Language", -1); set => SetInt("Language", value); }
    public static bool IsOpenSound { get => GetTrueFalse("OpenSound", "True"); set => SetTrueFalse("OpenSound", value); }
    public static bool IsAppraise { get => GetTrueFalse("Appraise", "False"); set => SetTrueFalse("Appraise", value); }
    public static int LuckyCount { get => GetInt("LuckyCount", 0); set => SetInt("LuckyCount", value); }
    public static int LuckyTime { get => GetInt("LuckyTime", 0); set => SetInt("LuckyTime", value); }
    public static int AdCount { get => GetInt("AdCount", 0); set => SetInt("AdCount", value); }

    public static long AdRefenshTime
    {
        get => ParseLong(GetSetttingData("AdRefenshTime", ""), 0);
        set => SetInt("AdRefenshTime", value);
    }

    /// <summary>
    /// A negative value means not yet known; GameManager.RepairNowChapter then derives the chapter
    /// from LastMission and stores it.
    /// </summary>
    public static int NowChapter { get => GetInt("NowChapter", -1); set => SetInt("NowChapter", value); }
    public static int NowSceneChapter { get => GetInt("NowSceneChapter", 1); set => SetInt("NowSceneChapter", value); }
    public static int ChapterOver { get => GetInt("ChapterOver", 0); set => SetInt("ChapterOver", value); }
    public static bool IsCompleteTwoMission { get => GetTrueFalse("IsCompleteTwoMission", ""); set => SetTrueFalse("IsCompleteTwoMission", value); }
    /// <summary>
    /// Tests presence, so any non-empty stored text counts as passed.
    /// </summary>
    public static bool IsPassMission => GetSetttingData("AlPassMission", false);

    // ---------- review mode ----------

    /// <summary>The chapter being replayed; 0 in normal play. Always in the review settings under its plain key.</summary>
    public static int ReviewChapterIndex
    {
        // Cannot go through GetRoleKey, which reads this property to choose its dictionary and
        // would recurse without end.
        get => ParseInt(GetReviewSetttingData("ReviewChapterIndex", ""), 0);
        set => SaveReviewSetting("ReviewChapterIndex", Str(value));
    }

    internal static bool IsReview => ReviewChapterIndex > 0;

    /// <summary>
    /// The default of -1 means no mission was recorded; GameManager.StartMission replaces it with
    /// QVPolice.
    /// </summary>
    public static int LastMission { get => GetRoleKey("LastMission", -1); set => SetRoleKey("LastMission", value); }
    /// <summary>
    /// StartMission records here instead of in LastMission when RoleSwitching is not 0.
    /// </summary>
    public static int LastZURMission { get => GetRoleKey("LastZURMission", -1); set => SetRoleKey("LastZURMission", value); }
    public static int RoleSwitching { get => GetRoleKey("RoleSwitching", 0); set => SetRoleKey("RoleSwitching", value); }

    // While a chapter is replayed these keys live in the review settings, suffixed with the chapter.
    private static int GetRoleKey(string key, int defaultValue)
    {
        // With chapter 3 replayed, "LastMission" is looked up as "LastMission3" in the replay
        // settings. If that is missing the default is returned, not the value from normal play.
        int review = ReviewChapterIndex;
        return review > 0
            ? ParseInt(GetReviewSetttingData(key + Str(review), ""), defaultValue)
            : GetInt(key, defaultValue);
    }

    private static void SetRoleKey(string key, int value)
    {
        // Must choose dictionary and suffix exactly as GetRoleKey does, or a saved value would not
        // be found again.
        int review = ReviewChapterIndex;
        if (review > 0) SaveReviewSetting(key + Str(review), Str(value));
        else SetInt(key, value);
    }

    // ---------- the one-second tick ----------

    public static void Update()
    {
        ShowSaveNotices();
        if (attackTimer > 0)
        {
            // Without a current world the step is 0 and the countdown stands still.
            attackTimer -= Quorrel.Engine.World.Current?.Time.DeltaTime ?? 0f;
            // Clamping makes the equality test below reliable: 0.01 left minus a 0.016 frame gives
            // -0.006, which becomes exactly 0.
            if (attackTimer < 0) attackTimer = 0;
        }
        // The timer starts at 0, so the first call checks at once and later ones follow about a
        // second apart.
        if (attackTimer == 0)
        {
            DailyRefresh();
            attackTimer = 1;
        }
    }

    private static string? _dayCheckedText;
    private static DateTime _dayChecked;

    private static void DailyRefresh()
    {
        long now = Vorkeel.SDK.Tools.Timestamp();
        RefreshLuckyDay(Vorkeel.SDK.Tools.GetDateTime(now));
        // A missing stamp reads as 0, so the first check refreshes. Before Init the new stamp is
        // not kept, and the refresh repeats until the settings are loaded.
        if (AdRefenshTime < now)
        {
            AdCount = EnginePlatform.Prefs.GetInt("IsFirstLookAd", 0) > 0 ? 10 : 0;
            AdRefenshTime = V_SDK.Tools.GetNow24TimeStamp(true);
        }
    }

    private static void RefreshLuckyDay(DateTime today)
    {
        // Checked every second: the same stored day against the same date gives the same answer,
        // so it is worked out again only when either changes.
        string stored = GetSetttingData("DayTime", "");
        // Comparing references avoids a text comparison; an equal text in another string object
        // only costs one more evaluation.
        if (ReferenceEquals(stored, _dayCheckedText) && today.Date == _dayChecked) return;
        // Joined without leading zeros, so the fifth of March ends in "#3#5". The split below
        // relies on exactly three parts.
        string todayText = Str(today.Year) + "#" + Str(today.Month) + "#" + Str(today.Day);
        var parts = stored.Split('#');
        if (parts.Length != 3)
        {
            LuckyCount = BaseLuckyCount;
            SaveSetting("DayTime", todayText);
        }
        else
        {
            // A part that is no number counts as 0, which is below any real year, month or day, so
            // a garbled entry leads to a refill.
            int y = ParseInt(parts[0], 0), m = ParseInt(parts[1], 0), d = ParseInt(parts[2], 0);
            if (today.Year > y || today.Month > m || today.Day > d)
            {
                // The count is saved before the day. If the run stops between the two writes, the
                // old day is still stored and the refill is repeated, not lost.
                LuckyCount = BaseLuckyCount;
                SaveSetting("DayTime", todayText);
            }
        }
        (_dayCheckedText, _dayChecked) = (GetSetttingData("DayTime", ""), today.Date);
    }
}
