/*
 * Drives the game's key/value stores through GameDataManager and checks the exact bytes they leave
 * on disk, and what the next load makes of whole, missing, empty or damaged files. Store and
 * Contents translate a file name into the matching save call and in-memory collection, so a single
 * theory can run over the names in Stores. Calling Init again stands in for a restart, because it
 * rereads the settings from disk; Load follows it with GetMissionDatas(0) so that the mission data
 * is read too. The state is static, so a test has to load before it saves or reads.
 */
using System.Text;

namespace Quorrel.Game.Tests.Core;

public sealed class SaveStoreTests : CoreTest
{
    [Fact]
    public void Settings_are_written_with_a_bom_in_key_order_and_replacing_keeps_the_place()
    {
        GameDataManager.Init();
        GameDataManager.Gold = 35;
        GameDataManager.IsOpenSound = true;
        // Values are stored as text, so 35 becomes "35" and true becomes "True"; a key and its
        // value are paired by their index in the two arrays.
        Assert.Equal(WithBom("{\"keys\":[\"Gold\",\"OpenSound\"],\"values\":[\"35\",\"True\"]}"), SaveBytes("ZEB_Setting"));

        GameDataManager.Gold = 40;
        GameDataManager.SaveSetting("说明", "含\"引号\"和中文");
        var expected = WithBom("{\"keys\":[\"Gold\",\"OpenSound\",\"说明\"],\"values\":[\"40\",\"True\",\"含\\\"引号\\\"和中文\"]}");
        Assert.Equal(expected, SaveBytes("ZEB_Setting"));

        // A new run reads it back and writes the very same bytes.
        GameDataManager.Init();
        Assert.Equal("含\"引号\"和中文", GameDataManager.GetSetttingData("说明", ""));
        GameDataManager.Gold = 40;
        Assert.Equal(expected, SaveBytes("ZEB_Setting"));
    }

    public static TheoryData<string> Stores => new() { "ZEB_Setting", "ZEB_ReviewSetting", "MissionPolice", "MissionPoliceBag", "ZEB_ShowAdSetting", "ZEB_ReviewShowAdSetting", "DeleteQVScene1", "SaveQV10P1" };

    /// <summary>
    /// The bag holds names only, so its case drops the value. A name without a case saves nothing
    /// and raises no error, so a store added to Stores needs a case here and an arm in Contents.
    /// </summary>
    private static void Store(string file, string key, string value)
    {
        switch (file)
        {
            case "ZEB_Setting": GameDataManager.SaveSetting(key, value); break;
            case "ZEB_ReviewSetting": GameDataManager.SaveReviewSetting(key, value); break;
            case "MissionPolice": GameDataManager.SaveMissionData(key, value); break;
            case "MissionPoliceBag": GameDataManager.SaveGetBagData(key); break;
            case "ZEB_ShowAdSetting": GameDataManager.SaveShowAdSetting(key, value); break;
            case "ZEB_ReviewShowAdSetting": GameDataManager.SaveShowAdSettingReview(key, value); break;
            case "DeleteQVScene1": GameDataManager.SaveDelete4P2Data(key, value); break;
            case "SaveQV10P1": GameDataManager.SaveQV10P1DotData(key, value); break;
        }
    }

    /// <summary>
    /// Yields entries in the collection's own order, so comparing two results checks order as well
    /// as content. Select runs only when enumerated and the bag is returned as the live collection,
    /// so a caller that reloads in between must copy the result first. A name not listed falls to
    /// the QV10P1 store.
    /// </summary>
    private static IEnumerable<string> Contents(string file) => file switch
    {
        "ZEB_Setting" => GameDataManager.m_SettingDic!.Select(p => p.Key + "=" + p.Value),
        "ZEB_ReviewSetting" => GameDataManager.m_SettingReviewDic!.Select(p => p.Key + "=" + p.Value),
        "MissionPolice" => GameDataManager.m_MissionDic!.Select(p => p.Key + "=" + p.Value),
        "MissionPoliceBag" => GameDataManager.m_BagData!,
        "ZEB_ShowAdSetting" => GameDataManager.m_ShowAdSettingDic!.Select(p => p.Key + "=" + p.Value),
        "ZEB_ReviewShowAdSetting" => GameDataManager.m_ShowAdSettingReviewDic!.Select(p => p.Key + "=" + p.Value),
        "DeleteQVScene1" => GameDataManager.m_deleteQVScene1Dic!.Select(p => p.Key + "=" + p.Value),
        _ => GameDataManager.m_saveQV10P1DotDic!.Select(p => p.Key + "=" + p.Value),
    };

