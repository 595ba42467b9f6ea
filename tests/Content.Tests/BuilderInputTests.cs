/*
 * Runs the content builder on tiny folders that each test fills itself, then opens the bundles it
 * wrote or checks the error it raised. WriteMinimal lays down content that builds; a test adds to
 * it or overwrites one of its files, calls ContentBuild.Build, and finds a bundle's file through
 * Open. The tests cover where each kind of input ends up, which mistakes stop a build, and what
 * the output folder holds after a failed, repeated or parallel build. PngSize also serves the
 * tests on the repository's own art.
 */
using System.Buffers.Binary;
using System.Text;
using System.Text.Json;
using Quorrel.ContentBuilder;
using Quorrel.Engine.Assets;

namespace Quorrel.Content.Tests;

/// <summary>The builder on small content folders made by each test.</summary>
public sealed class BuilderInputTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test case, so every case starts with its
    /// own empty input and output folders and tests can't see each other's files.
    /// </summary>
    private readonly TempDir _content = new();
    private readonly TempDir _out = new();

    /// <summary>
    /// Runs after each test case, passed or failed. The tests close their bundles with using before
    /// this removes the folders.
    /// </summary>
    public void Dispose() { _content.Dispose(); _out.Dispose(); }

    /// <summary>
    /// GetBytes writes no byte order mark, so the file holds exactly the literal's text.
    /// </summary>
    private void Write(string relative, string text) => Write(relative, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Creates the parent folders and replaces a file that is already there. The bad-content and
    /// rebuild tests rely on this to swap one of WriteMinimal's files for another.
    /// </summary>
    private void Write(string relative, byte[] data)
    {
        var path = Path.Combine(_content.Path, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, data);
    }

    /// <summary>
    /// Must itself build without errors, since tests blame a failure on what they add afterwards.
    /// It gives two sprites without picture files, Knob at 40x30 and Plate at 64x64, and one table
    /// row with ID 122.
    /// </summary>
    private void WriteMinimal()
    {
        // Each value equals the entry's position, 0, 1 and 2; the builder refuses a list where
        // they differ.
        Write("sound/sounds.json", """[{"name":"nullbgm","value":0,"kind":"music","silent":true},{"name":"button","value":1,"kind":"effect"},{"name":"manBgm","value":2,"kind":"music"}]""");
        Write("tables/LanguageText.json", """{"languageText":[{"ID":"122","Ch":"开始游戏","En":"Start"}]}""");
        Write("art/quorrelother.json", """{"sprites":[{"name":"Knob","shape":"circle","size":[40,30],"fill":"#FF0000"},{"name":"Plate","shape":"star","size":[64,64],"fill":"#00FF00","label":"P"}]}""");
    }

    /// <summary>
    /// Goes through the report because a bundle's file name changes with its content. Single throws
    /// when the bundle is missing or listed twice. The caller disposes the result.
    /// </summary>
    private static AssetBundle Open(BuildReport r, string bundle) =>
        AssetBundle.LoadFromFile(Path.Combine(r.PlatformDir, r.Bundles.Single(b => b.Name == bundle).RealName))!;

    /// <summary>
    /// The part of the file name before the first dot picks the target: LanguageText.circus.json
    /// extends LanguageText, and quorrelother.circus.json extends the quorrelother bundle.
    /// </summary>
    [Fact]
    public void Fragments_add_their_rows_and_sprites_to_the_table_and_bundle_they_name()
    {
        WriteMinimal();
        Write("tables/LanguageText.circus.json", """{"languageText":[{"ID":"900","Ch":"马戏团","En":"Circus"}]}""");
        Write("art/quorrelother.circus.json", """{"sprites":[{"name":"Tent","shape":"rect","size":[20,10],"fill":"#0000FF"}]}""");

        var r = ContentBuild.Build(_content.Path, _out.Path);

        using (var data = Open(r, "quorrelgamedata"))
        {
            using var doc = JsonDocument.Parse(data.LoadBytes("LanguageText")!);
            // The fragment's row comes after the base table's, so the order is checked along with
            // the content.
            Assert.Equal(["122", "900"], doc.RootElement.GetProperty("languageText").EnumerateArray().Select(row => row.GetProperty("ID").GetString()));
            // The fragment is merged only; it must not also show up as an asset of its own.
            Assert.Null(data.GetEntry("LanguageText.circus"));
        }
        using var other = Open(r, "quorrelother");
        Assert.Equal((20, 10), PngSize(other.LoadBytes("Tent")!));
    }

    /// <summary>
    /// In turn: a fragment with no Orphan.json to join, a list that is an object instead of an
    /// array, and a list name that the base table lacks.
    /// </summary>
    [Theory]
    [InlineData("tables/Orphan.part.json", """{"rows":[]}""")]
    [InlineData("tables/LanguageText.bad.json", """{"languageText":{}}""")]
    [InlineData("tables/LanguageText.bad.json", """{"otherRows":[]}""")]
    public void A_fragment_without_its_table_or_list_is_a_content_error(string file, string text)
    {
        WriteMinimal();
        Write(file, text);
        Assert.Throws<ContentException>(() => ContentBuild.Build(_content.Path, _out.Path));
    }

    [Fact]
    public void RealFilesReplacePlaceholdersAndEachKindLandsInItsBundle()
    {
        WriteMinimal();
        // Only the first four bytes belong to a PNG; the rest can't be decoded. Finding them
        // unchanged in the bundle shows that a supplied picture is copied, not redrawn.
        byte[] realPng = [0x89, 0x50, 0x4E, 0x47, 1, 2, 3];
        byte[] realWav = Encoding.ASCII.GetBytes("RIFF-real-button");
        byte[] realOgg = Encoding.ASCII.GetBytes("OggS-real-tune");
        // Too short to be a usable font, yet the build must succeed although Plate has a label to
        // draw.
        byte[] font = [0, 1, 0, 0, 9, 9];
        Write("art/png/Knob.png", realPng);
        Write("sound/files/button.wav", realWav);
        Write("sound/files/manBgm.ogg", realOgg);
        Write("fonts/TestFace.otf", font);
        Write("templates/Window_Start.json", """{"name":"Window_Start"}""");
        // A template in a subfolder goes to the bundle named by that folder; one directly under
        // templates goes to quorrelprefabs.
        Write("templates/mission2prefabs/QVMission.json", """{"name":"QVMission"}""");

        var r = ContentBuild.Build(_content.Path, _out.Path);

        using (var other = Open(r, "quorrelother"))
        {
            Assert.Equal(realPng, other.LoadBytes("Knob"));
            // The asset path drops the source's png folder: art/png/Knob.png is listed as
            // art/Knob.png.
            Assert.Equal((AssetTypes.Sprite, "art/Knob.png"), (other.GetEntry("Knob")!.Type, other.GetEntry("Knob")!.Path));
            // Plate has no file under art/png, so it is still drawn at its described 64x64.
            Assert.Equal((64, 64), PngSize(other.LoadBytes("Plate")!));
            Assert.Equal(font, other.LoadBytes("TestFace"));
            Assert.Equal(AssetTypes.Font, other.GetEntry("TestFace")!.Type);
        }
        using (var sounds = Open(r, "quorrelsounds"))
        {
            Assert.Equal(realWav, sounds.LoadBytes("button"));
            Assert.Equal(realOgg, sounds.LoadBytes("manBgm"));
            Assert.Equal("sounds/manBgm.ogg", sounds.GetEntry("manBgm")!.Path);
            // The silent entry has no sound file; the builder makes a WAV for it, which starts
            // with RIFF.
            Assert.Equal("RIFF", Encoding.ASCII.GetString(sounds.LoadBytes("nullbgm")!, 0, 4));
        }
        using (var prefabs = Open(r, "quorrelprefabs"))
        {
            // An exact list, so it also fails if the chapter's QVMission leaks into the shared
            // bundle.
            Assert.Equal(["Window_Start"], prefabs.AllAssetNames);
            Assert.Equal(AssetTypes.Template, prefabs.GetEntry("Window_Start")!.Type);
        }
        using (var chapter = Open(r, "mission2prefabs"))
            Assert.Equal("""{"name":"QVMission"}""", Encoding.UTF8.GetString(chapter.LoadBytes("QVMission")!));
        using (var data = Open(r, "quorrelgamedata"))
            Assert.Equal(AssetTypes.Text, data.GetEntry("LanguageText")!.Type);
    }

    /// <summary>
    /// Each row gives the file to write over or beside the minimal content, its text, and words the
    /// error must contain. Sprite names clash regardless of case, as Dial and dial do, and the Knob
    /// row clashes with the Knob that WriteMinimal puts in quorrelother.
    /// </summary>
    public static TheoryData<string, string, string> BadContent => new()
    {
        { "tables/BagItem.json", """{"bagItem":[""", "BagItem.json" },
        { "art/quorrelother.json", """{"sprites":[{"name":"Dial","shape":"hexagon","size":[10,10]}]}""", "'Dial' has an unknown shape" },
        { "art/quorrelother.json", """{"sprites":[{"name":"Dial","size":[0,10]}]}""", "'Dial' has a bad size" },
        { "art/quorrelother.json", """{"sprites":[{"name":"Dial","fill":"red"}]}""", "'Dial' has a bad colour 'red'" },
        { "art/quorrelother.json", """{"sprites":[{"name":"Dial","colour":"#FF0000"}]}""", "quorrelother.json" },
        { "art/quorrelother.json", """{"sprites":[{"name":"Dial"},{"name":"dial"}]}""", "'dial' is described twice" },
        { "art/mission9textures.x.json", """{"sprites":[{"name":"Dial"},{"name":"dial"}]}""", "'dial' is described twice" },
        { "art/mission9textures.x.json", """{"sprites":[{"name":"Knob"}]}""", "'Knob' is described in a base bundle and in a chapter's" },
        { "art/nobundle.json", """{"sprites":[]}""", "nobundle.json: art file is not named after a bundle" },
        { "templates/chapter3/X.json", "{}", "chapter3: template folder is not named after a bundle" },
        { "sound/sounds.json", """[{"name":"button","value":1,"kind":"effect"}]""", "'button' has value 1 but stands at position 0" },
        { "sound/sounds.json", """[{"name":"button","value":0,"kind":"loop"}]""", "'button' has kind 'loop'" },
    };

    [Theory, MemberData(nameof(BadContent))]
    public void BadContentFailsNamingTheCulpritAndKeepsTheOldOutput(string file, string text, string message)
    {
        WriteMinimal();
        // A good build comes first, so that there is output for the failed one to damage.
        var good = ContentBuild.Build(_content.Path, _out.Path);
        var before = Directory.GetFiles(good.PlatformDir).Order().ToArray();

        Write(file, text);
        var e = Assert.Throws<ContentException>(() => ContentBuild.Build(_content.Path, _out.Path));
        Assert.Contains(message, e.Message);
        Assert.Equal(before, Directory.GetFiles(good.PlatformDir).Order().ToArray());
        // The failed build must leave no working folder beside the platform folder.
        Assert.Equal([good.PlatformDir], Directory.GetDirectories(_out.Path));
    }

    [Fact]
    public void MissingSoundListFails()
    {
        Write("tables/LanguageText.json", """{"languageText":[]}""");
        var e = Assert.Throws<ContentException>(() => ContentBuild.Build(_content.Path, _out.Path));
        Assert.Contains("sounds.json is missing", e.Message);
    }

    /// <summary>
    /// File names carry a sum of the content, so a changed table gets a new file name and the old
    /// file would stay behind unless the build removed it.
    /// </summary>
    [Fact]
    public void RebuildAfterAChangeLeavesOnlyTheNewBundleFiles()
    {
        WriteMinimal();
        var first = ContentBuild.Build(_content.Path, _out.Path);
        Write("tables/LanguageText.json", """{"languageText":[{"ID":"122","Ch":"开始","En":"Go"}]}""");
        var second = ContentBuild.Build(_content.Path, _out.Path);

        var oldName = first.Bundles.Single(b => b.Name == "quorrelgamedata").RealName;
        var newName = second.Bundles.Single(b => b.Name == "quorrelgamedata").RealName;
        Assert.NotEqual(oldName, newName);
        var files = Directory.GetFiles(second.PlatformDir).Select(Path.GetFileName).ToList();
        Assert.Contains(newName, files);
        Assert.DoesNotContain(oldName, files);
        // The two extra files are the lists, abmd5 and ABHashValue.
        Assert.Equal(second.Bundles.Count + 2, files.Count);
        Assert.Contains(newName, File.ReadAllText(Path.Combine(second.PlatformDir, "abmd5")));
    }

    [Fact]
    public void BuildsRunningAtOnceIntoOneFolderLeaveAConsistentFolder()
    {
        WriteMinimal();
        var reports = new BuildReport[6];
        // Six is the upper limit, so how many builds really overlap depends on the thread pool.
        // Each one writes its own array slot, which needs no lock.
        Parallel.For(0, reports.Length, new ParallelOptions { MaxDegreeOfParallelism = 6 },
            i => reports[i] = ContentBuild.Build(_content.Path, _out.Path));

        var dir = reports[0].PlatformDir;
        var listed = File.ReadAllText(Path.Combine(dir, "abmd5")).Split(',');
        // Entries of abmd5 are file names, so with the two lists added they must match the folder
        // exactly: no stray file and none missing.
        Assert.Equal(listed.Append("abmd5").Append("ABHashValue").Order(), Directory.GetFiles(dir).Select(Path.GetFileName).Order());
        Assert.Equal([dir], Directory.GetDirectories(_out.Path));
        Assert.All(reports, r => Assert.Equal(reports[0].Bundles, r.Bundles, (a, b) => a.RealName == b.RealName));
    }

    /// <summary>
    /// The third argument names the folder under the output root. A name that would climb out of
    /// that root, such as ../x, has to be refused as a content error.
    /// </summary>
    [Fact]
    public void OtherPlatformNameGivesItsOwnFolder()
    {
        WriteMinimal();
        var r = ContentBuild.Build(_content.Path, _out.Path, "Windows");
        Assert.Equal(Path.Combine(_out.Path, "Windows"), r.PlatformDir);
        Assert.Throws<ContentException>(() => ContentBuild.Build(_content.Path, _out.Path, "../x"));
    }

    /// <summary>
    /// Reads the size straight from the header: 8 signature bytes, a 4-byte length, IHDR at 12,
    /// then width at 16 and height at 20, both big-endian. A 40x30 picture has 00 00 00 28 at 16
    /// and 00 00 00 1E at 20. The IHDR check makes other data fail before its bytes are taken for a
    /// size.
    /// </summary>
    internal static (int W, int H) PngSize(byte[] png)
    {
        Assert.Equal("IHDR", Encoding.ASCII.GetString(png, 12, 4));
        return (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
    }
}
