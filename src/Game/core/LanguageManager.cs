using Quorrel.Engine.Graphics;
using Quorrel.Engine.Platform;
using Vorkeel.Core;

/// <summary>The text id of a record of the language table, by the name code uses.</summary>
public enum TextID
{
    UseGoldContent = 105,
    AdRewardGold = 106,
    AdEnough = 107,
    AdNotReady = 108,
    SkipContent = 109,
    RewardGold = 110,
    GoldNotEnough = 111,
    ConnectionFailedTitle = 112,
    ConnectionFailedContent = 113,
    CongratulationTitle = 114,
    CongratulationContent = 115,
    ApriseContent = 118,
    StoreTitle = 124,
    DeleteSaveContent = 125,
    TipTitle = 126,
    BtnYes = 202,
    BtnCancel = 203,
    BtnFreeGold = 205,
    BtnGetGold = 206,
    BtnSkip = 208,
    BtnAppraise = 209,
    BtnBackToSkip = 212,
    BtnConfirmBird = 213,
    BtnNoHintTitle = 214,
    BreakGuid = 702,
    BreakChat = 703,
    YesNoBreakGuid = 705,
    FreeStr = 706,
}

/// <summary>The id of a localised picture; the game ships none.</summary>
public enum SpriteTextId
{
}

/// <summary>The language table "LanguageText".</summary>
public sealed class LanguageData
{
    public List<LanguageModel> languageText = new();
}

public sealed class LanguageModel
{
    public string ID = "";
    public string Ch = "";
    public string En = "";
    public string Ge = "";
    public string Ru = "";
    public string Fr = "";
    public string Ja = "";
    public string Rok = "";
    public string ChTW = "";
}

/// <summary>
/// Every text the player reads, by text id, in the chosen language. The language is picked from
/// the device at first start and changed by the settings window, which then reloads.
/// </summary>
public sealed class LanguageManager : Singleton<LanguageManager>
{
    private LanguageManager() { }

    public readonly Dictionary<string, string> m_TextDic = new(StringComparer.Ordinal);
    public readonly Dictionary<string, ChatRolelData> m_chatRolelDataDic = new(StringComparer.Ordinal);
    public readonly Dictionary<string, string> m_SpriteDic = new(StringComparer.Ordinal);

    public void Init()
    {
        if (GameDataManager.Language == -1) GameDataManager.Language = GetNowLanguage();
        GetLanguageInfo();
        // Placeholder pictures carry a text id; they are drawn in whatever language is loaded now.
        Quorrel.Engine.Graphics.SpriteCaption.Resolve = key => m_TextDic.TryGetValue(key, out var words) ? words : "";
    }

    /// <summary>The language code for the device's language: Chinese 1, Japanese 6, traditional Chinese 8, anything else 2.</summary>
    public int GetNowLanguage() => LanguageFor(AppPlatform.SystemLanguage);

    public static int LanguageFor(SystemLanguage language) => language switch
    {
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified => 1,
        SystemLanguage.Japanese => 6,
        SystemLanguage.ChineseTraditional => 8,
        _ => 2,
    };

    /// <summary>The column of a language code: 1 Ch, 6 Ja, 7 Rok, 8 ChTW, any other En.</summary>
    public static string Column(int language, string ch, string en, string ja, string rok, string chTW) => language switch
    {
        1 => ch,
        6 => ja,
        7 => rok,
        8 => chTW,
        _ => en,
    };

    /// <summary>(Re)loads the language table and the chat lines in the current language.</summary>
    public void GetLanguageInfo()
    {
        m_TextDic.Clear();
        m_chatRolelDataDic.Clear();
        m_SpriteDic.Clear();

        var bundles = AssetBundleManager.Instance;
        // Both tables are only read here: their rows are copied out in the chosen language.
        var data = JsonUtil.FromJsonToRead<LanguageData>(bundles?.LoadAsset<string>(AssetBundleNames.quorrelgamedata, "LanguageText"), "LanguageText");
        foreach (var row in data?.languageText ?? new List<LanguageModel>())
        {
            if (row is null || string.IsNullOrEmpty(row.ID)) continue;
            var text = Column(GameDataManager.Language, row.Ch, row.En, row.Ja, row.Rok, row.ChTW) ?? "";
            // A repeated id is a data error; the first row stands and the rest of the table still loads.
            if (!m_TextDic.TryAdd(row.ID, text)) Log.e("------------>有相同的ID:  " + row.ID);
        }

        var chats = JsonUtil.FromJsonToRead<ChatTexts>(bundles?.LoadAsset<string>(AssetBundleNames.quorrelgamedata, "chatsText"), "chatsText");
        AnalysisData(chats?.chatsText ?? new List<ChatText>());
    }

    public void AnalysisData(List<ChatText> chats)
    {
        foreach (var chat in chats)
        {
            if (chat is null || string.IsNullOrEmpty(chat.ID)) continue;
            var line = new ChatRolelData
            {
                text = Column(GameDataManager.Language, chat.Ch, chat.En, chat.Ja, chat.Rok, chat.ChTW) ?? "",
                RoleImageID = chat.RoleID ?? "",
                RolePlace = chat.RolePlace,
                Shake = chat.Shake,
            };
            if (!m_chatRolelDataDic.TryAdd(chat.ID, line)) Log.e("------------>有相同的ID:  " + chat.ID);
        }
    }

    /// <summary>The text of an id; an id the table lacks reads as itself.</summary>
    public string GetText(string id)
    {
        if (m_TextDic.TryGetValue(id, out var text)) return text;
        Log.w("ID = " + id + " Language Not Found");
        return id;
    }

    public ChatRolelData? GetChatRolelDataForId(string id)
    {
        if (m_chatRolelDataDic.TryGetValue(id, out var line)) return line;
        Log.w("ID = " + id + " Language Not Found");
        return null;
    }

    public Sprite? GetSpriteText(string id)
    {
        if (m_SpriteDic.TryGetValue(id, out var name))
            return AssetBundleManager.Instance?.LoadAsset<Sprite>(AssetBundleNames.quorreltextures, name);
        Log.e("ID = " + id + " Language Not Found");
        return null;
    }
}
