using Quorrel.Engine;
using Vorkeel.Core;

namespace V_SDK;

/// <summary>
/// The service layer's static helpers: server-based time, the channel, device facts from the
/// native bridge, the device id, digests and codecs, colours and shuffles. Answers are cached
/// once got.
/// </summary>
public static partial class Tools
{
    private static string? isDevStr;

    static Tools() => RunState.OnReset(ResetState);

    private static void ResetState()
    {
        isDevStr = null;
        channelStr = "";
        channelID = ChannelID.C_None;
        AppVersion = null;
        AppVersionCode = null;
        IOSADFA = "";
        permisions = null;
    }

    /// <summary>A developer build: the build settings' debug marker, asked once and cached.</summary>
    public static bool IsDev()
    {
        isDevStr ??= BuildSetting.IsDB ? "1" : "0";
        return isDevStr == "1";
    }

    /// <summary>The platform folder name of bundles and settings; a setting, "Android" by default.</summary>
    public static string? GetPlatformName() => EnginePlatform.PlatformName;

    public static Color GetColorFloat(float r, float g, float b, float a) => new(r, g, b, a);

    public static Color GetColor255(int r, int g, int b, int a) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>An HTML colour: "#rgb", "#rgba", "#rrggbb", "#rrggbbaa" or a basic colour name; white when it does not parse.</summary>
    public static Color GetColorHex(string? strHexColor)
    {
        TryParseHtmlColor(strHexColor, out var c);
        return c;
    }

    public static bool TryParseHtmlColor(string? text, out Color color)
    {
        color = Color.White;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var s = text.Trim();
        if (s[0] != '#')
        {
            switch (s.ToLowerInvariant())
            {
                case "red": color = Color.Red; return true;
                case "green": color = Color.Green; return true;
                case "blue": color = Color.Blue; return true;
                case "white": color = Color.White; return true;
                case "black": color = Color.Black; return true;
                case "yellow": color = Color.Yellow; return true;
                case "gray": case "grey": color = Color.Gray; return true;
                case "clear": color = Color.Clear; return true;
                default: return false;
            }
        }
        var hex = s[1..];
        if (hex.Length is 3 or 4) hex = string.Concat(hex.Select(ch => new string(ch, 2)));
        if (hex.Length == 6) hex += "FF";
        if (hex.Length != 8) return false;
        return Color.TryParseHex(hex, out color);
    }
}
