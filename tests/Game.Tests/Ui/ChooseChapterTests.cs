/*
 * Writes save files, starts the game on them, picks a chapter through the start window and reads
 * the settings back. Two stores are involved: ZEB_Setting holds normal play and ZEB_ReviewSetting
 * holds the replay, and starting a replay must change only the second. The files have to be
 * written before StartGame so that the game comes up with them. Expected presets are given as a
 * count of leading entries in Flags, so the order of that array is part of the test data.
 */
using Quorrel.Engine.UI;

namespace Quorrel.Game.Tests.Ui;

/// <summary>The chapter choice: which tiles open, and the review-mode presets each chapter writes.</summary>
public sealed class ChooseChapterTests : WindowTest
{
    private const string Choose = Mid + "/Window_Start/ChooseChapter";

    /// <summary>Chapter flags in the order the presets add them.</summary>
    private static readonly string[] Flags =
    {
        "QVUsePoliceWorkPermit", "P1Over", "P2Over", "P2_1Over", "P2_2Over", "P3_over", "P4_over", "P4_1over", "P4_2over",
        "P4_3over", "P5_2over", "P5_1over", "P6_1over", "P6_2over", "P7over", "P8over", "P9over",
    };

    /// <summary>
    /// The two extra flags lie beyond the largest preset, which is the 17 entries of Flags, so a
    /// preset that stored one of them would fail the comparison.
    /// </summary>
    private static readonly string[] AllFlags = Flags.Concat(new[] { "P10_P1Over", "P10_P2Over" }).ToArray();

