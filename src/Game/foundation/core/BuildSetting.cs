/*
 * Loads the "BuildSet" resource text as JSON on first use of Setting and keeps that single record
 * in memory. The static properties read from it, and their setters change it and then write the
 * whole record out through Save. Writing a field on Setting directly changes memory only.
 */
namespace Vorkeel.Core;

/// <summary>The values the build packs with the game ("BuildSet"); read once, then kept.</summary>
public sealed class BuildSetting
{
    /// <summary>
    /// IsDB is true for exactly 500; setting it to false stores 0, so another value such as 7 is
    /// lost.
    /// </summary>
    public int db;
    public bool isAppBundle;
    public string customArgs = "";
    public long expTime;
    public string privacyUrl = "";
    public string termsUrl = "";

    private const string SavePath = "/Assets/Resources/BuildSet.txt";
    private static BuildSetting? s_setting;

    /// <summary>
    /// A reset drops the record, so the next access loads it again and a reference kept from before
    /// goes stale.
    /// </summary>
    static BuildSetting() => RunState.OnReset(() => s_setting = null);

    public static BuildSetting Setting
    {
        get
        {
            if (s_setting is not null) return s_setting;
            var text = EnginePlatform.LoadResourceText("BuildSet");
            BuildSetting? read = string.IsNullOrEmpty(text) ? null : JsonUtil.FromJson<BuildSetting>(text, "BuildSet");
            s_setting = read ?? new BuildSetting();
            // JSON holding an explicit null overwrites the field initialisers, so the strings are
            // made non-null again here.
            s_setting.customArgs ??= "";
            s_setting.privacyUrl ??= "";
            s_setting.termsUrl ??= "";
            return s_setting;
        }
    }

    public static bool IsAppBundle { get => Setting.isAppBundle; set { Setting.isAppBundle = value; Save(); } }

    /// <summary>500 marks a debug build.</summary>
    public static bool IsDB { get => Setting.db == 500; set { Setting.db = value ? 500 : 0; Save(); } }

    public static string CustomArgs { get => Setting.customArgs; set { Setting.customArgs = value; Save(); } }
    public static long expiration_time { get => Setting.expTime; set { Setting.expTime = value; Save(); } }
    public static string PrivacyUrl { get => Setting.privacyUrl; set { Setting.privacyUrl = value; Save(); } }
    public static string TermsUrl { get => Setting.termsUrl; set { Setting.termsUrl = value; Save(); } }

    /// <summary>Writes the record where the build tool keeps it (under the working folder).</summary>
    public static void Save() => FileUtil.WriteFileInProject(SavePath, JsonUtil.ToJson(Setting));
}
