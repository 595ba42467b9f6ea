using Quorrel.Game.Tests.Ui;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>
/// A thing picked up stays gone when its scene is built again: a lock or machine whose done look
/// makes it tappable again is built after it, and a second tap would put a second one into the bag.
/// </summary>
public sealed class SpentPickupTests : UiTest
{
    public static TheoryData<MissionName, string, string, string> Pickups => new()
    {
        { MissionName.QVBumperCarFacility, "QVBumperCarDoorLock", "QVBumperCarGetGameBoy", "QVBumperCarFacility/GameBoy" },
        { MissionName.P2_2Level3, "P2_L3LightsGame", "P2_L3Get铁棍", "P2_2Level3/MainPanel/IronBar" },
        { MissionName.P2_2Level4, "P2_L4Winch", "P2_L4GetSteelPipe", "P2_2Level4/MainPanel/Shaft/RopeHolder/Rope/Pipe" },
    };

    [Theory, MemberData(nameof(Pickups))]
    public void A_taken_pickup_is_not_there_to_take_again_when_its_scene_is_built_anew(MissionName mission, string enabler, string taken, string path)
    {
        var gm = StartGame();
        GameDataManager.SaveSetting("QVUsePoliceWorkPermit", "True");
        GameDataManager.GetMissionDatas((int)mission);
        GameDataManager.SaveOperationData(enabler);
        GameDataManager.SaveOperationData(taken);
        Enter(gm, mission);
        Host.Step(0.5);
        Assert.False(Host.Find(Missions + "/" + path).ActiveInHierarchy);
    }
}
