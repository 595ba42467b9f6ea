/// <summary>The game's bridge to the service layer: its start-up, statistics markers and advert points.</summary>
public static class SDK_Init
{
    /// <summary>The distribution channel the service layer reports; empty until start-up.</summary>
    public static string channel = "";

    static SDK_Init() => Vorkeel.Core.RunState.OnReset(() => channel = "");

    /// <summary>Starts the service layer (adverts, analytics, platform bridges) once, when the game manager is made.</summary>
    public static void Init()
    {
        VSDK.Instance?.Init(false);
        channel = V_SDK.Tools.GetChannelStr();
    }

    public static void StatisticsTaskBegin(string begin) { }

    public static void StatisticsTaskFinish(string finish) { }

    public static void SetLevel(string condition) { }

    public static void ShowAd(string condition) { }
}
