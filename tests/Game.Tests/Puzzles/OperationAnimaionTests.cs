/*
 * Plays one tappable chest animation through clicks and stepped time, and checks the lid's pose,
 * step index, completion value and saved bag against each other. The tests get the lid's component
 * from OpenChest, which enters the scene, puts the key in the bag and opens the close-up. Where a
 * test goes on to tap, Settle runs first so that input is no longer blocked. AssertShut and
 * AssertOpen hold the two end poses, and a lid height strictly between them shows that the
 * animation is still running.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Game.Tests.Ui;

namespace Quorrel.Game.Tests.Puzzles;

/// <summary>The chest of the animation close-up, opened from the police office and tapped as a player would.</summary>
public sealed class OperationAnimaionTests : BagSceneTest
{
    private const string Pop = PopPanel + "/AnimationPop";
    private const string Lid = Pop + "/Chest/Lid";
    /// <summary>
    /// Written with SaveMissionData and read back with GetOpreationData; the lid must use this same
    /// name, or a record stored before opening would not show it open.
    /// </summary>
    private const string Record = "AnimationPopChest";

    /// <summary>The police office with the key in the bag and the close-up open and settled.</summary>
    private OperationAnimaion OpenChest(Action? beforeOpening = null)
    {
        var gm = StartGame();
        EnterSample(gm, "PuzzleSamples");
        Host.Click(Missions + "/PuzzleSamples/PoliceMainPanel/Back");
        Bag.GetItemId(Key, false, true);
        // Runs with the scene entered but the close-up still closed, so a record written here is
        // already in place when the chest is first shown.
        beforeOpening?.Invoke();
        Host.Click(Missions + "/PuzzleSamples/AnimPopButton");
        Assert.Empty(Errors);
        Assert.True(Host.Find(Pop).ActiveInHierarchy);
        return Host.Find(Lid).GetComponent<OperationAnimaion>()!;
    }

    private void Settle()
    {
        Host.Step(3);
        Assert.False(Blocked);
    }

    private void AssertShut()
    {
        Assert.Equal(new Vector2(0, 53), Host.Find(Lid).Rect.AnchoredPosition);
        Assert.Equal(0f, Host.Find(Lid).Rect.LocalRotation, 3);
        Assert.Equal(Vector2.One, Host.Find(Pop + "/Chest").Rect.LocalScale);
    }

    /// <summary>
    /// Against the shut pose the lid has gone from (0, 53) to (30, 100) and turned by -30, and the
    /// whole chest has grown to 1.15.
    /// </summary>
    private void AssertOpen()
    {
        Assert.Equal(30f, Host.Find(Lid).Rect.AnchoredX, 3);
        Assert.Equal(100f, Host.Find(Lid).Rect.AnchoredPosition.Y, 3);
        Assert.Equal(-30f, Host.Find(Lid).Rect.LocalRotation, 3);
        Assert.Equal(1.15f, Host.Find(Pop + "/Chest").Rect.LocalScale.X, 3);
    }

    [Fact]
    public void Tapped_forward_then_back_the_chest_opens_records_and_gives_then_closes_and_leaves_the_bag_as_before()
    {
        var op = OpenChest();
        Settle();
        AssertShut();
        int ends = 0;
        op.OnEndCall = () => ends++;

        Host.Click(Lid);
        // Stops part-way: the height must lie inside 53 to 100, and m_Value is still 0 because
        // completion is recorded only when the last step ends.
        Host.StepTicks(15);
        Assert.True(Blocked);
        Assert.InRange(Host.Find(Lid).Rect.AnchoredPosition.Y, 54f, 99f);
        Assert.Equal(0, op.m_Value);
        Host.Step(1);
        Assert.False(Blocked);
        AssertOpen();
        Assert.Equal(1, op.m_Value);
        Assert.Equal(3, op.index);
        Assert.Equal(1, ends);
        Assert.Equal(Key + "," + Map, Saved());
        Assert.Equal(Key + "," + Map, Column());

        // Scene code cannot start a finished item again.
        op.OnPointerClick();
        Host.StepTicks(10);
        AssertOpen();

        // Back: the bag is undone at once, the taps stay free while it plays back.
        Host.Click(Lid);
        // Checked before time is stepped, since the value and the bag change on the tap and not at
        // the end of the backward play.
        Assert.Equal(0, op.m_Value);
        Assert.Equal(Key, Saved());
        Host.StepTicks(30);
        Assert.False(Blocked);
        Assert.InRange(Host.Find(Lid).Rect.AnchoredPosition.Y, 54f, 99f);
        Host.Step(1);
        AssertShut();
        Assert.Equal(Key, Saved());
        Assert.Equal(Key, Column());
        Assert.Equal(1, ends);

        // And forward again from scene code.
        op.OnPointerClick();
        Host.Step(1);
        AssertOpen();
        Assert.Equal(1, op.m_Value);
        Assert.Equal(Key + "," + Map, Saved());
    }

    [Fact]
    public void A_rebuilt_scene_shows_the_open_chest_at_once_and_leaves_bag_and_record_as_they_are()
    {
        // The record alone must give the open pose, with no Settle and no tap. The bag holds just
        // the key, which shows that restoring does not hand out the map.
        var op = OpenChest(() => GameDataManager.SaveMissionData(Record, "1"));
        AssertOpen();
        Assert.Equal(3, op.index);
        Assert.Equal(1, op.m_Value);
        Assert.Equal(Key, Saved());
    }

    [Fact]
    public void Without_saving_the_record_stays_unset_and_each_tap_plays_forward_again()
    {
        var op = OpenChest();
        // With m_Value staying 0, a tap takes the forward path again. The turn and the index add
        // up, -30 and 3 after the first play, -60 and 6 after the second, while the height ends at
        // 100 both times.
        op.m_isSaveName = false;
        Settle();
        for (int play = 1; play <= 2; play++)
        {
            Host.Click(Lid);
            Assert.True(Blocked);
            Host.Step(1);
            Assert.False(Blocked);
            // Played again from where it ended: the lid stays up and turns a further step.
            Assert.Equal(100f, Host.Find(Lid).Rect.AnchoredPosition.Y, 3);
            Assert.Equal(-30f * play, Host.Find(Lid).Rect.LocalRotation, 3);
            Assert.Equal(0, op.m_Value);
            Assert.Equal(3 * play, op.index);
        }
        Assert.False(GameDataManager.GetOpreationData(Record));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_no_steps_a_tap_completes_at_once_and_the_block_stays_only_when_asked(bool keepBlock)
    {
        var op = OpenChest();
        Settle();
        // An empty step list leaves nothing to wait for, so the value and the map are checked
        // straight after the click. With keepBlock true the input block outlives completion until
        // SetStaticTouch(false) lifts it.
        op.m_AnimInfos.Clear();
        op.m_isCompleteTweenBgRay = keepBlock;
        Host.Click(Lid);
        Assert.Equal(1, op.m_Value);
        Assert.Equal(Key + "," + Map, Saved());
        Assert.Equal(keepBlock, Blocked);
        op.SetStaticTouch(false);
        Assert.False(Blocked);
    }
}
