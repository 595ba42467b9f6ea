using Quorrel.Engine;
using Quorrel.Engine.Headless;
using Quorrel.Game.Tests.Support;
using Vorkeel.Core;

namespace Quorrel.Game.Tests.Explorer;

/// <summary>
/// A game run over a data folder, as the tests' restart does it: the process-wide state
/// forgotten, a new headless host, the game started and its logo fast-forwarded to the start
/// window. One game lives at a time; starting another ends the one before.
/// </summary>
public static class ExplorerGame
{
    public const string Root = "GameManager/UIRoot";
    public const string StartButton = Root + "/WindowPanels/Mid/Window_Start/Btn_Start";
    public const string ChatMask = Root + "/WindowPanels/Mid/Window_Chat/Mask";
    public const string PopClose = Root + "/PopLayer/PopScale/PopCloseButton";

    private static string StreamingFolder => Path.Combine(AppContext.BaseDirectory, "StreamingAssets");

    /// <summary>A game started over <paramref name="dataDir"/>, waiting at its start window.</summary>
    public static HeadlessHost Open(string dataDir)
    {
        RunState.Reset();
        var host = new HeadlessHost();
        EnginePlatform.Install(host.World, dataDir, StreamingFolder);
        var gm = new Node("GameManager", host.World).AddComponent<GameManager>();
        Require(host.StepUntil(() => gm.IsStarted, 2), "the game did not start over " + dataDir);
        var clock = host.World.Time;
        float scale = clock.TimeScale;
        clock.TimeScale = scale * GameTest.LogoFastForward;
        try
        {
            Require(host.StepUntil(() => Window_Start.GetWindow() is not null && !Blocked, 10 / GameTest.LogoFastForward),
                "the start window did not open");
        }
        finally { clock.TimeScale = scale; }
        host.StepTicks(2);
        return host;
    }

    /// <summary>A game started over <paramref name="dataDir"/> and continued from its start window into the saved scene.</summary>
    public static HeadlessHost Continue(string dataDir)
    {
        var host = Open(dataDir);
        host.Click(StartButton);
        Require(host.StepUntil(() => Now is not null && !Blocked, 20), "continuing did not open a scene");
        Settle(host);
        return host;
    }

    public static MissionBase? Now => MissionManager.Instance?.m_MissionNow;

    public static MissionName? Scene => Now?.m_MissionName;

    public static bool Blocked => UIRoot.Instance?.m_LoadingBg is { RaycastTarget: true };

    public static bool ChatShowing => Window_Chat.GetWindow() is { Node.ActiveInHierarchy: true };

    /// <summary>A pop-up is open (the frame's close button stays in place, shrunk away, when none is).</summary>
    public static bool PopOpen(HeadlessHost host) =>
        MissionManager.Instance?.OpenedPops.Count > 0 && host.TryFind(PopClose) is { ActiveInHierarchy: true };

    /// <summary>
    /// Plays on until nothing asks for the player: reads every chat, answers a question window
    /// with its cancel or close, waits out the curtain, revives from a bomb's game over, and (unless <paramref name="keepPops"/>)
    /// closes the open pop-ups, until touches have been free for half a second.
    /// </summary>
    public static void Settle(HeadlessHost host, bool keepPops = false, double mostSeconds = 40)
    {
        int quiet = 0, ticks = (int)(mostSeconds * 60);
        string busy = "";
        for (int i = 0; i < ticks && quiet < 30; i++)
        {
            host.StepTicks(1);
            if (ChatShowing)
            {
                busy = "a chat";
                if (host.TryFind(ChatMask) is { ActiveInHierarchy: true }) host.Click(ChatMask);
                quiet = 0;
            }
            else if (Guide.Instance is { IsRunning: true } guide)
            {
                // The game's guide holds every other touch until its hole is tapped.
                busy = "the guide";
                host.World.RefreshLayout();
                host.TapScreen(guide.Rect.TransformPoint(guide.m_TargetPos));
                quiet = 0;
            }
            else if (AnswerQuestion(host))
            {
                busy = "a question";
                quiet = 0;
            }
            else if (Blocked)
            {
                busy = "the curtain";
                quiet = 0;
            }
            else if (AnswerGameOver(host))
            {
                busy = "the game over";
                quiet = 0;
            }
            else if (!keepPops && PopOpen(host))
            {
                busy = "a pop-up (" + string.Join(", ", MissionManager.Instance?.OpenedPops.Select(p => p.Node.Name) ?? Array.Empty<string>()) + ")";
                host.Click(PopClose);
                quiet = 0;
            }
            else if (!keepPops && ClosePanel(host))
            {
                busy = "a panel";
                quiet = 0;
            }
            else if (!keepPops && CloseOwnPop(host))
            {
                busy = "a close-up with its own close control";
                quiet = 0;
            }
            else if (!keepPops && Window_Bag.GetWindow()?.m_CSBg is { IsActiveAndEnabled: true } big)
            {
                // A clue's picture shown large: a tap on the dark beside it puts it away.
                busy = "the bag's large view";
                TapBeside(host, big.Node);
                quiet = 0;
            }
            else quiet++;
        }
        if (quiet < 30) throw new ExplorerFailure("the game did not settle within " + mostSeconds + " s in " + Scene + ": " + busy + " stayed");
    }

