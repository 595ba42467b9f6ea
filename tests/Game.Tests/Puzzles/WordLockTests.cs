/*
 * Opens three word locks from their buttons, works them by clicking their on-screen keys or slots,
 * and checks the lock's state, the saved record and the text on show. The typed-word and
 * letter-tile tests share Type, which turns a string into key clicks, while the word list is
 * driven by slot numbers. Entries react as the keys arrive, so flags on a lock are set after
 * opening it and before typing. Blinks run on game time, so a test must step the host before it
 * looks at what a wrong word leaves behind.
 */
using Quorrel.Engine.UI;

namespace Quorrel.Game.Tests.Puzzles;

/// <summary>The police station's typed-word, letter-tile and word-list fixtures, played by taps.</summary>
public sealed class WordLockTests : LockFixtureTest
{
    /// <summary>Taps the keypad: letters by their key, '&lt;' deletes, '#' clears.</summary>
    private void Type(string pop, string keys)
    {
        foreach (var c in keys)
        {
            // Upper and lower case are separate keys: 'C' clicks KeyCUp and 'c' clicks KeycLow.
            string key = c switch { '<' => "Delete", '#' => "Clear", _ => "Key" + c + (char.IsUpper(c) ? "Up" : "Low") };
            Host.Click(PopPanel + "/" + pop + "/" + key);
        }
    }

    private string Typed => Host.Find(PopPanel + "/QV_Lock_Word/Screen/Typed").GetComponent<Text>()!.Content;

    /// <summary>
    /// The lock opens as soon as the entry matches, without waiting for the fourth place: "CAT"
    /// opens at three letters. With containment, "xxCATxx" opens at its fifth key, and the last two
    /// add nothing, so "xxCAT" stays on show.
    /// </summary>
    [Theory]
    [InlineData("CAT", false, true, "CAT")]
    [InlineData("cat", false, true, "cat")] // any case
    [InlineData("caT", false, true, "caT")]
    [InlineData("CA", false, false, "CA")]
    [InlineData("XCAT", false, false, "")] // a wrong full word blinks away
    [InlineData("CAX<T", false, true, "CAT")]
    [InlineData("XX#CAT", false, true, "CAT")]
    [InlineData("xxCATxx", true, true, "xxCAT")] // containment needs the exact case
    [InlineData("xxcatxx", true, false, "xxcatxx")]
    public void The_typed_word_lock(string keys, bool contains, bool opens, string shown)
    {
        var lk = OpenFixture<LockEnglishWordBase>("WordLockButton", "QV_Lock_Word");
        lk.isContains = contains;
        // A blink at the fourth letter would clear a long containment entry.
        if (contains) lk.isErrorDelete = false;
        Type("QV_Lock_Word", keys);
        Assert.Equal(opens, lk.m_LockOpend);
        Assert.Equal(opens, GameDataManager.GetOpreationData("QVPoliceWordLock"));
        // Only a wrong word that fills all four places blinks, here "XCAT"; one second lets the
        // blink end and the text clear. "CA" is merely unfinished and needs no wait.
        if (!opens && !contains && keys.Length == 4) Host.Step(1.0);
        Assert.Equal(shown, Typed);
    }

    [Fact]
    public void A_fifth_key_is_ignored_and_a_wrong_word_blinks_while_no_touch_gets_through()
    {
        var lk = OpenFixture<LockEnglishWordBase>("WordLockButton", "QV_Lock_Word");
        lk.isErrorDelete = false;
        Type("QV_Lock_Word", "XXXXX");
        Assert.Equal("XXXX", Typed);
        Host.Step(1.0);
        Assert.Equal("XXXX", Typed); // no blink without isErrorDelete
        // Deleting makes room again: XXXX becomes XXX, and the T then fills the fourth place.
        Type("QV_Lock_Word", "<T");
        Assert.Equal("XXXT", Typed);

        lk.isErrorDelete = true;
        // The clear key comes first because the four places are still full, and a further letter
        // would be ignored.
        Type("QV_Lock_Word", "#XXX");
        Type("QV_Lock_Word", "X");
        // The fourth letter completes a wrong word, so touches are blocked at once, before any
        // time is stepped.
        Assert.True(Blocked);
        var text = Host.Find(PopPanel + "/QV_Lock_Word/Screen/Typed").GetComponent<Text>()!;
        // At 0.35 seconds the text is in a transparent phase of the blink. The next step brings
        // the total to 0.95 seconds, by which time the text is opaque again, empty, and touches
        // get through.
        Host.Step(0.35);
        Assert.Equal(0f, text.Color.A);
        Host.Step(0.6);
        Assert.False(Blocked);
        Assert.Equal(1f, text.Color.A);
        Assert.Equal("", Typed);
        Assert.False(lk.m_LockOpend);
    }

