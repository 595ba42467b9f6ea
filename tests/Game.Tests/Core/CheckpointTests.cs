/*
 * Drives the static game data through save points and checks what is left in the mission record,
 * the bag and the save folder after a roll-back. Play turns a line of text into calls on
 * GameDataManager, and Record and Bag flatten the result into strings to compare. The state is
 * static, so the constructor calls Init and then GetMissionDatas(0) before any step runs. A
 * "restart" step repeats that order over the same folders, which shows what survives on disk and
 * not just in memory.
 */
using Vorkeel.Core;

namespace Quorrel.Game.Tests.Core;

public sealed class CheckpointTests : CoreTest
{
    public CheckpointTests()
    {
        GameDataManager.Init();
        GameDataManager.GetMissionDatas(0);
    }

    /// <summary>
    /// Plays a line of steps: "K=V" stores a mission value, "+X"/"-X" picks up / uses a bag item,
    /// "on"/"off" opens / closes the mini-game's recording, "dot" takes a save point, "load" rolls
    /// back, "end" leaves the mini-game for good, "restart" is a new run entering the mission.
    /// </summary>
    private void Play(string steps)
    {
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Whole words are matched first; anything else is judged by its first character, so a
            // mission key cannot begin with '+' or '-'. Steps are split at spaces, so neither keys
            // nor values can hold one.
            switch (step)
            {
                case "on": GameDataManager.m_isSave4P2 = true; break;
                case "off": GameDataManager.m_isSave4P2 = false; break;
                case "dot": GameDataManager.Save4P2Dot(); break;
                case "load": GameDataManager.Load4P2Dot(); break;
                case "end": GameDataManager.Delete4P2Data(); break;
                case "restart":
                    // The reset must come before the platform is installed again on the same
                    // folders; Init and GetMissionDatas then read back what the earlier steps
                    // wrote.
                    RunState.Reset();
                    EnginePlatform.Install(World, DataDir, StreamingDir);
                    GameDataManager.Init();
                    GameDataManager.GetMissionDatas(0);
                    break;
                default:
                    if (step[0] == '+') GameDataManager.SaveGetBagData(step[1..]);
                    else if (step[0] == '-') GameDataManager.SaveUseBagData(step[1..]);
                    else
                    {
                        // "B=2" gives kv[0]="B" and kv[1]="2". A mistyped step without '=' has no
                        // kv[1] and throws, so it cannot pass unnoticed.
                        var kv = step.Split('=');
                        GameDataManager.SaveMissionData(kv[0], kv[1]);
                    }
                    break;
            }
        }
    }

    /// <summary>
    /// Pairs come in the dictionary's own order, so the expected strings fix the order of the keys
    /// as well as their values.
    /// </summary>
    private static string Record() => string.Join(",", GameDataManager.m_MissionDic!.Select(p => p.Key + "=" + p.Value));

    private static string Bag() => string.Join(",", GameDataManager.m_BagData!);

    /// <summary>
    /// A roll-back returns to the save point, not to the state before recording began. In "A=1 on
    /// A=2 load" there is no save point, so A is dropped and not set back to 1. In the first row
    /// B=2 and the bag X,Y come back from "dot", C goes, and A stays because it was written before
    /// "on". A value written after "off" is kept, as C=1 shows. After "end restart load" C still
    /// goes, because its note outlives "end", while the bag is gone.
    /// </summary>
    [Theory]
    // steps, mission record after them, bag after them
    [InlineData("A=1 +X on B=2 +Y dot C=3 -X +Z load", "A=1,B=2", "X,Y")]
    [InlineData("A=1 on A=2 load", "", "")]
    [InlineData("A=1 on A=2 dot A=3 load", "A=2", "")]
    [InlineData("on B=1 dot B=2 dot B=3 load", "B=2", "")]
    [InlineData("on B=1 dot off C=1 load", "B=1,C=1", "")]
    [InlineData("A=1 on B=2 +X dot C=3 +Y restart load", "A=1,B=2", "X")]
    [InlineData("on B=1 +X dot C=2 end restart load", "B=1", "")]
    [InlineData("on B=1 +X dot load C=2 load", "B=1", "X")]
    public void The_mini_game_rolls_back_to_its_last_save_point(string steps, string record, string bag)
    {
        Play(steps);
        Assert.Equal(record, Record());
        Assert.Equal(bag, Bag());
        Assert.Empty(GameDataManager.m_deleteQVScene1Dic!);

        // What the roll-back left is on disk, for the next run.
        Play("restart");
        Assert.Equal(record, Record());
        Assert.Equal(bag, Bag());
    }

    [Fact]
    public void A_save_point_writes_its_values_and_bag_and_empties_the_notes()
    {
        // A is absent from the expected file because it was stored before "on". B was written
        // twice and appears once, with its last value 3.
        Play("A=1 on B=2 B=3 C=1 +X dot");
        Assert.Equal(WithBom("{\"keys\":[\"B\",\"C\"],\"values\":[\"3\",\"1\"]}"), SaveBytes("SaveQVScene1"));
        Assert.Equal(WithBom("{\"keys\":[],\"values\":[]}"), SaveBytes("DeleteQVScene1"));
        Assert.Equal(SaveBytes("MissionPoliceBag"), SaveBytes("SaveQVScene1Bag"));
        Assert.False(GameDataManager.GetDelete4P2Data("C"));
        // D and E are written alike after the save point, yet the query answers true for the
        // earlier key and false for the later one. A change to the notes has to keep that
        // difference.
        Play("D=1 E=2");
        Assert.True(GameDataManager.GetDelete4P2Data("D"));
        Assert.False(GameDataManager.GetDelete4P2Data("E"));

        // Ending the mini-game removes the current bag file too, not just the save point's copy of
        // it.
        Play("end");
        Assert.False(File.Exists(SavePath("SaveQVScene1")));
        Assert.False(File.Exists(SavePath("SaveQVScene1Bag")));
        Assert.False(File.Exists(SavePath("MissionPoliceBag")));
        // The notes stay until the next save point or roll-back.
        Assert.True(File.Exists(SavePath("DeleteQVScene1")));
    }

    [Fact]
    public void A_damaged_save_point_bag_gives_an_empty_bag_with_its_notice()
    {
        // The notice is shown in the floating text, so the UI root has to exist before the
        // roll-back reads the damaged file.
        MakeUIRoot();
        Play("+X on B=1 dot");
        WriteSave("SaveQVScene1Bag", "{\"target\":[");
        // Neither X from the save point nor the later Y survives, while B=1 does: the record is
        // restored from its own file, whatever state the bag's file is in.
        Play("+Y load");
        Assert.Equal("", Bag());
        Assert.Equal("B=1", Record());
        Assert.Equal("打点道具存档信息损坏！", FloatingText);
        Assert.Contains(Errors, e => e.StartsWith("打点道具存档信息损坏！", StringComparison.Ordinal));
    }

    [Fact]
    public void Chapter_ten_rolls_back_to_its_start()
    {
        Play("Before=1 Changed=1");
        // This call starts the recorded stretch. Changed was 1 before it and becomes 2 inside it;
        // the roll-back removes the key and does not bring the 1 back, so Before=1 is all that
        // remains.
        GameDataManager.SeveP9Over();
        Play("During=1 Changed=2");
        Assert.True(File.Exists(SavePath("SaveQV10P1")));

        GameDataManager.LoadQV10P1Dot();
        Assert.Equal("Before=1", Record());
        Assert.Empty(GameDataManager.m_saveQV10P1DotDic!);
        Assert.False(File.Exists(SavePath("SaveQV10P1")));
        Play("restart");
        Assert.Equal("Before=1", Record());

        // Still inside the stretch: the replay is recorded again.
        Play("During=1");
        GameDataManager.LoadQV10P1Dot();
        Assert.Equal("Before=1", Record());
    }
}
