using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Headless;
using Quorrel.Engine.UI;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>
/// The police office's tutorial played as a player plays it: read every chat, tap wherever the
/// guide's hole is, close the hint window, put the pistol together in the bag, pick up what the
/// finger shows and dress the officer with three downward swipes. Shared by the scene's own
/// tests and the game's end-to-end run.
/// </summary>
public static class PoliceRoad
{
    public const string Root = "GameManager/UIRoot";
    public const string Scene = Root + "/MissionPanel/QVPolice";
    public const string ChatMask = Root + "/WindowPanels/Mid/Window_Chat/Mask";
    public const string Tips = Root + "/WindowPanels/Mid/Window_AlreadyBuyTip";

    private static UIRoot Ui => UIRoot.Instance!;
    private static Window_Bag Bag => Window_Bag.GetWindow()!;

    public static bool InPolice => MissionManager.Instance?.m_MissionNow is QVPolice;

    public static bool InInlet => MissionManager.Instance?.m_MissionNow?.m_MissionName == MissionName.QVInlet;

    public const string StartButton = Root + "/WindowPanels/Mid/Window_Start/Btn_Start";
    private const string Cg = "GameManager/StartCG/ParkStartAnim";

    /// <summary>From the start window of a new game through the opening cut scene into the police office.</summary>
    public static void NewGameToPolice(HeadlessHost host)
    {
        host.Click(StartButton);
        Assert.True(host.StepUntil(() => host.World.Find(Cg) is { ActiveInHierarchy: true }, 2), "the opening did not start");
        var finger = host.Find(Cg + "/Office/SwitchGroup/Finger").GetComponent<Image>()!;
        Assert.True(host.StepUntil(() => finger.Alpha > 0.99f, 15), "the pointer never showed at the switch");
        host.Click(Cg + "/Office/SwitchGroup/Switch");
        Assert.True(host.StepUntil(() => InPolice, 5), "the police office did not open after the opening");
    }

    /// <summary>Plays from the scene's opening chat to the park entrance.</summary>
    public static void PlayTutorial(HeadlessHost host)
    {
        Require(host.StepUntil(() => InPolice, 3), "the police office did not open");

        // The guide leads all the way from the opening chat: the hint window and its lesson, the
        // cabinet and its key, the pistol parts, the hint window's second lesson, then into the
        // bag's combination panel.
        Settle(host);
        Require(GameDataManager.GetWatchChat("S10076"), "the hint window's first lesson did not play");
        Require(GameDataManager.GetOpreationData("QV_UsePoliceKey"), "the cabinet was not opened");
        Require(GameDataManager.GetWatchChat("S10081"), "the hint window's second lesson did not play");
        CombinePistol(host);

        // The finger shows the work permit, then the necktie.
        TapItem(host, "WorkPermit");
        Settle(host);
        TapItem(host, "Necktie");
        Settle(host);
        Require(Apparel.Node.ActiveInHierarchy, "the dressing panel did not open");

        for (int slot = 0; slot < 3; slot++)
        {
            Require(host.StepUntil(() => !Apparel.isAutoAn && !Apparel.isAnimation, 5), "dressing slot " + slot + " did not settle");
            SwipeDown(host);
            host.StepTicks(2);
        }
        Require(host.StepUntil(() => InInlet, 6), "the park entrance did not open");
    }

    public static QVPolice Police => (QVPolice)MissionManager.Instance!.m_MissionNow!;

    public static QvApparelPanel Apparel => Police.m_qvApparelPanel!;

    public static bool ChatShowing => Window_Chat.GetWindow() is { Node.ActiveInHierarchy: true };

    public static bool GuideShowing => Guide.Instance is { IsRunning: true };

    public static bool Blocked => Ui.m_LoadingBg!.RaycastTarget;

    /// <summary>
    /// Reads chats and follows the guide until neither asks for anything and touches are free;
    /// with <paramref name="stopAt"/>, stops before tapping a guide step for which it holds.
    /// </summary>
    public static void Settle(HeadlessHost host, int most = 3000, Func<bool>? stopAt = null)
    {
        int quiet = 0;
        for (int i = 0; i < most && quiet < 30; i++)
        {
            host.StepTicks(1);
            if (stopAt is not null && GuideShowing && stopAt()) return;
            if (ChatShowing)
            {
                host.Click(ChatMask);
                quiet = 0;
            }
            else if (GuideShowing)
            {
                TapGuide(host);
                quiet = 0;
            }
            else if (Blocked) quiet = 0;
            else quiet++;
        }
    }

    /// <summary>Taps the middle of the guide's hole.</summary>
    public static void TapGuide(HeadlessHost host)
    {
        var guide = Guide.Instance!;
        host.World.RefreshLayout();
        host.TapScreen(guide.Rect.TransformPoint(guide.m_TargetPos));
    }

    /// <summary>Closes the hint window with the close button of whichever panel it shows.</summary>
    public static void CloseHintWindow(HeadlessHost host)
    {
        if (host.TryFind(Tips) is not { ActiveInHierarchy: true }) return;
        foreach (var panel in new[] { "/TipsPanel/Btn_Close", "/FirstBuyPanel/Btn_Close" })
            if (host.TryFind(Tips + panel) is { ActiveInHierarchy: true })
            {
                host.Click(Tips + panel);
                return;
            }
    }

    public static void TapItem(HeadlessHost host, string child) => host.Click(Scene + "/" + child);

    public static void TapBagItem(HeadlessHost host, string item)
    {
        var slot = Bag.GetChooseItemForName(item) ?? throw new InvalidOperationException(item + " is not in the bag");
        host.Click(slot.m_Trigger!.Node.Path);
    }

    /// <summary>A downward swipe over the middle of the screen.</summary>
    public static void SwipeDown(HeadlessHost host)
    {
        var from = new Vector2(host.World.ScreenWidth / 2f, host.World.ScreenHeight / 2f);
        host.PointerDownAt(from);
        for (int i = 1; i <= 5; i++) host.PointerMoveTo(from - new Vector2(0, 40 * i));
        host.PointerUpAt(from - new Vector2(0, 200));
    }

    /// <summary>
    /// The frame and the magazine become the pistol in the bag's combination panel: choose the
    /// frame, add the magazine, combine, close the result. Taps only; a running guide is followed.
    /// </summary>
    public static void CombinePistol(HeadlessHost host)
    {
        static bool Combined() => GameDataManager.GetOpreationData("Combine_QV_Police_Pistol");
        Settle(host);
        if (Combined()) return;
        var bag = Bag;
        if (!bag.m_isCompound) TapBagItem(host, QVPolice.PistolLack);
        Settle(host);
        if (!bag.m_compoundNameList.Contains(QVPolice.Ammunition)) TapBagItem(host, QVPolice.Ammunition);
        Settle(host);
        if (!Combined() && bag.m_compoundButton is { ActiveInHierarchy: true } combine)
        {
            host.Click(combine.Path);
            host.Step(Window_Bag.CompoundBlockSeconds + 0.1);
            Settle(host);
        }
        if (!Combined() && bag.m_compoundCompleteCloseButton is { ActiveInHierarchy: true } close)
        {
            host.Click(close.Path);
            Settle(host);
        }
        Require(Combined(), "the pistol was not put together");
    }

    private static void Require(bool condition, string what)
    {
        if (!condition) throw new InvalidOperationException("Police tutorial: " + what + ".");
    }
}
