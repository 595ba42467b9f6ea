/*
 * Registers shots of the puzzle sample room, the start and lobby windows and the developer panel,
 * pairing a name with a delegate that drives the headless game to the moment to be pictured.
 * Sample shots go through ToSamples, then mostly through SampleLock or OpenPop to a popup, and
 * play it by clicks, drags and timed steps. Game state is read back from singletons such as
 * MissionManager and UIRoot and from the lock components, so that play waits for a condition where
 * a fixed time would not do. An item must be in the bag before it is tapped there. Developer panel
 * shots set the build setting beforehand and find their controls among the panel's drawn commands.
 */
using System.Numerics;
using Quorrel.Engine;
using Vorkeel.Core;
using Quorrel.Engine.Headless;
using Quorrel.Engine.Input;
using Quorrel.Game.Tests.Puzzles;
using Quorrel.Game.Tests.Scenes;

namespace Quorrel.RoadShots;

public static partial class Shots
{
    private const string Samples = Missions + "/PuzzleSamples";
    private const string Top = Root + "/WindowPanels/Top";

    /// <summary>The developer's puzzle sample room, past its opening panel.</summary>
    private static void ToSamples(HeadlessHost host)
    {
        GameDataManager.SaveSetting("QVUsePoliceWorkPermit", "True");
        GameManager.Instance!.StartSample("PuzzleSamples");
        // The room is not taken as loaded when StartSample returns: up to 3 s are allowed for it
        // to become the current mission, and a null mission in between just counts as not yet.
        Assert.True(host.StepUntil(() => MissionManager.Instance!.m_MissionNow?.m_SceneName == "PuzzleSamples", 3));
        // The opening panel is closed only if it is showing.
        if (host.Find(Samples + "/PoliceMainPanel").ActiveInHierarchy) host.Click(Samples + "/PoliceMainPanel/Back");
        host.Step(1.5);
        ReadChat(host);
    }

    /// <summary>
    /// Opens one sample's popup and reads its opening words. The button is a path below the sample
    /// room, such as "ParkLockSamples/TapCarButton".
    /// </summary>
    private static void SampleLock(HeadlessHost host, string button)
    {
        ToSamples(host);
        OpenPop(host, Samples + "/" + button);
        ReadChat(host);
    }

    /// <summary>
    /// Drags once across a node at the given local height, from 4 units inside one edge to 4 inside
    /// the other. A node 400 wide has half = 196, so the drag runs from x -196 to 196 in local
    /// units, turned into outer coordinates by TransformPoint.
    /// </summary>
    private static void Stroke(HeadlessHost host, string path, float localY)
    {
        var rect = host.Find(path).Rect;
        float half = rect.LocalRect.Size.X / 2f - 4f;
        host.DragBetween(rect.TransformPoint(new Vector2(-half, localY)), rect.TransformPoint(new Vector2(half, localY)), steps: 14);
        host.StepTicks(1);
    }

    /// <summary>
    /// Puts an item in the bag directly, without picking it up in the scene, then taps it there for
    /// use. The bag window must exist and the id must be a known item.
    /// </summary>
    private static void Give(HeadlessHost host, string item)
    {
        Window_Bag.GetWindow()!.GetItem(GameDataManager.GetItemInfo(item)!, false, true);
        host.Step(0.2);
        ParkRoad.TapItem(host, item);
        host.StepTicks(2);
    }

    // ---------- the jewels maze ----------

    private const string JewelsPop = Pop + "/QV_Lock_Jewels";

    /// <summary>
    /// Clicks the two jewels one after the other with no wait; the caller steps the game afterwards
    /// to let the swap play.
    /// </summary>
    private static void Swap(HeadlessHost host, (int A, int B) s)
    {
        host.Click(JewelsPop + "/Play/GamePlayPanel/Jewel" + s.A);
        host.Click(JewelsPop + "/Play/GamePlayPanel/Jewel" + s.B);
    }

    private static JewelsMazeLock OpenJewels(HeadlessHost host)
    {
        SampleLock(host, "JewelsSamples/JewelsButton");
        return host.Find(JewelsPop).GetComponent<JewelsMazeLock>()!;
    }

