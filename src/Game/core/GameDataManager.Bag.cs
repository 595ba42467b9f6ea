// The bag record: item keys in the order they were picked up; one file per playable role.
public static partial class GameDataManager
{
    public static List<string>? m_BagData;

    private static void ResetBag() => m_BagData = null;

    public static void SaveGetBagData(string Key)
    {
        if (m_BagData is null) return;
        m_BagData.Add(Key);
        WriteList(m_BagFileName, m_BagData);
    }

    public static void SaveUseBagData(string Key)
    {
        if (m_BagData is null) return;
        m_BagData.Remove(Key);
        WriteList(m_BagFileName, m_BagData);
    }

    public static bool IsContainBagItem(string name) => m_BagData is not null && m_BagData.Contains(name);

    /// <summary>Empties the bag in memory; the game manager deletes its files.</summary>
    public static void ClearBag() => m_BagData = new List<string>();
}
