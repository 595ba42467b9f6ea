/*
 * Holds the table of shots that the program looks up by name, and the steps for the opening, the
 * park, its centre and the circus. Build fills one dictionary through the Add methods, which store
 * closures; nothing is played until the chosen shot gets its host. The closures lean on a chain of
 * helpers such as ToInlet, ToSquare, ToPlaza and ToCircus, which replay the road from a new game,
 * one calling another. A shot therefore needs no saved game, and a change to an early helper
 * reaches the shots built on it.
 */
using System.Numerics;
using Quorrel.Engine.Headless;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Scenes;

namespace Quorrel.RoadShots;

/// <summary>Every shot of docs/ROAD.md by its file name (without ".png"; the "zh-" shots are the same steps in Chinese).</summary>
public static partial class Shots
{
    private const string Root = "GameManager/UIRoot";
    private const string Missions = Root + "/MissionPanel";
    /// <summary>
    /// The panel that holds an opened pop-up; the nodes of a lock hang below it, as in Pop +
    /// "/SwerBoxLock/Dial0".
    /// </summary>
    private const string Pop = Root + "/PopLayer/PopScale/PopPanel";
    private const string PopClose = Root + "/PopLayer/PopScale/PopCloseButton";
    private const string ChatMask = Root + "/WindowPanels/Mid/Window_Chat/Mask";

    /// <summary>
    /// Filled once, when the class is first used. Static initialisers of a partial class run in no
    /// set order across its files, so Build itself should not read a static such as Chapter9; the
    /// closures may, as they run after all of them.
    /// </summary>
    public static readonly Dictionary<string, Shot> All = Build();

    private static Dictionary<string, Shot> Build()
    {
        // Ordinal comparison makes a name match exactly, case included.
        var shots = new Dictionary<string, Shot>(StringComparer.Ordinal);
        // Has to come before AddChapterOne, which reads "10-plaza-approach" back from the
        // dictionary to store it under a second name.
        AddFirstRoad(shots);
        AddChapterOne(shots);
        AddLaterChapters(shots);
        AddChapterSix(shots);
        AddChapterSeven(shots);
        AddChapterSevenScenes(shots);
        AddChapterEight(shots);
        AddBombRooms(shots);
        AddPartTwoRooms(shots);
        AddChapterTenEnd(shots);
        AddOthers(shots);
        AddServices(shots);
        AddChecks(shots);
        // Both keys lead to the same Shot object, as the language is chosen outside the steps. The
        // loop comes last because it reads shots that the calls above have stored.
        foreach (var name in new[] { "01-start", "02-opening-switch", "03-police-guide", "05-skip-question", "06-park-entrance",
                     "07-guard-room", "08-ticket-lock", "09-lobby-after-cut", "10-plaza-approach",
                     "p2-04-role-switch", "p2-05-code-wheels", "ch3-01-storehouse", "ch3-05-role-switch-sewer", "ch4-walk-1", "ch4-walk-2", "ch4-walk-3" })
            shots["zh-" + name] = shots[name];
        return shots;
    }

    // ---------- shared steps ----------

    private static bool ChatShowing => Window_Chat.GetWindow() is { Node.ActiveInHierarchy: true };

    /// <summary>
    /// Taps away the chat that is showing, if there is one. The first tick gives a chat set off by
    /// the step before it time to appear. It stops after 30 taps and does not throw if a chat is
    /// still up then, so callers can use it where they are not sure of a chat.
    /// </summary>
    private static void ReadChat(HeadlessHost host)
    {
        host.StepTicks(1);
        for (int i = 0; i < 30 && ChatShowing; i++)
        {
            host.Click(ChatMask);
            host.StepTicks(1);
        }
    }

    /// <summary>Plays the tutorial's chats and guide steps until <paramref name="stop"/> holds (checked before each step).</summary>
    private static void PlayUntil(HeadlessHost host, Func<bool> stop, int most = 4000)
    {
        for (int i = 0; i < most; i++)
        {
            // Tested before the tick, so a condition that already holds leaves the scene just as
            // it is.
            if (stop()) return;
            host.StepTicks(1);
            // At most one tap a pass, and the chat goes first: a guide is tapped only while no
            // chat is up.
            if (ChatShowing) host.Click(ChatMask);
            else if (PoliceRoad.GuideShowing) PoliceRoad.TapGuide(host);
        }
        // Thrown after the last pass, so that a road that has got stuck ends as a failed shot and
        // not as a picture of the wrong moment.
        throw new InvalidOperationException("the tutorial never reached the shot's moment");
    }

    /// <summary>
    /// The first link of the chain: a new game, then the whole tutorial, which leaves the player at
    /// the park's inlet.
    /// </summary>
    private static void ToInlet(HeadlessHost host)
    {
        PoliceRoad.NewGameToPolice(host);
        PoliceRoad.PlayTutorial(host);
    }

