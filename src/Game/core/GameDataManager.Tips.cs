using Vorkeel.Core;

/// <summary>A hint picture with its price and whether the player has unlocked it.</summary>
public sealed class TipsInfo
{
    public int ID;
    public string picName = "";
    public int useGold;
    public bool unlock;
    public string condition = "";
}

public sealed class TipData
{
    public List<TipsInfo> tipConsume = new();
    [System.Text.Json.Serialization.JsonIgnore] public Dictionary<int, TipsInfo> m_Dic = new();

    public void Init()
    {
        m_Dic = new Dictionary<int, TipsInfo>();
        tipConsume ??= new List<TipsInfo>();
        foreach (var row in tipConsume)
            if (row is { ID: > 0 }) m_Dic[row.ID] = row;
    }

    public TipsInfo? GetTipInfoByID(int id) => m_Dic.TryGetValue(id, out var row) ? row : null;
}

public sealed class SkipInfo
{
    public int ID;
    public string lockName = "";
    public int useGold;
    public string say = "";
}

public sealed class SkipData
{
    public List<SkipInfo> skipConsume = new();
    [System.Text.Json.Serialization.JsonIgnore] public Dictionary<string, SkipInfo> m_Dic = new(StringComparer.Ordinal);

    public void Init()
    {
        m_Dic = new Dictionary<string, SkipInfo>(StringComparer.Ordinal);
        foreach (var row in skipConsume)
            if (row is not null && !string.IsNullOrEmpty(row.lockName)) m_Dic[row.lockName] = row;
    }

    /// <summary>The price of skipping the lock; a lock without a row costs 1.</summary>
    public int GetSkipInfoByNameForGold(string name) =>
        name is not null && m_Dic.TryGetValue(name, out var row) ? row.useGold : 1;
}

/// <summary>The per-mission hint rows of the tip asset: element 1 the prices, element 2 the text ids.</summary>
public sealed class GameData
{
    public string[] Texts = Array.Empty<string>();
}

public sealed class GameDatas
{
    public GameData[] Infos = Array.Empty<GameData>();
}

public static partial class GameDataManager
{
    public static TipData? tipData;
    public static SkipData? skipData;

    private const string TipAsset = "TipConsume";
    private const string SkipAsset = "SkipConsume";

    static partial void LoadTipTable() => InitTipData();

    static partial void LoadSkipTable() => IniSkipData();

    private static string? ShippedTipText() =>
        AssetBundleManager.Instance?.LoadAsset<string>(AssetBundleNames.quorrelgamedata, TipAsset);

    /// <summary>
    /// The saved hint table merged into the shipped one. A damaged save (not JSON, no list of
    /// hints) is logged and kept aside byte for byte before the shipped table is written over it,
    /// since its unlocks were paid for.
    /// </summary>
    public static void InitTipData()
    {
        TipData? table = null;
        TipData? saved = null;
        try
        {
            var text = FileManager.ReadFile(strTipName);
            if (!string.IsNullOrEmpty(text))
            {
                saved = JsonUtil.FromJson<TipData>(text, strTipName);
                if (saved?.tipConsume is null)
                {
                    saved = null;
                    throw new FormatException(strTipName + " is not a hint table");
                }
                saved.tipConsume.RemoveAll(r => r is null);
                var merged = ResetSave(saved);
                if (merged.tipConsume.Count > 0) table = merged;
            }
        }
        catch (Exception e)
        {
            Log.e(strTipName + ": " + e.Message);
            FileManager.KeepDamaged(strTipName);
            table = saved;
        }
        table ??= ShippedTipTable();
        table.Init();
        tipData = table;
    }

    private static TipData ShippedTipTable()
    {
        var text = ShippedTipText();
        var shipped = JsonUtil.FromJson<TipData>(text, TipAsset) ?? new TipData();
        shipped.tipConsume ??= new List<TipsInfo>();
        shipped.tipConsume.RemoveAll(r => r is null);
        if (!string.IsNullOrEmpty(text)) FileManager.WriteFile(strTipName, TipJson(shipped));
        return shipped;
    }

    // Only the rows are stored (the index is not written).
    private static string TipJson(TipData data) => JsonUtil.ToJson(data);

    /// <summary>Shipped rows keep their pictures and conditions and take the saved price and unlock; saved rows no longer shipped are dropped.</summary>
    public static TipData ResetSave(TipData info)
    {
        info.Init();
        var text = ShippedTipText();
        if (string.IsNullOrEmpty(text)) return info;
        var shipped = JsonUtil.FromJson<TipData>(text, TipAsset);
        if (shipped?.tipConsume is null) return info;
        shipped.tipConsume.RemoveAll(r => r is null);
        foreach (var row in shipped.tipConsume)
        {
            if (row.ID <= 0 || info.GetTipInfoByID(row.ID) is not { } mine) continue;
            row.useGold = mine.useGold;
            row.unlock = mine.unlock;
        }
        FileManager.WriteFile(strTipName, TipJson(shipped));
        return shipped;
    }

    public static void SaveTipData(TipData? data)
    {
        if (data is null) return;
        FileManager.WriteFile(strTipName, TipJson(data));
        tipData = data;
    }

    public static void IniSkipData()
    {
        var text = AssetBundleManager.Instance?.LoadAsset<string>(AssetBundleNames.quorrelgamedata, SkipAsset);
        skipData = JsonUtil.FromJson<SkipData>(text, SkipAsset);
        skipData?.Init();
    }

    /// <summary>The skip price of a lock: its row's price, else 1.</summary>
    public static int SkipPrice(string lockName) => skipData?.GetSkipInfoByNameForGold(lockName) ?? 1;

    /// <summary>The per-mission hint rows of the tip asset.</summary>
    public static GameDatas? TipConsumeRows() => JsonUtil.FromJson<GameDatas>(ShippedTipText(), TipAsset);
}
