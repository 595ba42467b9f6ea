using Quorrel.Engine;
using Quorrel.Engine.Platform;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Support;
using V_SDK;
using Vorkeel.Core;

namespace Quorrel.Game.Tests.Ui;

/// <summary>The game on the packed content, with the ad layer's fakes and a record of the pages opened.</summary>
public abstract class WindowTest : AdTest
{
    protected const string Mid = "GameManager/UIRoot/WindowPanels/Mid";
    protected const string Top = "GameManager/UIRoot/WindowPanels/Top";
    protected const string Floating = "GameManager/UIRoot/FloatingText/Box/Text";

    protected WindowTest()
    {
        EnginePlatform.Install(World, DataDir, Path.Combine(AppContext.BaseDirectory, "StreamingAssets"));
        PlatformService.Of(World).UrlOpener = url =>
        {
            Opened.Add(url);
            return true;
        };
    }

    protected List<string> Opened { get; } = new();

    protected GameManager StartGame()
    {
        var gm = new Node("GameManager", World).AddComponent<GameManager>();
        // Fast through the logo until the start window's buttons take taps.
        Assert.True(FastForward(Host, () => Window_Start.GetWindow() is not null && UIRoot.Instance?.m_LoadingBg?.RaycastTarget == false), "the start window did not open");
        Host.StepTicks(2);
        if (!Manager.IsInit) StartManager();
        return gm;
    }

    protected string TextAt(string path) => Host.Find(path).GetComponent<Text>()!.Content;

    protected bool Shown(string path) => World.Find(path) is { ActiveInHierarchy: true };

    protected string FloatingText => TextAt(Floating);

    /// <summary>The rewarded advert the fake network is showing ends: watched to the end, or failed.</summary>
    protected void FinishAdvert(bool watched)
    {
        EventCenter.SendEvent(watched ? EventCenterName.RewardComplete : EventCenterName.RewardFail);
        EventCenter.SendEvent(EventCenterName.RewardClose);
        Host.StepTicks(2);
    }
}
