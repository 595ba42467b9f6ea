/*
 * Checks the press behaviour of RepeatButton, RepeatButtonTime, ColorButton and IrregularButton on
 * a small canvas built by hand. MakeControl lays a full-size floor picture under one control, and
 * each test adds the component it needs to that control. Simulated fingers then press, slide and
 * lift while the host's clock is stepped. The repeat tests write their events to one shared list
 * and count them by name.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Support;

namespace Quorrel.Game.Tests.Ui;

public sealed class PressButtonTests : GameTest
{
    private const string Path = "Canvas/Control";
    /// <summary>
    /// The test runner makes a new instance for each case, so the list starts empty every time.
    /// </summary>
    private readonly List<string> _events = new();

    private Node MakeControl()
    {
        var canvas = new Node("Canvas", World);
        canvas.AddComponent<Canvas>();
        var floor = canvas.AddChild("Floor");
        // The floor covers the whole canvas, so a touch beside the control still lands on
        // something.
        floor.Rect.Stretch();
        floor.AddComponent<Image>();
        var node = canvas.AddChild("Control");
        node.Rect.SizeDelta = new Vector2(200, 100);
        node.AddComponent<Image>();
        Host.StepTicks(1);
        return node;
    }

    /// <summary>
    /// Both flags and all three listeners are set before the first tick with the button, so no
    /// event can be missed.
    /// </summary>
    private RepeatButton Repeat(bool invokeOnce = false, bool isLoosen = false)
    {
        var b = MakeControl().AddComponent<RepeatButton>();
        b.invokeOnce = invokeOnce;
        b.isLoosen = isLoosen;
        b.onClickDown.AddListener(() => _events.Add("down"));
        b.onPress.AddListener(() => _events.Add("press"));
        b.onRelease.AddListener(() => _events.Add("release"));
        return b;
    }

    private int Count(string e) => _events.Count(x => x == e);

    /// <summary>
    /// Of the 2.5 s hold the first second is silent; the other 1.5 s at 60 ticks a second give
    /// about 90 presses, with one either way allowed. With invokeOnce the whole hold gives a single
    /// press.
    /// </summary>
    [Theory]
    [InlineData(false, 89, 91)]
    [InlineData(true, 1, 1)]
    public void Holding_for_two_and_a_half_seconds_repeats_after_the_first_second(bool invokeOnce, int min, int max)
    {
        Repeat(invokeOnce);
        Host.PointerDown(Path);
        Host.Step(0.98);
        Assert.Equal(0, Count("press"));
        Host.Step(1.52);
        Host.PointerUp(Path);
        Assert.Equal(1, Count("down"));
        Assert.InRange(Count("press"), min, max);
        Assert.Equal(1, Count("release"));
    }

    [Fact]
    public void A_press_while_another_finger_is_down_is_ignored_but_not_by_the_timed_button()
    {
        var b = Repeat();
        Host.PointerDownAt(new Vector2(20, 20), pointerId: 1);
        Host.PointerDown(Path);
        Host.Step(2);
        // Counts cannot be negative, so a sum of zero means neither event came.
        Assert.Equal(0, Count("down") + Count("press"));
        // Both fingers are lifted before the second half, which starts again with a finger already
        // down elsewhere.
        Host.PointerUp(Path);
        Host.PointerUpHere(pointerId: 1);

        // The first button shares the node with the timed one, so it is switched off to leave only
        // the timed one to answer.
        b.Enabled = false;
        var timed = b.Node.AddComponent<RepeatButtonTime>();
        timed.pressIntervalTime = 0.5f;
        timed.onPress.AddListener(() => _events.Add("timed"));
        Host.PointerDownAt(new Vector2(20, 20), pointerId: 1);
        Host.PointerDown(Path);
        Host.Step(1.6);
        // With an interval of 0.5 s, 1.6 s holds three full intervals, ending at 0.5, 1.0 and 1.5
        // s; the touch itself does not count as a press.
        Assert.Equal(3, Count("timed"));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Sliding_off_releases_unless_the_button_is_loose(bool isLoosen, bool keepsFiring)
    {
        var b = Repeat(isLoosen: isLoosen);
        Host.PointerDown(Path);
        Host.PointerMoveTo(new Vector2(20, 20));
        Host.Step(1.5);
        // The finger leaves at once, before the first second is over. A strict button therefore
        // never fires and releases once; a loose one starts firing after that second and has no
        // release while the finger is down.
        Assert.Equal(keepsFiring, Count("press") > 0);
        Assert.Equal(keepsFiring ? 0 : 1, Count("release"));
        Assert.Equal(keepsFiring, b.isPointerDown);
    }

    [Fact]
    public void Disabling_a_held_button_stops_it_without_a_release()
    {
        var b = Repeat();
        Host.PointerDown(Path);
        Host.Step(1.2);
        int pressed = Count("press");
        Assert.True(pressed > 0);
        b.Enabled = false;
        b.Enabled = true;
        Host.Step(0.5);
        // Enabling the button again must not resume the hold, though the finger was never lifted.
        Assert.Equal(pressed, Count("press"));
        Assert.Equal(0, Count("release"));
    }

    [Fact]
    public void A_colour_button_darkens_its_pictures_and_labels_and_keeps_their_alpha()
    {
        var node = MakeControl();
        node.GetComponent<Image>()!.Color = new Color(1f, 1f, 1f, 1f);
        var label = node.AddChild("Label");
        label.Rect.SizeDelta = new Vector2(200, 100);
        var text = label.AddComponent<Text>();
        text.Color = new Color(1f, 0f, 0f, 0.5f);
        // The label covers the whole control, so it must not catch the press meant for the button.
        text.RaycastTarget = false;
        node.AddComponent<ColorButton>();
        Host.StepTicks(1);

        Host.PointerDown(Path);
        Assert.Equal(new Color(0.6f, 0.6f, 0.6f, 1f), node.GetComponent<Image>()!.Color);
        // The colour is replaced, not multiplied: red (1, 0, 0) becomes an even 0.6 grey and not
        // (0.6, 0, 0). Only the alpha of 0.5 is kept.
        Assert.Equal(new Color(0.6f, 0.6f, 0.6f, 0.5f), text.Color);
        Host.PointerUp(Path);
        Assert.Equal(new Color(1f, 1f, 1f, 1f), node.GetComponent<Image>()!.Color);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), text.Color);
    }

    [Fact]
    public void An_irregular_button_lets_taps_through_its_transparent_pixels()
    {
        var node = MakeControl();
        // Left half opaque, right half clear.
        var tex = new Texture("half", 2, 1);
        tex.SetPixel(0, 0, new Color(1, 1, 1, 1));
        tex.SetPixel(1, 0, new Color(1, 1, 1, 0));
        node.GetComponent<Image>()!.Sprite = new Sprite("half", tex);
        int hits = 0, below = 0;
        node.AddComponent<Button>().OnClick.AddListener(() => hits++);
        node.Parent!.FindChild("Floor")!.AddComponent<Button>().OnClick.AddListener(() => below++);
        node.AddComponent<IrregularButton>();
        Host.StepTicks(1);
        // The control is 200 wide and the picture two pixels, so each pixel covers 100 units. An x
        // of -50 hits the opaque left pixel and counts for the control; +50 hits the clear right
        // one and falls through to the floor.
        Host.TapScreen(node.Rect.TransformPoint(new Vector2(-50, 0)));
        Host.TapScreen(node.Rect.TransformPoint(new Vector2(50, 0)));
        Assert.Equal((1, 1), (hits, below));
    }
}
