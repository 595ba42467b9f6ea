/*
 * Plays four lock pop-ups of the police station by tapping their parts, and checks the shown
 * texts, the lock state, the saved record and, for the digit lock, the item given. Each test opens
 * its pop-up with OpenFixture from the scene's button, then feeds a tap string to TapCounts or
 * TapOrder. In TapCounts the n-th number is how often part n is tapped; in TapOrder the numbers
 * are the parts themselves, in tapping order. The last test reads the answers from the locks' own
 * data, so it follows a changed key where the fixed rows above it would not.
 */
using Quorrel.Engine;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Ui;

namespace Quorrel.Game.Tests.Puzzles;

/// <summary>The police station's digit, symbol, swap and slider fixtures, played by taps.</summary>
public sealed class DigitLockTests : LockFixtureTest
{
    /// <summary>
    /// Wheels start at 0 and have ten digits, so 11 taps show 11 % 10 = 1 and 10 taps show 0.
    /// </summary>
    [Theory]
    [InlineData("1,2,3", true, "1,2,3")]
    [InlineData("11,2,3", true, "1,2,3")] // 9 goes round to 0
    [InlineData("1,3,3", false, "1,3,3")]
    [InlineData("10,2,3", false, "0,2,3")]
    public void The_digit_lock_opens_on_its_key_and_gives_the_lamp_once(string taps, bool opens, string shown)
    {
        var lk = OpenFixture<LockTextBase>("DigitLockButton", "QV_Lock_Digits");
        TapCounts("QV_Lock_Digits", "Wheel", taps);
        Assert.Equal(shown, Shown("QV_Lock_Digits", "Wheel{0}/Digit", 3));
        Assert.Equal(opens, lk.m_LockOpend);
        Assert.Equal(opens, GameDataManager.GetOpreationData("QVPoliceDigitLock"));
        Assert.Equal(opens ? Lamp : "", Saved());
        if (!opens) return;
        Host.Step(1.1);
        // One more tap on the open lock must neither turn the wheel nor give a second Lamp.
        Host.Click(PopPanel + "/QV_Lock_Digits/Wheel0");
        Assert.Equal("1,2,3", Shown("QV_Lock_Digits", "Wheel{0}/Digit", 3));
        Assert.Equal(Lamp, Saved());
    }

    [Fact]
    public void A_wheel_at_zero_can_show_nothing()
    {
        var lk = OpenFixture<LockTextBase>("DigitLockButton", "QV_Lock_Digits");
        lk.m_isShowZero = false;
        TapCounts("QV_Lock_Digits", "Wheel", "10,1,0");
        // Wheel 0 came back to zero by ten taps and is blank, while wheel 2 was never tapped and
        // still shows the 0 it opened with.
        Assert.Equal(",1,0", Shown("QV_Lock_Digits", "Wheel{0}/Digit", 3));
    }

    [Fact]
    public void Past_its_free_clicks_the_digit_lock_only_hints_until_its_record_is_set()
    {
        var lk = OpenFixture<LockTextBase>("DigitLockButton", "QV_Lock_Digits");
        lk.m_failCount = 3;
        lk.m_failCondition = "QVTestReadNote";
        lk.m_failChatID = "S10101";
        // Uses up all three free clicks on one wheel; the fourth click, on wheel 1, brings the
        // chat instead of a turn.
        TapCounts("QV_Lock_Digits", "Wheel", "3");
        Assert.False(ChatShowing);
        Host.Click(PopPanel + "/QV_Lock_Digits/Wheel1");
        Assert.Equal("3,0,0", Shown("QV_Lock_Digits", "Wheel{0}/Digit", 3));
        Assert.True(ChatShowing);
        Assert.Equal("S10101", Chat!.m_ParagraphId);
        ReadChat();
        // The hint is not recorded as watched, even after it has been read.
        Assert.False(GameDataManager.GetWatchChat("S10101"));
        GameDataManager.SaveOperationData("QVTestReadNote");
        Host.Step(0.5);
        // With the m_failCondition record saved, the same click turns the wheel although the free
        // clicks are spent.
        Host.Click(PopPanel + "/QV_Lock_Digits/Wheel1");
        Assert.Equal("3,1,0", Shown("QV_Lock_Digits", "Wheel{0}/Digit", 3));
    }