    /// <summary>
    /// Gives the pop-up half a second of game time to open before the caller clicks inside it.
    /// </summary>
    private static void OpenPop(HeadlessHost host, string opener)
    {
        host.Click(opener);
        host.Step(0.5);
    }

    /// <summary>
    /// The pause follows each tap, the last one too, so three taps at the default take 0.45
    /// seconds. A count of zero does nothing.
    /// </summary>
    private static void TapTimes(HeadlessHost host, string path, int times, double pause = 0.15)
    {
        for (int i = 0; i < times; i++)
        {
            host.Click(path);
            host.Step(pause);
        }
    }

    // ---------- the first road ----------

    private static void AddFirstRoad(Dictionary<string, Shot> shots)
    {
        // No steps are needed, because the start window is already up and settled when a shot's
        // steps begin.
        shots["01-start"] = new(_ => { });
        shots["02-opening-switch"] = new(host =>
        {
            host.Click(PoliceRoad.StartButton);
            var cg = "GameManager/StartCG/ParkStartAnim";
            Assert.True(host.StepUntil(() => host.World.Find(cg) is { ActiveInHierarchy: true }, 2));
            var finger = host.Find(cg + "/Office/SwitchGroup/Finger").GetComponent<Image>()!;
            // Waits for the finger to be almost fully faded in, not for a fixed time, so the shot
            // does not depend on how long the animation takes to reach it.
            Assert.True(host.StepUntil(() => finger.Alpha > 0.99f, 15));
        });
        shots["03-police-guide"] = new(host =>
        {
            PoliceRoad.NewGameToPolice(host);
            // GuideShowing is tested first, so Guide.Instance is read only while a guide is up.
            // Guides with other names are tapped through on the way.
            PlayUntil(host, () => PoliceRoad.GuideShowing && Guide.Instance!.m_GuideName == "PickupHint");
            host.Step(0.6);
        });
        shots["04-police-combine"] = new(host =>
        {
            PoliceRoad.NewGameToPolice(host);
            var bag = Window_Bag.GetWindow()!;
            // All three must hold in the same tick: the bag in its compound state, the ammunition
            // in its list and a chat showing. Quiet is off so that the picture stays 2.4 seconds
            // after that moment.
            PlayUntil(host, () => bag.m_isCompound && bag.m_compoundNameList.Contains(QVPolice.Ammunition) && ChatShowing);
            host.Step(2.4);
        }, Quiet: false);
        shots["05-skip-question"] = new(host =>
        {
            PoliceRoad.NewGameToPolice(host);
            PlayUntil(host, () => PoliceRoad.GuideShowing);
            host.Click(Root + "/WindowPanels/BreakButton");
            host.Step(0.6);
        });
        shots["06-park-entrance"] = new(Quiet: false, Play: host =>
        {
            ToInlet(host);
            ReadChat(host);
            host.Click(ParkRoad.Inlet + "/ParkGate");
            host.Step(0.4);
        });
        shots["07-guard-room"] = new(host =>
        {
            ToInlet(host);
            ParkRoad.WalkInlet(host);
            host.Click(ParkRoad.Inlet + "/GuardRoomDoor");
            host.Step(1.1);
            ReadChat(host);
            host.Click(ParkRoad.GuardRoom + "/Indoor/IndoorTouch/Lever");
            host.Step(1.1);
        });
        shots["08-ticket-lock"] = new(host =>
        {
            ToLobby(host);
            ReadChat(host);
            OpenPop(host, ParkRoad.Lobby + "/Drawer");
        });
        shots["09-lobby-after-cut"] = new(host =>
        {
            ToLobby(host);
            ParkRoad.OpenTicketLock(host);
            ReadChat(host);
            OpenPop(host, ParkRoad.Lobby + "/Mesh");
            ParkRoad.TapItem(host, ParkRoad.Forceps);
            host.Click(ParkRoad.MeshPop + "/MeshTouch");
            // ReadChat gives up after one tick if no chat is up, so the cut gets 7.1 seconds to
            // play out before the chat is read.
            host.Step(7.1);
            ReadChat(host);
        });
        shots["10-plaza-approach"] = new(host =>
        {
            ToInlet(host);
            ParkRoad.WalkToBeforePlaza(host);
            ReadChat(host);
            host.Step(1.0);
        });
    }

    // ---------- chapter 1 ----------

    private static void ToSquare(HeadlessHost host)
    {
        ToInlet(host);
        ParkRoad.WalkToBeforePlaza(host);
        ParkFirstRoad.TryTheGate(host);
    }

