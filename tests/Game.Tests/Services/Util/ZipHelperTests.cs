/*
 * Tests packing and unpacking of ZIP archives on real files under the test's Root folder. Archive
 * builds inputs entry by entry, including names a normal packer would not write, and UnZipNow runs
 * the synchronous unpack and hands back what its callback received. The background variants report
 * through callbacks too, but those tests step the host with StepUntilReal until the answer
 * arrives. Results are judged by the files on disk, the callback values and the log.
 */
using System.IO.Compression;
using Quorrel.Engine;
using Quorrel.Game.Tests.Support;
using V_SDK;

namespace Quorrel.Game.Tests.Services.Util;

public sealed class ZipHelperTests : GameTest
{
    /// <summary>
    /// Entry names are written exactly as given, duplicates and parent paths included. A null text
    /// makes an entry with no content, used for folders.
    /// </summary>
    private string Archive(string name, params (string Entry, string? Text)[] entries)
    {
        var path = Path.Combine(Root, name);
        // Disposal on return writes the central directory, so the archive is complete and closed
        // when the caller receives the path.
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        foreach (var (entry, text) in entries)
        {
            var e = zip.CreateEntry(entry, CompressionLevel.NoCompression);
            if (text is null) continue;
            // Closed at the end of each pass, because an archive in Create mode allows one open
            // entry at a time.
            using var w = new StreamWriter(e.Open());
            w.Write(text);
        }
        return path;
    }

    private (bool Ok, string Message)? UnZipNow(string zip, string target)
    {
        (bool, string)? result = null;
        // Relies on UnZip calling back before it returns; a null result means the callback never
        // ran.
        ZipHelper.UnZip(zip, target, (ok, m) => result = (ok, m));
        return result;
    }

    [Fact]
    public void Unpacking_keeps_plain_files_and_leaves_out_the_filtered_names()
    {
        var zip = Archive("in.zip",
            ("readme.txt", "plain"),
            ("__MACOSX/._readme.txt", "mac"),
            ("sub/.DS_Store", "ds"),
            ("inner.zip", "zip"),
            ("res/Android", "droid"),
            ("empty/", null),
            ("res/twice.txt", "first"),
            ("res/twice.txt", "second"));
        var target = Path.Combine(Root, "out");
        Directory.CreateDirectory(target);
        // An older file already in the target must be overwritten by the archive's copy.
        File.WriteAllText(Path.Combine(target, "readme.txt"), "old");

        Assert.Equal((true, ""), UnZipNow(zip, target));
        Assert.Equal("plain", File.ReadAllText(Path.Combine(target, "readme.txt")));
        // An entry named Android is written under the name ZipAndroid, in the same folder.
        Assert.Equal("droid", File.ReadAllText(Path.Combine(target, "res", "ZipAndroid")));
        // With two entries of the same name the first one stays, unlike a file that was there
        // before the unpack, which is replaced.
        Assert.Equal("first", File.ReadAllText(Path.Combine(target, "res", "twice.txt")));
        Assert.True(Directory.Exists(Path.Combine(target, "empty")));
        Assert.False(Directory.Exists(Path.Combine(target, "__MACOSX")));
        Assert.False(File.Exists(Path.Combine(target, "sub", ".DS_Store")));
        Assert.False(File.Exists(Path.Combine(target, "inner.zip")));
        Assert.Contains(AllMessages, m => m.Contains("==开始主线程解压!"));
    }

