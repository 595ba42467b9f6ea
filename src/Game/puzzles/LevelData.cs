using System.Globalization;
using System.Text.Json.Serialization;

/// <summary>One progress marker: the game-data key whose first store is reported.</summary>
[Serializable]
public sealed class LevelInfo
{
    public int ID;
    public string say = "";
    public string condition = "";
}

/// <summary>The progress markers reported once each, indexed by the key they watch.</summary>
[Serializable]
public sealed class LevelData
{
    public List<LevelInfo> statisticsLevel = new();

    [JsonIgnore]
    public Dictionary<string, LevelInfo>? m_Dic;

    public void Init()
    {
        m_Dic = new Dictionary<string, LevelInfo>(StringComparer.Ordinal);
        foreach (var row in statisticsLevel)
        {
            if (row is null || string.IsNullOrEmpty(row.condition)) continue;
            // A key named twice is a table error; the first row keeps it.
            if (!m_Dic.TryAdd(row.condition, row))
                Log.w("statisticsLevel: the condition '" + row.condition + "' of row " + row.ID.ToString(CultureInfo.InvariantCulture) + " is named twice; the row is left out.");
        }
    }

    public LevelInfo? GetLevelInfoByID(string condition)
    {
        if (m_Dic is null) Init();
        return condition is not null && m_Dic!.TryGetValue(condition, out var row) ? row : null;
    }
}
