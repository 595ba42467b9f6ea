using Quorrel.Engine.Headless;
using Quorrel.Game.Tests.Scenes;

namespace Quorrel.RoadShots;

public static partial class Shots
{
    /// <summary>Continues from the start window, as a player does with a saved game.</summary>
    private static void Continue(HeadlessHost host, MissionName into)
    {
        host.Click(PoliceRoad.StartButton);
        ParkRoad.WaitFor(host, into);
    }

    private static void ToLevels(HeadlessHost host)
    {
        GameDataManager.GetMissionDatas((int)MissionName.P2_2Level1);
        LevelsRoad.SaveAtTheLevels();
        Continue(host, MissionName.P2_2Level1);
        LevelsRoad.WatchStart(host);
    }

    private static void ChapterThree(HeadlessHost host)
    {
        GameDataManager.SaveChapter3AllOperationData();
        host.StepTicks(1);
        GameManager.Instance!.StartMission((int)MissionName.QVSewerEnd);
        ParkRoad.WaitFor(host, MissionName.QVSewerEnd);
        ReadChat(host);
    }

    private static void SwitchRole(HeadlessHost host, MissionName to)
    {
        host.Click(ChapterThreeRoad.RoleSwitch);
        ParkRoad.WaitFor(host, to);
        host.Step(0.2);
        ReadChat(host);
    }

    private static void SecondRoleThroughTheMachine(HeadlessHost host)
    {
        ChapterThree(host);
        SwitchRole(host, MissionName.QVThePromenade1);
        ChapterThreeRoad.WalkTelescope(host);
        ChapterThreeRoad.WalkStorehouseLocks(host);
        ChapterThreeRoad.WalkMachine(host);
    }

    private static void ToWood(HeadlessHost host)
    {
        ChapterPresets.Test(5);
        Continue(host, MissionName.QVWood);
    }

    /// <summary>Bedroom 2's wardrobe lit by its tracks (tapped at fixed points) and its bars board open.</summary>
    private static void ToWardrobeBars(HeadlessHost host)
    {
        ToBedroom2(host);
        host.Click(Chapter4Road.Bedroom2 + "/Wardrobe");
        host.Step(0.4);
        var markers = Enumerable.Range(0, 3).Select(i => host.ScreenCentreOf(Pop + "/LightPop/Marker" + i)).ToArray();
        foreach (var (at, times) in new[] { (markers[0], 3), (markers[1], 1), (markers[2], 2) })
            for (int i = 0; i < times; i++)
            {
                host.TapScreen(at);
                host.Step(0.15);
            }
        host.Step(1.3);
        ReadChat(host);
        host.Click(Chapter4Road.Bedroom2 + "/WardrobeOpen/BarsBoard");
        host.Step(0.4);
        ReadChat(host);
    }

    private static void ToBedroom2(HeadlessHost host)
    {
        ToWood(host);
        Chapter4Road.PlayWood(host);
        Chapter4Road.PlayStreet(host);
        Chapter4Road.PlayWalkOpening(host);
        Chapter4Walk.ToTheSpikesAndOn(host);
        Chapter4Walk.ThroughThePillarsAndTheLaser(host);
        Chapter4Walk.PumpAndLastCrystal(host);
        Chapter4Walk.BackToTheDoor(host);
        Chapter4Walk.TheEnding(host);
        Chapter4Rooms.LivingRoomAndBalcony(host);
        Chapter4Rooms.Bedroom1(host);
        host.Click(Chapter4Road.Living + "/ToBedroom2");
        ParkRoad.WaitFor(host, MissionName.QVBedroom2);
        ReadChat(host);
    }

