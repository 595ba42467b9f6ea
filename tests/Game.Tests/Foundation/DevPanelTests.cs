/*
 * Drives the developer panel through a test host: key presses and taps go in, and draw commands,
 * captions, page contents and the log are read back. A test that opens the panel calls DevBuild
 * and then StartPanel before pressing Escape. Tests of page building then swap the registered root
 * page for a bare one with BareRoot, so the entry lists they compare hold just the close button
 * and their own entries. The root page and the log callback are static, while the game speed is
 * read from the world's clock.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.DevGui;
using Quorrel.Engine.Input;
using Quorrel.Game.Tests.Support;
using Vorkeel.Cloud;
using Vorkeel.Core;

namespace Quorrel.Game.Tests.Foundation;

/// <summary>The developer panel as a developer uses it: keys to open it and set the game speed, taps through its pages.</summary>
public sealed class DevPanelTests : DevPanelTest
{
    /// <summary>
    /// Compares the four numbers one by one with a tolerance of 0.01, because the expected
    /// rectangles are products of float scale factors and need not match bit for bit.
    /// </summary>
    private static void Near(GuiRect expected, GuiRect actual)
    {
        var e = new[] { expected.X, expected.Y, expected.Width, expected.Height };
        var a = new[] { actual.X, actual.Y, actual.Width, actual.Height };
        for (int i = 0; i < 4; i++) Assert.Equal(e[i], a[i], 0.01f);
    }

    /// <summary>
    /// Keeps the page's own order and includes its back or close button, so a comparison with this
    /// list also checks where an entry was added.
    /// </summary>
    private static string[] Names(IDevGUIContainer page) => page.GetContents.Select(e => e.NameID).ToArray();

    /// <summary>
    /// Looks through the buttons that lead to another page and takes the first with that NameID.
    /// First throws when there is none, so a page that was not built fails the test here.
    /// </summary>
    private static DevPannel Page(IDevGUIContainer page, string next) =>
        page.GetContents.OfType<DevButtonNext>().First(b => b.NameID == next).NextPannel!;

    /// <summary>A root page as the panel makes it, with no registrations on it.</summary>
    private static DevPannel BareRoot()
    {
        // Call this after StartPanel, which fills a root page of its own. Paths added later start
        // from the static root, so replacing it sends them to this page. The close button takes
        // index 0, which shifts the tests' entries by one.
        DevGUIRenderer.root = new DevPannel("Root");
        DevGUIRenderer.root.AddContent(new DevButtonBack("关闭", null));
        DevGUIRenderer.SetPannel(DevGUIRenderer.root);
        return DevGUIRenderer.root;
    }

    /// <summary>
    /// Opens AddDelegateButton to the tests, with a fixed path or with a function that gives the
    /// path. Init stays empty so that the class registers nothing by itself. The null is the click
    /// action, which these tests do not need.
    /// </summary>
    private sealed class Paths : DevelopeButtonRegister
    {
        public override void Init() { }
        public void Button(string path) => AddDelegateButton(path, null);
        public void Named(Func<string> name) => AddDelegateButton(name, null);
    }

    [Fact]
    public void Paths_build_pages_with_back_buttons_and_the_pages_are_walked_by_taps()
    {
        DevBuild();
        StartPanel();
        var root = BareRoot();
        var reg = new Paths();
        // Each part before the last becomes a page and the last becomes a button: "A/B/X" gives
        // page A, page B inside it and button X. "A/Y" then has to reuse page A, or the root would
        // list A twice.
        reg.Button("A/B/X");
        reg.Button("A/Y");

        Assert.Equal(new[] { "关闭", "A" }, Names(root));
        var a = Page(root, "A");
        Assert.Equal(new[] { "返回", "B", "Y" }, Names(a));
        Assert.Equal(new[] { "返回", "X" }, Names(Page(a, "B")));

        Host.Press(Key.Escape);
        Assert.True(DevGUIRenderer.IsOpen);
        Tap("A");
        Tap("B");
        Assert.Contains("X", Captions);
        // Back goes up one page, from B to A, where Y is drawn again. A second back reaches the
        // root, whose first button closes the panel instead.
        Tap("返回");
        Assert.Contains("Y", Captions);
        Tap("返回");
        Tap("关闭");
        Assert.False(DevGUIRenderer.IsOpen);
        Assert.DoesNotContain(Commands, c => c.Kind == GuiDrawKind.Button);
        Assert.Empty(Host.Errors);
    }

    [Fact]
    public void The_path_tester_builds_three_pages_and_a_named_button_follows_its_name()
    {
        DevBuild();
        StartPanel();
        var root = BareRoot();
        Dev2UITester.StartTest();
        // Two pages named "1" lie one inside the other, so a name is looked up only on the current
        // page and the repeat does not lead back to the first one.
        var deepest = Page(Page(Page(root, "你好"), "1"), "1");
        Assert.Equal(new[] { "返回", "a" }, Names(deepest));

        string name = "P/Q";
        // The function is called at registration to place the button, so "P/Q" puts it on page P.
        // When the name later turns to "P/R" the button stays on P and its caption becomes R.
        new Paths().Named(() => name);
        var p = Page(root, "P");
        Assert.Equal(new[] { "返回", "Q" }, Names(p));
        name = "P/R";
        Host.Press(Key.Escape);
        Tap("P");
        Assert.Contains("R", Captions);
    }

    [Fact]
    public void A_path_through_a_label_or_a_plain_button_logs_and_adds_on_the_page_that_holds_it()
    {
        StartPanel();
        var root = BareRoot();
        // An empty path means the root page. A label cannot hold entries and the close button has
        // no page behind it, so both later additions land on the root, each with its own error in
        // the log.
        DevViewMaker.AddContent("", new DevLabel("L", null));
        DevViewMaker.AddContent("L", new DevButtonDelegate("under label", null));
        DevViewMaker.AddContent("关闭", new DevButtonDelegate("under close", null));
        Assert.Equal(new[] { "关闭", "L", "under label", "under close" }, Names(root));
        Assert.Contains("<color=red>L</color> type==DevLabel , 不是 IDevGUIContainer 类型", Host.Errors);
        Assert.Contains("<color=red>关闭</color> 没有下级界面", Host.Errors);
    }

    [Fact]
    public void The_sixteenth_entry_heads_the_second_column()
    {
        DevBuild();
        StartPanel();
        var root = BareRoot();
        // The close button is entry 1, so e2 to e16 make sixteen entries and e16 sits at index 15.
        for (int i = 2; i <= 16; i++) root.AddContent(new DevButtonDelegate("e" + i, null));
        Host.Press(Key.Escape);
        var buttons = Commands.Where(c => c.Kind == GuiDrawKind.Button).ToList();
        Assert.Equal(16, buttons.Count);
        // Positions are given at the reference size and scaled to the screen. Rows are 60 apart
        // from 100 down, so the fifteenth entry is at 100 + 14 * 60 = 940. The sixteenth returns
        // to 100 in a column starting at 210.
        float sx = W / DevGUIRenderer.ReferenceWidth, sy = H / DevGUIRenderer.ReferenceHeight;
        Near(new GuiRect(0, 100 * sy, 200 * sx, 50 * sy), buttons[0].Rect);
        Near(new GuiRect(0, (100 + 14 * 60) * sy, 200 * sx, 50 * sy), buttons[14].Rect);
        Near(new GuiRect(210 * sx, 100 * sy, 200 * sx, 50 * sy), buttons[15].Rect);
        // Laid out at the panel's scale, the 16th still takes its tap.
        bool tapped = false;
        ((DevButtonDelegate)root.GetContents[15]).onClick = () => tapped = true;
        Tap("e16");
        Assert.True(tapped);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Escape_toggles_only_on_a_development_build_and_the_speed_keys_work_on_every_build(bool dev)
    {
        if (dev) DevBuild();
        StartPanel();
        Host.Press(Key.Escape);
        Assert.Equal(dev, DevGUIRenderer.IsOpen);
        // On a development build this second press closes the open panel. On a release build the
        // panel was not open and stays so.
        Host.Press(Key.Escape);
        Assert.False(DevGUIRenderer.IsOpen);

        var clock = World.Time;
        // The steps build on each other: period doubles 1 to 2 and then 4, comma goes back to 2,
        // slash returns to 1, and M brings the speed to 0.1 for the slow start of the limit check
        // below.
        foreach (var (key, expected) in new[] { (Key.Period, 2f), (Key.Period, 4f), (Key.Comma, 2f), (Key.Slash, 1f), (Key.M, 0.1f) })
        {
            Host.Press(key);
            Assert.Equal(expected, clock.TimeScale, 5);
        }
        // Starts at 0.1, and six presses are enough to be held at the lower limit. Twenty presses
        // of period then run up to the upper limit, and slash goes straight to 1 from there.
        for (int i = 0; i < 6; i++) Host.Press(Key.Comma);
        Assert.Equal(DevelopeManager.MinTimeScale, clock.TimeScale, 5);
        for (int i = 0; i < 20; i++) Host.Press(Key.Period);
        Assert.Equal(DevelopeManager.MaxTimeScale, clock.TimeScale, 5);
        Host.Press(Key.Slash);
        Assert.Equal(1f, clock.TimeScale);
    }

    [Fact]
    public void The_root_page_shows_play_times_and_its_log_viewer_button_opens_the_console_and_closes_the_panel()
    {
        DevBuild();
        StartPanel();
        Host.Press(Key.Escape);
        Assert.Equal(new[] { "关闭", "总游戏时长", "本次游戏时长", "打开LogViewer", "SDK测试", "L1Test", "CosTest" }, Names(DevGUIRenderer.root!));
        Assert.Contains("总游戏时长:0秒", Captions);
        // 3725 seconds are 1 hour, 2 minutes and 5 seconds. The caption drops the seconds once
        // there are hours, and it follows the saved total while the page stays open.
        UserData.GetData(false).AddTotalTime(3725);
        Assert.Contains("总游戏时长:1时2分", Captions);
        Host.Step(2);
        // The exact number of seconds is left open; it only has to have moved on from zero.
        Assert.Contains(Captions, c => c.StartsWith("本次游戏时长:") && c.EndsWith("秒") && c != "本次游戏时长:0秒");

        Tap("打开LogViewer");
        Assert.False(DevGUIRenderer.IsOpen);
        Assert.NotNull(LogToScreen.Find(World));
        Assert.Contains(Commands, c => c.Kind == GuiDrawKind.WindowTitle && c.Text == "Console");
    }

    [Fact]
    public void The_log_callback_gets_errors_only_in_red_on_a_development_build()
    {
        DevBuild();
        StartPanel();
        var got = new List<string>();
        DevelopeManager.OnLogCallback = got.Add;
        // The warning must not reach the callback, so the list compared below holds the error
        // alone, wrapped in its colour tag.
        EngineLog.Warn("slow");
        EngineLog.Error("save failed");
        Assert.Equal(new[] { "<color=red>save failed</color>" }, got);
    }

    [Fact]
    public void The_cloud_test_page_places_the_cloud_test_panel_which_starts_the_cloud()
    {
        DevBuild();
        StartPanel();
        Host.Press(Key.Escape);
        Tap("CosTest");
        Assert.Contains("Btn_GetData", Captions);
        Tap("Start");
        // The component and the cloud manager are checked after a tick has run, not straight after
        // the tap.
        Host.StepTicks(1);
        Assert.NotNull(World.FindComponent<CosTest>());
        Assert.True(CosMgr.Instance.isInit);
    }
}