    [Fact]
    public void A_digit_lock_already_open_shows_its_key_and_takes_no_taps()
    {
        // The record is saved before the pop-up opens, so the lock starts out solved. The Lamp is
        // not given again, hence the empty Saved().
        var lk = OpenFixture<LockTextBase>("DigitLockButton", "QV_Lock_Digits", () => GameDataManager.SaveOperationData("QVPoliceDigitLock"));
        Assert.True(lk.m_LockOpend);
        Assert.Equal("1,2,3", Shown("QV_Lock_Digits", "Wheel{0}/Digit", 3));
        Assert.False(Pic(PopPanel + "/QV_Lock_Digits/Wheel0").RaycastTarget);
        Assert.Equal("", Saved());
    }

    /// <summary>
    /// A slot runs through blank, +, -, *, / and =, so the count picks the symbol: 4 is /, and 9
    /// taps give 9 % 6 = 3, which is *.
    /// </summary>
    [Theory]
    [InlineData("3,4,3,5,4", true, "*,/,*,=,/")]
    [InlineData("1,4,2,5,4", true, "+,/,-,=,/")]
    [InlineData("3,4,3,5,0", false, "*,/,*,=,")] // a blank slot never opens
    [InlineData("3,4,3,5,3", false, "*,/,*,=,*")]
    [InlineData("1,1,1,5,1", false, "+,+,+,=,+")]
    [InlineData("9,4,3,5,4", true, "*,/,*,=,/")] // six symbols go round
    public void The_symbol_lock_opens_when_its_equation_holds(string taps, bool opens, string shown)
    {
        var lk = OpenFixture<LockTextSymbolBase>("SymbolLockButton", "QV_Lock_Symbols");
        TapCounts("QV_Lock_Symbols", "Slot", taps);
        Assert.Equal(opens, lk.m_LockOpend);
        Assert.Equal(opens, GameDataManager.GetOpreationData("QVPoliceSymbolLock"));
        // Once open it shows the authored answer, whichever true equation was found.
        Assert.Equal(opens ? "*,/,*,=,/" : shown, Shown("QV_Lock_Symbols", "Slot{0}/Symbol", 5));
    }

    /// <summary>
    /// Taps work in pairs, the second exchanging its card with the first. "0,2,1,3" turns 1,2,3,4
    /// into 3,2,1,4 and then 3,4,1,2.
    /// </summary>
    [Theory]
    [InlineData("0,1,2,3", true, "2,1,4,3")]
    [InlineData("0,2,1,3", true, "3,4,1,2")]
    [InlineData("0,1", false, "2,1,3,4")]
    [InlineData("2,2", false, "1,2,3,4")] // the same card twice: chosen, then let go
    [InlineData("0", false, "1,2,3,4")]
    public void The_swap_lock_opens_on_either_accepted_order(string taps, bool opens, string shown)
    {
        var lk = OpenFixture<LockSwapBase>("SwapLockButton", "QV_Lock_Swap");
        TapOrder("QV_Lock_Swap", "Card", taps);
        Assert.Equal(shown, Shown("QV_Lock_Swap", "Card{0}/Digit", 4));
        Assert.Equal(opens, lk.m_LockOpend);
        Assert.Equal(opens, GameDataManager.GetOpreationData("QVPoliceSwapLock"));
        // An odd number of taps leaves one card chosen. The only such row is a single tap, so the
        // whole string parses as that card's index.
        bool pending = taps.Split(',').Length % 2 == 1;
        Assert.Equal(pending ? int.Parse(taps) : -1, lk.m_NowSelect);
        var first = Pic(PopPanel + "/QV_Lock_Swap/Card" + taps[0]);
        Assert.Equal(pending ? Color.Gray : Color.White, first.Color);
        if (!opens) return;
        Host.Step(1.1);
        // Once the lock is open, the card digits fade out within the wait.
        Assert.Equal(0f, Host.Find(PopPanel + "/QV_Lock_Swap/Card0/Digit").GetComponent<Text>()!.Color.A, 0.001f);
    }

