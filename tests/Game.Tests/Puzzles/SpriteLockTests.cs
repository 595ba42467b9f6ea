/*
 * Plays the picture-tile, frame-exchange and stone-board locks by taps and checks both the lock's
 * state and the sprites or line colours on show. Tile taps are given as counts per tile, whereas
 * frame taps are an ordered list in which two taps make one exchange. Stone clicks flip a colour
 * and relight the lines between neighbours, whose rule is also tested directly through
 * ChessRules.Line. Opening is confirmed on the lock and in GameDataManager, so a lock that opens
 * without saving its flag fails.
 */
using Quorrel.Engine;
using Quorrel.Engine.UI;

namespace Quorrel.Game.Tests.Puzzles;

/// <summary>The police station's picture, exchange and stone-board fixtures, played by taps.</summary>
public sealed class SpriteLockTests : LockFixtureTest
{
    /// <summary>
    /// Puts the index into the path's {0} and joins the sprite names in order; a node without a
    /// sprite gives "-", so the later names keep their places.
    /// </summary>
    private string Pictures(string pop, string path, int count) =>
        string.Join(",", Enumerable.Range(0, count).Select(i => Pic(PopPanel + "/" + pop + "/" + string.Format(path, i)).Sprite?.Name ?? "-"));

    [Theory]
    [InlineData("2,0,1", true)]
    [InlineData("5,0,1", true)] // three pictures go round
    [InlineData("2,1,1", false)]
    [InlineData("3,0,1", false)]
    public void Picture_tiles_open_on_their_pictures(string taps, bool opens)
    {
        var lk = OpenFixture<LockSpriteBase>("PictureLockButton", "QV_Lock_Pictures");
        TapCounts("QV_Lock_Pictures", "Tile", taps);
        Assert.Equal(opens, lk.m_LockOpend);
        Assert.Equal(opens, GameDataManager.GetOpreationData("QVPolicePictureLock"));
        // Counts wrap by three: 5 taps leave 5 % 3 = 2, the star, the same as 2 taps, and 3 taps
        // are back on the sun.
        var n = taps.Split(',').Select(int.Parse).ToArray();
        string[] names = { "QV_Lock_PicSun", "QV_Lock_PicMoon", "QV_Lock_PicStar" };
        Assert.Equal(string.Join(",", n.Select(k => names[k % 3])), Pictures("QV_Lock_Pictures", "Tile{0}", 3));
        // The short display mirrors the first tiles; the plates only change on opening.
        Assert.Equal(string.Join(",", n.Take(2).Select(k => names[k % 3])), Pictures("QV_Lock_Pictures", "Note{0}", 2));
        Assert.Equal(opens ? "QV_Lock_PicStar,QV_Lock_PicSun,QV_Lock_PicMoon" : "QV_Lock_PicSun,QV_Lock_PicSun,QV_Lock_PicSun",
            Pictures("QV_Lock_Pictures", "Plate{0}", 3));
    }

    /// <summary>
    /// The key starts as 3,2,1,0. Exchanging frames 0 and 3 gives 0,2,1,3, and exchanging 1 and 2
    /// then gives 0,1,2,3, which opens.
    /// </summary>
    [Theory]
    [InlineData("0,3,1,2", true)]
    [InlineData("0,3", false)]
    [InlineData("1,1,0,3,1,2", true)] // one frame twice: chosen, then let go
    [InlineData("0", false)]
    public void Frames_open_when_exchanged_into_order(string taps, bool opens)
    {
        var lk = OpenFixture<ExchangeLock>("ExchangeLockButton", "QV_Lock_Exchange");
        TapOrder("QV_Lock_Exchange", "Frame", taps);
        Assert.Equal(opens, lk.m_LockOpend);
        Assert.Equal(opens, GameDataManager.GetOpreationData("QVPoliceExchangeLock"));
        // An odd number of taps leaves a frame chosen, with its shadow at alpha 120/255. The next
        // check looks at the first frame tapped, which is the chosen one for "0"; a row such as
        // "0,3,1" would leave frame 1 chosen instead.
        bool pending = taps.Split(',').Length % 2 == 1;
        Assert.Equal(pending ? 120f / 255f : 0f, Pic(PopPanel + "/QV_Lock_Exchange/Frame" + taps[0] + "/Shadow").Color.A, 0.001f);
        if (opens) Assert.Equal("QV_Lock_PicSun,QV_Lock_PicMoon,QV_Lock_PicStar,QV_Lock_DotRed", Pictures("QV_Lock_Exchange", "Frame{0}", 4));
    }

