using Vorkeel.Core;

/// <summary>The paragraph table "ChatIDs": the lines of each chat paragraph and what it does to the bag at its end.</summary>
public sealed class ChatData
{
    public List<ChatDataItem> chatIDs = new();
}

public sealed class ChatDataItem
{
    public string ID = "";
    public List<string> ChatID = new();
    public string EndGetSetBagItem = "";
}

/// <summary>The chat text table "chatsText": each line in every language, with its speaker, side and shake.</summary>
public sealed class ChatTexts
{
    public List<ChatText> chatsText = new();
}

public sealed class ChatText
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
    public string RoleID = "";
    public int RolePlace;
    public string RoleNameID = "";
    public string Des = "";
    public int Shake;
}

/// <summary>One chat line in the current language.</summary>
public sealed class ChatRolelData
{
    public string text = "";
    public string RoleImageID = "";
    public int RolePlace;
    public int Shake;
}

public static partial class GameDataManager
{
    public static Dictionary<string, ChatDataItem> m_ChatParagraphDic = new(StringComparer.Ordinal);

    static partial void LoadChatTable() => InitChatsData();

    /// <summary>Reads the paragraph table; a repeated id is logged and the first paragraph of that id kept.</summary>
    public static void InitChatsData()
    {
        m_ChatParagraphDic = new Dictionary<string, ChatDataItem>(StringComparer.Ordinal);
        var text = AssetBundleManager.Instance?.LoadAsset<string>(AssetBundleNames.quorrelgamedata, "ChatIDs");
        var data = JsonUtil.FromJson<ChatData>(text, "ChatIDs");
        if (data?.chatIDs is null) return;
        foreach (var item in data.chatIDs)
        {
            if (item is null || string.IsNullOrEmpty(item.ID)) continue;
            if (!m_ChatParagraphDic.TryAdd(item.ID, item)) Log.e("ChatIDs:" + item.ID);
        }
    }
}
