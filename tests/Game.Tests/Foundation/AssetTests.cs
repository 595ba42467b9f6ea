/*
 * Exercises the Asset loader: loads by bundle name, their completions, asset lookups, log
 * messages, unloading and bundle paths. Most tests write bundles with ShipBase, call InitAssets,
 * start a load and then step Host, because a load that has to read a bundle completes only during
 * later steps. Completions are counted or logged, so one that is missing, early or repeated shows
 * up. Settings on AssetConfig and EnginePlatform steer the logging and the paths.
 */
using System.Collections;
using Quorrel.Engine;
using Quorrel.Engine.Assets;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Support;
using Vorkeel.Asset;
using Vorkeel.Core;

namespace Quorrel.Game.Tests.Foundation;

public sealed class AssetTests : AssetTest
{
    private static readonly string[] BaseBundles = { "quorrelgamedata", "quorreltextures", "quorrelother", "quorrelprefabs", "quorrelsounds" };

    /// <summary>
    /// Each base bundle holds one text that names its own bundle: "about_quorrelsounds" reads "in
    /// quorrelsounds", so a lookup shows where its answer came from. Extras are raw bytes and may
    /// be damaged on purpose.
    /// </summary>
    private Dictionary<string, string> ShipBase(params (string Name, byte[] Data)[] extra)
    {
        var all = BaseBundles.Select(n => (n, BundleFixture.TextBundle(n, ("about_" + n, "in " + n)))).Concat(extra).ToArray();
        return BundleFixture.WriteShipped(StreamingDir, all);
    }

    [Fact]
    public void The_five_base_bundles_load_with_one_completion()
    {
        ShipBase();
        InitAssets();
        int done = 0;
        Asset.LoadABAsync(BaseBundles.ToList(), () => done++);
        // Nothing has stepped yet, so the completion must not have run inside the call.
        Assert.Equal(0, done);
        Assert.True(Asset.IsAnyLoading());
        Assert.True(Host.StepUntil(() => done > 0, 1));
        // The further ticks give a second, unwanted completion time to show.
        Host.StepTicks(10);
        Assert.Equal(1, done);
        Assert.All(BaseBundles, n => Assert.True(Asset.HasAb(n)));
        // Both sides are sorted, so the order in which the bundles finish does not matter.
        Assert.Equal(BaseBundles.Order(), Asset.GetLoadedABNames().Order());
        Assert.Equal("in quorrelsounds", Asset.LoadAsset<string>("quorrelsounds", "about_quorrelsounds"));
        Assert.Empty(Host.Errors);
        // The request nodes are gone once they have reported.
        Assert.Equal(0, World.Find("[AssetRequest]")!.ChildCount);
    }

    [Fact]
    public void The_five_base_bundles_of_the_content_build_load_with_one_completion()
    {
        // The build packs content/ beside the test binaries, as it does beside the game.
        EnginePlatform.Install(World, DataDir, Path.Combine(AppContext.BaseDirectory, "StreamingAssets"));
        InitAssets();
        int done = 0;
        Asset.LoadABAsync(BaseBundles.ToList(), () => done++);
        Assert.True(Host.StepUntil(() => done > 0, 2));
        Host.StepTicks(10);
        Assert.Equal(1, done);
        Assert.All(BaseBundles, n => Assert.True(Asset.HasAb(n)));
        // Only a fragment of the text is compared, which leaves the rest of the content free to
        // change.
        Assert.Contains("languageText", Asset.LoadAsset<string>("quorrelgamedata", "LanguageText"));
        Assert.NotNull(Asset.LoadAsset<Sprite>("quorrelother", "Bg_Start"));
        Assert.Empty(Host.Errors);
    }

    [Fact]
    public void Bundle_names_are_one_whatever_their_case()
    {
        ShipBase();
        InitAssets();
        int done = 0;
        Asset.LoadABAsync("QuorrelPrefabs", () => done++);
        Host.StepUntil(() => done > 0, 1);
        Assert.True(Asset.HasAb("quorrelprefabs"));
        Assert.True(Asset.HasAb("QUORRELPREFABS"));
        // Loaded already: the completion runs before the call returns and makes no request.
        Asset.LoadABAsync("quorrelprefabs", () => done++);
        // One completion from the first load and one run at once by the second call, with no step
        // between.
        Assert.Equal(2, done);
        Assert.False(Asset.IsAnyLoading());
    }

