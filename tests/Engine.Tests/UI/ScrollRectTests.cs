/*
 * Tests a vertical ScrollRect by dragging, by normalized position, by wheel and by inertia. All of
 * them read the result from the content's AnchoredY, which runs from 0 at the top to 400 at the
 * bottom, the content height of 600 less the view's 200. Make turns inertia off so that positions
 * are exact, and the inertia test turns it on again.
 */
using System.Numerics;
using Quorrel.Engine.Tests.Input;
using Quorrel.Engine.UI;

namespace Quorrel.Engine.Tests.UI;

public class ScrollRectTests
{
    /// <summary>A 200 × 200 view at the screen centre with 200 × 600 content pinned to its top.</summary>
    private static (UiFixture f, ScrollRect scroll, Node content) Make()
    {
        var f = new UiFixture();
        var view = f.Box("View", 0, 0, 200, 200);
        view.AddComponent<RectMask>();
        var content = view.AddChild("Content");
        // The anchors span the parent's top edge, so a size delta of 0 means the view's full width
        // while 600 is the real height. With the pivot at the top, AnchoredY is the distance
        // scrolled.
        content.Rect.AnchorMin = new Vector2(0, 1);
        content.Rect.AnchorMax = new Vector2(1, 1);
        content.Rect.Pivot = new Vector2(0.5f, 1);
        content.Rect.SizeDelta = new Vector2(0, 600);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.Inertia = false;
        return (f, scroll, content);
    }

    [Theory]
    [InlineData(0f, 150f, 150f)]     // drag up shows what is below
    [InlineData(0f, 1000f, 400f)]    // no further than the content's bottom
    [InlineData(0f, -300f, 0f)]      // the top cannot be pulled down
    [InlineData(80f, 60f, 60f)]      // sideways moves are dropped on a vertical view
    public void DraggingMovesTheContentWithinItsBounds(float dx, float dy, float expectedY)
    {
        var (f, _, content) = Make();
        f.Host.Drag("UI/View", new Vector2(dx, dy), steps: 10);
        Assert.Equal(expectedY, content.Rect.AnchoredY, 2);
        Assert.Equal(0, content.Rect.AnchoredX, 2);
    }

    [Fact]
    public void NormalizedPositionAndWheelAgreeWithTheClamp()
    {
        var (f, scroll, content) = Make();
        // Position 1 is the top and 0 the bottom, so AnchoredY is (1 - position) × 400, which
        // gives 200 at 0.5.
        Assert.Equal(1, scroll.VerticalNormalizedPosition, 3);

        scroll.VerticalNormalizedPosition = 0;
        Assert.Equal(400, content.Rect.AnchoredY, 2);
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(200, content.Rect.AnchoredY, 2);

        scroll.ScrollSensitivity = 100;
        f.Host.Scroll("UI/View", 1); // wheel up: towards the top
        Assert.Equal(100, content.Rect.AnchoredY, 2);
        // One notch moved the content by 100, from 200 to 100. Five more would reach -400, so the
        // clamp stops it at 0.
        f.Host.Scroll("UI/View", 5);
        Assert.Equal(0, content.Rect.AnchoredY, 2);
    }

    [Fact]
    public void InertiaGlidesAfterReleaseAndStopsAtTheEdge()
    {
        var (f, scroll, content) = Make();
        scroll.Inertia = true;
        f.Host.Drag("UI/View", new Vector2(0, 100), steps: 5);
        // Where the content lay when the drag ended. The glide must carry on in the same direction
        // from here, and must come to rest no further than 400.
        float released = content.Rect.AnchoredY;
        f.Host.Step(0.2);
        Assert.True(content.Rect.AnchoredY > released);
        f.Host.Step(5);
        Assert.InRange(content.Rect.AnchoredY, released, 400);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }
}
