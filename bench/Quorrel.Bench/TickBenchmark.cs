using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorrel.Engine;
using Quorrel.Engine.Headless;
using Quorrel.Engine.UI;

namespace Quorrel.Bench;

/// <summary>One logic tick of a 500-node UI scene: update, layout and event dispatch.</summary>
[MemoryDiagnoser]
public class TickBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var root = new Node("UIRoot");
        root.AddComponent<Canvas>();
        var panels = new List<Node> { root };
        for (int i = 0; i < 499; i++)
        {
            var parent = panels[i / 5];
            var n = parent.AddChild("n" + i);
            n.Rect.SizeDelta = new Vector2(40, 40);
            n.Rect.AnchoredPosition = new Vector2(i % 20 * 10, i / 20 * 10);
            n.AddComponent<Image>().RaycastTarget = i % 3 == 0;
            panels.Add(n);
        }
        BenchScene.AddAnimation(_host.World, panels);
        for (int i = 0; i < 120; i++) _host.World.Tick();
    }

    [Benchmark]
    public void Tick() => _host.World.Tick();
}
