/*
 * Checks the platform service: opening web addresses, language, reachability and the device id.
 * Make builds a new host and service for each call over the one temporary folder of the test, so
 * calling it twice acts as a restart with the data kept. The browser and the environment are
 * replaced by functions, so nothing is launched and the machine's settings have no effect on the
 * values set. Tests use the service directly or through the static AppPlatform, which reaches the
 * one installed last.
 */
using Quorrel.Engine.Headless;
using Quorrel.Engine.Platform;

namespace Quorrel.Engine.Tests.Platform;

public class PlatformTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Variables not listed read as null, that is, unset. The paths use the test's folder, so the
    /// device id file is written there.
    /// </summary>
    private (HeadlessHost host, PlatformService platform) Make(params (string key, string value)[] env)
    {
        var host = new HeadlessHost();
        AppPaths.Install(host.World, new AppPaths(_dir.Path));
        var platform = PlatformService.Install(host.World, k => env.FirstOrDefault(v => v.key == k).value);
        return (host, platform);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("JAVASCRIPT://x.com/%0aalert(1)")]
    [InlineData("/relative/page")]
    [InlineData("www.example.com")]
    [InlineData("ftp://example.com/x")]
    [InlineData("https://example.com/a b")]
    [InlineData("https://example.com/`reboot`")]
    [InlineData("https://example.com/x\"; rm -rf ~")]
    [InlineData("https://example.com/x|sh")]
    [InlineData("; xdg-open https://example.com")]
    [InlineData("$(reboot)")]
    [InlineData("https://example.com/\nsecond")]
    [InlineData("")]
    [InlineData(null)]
    public void OpenUrlRefusesAnythingButPlainWebAddresses(string? url)
    {
        var (host, platform) = Make();
        var opened = new List<string>();
        // The opener reports success, so a false result can come only from the address check, and
        // the empty list shows the opener was not called.
        platform.UrlOpener = u => { opened.Add(u); return true; };
        Assert.False(AppPlatform.OpenUrl(url));
        Assert.Empty(opened);
        Assert.Contains(host.Log, e => e.Level == LogLevel.Warning && e.Message.StartsWith("OpenUrl refused"));
    }

    /// <summary>
    /// An accepted address is passed on in normalised form: the second case has its host put in
    /// lower case while the percent escapes stay as they are. Signs such as &amp; ; $ and brackets
    /// are allowed.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy?a=1&b=2", "https://example.com/privacy?a=1&b=2")]
    [InlineData("http://Example.com/%E4%B8%AD", "http://example.com/%E4%B8%AD")]
    [InlineData("https://store.example/app/(id);x=$1", "https://store.example/app/(id);x=$1")]
    public void OpenUrlPassesCheckedAddressesToTheBrowser(string url, string passed)
    {
        var (_, platform) = Make();
        var opened = new List<string>();
        platform.UrlOpener = u => { opened.Add(u); return true; };
        Assert.True(AppPlatform.OpenUrl(url));
        Assert.Equal(new[] { passed }, opened);
    }

    [Fact]
    public void ABrowserThatFailsIsReportedAsFailure()
    {
        var (host, platform) = Make();
        // An exception from the opener must not reach the caller; it becomes false and an entry in
        // the host's errors.
        platform.UrlOpener = _ => throw new InvalidOperationException("no browser");
        Assert.False(platform.OpenUrl("https://example.com"));
        Assert.Contains(host.Errors, e => e.Contains("no browser"));
    }

    /// <summary>
    /// For Chinese, the script or region decides: Hans or CN is simplified, Hant, TW or HK
    /// traditional, and a bare "zh" stays general. Underscores and an encoding ending such as
    /// ".UTF-8" are accepted. Names without a mapping give Unknown.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans-SG", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_TW.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("ja-JP", SystemLanguage.Japanese)]
    [InlineData("ko_KR.UTF-8", SystemLanguage.Korean)]
    [InlineData("en-GB", SystemLanguage.English)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("id-ID", SystemLanguage.Indonesian)]
    [InlineData("fr", SystemLanguage.French)]
    [InlineData("C", SystemLanguage.Unknown)]
    [InlineData("sv-SE", SystemLanguage.Unknown)]
    public void CultureNamesMapToTheGamesLanguages(string name, SystemLanguage expected) =>
        Assert.Equal(expected, SystemLanguages.FromCultureName(name));

    /// <summary>
    /// The override takes a language's enum name in any letter case, or a culture name such as
    /// "zh-TW".
    /// </summary>
    [Theory]
    [InlineData("Japanese", SystemLanguage.Japanese)]
    [InlineData("chinesetraditional", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("Korean", SystemLanguage.Korean)]
    public void LanguageEnvironmentOverrideWins(string value, SystemLanguage expected)
    {
        var (_, platform) = Make((SystemLanguages.LangEnv, value));
        Assert.Equal(expected, platform.SystemLanguage);
    }

    [Fact]
    public void ReachabilityFollowsOfflineFlagAndOverride()
    {
        Assert.Equal(NetworkReachability.ReachableViaLocalArea, Make().platform.InternetReachability);
        var (_, offline) = Make((PlatformService.OfflineEnv, "1"));
        Assert.Equal(NetworkReachability.NotReachable, offline.InternetReachability);
        // The override is set while the offline flag is still on, so it has to rank above the
        // flag.
        offline.ReachabilityOverride = NetworkReachability.ReachableViaCarrier;
        Assert.Equal(NetworkReachability.ReachableViaCarrier, offline.InternetReachability);
    }

    [Fact]
    public void DeviceIdIsMadeOnceAndKeptInTheDataFolder()
    {
        string first = Make().platform.DeviceUniqueIdentifier;
        Assert.Matches("^[0-9a-f]{32}$", first);
        // The second Make has a new service, so an equal id must have been read from the file.
        Assert.Equal(first, Make().platform.DeviceUniqueIdentifier);
        // Content that is not a valid id is replaced by a new one instead of being returned.
        File.WriteAllText(_dir.File(PlatformService.DeviceIdFile), "garbage");
        Assert.NotEqual(first, Make().platform.DeviceUniqueIdentifier);
    }
}
