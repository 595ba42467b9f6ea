using Quorrel.Engine.Platform;
using V_SDK;

/// <summary>
/// The outside pages the windows link to. Each is a setting ("links.&lt;name&gt;" in the service
/// settings, empty until a deployment sets it); an address set in <see cref="AppConst"/> wins.
/// </summary>
public static class StoreLinks
{
    public static string LikeUrl => Pick(AppConst.LikeUrl, "links.LikeUrl");
    public static string MoreGameUrl => Pick(AppConst.MoreGameUrl, "links.MoreGameUrl");
    public static string TapTapDeveloperUrl => Pick("", "links.TapTapDeveloper");
    public static string WeiboUrl => Pick("", "links.Weibo");
    public static string AppStoreDeveloperUrl => Pick("", "links.AppStoreDeveloper");
    public static string GooglePlayDeveloperUrl => Pick("", "links.GooglePlayDeveloper");
    public static string RecommendUrl => Pick("", "links.RecommendUrl");

    private static string Pick(string constant, string key) =>
        !string.IsNullOrEmpty(constant) ? constant : ServiceSettings.Current.GetString(key);

    /// <summary>The rating and more-games buttons that several windows carry.</summary>
    public static void TapLike()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        Open(LikeUrl, "the game's store page");
    }

    public static void TapMoreGame()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        Open(MoreGameUrl, "the maker's page of games");
    }

    public static void TapTapPage()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        Open(TapTapDeveloperUrl, "the maker's TapTap page");
    }

    public static void TapWeiboPage()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        Open(WeiboUrl, "the maker's Weibo page");
    }

    /// <summary>The short notice for a link that leads nowhere in this version.</summary>
    public const string NotAvailableText = "90200";

    /// <summary>
    /// Opens the page in the system browser; an unset address is logged, and when nothing opens
    /// (no address, or one the platform refuses) the player is told in a short notice.
    /// </summary>
    public static bool Open(string url, string what)
    {
        if (string.IsNullOrEmpty(url)) Log.w("No address is set for " + what + "; nothing opens.");
        else if (AppPlatform.OpenUrl(url)) return true;
        ShowNotAvailable();
        return false;
    }

    /// <summary>Tells the player, through the UI root's floating message, that this tap leads nowhere here.</summary>
    public static void ShowNotAvailable() =>
        UIRoot.Instance?.ShowFloatingText(LanguageManager.Instance?.GetText(NotAvailableText) ?? NotAvailableText, true, 50);
}