    [Theory]
    [InlineData("3,1", true)]
    [InlineData("13,1", true)]
    [InlineData("2,1", false)]
    public void The_slider_opens_once_its_last_step_has_slid(string taps, bool opens)
    {
        var lk = OpenFixture<LockSliderText>("SliderLockButton", "QV_Lock_Slider");
        TapCounts("QV_Lock_Slider", "Step", taps);
        // The taps alone do not open it; the key is judged only after the strips have slid, which
        // the 0.2 s covers.
        Assert.False(lk.m_LockOpend);
        Host.Step(0.2);
        Assert.Equal(opens, lk.m_LockOpend);
        Assert.Equal(opens, GameDataManager.GetOpreationData("QVPoliceSliderLock"));
        var n = taps.Split(',').Select(int.Parse).ToArray();
        for (int i = 0; i < 2; i++)
        {
            // The strip moves up one m_ItemSpace per digit and wraps after ten, so 13 taps rest at
            // 3 spaces, not 13.
            Assert.Equal(lk.m_ItemSpace * (n[i] % 10), Host.Find(PopPanel + "/QV_Lock_Slider/Window" + i + "/Strip").Rect.AnchoredPosition.Y, 0.01f);
            Assert.Equal((n[i] % 10).ToString(System.Globalization.CultureInfo.InvariantCulture), NumberWheels.DrawnDigit(Host, PopPanel + "/QV_Lock_Slider/Window" + i));
        }
    }

    [Theory]
    [InlineData("DigitLockButton", "QV_Lock_Digits")]
    [InlineData("SymbolLockButton", "QV_Lock_Symbols")]
    [InlineData("SwapLockButton", "QV_Lock_Swap")]
    [InlineData("SliderLockButton", "QV_Lock_Slider")]
    public void Each_fixture_opens_with_its_authored_answer(string button, string pop)
    {
        var lk = OpenFixture<LockBase>(button, pop);
        switch (lk)
        {
            case LockTextBase d: TapCounts(pop, "Wheel", string.Join(",", d.m_Key)); break;
            // Slots start blank at 0, so a key value is also the number of taps that reaches it.
            case LockTextSymbolBase s: TapCounts(pop, "Slot", string.Join(",", s.m_Key)); break;
            case LockSliderText l: TapCounts(pop, "Step", string.Join(",", l.m_Key)); break;
            case LockSwapBase w:
                // Put each place right in turn by one exchange.
                var goal = w.m_Keys[0].Select(c => c - '0').ToArray();
                var row = Enumerable.Range(1, goal.Length).ToArray();
                // For a goal of 2,1,4,3: place 0 wants 2, found at 1, so cards 0 and 1 are
                // exchanged; place 1 is then right, and 2 and 3 follow. It stops once the lock
                // opens, as an open lock needs no more taps.
                for (int i = 0; i < goal.Length && !w.m_LockOpend; i++)
                {
                    int j = Array.IndexOf(row, goal[i]);
                    if (j == i) continue;
                    TapOrder(pop, "Card", i + "," + j);
                    (row[i], row[j]) = (row[j], row[i]);
                }
                break;
        }
        // The slider opens only after its slide, so this wait is needed before the lock is judged.
        Host.Step(0.2);
        Assert.True(lk.m_LockOpend, pop + " did not open with its own answer");
        Assert.True(GameDataManager.GetOpreationData(lk.m_OpreationName));
    }
}
