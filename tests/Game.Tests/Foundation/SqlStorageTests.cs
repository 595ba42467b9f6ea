/*
 * Exercises the key and value store behind SqlMgr, whose values are answered from memory and kept
 * in the SQLite table "data". A test calls Init to open the store, and calls it again to make the
 * values come back from the file as after a restart. Rows reads the same table over a connection
 * of its own, so the stored columns can be checked apart from the store's getters and their
 * conversions.
 */
using Microsoft.Data.Sqlite;
using Quorrel.Game.Tests.Support;
using Vorkeel.Core;

namespace Quorrel.Game.Tests.Foundation;

public sealed class SqlStorageTests : GameTest
{
    private static SqlMgr Sql => SqlMgr.Instance;

    /// <summary>
    /// Returns the raw columns in the order of the SELECT, with a database NULL as null, so a test
    /// can tell a cleared column from one that holds an empty text.
    /// </summary>
    private List<(string Key, long Type, object? Int, object? Str, object? Real, object? Long)> Rows()
    {
        // A pooled connection would keep the file open after it is disposed, so pooling is turned
        // off.
        var cs = new SqliteConnectionStringBuilder { DataSource = SqlData.DatabasePath, Pooling = false }.ToString();
        using var c = new SqliteConnection(cs);
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key, valueType, valueInt, valueString, valueFloat, valueLong FROM data";
        using var r = cmd.ExecuteReader();
        var rows = new List<(string, long, object?, object?, object?, object?)>();
        object? V(int i) => r.IsDBNull(i) ? null : r.GetValue(i);
        while (r.Read()) rows.Add((r.GetString(0), r.GetInt64(1), V(2), V(3), V(4), V(5)));
        return rows;
    }

    [Fact]
    public void First_start_creates_the_file_with_an_empty_table()
    {
        // Before Init the getters give the caller's default, a set is dropped, and no file
        // appears.
        Assert.Equal("d", Sql.GetString("a", "d"));
        Sql.SetString("a", "x");
        Assert.False(Sql.HasKey("a"));
        Assert.False(File.Exists(SqlData.DatabasePath));

        Sql.Init();
        Assert.True(File.Exists(Path.Combine(DataDir, "vorkeel", "db", "data.db")));
        // Unix file modes are not supported on Windows, so the check is left out there.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(SqlData.DatabasePath));
        Assert.Empty(Rows());
        Assert.Equal("d", Sql.GetString("a", "d"));
        Assert.Equal(7, Sql.GetInt("a", 7));
    }

    [Fact]
    public void Values_survive_a_new_Init_with_apostrophes_updates_and_a_change_of_kind()
    {
        Sql.Init();
        // The quotes and the statement inside must be stored as plain text; spliced into a
        // command, the apostrophe would end the literal early.
        Sql.SetString("it's", "O'Brien'); DROP TABLE data; --");
        Sql.SetString("a", "x");
        Sql.SetString("a", "y");
        Sql.SetFloat("f", 0.1f);
        Sql.SetFloat("f", 2.5f);
        Sql.SetFloat("g", 1.1f);
        Sql.SetLong("l", long.MaxValue);
        Sql.SetString("t", "old text");
        Sql.SetInt("t", 42);
        Assert.Equal(42, Sql.GetInt("t", 0));

        // From here on the values come from the file and no longer from what the setters left in
        // memory.
        Sql.Init();
        Assert.Equal("O'Brien'); DROP TABLE data; --", Sql.GetString("it's", ""));
        Assert.Equal("y", Sql.GetString("a", ""));
        // Setting "a" twice has to update its row, not add a second one.
        Assert.Single(Rows(), r => r.Key == "a");
        Assert.Equal(2.5f, Sql.GetFloat("f", 0f));
        Assert.Equal(1.1f, Sql.GetFloat("g", 0f));
        // The text must be that of the float. Widened to a double first, 1.1f would print as
        // 1.10000002384 and so on.
        Assert.Equal("1.1", Sql.GetString("g", ""));
        Assert.Equal(long.MaxValue, Sql.GetLong("l", 0));
        // The row took the new kind and lost the old text, so the int is what comes back.
        Assert.Equal(42, Sql.GetInt("t", 0));
        Assert.Equal("42", Sql.GetString("t", ""));
        var t = Assert.Single(Rows(), r => r.Key == "t");
        Assert.Equal(SqlData.TypeInt, t.Type);
        Assert.Null(t.Str);
    }

