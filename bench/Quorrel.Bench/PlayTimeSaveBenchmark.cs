using BenchmarkDotNet.Attributes;
using Quorrel.Engine;
using Vorkeel.Core;

namespace Quorrel.Bench;

/// <summary>
/// One tick that saves the play time, as the game does every five seconds: on the journal (the
/// record's JSON text, the journal's copy of the old file, the write, flush and rename, all on the
/// main thread) against the save writer's way (the JSON into a kept buffer, copied for the writer's
/// thread, which makes the write).
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class PlayTimeSaveBenchmark
{
    private sealed class Saver : Component
    {
        public bool OnJournal;

        protected override void Update()
        {
            var data = UserData.GetData();
            if (!OnJournal)
            {
                data.AddTotalTime(5);
                return;
            }
            data.gameTotalTime += 5;
            data.Save();
        }
    }

    private BenchWorld _world = null!;
    private Saver _saver = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new BenchWorld("playtime");
        UserData.GetData().SetIDName("张三");
        _saver = new Node("Saver", _world.Host.World).AddComponent<Saver>();
        _world.Host.World.Tick();
    }

    [Benchmark(Baseline = true)]
    public void OnTheJournal()
    {
        _saver.OnJournal = true;
        _world.Host.World.Tick();
    }

    [Benchmark]
    public void HandedToTheWriter()
    {
        _saver.OnJournal = false;
        _world.Host.World.Tick();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Close();
        if (UserData.ParseData() is not null) throw new InvalidOperationException("The play time was still saved after the run ended.");
    }
}
