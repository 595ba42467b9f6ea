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

    public static bool GetDelete4P2Data(string Key) =>
        m_deleteQVScene1Dic is not null && m_deleteQVScene1Dic.TryGetValue(Key, out var v) && v == "1";

    public static void DeleteQVScene1Dic()
    {
        if (m_deleteQVScene1Dic is null) return;
        m_deleteQVScene1Dic.Clear();
        WriteDictionary(DeleteQVScene1, m_deleteQVScene1Dic);
    }

    public static void SaveQV10P1DotData(string Key, string value)
    {
        if (m_saveQV10P1DotDic is null) return;
        m_saveQV10P1DotDic[Key] = value ?? "";
        WriteDictionary(SaveQV10P1, m_saveQV10P1DotDic);
    }

    /// <summary>A save point of the QVScene1 mini-game: what changed since the last one is kept, with the bag.</summary>
    public static void Save4P2Dot()
    {
        if (m_deleteQVScene1Dic is null || m_saveQVScene1Dic is null)
        {
            Log.w("Save4P2Dot before any mission record was selected; no save point is taken.");
            return;
        }
        foreach (var pair in m_deleteQVScene1Dic) m_saveQVScene1Dic[pair.Key] = pair.Value;
        WriteDictionary(SaveQVScene1, m_saveQVScene1Dic);
        DeleteQVScene1Dic();
        Save4P2BagData();
    }

    public static void Save4P2BagData() => WriteList(SaveQVScene1Bag, m_BagData ?? new List<string>());

    /// <summary>Rolls the QVScene1 mini-game back to its last save point, bag included.</summary>
    public static void Load4P2Dot()
    {
        if (m_MissionDic is null)
        {
            Log.w("Load4P2Dot before any mission record was selected; nothing is rolled back.");
            return;
        }
        // A key noted since the save point goes, whatever it held before recording began.
        if (m_deleteQVScene1Dic is not null)
            foreach (var key in m_deleteQVScene1Dic.Keys) m_MissionDic.Remove(key);
        if (m_saveQVScene1Dic is not null)
            foreach (var pair in m_saveQVScene1Dic) m_MissionDic[pair.Key] = pair.Value;
        WriteDictionary(m_MissionFileName, m_MissionDic);
        DeleteQVScene1Dic();
        GameManager.Instance?.ClearBag();
        m_BagData = LoadList(SaveQVScene1Bag, Save4P2BagDamaged);
        WriteList(m_BagFileName, m_BagData);
    }

    /// <summary>The mini-game is over for good: its save point and the current bag file go.</summary>
    public static void Delete4P2Data()
    {
        FileManager.DeleteFile(SaveQVScene1Bag);
        FileManager.DeleteFile(SaveQVScene1);
        if (m_BagFileName.Length > 0) FileManager.DeleteFile(m_BagFileName);
    }

    /// <summary>Game over in chapter 10's first part: every record stored since it began goes.</summary>
    public static void LoadQV10P1Dot()
    {
        if (m_MissionDic is null)
        {
            Log.w("LoadQV10P1Dot before any mission record was selected; nothing is rolled back.");
            return;
        }
        if (m_saveQV10P1DotDic is not null)
            foreach (var key in m_saveQV10P1DotDic.Keys) m_MissionDic.Remove(key);
        WriteDictionary(m_MissionFileName, m_MissionDic);
        m_saveQV10P1DotDic?.Clear();
        FileManager.DeleteFile(SaveQV10P1);
    }
}
