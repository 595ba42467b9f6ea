/// <summary>
/// The game's usage reports. Only downloads, lucky-wheel draws and tutorial tasks are sent;
/// the other reports are accepted and dropped, so callers need not know which ones count.
/// </summary>
public static class GameAnalysis
{
    public static string Chinnel = "";

    static GameAnalysis() => Vorkeel.Core.RunState.OnReset(() => Chinnel = "");

    public static void DownEvent(string text) => Custom("下载章节", "触发方式", text);

    public static void LuckyEvent(string text) => Custom("抽奖", "抽奖", text);

    public static void MissionEvent(string text) => Custom("新手引导任务", "新手引导任务", text);

    public static void OnBegin(string taskId)
    {
        Log.i("开始任务:" + taskId);
        MissionEvent(taskId);
    }

    public static void OnCompleted(string taskId)
    {
        Log.i("结束任务:" + taskId);
        MissionEvent(taskId);
    }

    /// <summary>An event with a label, for the services that take one.</summary>
    public static void EventWithLabel(string eventId, string label) => AnalyticsGA.Event(eventId, label ?? "");

    public static void Event(string eventId) { }

    public static void SetUserLevel(int level) { }

    public static void SetHXPoint(string key) { }

    public static void beginLogPageView(string pageName) { }

    public static void endLogPageView(string pageName) { }

    public static void OnPurchase(string item, int number, double price) { }

    public static void OnUse(string item, int number) { }

    public static void OpenMoreGame() { }

    public static void CheckGoldNum(int gold) { }

    private static void Custom(string eventName, string parameter, string? value) =>
        AnalyticsGA.Service.OnEvent(eventName, new Dictionary<string, object> { [parameter] = value ?? "" });
}
