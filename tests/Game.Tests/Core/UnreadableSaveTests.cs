/*
 * Makes a full set of saves, shuts them to the user the game will run as, plays a mission in a
 * child process and compares the files before and after. RunAsMe creates the saves as the current
 * user and RunTool runs the game against them, while the test process itself adds known values and
 * later loads them back. RunState.Reset parts these in-process phases, so that the last one takes
 * its values from disk. Bytes and modes are recorded at set points between the steps, so their
 * order must be kept.
 */
using System.Diagnostics;
using Quorrel.Engine;
using Vorkeel.Core;

namespace Quorrel.Game.Tests.Core;

/// <summary>
/// Saves this run cannot read (left by a run as another user): the game, run as another user, plays
/// on from defaults, writes over and deletes none of them, and tells the player about each; a later
/// run that can read them loads them. Root reads any file whatever its mode, so under root the game
/// runs as "nobody"; under another user the files are made unreadable to that user instead.
/// </summary>
public sealed class UnreadableSaveTests : CoreTest
{
    private static string ToolFolder => AppContext.BaseDirectory;
    private static bool IsRoot => Environment.UserName == "root";

    /// <summary>
    /// Paths relative to the data folder. MakePriorSaves has to produce each of these, since the
    /// test reads them all, and the number of messages expected at the end equals this list's
    /// length.
    /// </summary>
    private static readonly string[] Stores =
    {
        "ZEB_Setting", "ZEB_ReviewSetting", "MissionPolice", "MissionPoliceBag", "ZEB_ShowAdSetting", "ZEB_TipConsume",
        "PlayerPrefs.json", "vorkeel/vorkeel.data", "vorkeel/db/data.db",
    };

