/*
 * Fetches a bundle file from a local test server through DownFile and counts the results that
 * reach the callback. Download covers the usual path: it starts the transfer, steps the host until
 * a result arrives, then steps on to catch a second one. Closing during a transfer and the
 * streaming routine are driven by hand, since they need other calls in between. The checks then
 * compare the results, the server's hits and the files left in the data folder.
 */
using System.Security.Cryptography;
using Quorrel.Engine.Platform;
using Quorrel.Game.Tests.Support;
using V_SDK;

namespace Quorrel.Game.Tests.Core;

/// <summary>One bundle file fetched from a loopback server: every outcome ends with exactly one result.</summary>
public sealed class DownFileTests : CoreTest
{
    private readonly BundleServer _server = new();
    /// <summary>
    /// Results are collected in a list and not a single flag, so that a callback fired twice is
    /// noticed.
    /// </summary>
    private readonly List<bool> _results = new();

    /// <summary>
    /// The bytes follow a pattern that is not symmetric: the first is 7 and the last 168. Reversing
    /// them therefore keeps the length but changes the MD5, which the "wrong md5" case depends on.
    /// </summary>
    private static readonly byte[] Content = Enumerable.Range(0, 40_000).Select(i => (byte)(i * 31 + 7)).ToArray();
    private static readonly string Md5 = Convert.ToHexStringLower(MD5.HashData(Content));
    /// <summary>
    /// The hash in the name is the one the content is checked against, so a file served under this
    /// name passes only with exactly these bytes.
    /// </summary>
    private static readonly string Name = "mission9prefabs_" + Md5;

    /// <summary>
    /// The stall limit is cut to one second before any transfer starts, which lets the stall case
    /// end soon and makes three more seconds of stepping long enough.
    /// </summary>
    public DownFileTests() => ServiceSettings.Current = ServiceSettings.Parse("{\"download\": {\"stallSeconds\": 1}}");

    public override void Dispose()
    {
        _server.Dispose();
        base.Dispose();
    }

    private string Landed => Path.Combine(DataDir, Name);

    private void Download(string name)
    {
        DownFile.Instance!.DownloadFile(_server.BaseUrl + "/ver_1.2.7/" + name, name, ok => _results.Add(ok));
        Assert.True(StepUntilPaced(() => _results.Count > 0), "no result came");
        // Longer than the stall time and the network watch: no second result follows.
        Host.Step(3);
        Assert.Single(_results);
    }

    /// <summary>
    /// A wrong hash is the one outcome here that is asked for again, so the server sees the first
    /// request plus MaxMd5Retries. The other failures end after a single request.
    /// </summary>
    [Theory]
    [InlineData("good", true, 1)]
    [InlineData("wrong md5", false, 1 + DownFile.MaxMd5Retries)]
    [InlineData("short read", false, 1)]
    [InlineData("404", false, 1)]
    [InlineData("stall", false, 1)]
    public void EachAnswerEndsInOneResult(string answer, bool ok, int requests)
    {
        string path = "/ver_1.2.7/" + Name;
        // "404" has no branch: nothing is registered under the path, so the server has no file to
        // give.
        switch (answer)
        {
            case "good": _server.File(path, Content); break;
            case "wrong md5": _server.File(path, Content.Reverse().ToArray()); break;
            case "short read": _server.ShortRead(path, Content); break;
            case "stall": _server.Stall(path, Content); break;
        }
        Download(Name);
        Assert.Equal(ok, _results[0]);
        Assert.Equal(requests, _server.Hits.Length);
        // Only a verified file stays; the downloader never writes into the download folder.
        Assert.Equal(ok, File.Exists(Landed));
        if (ok) Assert.Equal(Content, File.ReadAllBytes(Landed));
        Assert.False(Directory.Exists(Path.Combine(DataDir, "DownRes")));
    }

    /// <summary>
    /// Each row breaks the expected form, a lower-case name, one underscore and 32 lower-case hex
    /// digits: by a path in front, a missing hash, a capital letter, a second underscore or
    /// upper-case digits.
    /// </summary>
    [Theory]
    [InlineData("../mission9prefabs_0123456789abcdef0123456789abcdef")]
    [InlineData("mission9prefabs")]
    [InlineData("Mission9prefabs_0123456789abcdef0123456789abcdef")]
    [InlineData("mission9_prefabs_0123456789abcdef0123456789abcdef")]
    [InlineData("mission9prefabs_0123456789ABCDEF0123456789ABCDEF")]
    public void NameFromOutsideThatIsNoBundleFileFailsWithoutARequest(string name)
    {
        Download(name);
        Assert.False(_results[0]);
        Assert.Empty(_server.Hits);
        Assert.Contains(Errors, e => e == "===文件名不正确:" + name);
    }

    [Fact]
    public void WithoutNetworkTheDownloadFailsAtOnce()
    {
        PlatformService.Of(World).ReachabilityOverride = NetworkReachability.NotReachable;
        // The file is on offer, so the missing network is the only thing that can make this
        // download fail.
        _server.File("/ver_1.2.7/" + Name, Content);
        Download(Name);
        Assert.False(_results[0]);
        Assert.Empty(_server.Hits);
    }

    [Fact]
    public void ClosedDuringTheTransferNoResultComes()
    {
        _server.Stall("/ver_1.2.7/" + Name, Content);
        var down = DownFile.Instance!;
        Assert.Equal(0f, down.GetProcess());
        down.DownloadFile(_server.BaseUrl + "/ver_1.2.7/" + Name, Name, ok => _results.Add(ok));
        // Waiting for the server to see the request makes sure that Close lands in the middle of
        // the transfer and not before it.
        Assert.True(StepUntilReal(() => _server.Hits.Length > 0));
        down.Close();
        // Stepping past the one-second stall limit proves that the stall does not report a result
        // after the close.
        Host.Step(3);
        Assert.Empty(_results);
    }

    [Theory]
    [InlineData("good", true, "")]
    [InlineData("short read", false, "下载不完整")]
    [InlineData("404", false, "文件长度未知")]
    public void TheStreamingRoutineKeepsTheFileOnlyWhenEveryAnnouncedByteCame(string answer, bool ok, string why)
    {
        string path = "/ver_1.2.7/" + Name;
        if (answer == "good") _server.File(path, Content);
        else if (answer == "short read") _server.ShortRead(path, Content);
        // StartDown is run directly here, so the fields it works from must be set by hand before
        // the routine starts.
        var down = DownFile.Instance!;
        down.m_Url = _server.BaseUrl + path;
        down.m_FileName = Name;
        down.saveFilePath = Landed;
        down.m_tempSaveFilePath = Path.Combine(DataDir, Name + down.m_tempFileExt);
        down.OnActionResult = r => _results.Add(r);
        down.StartRoutine(down.StartDown());
        Assert.True(StepUntilPaced(() => _results.Count > 0), "no result came");
        Host.Step(3);
        // Comparing with a one-element array checks the value and also that no second result came.
        Assert.Equal(new[] { ok }, _results);
        Assert.Equal(ok, File.Exists(Landed));
        // The temporary file has to be gone after success as well as after failure.
        Assert.False(File.Exists(down.m_tempSaveFilePath));
        if (!ok) Assert.Contains(Errors, e => e.Contains(why, StringComparison.Ordinal));
        if (ok)
        {
            Assert.Equal(Content, File.ReadAllBytes(Landed));
            Assert.Equal(1f, down.GetProcess());
        }
    }
}
