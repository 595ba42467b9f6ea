using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Headless;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>
/// Chapter 7's path and maze locks opened on their own: a button put into whatever scene is open
/// opens a lock's template as its corridor's button does.
/// </summary>
public static class Chapter7Locks
{
    public const string OneLine = "QVA2CLockDragNoCross", Chain = "QVA2C2BallLock", Maze = "QVA3C3BallGameLock",
        Rocker = "QVA3C1Rocker", Knob = "QVA3C1RockerLock";

    /// <summary>The one way through the path's 25 cells and its three marked passages.</summary>
    public static readonly int[] PathWay = { 20, 15, 10, 11, 16, 21, 22, 17, 18, 23, 24, 19, 14, 9, 8, 13, 12, 7, 6, 5, 0, 1, 2, 3, 4 };

    /// <summary>A button of <paramref name="scene"/> for a pop-up of chapter 7's bundle, the bundle loaded.</summary>
    public static PopOpener Opener(HeadlessHost host, MissionBase scene, string template)
    {
        // Chapter 7 is played from chapter 6's bundles.
        GameDataManager.NowChapter = 6;
        bool loaded = false;
        AssetBundleManager.Instance!.LoadAssetBundleAsync(new List<string> { "mission6textures", "mission6prefabs" }, () => loaded = true, null);
        Assert.True(host.StepUntil(() => loaded, 5), "chapter 6's bundles did not load");
        var node = new Node("Open" + template, scene.Node.World);
        node.SetParent(scene.Node);
        var opener = node.AddComponent<PopOpener>();
        opener.m_PopName = template;
        return opener;
    }

    /// <summary>Opens the lock's pop-up from a button of the scene open now.</summary>
    public static PopBase? Open(HeadlessHost host, string template)
    {
        var opener = Opener(host, MissionManager.Instance!.m_MissionNow!, template);
        opener.Btn_Open();
        host.Step(0.5);
        return opener.m_Pop;
    }

    private const string PopPanel = "GameManager/UIRoot/PopLayer/PopScale/PopPanel";

    public static string Pop(string template) => PopPanel + "/" + template;

    // ---------- played as a player plays them, on the open pop-up ----------

    public static string Cell(int i) => Pop(OneLine) + "/Cells/Cell" + i;

    /// <summary>Presses on the first cell, moves over the others in turn with the finger held, and releases when told.</summary>
    public static void Draw(HeadlessHost host, bool release, params int[] cells)
    {
        host.PointerDown(Cell(cells[0]));
        host.StepTicks(1);
        foreach (int c in cells.Skip(1))
        {
            host.PointerMoveTo(Cell(c));
            host.StepTicks(1);
        }
        if (!release) return;
        host.PointerUpHere();
        host.StepTicks(1);
    }

    /// <summary>Screen pixels for a unit of the chain's pop-up, measured between its first two balls.</summary>
    public static float PixelsPerUnit(HeadlessHost host, QVA2C2BallLock lk)
    {
        var a = lk.bodyList[0];
        var b = lk.bodyList[1];
        return (host.ScreenCentreOf(b.Node).X - host.ScreenCentreOf(a.Node).X) / (b.Rect.AnchoredPosition.X - a.Rect.AnchoredPosition.X);
    }

    /// <summary>Drags an end ball one cell towards <paramref name="to"/> in a few moves of the finger and lets go.</summary>
    public static void ChainStep(HeadlessHost host, QVA2C2BallLock lk, bool head, int to, float k, int pointerId = 0)
    {
        var ball = head ? lk.bodyList[0] : lk.bodyList[^1];
        var from = host.ScreenCentreOf(ball.Node);
        var target = from + (lk.CellPos(to) - lk.CellPos(ball.m_gridIndex)) * k;
        host.PointerDownAt(from, pointerId);
        host.StepTicks(1);
        for (int i = 1; i <= 4; i++)
        {
            host.PointerMoveTo(Vector2.Lerp(from, target, i / 4f), pointerId);
            host.StepTicks(1);
        }
        host.Step(0.15);
        host.PointerUpHere(pointerId);
        host.Step(0.15);
    }

    private static readonly string[] Arrow = { "Up", "Down", "Left", "Right" };

    public static void MazePress(HeadlessHost host, int direction, double wait = 0.15)
    {
        host.Click(Pop(Maze) + "/" + Arrow[direction]);
        host.Step(wait);
    }

    /// <summary>The open lock played through to its opening: the path's one way, the chain's fewest steps, each maze level's fewest presses, each rocker's scratched order.</summary>
    public static void Solve(HeadlessHost host, string template)
    {
        switch (template)
        {
            case OneLine:
                Draw(host, true, PathWay);
                break;
            case Chain:
                var chain = host.Find(Pop(Chain)).GetComponent<QVA2C2BallLock>()!;
                float k = PixelsPerUnit(host, chain);
                foreach (var (head, to) in BallChainRules.Solve(chain.m_MazeInfos, chain.m_ColDount, chain.bodyList.Select(b => b.m_gridIndex).ToArray(), chain.m_Key)!)
                    ChainStep(host, chain, head, to, k);
                break;
            case Maze:
                var maze = host.Find(Pop(Maze)).GetComponent<QVA3C3BallGameLock>()!;
                while (maze.m_ballLevel < 3 && maze.m_rules!.Copy().Solve(maze.m_finishIndexs[maze.m_ballLevel]) is { } way)
                    foreach (int d in way) MazePress(host, d);
                break;
            case Rocker:
                foreach (char d in host.Find(Pop(Rocker)).GetComponent<QVA3C1Rocker>()!.m_Key)
                {
                    host.Click(Pop(Rocker) + "/" + Arrow[d - '1']);
                    host.Step(0.7);
                }
                break;
            case Knob:
                foreach (char d in host.Find(Pop(Knob)).GetComponent<QVA3C1RockerLock>()!.m_Key)
                {
                    var push = d switch { '1' => new Vector2(0, 120), '2' => new Vector2(0, -120), '3' => new Vector2(-120, 0), _ => new Vector2(120, 0) };
                    host.Drag(Pop(Knob) + "/Base/Knob", push, 10);
                    host.Step(0.3);
                }
                break;
        }
    }
}
