/*
 * Walks the game's windows and chapters with a layout check and fails on any finding that has no
 * entry in a table of accepted ones. Each test installs the real font, starts the game, lets
 * LayoutWalk bring up the screens for one LayoutCheck, and then asks that check what its table
 * leaves over. A table key is the kind of finding (covered, hidden, small, frame or hud), a space
 * and the node's path; the value is the reason it is accepted. Each test reads its own table, so
 * an entry in one does not excuse a finding in the other.
 */
using Quorrel.Game.Tests.Ui;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>Every screen of the chapters built so far readable and every control reachable, as the layout check measures them.</summary>
public sealed class LayoutTests : UiTest
{
    /// <summary>
    /// Used for two findings on the same door, one for the taps it does not get and one for its
    /// hidden name, so both entries can go together if the pool changes.
    /// </summary>
    private const string PoolBeforeDoor = "the pool before the crystal door takes the door's taps and hides its name until it is pumped away";
    /// <summary>
    /// Covers the three small texts on the plate. The two Turn buttons also have hidden entries
    /// with a reason of their own, since being too small and taking no taps are separate findings.
    /// </summary>
    private const string FarView = "the back door's far view shows the plate at half size; the plate is read and turned zoomed in (×1.4)";
    /// <summary>
    /// Shared by the rooms whose title card lies over the background, the door or the exits'
    /// labels. Each covered node still needs its own key, because a key names one node and not the
    /// room.
    /// </summary>
    private const string Opening = "the opening title card covers the room while it plays";
    /// <summary>
    /// Stands for Tile0 to Tile5, which are all out of reach for as long as the cover is on.
    /// </summary>
    private const string GlassCover = "the mahjong tiles lie under their glass cover, which takes the taps, until the eight and the five are fitted";

    /// <summary>
    /// Joint0 to Joint2 only; another part of the puzzle found covered would still fail the test.
    /// </summary>
    private const string Photo = "the chat puzzle's photo is taken of the finished picture and comes over it; the picture's parts are not shown with it";
    /// <summary>
    /// Serves the Funnel of three different pop-ups. The laboratory's Machine has its own wording,
    /// because there it is smoke that covers it.
    /// </summary>
    private const string Burst = "a wrong colour's burst plays over the lock for a moment and goes";

