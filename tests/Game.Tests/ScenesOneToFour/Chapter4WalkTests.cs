using Quorrel.Engine;
using Quorrel.Engine.Input;
using Quorrel.Engine.Physics;
using Quorrel.Game.Tests.Ui;
using static Quorrel.Game.Tests.Scenes.Chapter4Road;
using static Quorrel.Game.Tests.Scenes.ParkRoad;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>The arcade walk's game over: restarting from the last checkpoint, reviving for gold, what survives a restart.</summary>
public sealed class Chapter4WalkTests : UiTest
{
    private void IntoTheWalk()
    {
        StartGame();
        ChapterPresets.Test(5);
        Host.Click(Root + "/WindowPanels/Mid/Window_Start/Btn_Start");
        PlayWood(Host);
        PlayStreet(Host);
        PlayWalkOpening(Host);
    }

    private void IntoTheSpikes(Key key)
    {
        Chapter4Walk.WalkUntil(Host, key, () => Walk.m_isGameOver);
        Host.Step(2.1);
        Assert.True(Host.Find(Scene1 + "/GameOverPop/Buttons").ActiveSelf);
    }

    [Fact]
    public void A_restart_goes_back_to_the_last_checkpoint_and_the_shot_fly_stays_shot()
    {
        IntoTheWalk();
        Chapter4Walk.ToTheSpikesAndOn(Host);
        Chapter4Road.WalkTo(Host, 250);
        Host.Step(0.2);
        var dot2 = new System.Numerics.Vector2(GameDataManager.GetMissionData("QVScene1GamePlayerX", 0f), GameDataManager.GetMissionData("QVScene1GamePlayerY", 0f));
        Assert.InRange(dot2.X, 90f, 160f);
        var before = Now;
        // Taken after checkpoint 2: gone again after the restart.
        Chapter4Road.WalkTo(Host, 700);
        Host.Step(1);
        Assert.True(GameDataManager.IsOverForChapter(QVSmallGame1.FlyDieFlag));
        // Lost from the bag although taken before the checkpoint: it comes back.
        Window_Bag.GetWindow()!.DeleteItem("QV_4CJ1_IncompleteCrystal1");

        IntoTheSpikes(Key.Left);
        Host.Click(Scene1 + "/GameOverPop/Buttons/Restart");
        Assert.True(Host.StepUntil(() => Now is QVScene1 s && s != before && s.Node.ActiveInHierarchy, 3), "the walk did not open again");
        Host.Step(0.3);
        Assert.Equal(dot2, Walker);
        Assert.True(GameDataManager.GetOpreationData("SaveDot2"));
        Assert.True(GameDataManager.IsContainBagItem("QV_4CJ1_IncompleteCrystal1"));
        Assert.True(GameDataManager.IsOverForChapter(QVSmallGame1.FlyDieFlag));
        Chapter4Road.WalkTo(Host, 700);
        Host.Step(1);
        Assert.False(Host.Find(Bg + "/Fly/LaserShot").ActiveSelf);
    }

    [Fact]
    public void Reviving_without_two_gold_asks_for_gold_and_leaves_the_game_over_up()
    {
        IntoTheWalk();
        Chapter4Road.WalkTo(Host, -1250);
        IntoTheSpikes(Key.Right);
        GameDataManager.Gold = 1;
        Host.Click(Scene1 + "/GameOverPop/Buttons/Revive");
        Assert.True(WindowManager.Instance!.FindWindow<Window_CW>(WindowName.Window_CW) is { Node.ActiveInHierarchy: true });
        Assert.Equal(1, GameDataManager.Gold);
        Assert.True(Walk.m_isGameOver);
        Assert.True(Host.Find(Scene1 + "/GameOverPop").ActiveSelf);
    }

    [Fact]
    public void After_a_revive_the_walker_is_safe_for_three_seconds_only()
    {
        IntoTheWalk();
        Chapter4Road.WalkTo(Host, -1250);
        IntoTheSpikes(Key.Right);
        GameDataManager.Gold = 5;
        Host.Click(Scene1 + "/GameOverPop/Buttons/Revive");
        Assert.Equal(3, GameDataManager.Gold);
        var player = Walk.m_playerImage!.Node.GetComponent<QVPlayerMove>()!;
        Assert.True(player.m_isInvincible);
        // Still on the spikes and back onto them: no second game over while it lasts.
        Chapter4Road.WalkTo(Host, -500);
        Chapter4Road.WalkTo(Host, -300);
        Assert.False(Walk.m_isGameOver);
        Host.Step(3);
        Assert.False(player.m_isInvincible);
        Chapter4Road.WalkTo(Host, -500);
        IntoTheSpikes(Key.Right);
    }