    [Fact]
    public void Numbers_convert_between_kinds_and_texts_that_are_not_numbers_give_the_default()
    {
        Sql.Init();
        Sql.SetFloat("half", 2.5f);
        Sql.SetString("n", "12");
        Sql.SetString("word", "abc");
        Sql.SetInt("i", 3);
        // The fraction is lost: 2.5 read as an int gives 2. The text "12" converts to a number,
        // while "abc" gives the caller's default.
        Assert.Equal(2, Sql.GetInt("half", -1));
        Assert.Equal(12L, Sql.GetLong("n", -1));
        Assert.Equal(-1, Sql.GetInt("word", -1));
        Assert.Equal(3f, Sql.GetFloat("i", 0f));
    }

    [Fact]
    public void Empty_keys_and_deletes()
    {
        Sql.Init();
        // An empty key is ignored: it is neither found afterwards nor written as a row.
        Sql.SetString("", "v");
        Assert.False(Sql.HasKey(""));
        Assert.Empty(Rows());
        Sql.SetString("k", "v");
        Sql.DeleteValue("k");
        Assert.False(Sql.HasKey("k"));
        // Reading the table again shows that the delete reached the file and not just the memory.
        Sql.Init();
        Assert.Equal("gone", Sql.GetString("k", "gone"));
        Sql.Clear();
        Assert.Equal("d", Sql.GetString("k", "d"));
    }

    [Fact]
    public void An_old_database_is_copied_to_the_new_place_and_its_rows_read_as_before()
    {
        var old = Path.Combine(DataDir, "vorkeel", "vorkeel.db");
        Directory.CreateDirectory(Path.GetDirectoryName(old)!);
        using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = old, Pooling = false }.ToString()))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // An older build left a text row whose int column was written too: it still reads as text.
            cmd.CommandText = "CREATE TABLE data (key TEXT, valueType INTEGER, valueInt INTEGER, valueString TEXT, valueFloat REAL, valueLong TEXT);" +
                              "INSERT INTO data (key, valueType, valueInt, valueString) VALUES ('name', 1, 5, 'Ann');" +
                              "INSERT INTO data (key, valueType, valueLong) VALUES ('big', 3, 'not a number');" +
                              "INSERT INTO data (key, valueType, valueString) VALUES ('odd', 9, 'skipped');";
            cmd.ExecuteNonQuery();
        }
        // Init copies the old file to the new place and leaves the old one there. Of the rows,
        // "big" has a known kind but no number in its text, so it exists and reads as 0, not as
        // the default 9; "odd" has an unknown kind and is left out.
        Sql.Init();
        Assert.True(File.Exists(old));
        Assert.True(File.Exists(SqlData.DatabasePath));
        Assert.Equal("Ann", Sql.GetString("name", ""));
        Assert.Equal(0L, Sql.GetLong("big", 9));
        Assert.False(Sql.HasKey("odd"));
        // Text that is not a plain column name is refused with false, while a real column is
        // accepted.
        Assert.False(Sql.playerData!.SQL_Select("key; DROP TABLE data"));
        Assert.True(Sql.playerData!.SQL_Select("valueString"));
    }

    [Fact]
    public void A_damaged_database_is_logged_left_as_it_is_and_the_run_goes_on_from_memory()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SqlData.DatabasePath)!);
        // The fixed seed below gives the same junk in each run, so a failure can be repeated.
        var junk = new byte[4096];
        new Random(1).NextBytes(junk);
        File.WriteAllBytes(SqlData.DatabasePath, junk);
        Sql.Init();
        Assert.NotEmpty(AllMessages);
        // The write to the damaged file fails with a warning, yet the value is kept in memory and
        // can be read back.
        Sql.SetString("k", "v");
        Assert.Equal("v", Sql.GetString("k", ""));
        Assert.Contains(Messages(Quorrel.Engine.LogLevel.Warning), m => m.StartsWith("SqlData ExecuteNonQuery"));
        Sql.Clear();
        // Neither the failed write nor Clear may change the damaged file, so its bytes are
        // compared in full.
        Assert.Equal(junk, File.ReadAllBytes(SqlData.DatabasePath));
    }
}
