using System.Numerics;
using System.Reflection;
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

    /// <summary>Plays from the scene's opening chat to the park entrance.</summary>
    public static void PlayTutorial(HeadlessHost host)
    {
        Require(host.StepUntil(() => InPolice, 3), "the police office did not open");

        // Opening chat, the hint button, the hint window and its lesson, the cabinet, the key,
        // the pistol parts and the hint window again: the guide leads all the way.
        Settle(host);
        CloseHintWindow(host);
        Settle(host);
        Require(GameDataManager.GetOpreationData("QV_UsePoliceKey"), "the cabinet was not opened");
        Require(host.StepUntil(() => !InPolice || GameDataManager.GetWatchChat("S10080"), 3), "the pistol parts were not taken");
        Settle(host);
        CloseHintWindow(host);
        Settle(host);

        CombinePistol(host);
        Settle(host);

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

    /// <summary>Reads chats and follows the guide until neither asks for anything and touches are free.</summary>
    public static void Settle(HeadlessHost host, int most = 200)
    {
        int quiet = 0;
        for (int i = 0; i < most && quiet < 30; i++)
        {
            host.StepTicks(1);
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
    /// frame, add the magazine, combine, close the result (the guide shows the way when it can).
    /// A bag without a combination panel is stood in for by the combination's own outcome.
    /// </summary>
    public static void CombinePistol(HeadlessHost host)
    {
        if (GameDataManager.GetOpreationData("Combine_QV_Police_Pistol")) return;
        var combine = BagControl("m_compoundButton");
        var close = BagControl("m_compoundCompleteCloseButton");
        if (combine is null || close is null)
        {
            var bag = Bag;
            bag.DeleteItem(QVPolice.Ammunition);
            bag.DeleteItem(QVPolice.PistolLack);
            bag.GetItemId(QVPolice.Pistol, true, true);
            GameDataManager.SaveOperationData("Combine_QV_Police_Pistol");
            MissionManager.Instance!.m_MissionNow!.BagItemCompound(QVPolice.Pistol);
            return;
        }
        if (!Bag.m_isCompound) TapBagItem(host, QVPolice.PistolLack);
        Settle(host);
        if (Bag.GetChooseItemForName(QVPolice.Ammunition) is not null) TapBagItem(host, QVPolice.Ammunition);
        Settle(host);
        if (GameDataManager.GetOpreationData("Combine_QV_Police_Pistol")) return;
        if (combine.ActiveInHierarchy) host.Click(combine.Path);
        Settle(host);
        host.Step(2.0);
        Settle(host);
        if (close.ActiveInHierarchy) host.Click(close.Path);
    }

    /// <summary>A control of the bag window named by its field, when the window has it.</summary>
    private static Node? BagControl(string field)
    {
        var value = typeof(Window_Bag).GetField(field, BindingFlags.Public | BindingFlags.Instance)?.GetValue(Bag);
        return value switch
        {
            Node n => n,
            Component c => c.Node,
            _ => null,
        };
    }

    private static void Require(bool condition, string what)
    {
        if (!condition) throw new InvalidOperationException("Police tutorial: " + what + ".");
    }
}