    [Fact]
    public void Holding_the_arrow_button_walks_and_a_tap_on_the_head_bubble_reads_the_sign()
    {
        IntoTheWalk();
        float from = Walker.X;
        Host.PointerDown(Panel + "/rightMoveButton");
        Host.StepTicks(30);
        Host.PointerUpHere();
        Host.StepTicks(5);
        float walked = Walker.X - from;
        Assert.InRange(walked, 6 * 25, 6 * 31);
        Host.StepTicks(10);
        Assert.Equal(from + walked, Walker.X);

        var bubble = Host.Find(Bg + "/Player/HeadTip").GetComponent<Quorrel.Engine.UI.Image>()!;
        Chapter4Road.WalkTo(Host, -1650);
        Host.Step(1.1);
        Assert.Equal(1f, bubble.Alpha);
        Host.Click(Bg + "/Player/HeadTip");
        Assert.False(string.IsNullOrEmpty(UIRoot.Instance!.m_TopText!.Content));
        Host.Step(1.1);
        Assert.Equal(0f, bubble.Alpha);
    }

    private static float Gravity => Walk.m_playerImage!.Node.GetComponent<Rigidbody2D>()!.GravityScale;

    private static bool PlanksSolid => Walk.m_terraceCrash.All(p => !p.Node.GetComponent<BoxCollider2D>()!.IsTrigger);

    /// <summary>Holds an on-screen arrow until <paramref name="until"/> holds.</summary>
    private void HoldArrow(string arrow, Func<bool> until)
    {
        Host.PointerDown(Panel + "/" + arrow);
        Assert.True(Host.StepUntil(until, 20), "holding " + arrow + " never got there");
        Host.PointerUpHere();
        Host.StepTicks(1);
    }

    /// <summary>Walks into something deadly, revives for 2 gold and comes back out while still unhurt.</summary>
    private void DieAndReviveThenWalkTo(Key into, float outTo)
    {
        Chapter4Walk.WalkUntil(Host, into, () => Walk.m_isGameOver);
        Host.Step(2.1);
        GameDataManager.Gold = 2;
        Host.Click(Scene1 + "/GameOverPop/Buttons/Revive");
        Assert.False(Walk.m_isGameOver);
        Chapter4Road.WalkTo(Host, outTo, 2.5);
        Assert.False(Walk.m_isGameOver);
    }

    private static float ScreenRight(string path) => World.Require().Find(path)!.Rect.GetWorldCorners().Max(c => c.X);

    private static float ScreenLeft(string path) => World.Require().Find(path)!.Rect.GetWorldCorners().Min(c => c.X);