    /// <summary>What the check finds and is left as it is, each with the reason.</summary>
    private static readonly Dictionary<string, string> Exempt = new(StringComparer.Ordinal)
    {
        ["covered QVChatPuzzle/Puzzle/Joints/Joint0"] = Photo,
        ["covered QVChatPuzzle/Puzzle/Joints/Joint1"] = Photo,
        ["covered QVChatPuzzle/Puzzle/Joints/Joint2"] = Photo,
        ["covered QVCommonRoom/NotebookPop/Funnel"] = Burst,
        ["covered QVApartment2Corridor/CleanDoorPop/Funnel"] = Burst,
        ["covered QVLaboratoryRoom/CabinetPop/Funnel"] = Burst,
        ["covered QVLaboratoryRoom/DeskPop/Machine"] = "a mix that makes no colour bursts in smoke over the machine for a moment and goes",
        ["covered QVCleanlinessDeviceRoom/Slot"] = "the controller put in fills the slot it was put in",
        ["covered QVPolice/ApparelPanel/LeftSlot/Holster"] = "the tutorial's pointer lies over the slot it points at",
        ["covered QVInlet/GuardRoom/Indoor"] = "the guard room's inside and outside views are shown one at a time",
        ["frame QVBeforePlaza/QVFightBalloon/Stall"] = StallZoom,
        ["frame QVBeforePlaza/QVFightBalloon/Stall/Net"] = StallZoom,
        ["covered QVControlRoom/WeldPop/AirGun"] = "the air gun lies behind the window's bars until they are cut",
        ["frame QVControlRoom/WeldPop/Spot3"] = "the welding gun's fourth stop (local y −184) puts the last weld mark 14 units below the frame's inside",
        ["small QVCircus/BackDoorPop/DoorView/Rule"] = FarView,
        ["small QVCircus/BackDoorPop/DoorView/TurnA"] = FarView,
        ["small QVCircus/BackDoorPop/DoorView/TurnB"] = FarView,
        ["hidden QVCircus/BackDoorPop/DoorView/TurnA"] = "in the far view a tap anywhere on the plate zooms in; zoomed in, the plate takes no taps and the Turn buttons do",
        ["hidden QVCircus/BackDoorPop/DoorView/TurnB"] = "in the far view a tap anywhere on the plate zooms in; zoomed in, the plate takes no taps and the Turn buttons do",
        ["covered QVSewerEnd/NestPop/Nest"] = "the hornet flies to and fro across its nest",
        ["covered QVStorehouse/MachinePop/KeyHole"] = "the key put in covers the keyhole it fills",
        ["covered QVScene1/TvPop/Tv"] = "the lit screen covers the set's name once it is on",
        ["covered QVScene1/SmallGameMainPanel/Bg/PillarSocket1/Pillar"] = "the second pillar waits sunk in the ground until the lever raises it",
        ["hidden QVScene1/SmallGameMainPanel/Bg/CrystalDoor"] = PoolBeforeDoor,
        ["covered QVScene1/SmallGameMainPanel/Bg/CrystalDoor"] = PoolBeforeDoor,
        ["covered QVLivingRoom/Bg"] = Opening,
        ["covered QVLivingRoom/ToBedroom2/Label"] = Opening,
        ["covered QVLivingRoom/ToGangway/Label"] = Opening,
        ["covered QVOfficesHall/Bg"] = Opening,
        ["covered QVOfficesHall/ToPassage"] = Opening,
        ["covered QVMansionDoor/Door"] = "the opening title card covers the gate while it plays",
        ["covered QVMansionDoor/JadePop/Stone"] = "the stone plate slides aside before the photo under it shows",
        ["covered QVP8Corridor/GrassPop/Field/Tile"] = "the glint in the grass goes as the tile under it shows",
        ["covered QVP8Kitchen/FishPop/Fish"] = "the knife's cut shows on the fish as the fish fades",
        ["hidden QVP8Kitchen/MicrowavePop/Plate"] = "the plate lies behind the oven's door until the door is opened",
        ["hidden QVP8GambleRoom/MahjongPop/Tile0"] = GlassCover,
        ["hidden QVP8GambleRoom/MahjongPop/Tile1"] = GlassCover,
        ["hidden QVP8GambleRoom/MahjongPop/Tile2"] = GlassCover,
        ["hidden QVP8GambleRoom/MahjongPop/Tile3"] = GlassCover,
        ["hidden QVP8GambleRoom/MahjongPop/Tile4"] = GlassCover,
        ["hidden QVP8GambleRoom/MahjongPop/Tile5"] = GlassCover,
        ["covered QVNightMansionDoor/Door"] = Opening,
        ["hidden QVP9LeftRoom1/CandyPop/Board/Candy0"] = CandyCover,
        ["hidden QVP9LeftRoom1/CandyPop/Board/Candy1"] = CandyCover,
        ["hidden QVP9LeftRoom1/CandyPop/Board/Candy2"] = CandyCover,
        ["hidden QVP9LeftRoom1/CandyPop/Board/Candy3"] = CandyCover,
        ["covered QVP9LeftRoom1/CandyPop/CubeSlot"] = "the green cube put in covers the slot it fills",
        ["hidden QVP9LivingRoom/BeadPop/Turn0Cw"] = BeadsFirst,
        ["hidden QVP9LivingRoom/BeadPop/Turn0Ccw"] = BeadsFirst,
        ["hidden QVP9LivingRoom/BeadPop/Turn1Cw"] = BeadsFirst,
        ["hidden QVP9LivingRoom/BeadPop/Turn1Ccw"] = BeadsFirst,
        ["hidden QVP9LivingRoom/BeadPop/Turn2Cw"] = BeadsFirst,
        ["hidden QVP9LivingRoom/BeadPop/Turn2Ccw"] = BeadsFirst,
        ["hidden QVP9LeftRoom2_1/ClockPop/HourButton"] = HandsFirst,
        ["hidden QVP9LeftRoom2_1/ClockPop/MinuteButton"] = HandsFirst,
        ["hud QVP9LeftRoom2_1/ScreenPop/Mask/Screen"] = RolledUp,
        ["hidden QVP9LeftRoom2_1/ScreenPop/Mask/Screen"] = RolledUp,
        ["covered QVP9RestRoom/Mirror/Word2"] = "the grime hides the word's last letters until the clean rag wipes it away",
        ["small Window_Bag/QV_Police_Necktie/Frame/Icon"] = "a tie's blade is too narrow for its name in a bag tile; the pick-up banner and the hints name it in full",
        ["small Window_Bag/QV_3XSD_ReliefStar/Frame/Icon"] = "the star's shape is the relief wall's clue; in a bag tile it holds its name at 11 px, the banner names it in full",
        ["small Window_Bag/QV_9WSJ_Block/Frame/Icon"] = "the star block's shape is the groove's clue; in a bag tile it holds its name at 11 px, the banner names it in full",
        ["small Window_Bag/90622/Frame/Icon"] = "the star badge of the developer's jewels sample room",
        ["covered Window_AlreadyBuyTip/TipsPanel/Caption"] = "the hint window shows its hints or its first-purchase panel, one at a time",
    };

