using Quorrel.Engine.Platform;
using V_SDK;

namespace Quorrel.Game.Tests.Support;

/// <summary>
/// A service test for the ad layer: a fixed service clock, English unless a test says
/// otherwise, a started ad manager, and a record of the close hooks the game installs.
/// </summary>
public abstract class AdTest : ServiceTest
{
    protected const long Epoch = 1_700_000_000;

    protected AdTest()
    {
        GetServerTime.NTPServerTime = Epoch;
        Language = SystemLanguage.English;
        Host.StepTicks(1);
        AdManager.OnAdClose = () => Hooks.Add("OnAdClose");
        AdManager.OnRewardClose = () => Hooks.Add("OnRewardClose");
    }

    /// <summary>What the game saw, in order: its callbacks and the close hooks.</summary>
    protected List<string> Hooks { get; } = new();

    protected SystemLanguage Language
    {
        set => PlatformService.Of(World).SystemLanguage = value;
    }

    protected AdManager Manager => AdManager.Instance!;

    /// <summary>Starts the ad manager with the built-in mix and no network of its own.</summary>
    protected AdManager StartManager(string? mix = """{"cn":{"key":["A_Auto"],"value":[1]},"other":{"key":["A_Auto"],"value":[1]}}""")
    {
        if (mix is not null) Vorkeel.Core.EnginePlatform.ResourceOverrides[AdRandomCtr.ResourceName] = mix;
        Manager.Init();
        return Manager;
    }

    protected FakeAdBackend Register(ADTYPE type, bool rewardReady = false, bool interReady = false)
    {
        var ad = AdBase.CreateObj<FakeAdapter>(type);
        ad.Backend.RewardReady = rewardReady;
        ad.Backend.InterReady = interReady;
        Manager.AdCtr.RegisterAd(ad);
        return ad.Backend;
    }

    protected Action<bool> RecordReward() => ok => Hooks.Add("reward:" + ok);
}
