/*
 * Drives pointer events through a headless host and checks which nodes receive them, in what
 * order, and when a press ends as a click, a drag or neither. UiFixture places boxes from the
 * centre of its canvas, and UiFixture.Screen turns such coordinates into screen pixels. Recorder
 * components write "Node:Event" entries, often into one shared list, so the expected arrays state
 * the order across nodes. Click, Drag and TapScreen play whole gestures; the separate down, move
 * and up calls serve cases where the steps between matter.
 */
using System.Numerics;
using Quorrel.Engine.Input;
using Quorrel.Engine.UI;

namespace Quorrel.Engine.Tests.Input;

public class DispatchTests
{
    [Fact]
    public void EventsBubbleToTheNearestNodeWithAHandlerAndReachEveryHandlerThere()
    {
        var f = new UiFixture();
        var log = new List<string>();
        var panel = f.Box("Panel", 0, 0, 300, 300);
        var inner = UiFixture.Box(panel, "Inner", 0, 0, 200, 200, image: false);
        UiFixture.Box(inner, "Icon", 0, 0, 50, 50); // hit, no handler of its own
        panel.AddComponent<ClickRecorder>().Log = log;
        var first = inner.AddComponent<ClickRecorder>();
        // Two handlers on one node: each event is expected twice, with both downs before the first
        // click.
        var second = inner.AddComponent<ClickRecorder>();
        first.Log = second.Log = log;

        f.Host.Click("UI/Panel/Inner/Icon");
        Assert.Equal(new[] { "Inner:Down", "Inner:Down", "Inner:Click", "Inner:Click" }, log);

        log.Clear();
        // Disabled handlers do not stop the bubbling, so the same tap now climbs on to Panel.
        first.Enabled = false;
        second.Enabled = false;
        f.Host.Click("UI/Panel/Inner/Icon");
        Assert.Equal(new[] { "Panel:Down", "Panel:Click" }, log);
    }

    [Fact]
    public void ATapThatReachesNoHandlerIsReportedWithWhatItHit()
    {
        var f = new UiFixture();
        var log = new List<string>();
        var taps = new List<string>();
        // hit is null when the tap lands on no node, which is logged as "nothing".
        f.Events.UnhandledTap += (_, hit) => taps.Add(hit?.Name ?? "nothing");
        f.Box("Button", -300, 0, 100, 50).AddComponent<ClickRecorder>().Log = log;
        var label = UiFixture.Box(f.Box("Panel", 100, 0, 200, 200, image: false), "Label", 0, 0, 100, 50);
        label.Parent!.AddComponent<ClickRecorder>().Log = log;
        f.Box("Picture", 300, 200, 100, 50);

        f.Host.Click("UI/Button");
        f.Host.Click("UI/Panel/Label");
        Assert.Empty(taps);
        f.Host.Click("UI/Picture");
        f.Host.TapScreen(UiFixture.Screen(300, -200));
        Assert.Equal(new[] { "Picture", "nothing" }, taps);

        // A drag that began is no tap.
        f.Host.Drag("UI/Picture", new Vector2(80, 0), steps: 4);
        Assert.Equal(2, taps.Count);
        Assert.Equal(new[] { "Button:Down", "Button:Click", "Panel:Down", "Panel:Click" }, log);
    }

    [Fact]
    public void CurtainOverAButtonTakesTheTapUntilItsRaycastFlagIsOff()
    {
        var f = new UiFixture();
        var log = new List<string>();
        f.Box("Button", 0, 0, 100, 50).AddComponent<ClickRecorder>().Log = log;
        var curtain = f.Box("Curtain", 0, 0, 1136, 640);
        // A fully transparent image still takes the tap; it is RaycastTarget, not alpha, that lets
        // it through below.
        curtain.GetComponent<Image>()!.Color = Color.Clear;

        f.Host.Click("UI/Button");
        Assert.Empty(log);

        curtain.GetComponent<Image>()!.RaycastTarget = false;
        f.Host.Click("UI/Button");
        Assert.Equal(new[] { "Button:Down", "Button:Click" }, log);
    }

