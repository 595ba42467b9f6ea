using System.Diagnostics;
using Vorkeel.Core;

namespace Quorrel.Game.Tests.Core;

/// <summary>
/// Save tests that run the game headless in a child process (the save tool's "play" mode), over a
/// data folder that a first visit to the inlet filled.
/// </summary>
public abstract class SaveToolTest : CoreTest
{
    protected const string Mission = "QVInlet";

    protected static string ToolDll(string folder) => Path.Combine(folder, "Quorrel.SaveCrasher.dll");

    /// <summary>Runs a command to its end and gives its exit code and output; the game's texts are in English.</summary>
    protected static (int Code, string Out, string Err) Run(IEnumerable<string> command, IDictionary<string, string>? environment = null)
    {
        var line = command.ToList();
        var psi = new ProcessStartInfo(line[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in line.Skip(1)) psi.ArgumentList.Add(a);
        psi.Environment["QUORREL_LANG"] = "English";
        psi.Environment.Remove("QUORREL_DATA");
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) psi.Environment[name] = value;
        using var child = Process.Start(psi) ?? throw new InvalidOperationException(line[0] + " did not start");
        var err = child.StandardError.ReadToEndAsync();
        string output = child.StandardOutput.ReadToEnd();
        Assert.True(child.WaitForExit(120_000), string.Join(' ', line) + " did not end");
#pragma warning disable xUnit1031 // the output is read to its end above
        return (child.ExitCode, output, err.Result);
#pragma warning restore xUnit1031
    }

    /// <summary>
    /// A first visit to the inlet played by the tool, then 77 gold, a bag item, a mission record
    /// entry and an advert record saved in this process.
    /// </summary>
    protected void MakeFirstVisit(string dataDir)
    {
        var (code, _, err) = Run(new[] { "dotnet", ToolDll(AppContext.BaseDirectory), dataDir, "play", Mission });
        Assert.True(code == 0, "the first visit failed: " + err);
        LoadStores(dataDir);
        GameDataManager.Gold = 77;
        GameDataManager.SaveGetBagData("Magazine");
        GameDataManager.SaveMissionData("PriorKey", "1");
        GameDataManager.SaveShowAdSetting("Ad1", "1");
    }
}
