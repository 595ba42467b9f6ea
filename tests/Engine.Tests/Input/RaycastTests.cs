/*
 * Checks which node a screen point hits. The theory builds A with B over it, raycasts once to fill
 * the cached order, changes one thing and raycasts again at the same point, so a stale cache fails
 * as surely as a wrong rule. The other tests cover the full hit list and a canvas whose scale is
 * not 1. Positions go through UiFixture.Screen, which holds for the 1136 × 640 screen; the scaled
 * test works out its own pixels.
 */
using System.Numerics;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.UI;

namespace Quorrel.Engine.Tests.Input;

public class RaycastTests
{
    // A at the bottom, B over it at the same place; each case changes something about B.
    [Theory]
    [InlineData("plain", "B")]
    [InlineData("bFirstSibling", "A")]
    [InlineData("childOverParent", "C")]
    [InlineData("bInactive", "A")]
    [InlineData("bParentInactive", "A")]
    [InlineData("bRaycastOff", "A")]
    [InlineData("bImageDisabled", "A")]
    [InlineData("bNoGraphic", "A")]
    [InlineData("bOutsideMask", "A")]
    [InlineData("bInsideMask", "B")]
    [InlineData("bTransparentPixel", "A")]
    [InlineData("bOpaquePixel", "B")]
    [InlineData("bTransparentPixelLetGo", "A")]
    [InlineData("bOpaquePixelLetGo", "B")]
    [InlineData("bFadeGroupBlocksOff", "A")]
    [InlineData("bFadeGroupDisabled", "B")]
    [InlineData("bFadeGroupIgnoresParent", "B")]
    [InlineData("canvasAbove", "Top")]
    [InlineData("canvasBelow", "B")]
    [InlineData("canvasDisabled", "B")]
    [InlineData("transparentCurtain", "Curtain")]
    public void TopmostHitFollowsDrawOrderAndFlags(string setup, string expected)
    {
        var f = new UiFixture();
        f.Box("A", 0, 0, 100, 100);
        var holder = f.Root.AddChild("Holder"); // B sits in a holder so parent-level cases have a node to act on
        var b = UiFixture.Box(holder, "B", 0, 0, 100, 100);
        // 25 left of centre lies inside A and B (both -50 to 50) and off the middle, so the mask
        // and half-picture cases can tell left from right.
        var probe = UiFixture.Screen(-25, 0);
        // Raycast once first so that every case also proves the cached order sees the change.
        Assert.Equal("B", f.Events.Raycast(probe)?.Name);

        switch (setup)
        {
            // A's sibling is the holder, not B, so the holder has to move for B to be drawn first.
            case "bFirstSibling": holder.SetAsFirstSibling(); break;
            case "childOverParent": UiFixture.Box(b, "C", 0, 0, 100, 100); break;
            case "bInactive": b.SetActive(false); break;
            case "bParentInactive": holder.SetActive(false); break;
            case "bRaycastOff": b.GetComponent<Image>()!.RaycastTarget = false; break;
            case "bImageDisabled": b.GetComponent<Image>()!.Enabled = false; break;
            case "bNoGraphic": b.GetComponent<Image>()!.DestroyImmediate(); break;
            case "bOutsideMask":
            case "bInsideMask":
                // The 40 wide mask covers -45 to -5 when centred at -25, which takes in the probe,
                // and 5 to 45 when centred at 25, which does not.
                holder.Rect.SizeDelta = new Vector2(40, 100);
                holder.Rect.AnchoredPosition = setup == "bInsideMask" ? new Vector2(-25, 0) : new Vector2(25, 0);
                // Cancels the holder's shift so B stays under the probe and the mask alone decides
                // the result.
                b.Rect.AnchoredPosition = -holder.Rect.AnchoredPosition;
                holder.AddComponent<RectMask>();
                break;
            case "bTransparentPixel":
            case "bOpaquePixel":
            case "bTransparentPixelLetGo":
            case "bOpaquePixelLetGo":
                // The probe is on the left half; a let-go picture is decoded again for the test.
                var half = setup.StartsWith("bOpaque") ? new byte[] { 255, 255, 255, 255, 0, 0, 0, 0 } : new byte[] { 0, 0, 0, 0, 255, 255, 255, 255 };
                // Two RGBA pixels, left then right. The texture and its reload function each get a
                // clone, so neither can change the other's bytes.
                var tex = new Texture("half", 2, 1, (byte[])half.Clone(), () => (byte[])half.Clone());
                // With the pixels released, the alpha test can get its answer only through the
                // reload function.
                if (setup.EndsWith("LetGo")) Assert.True(tex.ReleasePixels());
                var img = b.GetComponent<Image>()!;
                img.Sprite = Sprite.FromTexture(tex);
                // The left pixel's alpha is 0 or 255, so it falls clearly below or above one half.
                img.AlphaHitTestMinimumThreshold = 0.5f;
                break;
            case "bFadeGroupBlocksOff": holder.AddComponent<FadeGroup>().BlocksRaycasts = false; break;
            case "bFadeGroupDisabled":
                var g = holder.AddComponent<FadeGroup>();
                g.BlocksRaycasts = false;
                // A disabled group must not count, so B is hit although BlocksRaycasts is still
                // false.
                g.Enabled = false;
                break;
            case "bFadeGroupIgnoresParent":
                holder.AddComponent<FadeGroup>().BlocksRaycasts = false;
                // B's own group cuts it off from the holder's group, which would otherwise let the
                // ray through to A.
                b.AddComponent<FadeGroup>().IgnoreParentGroups = true;
                break;
            case "canvasAbove":
            case "canvasBelow":
                // The fixture's canvas has order 0, so 1 puts this one in front and -1 behind.
                var other = f.MakeCanvas("Other", setup == "canvasAbove" ? 1 : -1);
                UiFixture.Box(other, "Top", 0, 0, 100, 100);
                break;
            case "canvasDisabled":
                var hidden = f.MakeCanvas("Hidden", 5);
                UiFixture.Box(hidden, "Top", 0, 0, 100, 100);
                // Order 5 would win if the canvas were enabled, so a hit on B shows that disabled
                // canvases are skipped.
                hidden.GetComponent<Canvas>()!.Enabled = false;
                break;
            case "transparentCurtain":
                var curtain = UiFixture.Box(f.Root, "Curtain", 0, 0, 1136, 640);
                // No alpha threshold is set here, so a fully clear image still takes the hit.
                curtain.GetComponent<Image>()!.Color = Color.Clear;
                break;
        }

        Assert.Equal(expected, f.Events.Raycast(probe)?.Name);
    }

