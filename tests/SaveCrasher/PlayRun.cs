using Quorrel.Engine;
using Quorrel.Engine.Headless;
using Quorrel.Engine.UI;
using Vorkeel.Core;

namespace Quorrel.SaveCrasher;

/// <summary>
/// The whole game started headless over a data folder (run by the tests as another user, whose
/// files it may not read): the start window, then a mission entered as the command line enters
/// one, then a while of play, with the maker's SQL store opened as a cloud restore opens it. Prints every notice shown to the player as "told TEXT" (new lines
/// as "\n"), then "done".
/// </summary>
public static class PlayRun
{
    public static int Run(string dataFolder, string missionName)
    {
        if (!Enum.TryParse<MissionName>(missionName, out var mission))
        {
            Console.Error.WriteLine("unknown mission " + missionName);
            return 2;
        }
        var host = new HeadlessHost();
        EnginePlatform.Install(host.World, dataFolder, Path.Combine(AppContext.BaseDirectory, "StreamingAssets"));
        var gm = new Node("GameManager", host.World).AddComponent<GameManager>();
        var told = new List<string>();
        void Watch()
        {
            if (host.World.Find("GameManager/UIRoot/FloatingText/Box") is { ActiveInHierarchy: true } box
                && box.GetComponentInChildren<Text>()?.Content is { Length: > 0 } text && (told.Count == 0 || told[^1] != text))
            {
                told.Add(text);
                Console.Out.WriteLine("told " + text.Replace("\n", "\\n", StringComparison.Ordinal));
            }
        }
        if (!host.StepUntil(() => { Watch(); return gm.IsStarted && Window_Start.GetWindow() is not null; }, 30))
        {
            Console.Error.WriteLine("the start window did not open");
            return 1;
        }
        gm.StartMission((int)mission);
        host.StepUntil(() => { Watch(); return false; }, 5);
        // The maker's SQL store, opened and written as a cloud restore does.
        SqlMgr.Instance.Init();
        SqlMgr.Instance.SetString("PlayRun", "1");
        SqlMgr.Instance.Clear();
        // Every notice has its few seconds on screen, one after another.
        host.StepUntil(() => { Watch(); return false; }, 60);
        Console.Out.WriteLine(MissionManager.Instance?.m_MissionNow?.m_MissionName == mission ? "done in " + mission : "done");
        return 0;
    }
}
