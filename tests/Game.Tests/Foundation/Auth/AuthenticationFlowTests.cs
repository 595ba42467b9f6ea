/*
 * Drives the real-name authentication windows end to end: a started game receives taps and typed
 * text, a loopback relay plays the remote service, and the tests read back preferences, toasts,
 * visible windows and log messages. The constructor pins the relay settings, the time zone and
 * both clocks, so ages and permitted hours do not depend on the day of the run. Settings and
 * preferences that steer the flow are set before it starts, because they decide which window opens
 * first. Relay answers arrive in real time, so those steps wait on a condition, while local
 * effects need only a few host ticks.
 */
using Quorrel.Engine;
using Quorrel.Engine.Input;
using Quorrel.Engine.Platform;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Support;
using Quorrel.Game.Tests.Ui;
using V_SDK;
using Vorkeel.Authentication;
using Vorkeel.Core;

namespace Quorrel.Game.Tests.Foundation.Auth;

/// <summary>The real-name steps in the started game, played with taps and typing against the loopback relay.</summary>
public sealed class AuthenticationFlowTests : Quorrel.Game.Tests.Ui.WindowTest
{
    /// <summary>
    /// Looking this node up in the world and getting null is how the tests tell that the whole
    /// layer was removed, not merely hidden.
    /// </summary>
    private const string Layer = "AuthenticationRoot";
    private const string Perm = Layer + "/Pop_PermissionsRequest/Panel";
    private const string Form = Layer + "/Pop_Authentication/Panel";
    /// <summary>
    /// Digits 7 to 14 hold the birth date: 1990-03-07 here and 2010-01-01 in Minor, which gives
    /// ages 35 and 16 on the pinned Monday.
    /// </summary>
    private const string Adult = "110101199003071233";
    private const string AdultName = "王小明";
    private const string Minor = "110101201001011237";
    private const string MinorName = "李小华";
    // A Monday morning in Shanghai: outside the minors' hours.
    private static readonly DateTime Monday = new(2026, 1, 5, 2, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// This initializer runs before the base constructor, so it cannot use the host or the world.
    /// xUnit builds a new instance for each test row, so request counts start from zero.
    /// </summary>
    private readonly LoopbackAuthRelay _relay = new();

    public AuthenticationFlowTests()
    {
        // The relay matches number and name as a pair: a different name with this number fails
        // even in Success mode.
        _relay.Identities[Adult] = AdultName;
        _relay.Identities[Minor] = MinorName;
        UseRelay("out");
        DateTimeExtension.LocalZone = TimeZoneInfo.CreateCustomTimeZone("UTC+8", TimeSpan.FromHours(8), "UTC+8", "UTC+8");
        // 02:00 UTC is 10:00 in the UTC+8 zone set above. Server and device clocks get the same
        // instant, so no result depends on which of the two a step reads.
        AuthClock.ServerNow = () => (long)(Monday - DateTime.UnixEpoch).TotalSeconds;
        GetServerTime.DeviceUtcNow = () => Monday;
    }

    public override void Dispose()
    {
        _relay.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Splices the channel name and an SDK key in front of the auth block by text replacement. It
    /// relies on the relay's settings containing exactly {"auth" with no space; otherwise Replace
    /// changes nothing and the channel is silently lost.
    /// </summary>
    private void UseRelay(string mediation, string channel = "") =>
        UseSettings(_relay.Settings(mediation).Replace("{\"auth\"", "{\"channelName\": \"" + channel + "\", \"thirdSdk\": {\"MaxSdkKey\": \"k\"}, \"auth\""));

    private void StartWithFlow()
    {
        // The component has to be in the world before the game starts, since its startup opens the
        // flow; the ticks afterwards give the first window time to appear.
        new Node("Auth", World).AddComponent<AuthenticationStart>();
        StartGame();
        Host.StepTicks(3);
    }

    /// <summary>
    /// The marker makes a key that was never written distinguishable from one stored with an empty
    /// value.
    /// </summary>
    private static string Pref(string key) => EnginePlatform.Prefs.GetString(key, "<none>");

    /// <summary>
    /// Evaluated lazily: each enumeration walks the world again and sees only the toasts that exist
    /// at that moment.
    /// </summary>
    private IEnumerable<string> Toasts => World.Roots.SelectMany(r => r.GetComponentsInChildren<AuthenticationToast>()).Select(t => t.m_msg);

    private void Agree()
    {
        Assert.True(Shown(Perm));
        Host.Click(Perm + "/Btn_Permissions");
        Host.StepTicks(2);
    }

    private void TypeIdentity(string name, string number)
    {
        Retype(Form + "/Inpt_Name", name);
        Retype(Form + "/Inpt_IDnumber", number);
        Host.Click(Form + "/Btn_IDcheck");
    }

    // Taps the field, deletes what it holds and types the text.
    private void Retype(string path, string text)
    {
        Host.Click(path);
        // The length is read once, before deleting. As a live loop bound it would shrink with each
        // Backspace, and an 18-digit number would stop half erased after nine presses.
        int old = Host.Find(path).GetComponent<InputField>()!.Content.Length;
        for (int i = 0; i < old; i++) Host.Press(Key.Backspace);
        Host.Type(text);
    }

    /// <summary>
    /// The second UseRelay call replaces the constructor's "out" settings before the start. The
    /// empty request list shows that the stored success came from the build's settings and not from
    /// an answer of the relay.
    /// </summary>
    [Fact]
    public void An_overseas_build_stores_the_placeholder_identity_and_shows_nothing()
    {
        UseRelay("in");
        StartWithFlow();
        Assert.Equal(("1", "TapTap实名", "110101199003071233", "1"),
            (Pref("IsAgreement"), Pref("AuthenticationName"), Pref("AuthenticationIdNumber"), Pref("AuthenticationSuc")));
        Assert.Null(World.Find(Layer));
        Assert.Empty(_relay.Requests);
    }

    /// <summary>
    /// Agreement is stored beforehand so that the permissions window cannot open either; a missing
    /// layer then proves that the form was skipped.
    /// </summary>
    [Theory]
    [InlineData("Vivo")]
    [InlineData("M233")]
    public void A_channel_that_authenticates_by_itself_never_shows_the_form(string channel)
    {
        UseRelay("out", channel);
        EnginePlatform.Prefs.SetString("IsAgreement", "1");
        StartWithFlow();
        Assert.Equal(("TapTap实名", "1"), (Pref("AuthenticationName"), Pref("AuthenticationSuc")));
        Assert.Null(World.Find(Layer));
    }

    /// <summary>
    /// Walks the whole path of a new player: refusal, agreement, typed identity, pending answers,
    /// stored result. PendingCount includes the check's own answer, so with 3 the check and two
    /// queries are pending and the third query succeeds.
    /// </summary>
    [Fact]
    public void A_new_player_agrees_and_an_adult_is_authenticated_after_three_pending_answers()
    {
        _relay.CheckMode = LoopbackAuthRelay.Mode.PendingThenSuccess;
        _relay.PendingCount = 3;
        StartWithFlow();

        // On the desktop every permission is granted: the empty group shows.
        Assert.True(Shown(Perm + "/Tran_Empty"));
        Assert.False(Shown(Perm + "/Tran_Permission"));
        // Refusing only raises a toast and leaves the window open, so two taps leave two toasts
        // alive at once.
        for (int i = 0; i < 2; i++) Host.Click(Perm + "/Btn_Refuse");
        Assert.Equal(new[] { "须同意才能进入游戏", "须同意才能进入游戏" }, Toasts);
        Assert.True(Shown(Perm));
        Agree();
        Assert.Equal("1", Pref("IsAgreement"));
        Assert.False(Shown(Perm));
        Assert.True(Shown(Form));

        TypeIdentity(AdultName, Adult);
        Assert.True(StepUntilReal(() => Pref("AuthenticationSuc") == "1"));
        Host.StepTicks(2);
        Assert.Empty(_relay.Faults);
        Assert.Equal((1, 3), (_relay.Count("/idcard/authentication/check"), _relay.Count("/idcard/authentication/query")));
        Assert.Equal((AdultName, Adult, LoopbackAuthRelay.Pi), (Pref("AuthenticationName"), Pref("AuthenticationIdNumber"), Pref("AuthenticationPi")));
        var user = UserData.GetData(true);
        Assert.Equal((AdultName, Adult, Tools.GetTkID()), (user.idName, user.idNumber, user.tkId));
        // This key holds the age of a minor, as the minor's test shows with 16, so it must be
        // absent for an adult.
        Assert.False(EnginePlatform.Prefs.HasKey("AuthenticationNonage"));
        // An adult plays at once: the layer is gone.
        Assert.Null(World.Find(Layer));

        // Joining the messages lets one search per value cover the whole log: number, name and pi
        // must not appear in it.
        var all = string.Join("\n", AllMessages);
        Assert.DoesNotContain(Adult, all);
        Assert.DoesNotContain(AdultName, all);
        Assert.DoesNotContain(LoopbackAuthRelay.Pi, all);
        // Unix file modes do not exist on Windows, where reading them throws. Equality demands
        // owner read and write and nothing else, so a group or world bit fails the test.
        if (!OperatingSystem.IsWindows())
            foreach (var file in new[] { "PlayerPrefs.json", "vorkeel/vorkeel.data" })
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(DataDir, file)));
    }

