/*
 * Runs chapter downloads against a local BundleServer and checks what reaches the disk, the screen
 * and the caller. GameFactory.CheckDownRes either calls back at once or opens the window, where
 * buttons start, stop, retry or finish the transfer. The server records the requested paths in
 * Hits and _results collects the answers given to the caller, so both the order of requests and
 * the number of answers can be compared. The server address is put in Env before the game starts,
 * and files are served after it, because their names come from the running AssetBundleManager.
 */
using Quorrel.Game.Tests.Support;

namespace Quorrel.Game.Tests.Ui;

/// <summary>A chapter's bundles fetched through the download window from a loopback server, as the game factory asks for them.</summary>
public sealed class DownloadWindowTests : WindowTest
{
    private const string Down = "GameManager/UIRoot/WindowPanels/Top/Window_Down";
    private const string Panel = Down + "/Panel";
    private const string DownPanel = Panel + "/DownPanel";
    /// <summary>
    /// The order matters: the files are requested in this sequence, and the failure test breaks the
    /// second one.
    /// </summary>
    private static readonly string[] Chapter9 = { "mission9prefabs", "mission9textures" };

    private readonly BundleServer _server = new();
    private readonly List<bool> _results = new();

    /// <summary>
    /// xUnit makes a new instance for each test case, so the server, the results and these settings
    /// start fresh. The one-second stall limit lets the stalled case fail quickly.
    /// </summary>
    public DownloadWindowTests()
    {
        Env["QUORREL_SDK_download_resUrl"] = _server.BaseUrl;
        Env["QUORREL_SDK_download_stallSeconds"] = "1";
    }