    [Fact]
    public void The_whole_walk_meets_every_contact_climb_and_item_there_and_back()
    {
        IntoTheWalk();
        Assert.True(GameDataManager.GetOpreationData("SaveDot1"));
        // The gate's trigger is behind; on by the on-screen arrow into scene 2.
        HoldArrow("rightMoveButton", () => Walker.X >= -1250);
        Assert.True(GameDataManager.GetOpreationData("QVEnterQVP4Scene2"));
        Chapter4Walk.Tap(Host, "Crystal1");
        DieAndReviveThenWalkTo(Key.Right, -500);

        // Over the first spikes by the stairs: up at the west ladder, down at the east one. The walker stands
        // right under the button; its head bubble, not showing, leaves the tap to the button.
        Chapter4Walk.Climb(Host, "StairsUp");
        Assert.Equal(Upper, Walker.Y, 0.5f);
        Chapter4Walk.WalkUntilStopped(Host, Key.Right);
        Assert.InRange(Walker.X, -10f, 20f);
        Chapter4Walk.Climb(Host, "StairsDown");
        Assert.Equal(Ground, Walker.Y, 0.5f);
        Chapter4Road.WalkTo(Host, 250);
        Host.Step(0.2);
        Assert.True(GameDataManager.GetOpreationData("SaveDot2"));
        Chapter4Walk.Tap(Host, "Switch");
        Host.Step(3.1);
        Chapter4Walk.Tap(Host, "Kettle");
        Chapter4Road.WalkTo(Host, 700);
        Host.Step(1);
        Assert.True(GameDataManager.IsOverForChapter(QVSmallGame1.FlyDieFlag));
        // The laser barrier kills until the controller turns it off.
        DieAndReviveThenWalkTo(Key.Right, 560);
        Chapter4Walk.Tap(Host, "Controller");
        Host.Step(3.1);
        Assert.True(GameDataManager.GetOpreationData("SaveDot5"));

        // The stone step: up onto its top, the pump, down the other side.
        Chapter4Road.WalkTo(Host, 830);
        Assert.Equal(Ground, Walker.Y, 0.5f);
        Chapter4Road.WalkTo(Host, 950);
        Assert.Equal(Upper, Walker.Y, 0.5f);
        Chapter4Walk.Tap(Host, "Pump");
        Chapter4Road.WalkTo(Host, 1060);
        Assert.Equal(Ground, Walker.Y, 0.5f);

        // The statue stops the walker dead, either way, until it climbs the ladder.
        Chapter4Walk.WalkUntil(Host, Key.Right, () => Walk.m_bgIsNoMove);
        float stuck = Walker.X;
        foreach (var key in new[] { Key.Right, Key.Left })
        {
            Host.KeyDown(key);
            Host.StepTicks(20);
            Host.KeyUp(key);
            Assert.Equal(stuck, Walker.X);
        }
        Chapter4Walk.Climb(Host, "StatueUp");
        Assert.False(Walk.m_bgIsNoMove);
        Assert.Equal(Upper, Walker.Y, 0.5f);

        // On the bridge the walker stands on its planks; the vine takes it down, its gravity off again.
        Chapter4Road.WalkTo(Host, 1400);
        Assert.Equal(0.5f, Gravity);
        Assert.True(PlanksSolid);
        Chapter4Road.WalkTo(Host, 1740);
        Assert.Equal(Upper, Walker.Y, 1f);
        Chapter4Walk.Climb(Host, "VineDown");
        Assert.Equal(0f, Gravity);
        Assert.False(PlanksSolid);
        Host.Step(1);
        Assert.Equal(Ground, Walker.Y, 0.5f);
        Chapter4Walk.Tap(Host, "Crystal3");

        // The stone ball at the end of the road; past it the rock stops the walker left of the bag column.
        DieAndReviveThenWalkTo(Key.Right, 1900);
        Chapter4Walk.WalkUntilStopped(Host, Key.Right, 2);
        Assert.True(ScreenRight(Bg + "/Player") < ScreenLeft(Root + "/WindowPanels/Down/Window_Bag/Column"), "the walker went under the bag column");
        foreach (var thing in new[] { "石球碰撞", "StoneBall", "Crystal3", "VineUp", "VineDown" })
            Assert.True(ScreenRight(Bg + "/" + thing) < ScreenLeft(Root + "/WindowPanels/Down/Window_Bag/Column"), thing + " is under the bag column");
        Chapter4Road.WalkTo(Host, 1740, 1.5);
        Assert.False(Walk.m_isGameOver);

        // The two spike pits under the bridge, with a safe gap between them.
        Host.Step(3.1);
        DieAndReviveThenWalkTo(Key.Left, 1545);
        Host.Step(3.1);
        DieAndReviveThenWalkTo(Key.Left, 1740);

        // Back the way it came: the vine, the bridge, the statue, the step, the platform.
        Chapter4Walk.Climb(Host, "VineUp");
        Chapter4Road.WalkTo(Host, 1160);
        Assert.Equal(0.5f, Gravity);
        Chapter4Walk.Climb(Host, "StatueDown");
        Assert.Equal(0f, Gravity);
        HoldArrow("leftMoveButton", () => Walker.X <= 950);
        Assert.Equal(Upper, Walker.Y, 0.5f);
        HoldArrow("leftMoveButton", () => Walker.X <= 860);
        Assert.Equal(Ground, Walker.Y, 0.5f);
        Chapter4Road.WalkTo(Host, 0);
        Chapter4Walk.Climb(Host, "PlatformUp");
        Chapter4Walk.WalkUntilStopped(Host, Key.Left);
        Assert.InRange(Walker.X, -425f, -390f);
        Chapter4Walk.Climb(Host, "PlatformDown");
        Assert.Equal(Ground, Walker.Y, 0.5f);
        Chapter4Walk.ToTheDoor(Host);
        Chapter4Walk.TheEnding(Host);
        Assert.Empty(Host.Errors);
    }
}
