using Quorrel.Engine.Headless;
using Quorrel.Game.Tests.Scenes;

namespace Quorrel.RoadShots;

public static partial class Shots
{
    /// <summary>Chapter 6 from its start: the developer test window's "P6_1" preset continued into the chat puzzle.</summary>
    private static void ToChatPuzzle(HeadlessHost host)
    {
        ChapterPresets.Test(10);
        Continue(host, MissionName.QVChatPuzzle);
    }

    /// <summary>Chapter 6's road played by its steps until the named one is done.</summary>
    private static void ChapterSixThrough(HeadlessHost host, string last)
    {
        ToChatPuzzle(host);
        foreach (var step in Chapter6Road.Steps)
        {
            Chapter6Road.Play(host, step);
            if (step.Name == last) return;
        }
    }

    /// <summary>The road played through <paramref name="last"/>, then the pop-up of <paramref name="opener"/> in <paramref name="scene"/> opened.</summary>
    private static void ChapterSixPop(HeadlessHost host, string last, MissionName scene, string opener)
    {
        ChapterSixThrough(host, last);
        Chapter6Road.GoTo(host, scene);
        host.Click(opener);
        host.Step(0.5);
    }

    private static void AddChapterSix(Dictionary<string, Shot> shots)
    {
        // Mo's first bubble with one piece dropped on its gap.
        shots["ch6-01-chat"] = new(host =>
        {
            ToChatPuzzle(host);
            Assert.True(host.StepUntil(() => ChatShowing, 8), "the character did not speak");
            ReadChat(host);
            string bubble = Chapter6Road.Puzzle + "/Bubble/Chat0";
            Assert.True(host.StepUntil(() => host.TryFind(bubble)?.ActiveInHierarchy == true, 6), "the first bubble did not come");
            host.Step(0.6);
            host.DragTo(bubble + "/Pieces/Piece0", bubble + "/Gaps/Gap2", 12);
            host.Step(0.4);
        });
        // The gas stove with its knob fitted and the kettle of water just put on: the flame burns and the water boils.
        shots["ch6-02-kitchen"] = new(host =>
        {
            ChapterSixPop(host, "Fit the stove knob", MissionName.QVCommonRooKitchen, Chapter6Road.Kitchen + "/Stove");
            Chapter6Road.Use(host, "QV_6PTFJCF_KettleWater", Pop + "/StovePop/Top", 2.2);
        });
        // The mixing desk: the empty beaker on its stand, red and then blue poured into the machine, before the switch.
        shots["ch6-03-desk"] = new(host =>
        {
            ChapterSixPop(host, "Telephone", MissionName.QVLaboratoryRoom, Chapter6Road.Lab + "/Desk");
            Chapter6Road.Use(host, "QV_6Lab_Beaker", Pop + "/DeskPop/Stand", 1.1);
            Chapter6Road.Use(host, "QV_6Lab_RedBottle", Pop + "/DeskPop/Machine", 3.2);
            Chapter6Road.Use(host, "QV_6Lab_BlueBottle", Pop + "/DeskPop/Machine", 3.2);
        });
        foreach (var name in new[] { "ch6-01-chat", "ch6-02-kitchen", "ch6-03-desk" }) shots["zh-" + name] = shots[name];
    }
}