    private static void AddLaterChapters(Dictionary<string, Shot> shots)
    {
        shots["p2-01-cellar"] = new(ToLevels);
        shots["p2-02-honeycomb"] = new(host =>
        {
            ToLevels(host);
            host.Click(LevelsRoad.Level1 + "/MainPanel/HoneycombBox");
            host.Step(0.3);
            foreach (var n in LevelsRoad.HoneycombTaps.Take(4))
            {
                host.Click(LevelsRoad.Level1 + "/Honeycomb/Cells/Cell" + n);
                host.Step(0.2);
            }
        });
        shots["p2-03-light-board"] = new(host =>
        {
            ToLevels(host);
            LevelsRoad.WalkLevel1(host);
            LevelsRoad.WalkLevel2(host);
            OpenPop(host, LevelsRoad.Level3 + "/MainPanel/Board");
            host.Click(Pop + "/LightsGame/Col0");
            host.Step(0.5);
        });
        shots["p2-04-role-switch"] = new(host =>
        {
            ToLevels(host);
            LevelsRoad.WalkLevel1(host);
            LevelsRoad.WalkLevel2(host);
            LevelsRoad.WalkLevel3(host);
            LevelsRoad.WalkLevel4(host);
            LevelsRoad.WalkLevel5(host);
            LevelsRoad.WalkLevel6(host);
            PlayUntil(host, () => PoliceRoad.GuideShowing);
            host.Step(0.6);
        });

        shots["ch3-01-storehouse"] = new(host =>
        {
            ChapterThree(host);
            SwitchRole(host, MissionName.QVThePromenade1);
            ChapterThreeRoad.WalkTelescope(host);
            Go(host, ChapterThreeRoad.Promenade1 + "/ToStorehouse", MissionName.QVStorehouse);
            ReadChat(host);
        });
        shots["ch3-02-stone-wall"] = new(host =>
        {
            SecondRoleThroughTheMachine(host);
            Go(host, ChapterThreeRoad.Store + "/ToPromenade1", MissionName.QVThePromenade1);
            Go(host, ChapterThreeRoad.Promenade1 + "/ToPromenade2", MissionName.QVThePromenade2);
            ReadChat(host);
            ChapterThreeRoad.Open(host, ChapterThreeRoad.Promenade2 + "/StoneWall");
            ChapterThreeRoad.TapEach(host, "StoneWallPop/Stone", ChapterThreeRoad.WallPath.Take(4));
            host.Step(0.3);
        });
        shots["ch3-03-sewer-exit"] = new(host =>
        {
            SecondRoleThroughTheMachine(host);
            ChapterThreeRoad.WalkWallAndPlaza(host);
            SwitchRole(host, MissionName.QVSewerEnd);
            ChapterThreeRoad.WalkReliefs(host);
            ChapterThreeRoad.Open(host, ChapterThreeRoad.SewerEnd + "/IronGate");
            ReadChat(host);
            host.Click(ChapterThreeRoad.Pop("GatePop/Clear"));
            ChapterThreeRoad.Type(host, ChapterThreeRoad.GateAnswer);
            ChapterThreeRoad.Close(host);
            host.Click(ChapterThreeRoad.SewerEnd + "/ToExit");
            ParkRoad.WaitFor(host, MissionName.QVSewerExit);
            Assert.True(host.StepUntil(() => ChatShowing, 2));
            host.Step(1.5);
        }, Quiet: false);
        shots["ch3-04-ending"] = new(host =>
        {
            SecondRoleThroughTheMachine(host);
            ChapterThreeRoad.WalkWallAndPlaza(host);
            SwitchRole(host, MissionName.QVSewerEnd);
            ChapterThreeRoad.WalkReliefs(host);
            ChapterThreeRoad.WalkGate(host);
            host.Click(ChapterThreeRoad.SewerExit + "/Door");
            ReadChat(host);
            host.Step(3.2);
        });

        shots["ch4-walk"] = new(host =>
        {
            ToWood(host);
            Chapter4Road.PlayWood(host);
            Chapter4Road.PlayStreet(host);
            Chapter4Road.PlayWalkOpening(host);
            Chapter4Walk.ToTheSpikesAndOn(host);
            host.Step(0.5);
        });
        shots["ch4-bars"] = new(host =>
        {
            ToWardrobeBars(host);
            Chapter4Rooms.DragBar(host, "BarD", 0, -1);
            Chapter4Rooms.DragBar(host, "BarA", 2, 0);
            host.Step(0.3);
        });
        shots["ch4-snake"] = new(host =>
        {
            ToWardrobeBars(host);
            Chapter4Rooms.PlayBars(host);
            host.Step(1.3);
            ReadChat(host);
            Chapter4Road.Choose(host, Chapter4Road.Knife);
            host.Click(Chapter4Road.Bedroom2 + "/Bed/Quilt");
            host.Step(1.1);
            ReadChat(host);
            host.Click(Chapter4Road.Bedroom2 + "/Bed/BedWardrobe");
            host.Step(0.4);
            ReadChat(host);
            foreach (var d in Chapter4Rooms.SnakeSolution.Take(2))
            {
                host.Click(Pop + "/SnakePop/Pad/" + new[] { "Up", "Down", "Left", "Right" }[d]);
                host.Step(0.3);
            }
            host.Step(0.4);
        });
    }
}
