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

    static UserData() => RunState.OnReset(() => { s_data = null; s_keepAside = false; });

    private static string FilePath => EnginePlatform.PersistentDataPath + "/vorkeel/vorkeel.data";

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

    public void AddTotalTime(int num)
    {
        if (num <= 0) return;
        gameTotalTime += num;
        Save();
    }

    public void Save()
    {
        if (s_keepAside && File.Exists(FilePath))
        {
            if (Quorrel.Engine.Platform.AtomicFile.MoveAside(FilePath) is null) return;
            s_keepAside = false;
        }
        FileUtil.WriteFileByPath(FilePath, JsonUtil.ToJson(this));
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
