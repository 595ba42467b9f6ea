/*
 * Runs remote bundle loads against a loopback server that belongs to the test instance. The
 * constructor switches the asset configuration to remote requests and points the CDN address at
 * that server. A test then sets the "abmd5" list, usually through Serve, calls InitAssets, and
 * starts loads with LoadABAsync. Answers arrive in real time, so the tests step the host until a
 * completion count is reached, and then compare server hits, cache files and stored digests.
 */
using Quorrel.Engine;
using Quorrel.Game.Tests.Support;
using Vorkeel.Asset;
using Vorkeel.Core;

namespace Quorrel.Game.Tests.Foundation;

public sealed class RemoteAssetTests : AssetTest
{
    private readonly LoopbackServer _server = new();

    public RemoteAssetTests()
    {
        AssetConfig.requestType = AssetRequestEnum.Remote;
        AssetConfig.cdnUrl_AppRemote = _server.BaseUrl;
    }

    public override void Dispose()
    {
        _server.Dispose();
        base.Dispose();
    }

    /// <summary>Lists the bundles in "abmd5" and serves them; returns name → real file name.</summary>
    private Dictionary<string, string> Serve(params (string Name, byte[] Listed, byte[] Served)[] bundles)
    {
        var real = new Dictionary<string, string>();
        foreach (var (name, listed, served) in bundles)
        {
            // The real name carries the MD5 of the listed bytes, while the server gets the served
            // bytes. Passing two different arrays therefore gives a download that does not match
            // its own name.
            real[name] = name + "_" + BundleFixture.Md5(listed);
            _server.Put("StreamingAssets/Android/" + real[name], served);
        }
        // The override is replaced as a whole, so a second call would drop the bundles of the
        // first from the list.
        EnginePlatform.ResourceOverrides["abmd5"] = string.Join(",", real.Values);
        return real;
    }

    private static byte[] Bundle(string name) => BundleFixture.TextBundle(name, ("note", "from " + name));

    [Fact]
    public void The_fourth_remote_load_waits_for_the_cap_of_three()
    {
        var names = new[] { "r1", "r2", "r3", "r4" };
        Serve(names.Select(n => (n, Bundle(n), Bundle(n))).ToArray());
        InitAssets();
        // Held answers keep the started requests in flight, so the running and waiting counts can
        // be read without racing the downloads.
        _server.HoldAnswers();
        var done = new List<string>();
        (int Running, int Waiting)? seenAtFirstCompletion = null;
        foreach (var n in names)
            Asset.LoadABAsync(n, () =>
            {
                // Only the first completion sets the pair; later callbacks find it filled and
                // leave it.
                seenAtFirstCompletion ??= (AssetMobile.RunningCount, AssetMobile.WaitingCount);
                done.Add(n);
            });

        Assert.Equal((3, 1), (AssetMobile.RunningCount, AssetMobile.WaitingCount));
        Assert.True(StepUntilReal(() => _server.Hits.Count == 3));
        // The pause and the extra ticks give a fourth request time to reach the server, so a count
        // still at three shows the cap at work and not just a slow start.
        Thread.Sleep(200);
        Host.StepTicks(5);
        Assert.True(_server.Hits.Count == 3, string.Join("\n", _server.Hits.Concat(AllMessages)));
        Assert.True(Asset.IsLoading("r4"));

        _server.Release(1);
        Assert.True(StepUntilReal(() => done.Count == 1));
        // The waiting load started before the finished request's callbacks ran.
        Assert.Equal((3, 0), seenAtFirstCompletion);
        // Three answers are still owed: two of the first three requests, and r4, which took the
        // free place.
        _server.Release(3);
        Assert.True(StepUntilReal(() => done.Count == 4));
        Assert.All(names, n => Assert.True(Asset.HasAb(n)));
        Assert.Equal(4, _server.Hits.Count);
    }

    [Fact]
    public void A_downloaded_bundle_is_cached_and_the_cache_serves_the_next_load()
    {
        var data = Bundle("remote1");
        Serve(("remote1", data, data));
        InitAssets();
        int done = 0;
        Asset.LoadABAsync("remote1", () => done++);
        Assert.True(StepUntilReal(() => done == 1));
        Assert.True(Asset.HasAb("remote1"));
        Assert.Equal("from remote1", Asset.LoadAsset<string>("remote1", "note"));
        var cached = Path.Combine(DataDir, "abRes", "remote1");
        Assert.Equal(data, File.ReadAllBytes(cached));
        Assert.Equal(BundleFixture.Md5(data), EnginePlatform.Prefs.GetString("md5_remote1"));
        Assert.Single(_server.Hits);

        Asset.Unload("remote1", true);
        // With the bundle unloaded and the server gone, the second load can only succeed from the
        // file in abRes.
        _server.Dispose();
        Asset.LoadABAsync("remote1", () => done++);
        Assert.True(Host.StepUntil(() => done == 2, 1));
        Assert.True(Asset.HasAb("remote1"));
        Assert.Equal("from remote1", Asset.LoadAsset<string>("remote1", "note"));

        // Deleting the cache must take the file, its stored digest and the loaded bundle together,
        // as the next three checks show.
        Asset.DeleteCacheAB("remote1", true);
        Assert.False(File.Exists(cached));
        Assert.False(EnginePlatform.Prefs.HasKey("md5_remote1"));
        Assert.False(Asset.HasAb("remote1"));
    }

    [Fact]
    public void A_corrupted_download_is_refused_after_two_attempts()
    {
        // The list holds the digest of "bad" but the server sends the bytes of "tampered", so both
        // attempts fail the check. The callback still runs, and neither a file nor a digest is
        // left behind.
        Serve(("bad", Bundle("bad"), Bundle("tampered")));
        InitAssets();
        int done = 0;
        Asset.LoadABAsync("bad", () => done++);
        Assert.True(StepUntilReal(() => done == 1));
        Assert.Equal(2, _server.Hits.Count);
        Assert.False(Asset.HasAb("bad"));
        Assert.False(File.Exists(Path.Combine(DataDir, "abRes", "bad")));
        Assert.False(EnginePlatform.Prefs.HasKey("md5_bad"));
        Assert.Contains("==AssetBundle [bad] 未能加载成功!", Host.Errors);
        Assert.Equal(2, Messages(LogLevel.Warning).Count(m => m.StartsWith("==AssetBundle [bad] download refused", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_failing_server_ends_the_request_without_a_bundle()
    {
        // The list names a bundle that was never put on the server, so both attempts fail and the
        // request must still end and call back.
        EnginePlatform.ResourceOverrides["abmd5"] = "gone_" + new string('0', 32);
        InitAssets();
        int done = 0;
        Asset.LoadABAsync("gone", () => done++);
        Assert.True(StepUntilReal(() => done == 1));
        Assert.Equal(2, _server.Hits.Count);
        Assert.False(Asset.HasAb("gone"));
        Assert.False(Asset.IsLoading("gone"));
    }
}