    private static void Load()
    {
        GameDataManager.Init();
        GameDataManager.GetMissionDatas(0);
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Every_store_round_trips_byte_for_byte(string file)
    {
        Load();
        // Saving b, a, b tells the two kinds of store apart: a dictionary replaces b where it
        // stands and ends as b=3, a=2.5, while the bag appends and ends as b, a, b.
        Store(file, "b", "1");
        Store(file, "a", "2.5");
        Store(file, "b", "3");
        var bytes = SaveBytes(file);
        Assert.Equal(Bom, bytes[..3]);
        // The three mark bytes are skipped by hand because GetString would keep them as a leading
        // character and the comparison would fail.
        var json = Encoding.UTF8.GetString(bytes, 3, bytes.Length - 3);
        Assert.Equal(file == "MissionPoliceBag"
            ? "{\"target\":[\"b\",\"a\",\"b\"]}"
            : "{\"keys\":[\"b\",\"a\"],\"values\":[\"3\",\"2.5\"]}", json);

        // ToList takes a snapshot; without it the comparison after Load could read the reloaded
        // collection against itself.
        var before = Contents(file).ToList();
        Load();
        Assert.Equal(before, Contents(file));
        // A file written without the mark reads the same.
        File.WriteAllBytes(SavePath(file), bytes[3..]);
        Load();
        Assert.Equal(before, Contents(file));
    }

    /// <summary>
    /// Each row is a label and the raw file content. "zero-filled" is 64 characters '0', whereas
    /// "NUL-filled" is 64 zero bytes. A repeated key counts as damage to the whole file, so neither
    /// 3 nor 4 is kept, and valid JSON that is an array instead of the keys/values object is
    /// rejected as well.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "truncated", WithBom("{\"keys\":[\"Gold\"],\"values\":[\"3") },
        { "zero-filled", Encoding.ASCII.GetBytes(new string('0', 64)) },
        { "NUL-filled", new byte[64] },
        { "trailing garbage", WithBom("{\"keys\":[\"Gold\"],\"values\":[\"3\"]}}garbage") },
        { "repeated key", WithBom("{\"keys\":[\"Gold\",\"Gold\"],\"values\":[\"3\",\"4\"]}") },
        { "not UTF-8", new byte[] { 0xFF, 0xFE, 0x7B, 0xC3 } },
        { "another shape", WithBom("[\"Gold\",\"3\"]") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_settings_file_is_reported_kept_aside_and_play_goes_on_empty(string kind, byte[] content)
    {
        _ = kind;
        // The damage message is also shown as floating text while Init reads the file, so the UI
        // root has to exist before that call.
        MakeUIRoot();
        WriteSave("ZEB_Setting", content);
        GameDataManager.Init();

        Assert.Contains(Errors, e => e.StartsWith("设置存档损坏！", StringComparison.Ordinal));
        Assert.Equal("设置存档损坏！", FloatingText);
        Assert.Empty(GameDataManager.m_SettingDic!);
        Assert.Equal(content, File.ReadAllBytes(SavePath("ZEB_Setting.damaged")));
        // Nothing is written until the next save; that save leaves the kept copy alone.
        Assert.Equal(content, SaveBytes("ZEB_Setting"));
        GameDataManager.Gold = 7;
        Assert.Equal(WithBom("{\"keys\":[\"Gold\"],\"values\":[\"7\"]}"), SaveBytes("ZEB_Setting"));
        Assert.Equal(content, File.ReadAllBytes(SavePath("ZEB_Setting.damaged")));
    }

    [Theory]
    [InlineData("ZEB_ReviewSetting", "设置存档损坏！")]
    [InlineData("MissionPolice", "关卡存档损坏！")]
    [InlineData("MissionPoliceBag", "道具存档信息损坏！")]
    [InlineData("ZEB_ShowAdSetting", "广告显示设置存档损坏！")]
    [InlineData("ZEB_ReviewShowAdSetting", "回顾广告显示设置存档损坏！")]
    [InlineData("DeleteQVScene1", "4P2删除关卡存档损坏！")]
    [InlineData("SaveQVScene1", "4P2关卡存档损坏！")]
    [InlineData("SaveQV10P1", "10P1关卡存档损坏！")]
    public void Each_store_has_its_own_damage_message(string file, string message)
    {
        MakeUIRoot();
        // The JSON breaks off inside the keys array, which makes it unreadable for the dictionary
        // stores and the bag alike.
        WriteSave(file, "{\"keys\":[");
        Load();
        Assert.Contains(Errors, e => e.StartsWith(message, StringComparison.Ordinal));
        Assert.Equal(message, FloatingText);
        Assert.True(File.Exists(SavePath(file + ".damaged")));
        // All eight messages contain this word, so a single match proves that the other stores,
        // whose files are missing, loaded without complaint.
        Assert.Single(Errors, e => e.Contains("存档", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_different_damage_is_kept_beside_the_first()
    {
        WriteSave("ZEB_Setting", "{bad one");
        GameDataManager.Init();
        // The second Init meets the same bad bytes again. They equal the copy already kept, so no
        // second copy is made; only different content goes to ".damaged2", and the first copy
        // stays as it was.
        GameDataManager.Init();
        Assert.False(File.Exists(SavePath("ZEB_Setting.damaged2")));
        WriteSave("ZEB_Setting", "{bad two");
        GameDataManager.Init();
        Assert.Equal(WithBom("{bad one"), File.ReadAllBytes(SavePath("ZEB_Setting.damaged")));
        Assert.Equal(WithBom("{bad two"), File.ReadAllBytes(SavePath("ZEB_Setting.damaged2")));
    }

    [Fact]
    public void Missing_empty_and_mark_only_files_read_as_empty_without_a_message()
    {
        // Three kinds of nothing are loaded together: ZEB_Setting has no file, ZEB_ReviewSetting
        // holds just the three mark bytes, and MissionPolice has zero bytes.
        WriteSave("ZEB_ReviewSetting", Bom);
        WriteSave("MissionPolice", Array.Empty<byte>());
        Load();
        Assert.Empty(GameDataManager.m_SettingDic!);
        Assert.Empty(GameDataManager.m_SettingReviewDic!);
        Assert.Empty(GameDataManager.m_MissionDic!);
        Assert.Empty(Errors);
        Assert.Equal("", FileManager.ReadFile("ZEB_ReviewSetting"));
        // Writing empty text still writes the mark, and ReadFile takes it off again, so ""
        // survives the round trip.
        Assert.True(FileManager.WriteFile("empty", ""));
        Assert.Equal(Bom, SaveBytes("empty"));
        FileManager.DeleteFile("never written");
        Assert.Empty(Errors);
        Assert.Empty(Directory.GetFiles(DataDir, "*.tmp"));
    }

    [Fact]
    public void Surplus_keys_are_dropped_and_presence_reads_follow_the_value()
    {
        // Three keys meet two values. Pairing by index gives zero="0" and empty="", and "lonely"
        // is left without a value and dropped.
        WriteSave("ZEB_Setting", "{\"keys\":[\"zero\",\"empty\",\"lonely\"],\"values\":[\"0\",\"\"]}");
        GameDataManager.Init();
        Assert.Equal(2, GameDataManager.m_SettingDic!.Count);
        // The bool read asks whether the stored text is non-empty, not what it says: "0" gives
        // true, "" gives false even against a default of true, and the default is used just for
        // the missing key. GetQuidData answers false for the same "0".
        Assert.True(GameDataManager.GetSetttingData("zero", false));
        Assert.False(GameDataManager.GetSetttingData("empty", true));
        Assert.True(GameDataManager.GetSetttingData("lonely", true));
        Assert.False(GameDataManager.GetQuidData("zero"));
    }

    [Fact]
    public void First_run_defaults_and_nothing_is_stored_before_init()
    {
        // Before Init neither a setter nor Update may create the file, or values from an unloaded
        // state could replace a real save. The 5 is gone after Init, which starts Gold at 0.
        GameDataManager.Gold = 5;
        GameDataManager.Update();
        Assert.False(File.Exists(SavePath("ZEB_Setting")));
        GameDataManager.Init();
        Assert.Equal(0, GameDataManager.Gold);
        Assert.True(GameDataManager.IsOpenSound);
        Assert.False(GameDataManager.IsCompleteTwoMission);
        Assert.Equal(-1, GameDataManager.Language);
        Assert.Equal(-1, GameDataManager.LastMission);
        Assert.Equal(-1, GameDataManager.NowChapter);
        Assert.Equal(1, GameDataManager.NowSceneChapter);
    }

    [Fact]
    public void A_deleted_setting_comes_back_after_a_restart_unless_the_file_was_saved_since()
    {
        GameDataManager.Init();
        GameDataManager.SaveSetting("P3_over", "1");
        GameDataManager.SaveSetting("Gold", "3");
        // Deleting changes the dictionary in memory but not the file, so the next Init brings the
        // key back.
        GameDataManager.DeleteSettingData("P3_over");
        Assert.False(GameDataManager.IsOverForChapter("P3_over"));
        GameDataManager.Init();
        Assert.True(GameDataManager.IsOverForChapter("P3_over"));

        GameDataManager.DeleteSettingData("P3_over");
        // A save writes the whole dictionary, so saving any other key makes the earlier deletion
        // permanent.
        GameDataManager.SaveSetting("New", "1");
        Assert.Equal(WithBom("{\"keys\":[\"Gold\",\"New\"],\"values\":[\"3\",\"1\"]}"), SaveBytes("ZEB_Setting"));
    }

    [Fact]
    public void Review_mode_keeps_the_role_keys_and_flags_apart()
    {
        GameDataManager.Init();
        GameDataManager.LastMission = 5;
        // A non-zero index turns review mode on. From here LastMission is kept as "LastMission3"
        // in the review store, and the ordinary value stays 5.
        GameDataManager.ReviewChapterIndex = 3;
        GameDataManager.LastMission = 30;
        GameDataManager.SaveOverForChapter("P3_over");
        Assert.Equal(WithBom("{\"keys\":[\"ReviewChapterIndex\",\"LastMission3\",\"P3_over\"],\"values\":[\"3\",\"30\",\"1\"]}"), SaveBytes("ZEB_ReviewSetting"));
        Assert.Equal("5", GameDataManager.GetSetttingData("LastMission", ""));
        Assert.Equal(30, GameDataManager.LastMission);
        Assert.Equal(-1, GameDataManager.LastZURMission);

        // Review mode also changes file names: operation data goes to "Mission3", and the advert
        // store's name gets the same suffix.
        GameDataManager.GetMissionDatas((int)MissionName.QVThePromenade1);
        GameDataManager.SaveOperationData("QVReplay");
        Assert.True(File.Exists(SavePath("Mission3")));
        Assert.Equal("ZEB_ShowAdSettingMission3", GameDataManager.showAdSettingStr);

        GameDataManager.DeleteReviewChapte();
        Assert.False(File.Exists(SavePath("Mission3")));
        Assert.Equal(0, GameDataManager.ReviewChapterIndex);
        Assert.Equal(5, GameDataManager.LastMission);
        // The read returns "-1" and not the "" passed as default, so the review key is reset to
        // -1, not removed.
        Assert.Equal("-1", GameDataManager.GetReviewSetttingData("LastMission3", ""));
    }

    /// <summary>
    /// DayTime is stored as year#month#day without padding. Any mismatch with the server's date
    /// resets the turns: a stored date later than today, one with a part missing, or none at all.
    /// </summary>
    [Theory]
    [InlineData("2024#5#3", 2024, 5, 3, false)]
    [InlineData("2024#5#3", 2024, 5, 4, true)]
    [InlineData("2024#5#3", 2024, 4, 30, true)]
    [InlineData("2025#1#1", 2024, 12, 31, true)]
    [InlineData("2024#5", 2024, 5, 3, true)]
    [InlineData("", 2024, 5, 3, true)]
    public void The_daily_refresh_resets_the_lucky_turns_on_a_new_date(string stored, int y, int m, int d, bool reset)
    {
        GameDataManager.Init();
        GameDataManager.LuckyCount = 2;
        if (stored.Length > 0) GameDataManager.SaveSetting("DayTime", stored);
        // Noon local time keeps the instant well away from midnight, so turning the seconds back
        // into a local date gives the same day.
        var noon = new DateTime(y, m, d, 12, 0, 0, DateTimeKind.Local);
        GameDataManager.ServerTime = new DateTimeOffset(noon).ToUnixTimeSeconds();

        GameDataManager.Update();
        Assert.Equal(reset ? 15 : 2, GameDataManager.LuckyCount);
        Assert.Equal(reset ? $"{y}#{m}#{d}" : stored, GameDataManager.GetSetttingData("DayTime", ""));
        // These two hold in the rows without a reset as well: Update moves the next advert refresh
        // past the server time whether or not the date changed.
        Assert.True(GameDataManager.AdRefenshTime > GameDataManager.ServerTime);
        Assert.Equal(0, GameDataManager.AdCount);
    }
}
