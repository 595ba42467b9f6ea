/*
 * Runs the developer GUI by itself, with input set by hand instead of coming from a host. A test
 * sets the pointer, keys or wheel, draws a full pass from Begin to End, and reads the returned
 * values and the recorded draw commands. NextFrame must follow End, since it moves the input on to
 * the next pass.
 */
using System.Numerics;
using Quorrel.Engine.DevGui;
using Quorrel.Engine.Input;
using Gui = Quorrel.Engine.DevGui.DevGui;

namespace Quorrel.Engine.Tests.DevGuiTests;

public class DevGuiTests
{
    private const int W = 640, H = 480;

    /// <summary>Screen point (y up) of a GUI point (y down), as a backend would report the pointer.</summary>
    private static Vector2 Screen(float x, float y) => new(x, H - y);

    /// <summary>
    /// Returns 1 or 0 so that a test can add up clicks over several passes.
    /// </summary>
    private static int Frame(Gui gui, GuiInputState input, Func<Gui, bool> body)
    {
        gui.Begin(W, H);
        bool hit = body(gui);
        gui.End();
        input.NextFrame();
        return hit ? 1 : 0;
    }

    [Fact]
    public void ButtonClicksOnReleaseOverItOnlyWhenPressedOnIt()
    {
        var input = new GuiInputState();
        var gui = new Gui(input) { Matrix = Matrix3x2.CreateScale(2f) }; // a 320×240 layout on 640×480
        var button = new GuiRect(10, 10, 100, 25);
        int clicks = 0;
        bool Draw(Gui g) => g.Button(button, "Clear");

        input.PointerPosition = Screen(60, 40); // (30, 20) in layout units: inside
        clicks += Frame(gui, input, Draw);
        input.PointerHeld = true;
        clicks += Frame(gui, input, Draw);
        // Single holds after a second pass because Commands keeps the latest pass and not the
        // earlier one.
        Assert.True(gui.Commands.Single().Pressed);
        // Commands are in output pixels: the matrix doubles (10, 10, 100, 25).
        Assert.Equal(new GuiRect(20, 20, 200, 50), gui.Commands.Single().Rect);
        input.PointerHeld = false;
        clicks += Frame(gui, input, Draw);
        Assert.Equal(1, clicks);

        // Pressed elsewhere and released over the button: no click.
        input.PointerPosition = Screen(600, 400);
        // The press lands at (300, 200) in layout units, well outside the button.
        input.PointerHeld = true;
        clicks += Frame(gui, input, Draw);
        input.PointerPosition = Screen(60, 40);
        input.PointerHeld = false;
        clicks += Frame(gui, input, Draw);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void WindowDragsByItsTitleAndHoldsATextFieldAndScrollList()
    {
        var input = new GuiInputState();
        var gui = new Gui(input);
        var rect = new GuiRect(0, 0, 300, 200);
        string text = "";
        var scroll = Vector2.Zero;
        void Draw()
        {
            gui.Begin(W, H);
            rect = gui.Window(1, rect, _ =>
            {
                text = gui.TextField(new GuiRect(10, 30, 200, 20), text);
                scroll = gui.BeginScrollView(new GuiRect(10, 60, 280, 100), scroll, new GuiRect(0, 0, 260, 400));
                for (int i = 0; i < 20; i++) gui.Label(new GuiRect(0, i * 20, 260, 20), "line " + i);
                gui.EndScrollView();
            }, "Console");
            gui.End();
            input.NextFrame();
        }

        input.PointerPosition = Screen(50, 10); // on the title bar
        Draw();
        input.PointerHeld = true; Draw();
        // Held on the title bar, the pointer moves by (100, 50) and the window follows.
        input.PointerPosition = Screen(150, 60); Draw();
        input.PointerHeld = false; Draw();
        Assert.Equal(new GuiRect(100, 50, 300, 200), rect);

        input.PointerPosition = Screen(150, 90); // the field, now at (110, 80)
        input.PointerHeld = true; Draw();
        input.PointerHeld = false; Draw();
        input.Type("spee"); Draw();
        // Text is applied before the key: "spee" and "dx" make "speedx", and Backspace leaves
        // "speed". The other way round would give "spedx".
        input.Type("dx"); input.PressKey(Key.Backspace); Draw();
        Assert.Equal("speed", text);

        input.PointerPosition = Screen(200, 150);
        input.ScrollDelta = -2; Draw();
        Assert.Equal(80, scroll.Y);
        var labels = gui.Commands.Where(c => c.Kind == GuiDrawKind.Label).ToList();
        // Lines scrolled out of view are still recorded; the clip rectangle hides them.
        Assert.Equal(20, labels.Count);
        // Every line is clipped to the list's view, which lies inside the window.
        Assert.All(labels, l => Assert.Equal(new GuiRect(110, 110, 280, 100), l.Clip));
        // The view's top is at 110, the window's 50 plus the list's 60, less the scroll of 80.
        Assert.Equal(110 - 80, labels[0].Rect.Y);
    }
}
