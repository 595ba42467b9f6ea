/*
 * Checks the canvas adaptation to the screen, the loading scene's progress bar, the entries for
 * more games and the plain text web request. Each test builds a small node tree by hand, adds the
 * component under test and steps the host so that it starts and updates. Results are read from the
 * components or from the static values of ScreenAdaptCtrl. Scene loading is replaced through the
 * static hooks of AsyncLoad, so no real scene is loaded. A second class repeats the screen checks
 * in the started game.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Support;

namespace Quorrel.Game.Tests.Services.Sdk;

public sealed class ScreenAndLoadingTests : GameTest
{
    // width, height, match, scale, pad
    [Theory]
    [InlineData(2436, 1125, 1f, 1.2199f, false)]
    [InlineData(2048, 1536, 0f, 1f, true)]
    [InlineData(1136, 640, 1f, 1f, false)]
    [InlineData(1280, 720, 1f, 1.0016f, false)]
    [InlineData(1536, 2048, 0f, 1f, true)]
    public void The_canvas_adapts_to_the_screen_when_it_starts(int w, int h, float match, float scale, bool pad)
    {
        World.ScreenWidth = w;
        World.ScreenHeight = h;
        var node = new Node("UIRoot", World);
        var canvas = node.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1136, 640);
        // Neither expected match is 0.5, so the assertion can't pass unless the component has
        // written the value.
        canvas.MatchWidthOrHeight = 0.5f;
        node.AddComponent<ScreenAdaptCtrl>();
        Host.StepTicks(1);

        Assert.Equal(match, canvas.MatchWidthOrHeight);
        Assert.Equal(scale, ScreenAdaptCtrl.FullScreenScale.X, 3);
        Assert.Equal(pad, ScreenAdaptCtrl.IsPad);
        Assert.False(ScreenAdaptCtrl.IsNotch);
        Assert.Equal((float)w / h, ScreenAdaptCtrl.ScreenAspect, 5);
        // A pad keeps the reference size. Otherwise both sides grow by the scale: 2436 x 1125
        // gives about 1386 x 781.
        var size = match == 0f ? new Vector3(1136, 640, 0) : new Vector3(1136 * scale, 640 * scale, 0);
        Assert.Equal(size.X, ScreenAdaptCtrl.FullScreenSize.X, 0);
        Assert.Equal(size.Y, ScreenAdaptCtrl.FullScreenSize.Y, 0);
    }

    /// <summary>
    /// Stands in for the engine's load operation. The test moves progress by hand, and
    /// allowSceneActivation starts as true so that it shows when the loader holds the scene back.
    /// </summary>
    private sealed class FakeLoad : ISceneLoadOperation
    {
        public float progress { get; set; }
        public bool allowSceneActivation { get; set; } = true;
        public string? Scene;
    }

    [Fact]
    public void The_loading_bar_climbs_to_the_load_progress_and_lets_the_game_scene_in_at_100()
    {
        var load = new FakeLoad();
        // Loading starts only when the active scene is LoadScene, so both hooks must be set before
        // the loader's first tick.
        AsyncLoad.ActiveSceneName = () => "LoadScene";
        AsyncLoad.LoadSceneAsync = name => { load.Scene = name; return load; };
        var canvas = new Node("Canvas", World);
        canvas.AddComponent<Canvas>();
        var bar = canvas.AddChild("Slider");
        var fill = bar.AddChild("Fill").AddComponent<Image>();
        var slider = bar.AddComponent<ProgressBar>();
        slider.m_BarImage = fill;
        var text = canvas.AddChild("Label").AddComponent<Text>();
        var loader = canvas.AddComponent<AsyncLoad>();
        loader.LoadingSlider = slider;
        loader.LoadingText = text;

        Host.StepTicks(1);
        Assert.Equal("GameScene", load.Scene);
        Assert.False(load.allowSceneActivation);
        load.progress = 0.5f;
        // The bar moves towards the load progress over time instead of jumping to it, hence a
        // range that ends at 0.5.
        Host.Step(1);
        Assert.InRange(slider.Value, 0.3f, 0.5f);
        // The label cuts the percentage off and does not round it: a value of 0.458 reads 45%.
        Assert.Equal(((int)(slider.Value * 100)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%", text.Content);
        Assert.False(load.allowSceneActivation);

        // The engine stops at 0.9 while it waits; that counts as done.
        load.progress = 0.9f;
        // Enough steps for the bar to climb the rest of the way. The scene is let in when the bar
        // shows 100%, not as soon as the load is ready.
        Host.Step(8);
        Assert.Equal(1f, slider.Value);
        Assert.Equal(1f, fill.FillAmount);
        Assert.Equal("100%", text.Content);
        Assert.True(load.allowSceneActivation);
    }

    [Fact]
    public void Outside_the_loading_scene_nothing_is_loaded()
    {
        bool asked = false;
        // The hook notes the call, and ActiveSceneName is left as it is, so the loader finds
        // itself outside LoadScene.
        AsyncLoad.LoadSceneAsync = _ => { asked = true; return null; };
        new Node("Loader", World).AddComponent<AsyncLoad>();
        Host.StepTicks(3);
        Assert.False(asked);
    }

    [Fact]
    public void A_more_games_entry_shows_its_number_and_reports_a_tap()
    {
        var canvas = new Node("Canvas", World);
        canvas.AddComponent<Canvas>();
        var entry = canvas.AddChild("Game");
        // The entry needs a size and an image for the simulated click to have an area to hit.
        entry.Rect.SizeDelta = new Vector2(200, 100);
        entry.AddComponent<Image>();
        entry.AddComponent<Button>();
        entry.AddChild("Text").AddComponent<Text>();
        var item = entry.AddComponent<Window_MoreGameItem>();
        // The index counts from 0 and the label from 1. The label is found through the child named
        // Text.
        item.SetIndex(0);
        Assert.Equal("#1", entry.FindChild("Text")!.GetComponent<Text>()!.Content);

        Window_MoreGameItem? tapped = null;
        item.OnClickCall = i => tapped = i;
        // The first tick lets the components start before the click, the second lets the click
        // reach OnClickCall.
        Host.StepTicks(1);
        Host.Click("Canvas/Game");
        Host.StepTicks(1);
        Assert.Same(item, tapped);
    }

    [Fact]
    public void A_request_to_an_unreachable_address_gives_an_empty_text_and_a_warning()
    {
        var www = new Node("WWWRequest", World).AddComponent<WWWRequest>();
        Host.StepTicks(1);
        Assert.True(www.Node.Persistent);
        string? answer = null;
        int port;
        // Port 0 makes the system pick a free port. The listener is closed again at the end of the
        // block, so the request that follows is refused.
        using (var l = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0))
        {
            l.Start();
            port = ((System.Net.IPEndPoint)l.LocalEndpoint).Port;
        }
        www.StartRoutine(www.IRequest($"http://127.0.0.1:{port}/holidays", t => answer = t));
        Assert.True(StepUntilReal(() => answer is not null));
        Assert.Equal("", answer);
        Assert.Contains(Messages(LogLevel.Warning), m => m.StartsWith("Version update request warning : www "));
    }

    [Fact]
    public void A_request_reads_the_answer_text()
    {
        using var server = new LoopbackServer();
        server.Put("holidays", System.Text.Encoding.UTF8.GetBytes("{\"2024\":[\"0101\"]}"));
        var www = new Node("WWWRequest", World).AddComponent<WWWRequest>();
        string? answer = null;
        www.StartRoutine(www.IRequest(server.BaseUrl + "holidays", t => answer = t));
        Assert.True(StepUntilReal(() => answer is not null));
        Assert.Equal("{\"2024\":[\"0101\"]}", answer);
        bool ended = false;
        // An empty address ends the routine without calling back. Ends is needed to see that,
        // since the callback can't tell a finished routine from one still waiting.
        www.StartRoutine(Ends(www.IRequest("", _ => answer = "called"), () => ended = true));
        Host.StepTicks(1);
        Assert.True(ended);
        Assert.NotEqual("called", answer);
    }

    /// <summary>
    /// Runs the inner routine to its end before it calls done.
    /// </summary>
    private static System.Collections.IEnumerator Ends(System.Collections.IEnumerator body, Action done)
    {
        yield return body;
        done();
    }
}

public sealed class ScreenAdaptInGameTests : Quorrel.Game.Tests.Ui.UiTest
{
    [Fact]
    public void The_UI_root_publishes_the_screen_facts_once_the_game_started()
    {
        StartGame();
        Assert.NotNull(Host.Find(Root).GetComponent<ScreenAdaptCtrl>());
        Assert.False(ScreenAdaptCtrl.IsPad);
        Assert.Equal(1280f / 720f, ScreenAdaptCtrl.ScreenAspect, 5);
        // The component and UIRoot each hold a full screen scale, and the two have to agree.
        Assert.Equal(UIRoot.Instance!.m_FullScreenScale, ScreenAdaptCtrl.FullScreenScale);
    }
}
