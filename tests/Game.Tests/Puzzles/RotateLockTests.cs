/*
 * Plays the police station's turning locks and sliding bars through their fixtures and checks
 * where the parts come to rest. A test opens a fixture by its button and panel names, gets the
 * lock component back, and taps child nodes of the panel. The outcome is then read from the lock's
 * open flag, the flag kept by GameDataManager, and the nodes' rotation or position. The ring tests
 * compare the lock's key array with the dots drawn for it instead of reading angles.
 */
using Quorrel.Engine.UI;

namespace Quorrel.Game.Tests.Puzzles;

/// <summary>The police station's dial, offset and ring fixtures, played by taps.</summary>
public sealed class RotateLockTests : LockFixtureTest
{
    /// <summary>
    /// The full turn is shared among the positions and made whole: 360 / 7 is about 51.43 and gives
    /// -51, so seven steps come to -357, not -360. Zero positions must give 0 rather than fail on
    /// the division.
    /// </summary>
    [Theory]
    [InlineData(8, -45)]
    [InlineData(7, -51)]
    [InlineData(4, -90)]
    [InlineData(3, -120)]
    [InlineData(0, 0)]
    public void A_dial_step_is_a_whole_clockwise_angle(int positions, int step) => Assert.Equal(step, DialRules.Power(positions));

    private float Angle(string pop, string node) => Host.Find(PopPanel + "/" + pop + "/" + node).Rect.LocalRotation;

    /// <summary>
    /// The taps are counts per dial and a tap adds -45, so 2 gives -90 and 5 gives -225. Eight taps
    /// on a lock that stays shut read -360, unwrapped, while ten taps that open it must read -90
    /// and not -450.
    /// </summary>
    [Theory]
    [InlineData("2,5", true, -90, -225)]
    [InlineData("10,5", true, -90, -225)] // past a full turn the dial is set exactly on opening
    [InlineData("2,4", false, -90, -180)]
    [InlineData("0,8", false, 0, -360)] // a full turn comes back to 0
    public void Eight_position_dials_turn_45_degrees_a_tap(string taps, bool opens, float a0, float a1)
    {
        var lk = OpenFixture<LockRotateBase>("DialLockButton", "QV_Lock_Dials");
        TapCounts("QV_Lock_Dials", "Dial", taps);
        Host.Step(0.2);
        Assert.Equal(opens, lk.m_LockOpend);
        Assert.Equal(opens, GameDataManager.GetOpreationData("QVPoliceDialLock"));
        Assert.Equal(a0, Angle("QV_Lock_Dials", "Dial0"), 0.01f);
        Assert.Equal(a1, Angle("QV_Lock_Dials", "Dial1"), 0.01f);
    }

    [Fact]
    public void Seven_position_dials_start_from_zero_whatever_their_start_says_and_reset_to_zero()
    {
        var lk = OpenFixture<LockRotateNewBase>("NewDialLockButton", "QV_Lock_NewDials");
        Assert.Equal(new[] { 0, 0 }, lk.m_MyKey);
        TapCounts("QV_Lock_NewDials", "Knob", "2,1");
        Host.Step(0.2);
        Assert.Equal(-102f, Angle("QV_Lock_NewDials", "Face0"), 0.01f);
        Assert.Equal(-51f, Angle("QV_Lock_NewDials", "Face1"), 0.01f);
        // The face is read with no Host.Step after the reset, so LockReset itself has to place it.
        // The next taps count from zero again: 3 x -51 = -153 and 6 x -51 = -306.
        lk.LockReset();
        Assert.Equal(0f, Angle("QV_Lock_NewDials", "Face0"));
        Assert.Equal(new[] { 0, 0 }, lk.m_MyKey);
        TapCounts("QV_Lock_NewDials", "Knob", "3,6");
        Assert.True(lk.m_LockOpend);
        Assert.Equal(-153f, Angle("QV_Lock_NewDials", "Face0"), 0.01f);
        Assert.Equal(-306f, Angle("QV_Lock_NewDials", "Face1"), 0.01f);
    }

    [Theory]
    [InlineData("3,3", true)]
    [InlineData("3,2", false)]
    public void Trigger_dials_are_set_to_their_start_and_open_at_their_key(string taps, bool opens)
    {
        var lk = OpenFixture<LockRotateTriggerBase>("TriggerDialLockButton", "QV_Lock_TriggerDials");
        Assert.Equal(-90f, Angle("QV_Lock_TriggerDials", "Face0"));
        Assert.Equal(-270f, Angle("QV_Lock_TriggerDials", "Face1"));
        TapCounts("QV_Lock_TriggerDials", "Knob", taps);
        Host.Step(0.2);
        Assert.Equal(opens, lk.m_LockOpend);
        Assert.Equal(opens, GameDataManager.GetOpreationData("QVPoliceTriggerDialLock"));
    }

