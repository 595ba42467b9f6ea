/*
 * Checks which back ends KvData uses for each save type: files in the save folder, the SQL store
 * or the platform's preferences. Configure sets the save type and folder and starts the SQL store,
 * and has to run before values are stored; one test leaves it out to show what happens then.
 * Values are kept as text, so the number and record tests are really about converting that text
 * back.
 */
using Quorrel.Engine;
using Quorrel.Game.Tests.Support;
using Vorkeel.Core;

namespace Quorrel.Game.Tests.Foundation;

public sealed class KvDataTests : GameTest
{
    private string SaveDir => Path.Combine(DataDir, "kv");

    private void Configure(int saveType)
    {
        // Casts a plain number, so the tests can also set values that select no back end.
        KvDataConfig.saveType = (KvDataSaveType)saveType;
        KvDataConfig.fileSavePath = SaveDir;
        SqlMgr.Instance.Init();
    }

    // saveType, then where SetString puts the value: file, SQL, preferences.
    [Theory]
    [InlineData(1, true, false, false)]
    [InlineData(2, false, false, true)]
    [InlineData(3, true, false, true)]
    [InlineData(4, false, true, false)]
    [InlineData(5, true, true, false)]
    [InlineData(6, false, true, true)]
    [InlineData(8, true, false, false)]
    [InlineData(9, true, false, false)]
    [InlineData(10, true, false, true)]
    [InlineData(12, true, true, false)]
    [InlineData(14, true, true, true)]
    [InlineData(0, false, false, false)]
    [InlineData(7, false, false, false)]
    [InlineData(11, false, false, false)]
    [InlineData(13, false, false, false)]
    [InlineData(15, false, false, false)]
    public void Each_save_type_writes_and_reads_its_back_ends(int saveType, bool file, bool sql, bool prefs)
    {
        Configure(saveType);
        // Type 1 writes files, 2 preferences and 4 SQL, yet 7 stores nothing although it is their
        // sum. A save type is thus not simply read bit by bit.
        KvData.SetString("k", "v");
        // The key itself is the file name, with no extension.
        Assert.Equal(file, File.Exists(Path.Combine(SaveDir, "k")));
        Assert.Equal(sql, SqlMgr.Instance.HasKey("k"));
        Assert.Equal(prefs, EnginePlatform.Prefs.HasKey("k"));
        Assert.Equal(file || sql || prefs ? "v" : "d", KvData.GetString("k", "d"));
    }

    [Theory]
    [InlineData(14)]
    [InlineData(6)]
    [InlineData(3)]
    public void A_read_falls_through_to_the_preferences(int saveType)
    {
        Configure(saveType);
        // Puts the value in the preferences alone, behind KvData's back. The back ends asked
        // earlier have no entry for it, and that must not end the search with the default.
        EnginePlatform.Prefs.SetString("only", "p");
        Assert.Equal("p", KvData.GetString("only", "d"));
    }

    [Fact]
    public void Without_a_save_folder_nothing_is_stored_and_the_default_is_read()
    {
        KvData.SetString("k", "v");
        Assert.Equal("d", KvData.GetString("k", "d"));
        // Two errors, one from the write and one from the read.
        Assert.Equal(2, Messages(LogLevel.Error).Count(m => m == "未配置存档路径"));
    }

    [Fact]
    public void Numbers_read_through_the_text_conversions()
    {
        Configure(8);
        KvData.SetString("abc", "abc");
        KvData.SetString("dot", "12.7");
        KvData.SetFloat("f", 0.25f);
        // 2 to the power 40 does not fit in an int, so a value narrowed on the way would come back
        // changed.
        KvData.SetLong("l", 1L << 40);
        // The default is only for an absent key. A stored text that is no number reads as 0, not
        // 5, and "12.7" loses its fraction and reads as 12.
        Assert.Equal(0, KvData.GetInt("abc", 5));
        Assert.Equal(12, KvData.GetInt("dot", 5));
        Assert.Equal(5, KvData.GetInt("absent", 5));
        Assert.Equal(0.25f, KvData.GetFloat("f", 1f));
        Assert.Equal(1L << 40, KvData.GetLong("l", 0));
        Assert.Equal("0.25", File.ReadAllText(Path.Combine(SaveDir, "f")));
    }

    [Fact]
    public void HasKey_ignores_files_and_records_come_back_from_JSON()
    {
        Configure(8);
        KvData.SetString("fileOnly", "x");
        // The value can be read, yet HasKey says no, because it does not look at files. Do not use
        // it to decide whether a read will find something.
        Assert.False(KvData.HasKey("fileOnly"));
        Assert.Null(KvData.GetString<List<int>>("absent"));
        // An absent record gives null without a warning or an error, so empty text is not passed
        // on as bad JSON.
        Assert.DoesNotContain(Host.Log, e => e.Level != LogLevel.Info);
        KvData.SetString("list", "[1,2]");
        Assert.Equal(new[] { 1, 2 }, KvData.GetString<List<int>>("list"));
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("/etc/quorrel")]
    [InlineData("nul\0x")]
    [InlineData("what?")]
    [InlineData("")]
    public void A_key_that_is_not_a_plain_file_name_is_refused(string key)
    {
        Configure(8);
        KvData.SetString(key, "v");
        Assert.Equal("d", KvData.GetString(key, "d"));
        // Either the folder was not created or it is empty; both mean that the refused key left
        // nothing there. The next check covers "../outside", which would land one level up, in the
        // data folder.
        Assert.True(!Directory.Exists(SaveDir) || Directory.GetFileSystemEntries(SaveDir).Length == 0);
        Assert.False(File.Exists(Path.Combine(DataDir, "outside")));
        Assert.NotEmpty(Messages(LogLevel.Error));
    }
}