    [Fact]
    public void Entries_that_would_land_outside_the_target_are_skipped_and_the_rest_unpacks()
    {
        // Three ways out of the target: a parent step, a rooted name, and a path that enters a
        // folder and climbs two levels. The last file is harmless and must still arrive.
        var zip = Archive("slip.zip", ("../escaped.txt", "x"), ("/rooted.txt", "x"), ("a/../../up.txt", "x"), ("ok.txt", "fine"));
        // The extra deep level keeps a file that climbs one step inside Root, where the assertions
        // can look for it.
        var target = Path.Combine(Root, "deep", "out");
        // Skipped entries don't fail the unpack; each leaves one warning instead, hence the count
        // of three.
        Assert.Equal((true, ""), UnZipNow(zip, target));
        Assert.Equal("fine", File.ReadAllText(Path.Combine(target, "ok.txt")));
        Assert.False(File.Exists(Path.Combine(Root, "deep", "escaped.txt")));
        Assert.False(File.Exists(Path.Combine(Root, "deep", "up.txt")));
        Assert.False(File.Exists("/rooted.txt"));
        Assert.Equal(3, Messages(LogLevel.Warning).Count(m => m.Contains("outside the target folder")));
    }

    [Fact]
    public void A_wrong_CRC_fails_the_unpack_and_leaves_no_file()
    {
        var zip = Archive("crc.zip", ("data.txt", "some stored text"));
        var bytes = File.ReadAllBytes(zip);
        // Flip the CRC-32 in the local header (offset 14) and in the central directory (offset 16).
        bytes[14] ^= 0xFF;
        // The search starts 22 bytes from the end, the smallest size of the end record, and walks
        // back to the central directory header, signature PK 1 2. Changing both copies of the
        // checksum keeps them equal to each other but wrong for the data.
        for (int i = bytes.Length - 22; i >= 0; i--)
        {
            if (bytes[i] == 0x50 && bytes[i + 1] == 0x4b && bytes[i + 2] == 0x01 && bytes[i + 3] == 0x02) { bytes[i + 16] ^= 0xFF; break; }
        }
        File.WriteAllBytes(zip, bytes);
        var target = Path.Combine(Root, "out");
        var result = UnZipNow(zip, target);
        Assert.False(result!.Value.Ok);
        Assert.Contains("CRC", result.Value.Message, StringComparison.OrdinalIgnoreCase);
        Assert.False(File.Exists(Path.Combine(target, "data.txt")));
        // GetFiles throws for a missing folder, so this also shows that the target was created; no
        // partial file remains in it under another name.
        Assert.Empty(Directory.GetFiles(target));
        Assert.Contains(Messages(LogLevel.Error), m => m.StartsWith("==解压错误:"));
    }

    [Fact]
    public void A_packed_folder_unpacks_to_the_same_files()
    {
        var dir = Path.Combine(Root, "save");
        Directory.CreateDirectory(Path.Combine(dir, "sub", "deeper"));
        // The empty folder and the .DS_Store file are there to be left out: the archive check
        // below lists just the two real files.
        Directory.CreateDirectory(Path.Combine(dir, "nothing"));
        File.WriteAllText(Path.Combine(dir, "a.json"), "{\"a\":1}");
        File.WriteAllText(Path.Combine(dir, "sub", "deeper", "b.txt"), new string('b', 5000));
        File.WriteAllText(Path.Combine(dir, ".DS_Store"), "x");
        var zip = Path.Combine(Root, "save-out.zip");

        bool? packed = null;
        ZipHelper.AsyncZip(dir, zip, ok => packed = ok);
        // Packing runs in the background, so the host is stepped until the callback has set the
        // flag.
        Assert.True(StepUntilReal(() => packed is not null));
        Assert.True(packed);
        // The block closes the archive before the unpack below opens the same file.
        using (var archive = ZipFile.OpenRead(zip))
        {
            // Names are relative to the packed folder and use forward slashes, with no separate
            // folder entries.
            Assert.Equal(new[] { "a.json", "sub/deeper/b.txt" }, archive.Entries.Select(e => e.FullName).Order());
            var b = archive.GetEntry("sub/deeper/b.txt")!;
            // The checksum is worked out independently from the source text, so a wrong one
            // written by the packer can't confirm itself.
            Assert.Equal(System.IO.Hashing.Crc32.HashToUInt32(System.Text.Encoding.UTF8.GetBytes(new string('b', 5000))), b.Crc32);
            // 5000 equal letters shrink well, so a smaller size proves that the entry was
            // compressed and not just stored.
            Assert.True(b.CompressedLength < 5000);
        }

        (bool, string)? unpacked = null;
        var target = Path.Combine(Root, "restored");
        ZipHelper.AsyncUnZip(zip, target, (ok, m) => unpacked = (ok, m), "");
        Assert.True(StepUntilReal(() => unpacked is not null));
        Assert.Equal((true, ""), unpacked);
        Assert.Equal("{\"a\":1}", File.ReadAllText(Path.Combine(target, "a.json")));
        Assert.Equal(5000, File.ReadAllText(Path.Combine(target, "sub", "deeper", "b.txt")).Length);
    }