    [Fact]
    public void A_reset_frame_lock_is_back_at_its_start_and_opens_on_the_same_exchanges()
    {
        var lk = OpenFixture<ExchangeLock>("ExchangeLockButton", "QV_Lock_Exchange");
        // One exchange is done and frame 2 is left chosen. The reset must drop that choice too, or
        // the next tap on 0 would exchange it with 2 and throw the later pairs out of step.
        TapOrder("QV_Lock_Exchange", "Frame", "0,3,2");
        lk.LockReset();
        Assert.Equal(new[] { 3, 2, 1, 0 }, lk.m_MyKey);
        Assert.Equal(0f, Pic(PopPanel + "/QV_Lock_Exchange/Frame2/Shadow").Color.A);
        Assert.Equal("QV_Lock_DotRed,QV_Lock_PicStar,QV_Lock_PicMoon,QV_Lock_PicSun", Pictures("QV_Lock_Exchange", "Frame{0}", 4));
        TapOrder("QV_Lock_Exchange", "Frame", "0,3,1,2");
        Assert.True(lk.m_LockOpend);
    }

    /// <summary>
    /// Values 0 and 2 count as white, 1 and 3 as black, and 4 is no cell. The result is the shared
    /// colour, 0 or 1, or -1 for no line, which two missing cells also give.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 3, 1)] // a fixed black stone joins a black one
    [InlineData(2, 0, 0)]
    [InlineData(0, 1, -1)]
    [InlineData(0, 4, -1)] // never across a missing cell
    [InlineData(4, 4, -1)]
    public void Stone_lines_join_neighbours_of_one_colour(int a, int b, int line) => Assert.Equal(line, ChessRules.Line(a, b, 2));

    /// <summary>
    /// A line carries the index of its left cell (H) or upper cell (V) on a board five cells wide:
    /// H6 joins cells 6 and 7, and V7 joins cells 7 and 12.
    /// </summary>
    private Image Line(string kind, int i) => Pic(PopPanel + "/QV_Lock_Stones/" + kind + "Line" + i);

    [Fact]
    public void The_stone_board_lights_its_lines_and_opens_on_its_pattern()
    {
        var lk = OpenFixture<LockClickChess>("StoneLockButton", "QV_Lock_Stones");
        Assert.False(Pic(PopPanel + "/QV_Lock_Stones/Cell0").RaycastTarget); // the fixed stone
        Assert.Equal(0f, Pic(PopPanel + "/QV_Lock_Stones/Cell12").Color.A); // no cell
        Host.Click(PopPanel + "/QV_Lock_Stones/Cell6");
        Assert.False(lk.m_LockOpend);
        // Cell 6 is black beside white ones; its upper neighbour is white, so no line is lit there.
        Assert.Equal(0f, Line("H", 5).Color.A);
        Assert.Equal(0f, Line("V", 1).Color.A);
        Assert.Equal(Color.White, Line("H", 1).Color); // two white stones joined
        Assert.Equal(0f, Line("V", 7).Color.A); // into the missing cell
        Host.Click(PopPanel + "/QV_Lock_Stones/Cell7");
        Assert.True(lk.m_LockOpend);
        Assert.True(GameDataManager.GetOpreationData("QVPoliceStoneLock"));
        Assert.Equal(Color.Black, Line("H", 6).Color);
        Assert.Equal(1f, Line("H", 6).Color.A);
        Assert.Equal("QV_Lock_StoneBlack", Pic(PopPanel + "/QV_Lock_Stones/Cell7").Sprite!.Name);
    }

    [Fact]
    public void Clicking_a_stone_twice_brings_back_its_colour()
    {
        var lk = OpenFixture<LockClickChess>("StoneLockButton", "QV_Lock_Stones");
        Host.Click(PopPanel + "/QV_Lock_Stones/Cell6");
        Host.Click(PopPanel + "/QV_Lock_Stones/Cell6");
        Assert.Equal(0, lk.m_myKey[6]);
        Assert.Equal(Color.White, Line("H", 5).Color);
        // Line H5 goes dark although its two stones have the same colours as a moment ago, so a
        // reset hides the lines instead of working them out again.
        lk.LockReset();
        Assert.Equal(0f, Line("H", 5).Color.A);
    }
}
