/*
 * Starts the game on copies of the shipped content in which a bundle is missing or damaged, and
 * checks how it reacts. Mission bundles must lead back to the start window with a notice, while
 * core bundles must end the game with a set exit code and an error naming the bundle. Most tests
 * run the game inside the test process: they prepare the files, reset the run state, install the
 * platform on the prepared folder and only then create the GameManager. The font test runs the
 * desktop game as a child process and reads its output and exit code.
 */
using System.IO.Compression;
using Quorrel.Engine;
using Quorrel.Engine.Platform;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Support;
using Quorrel.Game.Tests.Ui;
using Vorkeel.Core;

namespace Quorrel.Game.Tests.Core;

/// <summary>Bundles that are missing or damaged on disk: a mission is refused with a notice, missing core bundles stop the game.</summary>
public sealed class BundleFailureTests : UiTest
{
    /// <summary>
    /// Copies the build's StreamingAssets to a folder beside the test's data folder, so the damage
    /// never reaches the files other tests read. File.Copy refuses to overwrite, so call it once
    /// per data folder.
    /// </summary>
    private string CopyOfShippedContent()
    {
        var copy = Path.Combine(Path.GetDirectoryName(DataDir)!, "shipped");
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "StreamingAssets"), "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(Path.Combine(AppContext.BaseDirectory, "StreamingAssets"), file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return copy;
    }

    [Theory]
    [InlineData("prefabs", "missing")]
    [InlineData("prefabs", "damaged")]
    [InlineData("prefabs", "damaged scene")]
    [InlineData("textures", "missing")]
    [InlineData("textures", "damaged")]
    [InlineData("textures", "damaged directory")]
    public void A_mission_whose_bundle_cannot_be_read_is_refused_with_a_notice_and_the_start_window(string kind, string how)
    {
        var shipped = CopyOfShippedContent();
        // Shipped file names carry a suffix after an underscore, so the bundle is found by its
        // prefix. Single fails the test if no file or more than one matches.
        var bundle = Directory.GetFiles(Path.Combine(shipped, "Android"), "mission1" + kind + "_*").Single();
        // The filler is a fixed pattern, 0, 37, 74 and so on, wrapped to a byte. It has no zip
        // structure, so the bundle cannot even be opened, and each run gets the same bytes.
        if (how == "missing") File.Delete(bundle);
        else if (how == "damaged") File.WriteAllBytes(bundle, Enumerable.Range(0, 4096).Select(i => (byte)(i * 37)).ToArray());
        else if (how == "damaged directory")
        {
            // The zip's central directory at the end of the file, overwritten.
            var bytes = File.ReadAllBytes(bundle);
            for (int i = bytes.Length - 200; i < bytes.Length; i++) bytes[i] = 0x5A;
            File.WriteAllBytes(bundle, bytes);
        }
        else
        {
            // The bundle opens, but the scene it lists no longer reads as a template.
            using var zip = ZipFile.Open(bundle, ZipArchiveMode.Update);
            var entry = zip.Entries.Single(e => e.FullName.Contains("QVBeforePlaza", StringComparison.Ordinal));
            using var s = entry.Open();
            // An entry opened for update still holds its old data. Without the cut, the short
            // broken text would be followed by the rest of the scene. The archive is written back
            // when it is disposed at the end of this block, with a matching checksum, so only
            // parsing the scene can fail.
            s.SetLength(0);
            s.Write("{\"name\": 12, broken"u8);
        }
        RunState.Reset();
        EnginePlatform.Install(World, DataDir, shipped);
        // The notice is compared word for word below, so the language is fixed before the game
        // starts.
        PlatformService.Of(World).SystemLanguage = SystemLanguage.English;
        var gm = StartGame();
        Assert.Equal(1, Manager.GetChapterForName(MissionName.QVBeforePlaza));

        gm.StartMission((int)MissionName.QVBeforePlaza);
        var notice = Host.Find(Root + "/FloatingText/Box");
        // The refusal takes some steps to play out. All three must hold at the same moment: the
        // start window is up, input is no longer blocked and the notice is visible.
        Assert.True(Host.StepUntil(() => Window_Start.GetWindow() is { Node.ActiveInHierarchy: true } && !Blocked && notice.ActiveInHierarchy, 5),
            "the player was left under the loading screen");
        Assert.Equal("This place cannot be opened: its files are missing or damaged.", notice.GetComponentInChildren<Text>()!.Content);
        Assert.Null(Manager.m_MissionNow);
        Assert.Contains(Errors, e => e.Contains("QVBeforePlaza cannot be entered", StringComparison.Ordinal));
    }

    /// <summary>
    /// Pairs of a core bundle and one asset in it that the start reads. The asset name finds the
    /// entry to damage and is also expected in brackets after the bundle name in the error.
    /// </summary>
    public static TheoryData<string, string> StartEntries => new()
    {
        { "quorrelgamedata", "LanguageText" },
        { "quorrelprefabs", "UIRoot" },
    };

    [Theory]
    [MemberData(nameof(StartEntries))]
    public void A_core_bundle_entry_the_start_reads_that_fails_its_check_stops_the_game_like_a_missing_bundle(string bundleName, string asset)
    {
        var shipped = CopyOfShippedContent();
        var bundle = Directory.GetFiles(Path.Combine(shipped, "Android"), bundleName + "_*").Single();
        // The manifest inside the bundle maps the asset name to its entry's path, which
        // DamageEntry searches for. The archive is closed at the end of this block, before the
        // file is rewritten.
        using (var zip = ZipFile.OpenRead(bundle))
        {
            var manifest = Quorrel.Engine.Assets.BundleManifest.Parse(ReadAll(zip.GetEntry(Quorrel.Engine.Assets.BundleManifest.EntryName)!))!;
            DamageEntry(bundle, manifest.Assets.Single(a => a.Name == asset).Path);
        }
        RunState.Reset();
        EnginePlatform.Install(World, DataDir, shipped);
        // The tests' shared decodes know the entry by its listed CRC: this run must read its bytes.
        Quorrel.Engine.Assets.AssetBundle.ShareDecodes = false;
        GameManager gm;
        // The sharing flag is static, so it is put back even if the start throws; otherwise later
        // tests in this process would run without shared decodes.
        try
        {
            gm = new Node("GameManager", World).AddComponent<GameManager>();
            Host.Step(1);
        }
        finally { Quorrel.Engine.Assets.AssetBundle.ShareDecodes = true; }
        var platform = PlatformService.Of(World);
        Assert.False(gm.IsStarted);
        // Inside the test process the stop is seen as a quit request and an exit code on the
        // platform, so the test can go on to check them.
        Assert.True(platform.IsQuitRequested);
        Assert.Equal(GameManager.CoreBundlesExitCode, platform.ExitCode);
        Assert.Contains(Errors, e => e.StartsWith("Quorrel cannot start: the game's core bundle(s) " + bundleName + " (" + asset + ")", StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_font_stops_the_desktop_game_with_a_message_and_the_failing_exit_code()
    {
        // The game's own folder copied, with a byte changed inside the shipped font.
        var game = Path.Combine(Path.GetDirectoryName(DataDir)!, "game");
        var from = AppContext.BaseDirectory;
        var rid = System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier;
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(from, file);
            // Keeps what the game needs to run: the content, the native libraries for this
            // machine's runtime identifier, and the assemblies and json files lying directly in
            // the folder. The && binds tighter than the ||, so the extension test applies only to
            // top-level files.
            bool wanted = relative.StartsWith("StreamingAssets", StringComparison.Ordinal) || relative.StartsWith(Path.Combine("runtimes", rid), StringComparison.Ordinal)
                || !relative.Contains(Path.DirectorySeparatorChar) && (relative.EndsWith(".dll", StringComparison.Ordinal) || relative.EndsWith(".json", StringComparison.Ordinal));
            if (!wanted) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(game, relative))!);
            File.Copy(file, Path.Combine(game, relative));
        }
        var other = Directory.GetFiles(Path.Combine(game, "StreamingAssets", "Android"), "quorrelother_*").Single();
        DamageEntry(other, "NotoSansCJKsc-Regular");

        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(game, "Quorrel.dll"), "--data", DataDir, "--frames", "200" }) psi.ArgumentList.Add(a);
        // SDL draws offscreen and OpenAL Soft uses its null driver, so the child needs neither a
        // display nor a sound device. HOME points to the folder above the test's data, away from
        // the user's own.
        psi.Environment["SDL_VIDEODRIVER"] = "offscreen";
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        psi.Environment["HOME"] = Path.GetDirectoryName(DataDir)!;
        using var child = System.Diagnostics.Process.Start(psi)!;
        // Error output is read in the background while standard output is read to its end. Reading
        // them one after the other could hang both processes once the unread pipe fills up.
        var err = child.StandardError.ReadToEndAsync();
        var output = child.StandardOutput.ReadToEnd();
        Assert.True(child.WaitForExit(60_000), "the game did not stop");
