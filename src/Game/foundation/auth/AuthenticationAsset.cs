using System.Text.RegularExpressions;
using Quorrel.Engine;
using Vorkeel.Core;

namespace Vorkeel.Authentication;

/// <summary>Which row of the maker's remote settings belongs to a game.</summary>
public enum GameTag
{
    Fenmoor = 1,
    Tarrowby = 2,
    Ashlowe = 3,
    Morvale = 4,
    通用 = 99,
}

/// <summary>
/// The built-in authentication settings ("auth.asset" of the service settings): the product
/// tag, the production keys and a separate set of test keys. At start the remote settings of
/// the maker's web site may replace the production keys.
/// </summary>
public sealed class AuthenticationAsset
{
    public const string SettingsKey = "auth.asset";

    public GameTag netCfg = GameTag.通用;
    public string appID = "";
    public string secretKey = "";
    public string bizId = "";
    public bool isTest;
    public string appID_test = "";
    public string secretKey_test = "";
    public string bizId_test = "";

    private static AuthenticationAsset? m_config;
    private static bool isGet;

    static AuthenticationAsset() => RunState.OnReset(() =>
    {
        m_config = null;
        isGet = false;
        AuthenticationCfg.Reset();
    });

    /// <summary>The asset, loaded once; null (warned) while the settings have none.</summary>
    public static AuthenticationAsset? GetConfig()
    {
        if (isGet && m_config is not null) return m_config;
        var settings = V_SDK.ServiceSettings.Current;
        if (!settings.Has(SettingsKey))
        {
            EngineLog.Warn("未发现实名认证配置文件");
            return null;
        }
        string Field(string name) => settings.GetString(SettingsKey + "." + name);
        var tag = Field(nameof(netCfg)).ToInt((int)GameTag.通用);
        m_config = new AuthenticationAsset
        {
            netCfg = (GameTag)tag,
            appID = Field(nameof(appID)),
            secretKey = Field(nameof(secretKey)),
            bizId = Field(nameof(bizId)),
            isTest = Field(nameof(isTest)) is "true" or "1",
            appID_test = Field(nameof(appID_test)),
            secretKey_test = Field(nameof(secretKey_test)),
            bizId_test = Field(nameof(bizId_test)),
        };
        isGet = true;
        return m_config;
    }

    /// <summary>The remote settings fetch; the start-up runs it once after the first scene.</summary>
    public static void OnAfterSceneLoadRuntimeMethod() => AuthenticationCfg.Fetch();
}

/// <summary>The maker's remote authentication settings: rows of keys by game.</summary>
public static class AuthenticationCfg
{
    public sealed class DataItem
    {
        public string name = "";
        public string appID = "";
        public string secretKey = "";
        public string bizId = "";
    }

    public sealed class RootName
    {
        public List<DataItem> data = new();

        public DataItem? GetByName(string name) => data.FirstOrDefault(d => d is not null && string.Equals(d.name, name, StringComparison.Ordinal));
    }

    public const string Path = "/api/get_authentication_setting.php";
    public const float RetrySeconds = 3f;

    private static int s_generation;

    internal static void Reset() => s_generation++;

    public static string RowName(GameTag tag) => tag switch
    {
        GameTag.Fenmoor => "fnm",
        GameTag.Tarrowby => "trb",
        GameTag.Ashlowe => "asl",
        GameTag.Morvale => "mvl",
        GameTag.通用 => "universal",
        _ => "",
    };

    /// <summary>Fetches until a reply is applied or the player needs no keys: two tries, then a pause.</summary>
    public static void Fetch()
    {
        int generation = s_generation;
        if (AuthenticationAsset.GetConfig() is null) return;
        if (EnginePlatform.Prefs.HasKey("AuthenticationSuc") || !string.IsNullOrEmpty(AuthData.GetPi())) return;
        if (Authentication_Flow.IsOverseasBuild) return;
        string url = AuthSettings.Address(AuthSettings.WebHostKey, Path);
        if (url.Length == 0) return;
        HttpClient.Get(url, first =>
        {
            if (generation != s_generation) return;
            if (first.isOk)
            {
                Received(first.text);
                return;
            }
            HttpClient.Get(url, second =>
            {
                if (generation != s_generation) return;
                if (second.isOk) Received(second.text);
                else V_SDK.DelayCallAction.Instance?.DelayStart(RetrySeconds, () =>
                {
                    if (generation == s_generation) Fetch();
                });
            }, new Dictionary<string, string>());
        }, new Dictionary<string, string>());
    }

    private static void Received(string text)
    {
        if (V_SDK.Tools.IsDev()) Log.i("==get_authentication_setting:" + MaskSecrets(text));
        Apply(text);
    }

    /// <summary>Writes the keys of this game's row into the service; an unreadable text or a missing row changes nothing.</summary>
    public static void Apply(string text)
    {
        var config = AuthenticationAsset.GetConfig();
        if (config is null) return;
        var root = JsonUtil.FromJson<RootName>(text, "get_authentication_setting");
        if (root?.data is null) return;
        int tag = (int)config.netCfg;
        DataItem? row = tag is 1 or 2 or 3 or 4 or 99 ? root.GetByName(RowName(config.netCfg)) : root.data.FirstOrDefault();
        if (row is null) return;
        Authentication.appID = row.appID ?? "";
        Authentication.secretKey = row.secretKey ?? "";
        Authentication.bizId = row.bizId ?? "";
    }

    /// <summary>The reply with every "secretKey" value replaced, for the log.</summary>
    public static string MaskSecrets(string? text) =>
        Regex.Replace(text ?? "", "(\"secretKey\"\\s*:\\s*\")[^\"]*(\")", "$1***$2");
}
