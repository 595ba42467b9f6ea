/*
 * Tests the check that lets a minor play from 20:00 to 21:00 on weekends and holidays, against a
 * loopback relay that serves the holiday calendar. The constructor fixes the settings, calendar,
 * time zone, device clock and stored number before it starts the game. Most checks go through
 * CheckAt, which sets the server clock, runs the check and waits for either the pass callback or
 * the refusal tip. Requests then shows whether the calendar was fetched or taken from the cache.
 * The server clock set by CheckAt stays in force afterwards, and some tests rely on that.
 */
using System.Globalization;
using Quorrel.Engine;
using Quorrel.Game.Tests.Support;
using V_SDK;
using Vorkeel.Authentication;
using Vorkeel.Core;

namespace Quorrel.Game.Tests.Foundation.Auth;

public sealed class MinorsHoursTests : Quorrel.Game.Tests.Ui.WindowTest
{
    private const string Tip = "AuthenticationRoot/Pop_NonageTip";
    private const string Minor = "110101201001011237";
    private const string Adult = "110101199003071233";
    /// <summary>
    /// A fixed offset of eight hours without daylight saving, built here so the tests do not depend
    /// on the zones installed on the machine.
    /// </summary>
    private static readonly TimeZoneInfo Shanghai = TimeZoneInfo.CreateCustomTimeZone("UTC+8", TimeSpan.FromHours(8), "UTC+8", "UTC+8");

    private readonly LoopbackAuthRelay _relay = new();
    private int _passed;

    public MinorsHoursTests()
    {
        UseSettings(_relay.Settings());
        // 1 and 7 January count as holidays, while Sunday 4 January is marked as a working day.
        // The cases below are chosen around these three dates.
        _relay.HolidayDocument = """{"holiday":["20260101","20260107"],"notrestday":["20260104"]}""";
        DateTimeExtension.LocalZone = Shanghai;
        GetServerTime.DeviceUtcNow = () => new DateTime(2026, 1, 3, 0, 0, 0, DateTimeKind.Utc);
        EnginePlatform.Prefs.SetString("AuthenticationIdNumber", Minor);
        StartGame();
    }

    public override void Dispose()
    {
        _relay.Dispose();
        base.Dispose();
    }

    private int Requests => _relay.Count(Pop_NonageTip.HolidayPath);

