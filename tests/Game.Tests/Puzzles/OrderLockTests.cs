/*
 * Builds small locks in code on the Top window layer and plays them with clicks and drags,
 * checking the history they keep and when they open. Buttons makes a row of numbered triggers for
 * the click, sequence and selection locks, and Tap presses them by index. Rocker makes a single
 * knob on a three by three grid, and Push drags it. EnterInlet has to come first, because the
 * locks are added to that running scene's window layer. Keys may be set after Init, as the button
 * tests do, since they are compared when a trigger is tapped.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Ui;

namespace Quorrel.Game.Tests.Puzzles;

/// <summary>Click-order, sequence, selection and rocker locks, played by taps and drags in the inlet.</summary>
public sealed class OrderLockTests : BagSceneTest
{
    private const string Top = Root + "/WindowPanels/Top";
    // Screen pixels per canvas unit.
    private const float Px = 1.125f;
    private Node TopLayer => Ui.m_WindowPanels[(int)Depth.Top];

    private T Buttons<T>(int count, string record = "QVTestOrder") where T : LockBase, new()
    {
        var node = TopLayer.AddChild("Lock");
        node.Rect.SizeDelta = new Vector2(800, 300);
        var lk = node.AddComponent<T>();
        lk.m_OpreationName = record;
        var triggers = new List<Image>();
        for (int i = 0; i < count; i++)
        {
            var b = node.AddChild("T" + i);
            // Centres are 60 apart and buttons 50 wide, so neighbours never overlap and a tap hits
            // one trigger. Twelve of them run from -360 to 300, inside the 800 wide parent.
            b.Rect.AnchoredPosition = new Vector2(-360 + 60 * i, 0);
            b.Rect.SizeDelta = new Vector2(50, 50);
            triggers.Add(b.AddComponent<Image>());
            b.AddComponent<Button>();
        }
        lk.m_Triggers = triggers.ToArray();
        // Init follows the trigger assignment so that it finds the finished array.
        lk.Init([]);
        Host.StepTicks(1);
        return lk;
    }

    private void Tap(params int[] triggers)
    {
        foreach (var t in triggers) Host.Click(Top + "/Lock/T" + t);
    }

    /// <summary>
    /// The history joins trigger indices as text, so taps 10, 11 and taps 1, 0, 1, 1 both give
    /// "1011" and open the same lock. A wrong history is cleared only once it is as long as the
    /// answer: "201" stays, "2012" is dropped.
    /// </summary>
    public static TheoryData<string, int[], bool, string> Clicks => new()
    {
        // answer, taps, opened, history after
        { "2013", [2, 0, 1, 3], true, "2013" },
        { "2013", [2, 0, 1, 2], false, "" },
        { "2013", [2, 0, 1], false, "201" },
        { "1011", [10, 11], true, "1011" },
        { "1011", [1, 0, 1, 1], true, "1011" },
    };

    [Theory, MemberData(nameof(Clicks))]
    public void Click_order_locks_open_on_their_answer_and_flash_and_forget_a_wrong_full_sequence(string key, int[] taps, bool opened, string after)
    {
        EnterInlet();
        var lk = Buttons<LockClickBase>(12);
        lk.m_Key = key;
        Tap(taps);
        Assert.Equal(opened, lk.m_LockOpend);
        Assert.Equal(after, lk.m_MyKey);
        // Only the wrong full sequence goes on to the flash checks; an opened lock or a partial
        // history has no flash to look for.
        if (opened || after.Length > 0) return;
        // Every trigger flashes dark, untouchable, then is itself again.
        Host.StepTicks(6);
        var t0 = lk.m_Triggers[0];
        Assert.False(t0.RaycastTarget);
        Assert.True(t0.Color.R < 0.9f);
        Host.Step(0.5);
        Assert.True(t0.RaycastTarget);
        Assert.Equal(Color.White, t0.Color);
    }

    [Fact]
    public void A_sequence_lock_opens_when_its_history_contains_the_answer_and_its_start_button_wants_the_exact_history()
    {
        EnterInlet();
        var lk = Buttons<LockSequenceBase>(4);
        lk.m_Key = "12";
        // The history is "31" here and "312" after the next tap. It ends in "12", so the lock
        // opens despite the extra 3 in front.
        Tap(3, 1);
        Assert.False(lk.m_LockOpend);
        Tap(2);
        Assert.True(lk.m_LockOpend);

        // The old node must be gone before the new one is built, because Tap finds the lock by the
        // path "/Lock". A second record name keeps the first lock's saved state out of it.
        lk.Node.Destroy();
        Host.StepTicks(1);
        lk = Buttons<LockSequenceBase>(4, "QVTestOrder2");
        lk.m_Key = "12";
        var start = lk.Node.AddChild("Start");
        start.Rect.AnchoredPosition = new Vector2(0, 100);
        start.Rect.SizeDelta = new Vector2(100, 50);
        start.AddComponent<Image>();
        start.AddComponent<Button>().OnClick.AddListener(lk.Btn_StartClick);
        // The start button clears a history that is not exactly the answer.
        lk.m_Key = "123";
        Tap(0, 1);
        Host.Click(Top + "/Lock/Start");
        Assert.Equal("", lk.m_MyKey);
        // Starting from the cleared history, the third tap completes "123" and opens the lock
        // without the start button.
        Tap(1, 2, 3);
        Assert.True(lk.m_LockOpend);
    }

    [Fact]
    public void A_selection_lock_opens_when_exactly_its_answer_is_selected()
    {
        EnterInlet();
        var lk = Buttons<LockSelectBase>(4);
        lk.m_Key = [1, 3];
        // Selecting 1, 2 and 3 includes the answer but is not equal to it, so the lock stays shut.
        // A second tap on 2 deselects it, its colour going from 0.5 back to 1, and leaves exactly
        // 1 and 3.
        Tap(1, 2, 3);
        Assert.False(lk.m_LockOpend);
        Assert.Equal(0.5f, lk.m_Triggers[2].Color.R);
        Tap(2);
        Assert.Equal(1f, lk.m_Triggers[2].Color.R);
        Assert.True(lk.m_LockOpend);
    }

    // ---------- rocker ----------

    private RockerPart Rocker(string key, int row = 1, int col = 1)
    {
        var node = TopLayer.AddChild("Rocker");
        node.Rect.SizeDelta = new Vector2(400, 400);
        var lk = node.AddComponent<LockRockerBase>();
        lk.m_OpreationName = "QVTestRocker";
        lk.m_Key = key;
        var knobNode = node.AddChild("Knob");
        // Rows count downwards while y grows upwards, hence the minus. Cells are numbered row * 3
        // + col: the default row 1, col 1 is cell 4 at (0, 0), and row 0, col 0 is cell 0 at
        // (-100, 100).
        knobNode.Rect.AnchoredPosition = new Vector2(100 * (col - 1), -100 * (row - 1));
        knobNode.Rect.SizeDelta = new Vector2(60, 60);
        knobNode.AddComponent<Image>();
        var knob = knobNode.AddComponent<RockerPart>();
        knob.m_Lock = lk;
        knob.m_NowRowIndex = row;
        knob.m_NowColIndex = col;
        lk.m_Rocker = knob;
        lk.Init([]);
        Host.StepTicks(1);
        return knob;
    }

    private void Push(Vector2 units, int steps = 9)
    {
        // Drags are given in screen pixels, so a push of 60 units becomes 67.5 pixels.
        Host.Drag(Top + "/Rocker/Knob", units * Px, steps);
    }

    /// <summary>
    /// The rows bracket the distance needed: pushes of 10 and 14 units spring back, one of 16 moves
    /// a cell. A push upwards lowers the cell by 3, from 4 to 1.
    /// </summary>
    public static TheoryData<float, float, int, float, float> Pushes => new()
    {
        // push (units), cell after, where the knob rests, seconds the snap takes
        { 60f, 0f, 5, 100f, 0f },
        { 10f, 0f, 4, 0f, 0f },
        { -16f, 0f, 3, -100f, 0f },
        { 0f, 14f, 4, 0f, 0f },
        { 0f, 60f, 1, 0f, 100f },
        { 40f, 40f, 1, 0f, 100f },    // a diagonal counts as vertical
        { 0f, -60f, 7, 0f, -100f },
    };

    [Theory, MemberData(nameof(Pushes))]
    public void A_knob_steps_one_cell_when_pushed_far_enough_and_springs_back_otherwise(float x, float y, int cell, float endX, float endY)
    {
        EnterInlet();
        // Cells run from 0 to 8, so a key of nines can never be matched and the lock cannot open
        // during the test.
        var knob = Rocker("999");
        Push(new Vector2(x, y));
        Host.Step(0.6);
        Assert.Equal(cell, knob.Cell);
        var at = knob.Rect.AnchoredPosition;
        Assert.True(Vector2.Distance(new Vector2(endX, endY), at) < 0.01f, $"at {at}");
        Assert.True(knob.m_Trigger!.RaycastTarget);
    }

    [Fact]
    public void A_sixty_unit_push_snaps_in_a_fifth_of_a_second_and_a_ten_unit_push_springs_back_in_a_twentieth()
    {
        EnterInlet();
        var knob = Rocker("999");
        Push(new Vector2(60, 0));
        // After a 60 unit push 40 units remain, covered in 0.2 s; the 10 unit return takes 0.05 s.
        // Both come to 200 units a second, so the time follows the distance left.
        Host.Step(0.1);
        Assert.InRange(knob.Rect.AnchoredPosition.X, 61f, 99f);
        Host.Step(0.12);
        Assert.Equal(100f, knob.Rect.AnchoredPosition.X, 2);
        Push(new Vector2(-10, 0));
        Host.Step(0.06);
        Assert.Equal(100f, knob.Rect.AnchoredPosition.X, 2);
    }

    [Fact]
    public void A_corner_knob_cannot_leave_the_grid()
    {
        EnterInlet();
        var knob = Rocker("999", row: 0, col: 0);
        // On an edge cell the travel limit equals the resting position, which leaves no room to
        // the left or upwards.
        Assert.Equal(knob.m_RegionPos.X, knob.m_Min.X);
        Assert.Equal(knob.m_RegionPos.Y, knob.m_Max.Y);
        Push(new Vector2(-90, 90));
        Host.Step(0.6);
        Assert.Equal(0, knob.Cell);
        Assert.Equal(new Vector2(-100, 100), knob.Rect.AnchoredPosition);
    }

    [Fact]
    public void The_right_path_opens_the_rocker_and_a_wrong_one_sends_the_knob_home()
    {
        EnterInlet();
        var knob = Rocker("521");
        var lk = (LockRockerBase)knob.m_Lock!;
        foreach (var push in new[] { new Vector2(60, 0), new Vector2(0, 60), new Vector2(0, 60) })
        {
            Push(push);
            Host.Step(0.6);
        }
        // 5, 2 and then nothing above the top row: a spring-back adds no cell.
        Assert.Equal("52", lk.m_MyKey);
        // From cell 2 a push down returns to 5, making the history "525". That is as long as "521"
        // but wrong, so it is cleared and the knob goes back to cell 4.
        Push(new Vector2(0, -60));
        Host.Step(0.6);
        Assert.Equal("", lk.m_MyKey);
        Assert.Equal(4, knob.Cell);
        Assert.Equal(Vector2.Zero, knob.Rect.AnchoredPosition);
        Assert.False(lk.m_LockOpend);

        // Right, up and left visit 5, 2 and 1. The opened lock leaves the knob on cell 1 and stops
        // it taking further drags.
        foreach (var push in new[] { new Vector2(60, 0), new Vector2(0, 60), new Vector2(-60, 0) })
        {
            Push(push);
            Host.Step(0.6);
        }
        Assert.True(lk.m_LockOpend);
        Assert.True(GameDataManager.GetOpreationData("QVTestRocker"));
        Assert.Equal(new Vector2(0, 100), knob.Rect.AnchoredPosition);
        Assert.False(knob.m_Trigger!.RaycastTarget);
    }
}
