/*
 * Describes chapter 9 to the order explorer as data: a map of one-way passages between scenes, and
 * a set of steps that each name a scene, a condition for starting, a condition that shows the step
 * is done, and an act. The acts drive the headless host through the Chapter9Road helpers or a
 * direct click, while the conditions read the game's records, flags and bag. Steps are tied
 * together only through that game state, so a step that needs an item asks whether the bag has it
 * and not which step gave it. The chapter starts from a preset and counts as ended once the P9over
 * flag is set, which is also the done condition of the great door step.
 */
using Quorrel.Game.Tests.Explorer;
using static Quorrel.Game.Tests.Explorer.PlanHelpers;
using static Quorrel.Game.Tests.Scenes.Chapter9Road;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>
/// Chapter 9 for the order explorer: from the mansion's door at night, where the test window's
/// chapter 9 jump puts a new game, to the great door that leads into chapter 10. Every room opens on
/// one of the two corridors; each step's precondition is the scene data's own (the item an
/// operation needs, the record it waits for, a lock's clue).
/// </summary>
public static class ChapterNinePlan
{
    /// <summary>
    /// A passage is one-way and carries no condition here, so each way back needs an entry of its
    /// own. From the living room to the bathroom, for example, takes three: Back to the corridor,
    /// ToCorridor2, then ToRestRoom. The path must be the full one, starting with the constant of
    /// the scene being left.
    /// </summary>
    private static Way Door(MissionName from, string path, MissionName to) => Way.Arrow(from, path, to);