    /// <summary>
    /// Under root the command becomes setpriv with the user options, then dotnet and the tool;
    /// otherwise dotnet is started directly. The caller gets the exit code and both outputs, and
    /// judges the code itself.
    /// </summary>
    private (int Code, string Out, string Err) RunTool(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(IsRoot ? "setpriv" : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (IsRoot) foreach (var a in new[] { "--reuid=nobody", "--regid=nogroup", "--clear-groups", "dotnet" }) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add(Path.Combine(tool, "Quorrel.SaveCrasher.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        var home = Path.Combine(Root, "home");
        Directory.CreateDirectory(home);
        // The child may run as "nobody", who could not write to a home folder made by root with
        // its usual mode.
        OpenToAll(home);
        psi.Environment["HOME"] = home;
        psi.Environment["QUORREL_LANG"] = "English";
        psi.Environment.Remove("QUORREL_DATA");
        using var child = Process.Start(psi) ?? throw new InvalidOperationException("the tool did not start");
        // Error output is read in the background while the other stream is drained; a child that
        // filled an unread pipe would block and never end.
        var err = child.StandardError.ReadToEndAsync();
        string output = child.StandardOutput.ReadToEnd();
        Assert.True(child.WaitForExit(120_000), "the game did not end");
#pragma warning disable xUnit1031 // the output is read to its end above
        return (child.ExitCode, output, err.Result);
#pragma warning restore xUnit1031
    }

    private static void OpenToAll(string folder) =>
        File.SetUnixFileMode(folder, (UnixFileMode)Convert.ToInt32("777", 8));

    /// <summary>The tool's folder, or a copy of it that "nobody" can reach when a folder above it is closed to others.</summary>
    private string ReachableToolFolder()
    {
        if (!IsRoot) return ToolFolder;
        // Walks from the tool's folder up to the file system's root, since one closed folder on
        // the way is enough to block "nobody". A parent with mode 0700 has no execute bit for
        // others, so the copy is used.
        for (var dir = new DirectoryInfo(ToolFolder); dir is not null; dir = dir.Parent)
            if ((dir.UnixFileMode & UnixFileMode.OtherExecute) == 0) return CopyOfTool();
        return ToolFolder;
    }

    private string CopyOfTool()
    {
        var copy = Path.Combine(Path.GetTempPath(), "quorrel-tool-" + Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.GetFiles(ToolFolder, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(ToolFolder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        _copy = copy;
        return copy;
    }

    /// <summary>
    /// Stays null when no copy was needed, and Dispose then has nothing to remove.
    /// </summary>
    private string? _copy;

    public override void Dispose()
    {
        // A folder that cannot be deleted does not fail the test, and the base class still cleans
        // up.
        if (_copy is not null) try { Directory.Delete(_copy, true); } catch (IOException) { }
        base.Dispose();
    }

    /// <summary>
    /// The total play time in the prior saves, kept because the first run may add time of its own
    /// to the 300.
    /// </summary>
    private int _playTime;

    private void MakePriorSaves()
    {
        // A real run in a child process lays down the saves first; then this process adds values
        // that differ from defaults, such as 77 gold and "Step" 9, so that a later load can be
        // told from a fresh start.
        var made = RunAsMe("play", "QVInlet");
        Assert.True(made.Code == 0, "the first run failed: " + made.Err);
        RunState.Reset();
        EnginePlatform.Install(World, DataDir, StreamingDir);
        GameDataManager.Init();
        GameDataManager.GetMissionDatas(0);
        GameDataManager.Gold = 77;
        GameDataManager.SaveGetBagData("Magazine");
        GameDataManager.SaveShowAdSetting("Ad1", "1");
        EnginePlatform.Prefs.SetInt("Step", 9);
        UserData.GetData().AddTotalTime(300);
        _playTime = UserData.GetData().gameTotalTime;
        SqlMgr.Instance.Init();
        SqlMgr.Instance.SetString("kept", "yes");
        SqlMgr.Instance.Clear();
        RunState.Reset();
    }

    /// <summary>
    /// Runs the tool as the current user with the data folder as first argument, so the saves it
    /// makes belong to that user; under root this is what shuts "nobody" out.
    /// </summary>
    private (int Code, string Out, string Err) RunAsMe(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(ToolFolder, "Quorrel.SaveCrasher.dll"));
        psi.ArgumentList.Add(DataDir);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["QUORREL_LANG"] = "English";
        using var child = Process.Start(psi)!;
        var err = child.StandardError.ReadToEndAsync();
        string output = child.StandardOutput.ReadToEnd();
        Assert.True(child.WaitForExit(120_000));
#pragma warning disable xUnit1031
        return (child.ExitCode, output, err.Result);
#pragma warning restore xUnit1031
    }

    [Fact]
    public void Saves_this_run_cannot_read_are_neither_replaced_nor_lost_and_the_player_is_told_each()
    {
        Assert.True(OperatingSystem.IsLinux(), "this test needs Linux file modes");
        if (IsRoot) Assert.True(File.Exists("/usr/bin/setpriv"), "the test runs the game as another user with setpriv (util-linux), which is not installed");
        MakePriorSaves();
        // Taken while the files still have their first modes, which are needed again near the end
        // to reopen them.
        var before = Stores.ToDictionary(s => s, s => (Bytes: SaveBytes(s), Mode: File.GetUnixFileMode(SavePath(s))));
        // With the folders open to everyone, the other user could delete or replace the files in
        // them, so their survival depends on the game and not on folder permissions.
        foreach (var folder in new[] { DataDir, SavePath("vorkeel"), SavePath("vorkeel/db") }) OpenToAll(folder);
        // Another user's files (root's, mode 0600) under root; under any other user, files closed to their owner.
        if (!IsRoot) foreach (var s in Stores) File.SetUnixFileMode(SavePath(s), UnixFileMode.None);
        // Read again after the files were closed: a store replaced by a new file could show itself
        // by a different mode.
        var modes = Stores.ToDictionary(s => s, s => File.GetUnixFileMode(SavePath(s)));
        var entries = Directory.GetFileSystemEntries(DataDir, "*", SearchOption.AllDirectories);

        var (code, output, err) = RunTool(ReachableToolFolder(), DataDir, "play", "QVInlet");
        Assert.True(code == 0, $"the game as another user failed ({code}): {err}\n{output}");
        Assert.Contains("done in QVInlet", output);
        // Each message to the player is one output line after "told ", whose five characters are
        // cut off. A line break inside a message is printed as a backslash and an "n", which is
        // why the text expected below holds "\\n".
        var told = output.Split('\n').Where(l => l.StartsWith("told ", StringComparison.Ordinal)).Select(l => l[5..]).ToList();
        foreach (var s in Stores)
        {
            Assert.True(File.Exists(SavePath(s)), s + " was deleted");
            Assert.True(before[s].Bytes.AsSpan().SequenceEqual(SaveBytes(s)), s + " was written over");
            Assert.Equal(modes[s], File.GetUnixFileMode(SavePath(s)));
            string path = Path.GetFullPath(SavePath(s)).Replace('\\', '/');
            Assert.Contains(told, t => t == "A save file cannot be read, so it will not be saved over until the game is started again:\\n" + path);
        }
        // Together with the check for each path above, an equal count means that no store was
        // reported twice.
        Assert.Equal(Stores.Length, told.Count(t => t.StartsWith("A save file cannot be read", StringComparison.Ordinal)));
        // Nothing taken away, nothing kept aside (the files are not damaged).
        var now = Directory.GetFileSystemEntries(DataDir, "*", SearchOption.AllDirectories);
        // New files are allowed; the check fails when an entry that was there before is gone.
        Assert.Empty(entries.Except(now));
        Assert.DoesNotContain(now, e => e.Contains(".corrupt-", StringComparison.Ordinal) || e.Contains(".damaged", StringComparison.Ordinal));

        // A later run that can read them loads them.
        if (!IsRoot) foreach (var s in Stores) File.SetUnixFileMode(SavePath(s), before[s].Mode);
        // Drops the state of this process, so the values checked below have to come from the
        // files.
        RunState.Reset();
        EnginePlatform.Install(World, DataDir, StreamingDir);
        GameDataManager.Init();
        GameDataManager.GetMissionDatas(0);
        Assert.Equal(77, GameDataManager.Gold);
        Assert.Contains("Magazine", GameDataManager.m_BagData!);
        Assert.Equal(9, EnginePlatform.Prefs.GetInt("Step", 0));
        Assert.Equal(_playTime, UserData.GetData(reload: true).gameTotalTime);
        SqlMgr.Instance.Init();
        Assert.Equal("yes", SqlMgr.Instance.GetString("kept", ""));
        SqlMgr.Instance.Clear();
    }
}
