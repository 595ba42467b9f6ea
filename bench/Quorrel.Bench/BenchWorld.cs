using Quorrel.Engine.Headless;
using Vorkeel.Core;

namespace Quorrel.Bench;

/// <summary>A fresh run over a temporary data folder of its own, for benchmarks that write files.</summary>
public sealed class BenchWorld
{
    public BenchWorld(string name)
    {
        RunState.Reset();
        Folder = Path.Combine(Path.GetTempPath(), "quorrel-bench-" + name + "-" + Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost();
        EnginePlatform.Install(Host.World, Folder, Folder);
    }

    public HeadlessHost Host { get; }
    public string Folder { get; }

    public void Close()
    {
        RunState.Reset();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}