    /// <summary>
    /// Only fills the dictionary: the delegates run later, when a shot is taken. A name used twice
    /// would replace the earlier shot.
    /// </summary>
    private static void AddOthers(Dictionary<string, Shot> shots)
    {
        shots["illustration-comic"] = new(host =>
        {
            ToSamples(host);
            host.Click(Samples + "/ComicButton");
            host.Step(2.5);
        });
        shots["illustration-ending"] = new(host =>
        {
            ToSamples(host);
            host.Click(Samples + "/TrueEndButton");
            // Clicks the ending onward every 1.5 s until its buttons appear. After 40 rounds, 60 s
            // of game time, it goes on without them and raises no error.
            for (int i = 0; i < 40 && !host.Find(Samples + "/Ending/Buttons").ActiveInHierarchy; i++)
            {
                host.Step(1.5);
                host.Click(Samples + "/Ending");
            }
            host.Step(1.0);
        });

        shots["parklocks-01-samples"] = new(ToSamples);
        shots["parklocks-02-sliding-blocks"] = new(host =>
        {
            SampleLock(host, "ParkLockSamples/SlidingBlocksButton");
            string p = Pop + "/QV_Lock_SlidingBlocks";
            host.Click(p + "/Key");
            host.Step(1.1);
            // The key has to be picked up first, as TapItem looks for it among the items held.
            ParkRoad.TapItem(host, "QV_ParkLock_BoxKey");
            host.Click(p + "/KeyHole");
            host.Step(1.1);
        });
        shots["parklocks-03-maze"] = new(host =>
        {
            SampleLock(host, "ParkLockSamples/PatrolMazeButton");
            host.Click(Pop + "/QV_Lock_PatrolMaze/Down");
            host.Step(0.3);
            host.Step(0.8);
        });
        shots["parklocks-04-maze-caught"] = new(host =>
        {
            SampleLock(host, "ParkLockSamples/PatrolMazeButton");
            string p = Pop + "/QV_Lock_PatrolMaze";
            var lk = host.Find(p).GetComponent<QVMazeLockBase>()!;
            host.Click(p + "/Down");
            host.Step(0.15);
            host.Click(p + "/Down");
            host.Step(0.15);
            Node patrol = host.Find(p + "/Patrol0/迷宫敌人");
            // Moves right only once the patrol is within 4 units of its first route point, so that
            // the meeting happens at a known place.
            Assert.True(host.StepUntil(() => Vector2.Distance(patrol.Rect.AnchoredPosition, lk.m_enemyMoveVec[0]) < 4f, 5));
            host.Click(p + "/Right");
            // The loading background starting to take taps is the sign that the move led to being
            // caught; it must come within half a second.
            Assert.True(host.StepUntil(() => UIRoot.Instance!.m_LoadingBg!.RaycastTarget, 0.5));
            host.Step(1.0);
        }, Quiet: false);
        shots["parklocks-05-tap-car"] = new(host =>
        {
            SampleLock(host, "ParkLockSamples/TapCarButton");
            host.Step(0.8);
        });
        shots["parklocks-06-worm-holes"] = new(host =>
        {
            SampleLock(host, "ParkLockSamples/WormHolesButton");
            string p = Pop + "/QV_Lock_WormHoles";
            var lk = host.Find(p).GetComponent<QVInsectLock>()!;
            host.Click(p + "/Stopper");
            host.Step(1.1);
            ParkRoad.TapItem(host, QVInsectLock.CorkStopper);
            for (int plug = 0; plug < 2; plug++)
            {
                // The next hole is asked for again on each pass, so the second tap follows the
                // state left by the first plug.
                host.Click(p + "/Tap" + lk.GetMoveNextIndex()[0]);
                host.Step(0.3);
            }
            host.Step(0.5);
        });

        // The same route as parklocks-01-samples, under a second name.
        shots["jewels-01-samples"] = new(ToSamples);
        shots["jewels-02-runs"] = new(host =>
        {
            var lk = OpenJewels(host);
            host.Step(1.0);
            // With no swap to choose, the board is shot as it stands.
            if (JewelsBoard.ChooseSwap(JewelsBoard.Kinds(), lk) is { } s) Swap(host, s);
            // Short on purpose beside the next shot, which waits 0.45 s and then for the board to
            // settle.
            host.Step(0.25);
        }, Quiet: false);
        shots["jewels-03-head-walk"] = new(host =>
        {
            var lk = OpenJewels(host);
            host.Step(1.0);
            // Swaps until m_keyIndex is no longer negative, for 60 moves at most, or until no swap
            // can be chosen.
            for (int move = 0; move < 60 && lk.m_keyIndex < 0; move++)
            {
                if (JewelsBoard.ChooseSwap(JewelsBoard.Kinds(), lk) is not { } s) break;
                Swap(host, s);
                host.Step(0.45);
                // The next swap waits until the shield lets taps through, filling has ended and no
                // walk is pending. The result is not checked, so after 15 s play goes on
                // regardless.
                host.StepUntil(() => lk.m_shieldImage is { RaycastTarget: false } && !JewelsMazeManager.Instance!.IsFilling && !lk.m_walkPending, 15);
            }
            host.Step(1.5);
        });
        shots["jewels-04-wipe-dust"] = new(host =>
        {
            ToSamples(host);
            Give(host, "90620");
            OpenPop(host, Samples + "/JewelsSamples/DustButton");
            ReadChat(host);
            Stroke(host, Pop + "/QV_Pop_WipeDust/Picture", -60);
            Stroke(host, Pop + "/QV_Pop_WipeDust/Picture", 0);
            host.Step(0.3);
        });
        shots["jewels-05-frost-hint"] = new(host =>
        {
            ToSamples(host);
            // Here the cloth is picked up in the scene, so Give is not needed before tapping it in
            // the bag.
            host.Click(Samples + "/JewelsSamples/Cloth");
            host.Step(1.2);
            ParkRoad.TapItem(host, "90620");
            host.StepTicks(2);
            Stroke(host, Samples + "/JewelsSamples/Frost", 0);
            host.Step(1.2);
        }, Quiet: false);
        shots["jewels-06-star-painted"] = new(host =>
        {
            ToSamples(host);
            Give(host, "90621");
            OpenPop(host, Samples + "/JewelsSamples/PaintButton");
            ReadChat(host);
            // Five strokes, 30 units apart, cover the picture from 60 below its local origin to 60
            // above.
            foreach (float y in new[] { -60f, -30f, 0f, 30f, 60f }) Stroke(host, Pop + "/QV_Pop_PaintStar/Picture", y);
            host.Step(1.2);
            ReadChat(host);
        });

        shots["promo-more-games"] = new(host =>
        {
            WindowManager.Instance!.OpenWindow(WindowName.Window_MoreGame);
            host.Step(1.0);
        });
        shots["promo-test-window"] = new(host =>
        {
            // The number of taps comes from the window itself, so the shot follows if that count
            // changes.
            for (int i = 0; i < Window_Start.TestTapCount; i++) host.Click(Root + "/WindowPanels/Mid/Window_Start/TestTrigger");
            host.Step(0.6);
        });
        shots["promo-ticket-rules"] = new(host =>
        {
            ToLobby(host);
            ReadChat(host);
            OpenPop(host, ParkRoad.Lobby + "/Drawer");
            ReadChat(host);
            host.Step(0.8);
        });

        shots["devpanel-01-root"] = new(host =>
        {
            host.Press(Key.Escape);
            host.Step(0.5);
        }, Before: DevelopmentBuild);
        shots["devpanel-02-sdk"] = new(host =>
        {
            host.Press(Key.Escape);
            host.Step(0.5);
            // Captions are matched exactly, so this text must stay the same as the panel's own.
            DevPanel(host, "SDK测试");
            DevPanel(host, "Start");
            DevPanel(host, "Btn_HideBanner");
        }, Before: DevelopmentBuild);
        shots["devpanel-03-fps"] = new(host => host.Step(1.0), Before: DevelopmentBuild);
        shots["devpanel-04-l1test"] = new(host =>
        {
            host.Press(Key.Escape);
            host.Step(0.5);
            DevPanel(host, "L1Test");
            DevType(host, "83445");
        }, Before: DevelopmentBuild);
    }

