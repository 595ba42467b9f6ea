/*
 * Describes chapter 2 as data that an explorer can play in varying order: a start, an ending test,
 * the ways between scenes, and steps that each pair a scene, a readiness condition and a done
 * condition with an action. Actions click node paths and step the headless host's time, while
 * progress is read back from the game's saved records and the bag. Puzzle answers and several
 * solving helpers come from LevelsRoad, so the scripted walk and this plan share one set of
 * numbers. The plan follows on from chapter 1's and needs that chapter's ending panel on screen.
 */
using Quorrel.Engine.Headless;
using Quorrel.Game.Tests.Explorer;
using static Quorrel.Game.Tests.Explorer.ExplorerGame;
using static Quorrel.Game.Tests.Explorer.PlanHelpers;
using static Quorrel.Game.Tests.Scenes.LevelsRoad;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>
/// Chapter 2 for the order explorer: from the circus postern, where chapter 1's ending panel leads,
/// over the lawn and through the park postern into the six levels, to the walkie-talkie that ends
/// the chapter's second part. Level records are the levels' own ("P2_" records).
/// </summary>
public static class ChapterTwoPlan
{
    private const string Missions = ParkRoad.Missions, PopPanel = ParkRoad.PopPanel;
    private const string CircusPostern = CircusRoad.CircusPostern, Lawn = CircusRoad.Lawn, ParkPostern = CircusRoad.ParkPostern;

    /// <summary>
    /// Taps the item in the bag, clicks the target, then gives the result 1.1 s before settling.
    /// Pops are kept open because a target may itself lie inside one, as the winch's crank slot and
    /// cog do.
    /// </summary>
    private static void UseOn(HeadlessHost host, string item, string target)
    {
        Use(host, item, target);
        host.Step(1.1);
        Settle(host, keepPops: true);
    }