#pragma warning disable xUnit1031 // the output is read to its end above
        var told = output + err.Result;
#pragma warning restore xUnit1031
        // Assert.True is used for its message: on a wrong exit code the child's whole output
        // appears in the test result.
        Assert.True(child.ExitCode == GameManager.CoreBundlesExitCode, $"exit {child.ExitCode}: {told}");
        Assert.Contains("Quorrel cannot start: the game's core bundle(s) quorrelother (its font) are missing or damaged", told);
    }

    // Changes a byte in the middle of the data of the bundle's entry whose file name contains the text.
    private static void DamageEntry(string bundle, string named)
    {
        string path;
        long compressed;
        using (var zip = ZipFile.OpenRead(bundle))
        {
            var entry = zip.Entries.Single(e => e.FullName.Contains(named, StringComparison.Ordinal));
            (path, compressed) = (entry.FullName, entry.CompressedLength);
        }
        // The archive is closed by now, so the raw file can be rewritten. Only one byte changes
        // and no length does, so the zip still opens and the damage shows only when the entry's
        // data is checked.
        var bytes = File.ReadAllBytes(bundle);
        var name = System.Text.Encoding.UTF8.GetBytes(path);
        // The length of the extra field is the last two bytes of the header, just before the name.
        // With a name of 20 bytes at 1030 and no extra field, the data starts at 1050; if it is
        // 400 bytes long, the byte at 1250 is changed.
        int at = bytes.AsSpan().IndexOf(name);
        // The first copy of the name is in the entry's local header, 30 bytes in; its data follows the name and extra field.
        int data = at + name.Length + BitConverter.ToUInt16(bytes, at - 30 + 28);
        // XOR with a value other than zero changes the byte whatever it held, which plain
        // overwriting would not ensure.
        bytes[data + (int)(compressed / 2)] ^= 0x21;
        File.WriteAllBytes(bundle, bytes);
    }

    /// <summary>
    /// Copies through a memory stream because the stream of a compressed entry does not offer its
    /// length up front.
    /// </summary>
    private static byte[] ReadAll(ZipArchiveEntry entry)
    {
        using var s = entry.Open();
        using var ms = new MemoryStream();
        s.CopyTo(ms);
        return ms.ToArray();
    }

    [Fact]
    public void Missing_core_bundles_stop_the_game_with_a_message_and_a_failing_exit_code()
    {
        var streaming = Path.Combine(Path.GetDirectoryName(DataDir)!, "few");
        // Only one core bundle is put in place, so the others are missing. The error is expected
        // to list quorrelprefabs among them.
        BundleFixture.WriteShipped(streaming, ("quorrelgamedata", BundleFixture.BuiltBundle("quorrelgamedata")));
        RunState.Reset();
        EnginePlatform.Install(World, DataDir, streaming);
        var gm = new Node("GameManager", World).AddComponent<GameManager>();
        Host.Step(1);
        var platform = PlatformService.Of(World);
        Assert.False(gm.IsStarted);
        Assert.True(platform.IsQuitRequested);
        Assert.Equal(GameManager.CoreBundlesExitCode, platform.ExitCode);
        Assert.Contains(Errors, e => e.StartsWith("Quorrel cannot start: the game's core bundle(s) ", StringComparison.Ordinal) && e.Contains("quorrelprefabs", StringComparison.Ordinal));
    }
}