    public override void Dispose()
    {
        _server.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Needs a started game, since the name is looked up through AssetBundleManager.Instance.
    /// </summary>
    private static string RealName(string bundle) => AssetBundleManager.Instance!.GetRealABFileName(bundle);

    private static string ServerPath(string bundle) => "/ver_1.2.7/" + RealName(bundle);

    /// <summary>
    /// Reads the bundle shipped beside the tests; the same bytes are served as the download and
    /// expected on disk afterwards.
    /// </summary>
    private static byte[] Shipped(string bundle) =>
        File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "StreamingAssets", "Android", RealName(bundle)));

    /// <summary>
    /// A downloaded file is stored under its plain bundle name, while the server is asked for the
    /// real file name.
    /// </summary>
    private string InDownRes(string bundle) => Path.Combine(DataDir, "DownRes", bundle);

    private void ServeChapter9()
    {
        foreach (var b in Chapter9) _server.File(ServerPath(b), Shipped(b));
    }

    /// <summary>
    /// The window opens in its waiting state and transfers nothing until Btn_Down is clicked. The
    /// callback only adds to _results, so a test can tell a missing answer from a false one.
    /// </summary>
    private void OpenForChapter9()
    {
        GameFactory.CheckDownRes(9, Chapter9, ok => _results.Add(ok), false);
        Assert.True(Shown(Panel + "/WaitGo"));
        Assert.False(Shown(DownPanel));
    }

    private void DownloadUntil(string shownPath)
    {
        Assert.True(StepUntilPaced(() => Shown(shownPath)), shownPath + " was not shown");
        Host.StepTicks(2);
    }

    [Fact]
    public void A_missing_chapter_is_fetched_file_by_file_verified_and_moved_into_the_download_folder()
    {
        StartGame();
        ServeChapter9();
        OpenForChapter9();
        Assert.Equal(LanguageManager.Instance!.GetText("1126").Replace("[num]", "9"), TextAt(Panel + "/Title"));
        Assert.Equal(LanguageManager.Instance!.GetText("1125").Replace("[num]", "15MB"), TextAt(Panel + "/Capacity"));
        Assert.Equal("Down_Chapter9", Host.Find(Panel + "/ChapterImage").GetComponent<Quorrel.Engine.UI.Image>()!.Sprite?.Name);

        Host.Click(Panel + "/WaitGo/Btn_Down");
        DownloadUntil(DownPanel + "/Btn_GoGame");
        // Equal sequences mean one request per file, in order, with no repeats.
        Assert.Equal(Chapter9.Select(ServerPath), _server.Hits);
        foreach (var b in Chapter9) Assert.Equal(Shipped(b), File.ReadAllBytes(InDownRes(b)));
        Assert.Equal("1", GameDataManager.GetSetttingData("Quorrel_P9_7", ""));
        Assert.False(Shown(DownPanel + "/Btn_Stop"));
        Assert.Equal(1f, Host.Find(DownPanel + "/Bar").GetComponent<ProgressBar>()!.Value);
        // A finished download does not answer the caller by itself; true arrives when Btn_GoGame
        // is clicked.
        Assert.Empty(_results);

        Host.Click(DownPanel + "/Btn_GoGame");
        Assert.Equal(new[] { true }, _results);
        Assert.False(Shown(Down));

        // Marked and present: the chapter starts without the window.
        GameFactory.CheckDownRes(9, Chapter9, ok => _results.Add(ok), false);
        Assert.Equal(new[] { true, true }, _results);
        Assert.False(Shown(Down));
    }

    /// <summary>
    /// The four ways to fail must look alike to the player. "wrong md5" sends the first bundle's
    /// bytes under the second one's name, so the transfer itself succeeds and the hash check has to
    /// reject it.
    /// </summary>
    [Theory]
    [InlineData("wrong md5")]
    [InlineData("404")]
    [InlineData("short read")]
    [InlineData("stall")]
    public void A_failed_second_file_shows_the_error_and_a_retry_fetches_only_that_file(string failure)
    {
        StartGame();
        ServeChapter9();
        var second = ServerPath(Chapter9[1]);
        switch (failure)
        {
            case "wrong md5": _server.File(second, Shipped(Chapter9[0])); break;
            case "404": _server.Remove(second); break;
            case "short read": _server.ShortRead(second, Shipped(Chapter9[1])); break;
            case "stall": _server.Stall(second, Shipped(Chapter9[1])); break;
        }
        OpenForChapter9();
        Host.Click(Panel + "/WaitGo/Btn_Down");
        DownloadUntil(DownPanel + "/Btn_Try");

        Assert.Equal(new[] { false }, _results);
        Assert.Equal(LanguageManager.Instance!.GetText("1123"), TextAt(DownPanel + "/Percent"));
        // The failure, not the transfer: no downloading label, the stop and close buttons, half the files in.
        Assert.False(Shown(DownPanel + "/Downloading"));
        Assert.True(Shown(DownPanel + "/Btn_Stop"));
        Assert.True(Shown(Panel + "/Btn_Close"));
        // One of two files is in, so the bar stands at 1 / 2 = 0.5. The first file is kept for the
        // retry, and the chapter is not marked as downloaded.
        Assert.Equal(0.5f, Host.Find(DownPanel + "/Bar").GetComponent<ProgressBar>()!.Value);
        Assert.True(File.Exists(InDownRes(Chapter9[0])));
        Assert.False(File.Exists(InDownRes(Chapter9[1])));
        Assert.Equal("", GameDataManager.GetSetttingData("Quorrel_P9_7", ""));

        ServeChapter9();
        // Counted before the retry and compared after it: the first file is available again too,
        // so an unchanged count proves that it was not requested.
        int firstFetches = _server.Hits.Count(h => h == ServerPath(Chapter9[0]));
        Host.Click(DownPanel + "/Btn_Try");
        Assert.True(Shown(DownPanel + "/Downloading"));
        DownloadUntil(DownPanel + "/Btn_GoGame");
        Assert.Equal(firstFetches, _server.Hits.Count(h => h == ServerPath(Chapter9[0])));
        Assert.Equal(Shipped(Chapter9[1]), File.ReadAllBytes(InDownRes(Chapter9[1])));
        // The retry has succeeded but Btn_GoGame has not been clicked, so the earlier false is
        // still the only answer.
        Assert.Equal(new[] { false }, _results);
    }

    [Fact]
    public void Stopping_the_transfer_is_silent_and_closing_the_window_reports_false()
    {
        StartGame();
        foreach (var b in Chapter9) _server.Stall(ServerPath(b), Shipped(b));
        // A long limit keeps the stall check from ending the transfer, so what follows comes from
        // the stop button alone.
        Env["QUORREL_SDK_download_stallSeconds"] = "600";
        OpenForChapter9();
        Host.Click(Panel + "/WaitGo/Btn_Down");
        // Stopping makes sense only once a request has reached the server; before that there would
        // be no transfer to interrupt.
        Assert.True(StepUntilReal(() => _server.Hits.Length > 0));
        Host.Click(DownPanel + "/Btn_Stop");
        Host.Step(3);
        // Stopping returns to the waiting state without answering the caller. The false comes when
        // the window is closed, and no download folder is left behind.
        Assert.Empty(_results);
        Assert.True(Shown(Panel + "/WaitGo"));
        Assert.False(Shown(DownPanel));

        Host.Click(Panel + "/Btn_Close");
        Assert.Equal(new[] { false }, _results);
        Assert.False(Shown(Down));
        Assert.False(Directory.Exists(Path.Combine(DataDir, "DownRes")));
    }

    [Fact]
    public void The_developer_switch_fetches_from_the_internal_server()
    {
        StartGame();
        // The usual address now points away from the test server, so hits there can come only
        // through the internal address.
        Env["QUORREL_SDK_download_resUrl"] = "http://127.0.0.1:9";
        Env["QUORREL_SDK_download_intranetUrl"] = _server.BaseUrl;
        ServeChapter9();
        Window_Down.isIntranetDown = true;
        OpenForChapter9();
        Host.Click(Panel + "/WaitGo/Btn_Down");
        DownloadUntil(DownPanel + "/Btn_GoGame");
        Assert.Equal(Chapter9.Select(ServerPath), _server.Hits);
    }

    [Fact]
    public void Without_a_download_server_the_shipped_bundles_serve_and_the_log_says_so_once()
    {
        // Removed before the game starts, undoing what the constructor set. Both chapters are then
        // answered with true at once and no window is made, and two requests still log the message
        // a single time.
        Env.Remove("QUORREL_SDK_download_resUrl");
        StartGame();
        GameFactory.CheckDownRes(9, Chapter9, ok => _results.Add(ok), false);
        GameFactory.CheckDownRes(5, new[] { "mission5prefabs", "mission5textures" }, ok => _results.Add(ok), false);
        Assert.Equal(new[] { true, true }, _results);
        Assert.Null(Window_Down.GetWindow());
        Assert.Single(AllMessages, m => m.StartsWith("No download server is set", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_downloadable_bundle_ships_with_the_hash_the_loader_checks()
    {
        StartGame();
        // Entries are separated by commas and end in an underscore and the hash. Cutting at the
        // last underscore keeps any underscore inside the bundle name.
        var names = Vorkeel.Core.EnginePlatform.LoadResourceText("abmd5")!.Split(',').Select(f => f[..f.LastIndexOf('_')]);
        var chapters = names.Where(n => n.StartsWith("mission", StringComparison.Ordinal)).ToList();
        Assert.Equal(16, chapters.Count);
        var records = System.Text.Json.JsonDocument.Parse(Vorkeel.Core.EnginePlatform.LoadResourceText("ABHashValue")!)
            .RootElement.EnumerateArray().Select(r => r.GetProperty("fileName").GetString()).ToHashSet();
        // A chapter listed in abmd5 must also have a record in ABHashValue, matched by fileName.
        foreach (var c in chapters) Assert.Contains(c, records);
    }

    [Fact]
    public void The_mobile_data_warning_names_the_size_and_downloads_only_on_request()
    {
        StartGame();
        int downloads = 0;
        Window_DownTip.OpenWindow("35", () => downloads++);
        const string Tip = "GameManager/UIRoot/WindowPanels/Top/Window_DownTip";
        Assert.Equal("你现在正在使用非WIFI网络,下载新章节将会消耗35M流量", TextAt(Tip + "/Panel/Content"));
        Host.Click(Tip + "/Panel/Btn_Cancel");
        Assert.Equal(0, downloads);
        // The warning is opened again after the cancel, so the count of 1 belongs to the second
        // opening alone.
        Window_DownTip.OpenWindow("35", () => downloads++);
        Host.Click(Tip + "/Panel/Btn_Down");
        Assert.Equal(1, downloads);
        Assert.False(Shown(Tip));
    }
}