    /// <summary>Into the haunted house with both matches, the red lamp lit.</summary>
    private static void ToRedLampLit(HeadlessHost host)
    {
        // Stage 1 ends back in the plaza, where the haunted house is entered. The match is tapped
        // before the lamp so that the lamp is clicked with the match chosen.
        ParkCentre(host, 1);
        ParkCentreRoad.EnterHauntedHouse(host);
        ReadChat(host);
        ParkRoad.TapItem(host, ParkCentreRoad.MatchRed);
        host.Click(ParkCentreRoad.House + "/RedLamp");
        host.Step(1.2);
        ReadChat(host);
    }

    /// <summary>
    /// A branch of its own from the inlet: it walks through the guard room into the lobby, while
    /// ToSquare leaves the whole walk to WalkToBeforePlaza.
    /// </summary>
    private static void ToLobby(HeadlessHost host)
    {
        ToInlet(host);
        ParkRoad.WalkInlet(host);
        ParkRoad.WalkGuardRoom(host);
        ParkRoad.EnterTicketLobby(host);
    }

    private static void ToControl(HeadlessHost host)
    {
        ToSquare(host);
        ParkFirstRoad.ToControlRoom(host);
        ReadChat(host);
    }

    private static void ToPlaza(HeadlessHost host)
    {
        ToSquare(host);
        // The stall that ToTheStall returns is the one PopTheKeyDown works on, and the key has to
        // come down before the gate is opened.
        var stall = ParkFirstRoad.ToTheStall(host);
        ParkFirstRoad.PopTheKeyDown(host, stall);
        ParkFirstRoad.OpenTheGate(host);
        ParkCentreRoad.ArriveInPlaza(host);
    }

    /// <summary>
    /// Waits until the named mission is reached and 0.3 seconds more, so the caller's next click is
    /// made in the new scene.
    /// </summary>
    private static void Go(HeadlessHost host, string arrow, MissionName to)
    {
        host.Click(arrow);
        ParkRoad.WaitFor(host, to);
        host.Step(0.3);
    }

    /// <summary>The park centre as the chapter's road plays it, up to the whirligig mended and back in the plaza.</summary>
    private static void ParkCentre(HeadlessHost host, int upTo)
    {
        // The stages add up: 0 stops on arrival in the plaza, 1 adds the box game, and 2 adds the
        // haunted house lights and the iron box, both ending in the plaza. Stage 3 mends the
        // whirligig and stays there, so callers that want the plaza take the Back arrow
        // themselves. A number below 0 acts as 0, and one above 3 as 3.
        ToPlaza(host);
        if (upTo < 1) return;
        Go(host, ParkCentreRoad.Plaza + "/ToRollerCoaster", MissionName.QVRollerCoasterFacility);
        ParkCentreRoad.OpenRectBox(host);
        ParkCentreRoad.WinTheBoxGame(host);
        Go(host, ParkCentreRoad.Coaster + "/Back", MissionName.QVPlaza);
        if (upTo < 2) return;
        ParkCentreRoad.EnterHauntedHouse(host);
        ParkCentreRoad.AlignTheLights(host);
        Go(host, ParkCentreRoad.House + "/Back", MissionName.QVPlaza);
        Go(host, ParkCentreRoad.Plaza + "/ToRollerCoaster", MissionName.QVRollerCoasterFacility);
        ParkCentreRoad.OpenIronBox(host);
        Go(host, ParkCentreRoad.Coaster + "/Back", MissionName.QVPlaza);
        if (upTo < 3) return;
        Go(host, ParkCentreRoad.Plaza + "/ToWhirligig", MissionName.QVWhirligig);
        ParkCentreRoad.MendTheWhirligig(host);
    }

    private static void ToCircus(HeadlessHost host)
    {
        // Stage 3 leaves the player at the whirligig, which is why the first move is Back. The
        // bridge is seen before the passage is entered, in the road's order.
        ParkCentre(host, 3);
        Go(host, ParkCentreRoad.Whirligig + "/Back", MissionName.QVPlaza);
        ParkCentreRoad.SeeTheBridge(host);
        ParkCentreRoad.IntoThePassage(host);
        ReadChat(host);
        host.Step(1.1);
        Go(host, ParkCentreRoad.Passage + "/CircusDoor", MissionName.QVCircus);
        CircusRoad.ToTheBackDoor(host);
    }

