/*
 * Measures a whole world tick over a UI tree whose tweens loop without end. Setup builds the
 * nodes, starts the tweens and ticks the world before anything is timed. Each run queues one
 * pointer move and ticks that same world, so state carries over between runs.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorrel.Engine;
using Quorrel.Engine.Headless;
using Quorrel.Engine.Input;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

namespace Quorrel.Bench;

/// <summary>
/// One logic tick of a 500-node UI scene with 100 running tweens: update, routines, tweens,
/// layout and the dispatch of a pointer move.
/// </summary>
[MemoryDiagnoser]
public class TickBenchmark
{
    private HeadlessHost _host = null!;
    private InputQueue _input = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var root = new Node("UIRoot");
        root.AddComponent<Canvas>();
        var nodes = new List<Node> { root };
        for (int i = 0; i < 499; i++)
        {
            // Five children per node, level by level: i = 0 to 4 go under the root, 5 to 9 under
            // nodes[1]. The parent is already listed, as i / 5 never exceeds i.
            var parent = nodes[i / 5];
            var n = parent.AddChild("n" + i);
            n.Rect.SizeDelta = new Vector2(40, 40);
            n.Rect.AnchoredPosition = new Vector2(i % 20 * 10, i / 20 * 10);
            n.AddComponent<Image>().RaycastTarget = i % 3 == 0;
            if (i % 7 == 0) n.AddComponent<Button>();
            nodes.Add(n);
        }
        for (int i = 0; i < 100; i++)
        {
            // Every fourth node after the root, up to nodes[397]; the root has no Image for the
            // alpha tween to find.
            var n = nodes[1 + i * 4];
            switch (i % 4)
            {
                case 0: n.Rect.TweenAnchoredPosition(new Vector2(300, 200), 2f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: n.GetComponent<Image>()!.TweenAlpha(0f, 1.5f).SetLoops(-1, LoopType.Yoyo); break;
                case 2: n.Rect.TweenRotation(-360f, 3f, RotateMode.FastBeyond360).SetLoops(-1, LoopType.Restart); break;
                default: n.Rect.TweenScale(1.5f, 1f).SetLoops(-1, LoopType.Yoyo); break;
            }
        }
        _input = InputQueue.Of(_host.World);
        for (int i = 0; i < 120; i++) _host.World.Tick();
    }

    [Benchmark]
    public void Tick()
    {
        _frame++;
        // x runs from 200 to 599 and wraps, so the pointer is somewhere new on each tick.
        _input.PointerMove(0, new Vector2(200 + _frame % 400, 300));
        _host.World.Tick();
    }
}
