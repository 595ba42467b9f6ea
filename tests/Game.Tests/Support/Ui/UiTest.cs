using Quorrel.Engine.Headless;
using Quorrel.Engine;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Core;
using Vorkeel.Core;

namespace Quorrel.Game.Tests.Ui;

/// <summary>A game started on the content the build packed: the real UI root and the chapter-1 sample missions.</summary>
public abstract class UiTest : CoreTest
{
    protected const string Root = "GameManager/UIRoot";
    protected const string Missions = Root + "/MissionPanel";

    protected UiTest()
    {
        // The packed bundles are only read, so the test binaries' own copy serves every test.
        EnginePlatform.Install(World, DataDir, Path.Combine(AppContext.BaseDirectory, "StreamingAssets"));
    }

    protected GameManager StartGame()
    {
        var gm = new Node("GameManager", World).AddComponent<GameManager>();
        Assert.True(Host.StepUntil(() => gm.IsStarted, 2), "the game did not start");
        WaitForStartWindow();
        return gm;
    }

    /// <summary>
    /// The game started again over the same data folder, as after quitting; returns once the
    /// logo has handed over to the start window.
    /// </summary>
    protected HeadlessHost RestartGame()
    {
        RunState.Reset();
        var host = new HeadlessHost();
        EnginePlatform.Install(host.World, DataDir, Path.Combine(AppContext.BaseDirectory, "StreamingAssets"));
        var gm = new Node("GameManager", host.World).AddComponent<GameManager>();
        Assert.True(host.StepUntil(() => gm.IsStarted, 2), "the game did not start again");
        Assert.True(FastForward(host, () => Window_Start.GetWindow() is not null && !UIRoot.Instance!.m_LoadingBg!.RaycastTarget),
            "the start window did not open again");
        host.StepTicks(2);
        return host;
    }

    /// <summary>Fast-forwards through the logo until the start window is up and its buttons take taps.</summary>
    protected void WaitForStartWindow()
    {
        Assert.True(FastForward(Host, () => Window_Start.GetWindow() is not null && !Blocked), "the start window did not open");
        Host.StepTicks(2);
    }

    protected static UIRoot Ui => UIRoot.Instance!;
    protected static MissionManager Manager => MissionManager.Instance!;

    /// <summary>Enters a mission through the game manager and waits until its scene is open.</summary>
    protected MissionBase Enter(GameManager gm, MissionName name)
    {
        gm.StartMission((int)name);
        return WaitFor(name);
    }

    /// <summary>Enters a developer sample scene as the test window's button does, and waits until it is open.</summary>
    protected MissionBase EnterSample(GameManager gm, string template)
    {
        gm.StartSample(template);
        return WaitForSample(template);
    }

    protected MissionBase WaitForSample(string template)
    {
        Assert.True(Host.StepUntil(() => Manager.m_MissionNow?.m_SceneName == template, 2), template + " did not open");
        return Manager.m_MissionNow!;
    }

    protected MissionBase WaitFor(MissionName name)
    {
        Assert.True(Host.StepUntil(() => Manager.m_MissionNow is { } now && now.m_MissionName == name && now.m_SceneName == name.ToString(), 2), name + " did not open");
        return Manager.m_MissionNow!;
    }

    protected Image Picture(string path) => Host.Find(path).GetComponent<Image>()!;

    protected bool Blocked => Ui.m_LoadingBg!.RaycastTarget;

    protected float CurtainAlpha => Ui.m_LoadingBg!.Color.A;
}
