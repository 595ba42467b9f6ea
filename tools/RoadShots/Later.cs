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

    private static void ToStorehouse(HeadlessHost host)
    {
        ChapterThree(host);
        ChapterThreeRoad.SwitchRole(host, MissionName.QVThePromenade1);
        ChapterThreeRoad.WalkTelescope(host);
        Go(host, ChapterThreeRoad.Promenade1 + "/ToStorehouse", MissionName.QVStorehouse);
        ReadChat(host);
    }

    private static void SecondRoleThroughTheMachine(HeadlessHost host)
    {
        ChapterThree(host);
        ChapterThreeRoad.SwitchRole(host, MissionName.QVThePromenade1);
        ChapterThreeRoad.WalkTelescope(host);
        ChapterThreeRoad.WalkStorehouseLocks(host);
        ChapterThreeRoad.WalkMachine(host);
    }

    private static void ToWood(HeadlessHost host)
    {
        ChapterPresets.Test(5);
        Continue(host, MissionName.QVWood);
    }

    /// <summary>Into the walk, the first crystal taken, up the west ladder and along the walkway over the first spikes.</summary>
    private static void OntoTheWalkway(HeadlessHost host)
    {
        ToWood(host);
        Chapter4Road.PlayWood(host);
        Chapter4Road.PlayStreet(host);
        Chapter4Road.PlayWalkOpening(host);
        Chapter4Road.WalkTo(host, -1250);
        Chapter4Walk.Tap(host, "Crystal1");
        Chapter4Road.WalkTo(host, -500);
        Chapter4Walk.Climb(host, "StairsUp");
        Chapter4Road.WalkTo(host, -150);
    }

    /// <summary>On from the walkway: down the east ladder, the lever pulled, the kettle taken, the fly shot, at the laser switch.</summary>
    private static void ToTheLaser(HeadlessHost host)
    {
        OntoTheWalkway(host);
        Chapter4Walk.WalkUntilStopped(host, Quorrel.Engine.Input.Key.Right);
        Chapter4Walk.Climb(host, "StairsDown");
        Chapter4Road.WalkTo(host, 250);
        Chapter4Walk.Tap(host, "Switch");
        host.Step(3.1);
        Chapter4Walk.Tap(host, "Kettle");
        Chapter4Road.WalkTo(host, 700);
        host.Step(1);
        Chapter4Road.WalkTo(host, 560);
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
        Chapter4Walk.PlayAll(host);
        Chapter4Rooms.LivingRoomAndBalcony(host);
        Chapter4Rooms.Bedroom1(host);
        host.Click(Chapter4Road.Living + "/ToBedroom2");
        ParkRoad.WaitFor(host, MissionName.QVBedroom2);
        ReadChat(host);
    }

    /// <summary>Chapter 5's preset continued into the offices hall, its opening and its words over.</summary>
    private static void ToOfficesHall(HeadlessHost host)
    {
        ChapterPresets.Test(8);
        Continue(host, MissionName.QVOfficesHall);
        Assert.True(host.StepUntil(() => ChatShowing, 8));
        ReadChat(host);
    }

    /// <summary>Chapter 5's second part from the developer window's jump to it: the first role in the left room 1, its words read.</summary>
    private static void ToTheRooms(HeadlessHost host)
    {
        ChapterPresets.Test(9);
        Continue(host, MissionName.QV5LeftRoom1);
        Assert.True(host.StepUntil(() => ChatShowing, 8));
        ReadChat(host);
    }

    /// <summary>The second part's road played up to the step named, that step included.</summary>
    private static void PlayRoomsUpTo(HeadlessHost host, string last)
    {
        foreach (var step in Chapter5RoomsRoad.Steps)
        {
            Chapter5RoomsRoad.Play(host, step);
            if (step.Name == last) return;
        }
    }

    /// <summary>Chapter 9's preset continued at the mansion's door, its opening watched, then the named steps of its road taken.</summary>
    private static void ToNightMansion(HeadlessHost host, params string[] steps)
    {
        ChapterPresets.Test(14);
        Continue(host, MissionName.QVNightMansionDoor);
        Assert.True(host.StepUntil(() => ChatShowing, 8));
        ReadChat(host);
        foreach (var name in steps)
        {
            var step = ChapterNinePlan.Plan.StepNamed(name);
            Quorrel.Game.Tests.Explorer.OrderExplorer.TakeQuietly(ChapterNinePlan.Plan, host, step);
            Assert.True(step.Done(), name);
        }
        Quorrel.Game.Tests.Explorer.ExplorerGame.Settle(host);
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
        // Dialled by what the windows show, one step short of the note's code.
        shots["p2-05-code-wheels"] = new(host =>
        {
            ToLevels(host);
            LevelsRoad.WalkLevel1(host);
            OpenPop(host, LevelsRoad.Level2 + "/MainPanel/CodeBox");
            LevelsRoad.TurnStrips(host, Pop + "/CodeLock", new[] { 3, 1, 2 });
            host.Step(0.4);
        });

        shots["ch3-01-storehouse"] = new(host =>
        {
            ToStorehouse(host);
            host.Step(1.5);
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
            ChapterThreeRoad.SwitchRole(host, MissionName.QVSewerEnd);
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
        // The main role at the sewer end: the switch names the gatekeeper, clear of the relief wall.
        shots["ch3-05-role-switch-sewer"] = new(host =>
        {
            ChapterThree(host);
            host.Step(1.5);
        });
        shots["ch3-06-role-switch-pop"] = new(host =>
        {
            ToStorehouse(host);
            OpenPop(host, ChapterThreeRoad.Store + "/Drawer");
        });
        shots["ch3-04-ending"] = new(host =>
        {
            SecondRoleThroughTheMachine(host);
            ChapterThreeRoad.WalkWallAndPlaza(host);
            ChapterThreeRoad.SwitchRole(host, MissionName.QVSewerEnd);
            ChapterThreeRoad.WalkReliefs(host);
            ChapterThreeRoad.WalkGate(host);
            host.Click(ChapterThreeRoad.SewerExit + "/Door");
            ReadChat(host);
            host.Step(3.2);
        });

        shots["ch4-walk-1"] = new(host =>
        {
            OntoTheWalkway(host);
            host.Step(0.5);
        });
        shots["ch4-walk-2"] = new(host =>
        {
            ToTheLaser(host);
            host.Step(0.5);
        });
        shots["ch4-walk-3"] = new(host =>
        {
            ToTheLaser(host);
            Chapter4Walk.Tap(host, "Controller");
            host.Step(3.1);
            Chapter4Road.WalkTo(host, 950);
            Chapter4Walk.Tap(host, "Pump");
            Chapter4Walk.WalkUntil(host, Quorrel.Engine.Input.Key.Right, () => Chapter4Road.Walk.m_bgIsNoMove);
            Chapter4Walk.Climb(host, "StatueUp");
            Chapter4Road.WalkTo(host, 1740);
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

        // The elevator once the hall's box, the light panel and the music box gave their resistors and the power box is wired.
        shots["ch5-01-elevator"] = new(host =>
        {
            ToOfficesHall(host);
            foreach (var step in Chapter5Road.Steps.Take(4)) Chapter5Road.Play(host, step);
            host.Step(0.5);
        });
        // The light panel in its first round: two buttons pressed while the second light is at its brightest.
        shots["ch5-02-lights"] = new(host =>
        {
            ToOfficesHall(host);
            Chapter5Road.GoTo(host, MissionName.QVP5Passage);
            host.Click(Chapter5Road.Passage + "/LightPanel");
            host.Step(2.0);
            host.Click(Pop + "/DrawPop/Button0");
            host.Click(Pop + "/DrawPop/Button2");
            // The window takes a few frames to open: the light is at its brightest as it draws.
            host.Step(0.2);
        });

        // Chapter 5's second part. The laser box once its power button is pressed: six of the eight points in their square in a square.
        shots["ch5-03-lines"] = new(host =>
        {
            ToTheRooms(host);
            Chapter5RoomsRoad.Play(host, Chapter5RoomsRoad.Steps[0]);
            Chapter5RoomsRoad.Open(host, Chapter5RoomsRoad.L1 + "/LaserBox");
            for (int i = 0; i < 6; i++) Chapter5RoomsRoad.DragPoint(host, i, Chapter5RoomsRoad.Untangled[i]);
            host.Step(0.3);
        });
        // The left room 3's end of the conveyor: the record sent from the right room 3 on the tray, the crank laid on the belt.
        shots["ch5-04-conveyor"] = new(host =>
        {
            ToTheRooms(host);
            PlayRoomsUpTo(host, "send the record");
            Chapter5RoomsRoad.PlayAs(host, Chapter5RoomsRoad.Left);
            Chapter5RoomsRoad.GoTo(host, MissionName.QV5LeftRoom3);
            Chapter5RoomsRoad.Open(host, Chapter5RoomsRoad.L3 + "/Conveyor");
            Chapter5RoomsRoad.Use(host, Chapter5RoomsRoad.Crank, Chapter5RoomsRoad.Pop("ConveyorPopL/Belt"));
            host.Step(0.5);
        });
        // The gramophone with that record, played up to speed: its green number, the phonograph's clue.
        shots["ch5-05-gramophone"] = new(host =>
        {
            ToTheRooms(host);
            PlayRoomsUpTo(host, "play the record");
            Chapter5RoomsRoad.Open(host, Chapter5RoomsRoad.L3 + "/GramophoneOpen");
            host.Step(0.5);
        });
        foreach (var name in new[] { "ch5-01-elevator", "ch5-02-lights", "ch5-03-lines", "ch5-04-conveyor", "ch5-05-gramophone" })
            shots["zh-" + name] = shots[name];

        // The candy box freed by the green cube, its first five slides made: the candies stop at walls, at each other and on the turning cells.
        shots["ch9-01-candy"] = new(host =>
        {
            ToNightMansion(host, "painting", "cabinet", "green cube");
            OpenPop(host, Chapter9Road.Left1 + "/CandyBox");
            foreach (var (r, c, d) in Chapter9Road.CandySlides.Take(5)) Chapter9Road.Slide(host, r, c, d);
            host.Step(0.4);
        });
        // The bead circles with the three beads in, two turns of the middle circle made.
        shots["ch9-02-beads"] = new(host =>
        {
            ToNightMansion(host, "red bead", "yellow bead", "blue bead", "red bead in", "yellow bead in", "blue bead in");
            OpenPop(host, Chapter9Road.Living + "/BeadFrame");
            foreach (var turn in Chapter9Road.BeadTurns.Take(2))
            {
                host.Click(Pop + "/BeadPop/" + turn);
                host.Step(0.3);
            }
            host.Step(0.6);
        });
        foreach (var name in new[] { "ch9-01-candy", "ch9-02-beads" }) shots["zh-" + name] = shots[name];
    }
}
