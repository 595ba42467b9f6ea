/*
 * Checks that pointer, key and wheel input given to a headless host reaches the developer GUI.
 * Panel redraws its window in each Update and keeps window position, text and scroll in its own
 * fields, passing them in and storing what comes back. The tests act through the host and then
 * read those fields. GUI points have y down and screen points y up, so Screen converts them.
 */
using System.Numerics;
using Quorrel.Engine.DevGui;
using Quorrel.Engine.Headless;
using Quorrel.Engine.Input;
using Gui = Quorrel.Engine.DevGui.DevGui;

namespace Quorrel.Engine.Tests.DevGuiTests;

public class DevGuiInputTests
{
    /// <summary>A developer panel as a game would run it: one GUI pass per tick.</summary>
    private sealed class Panel : Component
    {
        public int Clicks;
        public string Text = "";
        public GuiRect Window = new(100, 100, 300, 200);
        public Vector2 Scroll;

        protected override void Update()
        {
            var gui = Gui.Of(World);
            gui.Begin(World.ScreenWidth, World.ScreenHeight);
            // Controls are placed relative to the window: at (100, 100) the button's (10, 30)
            // becomes (110, 130). Without storing the returned rect, a drag would be lost on the
            // next tick.
            Window = gui.Window(1, Window, _ =>
            {
                if (gui.Button(new GuiRect(10, 30, 100, 24), "Skip")) Clicks++;
                Text = gui.TextField(new GuiRect(10, 60, 200, 20), Text);
                Scroll = gui.BeginScrollView(new GuiRect(10, 90, 280, 100), Scroll, new GuiRect(0, 0, 260, 400));
                gui.EndScrollView();
            }, "Cheats");
            gui.End();
        }
    }

    private static (HeadlessHost host, Panel panel) Make()
    {
        var host = new HeadlessHost(1280, 720);
        var panel = new Node("Panel").AddComponent<Panel>();
        // One tick first, so the window has been drawn before input arrives.
        host.StepTicks(1);
        return (host, panel);
    }

    /// <summary>Screen point (origin bottom-left) of a GUI point (origin top-left).</summary>
    private static Vector2 Screen(float x, float y) => new(x, 720 - y);

    [Fact]
    public void TapsDragsKeysAndWheelReachTheGuiThroughTheEventSystem()
    {
        var (host, panel) = Make();

        host.TapScreen(Screen(160, 142)); // the button at (110..210, 130..154)
        Assert.Equal(1, panel.Clicks);
        host.TapScreen(Screen(600, 500)); // off the window
        Assert.Equal(1, panel.Clicks);

        host.TapScreen(Screen(150, 170)); // focus the field
        host.Type("fps");
        host.Press(Key.Backspace);
        Assert.Equal("fp", panel.Text);

        host.PointerMoveTo(Screen(200, 240)); // over the list
        // A wheel value of -2 scrolls down by 80, so 40 for each unit.
        host.InputQueue.ScrollWheel(Screen(200, 240), -2f);
        host.StepTicks(1);
        Assert.Equal(80f, panel.Scroll.Y);

        // The pointer moves by (60, 40), and so does the window.
        host.DragBetween(Screen(200, 110), Screen(260, 150)); // by the title bar
        Assert.Equal(new GuiRect(160, 140, 300, 200), panel.Window);
        Assert.True(Gui.Of(host.World).Commands.Count > 0);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void PressAndReleaseWithinOneTickStillClick()
    {
        var (host, panel) = Make();
        var at = Screen(160, 142);
        host.InputQueue.PointerMove(0, at);
        host.InputQueue.PointerDown(0, at);
        host.InputQueue.PointerUp(0, at);
        // Two ticks leave one pass for the press and another for the release.
        host.StepTicks(2);
        Assert.Equal(1, panel.Clicks);
    }
}
