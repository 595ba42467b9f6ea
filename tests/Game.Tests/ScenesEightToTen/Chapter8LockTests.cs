/*
 * Tests the puzzles of one chapter by entering a room directly, opening a puzzle's pop-up and
 * playing it with taps, drags and simulated time. Into builds the starting state, the Open helpers
 * return the lock component, and the tests compare its fields with saved records, on-screen
 * messages, chats and recorded sounds. Time moves when the host is stepped, so the waits after
 * taps are part of each test. A few tests skip the screen and check the rules directly, or use a
 * solver to prove that a puzzle has a single solution.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Audio;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Support;
using Quorrel.Game.Tests.Ui;
using static Quorrel.Game.Tests.Scenes.Chapter8Road;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>Chapter 8's locks and rooms, each opened in its scene and played by taps and drags.</summary>
public sealed class Chapter8LockTests : UiTest
{
    /// <summary>
    /// Collects the audio calls as strings, so a test can look for a sound by name or compare a
    /// whole sequence of notes.
    /// </summary>
    private readonly RecordingAudioDevice _audio = new();

    /// <summary>Into a room of the mansion with the gate's opening seen and the given items in the bag.</summary>
    private MissionBase Into(MissionName mission, params string[] items)
    {
        // Registered before StartGame so that the recorder is already in place when the game comes
        // up.
        World.SetService<IAudioDevice>(_audio);
        var gm = StartGame();
        ChapterPresets.Test(13);
        GameDataManager.SaveOperationData("QVMansionDoorShowText");
        var scene = Enter(gm, mission);
        // Items are handed over through the bag window once the scene has been entered; the step
        // and Settle that follow let the room come to rest before the first tap.
        foreach (var item in items) Window_Bag.GetWindow()!.GetItemId(item, false, true);
        Host.Step(0.3);
        Settle(Host);
        return scene;
    }

    /// <summary>
    /// The message line at the top of the screen. Tests compare it with Text(id), so they hold in
    /// whatever language is loaded.
    /// </summary>
    private string Top => UIRoot.Instance!.m_TopText!.Content;

    private static string Text(string id) => LanguageManager.Instance.GetText(id);

    /// <summary>
    /// Matches the end of a recorded call, after its colon. The list keeps growing through a test,
    /// so true means the sound was played at some time since the start or since the last Clear.
    /// </summary>
    private bool Played(string sound) => _audio.Calls.Any(c => c.EndsWith(":" + sound, StringComparison.Ordinal));

    /// <summary>
    /// Clicks and then lets time pass. The default of 0.1 seconds suits an immediate reaction;
    /// callers pass a longer wait where an animation has to finish before the next check or tap.
    /// </summary>
    private void Tap(string path, double then = 0.1)
    {
        Host.Click(path);
        Host.Step(then);
    }

    // ---------- the river crossing ----------

    private QVP8LRShipGame OpenRiver()
    {
        Into(MissionName.QVP8LivingRoom);
        OpenPop(Host, Living + "/Table");
        return Lock<QVP8LRShipGame>(Host, "ShipPop");
    }

    /// <summary>
    /// A figure needs about a second to move and the boat about two, so both helpers wait a little
    /// longer than that before returning.
    /// </summary>
    private void TapFigure(QVP8LRShipGame game, int i) => Tap(game.m_man[i].Node.Path, 1.1);

    private void Sail() => Tap(PopPanel + "/ShipPop/Sail", 2.1);

    [Fact]
    public void The_river_crossing_opens_on_its_solution_only_when_the_sixth_figure_steps_off()
    {
        var game = OpenRiver();
        // A list of moves in which a negative number sails the boat and any other number is the
        // index of the figure to tap. The last move is held back to show that the lock is still
        // closed one tap before the end.
        var moves = RiverSolution;
        foreach (var move in moves.Take(moves.Length - 1))
            if (move < 0) Sail();
            else TapFigure(game, move);
        Assert.False(GameDataManager.GetOpreationData("QVP8LRShipGame"));
        // The held-back move belongs to a figure still aboard: the boat's arrival alone does not
        // solve the puzzle.
        Assert.Equal(QVP8LRLRManLocation.QVP8LRLRManLocationShip, game.m_man[moves[^1]].m_location);
        TapFigure(game, moves[^1]);
        Assert.True(GameDataManager.GetOpreationData("QVP8LRShipGame"));
        Assert.True(Has(Eight));
        Assert.True(Host.Find(PopPanel + "/ShipPop/Clue1").ActiveSelf);
        // Every figure sits in its place on the left bank.
        Assert.All(game.m_man, m => Assert.StartsWith(PopPanel + "/ShipPop/Left", m.Node.Path));
    }

    [Fact]
    public void Angels_outnumbered_after_a_crossing_die_and_the_board_starts_again()
    {
        var game = OpenRiver();
        // A demon over and back: no loss, and stepping off never loses.
        TapFigure(game, 3);
        Sail();
        Sail();
        TapFigure(game, 3);
        Assert.False(ParkRoad.ChatShowing);
        // Two angels sail: the one left behind faces three demons.
        TapFigure(game, 0);
        TapFigure(game, 1);
        // Figures 0 to 2 are angels and 3 to 5 demons. With 0 and 1 gone, the right bank holds one
        // angel against three demons, and the crossing is judged when the boat lands.
        Sail();
        Assert.True(Played("kill"));
        var angel = game.m_man[2];
        // A dead figure stays in place: its own picture turns transparent and its death picture is
        // shown instead.
        Assert.Equal(0f, angel.GetComponent<Image>()!.Alpha);
        Assert.Equal(1f, angel.m_dieImage!.Alpha);
        // The two in the boat reached a bank without demons: they live.
        Assert.Equal(1f, game.m_man[0].GetComponent<Image>()!.Alpha);
        Assert.Equal(1f, game.m_man[1].GetComponent<Image>()!.Alpha);
        Assert.Equal("S10725", Window_Chat.GetWindow()!.m_ParagraphId);
        ParkRoad.ReadChat(Host);
        // Losing leaves no watched record for this chat. The same check recurs for the other chats
        // below that belong to a repeatable event.
        Assert.False(GameDataManager.GetWatchChat("S10725"));
        // Once the chat has been read, the board is back at its start: figures and boat on the
        // right, the dead angel visible again.
        Assert.All(game.m_man, m => Assert.Equal(QVP8LRLRManLocation.QVP8LRLRManLocationRight, m.m_location));
        Assert.Equal(1f, angel.GetComponent<Image>()!.Alpha);
        Assert.Equal(QVP8LRLRShipLocation.QVP8LRLRShipLocationRight, game.m_shipLocation);
        // 95 is the boat's resting x on the right bank. The start picture belongs 100 units below
        // the boat, so its place is compared with the boat's and not with a fixed point.
        Assert.Equal(95f, game.m_shipImage!.Rect.AnchoredPosition.X);
        Assert.Equal(game.m_shipImage.Rect.AnchoredPosition + new Vector2(0, -100), game.m_beginShopImage!.Rect.AnchoredPosition);
        Assert.True(game.m_beginShopImage.Node.ActiveSelf);
    }

    [Fact]
    public void A_third_passenger_an_empty_boat_and_the_far_bank_are_refused()
    {
        var game = OpenRiver();
        // Nobody is aboard yet: the tap brings up a message and the boat keeps its place.
        Sail();
        Assert.Equal(Text("976"), Top);
        Assert.Equal(95f, game.m_shipImage!.Rect.AnchoredPosition.X);
        TapFigure(game, 0);
        TapFigure(game, 1);
        // Both seats are taken, so the third figure is turned away with a message and stays on the
        // right bank.
        TapFigure(game, 2);
        Assert.Equal(Text("975"), Top);
        Assert.Equal(QVP8LRLRManLocation.QVP8LRLRManLocationRight, game.m_man[2].m_location);
        // Seats: the first aboard takes the left seat, the second the right.
        Assert.Equal(QVP8LRLRShipIn.QVP8LRLRShipInLeft, game.m_man[0].m_shipIn);
        Assert.Equal(QVP8LRLRShipIn.QVP8LRLRShipInRight, game.m_man[1].m_shipIn);
        // Being seated means that the figure's node has become a child of the seat; its position
        // is then zero relative to that seat.
        Assert.Same(game.m_shipPlace[0].Node, game.m_man[0].Node.Parent);
        Assert.Same(game.m_shipPlace[1].Node, game.m_man[1].Node.Parent);
        Assert.Equal(Vector2.Zero, game.m_man[1].GetManTrans().AnchoredPosition);
        Sail();
        // The boat lies on the left: a figure on the right bank stays where it is.
        TapFigure(game, 2);
        Assert.Equal(QVP8LRLRManLocation.QVP8LRLRManLocationRight, game.m_man[2].m_location);
    }

    /// <summary>
    /// Totals are pairs of angels and demons. Here one angel stands on the left bank and two demons
    /// are aboard. With the boat at the left bank the total is (1, 2) and the angel is outnumbered;
    /// with the boat on the right the same bank counts (1, 0).
    /// </summary>
    [Fact]
    public void The_bank_totals_count_the_boat_on_the_bank_where_it_lies()
    {
        var figures = new[]
        {
            (QVP8LRLRManType.ManTypeAngell, QVP8LRLRManLocation.QVP8LRLRManLocationLeft),
            (QVP8LRLRManType.ManTypeDemon, QVP8LRLRManLocation.QVP8LRLRManLocationShip),
            (QVP8LRLRManType.ManTypeDemon, QVP8LRLRManLocation.QVP8LRLRManLocationShip),
        };
        var left = RiverCrossingRules.BankTotals(figures, QVP8LRLRManLocation.QVP8LRLRManLocationLeft, QVP8LRLRShipLocation.QVP8LRLRShipLocationLeft);
        Assert.Equal((1, 2), left);
        Assert.True(RiverCrossingRules.Outnumbered(left));
        Assert.Equal((1, 0), RiverCrossingRules.BankTotals(figures, QVP8LRLRManLocation.QVP8LRLRManLocationLeft, QVP8LRLRShipLocation.QVP8LRLRShipLocationRight));
        // A bank without angels has nobody to lose, so even three demons there are no loss.
        Assert.False(RiverCrossingRules.Outnumbered((0, 3)));
    }

    // ---------- the wooden box ----------

    private QVP8WoodenBoxLock OpenWoodenBox()
    {
        Into(MissionName.QVP8DiningRoom);
        OpenPop(Host, Dining + "/WoodenBox");
        return Lock<QVP8WoodenBoxLock>(Host, "WoodPop");
    }

    /// <summary>
    /// The grid is seven cells wide and numbered row by row: cell 13 is in row 13 / 7 = 1, column
    /// 13 % 7 = 6, counting from zero.
    /// </summary>
    private QVP8WoodenGridInfo Cell(int i) => Host.Find(PopPanel + "/WoodPop/Grid/Cell" + i).GetComponent<QVP8WoodenGridInfo>()!;

    [Fact]
    public void The_wooden_box_opens_on_its_lights_and_gives_the_vice()
    {
        var box = OpenWoodenBox();
        // All lights but the last are set first, to show that the box stays closed until the final
        // one is in place.
        foreach (var cell in WoodLights.SkipLast(1)) Tap(PopPanel + "/WoodPop/Grid/Cell" + cell);
        Assert.False(GameDataManager.GetOpreationData("QVP8WoodenBoxLock"));
        Tap(PopPanel + "/WoodPop/Grid/Cell" + WoodLights[^1]);
        Assert.True(GameDataManager.GetOpreationData("QVP8WoodenBoxLock"));
        Assert.True(Has(Vice));
        Assert.False(box.m_isRedLight);
    }

    [Fact]
    public void Closing_the_wooden_box_closes_its_rules_with_it()
    {
        OpenWoodenBox();
        Tap(PopPanel + "/WoodPop/Rules/Label", 0.5);
        // The rules are a second pop-up on top of the box, so two are open at this point. Closing
        // the lower one must take the upper one along.
        Assert.Equal(2, Manager.OpenedPops.Count);
        Manager.ClosePop(Lock<QVP8WoodenBoxLock>(Host, "WoodPop"));
        Assert.Empty(Manager.OpenedPops);
    }

    [Fact]
    public void Lights_that_see_each_other_turn_red_and_a_spent_number_refuses_a_light()
    {
        OpenWoodenBox();
        // Cells 7 and 13 share the second row with nothing black between them.
        Tap(PopPanel + "/WoodPop/Grid/Cell7");
        Tap(PopPanel + "/WoodPop/Grid/Cell13");
        // The light state of a cell is 0 for none, 1 for a yellow light and 2 for a red one. Both
        // lights in a conflict turn red, not just the later one.
        Assert.Equal(2, Cell(7).m_yellowRedLight);
        Assert.Equal(2, Cell(13).m_yellowRedLight);
        Assert.Equal("QV_P8Wood_LightRed", Cell(7).m_lightImage!.Sprite!.Name);
        Tap(PopPanel + "/WoodPop/Grid/Cell13");
        // Tapping a lit cell takes its light away. With cell 13 dark again nothing faces cell 7,
        // so it falls back from 2 to 1.
        Assert.Equal(1, Cell(7).m_yellowRedLight);
        // The 1 above cell 8: a light beside it takes its number to 0, and a second one is refused.
        Tap(PopPanel + "/WoodPop/Grid/Cell0");
        // The number on a black cell counts down the lights it still allows: cell 0 is its left
        // neighbour and uses up the 1. Cell 2, on its right, is then refused and stays at 0.
        Assert.Equal(0, Cell(1).m_blackCount);
        Assert.Equal("0", Cell(1).m_blackCountText!.Content);
        Tap(PopPanel + "/WoodPop/Grid/Cell2");
        Assert.Equal(Text("981"), Top);
        Assert.Equal(0, Cell(2).m_yellowRedLight);
        // Taking the light away gives the number back; a black cell takes no tap.
        Tap(PopPanel + "/WoodPop/Grid/Cell0");
        Assert.Equal("1", Cell(1).m_blackCountText!.Content);
        Assert.False(Cell(1).m_gridImage!.RaycastTarget);
    }

    /// <summary>
    /// Reads the board from the scene itself, so a changed cell there is caught here. The solver
    /// gets one number per cell, the black cells' own count or -2 for the others, and the row width
    /// of 7.
    /// </summary>
    [Fact]
    public void The_wooden_grid_has_one_solution_and_it_is_the_one_the_hint_gives()
    {
        OpenWoodenBox();
        var cells = Enumerable.Range(0, 49).Select(Cell).ToArray();
        var solutions = AkariSolver.Solve(cells.Select(c => c.m_type == QVP8GridInfoType.QVP8GridInfoTypeBlack ? c.m_blackCount : -2).ToArray(), 7);
        Assert.Single(solutions);
        Assert.Equal(WoodLights, solutions[0]);
    }

    // ---------- the colour paths ----------

    /// <summary>Into the pool with one of its records set, by the corridor so that the pool is built from it.</summary>
    private void IntoPoolWith(string record)
    {
        Into(MissionName.QVP8SwimmingPool);
        GameDataManager.SaveOperationData(record);
        GoTo(Host, MissionName.QVP8Corridor);
        GoTo(Host, MissionName.QVP8SwimmingPool);
    }

    private QV8SPLockLimitDrag OpenPaths()
    {
        // Setting this record stands in for using the badge on the panel, which makes the panel
        // ready to be opened.
        IntoPoolWith("QVUse8KTBadge");
        OpenPop(Host, Pool + "/Panel/Open");
        return Lock<QV8SPLockLimitDrag>(Host, "PathPop");
    }

    private string CellPath(int i) => PopPanel + "/PathPop/Grid/Cell" + i;

    /// <summary>
    /// Reads the number shown on screen, so the text is checked together with the count behind it.
    /// </summary>
    private int Counter(int k) => int.Parse(Host.Find(PopPanel + "/PathPop/Counters/Count" + k + "/Number").GetComponent<Text>()!.Content);

    [Fact]
    public void The_colour_paths_open_the_panel_and_light_the_pool()
    {
        var panel = OpenPaths();
        Assert.True(GameDataManager.GetOpreationData("M16LimitDragLook"));
        // The counters show how many cells each colour still has to lay beyond its start cell. A
        // finished board therefore shows four zeros.
        Assert.Equal(new[] { 3, 7, 3, 5 }, Enumerable.Range(0, 4).Select(Counter));
        DrawPaths(Host);
        Assert.True(GameDataManager.GetOpreationData("QV8SPLockLimitDrag"));
        Assert.Equal(panel.m_UnlockKey, panel.m_Key);
        Assert.Equal(new[] { 0, 0, 0, 0 }, Enumerable.Range(0, 4).Select(Counter));
        // The panel's solution reaches the pool behind it after a delay, so the lit water is
        // looked for only once that time has passed.
        Host.Step(1.8);
        Assert.True(Host.Find(Pool + "/Pool/Lit").ActiveSelf);
        Assert.False(Host.Find(Pool + "/Pool/Dark").ActiveSelf);
    }

    [Fact]
    public void A_path_grows_through_neighbours_only_and_dragging_back_or_pressing_it_cuts_it()
    {
        var panel = OpenPaths();
        // Purple from its start: up, up, then a jump to a cell that is not a neighbour changes nothing.
        Host.PointerDown(CellPath(10));
        Host.PointerMoveTo(CellPath(5));
        Host.PointerMoveTo(CellPath(0));
        Host.PointerMoveTo(CellPath(2));
        Assert.Equal(new[] { 10, 5, 0 }, panel.m_PurpleItem);
        // Two cells laid after the start bring the counter from 7 to 5 and leave two line pieces,
        // one for each step between neighbours.
        Assert.Equal(5, Counter(1));
        Assert.Equal(2, panel.m_PurpleItemLine.Count);
        // Back over its own cell: cut to it.
        Host.PointerMoveTo(CellPath(5));
        Assert.Equal(new[] { 10, 5 }, panel.m_PurpleItem);
        // Cutting the path also empties the cell in the lock's key, so cell 0 is free again for
        // another colour.
        Assert.Equal(0, panel.m_Key[0]);
        Host.PointerUpHere();
        // Into a cell of another colour: refused.
        Host.PointerDown(CellPath(6));
        Host.PointerMoveTo(CellPath(5));
        // Cell 5 still belongs to the purple path after the cut, so the yellow path cannot enter
        // it and keeps just its start.
        Assert.Equal(new[] { 6 }, panel.m_YellowItem);
        Host.PointerUpHere();
        // Pressing the start cell cuts the path back to it alone.
        Host.PointerDown(CellPath(10));
        Host.PointerUpHere();
        Assert.Equal(new[] { 10 }, panel.m_PurpleItem);
        // The path is down to its start cell, so the full 7 is given back and no line piece
        // remains.
        Assert.Equal(7, Counter(1));
        Assert.Empty(panel.m_PurpleItemLine);
        // An empty cell starts nothing.
        Host.PointerDown(CellPath(1));
        Host.PointerMoveTo(CellPath(0));
        Host.PointerUpHere();
        Assert.Equal(0, panel.m_Key[0]);
    }

    /// <summary>
    /// Fills the freshly opened board by search, using the lock's own start cells and allowed
    /// counts. Exactly one filling may come out and it must equal the key the lock compares with; a
    /// change to any of these tables has to keep that true.
    /// </summary>
    [Fact]
    public void The_colour_grid_has_one_filling_and_the_lock_holds_it()
    {
        var panel = OpenPaths();
        var fillings = ColourPathSolver.Fill(panel.m_Key, QV8SPLockLimitDrag.StartCells, QV8SPLockLimitDrag.Allowed, 5);
        Assert.Single(fillings);
        Assert.Equal(panel.m_UnlockKey, fillings[0]);
    }

    // ---------- the mahjong table and the gamble machine ----------

    private QVP8GRMahjongLock OpenMahjong(bool fitted)
    {
        // Both tiles are put in the bag. With fitted set they are also laid in, one after the
        // other, which uncovers the row; otherwise the cover is left for the test to deal with.
        Into(MissionName.QVP8GambleRoom, Eight, Five);
        OpenPop(Host, Gamble + "/Mahjong");
        var table = Lock<QVP8GRMahjongLock>(Host, "MahjongPop");
        if (!fitted) return table;
        foreach (var tile in new[] { Eight, Five })
        {
            Choose(Host, tile);
            Tap(PopPanel + "/MahjongPop/Cover", 0.8);
        }
        return table;
    }

    /// <summary>
    /// The first tap chooses a tile and the second exchanges it with another. Passing the same
    /// index twice chooses the tile and lets it go again.
    /// </summary>
    private void Swap(int a, int b)
    {
        Tap(PopPanel + "/MahjongPop/Tile" + a);
        Tap(PopPanel + "/MahjongPop/Tile" + b);
    }

    [Fact]
    public void The_mahjong_tiles_fit_one_after_the_other_and_the_row_opens_with_the_last_swap()
    {
        var table = OpenMahjong(fitted: false);
        Tap(PopPanel + "/MahjongPop/Cover");
        Assert.Equal(Text("1004"), Top);
        Choose(Host, Eight);
        Tap(PopPanel + "/MahjongPop/Cover", 0.8);
        Assert.True(GameDataManager.GetOpreationData("QVUse8KTEight"));
        // One tile is not enough: the cover goes, and the swap counter appears, when the second
        // has been fitted.
        Assert.True(Host.Find(PopPanel + "/MahjongPop/Cover").ActiveSelf);
        Choose(Host, Five);
        Tap(PopPanel + "/MahjongPop/Cover", 0.8);
        Assert.True(GameDataManager.GetOpreationData("QVUse8ZLFiveEight"));
        Assert.False(Host.Find(PopPanel + "/MahjongPop/Cover").ActiveSelf);
        Assert.True(Host.Find(PopPanel + "/MahjongPop/Count").ActiveSelf);
        // A tile tapped twice is only chosen and let go.
        Swap(3, 3);
        // This field holds the swaps still left, and a tile let go costs none of them. The
        // solution below uses up all four.
        Assert.Equal(4, table.m_touchCount);
        foreach (var (a, b) in MahjongSwaps) Swap(a, b);
        Assert.Equal(0, table.m_touchCount);
        Host.Step(1.2);
        Assert.True(GameDataManager.GetOpreationData("QVP8GRMahjongLock"));
        Assert.Equal("QV_P8Lamp_Win", table.m_lightImage[0].Sprite!.Name);
    }

    [Fact]
    public void Out_of_swaps_the_lights_blink_the_hint_plays_once_and_the_row_goes_back()
    {
        var table = OpenMahjong(fitted: true);
        // Cloned because the lock's array changes with the swaps; a plain reference would be
        // compared with itself.
        var start = (int[])table.m_MyKey.Clone();
        // Exchanging the same two tiles four times spends the swaps but brings the row back to its
        // starting order, so it cannot open the lock by chance.
        for (int i = 0; i < 4; i++) Swap(0, 1);
        // Touches are held back while the lights blink, until the chat comes up.
        Assert.True(Blocked);
        Host.Step(1);
        Assert.Equal("S10749", Window_Chat.GetWindow()!.m_ParagraphId);
        ParkRoad.ReadChat(Host);
        Assert.Equal(start, table.m_MyKey);
        Assert.Equal(4, table.m_touchCount);
        for (int i = 0; i < 4; i++) Swap(0, 1);
        Host.Step(1);
        // On the second failure a short message at the top takes the place of the chat.
        Assert.False(ParkRoad.ChatShowing);
        Assert.Equal(Text("982"), Top);
        Assert.False(GameDataManager.GetOpreationData("QVP8GRMahjongLock"));
    }

    [Fact]
    public void The_gamble_machine_wants_both_coins_and_opens_on_bell_seven_star()
    {
        Into(MissionName.QVP8GambleRoom, Jetton, Chip);
        OpenPop(Host, Gamble + "/Machine");
        var machine = Lock<QVP8GRGambleLock>(Host, "GamblePop");
        var coins = Host.Find(PopPanel + "/GamblePop/Coins").GetComponent<Text>()!;
        Tap(PopPanel + "/GamblePop/Dial0");
        // The dials refuse until both coins are in, which is why the same message is expected
        // again after the first coin. Tapping the slot with no coin chosen brings a different
        // message.
        Assert.Equal(Text("897"), Top);
        Tap(PopPanel + "/GamblePop/Slot");
        Assert.Equal(Text("1008"), Top);
        Choose(Host, Jetton);
        Tap(PopPanel + "/GamblePop/Slot", 2.7);
        Assert.Equal("x1", coins.Content);
        Tap(PopPanel + "/GamblePop/Dial1");
        Assert.Equal(Text("897"), Top);
        Choose(Host, Chip);
        Tap(PopPanel + "/GamblePop/Slot", 2.7);
        Assert.Equal("x0", coins.Content);
        Assert.True(GameDataManager.GetOpreationData("QVUse8YCChipJetton"));
        // A tap turns the other dials a quarter clockwise and leaves the tapped one.
        Tap(PopPanel + "/GamblePop/Dial2", 0.2);
        // The key counts quarter turns. Tapping dial 2 moves dials 0 and 1 to 1, and one quarter
        // clockwise is a rotation of -90 degrees.
        Assert.Equal(new[] { 1, 1, 0 }, machine.m_MyKey);
        Assert.Equal(-90f, machine.m_Trans[0].Rect.LocalRotation, 0.01f);
        Assert.Equal(0f, machine.m_Trans[2].Rect.LocalRotation, 0.01f);
        // Takes back the trial tap, because DialTaps is counted from the dials' starting position.
        machine.LockReset();
        foreach (var d in DialTaps) Tap(PopPanel + "/GamblePop/Dial" + d, 0.2);
        Assert.True(GameDataManager.GetOpreationData("QVP8GRGambleLock"));
        // The opening position is one, two and three quarter turns for the three dials.
        Assert.Equal(new[] { -90f, -180f, -270f }, machine.m_Trans.Select(t => t.Rect.LocalRotation));
    }

    /// <summary>
    /// A dial turns once for each tap on another dial, and four turns bring it round again. For
    /// taps 0, 0, 1 dial 0 turns once, dial 1 twice and dial 2 three times, whatever the order.
    /// Four taps on dial 2 turn the other two by 4, which is 0 again.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 1 }, new[] { 1, 2, 3 })]
    [InlineData(new[] { 1, 0, 0 }, new[] { 1, 2, 3 })]
    [InlineData(new[] { 2, 2, 2, 2 }, new[] { 0, 0, 0 })]
    public void Dial_taps_add_up_whatever_their_order(int[] taps, int[] expected) =>
        Assert.Equal(expected, QVP8GRGambleLock.AfterTaps(new[] { 0, 0, 0 }, taps, 4));

    // ---------- the pool ----------

    private QVP8SwimmingPoolBottom Dive()
    {
        // With the colour paths recorded as solved the pool is lit, and clicking the lit water
        // opens the dive. The 0.2 seconds stepped here already count against the diver's air.
        IntoPoolWith("QV8SPLockLimitDrag");
        Host.Click(Pool + "/Pool/Lit");
        Host.Step(0.2);
        return Lock<QVP8SwimmingPoolBottom>(Host, "DivePop");
    }

    [Fact]
    public void The_air_gauge_turns_at_half_blinks_below_a_fifth_and_empty_sends_the_diver_up()
    {
        var bottom = Dive();
        var gauge = bottom.m_countDownImage!;
        Assert.Equal("QV_P8Dive_Air", gauge.Sprite!.Name);
        // 20 s of air: the picture turns at 10 s, the blinking starts at 16 s.
        Host.Step(9.5);
        // Together with the 0.2 seconds in Dive, the checks fall at about 9.7, 10.7, 15.7 and 16.7
        // seconds, so each threshold has one check shortly before it and one shortly after.
        Assert.False(bottom.m_isChangeColor);
        Host.Step(1);
        Assert.True(bottom.m_isChangeColor);
        Assert.Equal("QV_P8Dive_AirLow", gauge.Sprite!.Name);
        Host.Step(5);
        Assert.False(bottom.m_isFlicker);
        Host.Step(1);
        Assert.True(bottom.m_isFlicker);
        Assert.NotNull(bottom.m_flickerImage!.Node.GetComponent<BlinkAction>());
        // About 3.3 seconds of air are left here. The limit of 8 leaves room for the way up, and
        // waiting for Blocked to clear makes sure the chat can be read.
        Assert.True(Host.StepUntil(() => ParkRoad.ChatShowing && !Blocked, 8), "running out of air did not end in its chat");
        Assert.False(PopOpen);
        Assert.Equal("S10735", Window_Chat.GetWindow()!.m_ParagraphId);
        ParkRoad.ReadChat(Host);
        Assert.False(GameDataManager.GetWatchChat("S10735"));
        // Diving again starts with a full gauge of the first picture.
        Host.Step(1.6);
        Host.Click(Pool + "/Pool/Lit");
        Host.Step(0.2);
        // 0.2 of 20 seconds is one hundredth of the air, which the tolerance of 0.02 allows for.
        Assert.Equal(1f, gauge.FillAmount, 0.02f);
        Assert.Equal("QV_P8Dive_Air", gauge.Sprite!.Name);
    }

    [Fact]
    public void With_its_tasks_done_the_pool_bottom_runs_no_gauge()
    {
        var bottom = Dive();
        // The chip and the clockwork are the two things to fetch down here.
        Tap(PopPanel + "/DivePop/Chip");
        Tap(PopPanel + "/DivePop/Clockwork");
        ClosePops(Host);
        Assert.Equal(1f, bottom.m_countDownImage!.FillAmount);
        Host.Click(Pool + "/Pool/Lit");
        Host.Step(0.5);
        // Once both are taken, clicking the water brings a message at the top and no longer opens
        // the dive.
        Assert.False(PopOpen);
        Assert.Equal(Text("535"), Top);
    }

    // ---------- the grass, the piano and the key box ----------

    [Fact]
    public void The_lantern_stays_in_its_bed_the_light_follows_it_and_the_glint_opens_the_search()
    {
        Into(MissionName.QVP8Corridor);
        OpenPop(Host, Corridor + "/FlowerBed");
        string light = PopPanel + "/GrassPop/Field/Lantern";
        // Turns distances in the panel's units into distances on the screen, which is what a drag
        // is given in.
        float s = UIRoot.Instance!.m_screenMovescale;
        Host.Drag(light, new Vector2(-400, 400) * s, 10);
        var at = Host.Find(light).Rect.AnchoredPosition;
        // The drag asks for far more than the bed allows, so the lantern ends at the corner of its
        // range. The glow is kept 50 units above it.
        Assert.Equal(new Vector2(-240, 60), at);
        Assert.Equal(at + new Vector2(0, 50), Host.Find(PopPanel + "/GrassPop/Field/Glow").Rect.AnchoredPosition);
        // Two fingers move nothing.
        var second = Host.ScreenCentreOf(PopPanel + "/GrassPop/Field/Tuft1");
        // A second finger, with pointer id 1, is held on a tuft while the first one drags. It has
        // to be lifted again before the search, which needs a single finger.
        Host.PointerDownAt(second, 1);
        Host.Drag(light, new Vector2(50, 0) * s, 5);
        Host.PointerUpAt(second, 1);
        Assert.Equal(at, Host.Find(light).Rect.AnchoredPosition);
        SearchGrass(Host);
        Assert.True(GameDataManager.GetOpreationData("QVP8CGrassland"));
        Assert.True(Has(Five));
    }

    [Fact]
    public void The_wound_piano_plays_its_tune_by_itself_and_its_keys_only_say_so()
    {
        Into(MissionName.QVP8SwimmingPool);
        OpenPop(Host, Pool + "/Piano");
        var piano = Lock<QV8YCPiano>(Host, "PianoPop");
        Tap(PopPanel + "/PianoPop/Keys/Key2");
        Assert.Equal(Text("1065"), Top);
        Assert.DoesNotContain(_audio.Calls, c => c.Contains("pc_piano"));
        // Emptied so that the list compared below holds nothing but the notes of this tune.
        _audio.Calls.Clear();
        Tap(PopPanel + "/PianoPop/Wind");
        Assert.True(piano.m_isAutoPlay);
        // A second tap on the winder while the tune runs must not start it again: the notes
        // recorded below are exactly one melody.
        Tap(PopPanel + "/PianoPop/Wind");
        Host.Step(QV8YCPiano.MelodySeconds(Melody.Length));
        Assert.False(piano.m_isAutoPlay);
        // Keys are numbered from 0 and their sounds from 1, so key 4 is heard as pc_piano5. The
        // sound's name is the part of the recorded call after the last colon.
        Assert.Equal(Melody.Select(k => "pc_piano" + (k + 1)), _audio.Calls.Where(c => c.Contains("pc_piano")).Select(c => c[(c.LastIndexOf(':') + 1)..]));
        Assert.Equal("S10766", Window_Chat.GetWindow()!.m_ParagraphId);
        ParkRoad.ReadChat(Host);
        Assert.False(GameDataManager.GetWatchChat("S10766"));
        // Closed in the middle of the tune: it stops and the spring is let go.
        Tap(PopPanel + "/PianoPop/Wind");
        // Stops partway through the tune, so that closing the pop-up has something to interrupt.
        Host.Step(1.5);
        ClosePops(Host);
        Assert.False(piano.m_isAutoPlay);
        Assert.Equal(0f, piano.m_springImage!.Rect.LocalRotation);
    }

    [Fact]
    public void Without_the_clockwork_the_key_box_takes_five_notes_and_with_it_opens_on_the_tune()
    {
        Into(MissionName.QVP8DiningRoom, Clockwork);
        OpenPop(Host, Dining + "/KeyBox");
        var box = Lock<QV8DRBoxLock>(Host, "KeyBoxPop");
        _audio.Calls.Clear();
        PressKeys(Host, "KeyBoxPop", Melody.Take(6));
        // Six keys were pressed and six are heard, and the sixth lamp lights up, but the entry
        // keeps the first five notes. The chat follows at once.
        Assert.Equal("00445", box.m_MyKey);
        Assert.Equal("S10757", Window_Chat.GetWindow()!.m_ParagraphId);
        Assert.Equal("QV_P8Light_On", box.m_lightsImage[5].Sprite!.Name);
        Assert.Equal(6, _audio.Calls.Count(c => c.Contains("pc_piano")));
        ParkRoad.ReadChat(Host);
        // Clears the five notes already entered, so the tune can be played from its beginning
        // after the clockwork is in.
        box.LockReset();
        Choose(Host, Clockwork);
        Tap(PopPanel + "/KeyBoxPop/Slot", 1.1);
        Assert.True(GameDataManager.GetOpreationData("QVUse8YCClockwork"));
        // A wrong tune of full length flashes and starts again.
        PressKeys(Host, "KeyBoxPop", new[] { 1, 1, 1, 1, 1, 1, 1 });
        Assert.True(box.m_lightObject!.ActiveSelf);
        Host.Step(1);
        // The wrong entry is judged as soon as it reaches full length, but entry and lamps are
        // cleared only when the flash is over, hence the second of waiting.
        Assert.Equal("", box.m_MyKey);
        Assert.Equal("QV_P8Light_Off", box.m_lightsImage[0].Sprite!.Name);
        PressKeys(Host, "KeyBoxPop", Melody);
        Assert.Equal("QV_P8Light_Right", box.m_lightsImage[0].Sprite!.Name);
        // Closed at once, the box still opens a second later.
        Host.Click(PopClose);
        Host.Step(1.1);
        Assert.True(GameDataManager.GetOpreationData("QV8DRBoxLock"));
        Assert.True(Has(Jades[2]));
    }

    /// <summary>
    /// Notes are joined without a separator or padding. Adding key 12 to "0044" gives "004412", six
    /// characters for five notes, so the length of an entry is not its number of notes.
    /// </summary>
    [Theory]
    [InlineData("", 3, "3")]
    [InlineData("0044", 12, "004412")]
    public void A_key_of_ten_or_more_is_written_as_two_characters(string entry, int key, string after) =>
        Assert.Equal(after, PianoKeys.Append(entry, key));

    // ---------- the jade slots and the note ----------

    [Fact]
    public void The_jades_in_any_order_move_the_stone_after_the_third()
    {
        Into(MissionName.QVMansionDoor, Jades.Append(Knife).ToArray());
        OpenPop(Host, Gate + "/JadePlate");
        Tap(PopPanel + "/JadePop/Slot0");
        // Tapping with nothing chosen and tapping with the wrong item give two different messages.
        Assert.Equal(Text("987"), Top);
        Choose(Host, Knife);
        Tap(PopPanel + "/JadePop/Slot0");
        Assert.Equal(Text("632"), Top);
        // Starts with the last slot to show that order does not matter. After one jade and after
        // two the stone must still be in place.
        foreach (var i in new[] { 2, 0 })
        {
            Choose(Host, Jades[i]);
            Tap(PopPanel + "/JadePop/Slot" + i, 1);
            Assert.False(GameDataManager.GetOpreationData("QVP8MDJadeMove"));
        }
        Choose(Host, Jades[1]);
        Tap(PopPanel + "/JadePop/Slot1", 2.5);
        Assert.True(GameDataManager.GetOpreationData("QVP8MDJadeMove"));
        Assert.True(Host.Find(PopPanel + "/JadePop/Clue4").ActiveSelf);
        Assert.DoesNotContain(Jades, Has);
    }

    /// <summary>
    /// Choosing the note in the bag opens it as a pop-up, so it has to be in the bag already. The
    /// wait lets the pop-up finish opening.
    /// </summary>
    private QV8DMNote OpenNote()
    {
        Choose(Host, Note);
        Host.Step(0.5);
        return Host.Find(PopPanel + "/QV_8DM_Note").GetComponent<QV8DMNote>()!;
    }

    [Fact]
    public void The_note_lists_the_saved_clues_and_a_clue_reported_twice_counts_twice()
    {
        Into(MissionName.QVMansionDoor, Note);
        QV8DMNote.SaveClue(1);
        QV8DMNote.SaveClue(1);
        var note = OpenNote();
        // The page has four lines, so two saved clues make 50%, even though both are the same one
        // and show the same text twice.
        Assert.Equal(2, note.m_complete);
        Assert.Equal(Text("98780"), note.m_contentText[0].Content);
        Assert.Equal(Text("98780"), note.m_contentText[1].Content);
        Assert.Equal("", note.m_contentText[2].Content);
        Assert.Equal(Text("1020") + "50%", note.m_completeText!.Content);
        Assert.Equal(Text("1019"), note.m_titleText!.Content);
        // The pen writes the newest line in; closing the note mid-line stops it and lets touches through.
        note.AddClue(1);
        // The newest line is emptied for the pen to write, and until that is done the percentage
        // counts the line before it alone: one of four.
        Assert.Equal("", note.m_contentText[1].Content);
        Assert.Equal(Text("1020") + "25%", note.m_completeText.Content);
        Host.Step(1);
        Assert.True(Blocked);
        Manager.CloseAllPop();
        Host.Step(0.2);
        Assert.False(Blocked);
        Assert.Equal(0f, note.m_penImage!.Alpha);
    }

    [Fact]
    public void A_fourth_clue_past_the_full_page_goes_to_a_fifth_place_the_page_never_reads()
    {
        Into(MissionName.QVMansionDoor);
        for (int i = 1; i <= 5; i++) QV8DMNote.SaveClue(i);
        // Clues are stored in the order they are saved, in places numbered from 0. The fifth
        // therefore lands in place 4, while the fourth stays in place 3 and is not overwritten.
        Assert.Equal(5, GameDataManager.GetMissionData("QV8DMNoteClue4", 0));
        Assert.Equal(4, GameDataManager.GetMissionData("QV8DMNoteClue3", 0));
    }

    [Fact]
    public void Opening_a_full_note_plays_the_ending_and_opens_the_night_gate()
    {
        Into(MissionName.QVMansionDoor, Note, Knife);
        // Four clues fill the page, and it is opening the full note, not saving the last clue,
        // that sets off the ending.
        for (int i = 1; i <= 4; i++) QV8DMNote.SaveClue(i);
        OpenNote();
        Assert.True(Blocked);
        Host.Step(3.6 + 1.5);
        Assert.False(UIRoot.Instance!.m_isShowUi);
        Host.Step(1.5);
        // Touches stay blocked through the ending; IntoTheNightGate carries it on until play
        // resumes.
        Assert.True(Blocked);
        IntoTheNightGate(Host);
        Assert.True(GameDataManager.IsP8Over);
        // The note and the knife handed over at the start are gone: the finished chapter leaves an
        // empty bag and brings the interface back.
        Assert.Empty(GameDataManager.m_BagData!);
        Assert.True(UIRoot.Instance.m_isShowUi);
    }

    // ---------- the rooms ----------

    [Fact]
    public void The_living_rooms_loops_run_on_and_a_second_visit_still_animates()
    {
        var room = (QVP8LivingRoom)Into(MissionName.QVP8LivingRoom);
        var smoke = room.m_smokeImage!.Node;
        var eyes = room.eyeImage!.Node.GetComponent<PlayFrameBySprites>()!;
        int smokes = 0, blinks = 0;
        bool wasSmoking = false, wasBlinking = false;
        void Watch(double seconds)
        {
            // Steps one tick per sixtieth of a second and compares each state with the one before,
            // so a loop is counted when it starts and not for every tick it lasts.
            for (double t = 0; t < seconds; t += 1.0 / 60)
            {
                Host.StepTicks(1);
                if (smoke.ActiveSelf && !wasSmoking) smokes++;
                if (eyes.IsPlaying && !wasBlinking) blinks++;
                wasSmoking = smoke.ActiveSelf;
                wasBlinking = eyes.IsPlaying;
            }
        }
        Watch(20);
        // At least two starts in 20 seconds show that the loop comes round again; the upper limit
        // catches one that restarts too often.
        Assert.InRange(smokes, 2, 6);
        Assert.InRange(blinks, 2, 6);
        GoTo(Host, MissionName.QVP8Corridor);
        GoTo(Host, MissionName.QVP8LivingRoom);
        // Coming back yields the same room object, so the smoke and eyes looked up before are
        // still the ones on screen, and their loops have to start up again.
        Assert.Same(room, ParkRoad.Now);
        smokes = blinks = 0;
        Watch(20);
        Assert.InRange(smokes, 2, 6);
        Assert.InRange(blinks, 2, 6);
    }

    [Fact]
    public void The_woman_and_the_bald_man_refuse_until_they_get_what_they_want()
    {
        Into(MissionName.QVP8LivingRoom, Latte);
        Tap(Living + "/Woman");
        Assert.Equal("S10764", Window_Chat.GetWindow()!.m_ParagraphId);
        ParkRoad.ReadChat(Host);
        Tap(Living + "/Man");
        Assert.Equal("S10762", Window_Chat.GetWindow()!.m_ParagraphId);
        ParkRoad.ReadChat(Host);
        Choose(Host, Latte);
        Tap(Living + "/Woman");
        Assert.Equal("S10765", Window_Chat.GetWindow()!.m_ParagraphId);
        ParkRoad.ReadChat(Host);
        Host.Step(1.2);
        // The badge comes a moment after the chat has been read, and its picture on the woman
        // fades out.
        Assert.True(Has(Badge));
        Assert.Equal(0f, Host.Find(Living + "/Woman/Badge").GetComponent<Image>()!.Alpha, 0.01f);
        Tap(Living + "/Woman");
        // Once she has what she wants, another tap no longer starts a chat.
        Assert.False(ParkRoad.ChatShowing);
    }

    [Fact]
    public void The_chef_asks_for_the_eggbeater_first_and_the_microwave_wants_the_candle_and_a_shut_door()
    {
        Into(MissionName.QVP8Kitchen, Eggbeater, Candle);
        Tap(Kitchen + "/Chef");
        Assert.Equal("S10739", Window_Chat.GetWindow()!.m_ParagraphId);
        ParkRoad.ReadChat(Host);
        // Writes the coffee maker's record directly, so the chef can be brought to his next
        // request without playing that puzzle.
        GameDataManager.SaveOperationData("QVP8GROpencCffeeMaker");
        Choose(Host, Eggbeater);
        Tap(Kitchen + "/Chef");
        Assert.Equal("S10740", Window_Chat.GetWindow()!.m_ParagraphId);
        ParkRoad.ReadChat(Host);
        // The first offer of the eggbeater brings just his chat. It takes a second one to hand it
        // over and receive the milk.
        Assert.False(Has(Milk));
        Choose(Host, Eggbeater);
        Tap(Kitchen + "/Chef", 2.2);
        Settle(Host);
        Assert.True(Has(Milk));
        Assert.False(Has(Eggbeater));

        OpenPop(Host, Kitchen + "/Microwave");
        string pop = PopPanel + "/MicrowavePop";
        Tap(pop + "/Switch");
        Assert.Equal(Text("978"), Top);
        // The two door nodes are named for the state they show, and a tap switches to the other:
        // tapping DoorShut opens the microwave so that the plate can be reached, and tapping
        // DoorOpen shuts it.
        Tap(pop + "/DoorShut");
        Choose(Host, Candle);
        Tap(pop + "/Plate", 1.1);
        Tap(pop + "/Switch");
        // The candle is in but the door is still open, so the switch refuses with a message
        // different from the one for an empty plate.
        Assert.Equal(Text("979"), Top);
        Tap(pop + "/DoorOpen");
        Tap(pop + "/Switch", 2.2);
        Assert.True(GameDataManager.GetOpreationData("QVP8KThawAnim"));
        Assert.True(Has(Jades[1]));
    }

    [Fact]
    public void The_fish_flaps_unless_the_knife_is_chosen()
    {
        Into(MissionName.QVP8Kitchen, Knife);
        OpenPop(Host, Kitchen + "/Board");
        var fish = Lock<QVP8KFish>(Host, "FishPop");
        Tap(PopPanel + "/FishPop/Fish");
        Assert.True(fish.m_isFishAction);
        Assert.True(Played("drop_out"));
        Choose(Host, Knife);
        Tap(PopPanel + "/FishPop/Fish");
        // The fish is still flapping from the first tap, so the knife does not cut it yet. A
        // second later the chat appears, and the cut works when the knife is chosen again after
        // that.
        Assert.False(GameDataManager.GetOpreationData("QVUse8ZLKnife"));
        Host.Step(1);
        Assert.Equal("S10738", Window_Chat.GetWindow()!.m_ParagraphId);
        ParkRoad.ReadChat(Host);
        Choose(Host, Knife);
        Tap(PopPanel + "/FishPop/Fish", 1.5);
        Assert.True(GameDataManager.GetOpreationData("QVUse8ZLKnife"));
        Assert.True(Has(Jades[0]));
    }
}
