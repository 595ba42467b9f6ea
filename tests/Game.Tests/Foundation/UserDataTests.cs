/*
 * Follows the player's record between memory and the file vorkeel.data. GetData returns the record
 * held in memory, GetData(true) reads the file again, and a change through a setter or
 * AddTotalTime is saved at once, so a test can alter one side and check the other. Besides the
 * plain JSON form, the tests cover a file sealed with a configured key, a file that cannot be
 * read, and the access rights of written files.
 */
using Quorrel.Engine.Platform;
using Quorrel.Game.Tests.Support;
using V_SDK;
using Vorkeel.Core;

namespace Quorrel.Game.Tests.Foundation;

public sealed class UserDataTests : GameTest
{
    /// <summary>
    /// Sixteen ASCII characters give the 16 bytes of an AES key; "short", with five, is refused
    /// further down.
    /// </summary>
    private const string LegacyKey = "0123456789abcdef";

    private string FilePath => Path.Combine(DataDir, "vorkeel", "vorkeel.data");

    [Fact]
    public void First_run_gives_an_empty_record_and_writes_nothing_until_a_change()
    {
        var data = UserData.GetData();
        Assert.Equal(0, data.gameTotalTime);
        Assert.Equal("", data.tkId);
        // Adding zero or a negative time neither changes the total nor saves, so no file appears
        // until the 60 seconds below.
        data.AddTotalTime(0);
        data.AddTotalTime(-5);
        Assert.False(File.Exists(FilePath));
        data.AddTotalTime(60);
        Assert.Equal("{\"tkId\":\"\",\"idName\":\"\",\"idNumber\":\"\",\"authID\":\"\",\"gameTotalTime\":60}", File.ReadAllText(FilePath));
    }

    [Fact]
    public void Setters_save_and_another_writer_is_seen_on_reload()
    {
        var data = UserData.GetData();
        data.SetTkId("tk1");
        data.SetIDName("张三");
        data.SetIDNumber("110101200001011234");
        var read = UserData.ParseData()!;
        Assert.Equal(("tk1", "张三", "110101200001011234"), (read.tkId, read.idName, read.idNumber));
        // The file changes behind the record's back: the plain GetData still answers "tk1", and
        // only the forced reload sees "other".
        File.WriteAllText(FilePath, "{\"tkId\":\"other\",\"gameTotalTime\":9}");
        Assert.Equal("tk1", UserData.GetData().tkId);
        Assert.Equal("other", UserData.GetData(true).tkId);
    }

    [Fact]
    public void The_file_is_readable_by_its_owner_only()
    {
        if (OperatingSystem.IsWindows()) return;
        UserData.GetData().SetIDName("n");
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FilePath));
    }

    [Fact]
    public void A_legacy_sealed_file_is_read_and_written_back_as_plain_JSON()
    {
        // The key comes from the service settings, so it has to be in place before the first
        // GetData reads the sealed file.
        ServiceSettings.Current = ServiceSettings.Parse("{\"userData\":{\"legacyKey\":\"" + LegacyKey + "\"}}", _ => null);
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, UserData.AesEncrypt_ECB("{\"tkId\":\"old\",\"idName\":\"李四\",\"gameTotalTime\":30}", LegacyKey));
        var data = UserData.GetData();
        Assert.Equal(("old", "李四", 30), (data.tkId, data.idName, data.gameTotalTime));
        // The first save after reading replaces the sealed text with plain JSON, and the total
        // goes on from the old value: 30 + 5 = 35.
        data.AddTotalTime(5);
        Assert.StartsWith("{\"tkId\":\"old\"", File.ReadAllText(FilePath));
        Assert.Equal(35, UserData.GetData(true).gameTotalTime);
    }

    [Fact]
    public void A_damaged_file_is_kept_aside_before_the_next_save()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, "not a record");
        var data = UserData.GetData();
        Assert.Equal(0, data.gameTotalTime);
        // The unreadable file gave an empty record, so saving over it would lose its contents. The
        // save first moves it to a "corrupt-" name with its text unchanged.
        data.AddTotalTime(10);
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "vorkeel.data.corrupt-*"));
        Assert.Equal("not a record", File.ReadAllText(aside));
        Assert.Equal(10, UserData.GetData(true).gameTotalTime);
    }

    [Fact]
    public void ECB_round_trips_and_refuses_empty_texts_and_bad_keys()
    {
        var sealedText = UserData.AesEncrypt_ECB("hello 你好", LegacyKey)!;
        // The text is 12 bytes in UTF-8, 6 for "hello " and 3 for each of the two characters, and
        // padding fills it to one block of 16.
        Assert.Equal(16, Convert.FromBase64String(sealedText).Length);
        Assert.Equal("hello 你好", UserData.AesDecrypt_ECB(sealedText, LegacyKey));
        Assert.Null(UserData.AesEncrypt_ECB("", LegacyKey));
        Assert.Null(UserData.AesDecrypt_ECB("", LegacyKey));
        Assert.Null(UserData.AesEncrypt_ECB("x", "short"));
        // A key of the right length but the wrong value gives null, not garbled text.
        Assert.Null(UserData.AesDecrypt_ECB(sealedText, "fedcba9876543210"));
    }

    [Fact]
    public void Preference_files_are_readable_by_their_owner_only()
    {
        if (OperatingSystem.IsWindows()) return;
        EnginePlatform.Prefs.SetString("k", "v");
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(DataDir, PrefsStore.FileName)));
        // A file written through FileUtil gets the same owner-only mode as the preferences file.
        Assert.True(Vorkeel.Core.FileUtil.WriteFileByPath(DataDir + "/note.txt", "x"));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(DataDir + "/note.txt"));
    }
}
