/*
 * Checks the arcade walk's game over, its two ways out, and the walk's touch controls. Each test
 * plays the wood and the street first to reach the walk; IntoTheSpikes then brings the game over
 * up where a test needs it. Restart rebuilds the scene from saved mission data, while Revive costs
 * two gold and carries on in place.
 */
using Quorrel.Engine;
using Quorrel.Engine.Input;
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

    /// <summary>
    /// The key must lead from the walker's present position towards spikes. The wait of 2.1 seconds
    /// lets the buttons appear, since they are not there as soon as the flag is set.
    /// </summary>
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
        // The checkpoint's position is read from the mission data, not from the walker, who has
        // already moved on to 250. The range confirms that it is the second checkpoint.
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
        // The restart makes a new scene object, so comparing with the old one keeps the wait from
        // ending on the walk that is being closed.
        Assert.True(Host.StepUntil(() => Now is QVScene1 s && s != before && s.Node.ActiveInHierarchy, 3), "the walk did not open again");
        Host.Step(0.3);
        Assert.Equal(dot2, Walker);
        Assert.True(GameDataManager.GetOpreationData("SaveDot2"));
        Assert.True(GameDataManager.IsContainBagItem("QV_4CJ1_IncompleteCrystal1"));
        Assert.True(GameDataManager.IsOverForChapter(QVSmallGame1.FlyDieFlag));
        // Passes the fly's place again to show that the saved flag keeps the shot from playing a
        // second time.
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
        // One gold is one short of the price, so the click opens Window_CW, takes nothing and
        // leaves the game over standing.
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
        // Five gold less the price of two.
        Assert.Equal(3, GameDataManager.Gold);
        var player = Walk.m_playerImage!.Node.GetComponent<QVPlayerMove>()!;
        Assert.True(player.m_isInvincible);
        // Still on the spikes and back onto them: no second game over while it lasts.
        Chapter4Road.WalkTo(Host, -500);
        Chapter4Road.WalkTo(Host, -300);
        Assert.False(Walk.m_isGameOver);
        // The walking above has already used part of the three seconds, so this step surely
        // outlasts the protection, and the same spikes end the game again.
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
        // At 6 units a tick, 30 ticks would give 180. The bounds of 150 and 186 allow for a few
        // ticks lost at the start or one extra at the release.
        Assert.InRange(walked, 6 * 25, 6 * 31);
        // Ten more ticks without a change show that letting go really stops the walker.
        Host.StepTicks(10);
        Assert.Equal(from + walked, Walker.X);

        var bubble = Host.Find(Bg + "/Player/HeadTip").GetComponent<Quorrel.Engine.UI.Image>()!;
        Chapter4Road.WalkTo(Host, -1650);
        // The bubble needs about a second to fade in at the sign, and the same again to fade out
        // after the tap.
        Host.Step(1.1);
        Assert.Equal(1f, bubble.Alpha);
        Host.Click(Bg + "/Player/HeadTip");
        Assert.False(string.IsNullOrEmpty(UIRoot.Instance!.m_TopText!.Content));
        Host.Step(1.1);
        Assert.Equal(0f, bubble.Alpha);
    }
}
