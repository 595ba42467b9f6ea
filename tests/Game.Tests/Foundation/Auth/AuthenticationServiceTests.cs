/*
 * Tests the authentication client below the user interface: how it signs and seals requests, reads
 * replies, refuses bad input and reports logins. Calls go over HTTP to a loopback relay, which
 * records each request, the bodies it opened and the faults it found. Wait turns the callback
 * style into a returned value by stepping the host until an answer arrives. Helpers that are
 * called directly, such as the signing ones, need InitConfig first to load the keys, while the
 * request methods are called without that step.
 */
using System.Text.Json.Nodes;
using Quorrel.Game.Tests.Support;
using V_SDK;
using Vorkeel.Authentication;
using Vorkeel.Core;
using AuthService = Vorkeel.Authentication.Authentication;

namespace Quorrel.Game.Tests.Foundation.Auth;

public sealed class AuthenticationServiceTests : ServiceTest
{
    private const string Adult = "110101199003071233";
    private const string AdultName = "王小明";
    private readonly LoopbackAuthRelay _relay = new();

    public AuthenticationServiceTests()
    {
        UseSettings(_relay.Settings());
        _relay.Identities[Adult] = AdultName;
        // A fixed server time makes signatures repeatable: these seconds followed by 123 form the
        // timestamp 1700000000123 expected below.
        AuthClock.ServerNow = () => 1_700_000_000;
        // Forced on so that the tests searching the log have messages to search.
        Log.ForceOpenLog = true;
        // The value is discarded; the property is read only for its effect, before a request needs
        // it.
        _ = V_SDK.DelayCallAction.Instance;
    }

