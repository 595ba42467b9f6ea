using Quorrel.Engine;
using Vorkeel.Core;

namespace Quorrel.Game.Tests.Core;

/// <summary>
/// Saves this run cannot read (left by a run as another user): the game, run as another user, plays
/// on from defaults, writes over and deletes none of them, and tells the player about each; a later
/// run that can read them loads them. Root reads any file whatever its mode, so under root the game
/// runs as "nobody"; under another user the files are made unreadable to that user instead.
/// </summary>
public sealed class UnreadableSaveTests : SaveToolTest
{
    private static bool IsRoot => Environment.UserName == "root";

    private static readonly string[] Stores =
    {
        "ZEB_Setting", "ZEB_ReviewSetting", "MissionPolice", "MissionPoliceBag", "ZEB_ShowAdSetting", "ZEB_TipConsume",
        "PlayerPrefs.json", "vorkeel/vorkeel.data", "vorkeel/db/data.db",
    };

    private static void OpenToAll(string folder) =>
        File.SetUnixFileMode(folder, (UnixFileMode)Convert.ToInt32("777", 8));

    /// <summary>The tests' folder, or a copy of it that "nobody" can reach when a folder above it is closed to others.</summary>
    private string ReachableToolFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if ((dir.UnixFileMode & UnixFileMode.OtherExecute) != 0) continue;
            _copy = Path.Combine(Path.GetTempPath(), "quorrel-tool-" + Guid.NewGuid().ToString("N"));
            foreach (var file in Directory.GetFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
            {
                var target = Path.Combine(_copy, Path.GetRelativePath(AppContext.BaseDirectory, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
            return _copy;
        }
        return AppContext.BaseDirectory;
    }

    private string? _copy;

    public override void Dispose()
    {
        if (_copy is not null) try { Directory.Delete(_copy, true); } catch (IOException) { }
        base.Dispose();
    }

    [Fact]
    public void Saves_this_run_cannot_read_are_neither_replaced_nor_lost_and_the_player_is_told_each()
    {
        Assert.True(OperatingSystem.IsLinux(), "this test needs Linux file modes");
        if (IsRoot) Assert.True(File.Exists("/usr/bin/setpriv"), "the test runs the game as another user with setpriv (util-linux), which is not installed");
        MakeFirstVisit(DataDir);
        EnginePlatform.Prefs.SetInt("Step", 9);
        UserData.GetData().AddTotalTime(300);
        int playTime = UserData.GetData().gameTotalTime;
        SqlMgr.Instance.Init();
        SqlMgr.Instance.SetString("kept", "yes");
        SqlMgr.Instance.Clear();
        RunState.Reset();
        var before = Stores.ToDictionary(s => s, s => (Bytes: SaveBytes(s), Mode: File.GetUnixFileMode(SavePath(s))));
        var home = Path.Combine(Root, "home");
        Directory.CreateDirectory(home);
        foreach (var folder in new[] { DataDir, SavePath("vorkeel"), SavePath("vorkeel/db"), home }) OpenToAll(folder);
        // Another user's files (root's, mode 0600) under root; under any other user, files closed to their owner.
        if (!IsRoot) foreach (var s in Stores) File.SetUnixFileMode(SavePath(s), UnixFileMode.None);
        var modes = Stores.ToDictionary(s => s, s => File.GetUnixFileMode(SavePath(s)));
        var entries = Directory.GetFileSystemEntries(DataDir, "*", SearchOption.AllDirectories);

        var asOther = IsRoot ? new[] { "setpriv", "--reuid=nobody", "--regid=nogroup", "--clear-groups" } : Array.Empty<string>();
        var (code, output, err) = Run(asOther.Concat(new[] { "dotnet", ToolDll(IsRoot ? ReachableToolFolder() : AppContext.BaseDirectory), DataDir, "play", Mission }),
            new Dictionary<string, string> { ["HOME"] = home });
        Assert.True(code == 0, $"the game as another user failed ({code}): {err}\n{output}");
        Assert.Contains("done in " + Mission, output);
        var told = output.Split('\n').Where(l => l.StartsWith("told ", StringComparison.Ordinal)).Select(l => l[5..]).ToList();
        foreach (var s in Stores)
        {
            Assert.True(File.Exists(SavePath(s)), s + " was deleted");
            Assert.True(before[s].Bytes.AsSpan().SequenceEqual(SaveBytes(s)), s + " was written over");
            Assert.Equal(modes[s], File.GetUnixFileMode(SavePath(s)));
            string path = Path.GetFullPath(SavePath(s)).Replace('\\', '/');
            Assert.Contains(told, t => t == "A save file cannot be read, so it will not be saved over until the game is started again:\\n" + path);
        }
        Assert.Equal(Stores.Length, told.Count(t => t.StartsWith("A save file cannot be read", StringComparison.Ordinal)));
        // Nothing taken away, nothing kept aside (the files are not damaged).
        var now = Directory.GetFileSystemEntries(DataDir, "*", SearchOption.AllDirectories);
        Assert.Empty(entries.Except(now));
        Assert.DoesNotContain(now, e => e.Contains(".corrupt-", StringComparison.Ordinal) || e.Contains(".damaged", StringComparison.Ordinal));

        // A later run that can read them loads them.
        if (!IsRoot) foreach (var s in Stores) File.SetUnixFileMode(SavePath(s), before[s].Mode);
        LoadStores(DataDir);
        Assert.Equal(77, GameDataManager.Gold);
        Assert.Contains("Magazine", GameDataManager.m_BagData!);
        Assert.Equal(9, EnginePlatform.Prefs.GetInt("Step", 0));
        Assert.Equal(playTime, UserData.GetData(reload: true).gameTotalTime);
        SqlMgr.Instance.Init();
        Assert.Equal("yes", SqlMgr.Instance.GetString("kept", ""));
        SqlMgr.Instance.Clear();
    }
}
