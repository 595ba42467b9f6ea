using Quorrel.Engine.Platform;

/// <summary>
/// The player hears about their files one message at a time: damaged files kept aside, saves
/// that cannot be read, a data folder that cannot be written, a place that could not be opened.
/// Each gets the floating text for its three seconds before the next.
/// </summary>
public static partial class GameDataManager
{
    internal const string CannotSaveTextId = "90300";
    internal const string DamagedKeptTextId = "90301";
    internal const string MissionUnavailableTextId = "90302";
    internal const string UnreadableTextId = "90303";

    private const float NoticeSeconds = 3f;
    private const int NoticeFontSize = 30;
    // A damaged save is told at the floating text's large size.
    private const int DamageNoticeFontSize = 50;
    private static float s_noticeWait;

    /// <summary>Shows a message of the game at once (when there is a screen), holding the queued notices back meanwhile.</summary>
    public static void ShowNotice(string textId)
    {
        if (UIRoot.Instance is not { } root) return;
        root.ShowFloatingText(Text(textId), true, NoticeFontSize);
        s_noticeWait = NoticeSeconds;
    }

    private static void ShowSaveNotices()
    {
        if (s_noticeWait > 0)
        {
            s_noticeWait -= Quorrel.Engine.World.Current?.Time.DeltaTime ?? 0f;
            return;
        }
        if (UIRoot.Instance is not { } root || Quorrel.Engine.World.Current is not { } world) return;
        var notices = SaveNotices.Of(world);
        // The logo covers the screen: a notice waits for the first window.
        if (notices.Count == 0 || world.FindComponent<LogoTransition>() is not null || !notices.TryTake(out var notice)) return;
        string text = Text(notice.Kind switch
        {
            SaveNotices.Kind.CannotSave => CannotSaveTextId,
            SaveNotices.Kind.Unreadable => UnreadableTextId,
            _ => DamagedKeptTextId,
        });
        bool damaged = notice.Kind == SaveNotices.Kind.DamagedKept;
        root.ShowFloatingText(text.Replace("{0}", notice.Path, StringComparison.Ordinal), true, damaged ? DamageNoticeFontSize : NoticeFontSize);
        s_noticeWait = NoticeSeconds;
    }

    private static string Text(string id) => LanguageManager.Instance?.GetText(id) ?? id;
}
