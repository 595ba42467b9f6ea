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
        GameDataManager.SaveOperationData(QVPHR1PrizeClaw.CoinRecord);
        GameDataManager.SaveOperationData(QVPHR1PrizeClaw.RockerRecord);
        Host.Click(Root + "/WindowPanels/Mid/Window_Start/Btn_Start");
        ParkRoad.WaitFor(Host, MissionName.QVPHostessRoom1);
        Host.Step(0.5);
        OpenPop(Host, nameof(QVPHR1PrizeClaw));
        SteerTo(Host, PrizeCentreX);
        var grip = Host.Find(Machine + "/Claw/Grip");
        var cen = Host.Find(Machine + "/Gifts/Gift3/Gift3Centre");
        var msg = "x=" + ClawX(Host) + " grip " + grip.Rect.WorldPosition + " cen " + cen.Rect.WorldPosition + " sizes " + grip.GetComponent<Quorrel.Engine.Physics.BoxCollider2D>()!.Size;
        Host.Click(Machine + "/Grab");
        for (int i = 0; i < 13; i++) { Host.Step(0.15); msg += "\n y=" + grip.Rect.WorldPosition + " idx " + ClawLock(Host).m_tongsGiftIndex + " c " + ClawLock(Host).m_isTongsCenter + " l " + ClawLock(Host).m_isTongsLeft; }
        msg += "\n" + string.Join("\n", Host.Log.Where(l => l.Level != Quorrel.Engine.LogLevel.Info).Select(l => l.Level + " " + l.Message).TakeLast(10));
        Assert.Fail(msg);
    }
}