    /// <summary>Runs the minors' check at this local Shanghai time; true when the player may play.</summary>
    private bool CheckAt(string local)
    {
        var at = DateTime.ParseExact(local, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        // The server clock counts seconds since 1970 in UTC, so the Shanghai time is converted
        // first: 20:00 on 3 January becomes 12:00 UTC.
        long seconds = (long)(TimeZoneInfo.ConvertTimeToUtc(at, Shanghai) - DateTime.UnixEpoch).TotalSeconds;
        AuthClock.ServerNow = () => seconds;
        // The counter grows across checks, so each one compares with its own starting value.
        // Either outcome ends the wait, and the assertion after it demands exactly one of them: a
        // pass without the tip, or the tip without a pass.
        int before = _passed;
        Pop_NonageTip.IfNeedOpen(Authentication_Flow.RootTransform, () => _passed++);
        Assert.True(StepUntilReal(() => _passed > before || Shown(Tip)), "the check did not end");
        bool played = _passed > before;
        Assert.Equal(!played, Shown(Tip));
        // The tip and its static reference are cleared, or a refusal would leave the tip showing
        // and the next CheckAt in the same test would end its wait at once.
        if (Pop_NonageTip.instance) Pop_NonageTip.instance!.Node.Destroy();
        Pop_NonageTip.instance = null;
        Host.StepTicks(1);
        return played;
    }

    [Theory]
    [InlineData("2026-01-03 19:59:59", false)] // Saturday, a second early
    [InlineData("2026-01-03 20:00:00", true)]
    [InlineData("2026-01-03 20:59:59", true)]
    [InlineData("2026-01-03 21:00:00", false)]
    [InlineData("2026-01-02 20:30:00", true)]  // Friday
    [InlineData("2026-01-05 20:30:00", false)] // Monday
    [InlineData("2026-01-07 20:30:00", true)]  // a Wednesday holiday
    [InlineData("2026-01-04 20:30:00", false)] // a Sunday that is a working day
    [InlineData("2026-01-01 21:00:00", false)] // a holiday, but the hour decides first
    public void A_minor_plays_only_in_the_evening_hour_of_weekends_and_holidays(string local, bool plays)
    {
        Assert.Equal(plays, CheckAt(local));
        // The hour is judged before the calendar: the cases at 20:xx make one request, while
        // 19:59:59 and 21:00:00 are decided with none.
        Assert.Equal(local.Contains(" 20:", StringComparison.Ordinal) ? 1 : 0, Requests);
    }

    [Fact]
    public void The_calendar_is_fetched_once_a_day_and_kept_as_received()
    {
        Assert.True(CheckAt("2026-01-03 20:10:00"));
        // The second check falls on the same day and uses the stored calendar, so the count stays
        // at one. The check on 4 January needs a second request.
        Assert.True(CheckAt("2026-01-03 20:40:00"));
        Assert.Equal(1, Requests);
        var cache = JsonUtil.FromJson<LocalHolidayAndNotRestDay>(EnginePlatform.Prefs.GetString(Pop_NonageTip.CacheKey), "cache")!;
        Assert.Equal(_relay.HolidayDocument, cache.msg);
        Assert.Equal(AuthClock.ToLocal(cache.getTime).Date, new DateTime(2026, 1, 3));
        Assert.False(CheckAt("2026-01-04 20:10:00"));
        Assert.Equal(2, Requests);
    }

    [Theory]
    [InlineData(true, "")]
    [InlineData(false, "not a calendar")]
    [InlineData(false, "")]
    public void A_failed_or_unreadable_calendar_refuses_now_but_is_not_kept_for_the_day(bool fail, string document)
    {
        _relay.HolidayFail = fail;
        _relay.HolidayDocument = document;
        Assert.False(CheckAt("2026-01-03 20:10:00"));
        Assert.False(EnginePlatform.Prefs.HasKey(Pop_NonageTip.CacheKey));
        _relay.HolidayFail = false;
        _relay.HolidayDocument = """{"holiday":[]}""";
        Assert.True(CheckAt("2026-01-03 20:20:00"));
        // One request for the failed attempt and one for the retry ten minutes later. Had the bad
        // answer been stored, the second check would have made no request.
        Assert.Equal(2, Requests);
    }

    [Fact]
    public void The_hour_follows_the_devices_time_zone()
    {
        Assert.True(CheckAt("2026-01-03 20:30:00"));
        // The same instant is 12:30 in UTC.
        DateTimeExtension.LocalZone = TimeZoneInfo.Utc;
        int before = _passed;
        Pop_NonageTip.IfNeedOpen(Authentication_Flow.RootTransform, () => _passed++);
        Host.StepTicks(2);
        Assert.True(Shown(Tip));
        Assert.Equal(before, _passed);
    }

    [Fact]
    public void An_adult_passes_at_any_hour_and_the_layer_is_hidden()
    {
        EnginePlatform.Prefs.SetString("AuthenticationIdNumber", Adult);
        // Monday at 09:00 is a time at which a minor is refused, so the pass comes from the number
        // alone, with no calendar request.
        Assert.True(CheckAt("2026-01-05 09:00:00"));
        Assert.False(Shown("AuthenticationRoot"));
        Assert.Equal(0, Requests);
    }

    [Fact]
    public void Without_a_number_the_check_treats_the_player_as_a_minor_but_the_foreground_check_skips_them()
    {
        EnginePlatform.Prefs.DeleteKey("AuthenticationIdNumber");
        Assert.False(CheckAt("2026-01-05 09:00:00"));
        Assert.NotNull(NonageChecker.instance);
        // False means the game returns to the foreground. The clock still stands at Monday 09:00
        // from CheckAt, so a minor would be refused here, and the missing tip shows that the
        // absent number ended the check.
        NonageChecker.instance!.OnApplicationPause(false);
        Host.StepTicks(2);
        Assert.False(Shown(Tip));
        EnginePlatform.Prefs.SetString("AuthenticationIdNumber", Minor);
        NonageChecker.instance.OnApplicationPause(true);
        Host.StepTicks(2);
        Assert.False(Shown(Tip));
        NonageChecker.instance.OnApplicationPause(false);
        Host.StepTicks(2);
        Assert.True(Shown(Tip));
    }

    [Fact]
    public void The_tips_notice_link_and_its_clock_open_the_minors_page()
    {
        // The notice address is slipped in before an existing key, so this works only while the
        // relay's settings contain "testDeviceId"; otherwise Replace changes nothing.
        UseSettings(_relay.Settings().Replace("\"testDeviceId\"", "\"nonageNoticeUrl\": \"https://example.org/minors\", \"testDeviceId\""));
        // This is Monday 5 January 2026, 16:00 in Shanghai, outside the permitted hour, so the tip
        // opens.
        AuthClock.ServerNow = () => 1_767_600_000;
        Pop_NonageTip.IfNeedOpen(Authentication_Flow.RootTransform, null);
        Host.StepTicks(2);
        var bridge = UseFakeBridge();
        Host.Click(Tip + "/Panel/Btn_Notice");
        Host.Click(Tip + "/Panel/Clock");
        Assert.Equal(new[] { "ShowPrivacyWeb(https://example.org/minors)", "ShowPrivacyWeb(https://example.org/minors)" },
            bridge.Calls.Where(c => c.StartsWith("ShowPrivacyWeb", StringComparison.Ordinal)));
    }
}