    // Four equal steps on a 1280 × 720 screen (canvas scale 1.125): deltas stay in screen
    // pixels, and the moves before the threshold is crossed are not dragged.
    [Theory]
    [InlineData(5f, 10f, true, 0f)]
    [InlineData(9.9f, 10f, true, 0f)]
    [InlineData(10f, 10f, false, 2.5f)]
    [InlineData(60f, 10f, false, 60f)]
    [InlineData(60f, 80f, true, 0f)]
    public void AClickNeedsThePointerToStayWithinTheDragThreshold(float move, float threshold, bool clicked, float dragged)
    {
        // A move of 10 px in four steps reaches 2.5, 5, 7.5 and 10. The threshold is met at
        // exactly 10, on the last step, so only its 2.5 px are dragged. A move of 60 px passes it
        // with the first step of 15, and the whole 60 counts.
        var f = new UiFixture(1280, 720);
        var rec = f.Box("Piece", 0, 0, 200, 200).AddComponent<Recorder>();
        f.Events.DragThreshold = threshold;

        f.Host.Drag("UI/Piece", new Vector2(move, 0), steps: 4);

        // These three come first whatever follows: InitDrag is sent on the press, before it is
        // known whether a drag will come of it.
        Assert.Equal(new[] { "Piece:Enter", "Piece:Down", "Piece:InitDrag" }, rec.Log.Take(3));
        Assert.Equal(clicked, rec.Log.Contains("Piece:Click"));
        Assert.Equal(!clicked, rec.Log.Contains("Piece:BeginDrag"));
        Assert.Equal(!clicked, rec.Log.Contains("Piece:EndDrag"));
        Assert.Equal(dragged, rec.DragSum.X, 3);
        Assert.Equal(0, rec.DragSum.Y, 3);
    }

    [Fact]
    public void ReleasingOverAnotherNodeDoesNotClick()
    {
        var f = new UiFixture();
        var log = new List<string>();
        f.Box("A", -200, 0, 100, 100).AddComponent<ClickRecorder>().Log = log;
        f.Box("B", 200, 0, 100, 100).AddComponent<ClickRecorder>().Log = log;
        f.Events.DragThreshold = 10000; // no drag handler anyway; make sure it is the target that decides

        f.Host.PointerDown("UI/A");
        // B has a click handler too, but without a press of its own the release does not click it.
        f.Host.PointerUp("UI/B");
        Assert.Equal(new[] { "A:Down" }, log);
    }

    [Fact]
    public void EnterAndExitFollowThePointerWhilePressed()
    {
        var f = new UiFixture();
        var log = new List<string>();
        var row = f.Box("Row", 0, 0, 300, 100);
        row.AddComponent<Recorder>().Log = log;
        for (int i = 0; i < 3; i++)
        {
            var tile = UiFixture.Box(row, "T" + i, -100 + 100 * i, 0, 100, 100);
            var r = tile.AddComponent<Recorder>();
            r.Log = log;
        }
        f.Events.DragThreshold = 10000; // paint strokes do not need drags

        // The tiles fill Row side by side, so moving between them leaves Row entered until the
        // move to 400 goes outside it. Enter runs from parent to child and Exit from child to
        // parent. Up goes to the pressed T0 though the pointer has long left it.
        f.Host.PointerDownAt(UiFixture.Screen(-100, 0));
        f.Host.PointerMoveTo(UiFixture.Screen(0, 0));
        f.Host.PointerMoveTo(UiFixture.Screen(100, 0));
        f.Host.PointerMoveTo(UiFixture.Screen(400, 0));
        f.Host.PointerUpAt(UiFixture.Screen(400, 0));

        Assert.Equal(new[]
        {
            "Row:Enter", "T0:Enter", "T0:Down", "T0:InitDrag",
            "T0:Exit", "T1:Enter",
            "T1:Exit", "T2:Enter",
            "T2:Exit", "Row:Exit",
            "T0:Up",
        }, log);
    }

