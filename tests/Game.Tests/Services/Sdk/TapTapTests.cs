/*
 * Exercises the TapTap start-up and its anti-addiction flow without a device. A recording class
 * stands in for the Android static class and is handed out through AdAndroid.ClassOpener, so tests
 * can read back each native call as text. Replies travel the other way: NativeMessage.Send queues
 * one and a host tick delivers it, which is why assertions follow Host.StepTicks.
 */
using Quorrel.Game.Tests.Support;
using V_SDK;
using Vorkeel.Core;

namespace Quorrel.Game.Tests.Services.Sdk;

public sealed class TapTapTests : ServiceTest
{
    private sealed class RecordingClass : IAndroidStaticClass
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// A call without arguments is stored as the bare method name, otherwise as name(a,b); the
        /// tests match on that text, such as TapTapInit(tap-1).
        /// </summary>
        public void CallStatic(string method, params object[] args) => Calls.Add(args.Length == 0 ? method : $"{method}({string.Join(",", args)})");
        public bool CallStaticBool(string method) => false;
    }

    private readonly RecordingClass _class = new();

    public TapTapTests()
    {
        UseFakeBridge();
        Host.StepTicks(1);
    }

    [Theory]
    [InlineData("MMY", true, "tap-1", false, "渠道[MMY]跳过TapTap初始化")]
    [InlineData("HYKB", true, "tap-1", false, "渠道[HYKB]跳过TapTap初始化")]
    [InlineData("GooglePlay", false, "tap-1", false, "初始化TapTap失败 ")]
    [InlineData("GooglePlay", true, "", false, "== TapTap ClientID is NULL")]
    [InlineData("GooglePlay", true, "tap-1", true, null)]
    public void The_module_starts_only_where_the_channel_and_the_client_id_allow(string channel, bool classPresent, string clientId, bool started, string? said)
    {
        // Two dollar signs make double braces the insertion marks, so the single braces stay
        // literal JSON.
        UseSettings($$"""{"channelName":"{{channel}}"}""");
        if (classPresent) AdAndroid.ClassOpener = _ => _class;
        Authentication_Flow._taptapClientID = clientId;

        var tap = TapTap.Instance!;
        Assert.Equal(started, tap.TapTapInit());
        Assert.Equal(started, tap.isInit);
        if (said is not null) Assert.Contains(AllMessages, m => m.StartsWith(said, StringComparison.Ordinal));
        Assert.Equal(started ? new[] { "TapTapInit(tap-1)" } : [], _class.Calls);
    }

    [Fact]
    public void Anti_addiction_success_runs_the_completion_and_stores_the_placeholder_identity()
    {
        UseSettings("""{"auth":{"placeholderIdNumber":"110101199001011234"}}""");
        AdAndroid.ClassOpener = _ => _class;
        Authentication_Flow._taptapClientID = "tap-1";
        var tap = TapTap.Instance!;
        tap.TapTapInit();
        int done = 0;
        tap.TapTapAnti(() => done++);

        NativeMessage.Send("TapTap", "AntiState", "9002");
        Host.StepTicks(1);
        // One call comes from TapTapAnti above and the second follows the 9002 reply, which asks
        // again without authenticating.
        Assert.Equal(2, _class.Calls.Count(c => c.StartsWith("TapTapAnti(", StringComparison.Ordinal)));
        Assert.False(Authentication_Flow.isAuth);

        // 500 is the reply that completes: it runs the callback once, stores the configured
        // identity and starts analytics.
        NativeMessage.Send("TapTap", "AntiState", "500");
        Host.StepTicks(1);
        Assert.Equal(1, done);
        Assert.True(Authentication_Flow.isAuth);
        Assert.Equal("TapTap实名", AuthData.GetName());
        Assert.Equal("110101199001011234", AuthData.GetIDNumber());
        Assert.Equal("1", EnginePlatform.Prefs.GetString("IsAgreement"));
        Assert.True(TalkingDataInit.IsInit);
    }
}
