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
    [InlineData("missing")]
    [InlineData("damaged")]
    [InlineData("damaged scene")]
    public void A_mission_whose_bundle_cannot_be_read_is_refused_with_a_notice_and_the_start_window(string how)
    {
        var shipped = CopyOfShippedContent();
        var bundle = Directory.GetFiles(Path.Combine(shipped, "Android"), "mission1prefabs_*").Single();
        if (how == "missing") File.Delete(bundle);
        else if (how == "damaged") File.WriteAllBytes(bundle, Enumerable.Range(0, 4096).Select(i => (byte)(i * 37)).ToArray());
        else
        {
            // The bundle opens, but the scene it lists no longer reads as a template.
            using var zip = ZipFile.Open(bundle, ZipArchiveMode.Update);
            var entry = zip.Entries.Single(e => e.FullName.Contains("QVBeforePlaza", StringComparison.Ordinal));
            using var s = entry.Open();
            s.SetLength(0);
            s.Write("{\"name\": 12, broken"u8);
        }
        RunState.Reset();
        EnginePlatform.Install(World, DataDir, shipped);
        PlatformService.Of(World).SystemLanguage = SystemLanguage.English;
        var gm = StartGame();
        Assert.Equal(1, Manager.GetChapterForName(MissionName.QVBeforePlaza));

        gm.StartMission((int)MissionName.QVBeforePlaza);
        var notice = Host.Find(Root + "/FloatingText/Box");
        Assert.True(Host.StepUntil(() => Window_Start.GetWindow() is { Node.ActiveInHierarchy: true } && !Blocked && notice.ActiveInHierarchy, 5),
            "the player was left under the loading screen");
        Assert.Equal("This place cannot be opened: its files are missing or damaged.", notice.GetComponentInChildren<Text>()!.Content);
        Assert.Null(Manager.m_MissionNow);
        Assert.Contains(Errors, e => e.Contains("QVBeforePlaza cannot be entered", StringComparison.Ordinal));
    }

    [Fact]
    public void Missing_core_bundles_stop_the_game_with_a_message_and_a_failing_exit_code()
    {
        var streaming = Path.Combine(Path.GetDirectoryName(DataDir)!, "few");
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