    public override void Dispose()
    {
        _relay.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Works for immediate and delayed answers alike: a callback fired inside start satisfies the
    /// condition at once. A call that never answers fails here with "no answer came", so tests of
    /// silence must not use it.
    /// </summary>
    private ResponseData Wait(Action<Action<ResponseData>> start)
    {
        ResponseData? got = null;
        start(r => got = r);
        Assert.True(StepUntilReal(() => got is not null), "no answer came");
        return got!;
    }

    /// <summary>
    /// GetArgs2 signs a query over its ai and makeHeader signs a check over its body. The two
    /// hashes hold only for the relay's settings and the pinned clock, so changing either means
    /// computing them again.
    /// </summary>
    [Fact]
    public void The_signature_of_a_query_and_of_a_check_matches_the_fixed_example()
    {
        Assert.True(AuthService.InitConfig());
        var q = AuthService.GetArgs2(Tools.md5(Adult));
        Assert.Equal(new[] { "Content-Type", "appId", "bizId", "timestamps", "sign" }, q.Keys);
        Assert.Equal("application/json;charset=utf-8", q["Content-Type"]);
        Assert.Equal("1700000000123", q["timestamps"]);
        Assert.Equal("fa868f5c84fc82eb85833f5c3ffd0d7bc58868e6dc6cd0b798d89667b433e670", q["sign"]);
        Assert.Equal("32261f170617e76398cd087797ce0bad2aad156ae170a9a6ef34b5abb82c0db0", AuthService.makeHeader("{\"data\":\"AAAA\"}")["sign"]);
    }

    /// <summary>
    /// Sealing the same identity twice must give different text, so nothing may compare or cache
    /// sealed bodies. The opened JSON is compared as text, which fixes the field order, the lack of
    /// spaces and the unescaped Chinese characters.
    /// </summary>
    [Fact]
    public void A_check_body_opens_to_the_compact_identity_and_each_seal_is_fresh()
    {
        Assert.True(AuthService.InitConfig());
        string ai = Tools.md5(Adult);
        var a = JsonNode.Parse(AuthService.GetArgs(AdultName, Adult, ai))!["data"]!.GetValue<string>();
        var b = JsonNode.Parse(AuthService.GetArgs(AdultName, Adult, ai))!["data"]!.GetValue<string>();
        Assert.NotEqual(a, b);
        Assert.Equal("{\"name\":\"王小明\",\"idNum\":\"" + Adult + "\",\"ai\":\"" + ai + "\"}", AesGcm.Decrypt(a, LoopbackAuthRelay.SecretKey));
    }

    /// <summary>
    /// Status is 0 for success, 1 for pending and 2 for a rejected identity, and stays -1 when
    /// there is no usable result. A relay error keeps its own errcode, while a failed request gets
    /// -1.
    /// </summary>
    [Theory]
    // mode, expected errcode, status, pi
    [InlineData(LoopbackAuthRelay.Mode.Success, 0, 0, LoopbackAuthRelay.Pi)]
    [InlineData(LoopbackAuthRelay.Mode.PendingThenSuccess, 0, 1, "")]
    [InlineData(LoopbackAuthRelay.Mode.Failed, 0, 2, "")]
    [InlineData(LoopbackAuthRelay.Mode.ErrCode, 2002, -1, "")]
    [InlineData(LoopbackAuthRelay.Mode.Http500, -1, -1, "")]
    public void A_check_answers_as_the_relay_decides(LoopbackAuthRelay.Mode mode, int errcode, int status, string pi)
    {
        _relay.CheckMode = mode;
        var r = Wait(cb => AuthService.GetIdCard(AdultName, Adult, Tools.md5(Adult), cb));
        Assert.Empty(_relay.Faults);
        Assert.Equal((errcode, status, pi), (r.errcode, r.status, r.pi));
        if (mode == LoopbackAuthRelay.Mode.Http500) Assert.Equal("实名认证接口 请求错误", r.errmsg);
        // The client repeats a failed request once, so HTTP 500 shows up as two checks; an errcode
        // inside a normal reply is not repeated.
        Assert.Equal(mode == LoopbackAuthRelay.Mode.Http500 ? 2 : 1, _relay.Count("/idcard/authentication/check"));
    }

    [Fact]
    public void A_query_is_signed_over_its_ai_and_reports_the_result()
    {
        _relay.CheckMode = LoopbackAuthRelay.Mode.PendingThenSuccess;
        // The check uses up the first pending answer and the first query the second, so the second
        // query reports success.
        _relay.PendingCount = 2;
        string ai = Tools.md5(Adult);
        Assert.Equal(1, Wait(cb => AuthService.GetIdCard(AdultName, Adult, ai, cb)).status);
        Assert.Equal(1, Wait(cb => AuthService.QueryIdCard(ai, cb)).status);
        var done = Wait(cb => AuthService.QueryIdCard(ai, cb));
        Assert.Equal((0, 0, LoopbackAuthRelay.Pi), (done.errcode, done.status, done.pi));
        Assert.Empty(_relay.Faults);
        Assert.Equal("?ai=" + ai, _relay.Requests.Last().Query);
    }

    /// <summary>
    /// The numbers of 17 and 19 digits miss the required 18 on either side. A refusal still answers
    /// the callback, with -2.
    /// </summary>
    [Theory]
    [InlineData("王小明", "11010119900307123")]
    [InlineData("王小明", "1101011990030712331")]
    [InlineData("", Adult)]
    [InlineData("王小明", "")]
    public void A_wrong_name_or_number_is_refused_without_a_request(string name, string number)
    {
        var r = Wait(cb => AuthService.GetIdCard(name, number, "ai", cb));
        Assert.Equal((-2, "姓名或身份证号不正确"), (r.errcode, r.errmsg));
        // Gives a request sent by mistake time to reach the relay before the list is checked.
        Host.StepTicks(5);
        Assert.Empty(_relay.Requests);
    }

    /// <summary>
    /// Callers cannot rely on a callback when the configuration is unusable: the only sign in the
    /// first case is a warning. RunState is reset in between so that the second case starts without
    /// the first one's state.
    /// </summary>
    [Fact]
    public void Without_settings_or_a_usable_key_nothing_is_sent_and_no_answer_comes()
    {
        UseSettings("""{"auth": {"checkHost": "http://127.0.0.1:1"}}""");
        bool called = false;
        AuthService.GetIdCard(AdultName, Adult, "ai", _ => called = true);
        Assert.Contains("未发现实名认证配置文件", Messages(Quorrel.Engine.LogLevel.Warning));
        RunState.Reset();
        UseSettings(_relay.Settings().Replace(LoopbackAuthRelay.SecretKey, ""));
        AuthService.GetIdCard(AdultName, Adult, "ai", _ => called = true);
        Host.StepTicks(10);
        Assert.False(called);
        Assert.Empty(_relay.Requests);
    }

    /// <summary>
    /// Reading never throws and keeps the raw text in errmsg. A result without pi counts as
    /// incomplete, so status 0 is reported as -1, and a non-zero errcode leaves status and pi
    /// unread even when both are present.
    /// </summary>
    [Theory]
    [InlineData("""{"errcode":0,"data":{"result":{"status":1,"pi":""}}}""", 0, 1, "")]
    [InlineData("{}", -1, -1, "")]
    [InlineData("not json", -1, -1, "")]
    [InlineData("""{"errcode":0,"data":{"result":{"status":0}}}""", 0, -1, "")]
    [InlineData("""{"errcode":5,"data":{"result":{"status":0,"pi":"x"}}}""", 5, -1, "")]
    public void A_reply_is_read_as_far_as_its_shape_allows(string text, int errcode, int status, string pi)
    {
        var r = AuthService.GetResult(text);
        Assert.Equal((errcode, status, pi, text), (r.errcode, r.status, r.pi, r.errmsg));
    }

    [Theory]
    [InlineData(false, "", "/behavior/collection/loginout")]
    [InlineData(false, "code1", "/behavior/collection/loginout")]
    [InlineData(true, "code1", "/test/collection/loginout/code1")]
    public void A_report_carries_the_device_only_in_test_mode_and_a_test_code_needs_test_mode(bool test, string code, string path)
    {
        if (test)
            UseSettings(_relay.Settings("out", $$""", "isTest": true, "appID_test": "{{LoopbackAuthRelay.AppId}}", "secretKey_test": "{{LoopbackAuthRelay.SecretKey}}", "bizId_test": "{{LoopbackAuthRelay.BizId}}" """));
        // The report takes its time from the device clock, not the pinned server clock: 2026-01-02
        // 03:04:05 UTC is 1767323045 in Unix seconds.
        GetServerTime.DeviceUtcNow = () => new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        AuthService.Loginout(Tools.md5(Adult), LoopbackAuthRelay.Pi, 1, code);
        Assert.True(StepUntilReal(() => _relay.Opened.Count == 1));
        Assert.Equal(path, _relay.Requests.Single().Path);
        // The session id is a hash over a prefix and the already hashed number. Test mode adds the
        // device id and sends ct 2; live mode sends ct 0 without a device, and there a test code
        // does not change the path.
        var expected = "{\"collections\":[{\"no\":1,\"si\":\"" + Tools.md5("vorkeel" + Tools.md5(Adult)) + "\",\"bt\":1,\"ot\":1767323045,"
            + (test ? "\"di\":\"testdevice0123456789abcdefghijkl\",\"ct\":2" : "\"ct\":0") + ",\"pi\":\"" + LoopbackAuthRelay.Pi + "\"}]}";
        Assert.Equal(expected, _relay.Opened.Single());
        Assert.Empty(_relay.Faults);
    }

    [Fact]
    public void Neither_the_secret_the_identity_nor_the_pi_reaches_the_log()
    {
        var r = Wait(cb => AuthService.GetIdCard(AdultName, Adult, Tools.md5(Adult), cb));
        Assert.Equal(0, r.status);
        Wait(cb => AuthService.QueryIdCard(Tools.md5(Adult), cb));
        AuthService.Loginout(Tools.md5(Adult), r.pi, 0);
        // Two bodies are opened, the check's and the report's; the query carries only its ai in
        // the address.
        Assert.True(StepUntilReal(() => _relay.Opened.Count == 2));
        Host.StepTicks(5);
        var all = string.Join("\n", AllMessages);
        // Proves that requests were logged at all; without it the absence checks below would pass
        // on an empty log.
        Assert.Contains("[实名认证]===Get:", all);
        foreach (var secret in new[] { LoopbackAuthRelay.SecretKey, AdultName, Adult, LoopbackAuthRelay.Pi, Tools.md5(Adult) })
            Assert.DoesNotContain(secret, all, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Two checks use the same plain address, yet Single demands exactly one warning.
    /// </summary>
    [Fact]
    public void A_plain_http_address_is_warned_about_once()
    {
        Wait(cb => AuthService.GetIdCard(AdultName, Adult, Tools.md5(Adult), cb));
        Wait(cb => AuthService.GetIdCard(AdultName, Adult, Tools.md5(Adult), cb));
        Assert.Single(Messages(Quorrel.Engine.LogLevel.Warning), m => m.Contains("'auth.checkHost' is plain HTTP", StringComparison.Ordinal));
    }
}