    [Fact]
    public void RaycastAllListsEveryHitTopmostFirstAndMissesOutsideRects()
    {
        var f = new UiFixture();
        f.Box("A", 0, 0, 100, 100);
        var b = f.Box("B", 30, 0, 100, 100);
        UiFixture.Box(b, "C", 0, 0, 20, 20);
        var hits = new List<Node>();

        // C sits at B's centre, so x = 30 is inside all three: A to 50, B from -20 to 80, C from
        // 20 to 40.
        f.Events.RaycastAll(UiFixture.Screen(30, 0), hits);
        Assert.Equal(new[] { "C", "B", "A" }, hits.Select(n => n.Name));

        // The same list is passed again without clearing, so RaycastAll has to drop the earlier
        // hits itself.
        f.Events.RaycastAll(UiFixture.Screen(-40, 0), hits);
        Assert.Equal(new[] { "A" }, hits.Select(n => n.Name));

        Assert.Null(f.Events.Raycast(UiFixture.Screen(300, 300)));
    }

    [Fact]
    public void ScaledAndRotatedRectsAreHitInScreenSpace()
    {
        var f = new UiFixture(1280, 720); // canvas scale 1.125
        var a = f.Box("A", 0, 0, 200, 20);
        // Half the width is 100 × 1.125 = 112.5 pixels, which puts the right edge at 752.5; the
        // two probes fall 2 pixels to either side.
        Assert.Equal("A", f.Events.Raycast(new Vector2(640 + 100 * 1.125f - 2, 360))?.Name);
        Assert.Null(f.Events.Raycast(new Vector2(640 + 100 * 1.125f + 2, 360)));

        // Turned upright, the box reaches 11.25 pixels sideways and 112.5 up and down, so an
        // offset of 50 now misses along x and hits along y.
        a.Rect.LocalRotation = 90;
        Assert.Null(f.Events.Raycast(new Vector2(640 + 50, 360)));
        Assert.Equal("A", f.Events.Raycast(new Vector2(640, 360 + 50))?.Name);
    }
}
