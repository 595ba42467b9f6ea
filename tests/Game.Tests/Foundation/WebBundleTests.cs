/*
 * Drives the web requests twice over: directly, by asking AssetRequest_WebGL for an address, and
 * through the loader with InitAssets and LoadABAsync. Each test first sets the request kind and
 * the store address in AssetConfig; with an empty store address, the Webgl kind reads from the
 * streaming assets folder. List announces the one bundle the loader may know, and the loopback
 * server answers the fetches and counts them.
 */
using Quorrel.Engine;
using Quorrel.Game.Tests.Support;
using Vorkeel.Asset;
using Vorkeel.Core;

namespace Quorrel.Game.Tests.Foundation;

/// <summary>The web kinds of bundle request: their addresses, a fetch over loopback and the attempt budget.</summary>
public sealed class WebBundleTests : AssetTest
{
    private readonly LoopbackServer _server = new();

    public override void Dispose()
    {
        _server.Dispose();
        base.Dispose();
    }

    private static byte[] Bundle(string name) => BundleFixture.TextBundle(name, ("note", "from " + name));

    /// <summary>
    /// Announces one bundle under its name and the MD5 of the listed bytes, replacing an earlier
    /// list, and returns that real name. It serves nothing; the caller places the bytes under the
    /// returned name.
    /// </summary>
    private string List(string name, byte[] listed)
    {
        var real = name + "_" + BundleFixture.Md5(listed);
        EnginePlatform.ResourceOverrides["abmd5"] = real;
        return real;
    }

    [Theory]
    [InlineData(AssetRequestEnum.Webgl, false)]
    [InlineData(AssetRequestEnum.Webgl_douyin, true)]
    [InlineData(AssetRequestEnum.Webgl_weixin, true)]
    public void Each_web_kind_builds_its_address(AssetRequestEnum kind, bool withStore)
    {
        AssetConfig.requestType = kind;
        AssetConfig.cdnUrl_AppRemote = withStore ? _server.BaseUrl : "";
        var url = AssetRequest_WebGL.Address("web1_abc");
        // This kind has a store address set as well, yet its address must be the file URI of the
        // local bundle path.
        if (kind == AssetRequestEnum.Webgl_weixin)
            Assert.Equal(new Uri(Path.GetFullPath(AssetUtility.GetAbPath("web1_abc"))).AbsoluteUri, url);
        else if (withStore)
            Assert.Equal(_server.BaseUrl.TrimEnd('/') + "/StreamingAssets/" + AssetUtility.GetPlatformName() + "/web1_abc", url);
        else
        {
            Assert.StartsWith("file:///", url);
            Assert.Contains("/WebGL/", url);
            Assert.EndsWith("/WebGL/web1_abc", url);
        }
    }

    [Fact]
    public void A_bundle_fetched_from_the_store_opens_and_a_request_node_takes_its_name()
    {
        AssetConfig.requestType = AssetRequestEnum.Webgl;
        AssetConfig.cdnUrl_AppRemote = _server.BaseUrl;
        var data = Bundle("web1");
        // List runs as an argument, before Put, so both the list and the bytes are in place when
        // InitAssets is called.
        _server.Put("StreamingAssets/" + AssetUtility.GetPlatformName() + "/" + List("web1", data), data);
        InitAssets();
        int done = 0;
        Asset.LoadABAsync("web1", () => done++);
        // No tick has run yet, so the request's node must exist as soon as LoadABAsync returns.
        Assert.NotNull(World.Find("[AssetRequest]/web1"));
        Assert.True(StepUntilReal(() => done == 1));
        Assert.Equal("from web1", Asset.LoadAsset<string>("web1", "note"));
        Assert.Single(_server.Hits);
    }

    [Fact]
    public void Without_a_store_the_web_builds_own_file_is_read()
    {
        AssetConfig.requestType = AssetRequestEnum.Webgl;
        AssetConfig.cdnUrl_AppRemote = "";
        var data = Bundle("web2");
        // The folder is always "WebGL" here, whereas a store address uses the current platform's
        // name.
        var folder = Path.Combine(EnginePlatform.StreamingAssetsPath, "WebGL");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, List("web2", data)), data);
        InitAssets();
        int done = 0;
        Asset.LoadABAsync("web2", () => done++);
        Assert.True(StepUntilReal(() => done == 1));
        Assert.Equal("from web2", Asset.LoadAsset<string>("web2", "note"));
    }

    [Theory]
    // a missing file and a download that is not the listed bundle both use up the four attempts
    [InlineData(false)]
    [InlineData(true)]
    public void A_failing_fetch_ends_without_a_bundle_after_four_attempts(bool served)
    {
        AssetConfig.requestType = AssetRequestEnum.Webgl;
        AssetConfig.cdnUrl_AppRemote = _server.BaseUrl;
        // The listed digest is that of the true "web3". When the server does answer, it sends a
        // different bundle, so the digest cannot match.
        var real = List("web3", Bundle("web3"));
        if (served) _server.Put("StreamingAssets/" + AssetUtility.GetPlatformName() + "/" + real, Bundle("tampered"));
        InitAssets();
        int done = 0;
        Asset.LoadABAsync("web3", () => done++);
        Assert.True(StepUntilReal(() => done == 1));
        // The callback comes only after the fourth attempt and says nothing of success, so a
        // caller has to ask HasAb.
        Assert.Equal(4, _server.Hits.Count);
        Assert.False(Asset.HasAb("web3"));
        Assert.False(Asset.IsLoading("web3"));
    }
}
