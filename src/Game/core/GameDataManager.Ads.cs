// Records of the interstitial adverts already shown, per story point.
public static partial class GameDataManager
{
    /// <summary>
    /// Null means no records are held: the save methods then do nothing, so they cannot write a
    /// file from an absent dictionary.
    /// </summary>
    public static OrderedDictionary<string, string>? m_ShowAdSettingDic;
    public static OrderedDictionary<string, string>? m_ShowAdSettingReviewDic;

    private static void ResetAdRecords()
    {
        m_ShowAdSettingDic = null;
        m_ShowAdSettingReviewDic = null;
        // The file name is put back along with the records, so that a name set earlier does not
        // carry over.
        showAdSettingStr = "ZEB_ShowAdSetting";
    }

    public static void SaveShowAdSetting(string Key, string Value)
    {
        if (m_ShowAdSettingDic is null) return;
        // Replaces the value of a known key or adds a new one; null is stored as empty text. The
        // whole dictionary is then written, not just this entry.
        m_ShowAdSettingDic[Key] = Value ?? "";
        WriteDictionary(showAdSettingStr, m_ShowAdSettingDic);
    }

    public static void SaveShowAdSettingReview(string Key, string Value)
    {
        if (m_ShowAdSettingReviewDic is null) return;
        m_ShowAdSettingReviewDic[Key] = Value ?? "";
        WriteDictionary(reviewShowAdSettingStr, m_ShowAdSettingReviewDic);
    }

    public static bool GetShowAdSettting(string Key, bool defaultValue) => Present(m_ShowAdSettingDic, Key, defaultValue);

    public static bool GetShowAdSetttingReview(string Key, bool defaultValue) => Present(m_ShowAdSettingReviewDic, Key, defaultValue);
}
