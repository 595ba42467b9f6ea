/*
 * Tests how AssetBundleManager chooses between downloaded bundles in DownRes and shipped ones in
 * the streaming folder. Each bundle holds one text, "about", that says where it came from, so
 * reading it back shows which copy was loaded. A test first writes shipped bundles, downloads and
 * the hash list as it needs them, then calls Start and loads by name. Downloaded bundles are ready
 * before the load call returns, while shipped ones need the host to step, and the done counter
 * shows that difference.
 */
using System.Security.Cryptography;
using Quorrel.Engine;
using Quorrel.Game.Tests.Support;
using Vorkeel.Asset;

namespace Quorrel.Game.Tests.Core;

/// <summary>The game's bundle door: downloaded bundles beside shipped ones, hash checks, unloading a chapter.</summary>
public sealed class BundleManagerTests : AssetTest
{
    private static byte[] Bundle(string name, string about) => BundleFixture.TextBundle(name, ("about", about));

    /// <summary>
    /// Upper-case hex without separators, the same form in which the manager reports a hash in its
    /// mismatch error.
    /// </summary>
    private static string Sha1(byte[] data) => Convert.ToHexString(SHA1.HashData(data));

    private string DownRes => Path.Combine(DataDir, "DownRes");

    /// <summary>
    /// A download is stored under its plain bundle name. It may also be written after Start, as the
    /// second list of the first test does, and is still found.
    /// </summary>
    private void Download(string name, byte[] data)
    {
        Directory.CreateDirectory(DownRes);
        File.WriteAllBytes(Path.Combine(DownRes, name), data);
    }

    /// <summary>
    /// Writes the hash list as a JSON array, one object per record. Names and hashes are put in
    /// unescaped, so pass plain ones. The Android folder must already exist, because
    /// File.WriteAllText does not create it.
    /// </summary>
    private void WriteHashes(params (string Name, string Hash)[] records)
    {
        var json = "[" + string.Join(",", records.Select(r => $"{{\"fileName\":\"{r.Name}\",\"hashValue\":\"{r.Hash}\"}}")) + "]";
        File.WriteAllText(Path.Combine(StreamingDir, "Android", "ABHashValue"), json);
    }

    /// <summary>
    /// Init runs over several steps, so the host is stepped until it has finished. Write the
    /// shipped bundles and their list before calling this.
    /// </summary>
    private AssetBundleManager Start()
    {
        var abm = AssetBundleManager.Instance!;
        var r = Run(abm.Init());
        Assert.True(Host.StepUntil(() => !r.IsRunning, 1));
        return abm;
    }

    private string? About(string bundle) => Asset.LoadAsset<string>(bundle, "about");

    [Fact]
    public void A_list_takes_downloaded_bundles_at_once_and_the_shipped_ones_through_the_loader()
    {
        var downloaded = Bundle("mission1prefabs", "downloaded");
        BundleFixture.WriteShipped(StreamingDir, ("mission1prefabs", Bundle("mission1prefabs", "shipped")), ("mission1textures", Bundle("mission1textures", "shipped")));
        Download("mission1prefabs", downloaded);
        WriteHashes(("mission1prefabs", Sha1(downloaded)));
        var abm = Start();

        int done = 0;
        abm.LoadAssetBundleAsync(new List<string> { "mission1prefabs", "mission1textures" }, () => done++, null);
        Assert.Equal("downloaded", About("mission1prefabs"));
        // The downloaded half of the list is readable straight after the call, but the shipped
        // half still waits for the loader, so the callback has not run yet.
        Assert.False(Asset.HasAb("mission1textures"));
        Assert.Equal(0, done);
        Assert.True(Host.StepUntil(() => done > 0, 1));
        // Further ticks would reveal a callback that runs once per bundle instead of once per
        // list.
        Host.StepTicks(5);
        Assert.Equal(1, done);
        Assert.Equal("shipped", About("mission1textures"));
        Assert.Empty(Host.Errors);

        // Every bundle of the list downloaded: done before the call returns, the loader untouched.
        Download("mission2prefabs", Bundle("mission2prefabs", "d2"));
        // The first bundle is already loaded and the second has no hash record, which lets it
        // pass. Nothing is left for the loader, so done goes from 1 to 2 within the call.
        abm.LoadAssetBundleAsync(new List<string> { "mission1prefabs", "mission2prefabs" }, () => done++, null);
        Assert.Equal(2, done);
        Assert.False(Asset.IsAnyLoading());
        Assert.Equal("d2", About("mission2prefabs"));
    }

