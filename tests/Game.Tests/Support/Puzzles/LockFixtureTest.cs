/*
 * Gives lock tests a way to open a fixture and work it through the UI: OpenFixture must come
 * first, then TapCounts or TapOrder press triggers and Shown reads the result.
 */
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Ui;

namespace Quorrel.Game.Tests.Puzzles;

/// <summary>A started game in the police station, with taps on the lock fixtures its buttons open.</summary>
public abstract class LockFixtureTest : BagSceneTest
{
    protected const string Police = Missions + "/PuzzleSamples";

    /// <summary>
    /// The before action runs inside the station but ahead of the button tap, so it can set up
    /// state the lock reads on opening.
    /// </summary>
    protected T OpenFixture<T>(string button, string pop, Action? before = null) where T : LockBase
    {
        var gm = StartGame();
        GameDataManager.SaveSetting("QVUsePoliceWorkPermit", "True");
        EnterSample(gm, "PuzzleSamples");
        if (Host.Find(Police + "/PoliceMainPanel").ActiveInHierarchy) Host.Click(Police + "/PoliceMainPanel/Back");
        before?.Invoke();
        Host.Click(Police + "/" + button);
        Host.Step(0.4);
        var node = Host.Find(PopPanel + "/" + pop);
        Assert.True(node.ActiveInHierarchy, pop + " did not open");
        return node.GetComponent<T>()!;
    }

    /// <summary>Taps trigger i the number of times given at place i of <paramref name="counts"/>.</summary>
    protected void TapCounts(string pop, string trigger, string counts)
    {
        // "2,0,1" taps trigger 0 twice, skips trigger 1 and taps trigger 2 once.
        var n = counts.Split(',').Select(int.Parse).ToArray();
        for (int i = 0; i < n.Length; i++)
            for (int k = 0; k < n[i]; k++) Host.Click(PopPanel + "/" + pop + "/" + trigger + i);
    }

    /// <summary>
    /// Here the entries are trigger suffixes in tap order: "2,0" taps trigger 2, then trigger 0.
    /// </summary>
    protected void TapOrder(string pop, string trigger, string order)
    {
        foreach (var i in order.Split(',')) Host.Click(PopPanel + "/" + pop + "/" + trigger + i);
    }

    /// <summary>
    /// The path is a format string whose {0} becomes 0 to count - 1.
    /// </summary>
    protected string Shown(string pop, string path, int count) =>
        string.Join(",", Enumerable.Range(0, count).Select(i => Host.Find(PopPanel + "/" + pop + "/" + string.Format(path, i)).GetComponent<Text>()!.Content));
}