    /// <summary>
    /// Built once, when the class is first used, and reading ChapterOnePlan.Plan at that moment.
    /// Chapter 1's plan must therefore not refer back to this one while it is being built, or one
    /// of the two would see null.
    /// </summary>
    public static ChapterPlan Plan { get; } = new()
    {
        Name = "chapter 2",
        After = ChapterOnePlan.Plan,
        Start = host =>
        {
            host.Click(CircusRoad.Panel + "/Continue");
            // The scene change takes time, so it is awaited up to a limit of 4; running out throws
            // here, because no later step can start from any other scene.
            if (!host.StepUntil(() => Scene == MissionName.QVCircusPostern, 4)) throw new ExplorerFailure("the ending panel did not lead on to the circus postern");
            Settle(host);
        },
        Ending = () => GameDataManager.IsOverForChapter("P2_2Over"),
        Ways = new[]
        {
            Way.Arrow(MissionName.QVCircusPostern, CircusPostern + "/ToLawn", MissionName.QVLawn),
            Way.Arrow(MissionName.QVLawn, Lawn + "/ToCircusPostern", MissionName.QVCircusPostern),
            Way.Arrow(MissionName.QVLawn, Lawn + "/ToAmusementPostern", MissionName.QVAmusementPostern),
            Way.Arrow(MissionName.QVAmusementPostern, ParkPostern + "/ToCircusPostern", MissionName.QVCircusPostern),
            Way.Arrow(MissionName.QVAmusementPostern, ParkPostern + "/ToLawn", MissionName.QVLawn),
            Way.Arrow(MissionName.P2_2Level1, Level1 + "/MainPanel/DoorOpen", MissionName.P2_2Level2, () => Lv("L1OpenDoor")),
            Way.Arrow(MissionName.P2_2Level2, Level2 + "/MainPanel/Back", MissionName.P2_2Level1),
            Way.Arrow(MissionName.P2_2Level2, Level2 + "/MainPanel/Exit", MissionName.P2_2Level3, () => Lv("L2PassGate")),
            Way.Arrow(MissionName.P2_2Level3, Level3 + "/MainPanel/Back", MissionName.P2_2Level2),
            Way.Arrow(MissionName.P2_2Level3, Level3 + "/MainPanel/Exit", MissionName.P2_2Level4),
            Way.Arrow(MissionName.P2_2Level4, Level4 + "/MainPanel/Back", MissionName.P2_2Level3),
            Way.Arrow(MissionName.P2_2Level4, Level4 + "/MainPanel/Exit", MissionName.P2_2Level5),
            Way.Arrow(MissionName.P2_2Level5, Level5 + "/MainPanel/Back", MissionName.P2_2Level4),
            Way.Arrow(MissionName.P2_2Level5, Level5 + "/MainPanel/Exit", MissionName.P2_2Level6),
            Way.Arrow(MissionName.P2_2Level6, Level6 + "/MainPanel/Back", MissionName.P2_2Level5),
        },
        Steps = new[]
        {
            // ---- the posterns: the park postern's door leads down into the cellar ----
            S("through the park postern", MissionName.QVAmusementPostern, Always, () => GameDataManager.IsOverForChapter("P2_1Over"), host =>
            {
                host.Click(ParkPostern + "/Door");
                Settle(host, keepPops: true);
                // The level opens only some time after the door is clicked. A timeout in this wait
                // or the next does not throw; the step's done condition, the P2_1Over record,
                // shows whether the door worked.
                host.StepUntil(() => Scene == MissionName.P2_2Level1, 6);
                // The cellar's start animation holds every touch until its blur has passed.
                host.StepUntil(() => ChatShowing, 14);
            }),

            // ---- level 1, the cellar ----
            S("stone weight", MissionName.P2_2Level1, Always, () => Lv("L1GetStoneWeight"), host =>
            {
                OpenPop(host, Level1 + "/MainPanel/WaterChannel");
                host.Click(PopPanel + "/WaterPop/StoneWeight");
                host.Step(1.1);
            }),
            S("honeycomb", MissionName.P2_2Level1, Always, () => Done("L1获得钥匙"), host =>
            {
                // The honeycomb is a panel of the level itself, not a pop under PopPanel, so it is
                // opened by a plain click and closed by its own button.
                host.Click(Level1 + "/MainPanel/HoneycombBox");
                host.Step(0.2);
                Settle(host, keepPops: true);
                // The step counts as done only when the key is taken, so it can begin with the
                // cells already solved. In that case the taps are skipped and only the key is
                // fetched.
                if (!Lv("L1Honeycomb"))
                {
                    foreach (var n in HoneycombTaps) host.Click(Level1 + "/Honeycomb/Cells/Cell" + n);
                    host.Step(1.1);
                    Settle(host, keepPops: true);
                }
                host.Click(Level1 + "/Honeycomb/Key");
                host.Step(1.1);
                host.Click(Level1 + "/Honeycomb/Close");
            }),
            S("iron door", MissionName.P2_2Level1, () => Has("QV_P2_L1Key"), () => Lv("L1OpenDoor"),
                host => UseOn(host, "QV_P2_L1Key", Level1 + "/MainPanel/IronDoor")),

            // ---- level 2, the gate room ----
            S("gate code", MissionName.P2_2Level2, Always, () => Done("L2CodeLock"), host =>
            {
                OpenPop(host, Level2 + "/MainPanel/CodeBox");
                // The code is entered as click counts: 3, 1, 4 means Step0 three times, Step1 once
                // and Step2 four times, eight clicks with 0.15 s after each.
                TurnStrips(host, PopPanel + "/CodeLock", GateCode);
                host.Step(0.6);
            }),
            S("stone weight on the pulley", MissionName.P2_2Level2, () => Has("QV_P2_StoneWeight"), () => Lv("L2HangStone"),
                host => UseOn(host, "QV_P2_StoneWeight", Level2 + "/MainPanel/Hooks")),
            S("iron weight on the pulley", MissionName.P2_2Level2, () => Has("QV_P2_IronWeight"), () => Lv("L2HangIron"),
                host => UseOn(host, "QV_P2_IronWeight", Level2 + "/MainPanel/Hooks")),
            S("lifted gate", MissionName.P2_2Level2, () => Lv("L2Pulley"), () => Lv("L2PassGate"), host =>
            {
                // The second weight's UseOn has already waited 1.1 s; this second more makes 2.1
                // s, the time WalkLevel2 gives the gate before clicking the doorway.
                host.Step(1);
                host.Click(Level2 + "/MainPanel/Doorway");
                host.Step(1.1);
            }),

            // ---- level 3, the light room ----
            S("light board", MissionName.P2_2Level3, Always, () => Lv("L3LightsGame"), host =>
            {
                OpenPop(host, Level3 + "/MainPanel/Board");
                // BoardTurns 2, 1, 3, 4 scrolls Col0 twice, Col1 once, Col2 three times and Col3
                // four times. Each of the ten clicks gets 0.35 s before the next one.
                for (int c = 0; c < BoardTurns.Length; c++)
                    for (int i = 0; i < BoardTurns[c]; i++)
                    {
                        host.Click(PopPanel + "/LightsGame/Col" + c);
                        host.Step(0.35);
                    }
                host.Step(1.6);
            }),
            S("iron bar", MissionName.P2_2Level3, () => Lv("L3LightsGame"), () => Lv("L3Get铁棍"), host =>
            {
                host.Click(Level3 + "/MainPanel/IronBar");
                host.Step(1.1);
            }),

            // ---- level 4, the pillar hall ----
            S("moss", MissionName.P2_2Level4, () => Has("QV_P2_IronBar"), () => Lv("L4Set刮青苔"),
                host => UseOn(host, "QV_P2_IronBar", Level4 + "/MainPanel/Moss")),
            // The code is carved under the moss.
            S("pillar code", MissionName.P2_2Level4, () => Lv("L4Set刮青苔"), () => Done("L4石柱Ok"), host =>
            {
                OpenPop(host, Level4 + "/MainPanel/LockBox");
                // The code 5, 2, 8 makes fifteen clicks. The record it leaves, L4石柱Ok, is also
                // asked for by the door in level 5, so this lock matters beyond its own room.
                TurnStrips(host, PopPanel + "/PillarLock", PillarCode);
                host.Step(0.6);
            }),
            S("winch crank", MissionName.P2_2Level4, () => Has("QV_P2_Crank"), () => Lv("L4FitCrank"), host =>
            {
                // Crank and cog are separate steps with separate conditions, so each opens the
                // winch's pop for itself and does not count on the other having done so.
                OpenPop(host, Level4 + "/MainPanel/Winch");
                UseOn(host, "QV_P2_Crank", PopPanel + "/WinchPop/CrankSlot");
            }),
            S("winch cog", MissionName.P2_2Level4, () => Has("QV_P2_IronBar"), () => Lv("L4FreeCog"), host =>
            {
                OpenPop(host, Level4 + "/MainPanel/Winch");
                // The same iron bar scrapes the moss, and both steps ask for it in the bag, so it
                // has to survive its first use.
                UseOn(host, "QV_P2_IronBar", PopPanel + "/WinchPop/Cog");
                // Lets the winch bring up the rope with the pipe, which the next step clicks;
                // WalkLevel4 waits the same 4.2 s.
                host.Step(4.2);
            }),
            S("steel pipe", MissionName.P2_2Level4, () => Lv("L4Winch"), () => Lv("L4GetSteelPipe"), host =>
            {
                host.Click(Level4 + "/MainPanel/Shaft/RopeHolder/Rope/Pipe");
                host.Step(1.1);
            }),

            // ---- level 5, the flooded hall ----
            S("leak", MissionName.P2_2Level5, () => Has("QV_P2_SteelPipe"), () => Lv("L5Set钢管"),
                host => UseOn(host, "QV_P2_SteelPipe", Level5 + "/MainPanel/Leak")),
            S("stone bars", MissionName.P2_2Level5, Always, () => Done("L5石柱PopOk"), host =>
            {
                // Opens the bars' pop itself, taps the bars 3, 1, 4 and 2 times, and asserts the
                // record. A wrong count thus fails as an assertion inside the helper.
                SolveBars(host);
                host.Step(1.2);
            }),
            S("door behind the bars", MissionName.P2_2Level5, () => Done("L4石柱Ok") && Done("L5石柱PopOk"), () => Lv("L5LookBehindDoor"), host =>
            {
                // The door needs both the pillar code of level 4 and these bars. The pause comes
                // before the click because the bars may have been solved only just before.
                host.Step(1.1);
                host.Click(Level5 + "/MainPanel/Door");
                host.Step(1.1);
            }),
            S("antenna", MissionName.P2_2Level5, () => Lv("L5LookBehindDoor"), () => Lv("L5Get对讲机天线"), host =>
            {
                host.Click(Level5 + "/MainPanel/Antenna");
                host.Step(1.1);
            }),
            S("radio's slingshot", MissionName.P2_2Level5, Always, () => Lv("L5GetSlingshot"), host =>
            {
                host.Click(Level5 + "/MainPanel/Radio");
                host.Step(0.4);
                Settle(host, keepPops: true);
                host.Click(Level5 + "/FmPanel/Slingshot");
                // The slingshot is given time to be taken before its panel is closed.
                host.Step(1.1);
                host.Click(Level5 + "/FmPanel/Close");
            }),

            // ---- level 6, the harbour ----
            S("locker", MissionName.P2_2Level6, Always, () => Lv("L6Get对讲机"), host =>
            {
                host.Click(Level6 + "/MainPanel/Locker");
                host.Step(1.1);
            }),
            S("street lamp", MissionName.P2_2Level6, () => Has("QV_P2_Slingshot"), () => Lv("L6ShootLamp"), host =>
            {
                // Needs the slingshot from the radio in level 5. The walkie-talkie step does not
                // ask for the lamp, so the chapter can end with it unshot.
                ParkRoad.TapItem(host, "QV_P2_Slingshot");
                host.Click(Level6 + "/MainPanel/Lamp");
                host.Step(2);
            }),
            S("walkie-talkie", MissionName.P2_2Level6, () => Has("QV_P2_OldWalkie") && Has("QV_P2_Antenna"),
                () => GameDataManager.IsOverForChapter("P2_2Over"), host =>
                {
                    // Joins the antenna from level 5 with the locker's walkie-talkie. Combine
                    // asserts that the combine button shows, so both items must be in the bag by
                    // now.
                    Combine(host, "QV_P2_OldWalkie", "QV_P2_Antenna");
                    Settle(host, keepPops: true);
                    // Time for what follows the closing words: IntoChapterThree allows 1.6 s for
                    // the black, and after it the last level is entered anew.
                    host.Step(3.5);
                }),
        },
    };
}