    /// <summary>
    /// A bar has four notches 40 apart, at -80, -40, 0 and 40, and goes from the top back to the
    /// bottom. Bar0 starts at -40, so 1 tap gives 0, 2 give 40 and 3 give -80; Bar1 starts at -80,
    /// so 3 taps give 40.
    /// </summary>
    [Theory]
    [InlineData("1,3", true, 0, 40)]
    [InlineData("2,3", false, 40, 40)]
    [InlineData("3,0", false, -80, -80)] // four notches go round to the base
    public void Drawer_bars_rise_a_notch_a_tap_from_their_start(string taps, bool opens, float y0, float y1)
    {
        var lk = OpenFixture<LockMoveBase>("MoveLockButton", "QV_Lock_Move");
        // Built one notch up on the first bar: its start is 1.
        Assert.Equal(-40f, Host.Find(PopPanel + "/QV_Lock_Move/Bar0").Rect.AnchoredPosition.Y, 0.01f);
        TapCounts("QV_Lock_Move", "Bar", taps);
        Host.Step(0.2);
        Assert.Equal(opens, lk.m_LockOpend);
        Assert.Equal(opens, GameDataManager.GetOpreationData("QVPoliceMoveLock"));
        Assert.Equal(y0, Host.Find(PopPanel + "/QV_Lock_Move/Bar0").Rect.AnchoredPosition.Y, 0.01f);
        Assert.Equal(y1, Host.Find(PopPanel + "/QV_Lock_Move/Bar1").Rect.AnchoredPosition.Y, 0.01f);
        if (!opens) return;
        lk.LockReset();
        Assert.Equal(-40f, Host.Find(PopPanel + "/QV_Lock_Move/Bar0").Rect.AnchoredPosition.Y, 0.01f);
    }

    [Theory]
    [InlineData("Pick0,Left", true)]
    [InlineData("Pick0,Right", false)]
    [InlineData("Left", false)] // no ring chosen: nothing moves
    [InlineData("Pick1,Left,Right", false)]
    [InlineData("Pick0,Right,Left,Left", true)]
    [InlineData("Pick2,Pick0,Left", true)] // the last ring chosen is the one that turns
    public void Ring_beads_open_when_back_in_order(string taps, bool opens)
    {
        var lk = OpenFixture<LockRotateHexagon>("HexagonLockButton", "QV_Lock_Hexagon");
        // Cloned because a turn may write into the lock's own array; a plain reference could end
        // up being compared with itself below.
        var start = (int[])lk.m_myKey.Clone();
        var names = taps.Split(',');
        foreach (var t in names) Host.Click(PopPanel + "/QV_Lock_Hexagon/" + t);
        Assert.Equal(opens, lk.m_LockOpend);
        Assert.Equal(opens, GameDataManager.GetOpreationData("QVPoliceHexagonLock"));
        if (names.Length == 1) Assert.Equal(start, lk.m_myKey);
        // Empty places show nothing; the others their colour.
        for (int i = 0; i < 12; i++)
        {
            // In the key 0 is an empty place and colours count from 1, so the sprite index is the
            // value minus 1.
            var dot = Pic(PopPanel + "/QV_Lock_Hexagon/Dot" + i);
            Assert.Equal(lk.m_myKey[i] == 0 ? 0f : 1f, dot.Color.A);
            if (lk.m_myKey[i] != 0) Assert.Equal(lk.dotSprite[lk.m_myKey[i] - 1], dot.Sprite);
        }
        // Null when no ring was chosen; it then equals none of the names below, so the four glows
        // must be off.
        var picked = names.LastOrDefault(n => n.StartsWith("Pick", StringComparison.Ordinal));
        for (int k = 0; k < 4; k++)
            Assert.Equal(picked == "Pick" + k, Host.Find(PopPanel + "/QV_Lock_Hexagon/Ring" + k + "Glow").ActiveSelf);
    }

    [Fact]
    public void A_ring_lock_already_in_order_opens_on_a_choice_alone()
    {
        var lk = OpenFixture<LockRotateHexagon>("HexagonLockButton", "QV_Lock_Hexagon");
        // Cloned so that the current order and the answer do not share one array. Pick3 turns
        // nothing, so the lock has to check its order on a choice as well as on a turn.
        lk.m_myKey = (int[])lk.m_Key.Clone();
        Host.Click(PopPanel + "/QV_Lock_Hexagon/Pick3");
        Assert.True(lk.m_LockOpend);
    }
}
