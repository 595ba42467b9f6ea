/*
 * Plays the chapter 10 chase automatically and reports what happened. Each turn asks for the path
 * to the boss, taps its second node and adds the positions to a message, which then gains the
 * final state and the last log lines above Info level.
 */
using static Quorrel.Game.Tests.Scenes.Chapter10EndRoad;
using static Quorrel.Game.Tests.Scenes.ParkRoad;
namespace Quorrel.Game.Tests.Scenes;
public sealed class ScratchTests : Quorrel.Game.Tests.Ui.UiTest
{
    [Fact]
    public void Scratch()
    {
        StartGame();
        ChapterPresets.Test(16);
        Host.Click(Root + "/WindowPanels/Mid/Window_Start/Btn_Start");
        ParkRoad.WaitFor(Host, MissionName.QVPHostessRoom1);
        Host.Step(0.5);
        QVP10EscapeLock.OpenFromDoor();
        Host.Step(0.5);
        var msg = "chat " + ChatShowing + " " + Window_Chat.GetWindow()?.m_ParagraphId;
        if (ChatShowing) ReadChat(Host);
        var chase = ChaseLock(Host);
        for (int move = 0; move < 30 && !chase.m_gameOver; move++)
        {
            // Worked out anew each turn because the boss may have moved. The limit of 30 turns
            // ends a chase that is never won.
            var path = PathToBoss(chase);
            msg += "\n police " + chase.GetPoliceIndex() + " boss " + chase.GetBossIndex() + " path " + string.Join(",", path);
            Host.Click(Chase + "/Node" + path[1]);
            Host.Step(0.5);
        }
        msg += "\nover " + chase.m_gameOver + " rec " + GameDataManager.GetOpreationData("QVP10EscapeLock");
        msg += "\n pops: " + string.Join(",", Host.Find(PopPanel).Children.Select(c => c.Name + ":" + c.ActiveSelf));
        msg += "\n" + string.Join("\n", Host.Log.Where(l => l.Level != Quorrel.Engine.LogLevel.Info).Select(l => l.Level + " " + l.Message).TakeLast(6));
        // Fails whatever the outcome, which is how the trace gets shown.
        Assert.Fail(msg);
    }
}