    /// <summary>The build setting of a development build, for this run only.</summary>
    private static void DevelopmentBuild(string data) => EnginePlatform.ResourceOverrides["BuildSet"] = "{\"db\":500}";

    /// <summary>Taps the developer panel's button of that caption, as the panel's tests do.</summary>
    private static void DevPanel(HeadlessHost host, string caption)
    {
        // One tick lets the panel draw, so that the commands searched are current. First throws if
        // no button has the caption.
        host.StepTicks(1);
        var c = Quorrel.Engine.DevGui.DevGui.Of(host.World).Commands.First(c => c.Kind == Quorrel.Engine.DevGui.GuiDrawKind.Button && c.Text == caption);
        // Panel rectangles are measured down from the top and screen taps up from the bottom. On a
        // screen 720 high, a button at Y 100 with height 40 is tapped at 720 - 120 = 600.
        host.TapScreen(new Vector2(c.Rect.X + c.Rect.Width / 2, host.World.ScreenHeight - (c.Rect.Y + c.Rect.Height / 2)));
        host.Step(0.3);
    }

    /// <summary>Taps the developer panel's first text field and types into it.</summary>
    private static void DevType(HeadlessHost host, string text)
    {
        host.StepTicks(1);
        var c = Quorrel.Engine.DevGui.DevGui.Of(host.World).Commands.First(c => c.Kind == Quorrel.Engine.DevGui.GuiDrawKind.TextField);
        host.TapScreen(new Vector2(c.Rect.X + c.Rect.Width / 2, host.World.ScreenHeight - (c.Rect.Y + c.Rect.Height / 2)));
        // The tap needs a tick to reach the field before the text is typed.
        host.StepTicks(1);
        host.Type(text);
        host.Step(0.3);
    }
}
