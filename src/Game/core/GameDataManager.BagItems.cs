using Quorrel.Engine.Graphics;
using Vorkeel.Core;

/// <summary>What an item does when tapped in the bag.</summary>
public enum ItemType
{
    Normal = 0,
    BagPop = 1,
    Tip = 2,
    Combi = 3,
    Split = 4,
    QVFightPlane = 5,
}

/// <summary>The item catalogue "BagItem": every item the player can carry.</summary>
public sealed class BagData
{
    public List<BagInfo> bagItem = new();
}

public sealed class BagInfo
{
    public string ID = "";
    public string Name = "";
    public int Type;
    public string PicName = "";
    public string BigPicName = "";
    public int HostCompound;
    public List<string> SecondaryCompound = new();
    public string CompoundName = "";
    public List<string> GetRetainName = new();
}

/// <summary>An item as the bag shows it: its key, type, pictures and what a combination makes of it.</summary>
public sealed class ItemInfo
{
    public string m_ItemName = "";
    public ItemType m_ItemType;
    public Sprite? m_Sprite;
    public Sprite? m_BigSprite;
    public bool m_HostCompound;
    public string[] m_SecondaryCompound = Array.Empty<string>();
    public string m_compoundName = "";
    public string[] m_GetItemName = Array.Empty<string>();
    public string[] m_GetRetainName = Array.Empty<string>();

    public ItemInfo() { }

    public ItemInfo(string name, Sprite? sprite, ItemType type, Sprite? bigSprite)
    {
        m_ItemName = name;
        m_Sprite = sprite;
        m_ItemType = type;
        m_BigSprite = bigSprite;
    }
}

/// <summary>A combination or split of the bag's large view: the parts, whether each is used up, and the results.</summary>
[Serializable]
public sealed class CSInfo
{
    public string m_Part1Name = "";
    public bool m_Destroy1 = true;
    public string m_Part2Name = "";
    public bool m_Destroy2 = true;
    public string[] m_CombiName = Array.Empty<string>();
}

public static partial class GameDataManager
{
    public static Dictionary<string, BagInfo> m_BagItemDic = new(StringComparer.Ordinal);

    static partial void LoadBagItemTable() => InitBagItemData();

    /// <summary>Reads the catalogue; rows without a name are left out.</summary>
    public static void InitBagItemData()
    {
        m_BagItemDic = new Dictionary<string, BagInfo>(StringComparer.Ordinal);
        var text = AssetBundleManager.Instance?.LoadAsset<string>(AssetBundleNames.quorrelgamedata, "BagItem");
        var data = JsonUtil.FromJson<BagData>(text, "BagItem");
        if (data?.bagItem is null) return;
        foreach (var item in data.bagItem)
        {
            if (item is null || string.IsNullOrEmpty(item.Name)) continue;
            if (!m_BagItemDic.TryAdd(item.Name, item)) Log.e("BagItem:" + item.Name);
        }
    }

    /// <summary>The item's description with its pictures from the chapter being played; null (logged) for an unknown item.</summary>
    public static ItemInfo? GetItemInfo(string ItemName)
    {
        if (string.IsNullOrEmpty(ItemName) || !m_BagItemDic.TryGetValue(ItemName, out var row))
        {
            Log.e("没有道具:" + ItemName + "的信息");
            return null;
        }
        var bundle = GameManager.Instance?.GetChapterTexture() ?? "";
        // A bag refilled while the chapter's pictures still load gets them once they are there.
        var loader = Vorkeel.Asset.Asset.HasAb(bundle) ? AssetBundleManager.Instance : null;
        var type = (ItemType)row.Type;
        var products = (row.CompoundName ?? "").Split(',');
        return new ItemInfo
        {
            m_ItemName = row.Name,
            m_ItemType = type,
            m_Sprite = loader?.LoadAsset<Sprite>(bundle, row.PicName ?? ""),
            m_BigSprite = string.IsNullOrEmpty(row.BigPicName) ? null : loader?.LoadAsset<Sprite>(bundle, row.BigPicName),
            m_HostCompound = type == ItemType.Combi,
            m_SecondaryCompound = (row.SecondaryCompound ?? new List<string>()).ToArray(),
            m_compoundName = products[0],
            m_GetItemName = products,
            m_GetRetainName = (row.GetRetainName ?? new List<string>()).ToArray(),
        };
    }
}
