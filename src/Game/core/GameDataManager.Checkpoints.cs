// Side stores that let two stretches of play be rolled back: the QVScene1 mini-game to its last
// save point, chapter 10's first part to its start.
public static partial class GameDataManager
{
    public static OrderedDictionary<string, string>? m_saveQVScene1Dic;
    public static OrderedDictionary<string, string>? m_deleteQVScene1Dic;
    public static OrderedDictionary<string, string>? m_saveQV10P1DotDic;

    /// <summary>True while the QVScene1 mini-game is open: every record is also noted for a roll-back.</summary>
    public static bool m_isSave4P2;

    private static void ResetCheckpoints()
    {
        m_saveQVScene1Dic = null;
        m_deleteQVScene1Dic = null;
        m_saveQV10P1DotDic = null;
        m_isSave4P2 = false;
    }

    public static void SaveDelete4P2Data(string Key, string vaule)
    {
        if (m_deleteQVScene1Dic is null) return;
        m_deleteQVScene1Dic[Key] = vaule ?? "";
        WriteDictionary(DeleteQVScene1, m_deleteQVScene1Dic);
    }

    public static void SaveQV10P1DotData(string Key, string value)
    {
        if (m_saveQV10P1DotDic is null) return;
        m_saveQV10P1DotDic[Key] = value ?? "";
        WriteDictionary(SaveQV10P1, m_saveQV10P1DotDic);
    }

    /// <summary>Rolls the QVScene1 mini-game back to its last save point, bag included.</summary>
    public static void Load4P2Dot()
    {
        if (m_MissionDic is null) return;
        if (m_deleteQVScene1Dic is not null)
            foreach (var key in m_deleteQVScene1Dic.Keys) m_MissionDic.Remove(key);
        if (m_saveQVScene1Dic is not null)
            foreach (var pair in m_saveQVScene1Dic) m_MissionDic[pair.Key] = pair.Value;
        WriteDictionary(m_MissionFileName, m_MissionDic);
        if (m_deleteQVScene1Dic is not null)
        {
            m_deleteQVScene1Dic.Clear();
            WriteDictionary(DeleteQVScene1, m_deleteQVScene1Dic);
        }
        GameManager.Instance?.ClearBag();
        m_BagData = LoadList(SaveQVScene1Bag, Save4P2BagDamaged);
        WriteList(m_BagFileName, m_BagData);
    }
}
