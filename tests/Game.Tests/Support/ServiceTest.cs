using V_SDK;

namespace Quorrel.Game.Tests.Support;

/// <summary>A game test with its own service settings (no time source unless a test names one) and a recording analytics service.</summary>
public abstract class ServiceTest : GameTest
{
    protected ServiceTest()
    {
        UseSettings("{}");
        AnalyticsGA.Service = Analytics;
    }

    protected RecordingAnalytics Analytics { get; } = new();

    protected Dictionary<string, string> Env { get; } = new();

    /// <summary>Settings from this JSON, with <see cref="Env"/> as the environment.</summary>
    protected void UseSettings(string? json) =>
        ServiceSettings.Current = ServiceSettings.Parse(json, k => Env.TryGetValue(k, out var v) ? v : null);

    protected FakeAndroidBridge UseFakeBridge()
    {
        var fake = new FakeAndroidBridge();
        AndroidJavaClassMgr.Bridge = fake;
        return fake;
    }
}
