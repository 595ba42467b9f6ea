using System.Globalization;

namespace Quorrel.Engine.Platform;

/// <summary>The device languages the game tells apart.</summary>
public enum SystemLanguage
{
    Unknown,
    Chinese,
    ChineseSimplified,
    ChineseTraditional,
    English,
    Japanese,
    Korean,
    Russian,
    French,
    German,
    Spanish,
    Portuguese,
    Italian,
    Thai,
    Vietnamese,
    Indonesian,
    Turkish,
    Arabic,
}

public static class SystemLanguages
{
    public const string LangEnv = "QUORREL_LANG";

    /// <summary>
    /// The device language: the <c>QUORREL_LANG</c> override (an enum name such as "Japanese" or a
    /// culture name such as "ja-JP"), else the UI culture, else the POSIX locale variables.
    /// </summary>
    public static SystemLanguage Detect(Func<string, string?>? environment = null)
    {
        var env = environment ?? Environment.GetEnvironmentVariable;
        string? forced = env(LangEnv);
        if (!string.IsNullOrWhiteSpace(forced))
        {
            var f = Parse(forced);
            if (f != SystemLanguage.Unknown || forced.Trim().Equals("Unknown", StringComparison.OrdinalIgnoreCase)) return f;
            EngineLog.Warn($"{LangEnv}='{forced}' names no known language; using the system's.");
        }
        var ui = FromCultureName(CultureInfo.CurrentUICulture.Name);
        if (ui != SystemLanguage.Unknown) return ui;
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var v = env(name);
            if (string.IsNullOrWhiteSpace(v)) continue;
            var l = FromCultureName(v);
            if (l != SystemLanguage.Unknown) return l;
        }
        // An invariant or "C" locale says nothing; English is what such systems show.
        return string.IsNullOrEmpty(CultureInfo.CurrentUICulture.Name) ? SystemLanguage.English : SystemLanguage.Unknown;
    }

    /// <summary>An enum name or a culture/locale name ("zh-Hant-TW", "zh_CN.UTF-8", "pt-BR").</summary>
    public static SystemLanguage Parse(string text)
    {
        var t = text.Trim();
        if (!t.Any(char.IsDigit) && Enum.TryParse<SystemLanguage>(t, ignoreCase: true, out var named)) return named;
        return FromCultureName(t);
    }

    /// <summary>Maps a culture or POSIX locale name to a language; Unknown for anything else.</summary>
    public static SystemLanguage FromCultureName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return SystemLanguage.Unknown;
        // "zh_TW.UTF-8@x" -> "zh-tw"
        var s = name.Trim();
        int cut = s.IndexOfAny(['.', '@']);
        if (cut >= 0) s = s[..cut];
        s = s.Replace('_', '-').ToLowerInvariant();
        var parts = s.Split('-', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return SystemLanguage.Unknown;
        switch (parts[0])
        {
            case "zh":
                if (parts.Contains("hant") || parts.Contains("tw") || parts.Contains("hk") || parts.Contains("mo"))
                    return SystemLanguage.ChineseTraditional;
                if (parts.Contains("hans") || parts.Contains("cn") || parts.Contains("sg"))
                    return SystemLanguage.ChineseSimplified;
                return SystemLanguage.Chinese;
            case "en": return SystemLanguage.English;
            case "ja": return SystemLanguage.Japanese;
            case "ko": return SystemLanguage.Korean;
            case "ru": return SystemLanguage.Russian;
            case "fr": return SystemLanguage.French;
            case "de": return SystemLanguage.German;
            case "es": return SystemLanguage.Spanish;
            case "pt": return SystemLanguage.Portuguese;
            case "it": return SystemLanguage.Italian;
            case "th": return SystemLanguage.Thai;
            case "vi": return SystemLanguage.Vietnamese;
            case "id": case "in": return SystemLanguage.Indonesian;
            case "tr": return SystemLanguage.Turkish;
            case "ar": return SystemLanguage.Arabic;
            default: return SystemLanguage.Unknown;
        }
    }
}
