/*
 * Works on real files below the test's data folder and compares what FileUtil returns with what is
 * on disk. Writes go through a temporary file that then takes the target's place, which is why the
 * tests look for leftovers and for an old copy that survives a failure. Failures come back as
 * false or an empty text, not as exceptions.
 */
using System.Text;
using Quorrel.Engine;
using Quorrel.Game.Tests.Support;
using Vorkeel.Core;

namespace Quorrel.Game.Tests.Foundation;

public sealed class FileUtilTests : GameTest
{
    [Fact]
    public void Writes_under_the_data_folder_create_folders_and_replace_atomically()
    {
        Assert.True(FileUtil.WriteFile("vorkeel/db/note.txt", "一"));
        // The doubled slash still names the same file as the relative path given to WriteFile.
        var path = DataDir + "//vorkeel/db/note.txt";
        Assert.Equal("一", File.ReadAllText(path));
        Assert.True(FileUtil.WriteFile("vorkeel/db/note.txt", "二"));
        Assert.Equal("二", FileUtil.ReadFile("vorkeel/db/note.txt"));
        Assert.Empty(Directory.GetFiles(Path.Combine(DataDir, "vorkeel", "db"), "*.tmp"));
        // No byte-order mark is written.
        Assert.Equal(Encoding.UTF8.GetBytes("二"), File.ReadAllBytes(path));
    }

    [Fact]
    public void A_failed_write_keeps_the_old_copy_and_reports_false()
    {
        // A name at the file system's limit leaves no room for the temporary file's longer name.
        var path = Path.Combine(DataDir, new string('s', 250));
        File.WriteAllText(path, "old");
        // The old text can survive because the failure comes while making the temporary file,
        // before the target is touched. The caller gets the reason in msg, and a warning is
        // logged.
        Assert.False(FileUtil.WriteFileByPath(path, "new", out var msg));
        Assert.NotNull(msg);
        Assert.Equal("old", File.ReadAllText(path));
        Assert.NotEmpty(Messages(LogLevel.Warning));
    }

    [Fact]
    public void Edge_cases_of_paths_marks_and_folders()
    {
        // A bare name has no folder part, and the write is refused with false.
        Assert.False(FileUtil.WriteFileByPath("nofolder.txt", "x"));

        var bom = Path.Combine(DataDir, "bom.txt");
        File.WriteAllBytes(bom, new byte[] { 0xEF, 0xBB, 0xBF, (byte)'h', (byte)'i' });
        // The three leading bytes are the UTF-8 byte-order mark and must not show up in the text.
        // A missing file reads as an empty text, so a caller cannot tell it from an empty file.
        Assert.Equal("hi", FileUtil.ReadFileByPath(bom));
        Assert.Equal("", FileUtil.ReadFileByPath(Path.Combine(DataDir, "missing.txt")));

        // Folder and name are joined as given: without a slash they run together.
        Assert.True(FileUtil.WriteFile(DataDir + "/dir", "file.txt", "x"));
        Assert.True(File.Exists(DataDir + "/dirfile.txt"));

        var dir = Path.Combine(DataDir, "tree");
        Directory.CreateDirectory(Path.Combine(dir, "Android", "res"));
        File.WriteAllText(Path.Combine(dir, "Android", "res", "keep.txt"), "k");
        File.WriteAllText(Path.Combine(dir, "Android", "gone.txt"), "g");
        File.WriteAllText(Path.Combine(dir, "top.txt"), "t");
        // The res folder under Android is kept with its contents, while the file beside it and the
        // one at the top go. Warnings are logged on the way.
        FileUtil.DeleteDirectory(dir, false);
        Assert.True(File.Exists(Path.Combine(dir, "Android", "res", "keep.txt")));
        Assert.False(File.Exists(Path.Combine(dir, "Android", "gone.txt")));
        Assert.False(File.Exists(Path.Combine(dir, "top.txt")));
        Assert.NotEmpty(Messages(LogLevel.Warning));
    }
}