    /// <summary>
    /// With 10 pending answers the check and nine queries are pending and the tenth query succeeds.
    /// With 11 the tenth query is still pending and the flow gives up, and with -1 no success comes
    /// within the ten queries either.
    /// </summary>
    [Theory]
    // pending answers (the check's included), queries made, authenticated
    [InlineData(-1, 10, false)]
    [InlineData(10, 10, true)]
    [InlineData(11, 10, false)]
    public void A_pending_check_is_queried_at_most_ten_times(int pending, int queries, bool authenticated)
    {
        _relay.CheckMode = LoopbackAuthRelay.Mode.PendingThenSuccess;
        _relay.PendingCount = pending;
        EnginePlatform.Prefs.SetString("IsAgreement", "1");
        StartWithFlow();
        TypeIdentity(AdultName, Adult);
        var seen = new List<string>();
        // Either outcome ends the wait: success writes the preference, giving up raises a toast.
        bool Ended() => Pref("AuthenticationSuc") == "1" || Toasts.Any();
        Assert.True(StepUntilReal(Ended, 20));
        // Copied now because the steps below move the game clock on, and Toasts read later would
        // list only what is still alive then.
        seen.AddRange(Toasts);
        // Long enough for an eleventh query, had one been sent: past its delay on the game's clock,
        // then until no request is under way.
        Host.Step(2 * Pop_Authentication.QueryDelay);
        Assert.True(StepUntilNoRequest(), "a request is still under way");
        Assert.Equal(queries, _relay.Count("/idcard/authentication/query"));
        Assert.Equal(authenticated, Pref("AuthenticationSuc") == "1");
        if (!authenticated)
        {
            // Giving up after the queries has a message of its own, without the Code suffix that a
            // directly failed check carries.
            Assert.Equal("实名认证失败,请检查姓名与身份证号", Assert.Single(seen));
            Assert.True(Shown(Form));
        }
    }