    [Fact]
    public void Without_the_blink_a_wrong_word_stays_and_with_tips_it_shows_the_tip_instead()
    {
        var lk = OpenFixture<LockEnglishWordBase>("WordLockButton", "QV_Lock_Word");
        lk.isFlicker = false;
        Type("QV_Lock_Word", "XXXX");
        Host.Step(1.0);
        Assert.Equal("XXXX", Typed);
        Assert.False(Blocked);

        lk.isFlicker = true;
        lk.isShowTips = true;
        lk.tipsId = "535";
        // No time is stepped after this: the tip path clears the word and shows the message at
        // once, without blocking touches.
        Type("QV_Lock_Word", "#XXXX");
        Assert.Equal("", Typed);
        Assert.Equal(Text("535"), TopLine);
        Assert.False(Blocked);
    }

    /// <summary>
    /// Joins the four tiles with commas, and an unfilled tile gives an empty piece: three letters
    /// read "D,O,O,".
    /// </summary>
    private string Tiles => Shown("QV_Lock_Letters", "Letter{0}/Char", 4);

    [Theory]
    [InlineData("DOOR", true, "D,O,O,R")]
    [InlineData("door", true, "d,o,o,r")]
    [InlineData("DOO", false, "D,O,O,")]
    [InlineData("DOX<OR", true, "D,O,O,R")]
    [InlineData("DOOX", false, ",,,")] // blinks, clears, then the hint
    public void The_letter_tile_lock(string keys, bool opens, string shown)
    {
        var lk = OpenFixture<LockEnglishNumberWordBase>("LetterLockButton", "QV_Lock_Letters");
        Type("QV_Lock_Letters", keys);
        Assert.Equal(opens, lk.m_LockOpend);
        Assert.Equal(opens, GameDataManager.GetOpreationData("QVPoliceLetterLock"));
        // Picks out "DOOX" alone. "DOO" is too short to be judged, and the other rows open the
        // lock.
        bool wrongFull = !opens && keys.Length == 4;
        if (wrongFull)
        {
            // The hint must wait for the blink: no chat right after the last key, and the
            // paragraph on show one second later.
            Assert.False(ChatShowing);
            Host.Step(1.0);
            Assert.True(ChatShowing);
            Assert.Equal("S10101", Chat!.m_ParagraphId);
        }
        Assert.Equal(shown, Tiles);
    }

    /// <summary>
    /// Taps name slots from 0, and each tap moves that slot on by one word. In "0,0,1" slot 0 goes
    /// RED, GREEN, BLUE and slot 1 goes CAT, DOG. Slot 1 has two words, so "1,1" brings it back to
    /// CAT.
    /// </summary>
    [Theory]
    [InlineData("0,0,1", true, "BLUE,DOG")]
    [InlineData("0,0,0,1", false, "RED,DOG")] // three words go round
    [InlineData("1,1", false, "RED,CAT")]
    [InlineData("0,1", false, "GREEN,DOG")]
    public void The_word_list_lock(string taps, bool opens, string shown)
    {
        var lk = OpenFixture<LockEnglishDifferentBase>("WordListLockButton", "QV_Lock_WordList");
        Assert.Equal("RED,CAT", Shown("QV_Lock_WordList", "Slot{0}/Word", 2));
        TapOrder("QV_Lock_WordList", "Slot", taps);
        Assert.Equal(opens, lk.m_LockOpend);
        Assert.Equal(opens, GameDataManager.GetOpreationData("QVPoliceWordListLock"));
        Assert.Equal(shown, Shown("QV_Lock_WordList", "Slot{0}/Word", 2));
        // The headline repeats the word in slot 0, so it has to follow that slot's taps.
        Assert.Equal(shown.Split(',')[0], Host.Find(PopPanel + "/QV_Lock_WordList/Headline").GetComponent<Text>()!.Content);
    }
}
