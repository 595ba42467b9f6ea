/*
 * Loads the advert, level and mission statistics tables from the game-data bundle into static
 * fields. Each loader reads its JSON through ReadGameDataTable and puts an empty table in place of
 * a failed one, so the field is set after loading. The advert table is then indexed by record key
 * for lookup. A run reset sets the three fields back to null until the loaders run again.
 */
using System.Globalization;
using System.Text.Json.Serialization;
using Quorrel.Engine.Assets;
using Vorkeel.Core;

// The statistics and advert-point tables of the game-data bundle.
public static partial class GameDataManager
{
    public static ShowAdData? showAdData;
    public static LevelData? statisticsLevelData;
    public static StatisticsMissionData? statisticsMissionData;

    /// <summary>
    /// The value has no use of its own: initialising this field is what registers the reset
    /// callback, once for the class.
    /// </summary>
    private static readonly bool s_statisticsResetHooked = HookStatisticsReset();

    private static bool HookStatisticsReset()
    {
        RunState.OnReset(() =>
        {
            showAdData = null;
            statisticsLevelData = null;
            statisticsMissionData = null;
        });
        return true;
    }

    static partial void LoadStatisticsLevelTable()
    {
        statisticsLevelData = ReadGameDataTable<LevelData>("statisticsLevel") ?? new LevelData();
        statisticsLevelData.Init();
    }

    static partial void LoadStatisticsMissionTable() =>
        statisticsMissionData = ReadGameDataTable<StatisticsMissionData>("statisticsMission") ?? new StatisticsMissionData();

    static partial void LoadShowAdTable()
    {
        showAdData = ReadGameDataTable<ShowAdData>("showAdData") ?? new ShowAdData();
        // The JSON fills only the rows, so the index has to be built after each load.
        showAdData.Init();
    }

    // A missing or unreadable table leaves its markers without rows; the game goes on without them.
    private static T? ReadGameDataTable<T>(string name) where T : class
    {
        var asset = AssetBundleManager.Instance?.LoadAsset<TextAsset>(AssetBundleNames.quorrelgamedata, name);
        if (asset is null)
        {
            Log.w("The table '" + name + "' is not in the bundle quorrelgamedata; it is taken as empty.");
            return null;
        }
        var table = JsonUtil.FromJson<T>(asset.Text, name);
        if (table is null) Log.w("The table '" + name + "' cannot be read; it is taken as empty.");
        return table;
    }
}

/// <summary>One advert point: the record key at whose storing an interstitial is due.</summary>
[Serializable]
public sealed class ShowAdInfo
{
    public int ID;
    public string condition = "";
    public int isPay;
    public int isShow;
}

/// <summary>The advert points, indexed by their record key.</summary>
[Serializable]
public sealed class ShowAdData
{
    public List<ShowAdInfo> showAdData = new();

    [JsonIgnore]
    public Dictionary<string, ShowAdInfo>? m_Dic;

    public void Init()
    {
        // Starting from a new dictionary lets Init run again without reporting its own earlier
        // rows as duplicates.
        m_Dic = new Dictionary<string, ShowAdInfo>(StringComparer.Ordinal);
        foreach (var row in showAdData)
        {
            if (row is null || string.IsNullOrEmpty(row.condition)) continue;
            // The first row wins: if rows 3 and 7 name the same condition, a lookup finds row 3.
            if (!m_Dic.TryAdd(row.condition, row))
                Log.w("showAdData: the condition '" + row.condition + "' of row " + row.ID.ToString(CultureInfo.InvariantCulture) + " is named twice; the row is left out.");
        }
    }

    public ShowAdInfo? GetShowAdInfoByID(string condition)
    {
        // Builds the index on demand for a table that was created without Init. A null or unknown
        // condition gives null.
        if (m_Dic is null) Init();
        return condition is not null && m_Dic!.TryGetValue(condition, out var row) ? row : null;
    }
}

/// <summary>A guide task of a mission: its begin and finish markers.</summary>
[Serializable]
public sealed class StatisticsMissionInfo
{
    public int ID;
    public string name = "";
    public string begin = "";
    public string finish = "";
    public string beginSay = "";
    public string finishSay = "";
}

/// <summary>
/// Holds the rows in table order without an index, which is why its loader calls no Init.
/// </summary>
[Serializable]
public sealed class StatisticsMissionData
{
    public List<StatisticsMissionInfo> statisticsMission = new();
}

/// <summary>Advert configuration; declared for the record, nothing fills or reads it.</summary>
[Serializable]
public sealed class AdInfo
{
    public bool showInters = true;
    public string chinaView = "";
    public string moregame = "";
    public long time;
}