    /// <summary>
    /// The number after Code is the errcode of the answer: 0 when the relay replied but rejected
    /// the identity, 2002 for its own error, -1 for a failed request and -2 for a number refused
    /// before sending. Only -1 gets the text that points to the network.
    /// </summary>
    [Theory]
    [InlineData(LoopbackAuthRelay.Mode.Failed, AdultName, Adult, "实名认证失败,请检查姓名与身份证号码 \r\n Code:0")]
    [InlineData(LoopbackAuthRelay.Mode.Success, "陌生人", Adult, "实名认证失败,请检查姓名与身份证号码 \r\n Code:0")]
    [InlineData(LoopbackAuthRelay.Mode.ErrCode, AdultName, Adult, "实名认证失败,请检查姓名与身份证号码 \r\n Code:2002")]
    [InlineData(LoopbackAuthRelay.Mode.Http500, AdultName, Adult, "实名认证失败,请检查您的网络 \r\n Code:-1")]
    [InlineData(LoopbackAuthRelay.Mode.Success, AdultName, "11010119900307123", "实名认证失败,请检查姓名与身份证号码 \r\n Code:-2")]
    public void A_failed_check_says_why_and_the_form_stays_for_another_try(LoopbackAuthRelay.Mode mode, string name, string number, string message)
    {
        _relay.CheckMode = mode;
        EnginePlatform.Prefs.SetString("IsAgreement", "1");
        StartWithFlow();
        TypeIdentity(name, number);
        Assert.True(StepUntilReal(() => Toasts.Any()));
        Assert.Equal(message, Assert.Single(Toasts));
        Assert.True(Shown(Form));
        Assert.False(EnginePlatform.Prefs.HasKey("AuthenticationSuc"));
        Assert.Equal(number, Host.Find(Form + "/Inpt_IDnumber").GetComponent<InputField>()!.Content);
        Assert.DoesNotContain(number, string.Join("\n", AllMessages));

        // The next confirm goes out again.
        _relay.CheckMode = LoopbackAuthRelay.Mode.Success;
        // Where the typed identity was right, tapping confirm alone must succeed, which also
        // proves that the form kept usable text. The rows with a wrong name or a 17-digit number
        // have to be retyped first.
        if (number.Length != 18 || name != AdultName) TypeIdentity(AdultName, Adult);
        else Host.Click(Form + "/Btn_IDcheck");
        Assert.True(StepUntilReal(() => Pref("AuthenticationSuc") == "1"));
    }

