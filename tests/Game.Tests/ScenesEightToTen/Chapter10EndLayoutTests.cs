/*
 * Measures the chapter 10 pop-ups and then the notice scene on one host, gathering the findings in
 * one LayoutCheck that is judged at the end. Each pop-up is opened, freed of its chat, checked
 * twice and closed before the next one opens.
 */
using Quorrel.Game.Tests.Ui;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>The prize claw, the chase, the ending and the notice scene readable and every control reachable, as the layout check measures them.</summary>
public sealed class Chapter10EndLayoutTests : UiTest
{
    /// <summary>What the check finds and is left as it is, each with the reason.</summary>
    private static readonly Dictionary<string, string> Exempt = new(StringComparer.Ordinal);

    [Fact]
    public void The_claw_the_chase_the_ending_and_the_notice_scene_are_laid_out_clear_of_the_controls()
    {
        var metrics = LayoutCheck.InstallRealFont(World);
        var gm = StartGame();
        var check = new LayoutCheck(Host, metrics);
        ChapterPresets.Test(16);
        // With both records saved, the claw machine opens with its joystick fitted, so that
        // control is measured too.
        GameDataManager.SaveOperationData(QVPHR1PrizeClaw.CoinRecord);
        GameDataManager.SaveOperationData(QVPHR1PrizeClaw.RockerRecord);
        gm.StartMission((int)MissionName.QVPHostessRoom1);
        Assert.True(Host.StepUntil(() => Manager.m_MissionNow?.m_MissionName == MissionName.QVPHostessRoom1, 3));
        LayoutWalk.Settle(Host);
        foreach (var name in new[] { nameof(QVPHR1PrizeClaw), QVP10EscapeLock.PopName, QVP10GameOverCG.PopName })
        {
            Manager.OpenBagPop(name);
            Host.Step(1.5);
            if (ParkRoad.ChatShowing) ParkRoad.ReadChat(Host);
            var pop = Manager.GetBagPopForName(name)!;
            LayoutWalk.ShowOverlay();
            check.Check(name, pop.Node, keyRoot: Ui.m_PopPanel);
            // The second pass over the same pop-up asks for reveal, adding its findings to those
            // of the first.
            check.Check(name, pop.Node, reveal: true, keyRoot: Ui.m_PopPanel);
            Manager.ClosePop(pop);
            Host.Step(0.5);
        }
        GameDataManager.RoleSwitching = 0;
        Manager.OpenMission(MissionName.QvAdvance);
        Assert.True(Host.StepUntil(() => Manager.m_MissionNow?.m_MissionName == MissionName.QvAdvance, 3));
        LayoutWalk.Settle(Host);
        check.Check("QvAdvance", Manager.m_MissionNow!.Node);

        // Exempt is empty here, so a single finding is enough to fail.
        var left = check.Unexempted(Exempt).ToList();
        Assert.True(left.Count == 0, left.Count + " findings:\n" + string.Join("\n", left));
    }
}
