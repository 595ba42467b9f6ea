using System.Numerics;
using Quorrel.Engine.Headless;
using Quorrel.Engine.Input;
using Quorrel.Engine.UI;

namespace Quorrel.Engine.Tests.Input;

/// <summary>
/// A host whose screen equals the canvas reference (1136 × 640, scale 1), so a centre-anchored
/// node at anchored (x, y) sits at screen (568 + x, 320 + y).
/// </summary>
internal sealed class UiFixture
{
    public readonly HeadlessHost Host;
    public readonly Node Root;

    public UiFixture(int width = 1136, int height = 640, string rootName = "UI")
    {
        Host = new HeadlessHost(width, height);
        Root = MakeCanvas(rootName);
    }

    public World World => Host.World;
    public EventSystem Events => Host.Events;

    public Node MakeCanvas(string name, int sortingOrder = 0)
    {
        var n = new Node(name, Host.World);
        n.AddComponent<Canvas>().SortingOrder = sortingOrder;
        return n;
    }

    public static Vector2 Screen(float x, float y) => new(568 + x, 320 + y);

    /// <summary>An image of the size at the anchored position under the parent (centre anchors).</summary>
    public static Node Box(Node parent, string name, float x, float y, float w, float h, bool image = true)
    {
        var n = parent.AddChild(name);
        n.Rect.SizeDelta = new Vector2(w, h);
        n.Rect.AnchoredPosition = new Vector2(x, y);
        if (image) n.AddComponent<Image>();
        return n;
    }

    public Node Box(string name, float x, float y, float w, float h, bool image = true) => Box(Root, name, x, y, w, h, image);
}

/// <summary>Writes every event it gets as "node:Event" into a list the test gives it.</summary>
internal sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler,
    IInitializePotentialDragHandler, IScrollHandler
{
    public List<string> Log = new();
    public Vector2 DragSum;
    public string Id = "";

    private string Who => Id.Length > 0 ? Id : Node.Name;

    public void OnPointerDown(PointerEventData e) => Log.Add(Who + ":Down");
    public void OnPointerUp(PointerEventData e) => Log.Add(Who + ":Up");
    public void OnPointerClick(PointerEventData e) => Log.Add(Who + ":Click");
    public void OnPointerEnter(PointerEventData e) => Log.Add(Who + ":Enter");
    public void OnPointerExit(PointerEventData e) => Log.Add(Who + ":Exit");
    public void OnInitializePotentialDrag(PointerEventData e) => Log.Add(Who + ":InitDrag");
    public void OnBeginDrag(PointerEventData e) => Log.Add(Who + ":BeginDrag");
    public void OnDrag(PointerEventData e) { DragSum += e.Delta; }
    public void OnEndDrag(PointerEventData e) => Log.Add(Who + ":EndDrag");
    public void OnScroll(PointerEventData e) => Log.Add(Who + ":Scroll");
}

/// <summary>Records only presses and clicks, for tests where hover noise would get in the way.</summary>
internal sealed class ClickRecorder : Component, IPointerDownHandler, IPointerClickHandler
{
    public List<string> Log = new();
    public Action? Throw { get; set; }

    public void OnPointerDown(PointerEventData e) => Log.Add(Node.Name + ":Down");

    public void OnPointerClick(PointerEventData e)
    {
        Log.Add(Node.Name + ":Click");
        Throw?.Invoke();
    }
}
