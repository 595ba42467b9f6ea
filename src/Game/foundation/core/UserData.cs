using Quorrel.Engine;
using Quorrel.Engine.Platform;

namespace Vorkeel.Core;

/// <summary>
/// The player's account record, "vorkeel/vorkeel.data" under the persistent folder, written
/// whole at every change as plain JSON. Older builds sealed it with AES-ECB under the setting
/// "userData.legacyKey"; such a file is still read, and the next save writes it plain.
/// </summary>
public sealed class UserData
{
    public string tkId = "";
    public string idName = "";
    public string idNumber = "";
    public string authID = "";
    public int gameTotalTime;

    public const string LegacyKeySetting = "userData.legacyKey";

    private static UserData? s_data;
    // Set when the file could not be read nor copied aside: it is moved aside before the next save.
    private static bool s_keepAside;

    static UserData() => RunState.OnReset(() =>
    {
        // A play-time save still under way belongs to the run that ends.
        SaveWriter.SettleAll();
        s_data = null;
        s_keepAside = false;
    });

    private static string FilePath
    {
        get
        {
            // Kept while the folder is the same: the play time is saved every few seconds and must make no garbage.
            var folder = EnginePlatform.PersistentDataPath;
            if (!ReferenceEquals(folder, s_pathFolder)) (s_pathFolder, s_path) = (folder, folder + "/vorkeel/vorkeel.data");
            return s_path!;
        }
    }

    private static string? s_pathFolder, s_path;
    private static readonly System.Text.Json.Serialization.Metadata.JsonTypeInfo<UserData> s_json = JsonUtil.CompactInfo<UserData>();

    /// <summary>The shared record; read from the file on first use or when asked to reload.</summary>
    public static UserData GetData(bool reload = false)
    {
        if (s_data is null || reload)
        {
            s_keepAside = false;
            s_data = ParseData() ?? new UserData();
        }
        return s_data;
    }

    /// <summary>A new record from the file, or null when there is none or it cannot be read (a damaged one is kept aside first).</summary>
    public static UserData? ParseData()
    {
        if (Directory.Exists(FilePath)) return KeepAside(AtomicFile.MoveAside(FilePath), "is a folder");
        var text = FileUtil.ReadFileByPath(FilePath);
        if (string.IsNullOrEmpty(text)) return null;
        if (text[0] != '{')
        {
            // The older sealed form; one that does not open under the key is as unreadable as damaged JSON.
            text = AesDecrypt_ECB(text, V_SDK.ServiceSettings.Current.GetString(LegacyKeySetting));
            if (string.IsNullOrEmpty(text)) return KeepAside(AtomicFile.CopyAside(FilePath), "does not open as the older sealed form");
        }
        try { return System.Text.Json.JsonSerializer.Deserialize<UserData>(text, JsonUtil.Compact); }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or ArgumentException)
        {
            return KeepAside(AtomicFile.CopyAside(FilePath), "is damaged (" + e.Message + ")");
        }
    }

    // The next save replaces the file, so what a person may want to rescue is copied first.
    private static UserData? KeepAside(string? kept, string why)
    {
        EngineLog.Error("User data '" + FilePath + "' " + why + "; " + (kept is null ? "it could not be kept aside" : "kept as '" + kept + "'") + "; starting anew.");
        if (kept is not null) SaveNotices.DamagedKept(kept);
        else s_keepAside = true;
        return null;
    }

    public void SetTkId(string value)
    {
        tkId = value;
        Save();
    }

    public void SetIDName(string value)
    {
        idName = value;
        Save();
    }

    public void SetIDNumber(string value)
    {
        idNumber = value;
        Save();
    }

    /// <summary>
    /// Adds play time and saves. The play time changes alone every few seconds while playing, with no
    /// other file that must agree with it, so within a tick its save goes to the engine's save writer
    /// thread: the frame neither waits for the disk nor makes garbage. The bytes are <see cref="Save"/>'s.
    /// </summary>
    public void AddTotalTime(int num)
    {
        if (num <= 0) return;
        gameTotalTime += num;
        if (KeepDamagedAside()) FileUtil.WriteFileInBackground(FilePath, JsonUtil.ToJsonBytes(this, s_json));
    }

    public void Save()
    {
        if (KeepDamagedAside()) FileUtil.WriteFileByPath(FilePath, JsonUtil.ToJson(this));
    }

    // False when a damaged file that must go first could not be moved aside: the save is not made.
    private static bool KeepDamagedAside()
    {
        if (!s_keepAside || !File.Exists(FilePath)) return true;
        if (AtomicFile.MoveAside(FilePath) is null) return false;
        s_keepAside = false;
        return true;
    }

    /// <summary>Base64 of the text sealed with AES-ECB (PKCS#7) under the UTF-8 bytes of the key; null for an empty text or a bad key.</summary>
    public static string? AesEncrypt_ECB(string? str, string? key)
    {
        if (string.IsNullOrEmpty(str)) return null;
        try
        {
            using var aes = System.Security.Cryptography.Aes.Create();
            aes.Key = System.Text.Encoding.UTF8.GetBytes(key ?? "");
            return Convert.ToBase64String(aes.EncryptEcb(System.Text.Encoding.UTF8.GetBytes(str), System.Security.Cryptography.PaddingMode.PKCS7));
        }
        catch (System.Security.Cryptography.CryptographicException) { return null; }
    }

    /// <summary>The text inside a sealed Base64 form; null for an empty text, a bad key or damaged data.</summary>
    public static string? AesDecrypt_ECB(string? str, string? key)
    {
        if (string.IsNullOrEmpty(str)) return null;
        try
        {
            using var aes = System.Security.Cryptography.Aes.Create();
            aes.Key = System.Text.Encoding.UTF8.GetBytes(key ?? "");
            return System.Text.Encoding.UTF8.GetString(aes.DecryptEcb(Convert.FromBase64String(str.Trim()), System.Security.Cryptography.PaddingMode.PKCS7));
        }
        catch (Exception e) when (e is System.Security.Cryptography.CryptographicException or FormatException or ArgumentException) { return null; }
    }
}