    /// <summary>
    /// Built once, when the class is first used, but the conditions are lambdas, so they read the
    /// game's state at the moment they are called. Where two things must both have happened, the
    /// condition names both records and leaves their order open: the clean rag waits for the rag in
    /// the basin and for the tap, whichever comes first. The bead circles and the great door wait
    /// for records that no step here has as its own done condition; renaming either would leave its
    /// step unable to start. DoorOpen is the last part of the path the great door step clicks, and
    /// is kept out of detours so that the chapter ends by that step.
    /// </summary>
    public static ChapterPlan Plan { get; } = new()
    {
        Name = "chapter 9",
        Start = _ => ChapterPresets.Test(14),
        Ending = () => Flag("P9over"),
        UntouchedByDetours = new[] { "DoorOpen" },
        Ways = new[]
        {
            Door(MissionName.QVNightMansionDoor, NightDoor + "/Door", MissionName.QVP9Corridor),
            Door(MissionName.QVP9Corridor, Corridor + "/Back", MissionName.QVNightMansionDoor),
            Door(MissionName.QVP9Corridor, Corridor + "/ToLeftRoom1", MissionName.QVP9LeftRoom1),
            Door(MissionName.QVP9LeftRoom1, Left1 + "/Back", MissionName.QVP9Corridor),
            Door(MissionName.QVP9Corridor, Corridor + "/ToLivingRoom", MissionName.QVP9LivingRoom),
            Door(MissionName.QVP9LivingRoom, Living + "/Back", MissionName.QVP9Corridor),
            Door(MissionName.QVP9Corridor, Corridor + "/ToDiningRoom", MissionName.QVP9DiningRoom),
            Door(MissionName.QVP9DiningRoom, Dining + "/Back", MissionName.QVP9Corridor),
            Door(MissionName.QVP9Corridor, Corridor + "/ToCorridor2", MissionName.QVP9Corridor2),
            Door(MissionName.QVP9Corridor2, Corridor2 + "/Back", MissionName.QVP9Corridor),
            Door(MissionName.QVP9Corridor2, Corridor2 + "/ToLeftRoom2_1", MissionName.QVP9LeftRoom2_1),
            Door(MissionName.QVP9LeftRoom2_1, Screening + "/Back", MissionName.QVP9Corridor2),
            Door(MissionName.QVP9Corridor2, Corridor2 + "/ToRestRoom", MissionName.QVP9RestRoom),
            Door(MissionName.QVP9RestRoom, Bathroom + "/Back", MissionName.QVP9Corridor2),
        },
        Steps = new[]
        {
            S("film", MissionName.QVNightMansionDoor, Always, () => Done("QVGet9DMFilm"), TakeFilm),
            S("ring box", MissionName.QVP9Corridor, Always, () => Done("QVP9CorridorBoxLock"), PlayRingBox),
            S("red bead", MissionName.QVP9LivingRoom, Always, () => Done("QVGet9KTRedBead"), h => h.Click(Living + "/RedBead")),
            S("yellow bead", MissionName.QVP9LivingRoom, Always, () => Done("QVGet9KTYellowBead"), h => h.Click(Living + "/YellowBead")),
            S("walking stick", MissionName.QVP9LivingRoom, Always, () => Done("QVGet9KTWalkStick"), h => h.Click(Living + "/WalkStick")),
            S("blue bead", MissionName.QVP9Corridor2, Always, () => Done("QVGet9ZL2BlueBead"), h => h.Click(Corridor2 + "/BlueBead")),
            S("puppet's arm", MissionName.QVP9Corridor2, Always, () => Done("QVGet9ZL2PuppetArm"), h => h.Click(Corridor2 + "/PuppetArm")),
            S("painting", MissionName.QVP9DiningRoom, Always, () => Done("QVP9OpenPark9"), LookAtThePainting),
            // The painting numbers the cabinet's lamps.
            S("cabinet", MissionName.QVP9LeftRoom2_1, () => Done("QVP9OpenPark9"), () => Done("QVP9LR2_1CabinetLock"), PlayCabinet),
            S("green cube", MissionName.QVP9LeftRoom1, () => Has(Cube), () => Done("QVUse9ZROOM21GreenCube"), PutTheCubeIn),
            S("candy box", MissionName.QVP9LeftRoom1, () => Done("QVUse9ZROOM21GreenCube"), () => Done("QVP9CandiesLock"), PlayCandyBox),
            S("generator", MissionName.QVP9LeftRoom2_1, () => Has(Crank), () => Done("QVUse9ZROOM1Rocker"), CrankTheGenerator),
            S("film in the projector", MissionName.QVP9LeftRoom2_1, () => Has(Film) && Done("QVUse9ZROOM1Rocker"), () => Done("QVUse9DMFilm"), LoadTheFilm),
            S("projector's lamp", MissionName.QVP9LeftRoom2_1, () => Done("QVUse9ZROOM1Rocker") && Done("QVUse9DMFilm"),
                () => Done("QVP9LR2_1VideoHallLight"), LightTheLamp),
            S("screen hooked", MissionName.QVP9LeftRoom2_1, () => Has(Stick), () => Done("QVUse9KTWalkStick"), HookTheScreen),
            S("hour hand", MissionName.QVP9LeftRoom2_1, () => Has(HourHand), () => Done("QVUse9ZLHourHand"), PutTheHourHandOn),
            S("dirty rag", MissionName.QVP9RestRoom, Always, () => Done("QVGet9WSJDirtyRag"), TakeTheDirtyRag),
            S("rag in the basin", MissionName.QVP9RestRoom, () => Has(DirtyRag), () => Done("QVUse9WSJDirtyRag"), RagInTheBasin),
            S("tap", MissionName.QVP9RestRoom, Always, () => Done("QVP9RRTouchValveSwitch"), TurnTheTap),
            S("clean rag", MissionName.QVP9RestRoom, () => Done("QVUse9WSJDirtyRag") && Done("QVP9RRTouchValveSwitch"),
                () => Done("QVGet9WSJCleanRag"), TakeTheCleanRag),
            S("mirror", MissionName.QVP9RestRoom, () => Has(CleanRag), () => Done("QVUse9WSJCleanRag"), WipeTheMirror),
            // The word is on the mirror, read once it is wiped.
            S("letter box", MissionName.QVP9RestRoom, () => Done("QVUse9WSJCleanRag"), () => Done("QVP9RRBoxLock"), PlayLetterBox),
            S("minute hand", MissionName.QVP9LeftRoom2_1, () => Has(MinuteHand), () => Done("QVUse9WSJMinuteHand"), PutTheMinuteHandOn),
            // The time is on the screen, shown once it is hooked and the projector is lit; the hands must be on.
            S("clock", MissionName.QVP9LeftRoom2_1,
                () => Done("QVUse9ZLHourHand") && Done("QVUse9WSJMinuteHand") && Done("QVP9LR2_1VideoHallLight") && Done("QVUse9KTWalkStick"),
                () => Done("QVP9ClockRotateLock"), h =>
                {
                    // The pull has no step or record of its own, so it is part of this one. The
                    // walking stick's record in the condition above means the screen is already
                    // hooked, which the drag by its rod relies on.
                    PullTheScreenDown(h);
                    // The pull leaves the screen's pop-up open, while setting the clock begins by
                    // opening another from the scene, so the view is settled in between.
                    ExplorerGame.Settle(h);
                    // The presses are a fixed count, ten and then three, made without reading
                    // where the hands stand, so they give the right time only from the hands'
                    // starting position.
                    SetTheClock(h);
                }),
            S("red bead in", MissionName.QVP9LivingRoom, () => Has(RedBead), () => Done("QVUse9KTRedBead"), h => PutABeadIn(h, RedBead)),
            S("yellow bead in", MissionName.QVP9LivingRoom, () => Has(YellowBead), () => Done("QVUse9KTYellowBead"), h => PutABeadIn(h, YellowBead)),
            S("blue bead in", MissionName.QVP9LivingRoom, () => Has(BlueBead), () => Done("QVUse9ZL2BlueBead"), h => PutABeadIn(h, BlueBead)),
            S("bead circles", MissionName.QVP9LivingRoom, () => Done("QVUse9ZL2RedYellowBlueBead"), () => Done("QVP9LRRotateLock"), PlayBeadCircles),
            S("wind-up key", MissionName.QVP9RestRoom, () => Has(WindKey), () => Done("QVUse9ZROOM21WindKey"), h => GiveThePuppet(h, WindKey)),
            S("puppet's arm on", MissionName.QVP9RestRoom, () => Has(Arm), () => Done("QVUse9ZL2PuppetArm"), h => GiveThePuppet(h, Arm)),
            S("moon block", MissionName.QVP9Corridor2, () => Has(MoonBlock), () => Done("QVUse9KTBlock"), h => PutABlockIn(h, MoonBlock)),
            S("star block", MissionName.QVP9Corridor2, () => Has(StarBlock), () => Done("QVUse9WSJBlock"), h => PutABlockIn(h, StarBlock)),
            S("great door", MissionName.QVP9Corridor2, () => Done("QVP9Corridor2DoorTurn"), () => Flag("P9over"), h =>
            {
                // Returns as soon as a chat shows or chapter 10's room is reached, so the ending
                // may be only half played at this point.
                ThroughTheGreatDoor(h);
                // Gets past the chat between the ending's two halves; keepPops leaves pop-ups
                // alone, unlike the plain settling in the clock step.
                ExplorerGame.Settle(h, keepPops: true);
                // Gives the second half time to run, and returns early once the room is there. The
                // result is not looked at, so the step is judged by the P9over flag and not by the
                // scene.
                h.StepUntil(() => ExplorerGame.Scene == MissionName.QVP10Room1, 8);
            }),
        },
    };
}