    [Fact]
    public void Two_background_unpacks_each_report_to_their_own_callback()
    {
        var one = Archive("one.zip", ("one.txt", "1"));
        var two = Archive("two.zip", ("two.txt", "2"));
        var calls = new List<string>();
        ZipHelper.AsyncUnZip(one, Path.Combine(Root, "t1"), (ok, _) => calls.Add("one " + ok), "");
        // Started before the first has been waited for, so a callback held in one shared place
        // would be overwritten and one name would be reported twice.
        ZipHelper.AsyncUnZip(two, Path.Combine(Root, "t2"), (ok, _) => calls.Add("two " + ok), "");
        Assert.True(StepUntilReal(() => calls.Count == 2));
        // Sorted first, since either unpack may finish before the other.
        Assert.Equal(new[] { "one True", "two True" }, calls.Order());
        Assert.True(File.Exists(Path.Combine(Root, "t1", "one.txt")));
        Assert.True(File.Exists(Path.Combine(Root, "t2", "two.txt")));
    }

    [Fact]
    public void A_main_thread_unpack_does_not_take_the_last_background_filter()
    {
        var zip = Archive("mixed.zip", ("keep.txt", "k"), ("other.txt", "o"));
        bool done = false;
        // The filter keep lets keep.txt through and leaves out other.txt.
        ZipHelper.AsyncUnZip(zip, Path.Combine(Root, "filtered"), (_, _) => done = true, "keep");
        Assert.True(StepUntilReal(() => done));
        Assert.False(File.Exists(Path.Combine(Root, "filtered", "other.txt")));

        // The same archive without a filter must yield other.txt; a filter left over from the
        // background run would drop it.
        UnZipNow(zip, Path.Combine(Root, "all"));
        Assert.True(File.Exists(Path.Combine(Root, "all", "other.txt")));
    }

    [Fact]
    public void Packing_reports_bad_folders_and_an_empty_archive_path_writes_beside_the_folder()
    {
        Assert.False(ZipHelper._ZipFile("", "x.zip"));
        Assert.Contains(Messages(LogLevel.Error), m => m == "==要压缩的文件夹不能为空！");
        Assert.False(ZipHelper._ZipFile(Path.Combine(Root, "missing"), "x.zip"));
        Assert.Contains(Messages(LogLevel.Error), m => m == "==要压缩的文件夹不存在！");

        var dir = Path.Combine(Root, "pack");
        Directory.CreateDirectory(Path.Combine(dir, "only-empty"));
        // An empty archive path puts the result next to the folder under its name, here pack.zip
        // in Root, rather than a nameless .zip inside it. A folder holding just an empty subfolder
        // still succeeds and gives an archive without entries.
        Assert.True(ZipHelper._ZipFile(dir, ""));
        Assert.False(File.Exists(Path.Combine(dir, ".zip")));
        using var archive = ZipFile.OpenRead(Path.Combine(Root, "pack.zip"));
        Assert.Empty(archive.Entries);

        var bad = Path.Combine(Root, "bad.zip");
        File.WriteAllText(bad, "not a zip");
        // An unreadable archive is reported as false through the callback; an exception leaving
        // UnZip would fail the test.
        Assert.False(UnZipNow(bad, Path.Combine(Root, "nowhere"))!.Value.Ok);
    }
}