    /// <summary>A player who finished every chapter and waits between chapters.</summary>
    private static void FinishedEverything(params (string Key, string Value)[] review)
    {
        var dic = new OrderedDictionary<string, string>(StringComparer.Ordinal)
        {
            ["QVUsePoliceWorkPermit"] = "1", ["LastMission"] = "15", ["P2Over"] = "1", ["P9over"] = "1", ["P10_P1Over"] = "1",
        };
        FileManager.WriteFile("ZEB_Setting", SaveForms.WriteDictionary(dic));
        // With no arguments this writes an empty replay store, which makes the next Begin a new
        // replay; passing entries such as LastMission5 puts one under way.
        var r = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var (k, v) in review) r[k] = v;
        FileManager.WriteFile("ZEB_ReviewSetting", SaveForms.WriteDictionary(r));
    }

    /// <summary>
    /// The tile is counted from zero while the nodes are named from one: 4 taps Tile5, chapter 5.
    /// The chooser must be opened first, and Btn_Begin acts on the tile tapped last.
    /// </summary>
    private void Begin(int tile)
    {
        Host.Click(Mid + "/Window_Start/Btn_Review");
        Host.Click(Choose + $"/Tiles/Tile{tile + 1}/Bg");
        Host.Click(Choose + "/Panel/Btn_Begin");
    }

    [Fact]
    public void Only_finished_chapters_can_be_chosen()
    {
        // In chapter 3: two chapters are finished.
        FileManager.WriteFile("ZEB_Setting", SaveForms.WriteDictionary(new OrderedDictionary<string, string>
        {
            ["QVUsePoliceWorkPermit"] = "1", ["LastMission"] = "21", ["P2_2Over"] = "1",
        }));
        StartGame();
        Host.Click(Mid + "/Window_Start/Btn_Review");
        Assert.True(Shown(Choose + "/Tiles/Tile1/Number"));
        Assert.True(Shown(Choose + "/Tiles/Tile2/Number"));
        Assert.False(Shown(Choose + "/Tiles/Tile3/Number"));
        Assert.True(Shown(Choose + "/Tiles/Tile3/Lock"));
        // No tile has been tapped yet, so this also shows that chapter 1 is chosen when the panel
        // opens.
        Assert.Equal(LanguageManager.Instance!.GetText("1052").Replace("[num]", "1"), TextAt(Choose + "/Panel/ChapterNumber"));

        // A tap on a locked tile is ignored, and the choice stays on tile 1.
        Host.Click(Choose + "/Tiles/Tile3/Bg");
        Assert.Equal(Window_ChooseChapterItem.Chosen, Host.Find(Choose + "/Tiles/Tile1").GetComponent<Image>()!.Color);
        Host.Click(Choose + "/Tiles/Tile2/Bg");
        Assert.Equal(Window_ChooseChapterItem.Chosen, Host.Find(Choose + "/Tiles/Tile2").GetComponent<Image>()!.Color);
        // Only one tile is chosen at a time: picking tile 2 turns tile 1 back to white.
        Assert.Equal(Quorrel.Engine.Color.White, Host.Find(Choose + "/Tiles/Tile1").GetComponent<Image>()!.Color);
        Assert.Equal(LanguageManager.Instance!.GetText("ChapterName2"), TextAt(Choose + "/Panel/ChapterName"));
    }

    [Theory]
    // tile, the replay's last mission and role, how many of the flags above the preset stores
    [InlineData(0, 1, 0, 1)]
    [InlineData(1, 22, 0, 3)]
    [InlineData(2, 21, 0, 5)]
    [InlineData(3, 31, 0, 6)]
    [InlineData(4, 39, 0, 10)]
    [InlineData(5, 49, 0, 12)]
    [InlineData(6, 58, 1, 14)]
    [InlineData(7, 65, 0, 15)]
    [InlineData(8, 72, 0, 16)]
    [InlineData(9, 80, 0, 17)]
    public void A_new_replay_writes_its_chapters_preset_into_the_review_settings(int tile, int lastMission, int role, int flags)
    {
        FinishedEverything();
        StartGame();
        Begin(tile);
        Assert.True(UIRoot.Instance!.m_LoadingBg!.RaycastTarget);
        // The curtain blocks taps as soon as Begin returns; the preset is read only after 1.6 s,
        // when the start window is gone as well.
        Host.Step(1.6);

        Assert.Equal(tile + 1, GameDataManager.ReviewChapterIndex);
        Assert.Equal(lastMission, GameDataManager.LastMission);
        Assert.Equal(role, GameDataManager.RoleSwitching);
        if (role == 1) Assert.Equal((int)MissionName.QVApartment2Corridor, GameDataManager.LastZURMission);
        var stored = AllFlags.Where(f => GameDataManager.GetReviewSetttingData(f, false)).ToArray();
        // Both sides are sorted, so only the set of flags counts. For tile 1 the count is 3:
        // QVUsePoliceWorkPermit, P1Over and P2Over must be stored, and no other flag from
        // AllFlags.
        Assert.Equal(Flags.Take(flags).OrderBy(f => f, StringComparer.Ordinal), stored.OrderBy(f => f, StringComparer.Ordinal));
        // Normal play is untouched.
        Assert.Equal("15", GameDataManager.GetSetttingData("LastMission", ""));
        Assert.True(GameDataManager.GetSetttingData("P9over", false));
        Assert.Null(World.Find(Mid + "/Window_Start"));
        Host.Step(1.6);
        // The bomb room's opening (3.5 s) keeps touches blocked while it plays.
        if (lastMission == (int)MissionName.QVP10Room1) Host.StepUntil(() => !UIRoot.Instance!.m_LoadingBg!.RaycastTarget, 4);
        Assert.False(UIRoot.Instance!.m_LoadingBg!.RaycastTarget);
    }

    [Fact]
    public void Continuing_a_replay_of_chapter_five_past_its_first_half_marks_that_half_over()
    {
        // Mission 45 lies past the 39 at which a new replay of chapter 5 begins, so reading 45
        // afterwards proves that the replay was continued and not started over.
        FinishedEverything(("LastMission5", "45"), ("P3_over", "1"));
        StartGame();
        Begin(4);
        // A replay is under way: asked first, and "continue" keeps it.
        Assert.True(Shown(Window_CW.GetWindow()!.Node.Path));
        Host.Click(Window_CW.GetWindow()!.Node.Path + "/Panel/YesNo/Btn_Yes");
        Host.Step(1.6);
        Assert.Equal(5, GameDataManager.ReviewChapterIndex);
        Assert.Equal(45, GameDataManager.LastMission);
        // Neither this flag nor P4_3over was in the seeded store, so continuing has filled them
        // in. P5_2over must stay unset, because the second half is still being played.
        Assert.True(GameDataManager.GetReviewSetttingData("P5_1over", false));
        Assert.True(GameDataManager.GetReviewSetttingData("P4_3over", false));
        Assert.False(GameDataManager.GetReviewSetttingData("P5_2over", false));
    }
}
