using Quorrel.Engine;
using Quorrel.Engine.Platform;

namespace Vorkeel.Core;

/// <summary>
/// The player's account record, "vorkeel/vorkeel.data" under the persistent folder, written
/// whole at every change. Only what play-time counting needs is here yet.
/// </summary>
public sealed class UserData
{
    public string tkId = "";
    public string idName = "";
    public string idNumber = "";
    public string authID = "";
    public int gameTotalTime;

    private static UserData? s_data;

    static UserData() => RunState.OnReset(() => s_data = null);

    private static string FilePath => EnginePlatform.PersistentDataPath + "/vorkeel/vorkeel.data";

    /// <summary>The shared record; read from the file on first use or when asked to reload.</summary>
    public static UserData GetData(bool reload = false)
    {
        if (s_data is null || reload) s_data = ParseData() ?? new UserData();
        return s_data;
    }

    /// <summary>A new record from the file, or null when there is none or it cannot be read (a damaged one is kept aside first).</summary>
    public static UserData? ParseData()
    {
        if (Directory.Exists(FilePath)) return KeepAside(AtomicFile.MoveAside(FilePath), "is a folder");
        var text = FileUtil.ReadFileByPath(FilePath);
        if (string.IsNullOrEmpty(text) || text[0] != '{') return null;
        try { return System.Text.Json.JsonSerializer.Deserialize<UserData>(text, JsonUtil.Compact); }
        catch (System.Text.Json.JsonException e) { return KeepAside(AtomicFile.CopyAside(FilePath), "is damaged (" + e.Message + ")"); }
    }

    // The next save replaces the file, so what a person may want to rescue is copied first.
    private static UserData? KeepAside(string? kept, string why)
    {
        EngineLog.Error("User data '" + FilePath + "' " + why + "; " + (kept is null ? "it could not be kept aside" : "kept as '" + kept + "'") + "; starting anew.");
        if (kept is not null) SaveNotices.DamagedKept(kept);
        return null;
    }

    public void AddTotalTime(int num)
    {
        if (num <= 0) return;
        gameTotalTime += num;
        Save();
    }

    public void Save() => FileUtil.WriteFileByPath(FilePath, JsonUtil.ToJson(this));
}
