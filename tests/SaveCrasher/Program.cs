using System.Globalization;
using Quorrel.Engine;
using Quorrel.Engine.Headless;
using Quorrel.Engine.Platform;
using Quorrel.SaveCrasher;
using Vorkeel.Core;

// Usage: Quorrel.SaveCrasher <data folder> <moment>. Loads the stores as the game does (rolling
// back a cut-off step), prints "ready", then plays one save step per tick. At the given moment of
// saving (counted over the save journal's moments within ticks) it prints "stopped" and waits to
// be killed, so the kill lands at a moment chosen by save count, not by the clock.
// Or: Quorrel.SaveCrasher <data folder> play <mission>, the whole game headless (see PlayRun).
if (args.Length == 3 && args[1] == "play") return PlayRun.Run(args[0], args[2]);
if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int stopAt) || stopAt < 1)
{
    Console.Error.WriteLine("usage: Quorrel.SaveCrasher <data folder> <moment, 1 or more> | <data folder> play <mission>");
    return 2;
}
var host = new HeadlessHost();
EnginePlatform.Install(host.World, args[0], Path.Combine(args[0], "streaming"));
GameDataManager.Init();
GameDataManager.GetMissionDatas(0);
int next = SaveLoop.Steps().Min(s => s.Step) + 1;
var loop = new Node("SaveLoop", host.World).AddComponent<SaveStepper>();
loop.Step = next;
int moments = 0;
SaveJournal.Probe = moment =>
{
    if (!host.World.InTick || ++moments < stopAt) return;
    Console.Out.WriteLine($"stopped {moment} {loop.Step}");
    Console.Out.Flush();
    Thread.Sleep(Timeout.Infinite);
};
Console.Out.WriteLine("ready " + next);
Console.Out.Flush();
while (true) host.StepTicks(1);

/// <summary>Saves one whole step in each tick, as a game step would.</summary>
internal sealed class SaveStepper : Component
{
    public int Step;

    protected override void Update()
    {
        SaveLoop.WriteStep(Step);
        Step++;
    }
}
