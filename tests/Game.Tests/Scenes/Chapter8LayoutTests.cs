/*
 * Measures the layout of the chapter 8 mansion scenes in one walk. Mansion pairs the preparation
 * of the save with the scenes to visit, LayoutWalk goes through them and the LayoutCheck collects
 * findings. Those whose keys stand in Exempt are dropped, and whatever is left fails the test.
 */
using Quorrel.Game.Tests.Ui;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>Every screen of chapter 8 readable and every control reachable, as the layout check measures them.</summary>
public sealed class Chapter8LayoutTests : UiTest
{
    /// <summary>The mansion as the developer window's chapter-8 preset leaves it, the gate's opening seen.</summary>
    public static readonly LayoutWalk.Chapter Mansion = new("chapter 8", () =>
        {
            ChapterPresets.Test(13);
            GameDataManager.SaveOperationData("QVMansionDoorShowText");
        },
        MissionName.QVMansionDoor, MissionName.QVP8Corridor, MissionName.QVP8LivingRoom, MissionName.QVP8DiningRoom,
        MissionName.QVP8Kitchen, MissionName.QVP8GambleRoom, MissionName.QVP8SwimmingPool);

    /// <summary>What the check finds and is left as it is, each with the reason.</summary>
    private static readonly Dictionary<string, string> Exempt = new(StringComparer.Ordinal)
    {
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
    };

    /// <summary>
    /// A constant, so the Exempt initializer above can use it. A static readonly field declared
    /// down here would still be null when that dictionary is filled, because static fields are
    /// initialized in textual order.
    /// </summary>
    private const string GlassCover = "the mahjong tiles lie under their glass cover, which takes the taps, until the eight and the five are fitted";

    [Fact]
    public void Chapter_8_is_laid_out_clear_of_the_controls()
    {
        // The font metrics are taken before the game starts and handed to the check that measures
        // the screens.
        var metrics = LayoutCheck.InstallRealFont(World);
        var gm = StartGame();
        var check = new LayoutCheck(Host, metrics);
        LayoutWalk.Walk(Host, gm, check, Mansion);
        // An exemption is matched by its key, so renaming a node listed in Exempt brings its
        // finding back until the key is changed too.
        var left = check.Unexempted(Exempt).ToList();
        Assert.True(left.Count == 0, left.Count + " findings:\n" + string.Join("\n", left));
    }
}