    private static void AddChapterOne(Dictionary<string, Shot> shots)
    {
        shots["parkfirst-01-square"] = shots["10-plaza-approach"];
        shots["parkfirst-02-wheel"] = new(host =>
        {
            ToSquare(host);
            ParkFirstRoad.ToControlRoom(host);
            ParkFirstRoad.PlayControlRoom(host);
            ParkFirstRoad.TurnTheWheel(host);
            host.Click(ParkFirstRoad.Wheel + "/Platform/GoDown");
            host.Step(1.2);
        });
        shots["parkfirst-03-platform"] = new(host =>
        {
            ToSquare(host);
            Go(host, ParkFirstRoad.Square + "/ToFerrisWheel", MissionName.QVFerrisWheelPlatform);
            host.Click(ParkFirstRoad.Wheel + "/Outside/GoUp");
            host.Step(1.2);
        });
        shots["parkfirst-04-control-room"] = new(host =>
        {
            ToControl(host);
        });
        shots["parkfirst-05-meter-box"] = new(host =>
        {
            ToControl(host);
            OpenPop(host, ParkFirstRoad.Control + "/MeterBox");
        });
        shots["parkfirst-06-balloons"] = new(host =>
        {
            ToSquare(host);
            // Stops short of PopTheKeyDown, so the stall is pictured before its game is played.
            ParkFirstRoad.ToTheStall(host);
            host.Step(0.5);
        });

        shots["parkcentre-01-plaza"] = new(host => ParkCentre(host, 0));
        shots["parkcentre-02-passage-gate"] = new(host =>
        {
            ParkCentre(host, 0);
            OpenPop(host, ParkCentreRoad.Plaza + "/PassageGate");
        });
        shots["parkcentre-03-roller-coaster"] = new(host =>
        {
            ParkCentre(host, 0);
            Go(host, ParkCentreRoad.Plaza + "/ToRollerCoaster", MissionName.QVRollerCoasterFacility);
            ParkCentreRoad.OpenRectBox(host);
            host.Step(1);
        });
        shots["parkcentre-04-clown-game"] = new(host =>
        {
            ParkCentre(host, 0);
            Go(host, ParkCentreRoad.Plaza + "/ToRollerCoaster", MissionName.QVRollerCoasterFacility);
            ParkCentreRoad.OpenRectBox(host);
            host.Step(1);
            OpenPop(host, ParkCentreRoad.Coaster + "/ClownBooth");
            ReadChat(host);
            // The game is started but not won: WinTheBoxGame is left out, and the picture falls
            // 2.2 seconds after Start.
            host.Click(Pop + "/BoxGameLock/Start");
            host.Step(2.2);
        });
        shots["parkcentre-05-haunted-house"] = new(host =>
        {
            ToRedLampLit(host);
        });
        shots["parkcentre-06-lights"] = new(host =>
        {
            ToRedLampLit(host);
            ParkRoad.TapItem(host, ParkCentreRoad.MatchBlue);
            host.Click(ParkCentreRoad.House + "/BlueLamp");
            host.Step(1.2);
            ReadChat(host);
            OpenPop(host, ParkCentreRoad.House + "/LightBox");
            ReadChat(host);
            host.Step(1.0);
        });
        shots["parkcentre-07-whirligig"] = new(host =>
        {
            ParkCentre(host, 3);
            ReadChat(host);
        });
        shots["parkcentre-08-dial-box"] = new(host =>
        {
            // Stage 2 and then the walk by hand, because stage 3 would already have mended the
            // whirligig.
            ParkCentre(host, 2);
            Go(host, ParkCentreRoad.Plaza + "/ToWhirligig", MissionName.QVWhirligig);
            ReadChat(host);
            OpenPop(host, ParkCentreRoad.Whirligig + "/SwerBox");
            ReadChat(host);
            TapTimes(host, Pop + "/SwerBoxLock/Dial0", 1);
            ReadChat(host);
        });
        shots["parkcentre-09-passage"] = new(host =>
        {
            ParkCentre(host, 3);
            Go(host, ParkCentreRoad.Whirligig + "/Back", MissionName.QVPlaza);
            ParkCentreRoad.SeeTheBridge(host);
            ParkCentreRoad.IntoThePassage(host);
            host.Step(0.3);
        });

        shots["circus-01-circus"] = new(host =>
        {
            ToCircus(host);
            host.Step(0.5);
        });
        shots["circus-02-backdoor-lock"] = new(host =>
        {
            ToCircus(host);
            OpenPop(host, CircusRoad.Circus + "/BackDoor");
            // The lock is worked by hand with a single turn, so it is seen in use;
            // OpenTheBackDoorLock, as in the next shot, would carry on until it is open.
            host.Click(CircusRoad.DoorView + "/Enter");
            host.Step(1.2);
            host.Click(CircusRoad.DoorView + "/TurnA");
            host.Step(0.3);
        });
        shots["circus-03-ending"] = new(host =>
        {
            ToCircus(host);
            CircusRoad.OpenTheBackDoorLock(host);
            CircusRoad.GoThroughTheDoor(host);
        });
    }
}