    [Fact]
    public void Missing_or_damaged_bundles_are_logged_and_still_complete()
    {
        var junk = "not a zip"u8.ToArray();
        ShipBase(("broken", junk));
        InitAssets();
        int done = 0;
        // One list mixes a file that is no bundle, a name with no file and a good bundle: the
        // failures must neither hold back the completion nor stop the good one from loading.
        Asset.LoadABAsync(new List<string> { "broken", "absent", "quorrelother" }, () => done++);
        Assert.True(Host.StepUntil(() => done > 0, 1));
        Host.StepTicks(5);
        Assert.Equal(1, done);
        Assert.Contains("==AssetBundle [broken] 未能加载成功!", Host.Errors);
        Assert.Contains("==AssetBundle [absent] 未能加载成功!", Host.Errors);
        Assert.False(Asset.HasAb("broken"));
        // A failed load must also drop its loading mark, not just stay out of the loaded bundles.
        Assert.False(Asset.IsLoading("broken"));
        Assert.True(Asset.HasAb("quorrelother"));
    }

    [Fact]
    public void Multi_bundle_waits_count_real_names_and_report_once()
    {
        ShipBase();
        InitAssets();
        var log = new List<string>();
        // An empty or null list leaves nothing to wait for, so the completion runs before the call
        // returns.
        Asset.LoadABAsync(new List<string>(), () => log.Add("empty"));
        Asset.LoadABAsync((List<string>?)null, () => log.Add("absent"));
        Assert.Equal(new[] { "empty", "absent" }, log);

        Asset.LoadABAsync("quorrelother", () => log.Add("other"));
        Host.StepUntil(() => log.Count == 3, 1);
        // Of the four entries one is loaded already and one is an empty name, which leaves two to
        // wait for. Counting the empty name as a load could keep the wait from ending; the check
        // inside the completion catches one that ends too soon.
        Asset.LoadABAsync(new List<string> { "quorrelother", "", "quorrelsounds", "quorrelprefabs" }, () =>
        {
            log.Add("list");
            Assert.True(Asset.HasAb("quorrelsounds") && Asset.HasAb("quorrelprefabs"));
        });
        // Still three entries: the bundle already loaded must not complete the whole list.
        Assert.Equal(3, log.Count);
        Host.StepTicks(10);
        Assert.Equal(new[] { "empty", "absent", "other", "list" }, log);
    }

    [Fact]
    public void Loads_of_a_loading_bundle_join_its_request()
    {
        ShipBase();
        InitAssets();
        AssetConfig.ShowLog = true;
        var log = new List<string>();
        Asset.LoadABAsync("quorrelgamedata", () => log.Add("first"));
        Asset.LoadABAsync("quorrelgamedata", () => log.Add("second"));
        // Two calls share one request, whose node bears the bundle's name; both completions then
        // run in the order of the calls.
        Assert.Equal(1, AssetMobile.RunningCount);
        Assert.Contains("==quorrelgamedata 正在加载中...", Messages(LogLevel.Info));
        Assert.Equal("quorrelgamedata", World.Find("[AssetRequest]")!.GetChild(0).Name);
        Host.StepUntil(() => log.Count == 2, 1);
        Assert.Equal(new[] { "first", "second" }, log);
        // Only the start is compared, because the time the load took follows it.
        Assert.Contains(Messages(LogLevel.Info), m => m.StartsWith("AssetBundle:[quorrelgamedata] 加载成功 耗时:", StringComparison.Ordinal));
    }

    [Fact]
    public void Asset_lookups_search_other_bundles_and_say_what_failed()
    {
        ShipBase();
        InitAssets();
        int done = 0;
        Asset.LoadABAsync(BaseBundles.ToList(), () => done++);
        Host.StepUntil(() => done > 0, 1);

        // The bundle named does not hold this text; the lookup goes on to the other loaded bundles
        // and finds it there.
        Assert.Equal("in quorrelother", Asset.LoadAsset<string>("quorrelgamedata", "about_quorrelother"));
        Assert.Null(Asset.LoadAsset<string>("quorrelgamedata", "nothing"));
        // With ShowLog off a missing asset just gives null, without this message; once it is on,
        // the same lookup logs the type, asset and bundle.
        Assert.DoesNotContain(Host.Errors, m => m.StartsWith("AssetBundle加载", StringComparison.Ordinal));
        AssetConfig.ShowLog = true;
        Assert.Null(Asset.LoadAsset<string>("quorrelgamedata", "nothing"));
        Assert.Contains("AssetBundle加载 String [nothing]  in AB  [quorrelgamedata]  失败", Host.Errors);
        // A bundle not loaded and an empty asset name each have a message of their own, and both
        // still return null.
        Assert.Null(Asset.LoadAsset<string>("notloaded", "nothing"));
        Assert.Contains("==AB 资源[notloaded]还未加载!", Host.Errors);
        Assert.Null(Asset.LoadAsset<string>("quorrelgamedata", ""));
        Assert.Contains("==加载的资源名称为[空]", Host.Errors);
    }