    [Fact]
    public void EachPressedPointerIsATouchAndTheSwitchIgnoresAllButTheFirst()
    {
        var f = new UiFixture();
        var log = new List<string>();
        f.Box("A", -200, 0, 100, 100).AddComponent<ClickRecorder>().Log = log;
        f.Box("B", 200, 0, 100, 100).AddComponent<ClickRecorder>().Log = log;
        var a = UiFixture.Screen(-200, 0);
        var b = UiFixture.Screen(200, 0);

        // Pointer ids need not be consecutive. Both presses are tracked side by side, and each
        // release clicks its own node, in the order of lifting.
        f.Host.PointerDownAt(a, 0);
        f.Host.PointerDownAt(b, 3);
        Assert.Equal(2, f.Events.TouchCount);
        f.Host.PointerUpAt(b, 3);
        f.Host.PointerUpAt(a, 0);
        Assert.Equal(0, f.Events.TouchCount);
        Assert.Equal(new[] { "A:Down", "B:Down", "B:Click", "A:Click" }, log);

        log.Clear();
        // With the switch off, the second press is not counted and sends no event, nor does its
        // release click.
        f.Events.MultiTouchEnabled = false;
        f.Host.PointerDownAt(a, 0);
        f.Host.PointerDownAt(b, 3);
        Assert.Equal(1, f.Events.TouchCount);
        f.Host.PointerUpAt(b, 3);
        f.Host.PointerUpAt(a, 0);
        // A finger that went down while another was held stays ignored after the first lifts.
        Assert.Equal(new[] { "A:Down", "A:Click" }, log);
        // With nothing held any more, pointer 3 counts as the first, so its id is not barred for
        // good.
        f.Host.TapScreen(b, 3);
        Assert.Equal(new[] { "A:Down", "A:Click", "B:Down", "B:Click" }, log);
    }

    /// <summary>
    /// Notes the touch count from inside the press handler, where a count updated only after
    /// dispatch would be one short.
    /// </summary>
    private sealed class TouchesAtPress : Component, IPointerDownHandler
    {
        public readonly List<int> Seen = new();
        public void OnPointerDown(PointerEventData e) => Seen.Add(EventSystem.Of(World).TouchCount);
    }

    [Fact]
    public void APressAlreadyCountsItselfAsATouch()
    {
        // Controls that ignore presses "while more than one finger is down" read the count in the handler.
        var f = new UiFixture();
        var probe = f.Box("A", 0, 0, 100, 100).AddComponent<TouchesAtPress>();
        f.Host.PointerDownAt(UiFixture.Screen(0, 0), 0);
        f.Host.PointerDownAt(UiFixture.Screen(10, 0), 1);
        Assert.Equal(new[] { 1, 2 }, probe.Seen);
    }

    [Fact]
    public void AFailingHandlerIsLoggedAndTheOthersStillRun()
    {
        var f = new UiFixture();
        var log = new List<string>();
        var node = f.Box("A", 0, 0, 100, 100);
        // Two clicks give two errors, one for each click. This recorder is added before the
        // logging one, so a failure that stopped the dispatch would leave the log short. The
        // second click shows that a handler is not dropped after failing.
        node.AddComponent<ClickRecorder>().Throw = () => throw new InvalidOperationException("boom");
        node.AddComponent<ClickRecorder>().Log = log;

        f.Host.Click("UI/A");
        f.Host.Click("UI/A");

        Assert.Equal(new[] { "A:Down", "A:Click", "A:Down", "A:Click" }, log);
        Assert.Equal(2, f.Host.Errors.Count(e => e.Contains("boom") && e.Contains("UI/A")));
    }

    [Fact]
    public void DraggingOverAChildButtonGoesToTheDragHandlerAboveAndReleasesThePress()
    {
        var f = new UiFixture();
        var log = new List<string>();
        var list = f.Box("List", 0, 0, 300, 300);
        var listRec = list.AddComponent<Recorder>();
        listRec.Log = log;
        var item = UiFixture.Box(list, "Item", 0, 0, 100, 100);
        // Button takes the press but no drag, so the drag bubbles past it to List.
        var button = item.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        f.Host.Drag("UI/List/Item", new Vector2(0, 50), steps: 5);

        Assert.Equal(0, clicks);
        Assert.False(button.IsPointerDown);
        Assert.Contains("List:BeginDrag", log);
        // Five steps of 10 px add up to the full 50, so the drag began on the first step.
        Assert.Equal(50, listRec.DragSum.Y, 3);
    }

    [Fact]
    public void ClickHelpersRefuseMissingAndInactiveNodes()
    {
        var f = new UiFixture();
        f.Box("Hidden", 0, 0, 10, 10).SetActive(false);
        // A helper that did nothing on a wrong path would let tests expecting no click pass
        // unnoticed, so both cases must throw, each with its own reason.
        Assert.Contains("no node", Assert.Throws<InvalidOperationException>(() => f.Host.Click("UI/Nothing")).Message);
        Assert.Contains("inactive", Assert.Throws<InvalidOperationException>(() => f.Host.Click("UI/Hidden")).Message);
    }
}
