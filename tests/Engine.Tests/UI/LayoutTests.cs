/*
 * Checks the vertical layout group and the aspect ratio fitter by the rectangles they produce.
 * Make builds a 300 × 400 list with uneven padding and children of given heights, and Placement
 * turns the world corners into distances from the list's top left. A changed setting shows only
 * after a layout pass, so tests either call RefreshLayout or step one tick before they measure.
 */
using System.Numerics;
using Quorrel.Engine.Tests.Input;
using Quorrel.Engine.UI;

namespace Quorrel.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>Top and bottom of each child, measured down from the group's top edge, and its left and width.</summary>
    private static (float Top, float Bottom, float Left, float Width)[] Placement(Node group)
    {
        var corners = new Vector2[4];
        group.Rect.GetWorldCorners(corners);
        // Taken out before the loop because the corner array is reused for each child. Index 0 is
        // the bottom left corner, 1 the top left and 3 the bottom right.
        var groupTopLeft = corners[1];
        var list = new List<(float, float, float, float)>();
        foreach (var c in group.Children)
        {
            // Hidden children are left out, so indexes in the result count visible children only:
            // with C0 hidden, entry 0 is C1.
            if (!c.ActiveSelf) continue;
            c.Rect.GetWorldCorners(corners);
            list.Add((MathF.Round(groupTopLeft.Y - corners[1].Y, 2), MathF.Round(groupTopLeft.Y - corners[0].Y, 2),
                MathF.Round(corners[0].X - groupTopLeft.X, 2), MathF.Round(corners[3].X - corners[0].X, 2)));
        }
        return list.ToArray();
    }

    /// <summary>
    /// The padding is left 10, right 20, top 30 and bottom 40, all different so that a swapped side
    /// shows. This leaves an inner area of 270 × 330.
    /// </summary>
    private static (UiFixture f, VerticalLayoutGroup g, Node node) Make(params float[] heights)
    {
        var f = new UiFixture();
        var node = f.Box("List", 0, 0, 300, 400, image: false);
        node.Rect.Pivot = new Vector2(0, 0); // the group's own pivot must not matter
        var g = node.AddComponent<VerticalLayoutGroup>();
        g.Padding = new RectOffset(10, 20, 30, 40);
        g.Spacing = 5;
        g.ChildForceExpandHeight = false;
        for (int i = 0; i < heights.Length; i++)
        {
            var child = node.AddChild("C" + i);
            // An off-centre pivot on each child checks that children are placed by their edges and
            // not by their pivots.
            child.Rect.Pivot = new Vector2(0.3f, 0.8f);
            var le = child.AddComponent<LayoutElement>();
            le.PreferredHeight = heights[i];
            le.PreferredWidth = 100;
        }
        f.World.RefreshLayout();
        return (f, g, node);
    }

    [Fact]
    public void ChildrenStackFromTheTopWithPaddingAndSpacing()
    {
        var (_, _, node) = Make(50, 60, 70);
        // Each top is the previous bottom plus the spacing of 5: 30 + 50 = 80, 85 + 60 = 145, 150
        // + 70 = 220. The width is 300 - 10 - 20 = 270, not the preferred 100, because Make leaves
        // width expansion at its default.
        Assert.Equal(new[] { (30f, 80f, 10f, 270f), (85f, 145f, 10f, 270f), (150f, 220f, 10f, 270f) }, Placement(node));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 30f, 10f)]
    [InlineData(TextAnchor.MiddleCenter, 100f, 95f)]   // spare 140 split; (270 - 100) / 2 + 10
    [InlineData(TextAnchor.LowerRight, 170f, 180f)]
    public void AlignmentPlacesTheBlockWhenChildrenDoNotExpand(TextAnchor anchor, float firstTop, float firstLeft)
    {
        // The children need 180 and the gaps 10 of the inner 330, so 140 is spare. Middle moves
        // the block down by 70 to 100, lower by all 140 to 170. Sideways 170 is spare, so right
        // alignment gives 10 + 170 = 180.
        var (f, g, node) = Make(50, 60, 70);
        g.ChildAlignment = anchor;
        g.ChildForceExpandWidth = false;
        f.World.RefreshLayout();
        var p = Placement(node);
        Assert.Equal(firstTop, p[0].Top);
        Assert.Equal(firstLeft, p[0].Left);
        Assert.Equal(100f, p[0].Width);
    }

    [Fact]
    public void ForceExpandSharesTheSpareHeight()
    {
        var (f, g, node) = Make(50, 60, 70);
        g.ChildForceExpandHeight = true;
        f.World.RefreshLayout();
        // inner 330, spacing 10, spare 140: each gets 46.67 more
        var p = Placement(node);
        Assert.Equal(96.67f, p[0].Bottom - p[0].Top, 1);
        Assert.Equal(360f, p[2].Bottom, 1); // the last child ends at the bottom padding
    }

    [Fact]
    public void AddedAndHiddenChildrenRelayoutAndFitContentSizesTheGroup()
    {
        var (f, g, node) = Make(50, 60);
        g.FitContentHeight = true;
        var extra = node.AddChild("Extra");
        extra.AddComponent<LayoutElement>().PreferredHeight = 20;
        f.Host.StepTicks(1);
        Assert.Equal(30 + 50 + 5 + 60 + 5 + 20 + 40, node.Rect.Height, 2);
        // The new child comes after two others: 30 + 50 + 5 + 60 + 5 = 150.
        Assert.Equal(150f, Placement(node)[2].Top);

        // A hidden child gives up its height and also its gap, so the group shrinks by 55, from
        // 210 to 155.
        node.FindChild("C0")!.SetActive(false);
        f.Host.StepTicks(1);
        Assert.Equal(30 + 60 + 5 + 20 + 40, node.Rect.Height, 2);
        Assert.Equal(30f, Placement(node)[0].Top);
    }

    [Theory]
    [InlineData(AspectMode.WidthControlsHeight, 2f, 120f, 60f)]
    [InlineData(AspectMode.HeightControlsWidth, 2f, 160f, 80f)]
    [InlineData(AspectMode.FitInParent, 1f, 200f, 200f)]
    [InlineData(AspectMode.FitInParent, 4f, 400f, 100f)]
    [InlineData(AspectMode.EnvelopeParent, 1f, 400f, 400f)]
    [InlineData(AspectMode.EnvelopeParent, 4f, 800f, 200f)]
    public void AspectRatioFitterSizesTheRect(AspectMode mode, float ratio, float w, float h)
    {
        // The ratio is width over height, and the picture starts at 120 × 80 in a 400 × 200
        // parent. Controlling by width gives 120 / 2 = 60 high. Fitting at ratio 4 is held by the
        // parent's width, 400 × 100, while enveloping at ratio 4 keeps the height of 200 and grows
        // to 800 wide.
        var f = new UiFixture();
        var parent = f.Box("Frame", 0, 0, 400, 200, image: false);
        var child = UiFixture.Box(parent, "Pic", 30, 30, 120, 80);
        var fitter = child.AddComponent<AspectRatioFitter>();
        fitter.AspectRatio = ratio;
        fitter.Mode = mode;
        f.World.RefreshLayout();
        Assert.Equal(w, child.Rect.Width, 2);
        Assert.Equal(h, child.Rect.Height, 2);

        // The parent changes: fitted rects follow on the next layout pass.
        parent.Rect.SizeDelta = new Vector2(200, 400);
        f.Host.StepTicks(1);
        // The width is now held by the parent's new width of 200: at ratio 4 the smaller of 200
        // and 1600, down from 400 before.
        if (mode == AspectMode.FitInParent)
            Assert.Equal(Math.Min(200, 400 * ratio), child.Rect.Width, 2);
    }
}
