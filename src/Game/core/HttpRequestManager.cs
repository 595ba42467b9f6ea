using Quorrel.Engine;
using Vorkeel.Core;

/// <summary>
/// Plain GET requests and the current time from outside the device. For now the time comes
/// only from a stand-in when one is set (tests, offline runs); without one no answer comes,
/// which the game treats as no server time.
/// </summary>
public sealed class HttpRequestManager : Component
{
    private static HttpRequestManager? s_instance;

    static HttpRequestManager() => RunState.OnReset(() => s_instance = null);

    public static HttpRequestManager? Instance => GameManager.Manager(ref s_instance);

    public bool IsGetServerTime;

    /// <summary>Answers the time request in place of the time services.</summary>
    public Func<long>? TimeStandIn { get; set; }

    public void GetServerTime(Action<long> callBack)
    {
        if (TimeStandIn is null || IsGetServerTime) return;
        var answer = TimeStandIn;
        // Answers arrive on a later frame, as a web request's would.
        StartRoutine(Later());
        System.Collections.IEnumerator Later()
        {
            yield return null;
            if (IsGetServerTime) yield break;
            IsGetServerTime = true;
            callBack(answer());
        }
    }
}
