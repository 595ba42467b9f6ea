using Quorrel.Engine.Headless;
using Quorrel.SaveCrasher;
using Vorkeel.Core;

// Usage: Quorrel.SaveCrasher <data folder>. Loads the stores as the game does, prints "ready",
// then saves step after step until killed.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Quorrel.SaveCrasher <data folder>");
    return 2;
}
var host = new HeadlessHost();
EnginePlatform.Install(host.World, args[0], Path.Combine(args[0], "streaming"));
GameDataManager.Init();
GameDataManager.GetMissionDatas(0);
int next = SaveLoop.Steps().Min(s => s.Step) + 1;
Console.Out.WriteLine("ready " + next);
Console.Out.Flush();
for (int step = next; ; step++) SaveLoop.WriteStep(step);
