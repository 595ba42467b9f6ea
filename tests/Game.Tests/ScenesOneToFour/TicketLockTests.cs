using System.Numerics;
using Quorrel.Game.Tests.Ui;
using static Quorrel.Game.Tests.Scenes.ParkRoad;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>The ticket office drawer's three linked sliders: their bounce, their solution and the skip.</summary>
public sealed class TicketLockTests : UiTest
{
    [Theory]
    // level, rising, then after one step on five levels
    [InlineData(2, true, 3, true)]
    [InlineData(4, true, 3, false)]   // at the top, rising: back down and falling from then on
    [InlineData(3, false, 2, false)]
    [InlineData(0, false, 1, true)]   // at the foot, falling: back up and rising
    [InlineData(3, true, 4, true)]
    public void A_slider_bounces_at_both_ends_in_the_step_that_would_pass_them(int level, bool up, int after, bool upAfter)
    {
        TicketSliderRules.Step(ref level, ref up, 5);
        Assert.Equal((after, upAfter), (level, up));
    }

    private QVTicketLock OpenLock()
    {
        var gm = StartGame();
        GameDataManager.SaveSetting("QVUsePoliceWorkPermit", "True");
        Enter(gm, MissionName.QVTicketLobby);
        ReadChat(Host);
        Host.Click(Lobby + "/Drawer");
        Host.Step(0.4);
        Assert.True(Host.Find(TicketLock).ActiveInHierarchy);
        return Host.Find(TicketLock).GetComponent<QVTicketLock>()!;
    }

    private Vector2 At(int i) => Host.Find(TicketLock + "/Slider" + i).Rect.AnchoredPosition;

    private Vector2 Foot(QVTicketLock lk, int i) => lk.m_RegionPos[i];

    [Fact]
    public void Taps_move_a_slider_with_the_middle_one_and_the_middle_moves_all_three()
    {
        var lk = OpenLock();
        Assert.Equal(new[] { 4, 1, 2 }, lk.m_MyKey);
        for (int i = 0; i < 3; i++) Assert.Equal(Foot(lk, i) + lk.m_MyKey[i] * lk.m_Distance, At(i));

        // The left slider is at the top and rising: it comes back down; the middle one falls off its foot and rises.
        Host.Click(TicketLock + "/Slider0");
        Assert.Equal(new[] { 3, 0, 2 }, lk.m_MyKey);
        Host.Click(TicketLock + "/Slider1");
        Assert.Equal(new[] { 2, 1, 1 }, lk.m_MyKey);
        Assert.Equal(new[] { false, true, false }, lk.m_direction);
        Host.Step(0.15);
        for (int i = 0; i < 3; i++) Assert.Equal(Foot(lk, i) + lk.m_MyKey[i] * lk.m_Distance, At(i));
        Assert.False(lk.m_LockOpend);
        Assert.False(GameDataManager.GetOpreationData("QVTicketLobbyTicketLock"));
    }

    [Fact]
    public void The_lock_opens_on_the_tap_that_levels_the_sliders_and_then_takes_no_taps()
    {
        var lk = OpenLock();
        for (int k = 0; k < LockSolution.Length; k++)
        {
            Assert.False(lk.m_LockOpend, "opened early, before tap " + k);
            Host.Click(TicketLock + "/Slider" + LockSolution[k]);
        }
        Assert.True(lk.m_LockOpend);
        Assert.Equal(new[] { 3, 3, 3 }, lk.m_MyKey);
        Assert.True(GameDataManager.GetOpreationData("QVTicketLobbyTicketLock"));
        Assert.Equal(LanguageManager.Instance.GetText("10354"), UIRoot.Instance!.m_TopText!.Content);
        Host.Click(TicketLock + "/Slider1");
        Assert.Equal(new[] { 3, 3, 3 }, lk.m_MyKey);
        Host.Step(1.6);
        Assert.False(Manager.isHavePop());
        Assert.Equal(new[] { Forceps }, GameDataManager.m_BagData);
    }

    [Theory]
    // the drawer's row prices a skip at 5: exactly enough opens it on level 2, one short leaves it as it was
    [InlineData(5, true, 0)]
    [InlineData(4, false, 4)]
    public void A_skip_puts_every_slider_on_level_two(int gold, bool opens, int after)
    {
        var lk = OpenLock();
        Host.Click(TicketLock + "/Slider0");
        var before = lk.m_MyKey.ToArray();
        GameDataManager.Gold = gold;
        Assert.True(Host.Find(Root + "/WindowPanels/SkipButton").ActiveInHierarchy);
        Host.Click(Root + "/WindowPanels/SkipButton");
        Host.Step(0.15);
        Assert.Equal(opens, lk.m_LockOpend);
        Assert.Equal(after, GameDataManager.Gold);
        Assert.Equal(opens ? new[] { 2, 2, 2 } : before, lk.m_MyKey);
        for (int i = 0; i < 3; i++) Assert.Equal(Foot(lk, i) + lk.m_MyKey[i] * lk.m_Distance, At(i));
        Assert.Equal(opens, GameDataManager.IsContainBagItem(Forceps));
        if (opens) Assert.False(Host.Find(Root + "/WindowPanels/SkipButton").ActiveSelf);
    }
}
