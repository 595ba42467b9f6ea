using Quorrel.Engine.Headless;
using Quorrel.Game.Tests.Scenes;

namespace Quorrel.RoadShots;

public static partial class Shots
{
    /// <summary>Chapter 7, its lock opened on its own from the sample room, as its corridor's button opens it.</summary>
    private static PopBase OpenChapter7Lock(HeadlessHost host, string template, params string[] records)
    {
        ChapterPresets.Test(12);
        ToSamples(host);
        foreach (var r in records) GameDataManager.SaveOperationData(r);
        var pop = Chapter7Locks.Open(host, template);
        Assert.NotNull(pop);
        return pop!;
    }

    private static void AddChapterSeven(Dictionary<string, Shot> shots)
    {
        // The one-line path half drawn: up the left side, then snaking right along the bottom rows.
        shots["ch7-path"] = new(host =>
        {
            OpenChapter7Lock(host, Chapter7Locks.OneLine);
            string cell(int i) => Pop + "/" + Chapter7Locks.OneLine + "/Cells/Cell" + i;
            host.PointerDown(cell(Chapter7Locks.PathWay[0]));
            host.StepTicks(1);
            foreach (int c in Chapter7Locks.PathWay.Skip(1).Take(13))
            {
                host.PointerMoveTo(cell(c));
                host.StepTicks(2);
            }
            host.PointerUpHere();
            host.Step(0.4);
        });
        // The nested maze's second level: the piece in the small ball, the small ball carried into the big one, the barrier gone.
        shots["ch7-maze"] = new(host =>
        {
            var lk = (QVA3C3BallGameLock)OpenChapter7Lock(host, Chapter7Locks.Maze);
            string[] arrow = { "Up", "Down", "Left", "Right" };
            void press(int d)
            {
                host.Click(Pop + "/" + Chapter7Locks.Maze + "/" + arrow[d]);
                host.Step(0.2);
            }
            foreach (int d in lk.m_rules!.Copy().Solve(lk.m_finishIndexs[0])!) press(d);
            foreach (int d in lk.m_rules!.Copy().Solve(lk.m_finishIndexs[1])!.Take(6)) press(d);
            host.Step(1.2);
        });
        // The ball chain with its marks lit (the button lock is open), its head led down out of the top row and round.
        shots["ch7-chain"] = new(host =>
        {
            var lk = (QVA2C2BallLock)OpenChapter7Lock(host, Chapter7Locks.Chain, QVA2C2BallLock.GridRecord);
            float k = Chapter7Locks.PixelsPerUnit(host, lk);
            var way = BallChainRules.Solve(lk.m_MazeInfos, lk.m_ColDount, lk.bodyList.Select(b => b.m_gridIndex).ToArray(), lk.m_Key)!;
            foreach (var (head, to) in way.Take(7)) Chapter7Locks.ChainStep(host, lk, head, to, k);
            host.Step(0.3);
        });
        // The knob lock with two of its four directions entered.
        shots["ch7-knob"] = new(host =>
        {
            OpenChapter7Lock(host, Chapter7Locks.Knob);
            foreach (var push in new[] { new System.Numerics.Vector2(0, -120), new System.Numerics.Vector2(120, 0) })
            {
                host.Drag(Chapter7Locks.Pop(Chapter7Locks.Knob) + "/Base/Knob", push, 10);
                host.Step(0.3);
            }
        });
        // The rocker with three of its four directions entered: two swipes and an arrow.
        shots["ch7-rocker"] = new(host =>
        {
            OpenChapter7Lock(host, Chapter7Locks.Rocker);
            string pop = Chapter7Locks.Pop(Chapter7Locks.Rocker);
            var at = host.ScreenCentreOf(pop + "/Pad/Rocker");
            host.DragBetween(at, at + new System.Numerics.Vector2(0, 70), 6);
            host.Step(0.7);
            host.DragBetween(at, at + new System.Numerics.Vector2(-70, 10), 6);
            host.Step(0.7);
            host.Click(pop + "/Right");
            host.Step(0.15);
        });
        foreach (var name in new[] { "ch7-path", "ch7-maze", "ch7-chain", "ch7-knob", "ch7-rocker" }) shots["zh-" + name] = shots[name];
    }
}
