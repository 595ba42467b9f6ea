using Quorrel.Engine.Headless;
using static Quorrel.Game.Tests.Scenes.ParkRoad;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>
/// The end of chapter 10 as a player plays it: the prize claw steered by its joystick on the fixed
/// tick, the chase won by walking at the boss, the ending and the notice scene's end window.
/// </summary>
public static class Chapter10EndRoad
{
    public const string Claw = PopPanel + "/" + nameof(QVPHR1PrizeClaw);
    public const string Machine = Claw + "/Machine";
    public const string Rocker = Machine + "/Rocker";
    public const string Chase = PopPanel + "/" + QVP10EscapeLock.PopName;
    public const string Ending = PopPanel + "/" + QVP10GameOverCG.PopName;
    public const string Advance = Missions + "/QvAdvance";
    public const string EndWindow = Root + "/WindowPanels/Top/Window_End";

    /// <summary>The front row's left prize, the one the machine is played for; its centre lies at this x.</summary>
    public const int Prize = 3;
    public const float PrizeCentreX = -60f;

    public static QVPHR1PrizeClaw ClawLock(HeadlessHost host) => host.Find(Claw).GetComponent<QVPHR1PrizeClaw>()!;

    public static QVP10EscapeLock ChaseLock(HeadlessHost host) => host.Find(Chase).GetComponent<QVP10EscapeLock>()!;

    public static float ClawX(HeadlessHost host) => host.Find(Machine + "/Claw").Rect.AnchoredX;

    /// <summary>Opens a pop-up by its name as a room does, and waits until it has come in.</summary>
    public static void OpenByName(HeadlessHost host, string name)
    {
        MissionManager.Instance!.OpenBagPop(name);
        host.Step(0.5);
    }

    /// <summary>Holds the joystick to one side until the claw has passed <paramref name="x"/>, then lets go.</summary>
    public static void SteerTo(HeadlessHost host, float x)
    {
        bool right = x > ClawX(host);
        string pad = Rocker + (right ? "/Right" : "/Left");
        host.PointerDown(pad);
        for (int tick = 0; tick < 600 && (right ? ClawX(host) < x : ClawX(host) > x); tick++) host.StepTicks(1);
        host.PointerUp(pad);
        host.StepTicks(1);
    }

    /// <summary>Presses the grab button and waits until the claw is home and the controls answer again.</summary>
    public static void Grab(HeadlessHost host)
    {
        host.Click(Machine + "/Grab");
        Assert.True(host.StepUntil(() => !ClawLock(host).m_isAction, 12), "the claw did not come home");
        host.Step(1.2);
    }

    /// <summary>The coin and the joystick in, the claw over the front prize, the grab, and the prize taken from the outlet.</summary>
    public static void PlayClaw(HeadlessHost host)
    {
        if (host.TryFind(Claw) is not { ActiveInHierarchy: true }) OpenByName(host, nameof(QVPHR1PrizeClaw));
        SteerTo(host, PrizeCentreX);
        Grab(host);
        host.Click(Machine + "/Outlet/Gift" + Prize);
        host.Step(0.8);
        Assert.True(GameDataManager.GetOpreationData("QVGet10HR1Prize"), "the prize was not taken from the outlet");
    }

    /// <summary>The nodes from the police to the boss along the chase's roads (a tree), the police's node first.</summary>
    public static List<int> PathToBoss(QVP10EscapeLock chase)
    {
        int from = chase.GetPoliceIndex(), to = chase.GetBossIndex();
        var back = new Dictionary<int, int> { [from] = from };
        var queue = new Queue<int>([from]);
        while (queue.Count > 0)
        {
            int n = queue.Dequeue();
            foreach (int m in chase.m_moveIndex[n].Select(c => c - '0'))
                if (back.TryAdd(m, n)) queue.Enqueue(m);
        }
        var path = new List<int> { to };
        while (path[^1] != from) path.Add(back[path[^1]]);
        path.Reverse();
        return path;
    }

    /// <summary>Reads the chase's opening chat, then walks at the boss until he is caught; the ending opens.</summary>
    public static void PlayChase(HeadlessHost host)
    {
        if (host.TryFind(Chase) is not { ActiveInHierarchy: true }) QVP10EscapeLock.OpenFromDoor();
        host.Step(0.5);
        if (ChatShowing) ReadChat(host);
        var chase = ChaseLock(host);
        for (int move = 0; move < 30 && !chase.m_gameOver; move++)
        {
            host.Click(Chase + "/Node" + PathToBoss(chase)[1]);
            host.Step(0.5);
        }
        Assert.True(chase.m_gameOver, "the boss was not caught");
        Assert.True(host.StepUntil(() => GameDataManager.GetOpreationData(QVP10EscapeLock.PopName), 2));
    }

    /// <summary>The ending, from its boss to the notice scene, which shows the end window.</summary>
    public static void PlayEnding(HeadlessHost host)
    {
        Assert.True(host.StepUntil(() => ChatShowing, 5), "the ending's chat did not come");
        Assert.Equal(QVP10GameOverCG.LastChat, Window_Chat.GetWindow()!.m_ParagraphId);
        ReadChat(host);
        Assert.True(host.StepUntil(() => Now?.m_MissionName == MissionName.QvAdvance, 8), "the notice scene did not open");
        host.Step(1.8);
    }
}
