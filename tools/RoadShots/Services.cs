/*
 * Adds the shots that need a service to answer: the real-name forms and a chapter download held
 * part way. The form shots pass a Before hook, which runs with the new data folder before the
 * window's host is built, so the relay and the settings file are in place when the game starts.
 * Their steps then wait with StepUntilReal, since an answer from another thread does not keep to
 * game time.
 */
using System.Text.Json.Nodes;
using Quorrel.Engine.Headless;
using Quorrel.Engine.Input;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Support;
using Vorkeel.Authentication;
using Vorkeel.Core;

namespace Quorrel.RoadShots;

public static partial class Shots
{
    private const string Auth = "AuthenticationRoot";
    private const string Perm = Auth + "/Pop_PermissionsRequest/Panel";
    private const string Form = Auth + "/Pop_Authentication/Panel";
    private const string AdultName = "王小明";
    private const string Adult = "110101199003071233";
    private const string MinorName = "李小华";
    private const string Minor = "110101201001011237";
    private const string Down = Top + "/Window_Down";
    private static readonly string[] Chapter9 = { "mission9prefabs", "mission9textures" };

    // Kept for the whole run: the game talks to them while the window draws.
    private static LoopbackAuthRelay? s_relay;
    private static BundleServer? s_bundles;

    /// <summary>A build without the ad mediation module, against a loopback real-name relay that knows an adult and a minor.</summary>
    private static void OutsideBuild(string data)
    {
        s_relay = new LoopbackAuthRelay();
        s_relay.Identities[Adult] = AdultName;
        s_relay.Identities[Minor] = MinorName;
        // Starts from the settings the game would load, or from an empty object if there is no
        // text, so keys that are not replaced below keep their values.
        var settings = JsonNode.Parse(V_SDK.ServiceSettings.Load().Text ?? "{}")!.AsObject();
        // The clone is needed because a JsonNode that already has a parent cannot be put under a
        // second one; assigning it directly would throw.
        settings["auth"] = JsonNode.Parse(s_relay.Settings("out"))!["auth"]!.DeepClone();
        settings["thirdSdk"]!["MaxSdkKey"] = "k";
        var file = Path.Combine(data, "settings.json");
        File.WriteAllText(file, settings.ToJsonString());
        // The game is pointed at the copy in the data folder through the process environment, so
        // the settings file that was read is left as it was.
        Environment.SetEnvironmentVariable(V_SDK.ServiceSettings.FileEnv, file);
    }

    /// <summary>As <see cref="OutsideBuild"/>, on a Monday morning in Shanghai: outside the minors' hours.</summary>
    private static void OutsideBuildOnMonday(string data)
    {
        OutsideBuild(data);
        // 02:00 UTC plus the zone's eight hours is 10:00 on Monday. The zone and both clocks are
        // set together so that they agree, and both clocks stand still for the whole run.
        var monday = new DateTime(2026, 1, 5, 2, 0, 0, DateTimeKind.Utc);
        V_SDK.DateTimeExtension.LocalZone = TimeZoneInfo.CreateCustomTimeZone("UTC+8", TimeSpan.FromHours(8), "UTC+8", "UTC+8");
        AuthClock.ServerNow = () => (long)(monday - DateTime.UnixEpoch).TotalSeconds;
        V_SDK.GetServerTime.DeviceUtcNow = () => monday;
    }

    /// <summary>Steps in real time until the condition holds: the relay and the download answer on their own threads.</summary>
    private static bool StepUntilReal(HeadlessHost host, Func<bool> condition, double seconds = 10)
    {
        // The limit counts real seconds, while each pass moves the game by one tick and then
        // sleeps 5 ms to let the other threads work. The condition is tested before the first tick
        // and once more after time is up, so an answer that came in the last pass still counts.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return true;
            host.StepTicks(1);
            Thread.Sleep(5);
        }
        return condition();
    }

    private static void TypeIdentity(HeadlessHost host, string name, string number)
    {
        foreach (var (field, text) in new[] { ("Inpt_Name", name), ("Inpt_IDnumber", number) })
        {
            host.Click(Form + "/" + field);
            // Typing adds to what the field holds, so the old text is removed first, one backspace
            // per character; an empty field gets none.
            int old = host.Find(Form + "/" + field).GetComponent<InputField>()!.Content.Length;
            for (int i = 0; i < old; i++) host.Press(Key.Backspace);
            host.Type(text);
        }
    }

    /// <summary>
    /// Waits for the permissions panel and accepts it, which leads to the identity form. The
    /// pattern is also false while the node does not exist yet, so this can be called straight from
    /// the start window.
    /// </summary>
    private static void ToForm(HeadlessHost host)
    {
        Assert.True(StepUntilReal(host, () => host.World.Find(Perm) is { ActiveInHierarchy: true }));
        host.Click(Perm + "/Btn_Permissions");
        host.Step(0.5);
    }

    private static void AddServices(Dictionary<string, Shot> shots)
    {
        shots["auth-1-permissions"] = new(host =>
        {
            Assert.True(StepUntilReal(host, () => host.World.Find(Perm) is { ActiveInHierarchy: true }));
            host.Step(0.5);
        }, Before: OutsideBuild);
        shots["auth-2-form"] = new(host =>
        {
            ToForm(host);
            TypeIdentity(host, AdultName, Adult);
            host.Step(0.3);
        }, Before: OutsideBuild);
        shots["auth-3-check-failed"] = new(host =>
        {
            ToForm(host);
            // Drops the last of the 18 characters, so the check fails and the toast comes up.
            // Quiet is off so that the picture is taken 0.4 seconds later, with no wait for a top
            // message to go.
            TypeIdentity(host, AdultName, Adult[..17]);
            host.Click(Form + "/Btn_IDcheck");
            Assert.True(StepUntilReal(host, () => host.World.FindComponent<AuthenticationToast>() is not null));
            host.Step(0.4);
        }, Before: OutsideBuild, Quiet: false);
        shots["auth-4-minors-tip"] = new(host =>
        {
            ToForm(host);
            TypeIdentity(host, MinorName, Minor);
            host.Click(Form + "/Btn_IDcheck");
            Assert.True(StepUntilReal(host, () => host.World.Find(Auth + "/Pop_NonageTip") is { ActiveInHierarchy: true }));
            host.Step(0.5);
        }, Before: OutsideBuildOnMonday);

        shots["illustration-download"] = new(host =>
        {
            // The first file stalls after 8 of its 21 bytes: the bar stays part way.
            s_bundles = new BundleServer();
            // Set up inside the steps and not in a Before hook, because the file name is asked of
            // the running AssetBundleManager. The stall and the address both go in before
            // CheckDownRes.
            s_bundles.Stall("/ver_1.2.7/" + AssetBundleManager.Instance!.GetRealABFileName(Chapter9[0]), new byte[21]);
            Environment.SetEnvironmentVariable("QUORREL_SDK_download_resUrl", s_bundles.BaseUrl);
            GameFactory.CheckDownRes(9, Chapter9, _ => { }, false);
            host.Step(0.5);
            host.Click(Down + "/Panel/WaitGo/Btn_Down");
            Assert.True(StepUntilReal(host, () => host.Find(Down + "/Panel/DownPanel/Bar").GetComponent<ProgressBar>()!.Value > 0.2f));
            host.Step(0.5);
        });
    }
}
