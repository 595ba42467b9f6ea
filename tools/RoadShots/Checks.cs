using System.Text;
using Quorrel.Engine.Headless;
using Quorrel.Game.Tests.Scenes;

namespace Quorrel.RoadShots;

/// <summary>Screens the layout check measures, shot to be looked at beside it (not on the road page; the "zh-" ones in Chinese).</summary>
public static partial class Shots
{
    private static void AddChecks(Dictionary<string, Shot> shots)
    {
        shots["layout-haunted-code"] = new(host =>
        {
            ParkCentre(host, 1);
            ParkCentreRoad.EnterHauntedHouse(host);
            ParkCentreRoad.AlignTheLights(host);
            ReadChat(host);
            if (host.Find(PopClose).ActiveInHierarchy) host.Click(PopClose);
            host.Step(1.2);
            ReadChat(host);
        });
        shots["layout-sewer-end"] = new(host =>
        {
            ChapterThree(host);
            host.Step(1.0);
        });
        shots["layout-meter-box"] = shots["parkfirst-05-meter-box"];
        // A stand-in advert over the first level's drunk vision: drawn once, above the effect.
        shots["layout-advert-over-drunk"] = new(host =>
        {
            ToLevels(host);
            UIRoot.Instance!.ShowDrunk();
            host.Step(1.5);
            host.World.FindComponent<CloseAdverts>()!.Enabled = false;
            V_SDK.LocalAdScreen.Open(host.World, 5f, false, new V_SDK.LocalAdScreen.Reports(() => { }, () => { }, () => { }, () => { }));
            host.Step(0.5);
        });
        // The relief wall with the star in the first slot and the sun in the second.
        shots["layout-relief-slots"] = new(host =>
        {
            ChapterThree(host);
            for (int i = 0; i < 3; i++)
            {
                host.Click(ChapterThreeRoad.SewerEnd + "/Pick" + i);
                host.Step(1.1);
            }
            OpenPop(host, ChapterThreeRoad.SewerEnd + "/ReliefWall");
            foreach (var (relief, slot) in new[] { (2, 0), (0, 1) })
            {
                ParkRoad.TapItem(host, ChapterThreeRoad.Reliefs[relief]);
                host.Click(Pop + "/ReliefPop/Slot" + slot);
                host.Step(0.6);
                ReadChat(host);
            }
            host.Step(0.5);
        });
        // The window close-up as the welding gun makes its last stop, low in the frame.
        shots["layout-weld-marks"] = new(host =>
        {
            ToControl(host);
            void Tap(string pop, string part, IEnumerable<int> order)
            {
                foreach (int i in order) host.Click(Pop + "/" + pop + "/" + part + i);
            }
            OpenPop(host, ParkFirstRoad.Control + "/MeterBox");
            Tap("MeterPop", "Switch", ParkFirstRoad.MeterSolution);
            host.Step(1.5);
            OpenPop(host, ParkFirstRoad.Control + "/DistributionBox");
            Tap("DistPop", "End", ParkFirstRoad.WireSolution);
            host.Step(2);
            OpenPop(host, ParkFirstRoad.Control + "/Window");
            ParkRoad.TapItem(host, ParkFirstRoad.Welder);
            host.Click(Pop + "/WeldPop/BarsTouch");
            Assert.True(host.StepUntil(() => host.Find(Pop + "/WeldPop/Spot3").GetComponent<Quorrel.Engine.UI.Image>()!.Alpha > 0.9f, 8));
            host.Step(0.2);
        });
        // The circus back door from afar, the plate at half size before a tap zooms in.
        shots["layout-backdoor-far"] = new(host =>
        {
            ToCircus(host);
            OpenPop(host, CircusRoad.Circus + "/BackDoor");
        });
        // A settings file that is not the settings' shape: kept aside, and the start window says where.
        // The notice fades out towards the end of its three seconds: shot 1.2 s in, while still at full contrast
        // (the fade's ease has taken 1/64 of it by then).
        shots["layout-damaged-notice"] = new(host =>
        {
            var label = UIRoot.Instance!.m_FloatingText!;
            Assert.True(host.StepUntil(() => label.Node.ActiveInHierarchy && label.Alpha <= 1 - 1 / 64f, 4));
        }, Before: data => File.WriteAllBytes(Path.Combine(data, "ZEB_Setting"),
            new byte[] { 0xEF, 0xBB, 0xBF }.Concat(Encoding.UTF8.GetBytes("{\"keys\":5,\"values\":[]}")).ToArray()), Quiet: false, Settle: false);
        foreach (var name in new[] { "layout-haunted-code", "layout-sewer-end", "layout-meter-box", "layout-relief-slots", "layout-damaged-notice", "layout-advert-over-drunk" })
            shots["zh-" + name] = shots[name];
    }
}