    /// <summary>
    /// A bomb's game over on screen is answered as a player on the way answers it: a revive, the two
    /// gold earned first when short (as from the free-gold adverts); true while one is up.
    /// </summary>
    private static bool AnswerGameOver(HeadlessHost host)
    {
        if (MissionManager.Instance?.GetBagPopForName(QVP10BombRoom.GameOverPop) is not { Node.ActiveInHierarchy: true } over) return false;
        var revive = over.Node.Path + "/Buttons/Revive";
        if (host.TryFind(revive) is not { ActiveInHierarchy: true }) return true;
        if (GameDataManager.Gold < QVP10GameOver.ReviveGold) GameDataManager.Gold = QVP10GameOver.ReviveGold;
        host.Click(revive);
        return true;
    }

    /// <summary>
    /// A close-up a scene opens by itself, outside the mission manager's pop-ups (the circus
    /// terrace), closed by its own close control; true when one was.
    /// </summary>
    private static bool CloseOwnPop(HeadlessHost host)
    {
        if (Now is not { } scene) return false;
        foreach (var pop in scene.Node.GetComponentsInChildren<PopBase>())
        {
            if (!pop.Node.ActiveInHierarchy || pop.Node == scene.Node || MissionManager.Instance?.OpenedPops.Contains(pop) == true) continue;
            if (pop.Node.Find("Close") is { ActiveInHierarchy: true } close)
            {
                host.Click(close.Path);
                host.Step(0.3);
                return true;
            }
        }
        return false;
    }

    /// <summary>Taps a full-screen backdrop where nothing lies over it: left of the middle, then right, then low.</summary>
    private static void TapBeside(HeadlessHost host, Node backdrop)
    {
        var w = host.World.ScreenWidth;
        var h = host.World.ScreenHeight;
        foreach (var at in new[] { new System.Numerics.Vector2(w * 0.12f, h * 0.5f), new(w * 0.88f, h * 0.5f), new(w * 0.5f, h * 0.08f) })
            if (host.Events.Raycast(at) == backdrop)
            {
                host.TapScreen(at);
                return;
            }
        throw new ExplorerFailure(backdrop.Path + " is covered wherever it could be tapped");
    }

    /// <summary>An open panel of the scene (a room's inside, a close-up) left by its own back or close control; true when one was.</summary>
    private static bool ClosePanel(HeadlessHost host)
    {
        if (MissionManager.Instance?.OpenPanels.FirstOrDefault() is not { } panel || panel.IsDestroyed || !panel.Node.ActiveInHierarchy) return false;
        if (panel == Now?.m_MainPanel) return false;
        foreach (var name in new[] { "Back", "Close" })
            if (panel.Node.Find(name) is { ActiveInHierarchy: true } control)
            {
                host.Click(control.Path);
                host.Step(0.6);
                return true;
            }
        return false;
    }

    /// <summary>A confirmation window on screen is closed by its cross, its cancel or its only button; true when one was.</summary>
    private static bool AnswerQuestion(HeadlessHost host)
    {
        if (Window_CW.GetWindow() is not { Node.ActiveInHierarchy: true } cw) return false;
        foreach (var button in new[] { "/Panel/Btn_Close", "/Panel/YN/Btn_Cancel", "/Panel/Ok/Btn_Ok" })
        {
            if (host.TryFind(cw.Node.Path + button) is not { ActiveInHierarchy: true }) continue;
            host.Click(cw.Node.Path + button);
            return true;
        }
        foreach (var n in cw.Node.GetComponentsInChildren<Quorrel.Engine.UI.Button>())
            if (n.Node.ActiveInHierarchy && n.Node.Name.Contains("Cancel", StringComparison.Ordinal))
            {
                host.Click(n.Node.Path);
                return true;
            }
        return false;
    }

    /// <summary>Puts back whatever is chosen in the bag (a second tap on its slot), closing the large view or the combination panel with it.</summary>
    public static void PutBagItemBack(HeadlessHost host)
    {
        var bag = Window_Bag.GetWindow();
        for (int i = 0; i < 3 && bag?.m_SelectedItem is { } chosen; i++)
        {
            if (!chosen.Node.ActiveInHierarchy) return;
            host.Click(chosen.Node.Path + "/Frame");
            host.StepTicks(2);
        }
    }

    private static void Require(bool condition, string what)
    {
        if (!condition) throw new ExplorerFailure(what);
    }
}

/// <summary>The game did not do what a step, a way or a detour asked of it.</summary>
public sealed class ExplorerFailure(string message) : Exception(message);
