/*
 * Pins down how mission numbers map to asset chapters, story chapters and background music. Ranges
 * holds the expected chapters for the 88 mission values, and the first test compares them with
 * MissionManager before and after two story flags are saved. The theories cover values beyond the
 * enum and the music, which can also depend on saved flags. The flags live in GameDataManager, so
 * they are set before the manager is asked.
 */
using Quorrel.Game.Tests.Core;

namespace Quorrel.Game.Tests.Ui;

public sealed class MissionChapterTests : CoreTest
{
    /// <summary>
    /// The test framework builds a new instance for each case, so Init runs before every one of
    /// them.
    /// </summary>
    public MissionChapterTests() => GameDataManager.Init();

    // first value, last value, asset chapter, story chapter before and after the range's story moves on.
    private static readonly (int First, int Last, int Asset, int Story, int StoryLater)[] Ranges =
    {
        (0, 14, 1, 1, 1), (15, 15, 0, 0, 0), (16, 25, 2, 2, 3), (26, 30, 2, 3, 3), (31, 38, 4, 4, 4),
        (39, 48, 5, 5, 5), (49, 57, 6, 6, 7), (58, 64, 6, 7, 7), (65, 71, 8, 8, 8), (72, 79, 9, 9, 9), (80, 87, 10, 10, 10),
    };

    [Fact]
    public void Every_mission_has_its_asset_and_story_chapter()
    {
        var values = Enum.GetValues<MissionName>();
        Assert.Equal(88, values.Length);
        // The values must run from 0 to 87 without gap or duplicate, since Ranges looks missions
        // up by number.
        Assert.Equal(Enumerable.Range(0, 88), values.Select(v => (int)v));
        var manager = MissionManager.Instance!;
        // The pass without flags has to come first, because the saved flags are not taken back.
        foreach (bool later in new[] { false, true })
        {
            if (later)
            {
                // This flag moves missions 16 to 25 from story chapter 2 to 3; the next moves 49
                // to 57 from 6 to 7. Asset chapters stay as they were.
                GameDataManager.SaveOverForChapter("P2_2Over");
                GameDataManager.SaveOverForChapter("P6_2over");
            }
            foreach (var name in values)
            {
                // Single throws when a value falls in no range or in two, so the table itself is
                // checked too.
                var r = Ranges.Single(x => (int)name >= x.First && (int)name <= x.Last);
                Assert.True(r.Asset == manager.GetChapterForName(name), $"asset chapter of {name}");
                Assert.True((later ? r.StoryLater : r.Story) == manager.GetChapterForIndex(name), $"story chapter of {name} (later: {later})");
            }
        }
        Assert.Equal(10, manager.GetMaxChapter());
    }

    /// <summary>
    /// Below the names the chapter is 0, although mission 0 itself is in chapter 1; above them it
    /// stays at 10, the highest chapter.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(-40, 0)]
    [InlineData(88, 10)]
    [InlineData(1000, 10)]
    public void Values_outside_the_names_fall_to_the_ends(int value, int chapter)
    {
        var manager = MissionManager.Instance!;
        Assert.Equal(chapter, manager.GetChapterForName((MissionName)value));
        Assert.Equal(chapter, manager.GetChapterForIndex((MissionName)value));
    }

    [Theory]
    [InlineData(MissionName.QVPolice, "", SoundName.p1Bg)]
    [InlineData(MissionName.QVControlRoom, "", SoundName.p2Bg)]
    [InlineData(MissionName.QVStorehouse, "", SoundName.p2_1Bg)]
    [InlineData(MissionName.QVStorehouse, "P2_1Over", SoundName.p2_2Bg)]
    [InlineData(MissionName.QVFountainPlazaa, "P2_1Over,P2_2Over", SoundName.p3_Bg)]
    [InlineData(MissionName.QVScene1, "", SoundName.p4_P2Bg)]
    [InlineData(MissionName.QVWood, "", SoundName.p4_Bg)]
    [InlineData(MissionName.QVApartment2Corridor, "", SoundName.p6_P2Bg)]
    [InlineData(MissionName.QVApartment2Corridor, "P6_2over", SoundName.P7_P1Bg)]
    [InlineData(MissionName.QVPMasterRoom1, "", SoundName.P10_P2Bg)]
    public void Each_mission_has_its_music(MissionName mission, string flags, SoundName music)
    {
        // The flags come as one comma-separated string, and an empty string saves none.
        foreach (var f in flags.Split(',', StringSplitOptions.RemoveEmptyEntries)) GameDataManager.SaveOverForChapter(f);
        Assert.Equal(music, MissionManager.BgSoundFor(mission));
    }

    /// <summary>
    /// A null result means that the current music goes on.
    /// </summary>
    [Theory]
    [InlineData(MissionName.QvAdvance, "")]
    [InlineData(MissionName.QVLawn, "P2_1Over,P2_2Over,P3_over")]
    public void Some_missions_leave_the_music_as_it_is(MissionName mission, string flags)
    {
        foreach (var f in flags.Split(',', StringSplitOptions.RemoveEmptyEntries)) GameDataManager.SaveOverForChapter(f);
        Assert.Null(MissionManager.BgSoundFor(mission));
    }
}