    [Fact]
    public void Missing_pictures_come_as_the_transparent_mask_also_after_a_failed_load()
    {
        ShipBase(("broken", "junk"u8.ToArray()));
        InitAssets();
        var image = new Node("Pic", World).AddComponent<Image>();
        Sprite? fromLoaded = null, fromFailed = null;
        string? text = null;

        // No bundle is loaded yet, so these calls must bring in quorrelother themselves. The
        // overload that takes an image sets its sprite instead of calling back.
        Asset.LoadAssetAsync<Sprite>("quorrelother", "missing_pic", s => fromLoaded = s);
        Asset.LoadAssetAsync<Sprite>("quorrelother", "missing_pic", image);
        Asset.LoadAssetAsync<string>("quorrelother", "about_quorrelother", t => text = t);
        // A handle that finds the bundle loading waits for that load, which here fails.
        Asset.LoadABAsync("broken", null);
        Asset.LoadAssetAsync<Sprite>("broken", "pic", s => fromFailed = s);

        Assert.True(Host.StepUntil(() => fromLoaded is not null && fromFailed is not null && text is not null, 1));
        Assert.Equal("VorkeelMask_a", fromLoaded!.Name);
        Assert.Equal("VorkeelMask_a", fromFailed!.Name);
        // Both misses in quorrelother get the very same sprite object, so the substitute is shared
        // and a change to it would show in each place that uses it.
        Assert.Same(fromLoaded, image.Sprite);
        Assert.Equal(0f, fromLoaded.Texture.GetAlpha(0, 0));
        Assert.Equal("in quorrelother", text);
        Assert.Contains("===未找到资源[missing_pic] int ABName[quorrelother] 默认使用透明图片代替", Messages(LogLevel.Warning));
        Assert.Contains("===未找到资源[pic] int ABName[broken] 默认使用透明图片代替", Messages(LogLevel.Warning));
    }

    [Fact]
    public void Registered_bundles_are_listed_and_unload_forgets_them()
    {
        ShipBase();
        InitAssets();
        // Built in memory and handed over by RegisterAB, so no file of this name is shipped.
        var own = AssetBundle.LoadFromBytes("mission7", BundleFixture.TextBundle("mission7", ("m", "7")))!;
        Asset.RegisterAB("Mission7", own);
        Assert.True(Asset.HasAb("mission7"));
        Assert.Contains("mission7", Asset.GetLoadedABNames());
        Assert.Equal("7", Asset.LoadAsset<string>("mission7", "m"));
        // Unloading a name that is not loaded must pass quietly.
        Asset.Unload("nothing-loaded", true);
        Asset.Unload("MISSION7", true);
        Assert.False(Asset.HasAb("mission7"));
        // Unloading reaches the registered bundle object itself, not only the loader's list.
        Assert.True(own.IsUnloaded);

        bool after = false;
        Run(WaitThenMark());
        IEnumerator WaitThenMark()
        {
            // The coroutine resumes only when the load is over; the flag is read from HasAb, so
            // resuming too early would leave it false and fail the wait below.
            yield return Asset.LoadAb("quorrelsounds");
            after = Asset.HasAb("quorrelsounds");
        }
        Assert.True(Host.StepUntil(() => after, 1));
    }

    [Fact]
    public void Bundle_paths_follow_the_name_map_and_the_platform_setting()
    {
        var md5 = new string('a', 32);
        // The map turns "abc" into the file name "abc_" plus 32 letters, while "xyz" has no entry
        // and keeps its own name. The trailing commas leave empty entries that Parse must get
        // past, and Parse has to run after the override is set.
        EnginePlatform.ResourceOverrides["abmd5"] = "abc_" + md5 + ",,";
        AssetConfig.Parse();
        Assert.EndsWith("/Android/abc_" + md5, AssetUtility.GetAbPath("abc"));
        Assert.EndsWith("/Android/xyz", AssetUtility.GetAbPath("xyz"));
        // An empty name gives the platform's folder itself.
        Assert.Equal(Path.Join(StreamingDir, "Android"), AssetUtility.GetAbPath(""));

        // The fourth argument names the platform folder, so the same bundle name now resolves
        // under Windows.
        EnginePlatform.Install(World, DataDir, StreamingDir, "Windows");
        Assert.EndsWith("/Windows/xyz", AssetUtility.GetAbPath("xyz"));
    }

    [Fact]
    public void Nothing_loads_before_init_but_callers_hear_back()
    {
        // InitAssets is left out on purpose here: the completion still runs within the call, so a
        // caller waiting on it is not left hanging, yet nothing counts as loaded.
        int done = 0;
        Asset.LoadABAsync("quorrelother", () => done++);
        Assert.Equal(1, done);
        Assert.False(Asset.HasAb("quorrelother"));
        Assert.Empty(Asset.GetLoadedABNames());
        Assert.Null(Asset.LoadAsset<string>("quorrelother", "x"));
    }
}