    /// <summary>
    /// These texts stand below the table that uses them, which works only because they are
    /// constants. As static readonly fields they would be set after the table was built, and its
    /// entries would hold null.
    /// </summary>
    private const string CandyCover = "the board's cover lies over the candies until the green cube frees them";
    /// <summary>
    /// Three circles with a clockwise and a counter-clockwise button each make the six entries
    /// Turn0Cw to Turn2Ccw.
    /// </summary>
    private const string BeadsFirst = "the bead circles take the beads over their whole face until the three are in; then the turn buttons take the taps";
    /// <summary>
    /// Accepts both hand buttons, HourButton and MinuteButton, which come into use together once
    /// the second hand is on.
    /// </summary>
    private const string HandsFirst = "the clock takes its hands over its whole face until both are on; then the hand buttons take the taps";
    /// <summary>
    /// The same node is found twice, as hud and as hidden, because it waits above the mask and its
    /// clipped part takes no taps.
    /// </summary>
    private const string RolledUp = "the rolled-up screen waits above the mask, which clips it to its rod and the hook's stick; the clipped part takes no taps and the whole pop-up takes the pull";
    /// <summary>
    /// The frame cuts both the stall and the net inside it, so each has an entry. No balloon has
    /// one: a balloon cut by the frame would be a real finding.
    /// </summary>
    private const string StallZoom = "the stall's picture and its net are drawn large enough for the zoomed-in view; far off, the frame cuts their empty top, the balloons stay inside";
    /// <summary>
    /// Gives the reason for the five start window entries. They are accepted because the walk also
    /// measures that window with the test window open over it.
    /// </summary>
    private const string TestWindow = "the developer test window, opened by ten taps on the hidden spot, covers the start window";
    /// <summary>
    /// The common ending of the reasons for parts that take turns in one place; each entry puts in
    /// front of it which two parts those are. The words in brackets in a Window_CW key tell apart
    /// the states in which the same window is measured, so each state needs its own entry.
    /// </summary>
    private const string OneOfTwo = "shown one at a time";

    /// <summary>What the check finds in the windows and is left as it is, each with the reason.</summary>
    private static readonly Dictionary<string, string> WindowsExempt = new(StringComparer.Ordinal)
    {
        ["covered Window_Start/Bg"] = TestWindow,
        ["covered Window_Start/Btn_Start/Label"] = TestWindow,
        ["covered Window_Start/Btn_Setting"] = TestWindow,
        ["covered Window_Start/Btn_Store"] = TestWindow,
        ["covered Window_Start/BanHao"] = TestWindow,
        ["covered Window_Store/Panel/FreeGold/Btn_FreeGold/Label"] = "the store's pointer lies over the free-gold button it points at",
        ["covered Window_Lucky/Panel/SpinsLeft"] = "the count of spins and the no-spins line: " + OneOfTwo,
        ["covered Window_CW (a question)/Panel/YesNo/Btn_Cancel/Label"] = "the question's two buttons and the notice's one: " + OneOfTwo,
        ["covered Window_CW (not enough gold)/Panel/YesNo/Btn_Cancel/Label"] = "the question's two buttons and the notice's one: " + OneOfTwo,
        ["covered Window_CW (a skip for gold)/Panel/YesNo/Btn_Cancel/Label"] = "the question's two buttons and the notice's one: " + OneOfTwo,
    };

    /// <summary>
    /// Judged by WindowsExempt alone. The bag's and the hint window's entries are in the other
    /// table, because the chapter test is the one that meets them.
    /// </summary>
    [Fact]
    public void The_start_window_its_notices_and_the_windows_it_opens_are_readable()
    {
        // The font goes in before the game starts, so that the first window is already laid out
        // with it, and the check measures with the metrics returned here.
        var metrics = LayoutCheck.InstallRealFont(World);
        StartGame();
        var check = new LayoutCheck(Host, metrics);
        LayoutWalk.Windows(Host, check);
        // Made into a list because the result is read twice, once for the count and once for the
        // message.
        var left = check.Unexempted(WindowsExempt).ToList();
        // The failure message gives the count and then one finding per line, so a single run shows
        // everything there is to settle.
        Assert.True(left.Count == 0, left.Count + " findings:\n" + string.Join("\n", left));
    }

    /// <summary>
    /// One long run through all the chapters, followed by the windows that belong to the scenes,
    /// with a single verdict at the end.
    /// </summary>
    [Fact]
    public void Every_chapter_built_is_laid_out_clear_of_the_controls()
    {
        var metrics = LayoutCheck.InstallRealFont(World);
        var gm = StartGame();
        var check = new LayoutCheck(Host, metrics);
        // The chapters share one host, one game and one check, so findings add up across them and
        // a fault in an early chapter does not keep later ones from being measured.
        foreach (var chapter in LayoutWalk.Chapters) LayoutWalk.Walk(Host, gm, check, chapter);
        // Adds its findings to the same check, which is why Exempt also holds keys that begin with
        // a window's name and not a mission's.
        LayoutWalk.SceneWindows(Host, check);
        // Keys are compared ordinally, so a renamed node or a change of case makes its old entry
        // useless and the finding comes back here. A key written twice in the table raises no
        // error; the later reason replaces the earlier.
        var left = check.Unexempted(Exempt).ToList();
        Assert.True(left.Count == 0, left.Count + " findings:\n" + string.Join("\n", left));
    }
}