    /// <summary>
    /// The stored age is 16, counted from 2010-01-01 to the pinned Monday. The quit flag is checked
    /// before and after the tap, so the tip by itself must not end the game.
    /// </summary>
    [Fact]
    public void A_minor_outside_the_hours_sees_the_tip_and_its_button_ends_the_game()
    {
        EnginePlatform.Prefs.SetString("IsAgreement", "1");
        StartWithFlow();
        TypeIdentity(MinorName, Minor);
        Assert.True(StepUntilReal(() => Shown(Layer + "/Pop_NonageTip")));
        Assert.Equal(16, EnginePlatform.Prefs.GetInt("AuthenticationNonage", -1));
        Assert.True(Authentication_Flow.isNonage);
        Assert.False(PlatformService.Of(World).IsQuitRequested);
        Host.Click(Layer + "/Pop_NonageTip/Panel/Btn_Know");
        Assert.True(PlatformService.Of(World).IsQuitRequested);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_consent_answer_reaches_the_mediation_sdk_and_hides_the_question(bool yes)
    {
        // The scripted SDK has to be current, and the register method run, before the game starts,
        // otherwise the consent answer would have no SDK to reach.
        var sdk = new ScriptedMaxSdk(World) { InitDelayFrames = 1 };
        MaxSdk.Current = sdk;
        MaxAdSDKRegister.OnBeforeSceneLoadRuntimeMethod();
        StartWithFlow();
        Host.Click(Perm + "/Consent/" + (yes ? "Btn_Yes" : "Btn_No"));
        // An interpolated bool prints as True or False, so the recorded call has to use the same
        // capitalised form.
        Assert.Contains($"SetHasUserConsent({yes})", sdk.Calls);
        Assert.False(Shown(Perm + "/Consent"));
        Assert.True(Shown(Perm));
    }

    [Fact]
    public void The_terms_and_privacy_links_open_the_build_settings_pages()
    {
        BuildSetting.TermsUrl = "https://example.org/terms";
        BuildSetting.PrivacyUrl = "https://example.org/privacy";
        StartWithFlow();
        // The pages open in the platform's web view.
        var bridge = UseFakeBridge();
        Host.Click(Perm + "/Links/Btn_Terms");
        Host.Click(Perm + "/Links/Btn_Privacy");
        Assert.Equal(new[] { "ShowPrivacyWeb(https://example.org/terms)", "ShowPrivacyWeb(https://example.org/privacy)" },
            bridge.Calls.Where(c => c.StartsWith("ShowPrivacyWeb", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The identity is only in the user record, not in the preferences, and the flow is entered
    /// directly through CheckIsAuthentication. Accepting the offer copies the identity and marks
    /// success; declining leads to the empty-handed route through the form.
    /// </summary>
    [Theory]
    [InlineData("Btn_Know")]
    [InlineData("Btn_Cancel")]
    public void An_identity_in_the_user_record_is_offered_before_the_form(string button)
    {
        var user = UserData.GetData();
        user.SetIDName(AdultName);
        user.SetIDNumber(Adult);
        EnginePlatform.Prefs.SetString("IsAgreement", "1");
        StartGame();
        Authentication_Flow.CheckIsAuthentication();
        Host.StepTicks(3);
        const string Pop = Layer + "/Pop_AlreadyRegister/Panel";
        // The name keeps one character and the number four, with one star for each hidden
        // character: 3 becomes 1 + 2 and 18 becomes 4 + 14.
        Assert.Equal("姓名:王** \n身份证:1101**************", TextAt(Pop + "/cardID"));
        Host.Click(Pop + "/" + button);
        Host.StepTicks(2);
        if (button == "Btn_Know")
        {
            Assert.Equal((AdultName, Adult, "1"), (Pref("AuthenticationName"), Pref("AuthenticationIdNumber"), Pref("AuthenticationSuc")));
            // Accepting a recorded identity stores no pi, unlike a success reported by the relay.
            Assert.Equal("<none>", Pref("AuthenticationPi"));
        }
        else
        {
            Assert.True(Shown(Form));
            Assert.False(EnginePlatform.Prefs.HasKey("AuthenticationSuc"));
        }
    }

    [Fact]
    public void The_hidden_switch_toggles_forced_logging_on_every_fifth_press()
    {
        StartWithFlow();
        // Compared with the value found at the start, so the test holds whether logging was forced
        // before or not.
        bool before = Log.ForceOpenLog;
        for (int i = 0; i < 4; i++) Host.Click(Perm + "/Title");
        Assert.Equal(before, Log.ForceOpenLog);
        Host.Click(Perm + "/Title");
        Assert.Equal(!before, Log.ForceOpenLog);
        for (int i = 0; i < 5; i++) Host.Click(Perm + "/Title");
        Assert.Equal(before, Log.ForceOpenLog);
    }

    /// <summary>
    /// Only CAMERA counts as granted. Both storage names share the row "Storage" and
    /// READ_PHONE_STATE gives "Device info", so three requested names make two rows. The granted
    /// name and the unknown one get neither a row nor a request.
    /// </summary>
    [Fact]
    public void Waiting_permissions_show_one_row_per_entry_and_agreeing_asks_for_each_name()
    {
        StartGame();
        Pop_PermissionsRequest.IsGranted = name => name == "android.permission.CAMERA";
        string[] names =
        {
            "android.permission.WRITE_EXTERNAL_STORAGE", "android.permission.READ_EXTERNAL_STORAGE",
            "android.permission.CAMERA", "android.permission.UNKNOWN", "", "android.permission.READ_PHONE_STATE",
        };
        bool closed = false;
        Pop_PermissionsRequest.IfNeedOpen(names, Authentication_Flow.RootTransform, () => closed = true);
        Host.StepTicks(2);
        Assert.True(Shown(Perm + "/Tran_Permission"));
        Assert.False(Shown(Perm + "/Tran_Empty"));
        // Inactive children are left out because only rows the player can see count.
        var rows = Host.Find(Perm + "/Tran_Permission/Content").Children
            .Where(c => c.ActiveSelf).Select(c => c.GetComponent<Sol_PermissionCell>()!.name!.Content).ToList();
        Assert.Equal(new[] { "Storage", "Device info" }, rows);
        var bridge = UseFakeBridge();
        Host.Click(Perm + "/Btn_Permissions");
        Assert.True(closed);
        Assert.Equal("1", Pref("IsAgreement"));
        Assert.Contains("RequestPermissions(android.permission.WRITE_EXTERNAL_STORAGE,android.permission.READ_EXTERNAL_STORAGE,android.permission.READ_PHONE_STATE)", bridge.Calls);

        // Agreed once: the next opening only runs the close action.
        closed = false;
        // No tick runs before the assertions, so the close action must be called inside IfNeedOpen
        // itself.
        Pop_PermissionsRequest.IfNeedOpen(names, Authentication_Flow.RootTransform, () => closed = true);
        Assert.True(closed);
        Assert.Null(Pop_PermissionsRequest.instance);
    }

    /// <summary>
    /// The tip is opened a second time after its button removed the layer, which shows that the
    /// layer is rebuilt on demand and that the caller's own text is used.
    /// </summary>
    [Fact]
    public void The_age_tip_shows_its_text_and_its_button_removes_the_layer()
    {
        StartGame();
        Authentication_Flow.OpenAgeTip("");
        Host.StepTicks(2);
        Assert.Equal("This game is suitable for players aged 12 and over.", TextAt(Layer + "/Pop_AgeTip/Panel/Text"));
        Host.Click(Layer + "/Pop_AgeTip/Panel/Btn_Know");
        Host.StepTicks(2);
        Assert.Null(World.Find(Layer));
        Authentication_Flow.OpenAgeTip("Ages 16 and over.");
        Host.StepTicks(2);
        Assert.Equal("Ages 16 and over.", TextAt(Layer + "/Pop_AgeTip/Panel/Text"));
    }
}
