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
        // A settings file that is not the settings' shape: kept aside, and the start window says where.
        // The notice fades out towards the end of its three seconds: shot 1.2 s in, while still at full contrast
        // (the fade's ease has taken 1/64 of it by then).
        shots["layout-damaged-notice"] = new(host =>
        {
            var label = UIRoot.Instance!.m_FloatingText!;
            Assert.True(host.StepUntil(() => label.Node.ActiveInHierarchy && label.Alpha <= 1 - 1 / 64f, 4));
        }, Before: data => File.WriteAllBytes(Path.Combine(data, "ZEB_Setting"),
            new byte[] { 0xEF, 0xBB, 0xBF }.Concat(Encoding.UTF8.GetBytes("{\"keys\":5,\"values\":[]}")).ToArray()), Quiet: false, Settle: false);
        foreach (var name in new[] { "layout-haunted-code", "layout-sewer-end", "layout-meter-box", "layout-damaged-notice" })
            shots["zh-" + name] = shots[name];
    }
}
