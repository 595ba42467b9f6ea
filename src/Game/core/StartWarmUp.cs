using System.Reflection;
using Quorrel.Engine;
using Quorrel.Engine.Assets;
using Quorrel.Engine.Platform;
using Quorrel.Engine.Templates;
using Vorkeel.Asset;
using Vorkeel.Core;

/// <summary>
/// Loads ahead, on a thread of its own while the window and its GL context are being made,
/// the code that the first screen needs: the assemblies, the game's component types and the
/// readers of the start's records. It changes no game state and logs nothing; whatever it has
/// not done yet when the main thread gets there, the main thread does as it would without it.
/// </summary>
public static class StartWarmUp
{
    public static void Begin() => new Thread(Run) { IsBackground = true, Name = "start warm-up" }.Start();

    private static void Run()
    {
        try
        {
            // The service layer's start saves the player's preferences early on.
            PrefsStore.PrepareWriting();
            ComponentRegistry.Prescan(typeof(Component).Assembly);
            ComponentRegistry.Prescan(typeof(GameManager).Assembly);
            BundleManifest.Parse("{\"name\":\"\",\"assets\":[]}"u8);
            JsonUtil.PrepareStartRecords();
            foreach (var name in Assemblies)
                try { Assembly.Load(name); }
                catch (Exception e) when (e is IOException or BadImageFormatException) { }
        }
        catch (Exception)
        {
            // A step left undone here is only done later, on the main thread.
        }
    }

    /// <summary>
    /// Reads the tables of the start (the language table, the chat lines, the bag items, chats,
    /// hints, skips, statistics and adverts) on a thread of its own from <paramref name="openGameData"/>,
    /// the shipped game-data bundle, while the window is being made; the main thread later takes
    /// each record instead of reading it, when its text is the one read here.
    /// </summary>
    public static void ReadTablesAhead(Func<AssetBundle?> openGameData) =>
        new Thread(() =>
        {
            // A world of this thread alone, so that nothing it might log reaches the game's log:
            // whatever fails here is read, and reported, on the main thread.
            _ = new World { EchoLogToConsole = false };
            ReadTables(openGameData);
        }) { IsBackground = true, Name = "start tables" }.Start();

    internal static void ReadTables(Func<AssetBundle?> openGameData)
    {
        try
        {
            using var bundle = openGameData();
            if (bundle is null) return;
            foreach (var (entry, read) in Tables) read(entry, EngineBundles.LoadAsset<string>(bundle, entry));
        }
        catch (Exception)
        {
            // A table left unread here is read on the main thread.
        }
    }

    // The largest first: the main thread needs the language table last, but it costs the most.
    internal static readonly (string Entry, Action<string, string?> Read)[] Tables =
    [
        ("LanguageText", JsonUtil.ReadAhead<LanguageData>),
        ("chatsText", JsonUtil.ReadAhead<ChatTexts>),
        ("ChatIDs", JsonUtil.ReadAhead<ChatData>),
        ("BagItem", JsonUtil.ReadAhead<BagData>),
        ("TipConsume", JsonUtil.ReadAhead<TipData>),
        ("SkipConsume", JsonUtil.ReadAhead<SkipData>),
        ("statisticsLevel", JsonUtil.ReadAhead<LevelData>),
        ("statisticsMission", JsonUtil.ReadAhead<StatisticsMissionData>),
        ("showAdData", JsonUtil.ReadAhead<ShowAdData>),
    ];

    // Opened before the logo: bundles are zips checked by CRC, and fonts are rasterised by FontStashSharp.
    private static readonly string[] Assemblies =
    [
        "System.IO.Compression", "System.IO.Hashing", "System.IO.MemoryMappedFiles",
        "FontStashSharp.Base", "FontStashSharp.Rasterizers.StbTrueTypeSharp", "StbTrueTypeSharp", "StbImageSharp",
    ];
}
