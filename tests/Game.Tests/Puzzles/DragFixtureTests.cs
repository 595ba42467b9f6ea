/*
 * Opens twelve lock pop-ups and solves each one through simulated clicks, drags, bag items and a
 * swipe. The theory stores the pop-up's name in _pop, opens the fixture and asks Solution for a
 * list of moves, which it runs one by one while checking that the lock stays shut until the last.
 * Building the list plays nothing: the moves are delegates that act when called, so they see the
 * board as earlier moves left it. A second test checks that the scene buttons are labelled and
 * keep clear of one another.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.UI;

namespace Quorrel.Game.Tests.Puzzles;

/// <summary>
/// The drag-and-tap lock samples at the plaza approach, each opened by its button and played to
/// the end with its authored solution, as a player would: taps, drags, bag items and a swipe.
/// </summary>
public sealed class DragFixtureTests : LockFixtureTest
{
    // Screen pixels per canvas unit at 1280x720.
    private const float Px = 1.125f;

    private string _pop = "";
    private string P => PopPanel + "/" + _pop;

    public static TheoryData<string, string> Fixtures => new()
    {
        { "MagnifierLockButton", "QV_Lock_Magnifier" },
        { "SlotLockButton", "QV_Lock_Slots" },
        { "JigsawLockButton", "QV_Lock_Jigsaw" },
        { "SlidingLockButton", "QV_Lock_Sliding" },
        { "MazeLockButton", "QV_Lock_Maze" },
        { "TowerLockButton", "QV_Lock_Tower" },
        { "ClickLockButton", "QV_Lock_Click" },
        { "TuneLockButton", "QV_Lock_Tune" },
        { "PickLockButton", "QV_Lock_Pick" },
        { "KnobLockButton", "QV_Lock_Knob" },
        { "FishingLockButton", "QV_Lock_Fishing" },
        { "BlindLockButton", "QV_Lock_Blind" },
    };

    [Theory, MemberData(nameof(Fixtures))]
    public void Each_sample_opens_with_its_authored_solution_and_saves_its_record(string button, string pop)
    {
        // Set before Solution runs, because both P and the choice of moves read it.
        _pop = pop;
        var lk = OpenFixture<LockBase>(button, pop);
        Assert.False(lk.m_LockOpend);
        var moves = Solution(lk);
        // Every move but the last leaves it shut: the whole solution is what opens it.
        for (int i = 0; i < moves.Count; i++)
        {
            Assert.False(lk.m_LockOpend, $"{pop} opened after move {i} of {moves.Count}");
            moves[i]();
        }
        // Lets the last move's motion finish before the lock is judged.
        Host.Step(0.3);
        Assert.True(lk.m_LockOpend, pop + " did not open");
        Assert.True(GameDataManager.GetOpreationData(lk.m_OpreationName), pop + " saved no record");
        Assert.Equal(Text(lk.m_finishTextId), TopLine);
        Assert.Empty(Host.Errors);
    }

    /// <summary>
    /// The arms are tried from the top. The magnifier and the lantern lock are both LockClickBase,
    /// so the arm with the name test must come first; fishing is told by name too, and the last arm
    /// serves the blind lock.
    /// </summary>
    private List<Action> Solution(LockBase lk) => lk switch
    {
        LockClickBase when _pop == "QV_Lock_Magnifier" => Magnifier(),
        LockSetItemBase => Slots(),
        LockJigsawBase j => Jigsaw(j),
        LockChessMoveBase => Taps(0.2, "Cell1", "Cell2", "Cell0", "Cell1", "Cell4", "Cell2", "Cell1", "Cell4", "Cell3"),
        LockMazeBase => Taps(0.2, "Down", "Right", "Up", "Right", "Right", "Down", "Left", "Down", "Right"),
        LockHanoiTowerBase t => Tower(t),
        LockClickBase => Taps(0, "LanternStar", "LanternMoon", "LanternSun", "LanternCloud"),
        LockSequenceBase => Taps(0, "Key2", "Key1", "Key0", "Key1", "Key2"),
        LockSelectBase => Taps(0, "Picture1", "Picture3", "Picture5"),
        LockRockerBase => Knob(),
        _ when _pop == "QV_Lock_Fishing" => [Fish],
        _ => [SwipeDown],
    };

    /// <summary>
    /// Each tap is a move of its own, so the shut check runs between taps; wait is the time a slide
    /// needs before the next tap.
    /// </summary>
    private List<Action> Taps(double wait, params string[] nodes) =>
        nodes.Select(n => (Action)(() => { Host.Click(P + "/" + n); Host.Step(wait); })).ToList();

    private List<Action> Magnifier() =>
    [
        () =>
        {
            // The code in the corner of the note is under the lens window once the lens sits there.
            Host.Drag(P + "/Lens", new Vector2(55, -35) * Px, steps: 9);
            // Both centres are read after the drag and compared in screen pixels, so the lens must
            // bring the code within 10 pixels of the window's middle on each axis.
            var code = Host.ScreenCentreOf(P + "/Mask/Big/Code");
            var window = Host.ScreenCentreOf(P + "/Mask");
            Assert.InRange(Math.Abs(code.X - window.X), 0f, 10f);
            Assert.InRange(Math.Abs(code.Y - window.Y), 0f, 10f);
        },
        .. Taps(0, "BellB", "BellA", "BellC"),
    ];

    private void Take(string item, string node)
    {
        // The item must be picked in the bag first, since the click on the node uses whatever is
        // held. The wait lets the placing finish before the next move.
        TapItem(item);
        Host.Click(P + "/" + node);
        Host.Step(1.1);
    }

    private List<Action> Slots() =>
    [
        () =>
        {
            // The gems have to reach the bag before they can be placed, so collecting all three is
            // one move with its own wait.
            foreach (var g in new[] { "GemBlue", "GemRed", "GemGreen" }) Host.Click(P + "/" + g);
            Host.Step(1.1);
        },
        () => Take("QV_Lock_GemRed", "Slot0"),
        () => Take("QV_Lock_GemGreen", "Slot1"),
        () => Take("QV_Lock_GemBlue", "Slot2"),
    ];

    private List<Action> Jigsaw(LockJigsawBase lk)
    {
        var moves = new List<Action> { () => { Host.Click(P + "/PieceBox"); Host.Step(1.1); } };
        for (int n = 1; n <= lk.m_Parts.Length; n++)
        {
            // A for variable is shared by all lambdas made in the loop; without this copy every
            // move would run with n at its final value, m_Parts.Length + 1.
            int k = n;
            moves.Add(() => Take("QV_Lock_JigsawPiece" + k, "Board"));
        }
        // Dragging starts only after all the pieces have been put on the board from the bag.
        for (int n = 1; n <= lk.m_Parts.Length; n++)
        {
            int k = n;
            moves.Add(() =>
            {
                Host.DragTo(P + "/Pieces/Piece" + k, P + "/Place" + k);
                Host.Step(0.2);
                Assert.True(lk.m_Parts[k - 1].m_Complete, "piece " + k + " did not snap");
            });
        }
        return moves;
    }

    private List<Action> Tower(LockHanoiTowerBase lk)
    {
        // The plan is worked out from the starting stacks, before any disc is dragged.
        var stacks = lk.m_Infos.Select(i => i.m_MyKey.Select(d => d.m_Key).ToArray()).ToArray();
        var keys = lk.m_Infos.Select(i => i.m_Key).ToArray();
        var plan = HanoiRule.Solve(stacks, keys);
        Assert.NotNull(plan);
        return plan!.Select(m => (Action)(() =>
        {
            // Looked up when the move runs, not when it is planned, because earlier moves change
            // which disc is last in the column, and that is the one to drag.
            var disc = lk.m_Infos[m.From].m_MyKey[^1];
            Host.DragTo(disc.Node.Path, lk.m_Infos[m.To].m_VerticalLayout!.Node.Path);
            Host.StepTicks(2);
            Assert.Equal(m.To, disc.m_ColIndex);
        })).ToList();
    }

    /// <summary>
    /// Three pushes of 60 canvas units, right, up and left, turned into pixels by Px. The pause
    /// keeps each push a separate one.
    /// </summary>
    private List<Action> Knob() =>
        new[] { new Vector2(60, 0), new Vector2(0, 60), new Vector2(-60, 0) }
            .Select(push => (Action)(() => { Host.Drag(P + "/Knob", push * Px, steps: 9); Host.Step(0.6); })).ToList();

    private void Fish()
    {
        var hook = Host.Find(P + "/Play/Hook").GetComponent<FishhookPlayer>()!;
        var wallet = Host.Find(P + "/Wallet").Rect;
        // Cast when the swinging hook points at the wallet.
        bool Aimed()
        {
            // WorldRotation is in degrees. Turned to radians, r = 0 gives the direction (0, 1) and
            // 90 degrees gives (-1, 0), so up is the way the hook points.
            float r = hook.Rect.WorldRotation * MathF.PI / 180f;
            var up = new Vector2(-MathF.Sin(r), MathF.Cos(r));
            var to = Vector2.Normalize(wallet.WorldPosition - hook.Rect.WorldPosition);
            // For unit vectors the dot product is the cosine of the angle between them, so this
            // holds within 1.5 degrees of the wallet.
            return Vector2.Dot(up, to) > MathF.Cos(1.5f * MathF.PI / 180f);
        }
        Assert.True(Host.StepUntil(Aimed, 10), "the hook never pointed at the wallet");
        Host.Click(P + "/Cast");
        Assert.True(Host.StepUntil(() => !hook.isFire, 5), "the hook did not come back");
        // One cast was counted, and the wallet is gone from the scene because the hook caught it.
        Assert.Equal(1, hook.m_count);
        Assert.False(Host.Find(P + "/Wallet").ActiveSelf);
    }

    private void SwipeDown()
    {
        var at = Host.ScreenCentreOf(P);
        Host.PointerDownAt(at);
        // The pointer travels 150 pixels while held, so the release ends a swipe rather than a tap
        // in place.
        Host.PointerMoveTo(at - new Vector2(0, 150));
        Host.PointerUpAt(at - new Vector2(0, 150));
    }

    [Fact]
    public void The_sample_buttons_are_labelled_and_overlap_nothing_else_in_the_scene()
    {
        var gm = StartGame();
        GameDataManager.SaveSetting("QVUsePoliceWorkPermit", "True");
        EnterSample(gm, "PuzzleSamples");
        Host.StepTicks(2);
        var scene = Host.Find(Police);
        var mine = Fixtures.Select(f => f.Data.Item1).ToHashSet();
        // Takes AnchoredPosition as the middle: a node at 100 with width 40 reaches from 80 to
        // 120.
        static (Vector2 Min, Vector2 Max) Box(Node n) =>
            (n.Rect.AnchoredPosition - n.Rect.SizeDelta / 2f, n.Rect.AnchoredPosition + n.Rect.SizeDelta / 2f);
        // Full-screen backgrounds and panels, and pop-ups that open elsewhere, do not count.
        var others = scene.Children.Where(n => !mine.Contains(n.Name) && n.ActiveSelf && n.Rect.AnchorMin == n.Rect.AnchorMax).ToList();
        foreach (var name in mine)
        {
            var b = scene.Find(name)!;
            Assert.NotEqual("", b.Find("Label")!.GetComponent<Text>()!.Content);
            var (min, max) = Box(b);
            foreach (var o in others.Concat(scene.Children.Where(n => mine.Contains(n.Name) && n != b)))
            {
                var (omin, omax) = Box(o);
                // Edges that just touch count as apart, so a button ending at x = 120 may stand
                // beside one that begins there.
                bool apart = max.X <= omin.X || omax.X <= min.X || max.Y <= omin.Y || omax.Y <= min.Y;
                Assert.True(apart, name + " overlaps " + o.Name);
            }
        }
    }
}
