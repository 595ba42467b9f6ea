using System.Globalization;
using Quorrel.Engine;
using Quorrel.Engine.Platform;
using Quorrel.Engine.UI;
using V_SDK;
using Vorkeel.Authentication;
using Vorkeel.Core;

/// <summary>
/// The minors' playing hours: a minor may play from 20:00 to 20:59 on Fridays, Saturdays,
/// Sundays and public holidays, except weekend days that are working days. Outside them the
/// tip shows, and its one button ends the game. The holiday calendar is cached for the day.
/// </summary>
public sealed class Pop_NonageTip : Component
{
    public const int PermittedHour = 20;
    public const int AgeLimit = 18;
    public const string CacheKey = "HolidayAndNotRestDay";
    public const string HolidayPath = "/api/getHolidayDate.php";

    private static readonly DayOfWeek[] s_permittedDays = { DayOfWeek.Friday, DayOfWeek.Saturday, DayOfWeek.Sunday };

    public static Pop_NonageTip? instance;

    public Button? Btn_Know;

    [DontSerialize] public Action? closeAction;

    static Pop_NonageTip() => RunState.OnReset(() => instance = null);

    public static int CalculateAge(string? number) =>
        string.IsNullOrEmpty(number) || !IdCard.IsValid(number) ? 0 : IdCard.AgeOn(number, AuthClock.DeviceLocalNow());

    /// <summary>The minors' check: adults pass, minors and players without a number meet the hours.</summary>
    public static void IfNeedOpen(Node layer, Action? closeAction)
    {
        NonageChecker.Ensure();
        if (instance) return;
        string number = AuthData.GetIDNumber();
        if (string.IsNullOrEmpty(number) || (!AuthenticationWhite.CheckIsInWhiteList(number, AuthData.GetName()) && AuthData.CalculateAge() < AgeLimit))
        {
            IsNotNonageTimeOpen(layer, closeAction);
            return;
        }
        Authentication_Flow.DestroyRoot(false);
        closeAction?.Invoke();
    }

    public static void IsNotNonageTimeOpen(Node layer, Action? closeAction)
    {
        long now = AuthClock.ServerNow();
        var local = AuthClock.ToLocal(now);
        if (local.Hour != PermittedHour)
        {
            Open(layer, closeAction);
            return;
        }
        var cache = JsonUtil.FromJson<LocalHolidayAndNotRestDay>(EnginePlatform.Prefs.GetString(CacheKey, ""), CacheKey);
        if (cache is not null && SameDay(AuthClock.ToLocal(cache.getTime), local))
        {
            Decide(cache.msg ?? "", local, layer, closeAction);
            return;
        }
        string url = AuthSettings.Address(AuthSettings.WebHostKey, HolidayPath);
        if (url.Length == 0)
        {
            Decide("", local, layer, closeAction);
            return;
        }
        var requester = new Node("RequestRestTime", World.Require()).AddComponent<WWWRequest>();
        requester.StartRoutine(requester.IRequest(url, text =>
        {
            // Only a readable calendar is kept: one failed request must not close the hour for the day.
            if (Read(text) is not null)
                EnginePlatform.Prefs.SetString(CacheKey, JsonUtil.ToJson(new LocalHolidayAndNotRestDay { getTime = now, msg = text }));
            requester.Node.Destroy();
            Decide(text, local, layer, closeAction);
        }));
    }

    private static bool SameDay(DateTime a, DateTime b) =>
        a.ToString("yyMMdd", CultureInfo.InvariantCulture) == b.ToString("yyMMdd", CultureInfo.InvariantCulture);

    private static HolidayAndNotRestDay? Read(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var calendar = JsonUtil.FromJson<HolidayAndNotRestDay>(text, "getHolidayDate");
        if (calendar is null) return null;
        calendar.holiday ??= new();
        calendar.notrestday ??= new();
        return calendar;
    }

    /// <summary>Whether a minor may play at this local moment by this calendar (the hour already checked).</summary>
    public static bool MayPlay(string? calendarText, DateTime local)
    {
        if (Read(calendarText) is not { } calendar) return false;
        string target = local.ToString("yyyyMMdd", CultureInfo.InvariantCulture);
        if (calendar.holiday.Contains(target)) return true;
        if (!s_permittedDays.Contains(local.DayOfWeek)) return false;
        return !calendar.notrestday.Contains(target);
    }

    private static void Decide(string text, DateTime local, Node layer, Action? closeAction)
    {
        if (MayPlay(text, local)) closeAction?.Invoke();
        else Open(layer, closeAction);
    }

    public static Pop_NonageTip? Open(Node layer, Action? closeAction)
    {
        if (!layer || layer.IsDestroyPending) layer = Authentication_Flow.RootTransform;
        var tip = AuthPrefab.Place<Pop_NonageTip>("Prefab/Pop_NonageTip", layer);
        if (tip is null) return null;
        instance = tip;
        tip.OnOpen(closeAction);
        return tip;
    }

    public void OnOpen(Action? action) => closeAction = action;

    public void OnRefreshUI() { }

    protected override void OnEnable() => Btn_Know?.OnClick.AddListener(OnKnow);

    protected override void OnDisable() => Btn_Know?.OnClick.RemoveListener(OnKnow);

    private void OnKnow()
    {
        instance = null;
        Node.Destroy();
        Authentication_Flow.DestroyRoot(false);
        closeAction?.Invoke();
        Tools.ExitGame();
        // Off Android the bridge has no application to end: the desktop window closes instead.
        if (!Platform.IsRuntimeAndroid) PlatformService.Of(World).Quit();
    }
}

/// <summary>Runs the minors' check again each time the application comes back to the foreground.</summary>
public sealed class NonageChecker : Component
{
    public static NonageChecker? instance;

    static NonageChecker() => RunState.OnReset(() => instance = null);

    public static void Ensure()
    {
        if (instance) return;
        var node = new Node("NonageChecker", World.Require()) { Persistent = true };
        node.AddComponent<NonageChecker>();
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void OnApplicationPause(bool paused)
    {
        if (paused || string.IsNullOrEmpty(AuthData.GetIDNumber())) return;
        Pop_NonageTip.IfNeedOpen(Authentication_Flow.RootTransform, null);
    }
}