    [Fact]
    public void A_tampered_download_is_refused_and_the_shipped_bundle_loads()
    {
        var good = Bundle("mission4prefabs", "downloaded");
        BundleFixture.WriteShipped(StreamingDir, ("mission4prefabs", Bundle("mission4prefabs", "shipped")));
        WriteHashes(("mission4prefabs", Sha1(good)));
        // The list holds the hash of the good bundle while the file holds other bytes. The manager
        // logs both hashes and falls back to the shipped copy, which arrives through the loader
        // and so needs steps.
        var tampered = Bundle("mission4prefabs", "tampered");
        Download("mission4prefabs", tampered);
        var abm = Start();

        int done = 0;
        abm.LoadAssetBundleAsync(new List<string> { "mission4prefabs" }, () => done++, null);
        Assert.True(Host.StepUntil(() => done > 0, 1));
        Assert.Equal("shipped", About("mission4prefabs"));
        Assert.Contains("File:mission4prefabs HashNotSame need Hash:" + Sha1(good) + " but get hash:" + Sha1(tampered), Host.Errors);
        Assert.Contains(Host.Errors, e => e.Contains("built-in bundle is used", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("match", true)]
    [InlineData("mismatch", false)]
    [InlineData("no record", true)]
    [InlineData("no file", false)]
    public void The_hash_check_follows_the_shipped_list(string kind, bool expected)
    {
        var data = Bundle("mission5prefabs", "x");
        Directory.CreateDirectory(Path.Combine(StreamingDir, "Android"));
        if (kind != "no file") Download("mission5prefabs", data);
        // "no record" lists a hash for a different bundle, so the one asked for is unlisted and is
        // accepted. "no file" has the right record but nothing was downloaded, so the check fails.
        WriteHashes(kind switch
        {
            "match" or "no file" => new[] { ("mission5prefabs", Sha1(data)) },
            "mismatch" => new[] { ("mission5prefabs", Sha1(new byte[] { 1 })) },
            _ => new[] { ("mission6prefabs", Sha1(data)) },
        });
        Assert.Equal(expected, AssetBundleManager.CheckABHash("mission5prefabs"));
    }

    [Fact]
    public void Chapter_presence_asks_the_folder_the_loader_opens_and_real_names_come_from_the_list()
    {
        var real = BundleFixture.WriteShipped(StreamingDir, ("mission8prefabs", Bundle("mission8prefabs", "s")));
        Download("mission8textures", Bundle("mission8textures", "d"));
        var abm = Start();
        // The log is forced on before the presence checks because their result lines are compared
        // below.
        Log.ForceOpenLog = true;

        // Every name asked for must be present, and either place will do: one bundle is shipped
        // and the other only downloaded. In the next call mission9prefabs is in neither, so the
        // whole answer is false.
        Assert.True(abm.HaveABRes(new[] { "mission8prefabs", "mission8textures" }));
        Assert.False(abm.HaveABRes(new[] { "mission8prefabs", "mission9prefabs" }));
        Assert.Equal(new[] { "===HaveABRes:True", "===HaveABRes:False" }, Host.Log.Select(e => e.Message).Where(m => m.StartsWith("===HaveABRes:", StringComparison.Ordinal)));
        // A listed name gives the file name that was written for it; a name missing from the list
        // comes back unchanged.
        Assert.Equal(real["mission8prefabs"], abm.GetRealABFileName("mission8prefabs"));
        Assert.Equal("mission9prefabs", abm.GetRealABFileName("mission9prefabs"));
    }

    [Fact]
    public void Unloading_the_chapter_keeps_the_base_bundles_and_a_missing_asset_yields_nothing()
    {
        // The base bundles are the members of AssetBundleNames, read from the enum so that a new
        // member is covered too. One shipped and one downloaded chapter bundle join them.
        var names = Enum.GetNames<AssetBundleNames>().Append("mission2prefabs").ToArray();
        BundleFixture.WriteShipped(StreamingDir, names.Select(n => (n, Bundle(n, n))).ToArray());
        Download("mission2textures", Bundle("mission2textures", "d"));
        var abm = Start();
        int done = 0;
        abm.LoadAssetBundleAsync(names.Append("mission2textures").ToList(), () => done++, null);
        Assert.True(Host.StepUntil(() => done > 0, 1));

        abm.UnloadMission();
        // Both chapter bundles must go, whichever place they came from, while every base bundle
        // stays loaded.
        Assert.False(Asset.HasAb("mission2prefabs"));
        Assert.False(Asset.HasAb("mission2textures"));
        Assert.All(Enum.GetNames<AssetBundleNames>(), n => Assert.True(Asset.HasAb(n)));
        // The chapter's next list registers the downloaded bundle again.
        abm.LoadAssetBundleAsync(new List<string> { "mission2textures" }, () => done++, null);
        Assert.Equal(2, done);
        Assert.Equal("d", About("mission2textures"));

        Assert.Null(abm.LoadAsset<string>(AssetBundleNames.quorrelprefabs, "NoSuchThing"));
        // The whole message is compared, so its double spaces and the type name String must match
        // exactly.
        Assert.Contains("AssetBundle加载 String [NoSuchThing]  in AB  [quorrelprefabs]  失败", Host.Errors);
    }
}
