/// <summary>The game's bridge to the service layer: its start-up, statistics markers and advert points.</summary>
public static class SDK_Init
{
    /// <summary>The distribution channel the service layer reports; empty until start-up.</summary>
    public static string channel = "";

    static SDK_Init() => Vorkeel.Core.RunState.OnReset(() => channel = "");

    public static void Init()
    {
        // The service layer (adverts, analytics, platform bridges) is started here.
    }

    public static void StatisticsTaskBegin(string begin) { }

    public static void StatisticsTaskFinish(string finish) { }

    public static void SetLevel(string condition) { }

    public static void ShowAd(string condition) { }
}
