/*
 * Checks the mesh and the tap area of a circle image with a radius of 100. Make builds the node,
 * steps the host one tick and returns the component; the tests then read its vertex lists and
 * mesh, or tap points given in the circle's own coordinates. A tap that lands raises _taps through
 * the button on the same node.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Support;

namespace Quorrel.Game.Tests.Ui;

public sealed class CircleImageTests : GameTest
{
    private int _taps;

    /// <summary>A 200×200 circle image on a canvas with a button that counts taps.</summary>
    private CircleImage Make(bool fill, float fillPercent, bool withSprite, float thickness = 5f)
    {
        var canvas = new Node("Canvas", World);
        canvas.AddComponent<Canvas>();
        var node = canvas.AddChild("Circle");
        node.Rect.SizeDelta = new Vector2(200, 200);
        var circle = node.AddComponent<CircleImage>();
        circle.fill = fill;
        circle.fillPercent = fillPercent;
        circle.thickness = thickness;
        if (withSprite) circle.sprite = new Sprite("disc", new Texture("disc", 64, 64));
        node.AddComponent<Button>().OnClick.AddListener(() => _taps++);
        Host.StepTicks(1);
        return circle;
    }

    /// <summary>
    /// A full circle has 20 edge points, 18° apart, and a share keeps the whole steps: 0.999 × 20 =
    /// 19.98 gives 19. An open disc of 10 points has 9 triangles and a ring twice as many, 18; a
    /// full circle also joins the last point to the first.
    /// </summary>
    [Theory]
    // fill, share, edge points, triangles
    [InlineData(true, 0.5f, 10, 9)]
    [InlineData(true, 0.999f, 19, 18)]
    [InlineData(true, 1f, 20, 20)]
    [InlineData(false, 0.5f, 10, 18)]
    [InlineData(false, 1f, 20, 40)]
    public void Meshes_have_their_edge_points_and_triangles(bool fill, float share, int points, int triangles)
    {
        var circle = Make(fill, share, withSprite: true);
        var mesh = circle.Mesh;
        Assert.Equal(points, circle.outterVertices.Count);
        Assert.Equal(fill ? 0 : points, circle.innerVertices.Count);
        Assert.Equal(triangles, mesh.TriangleCount);
        for (int k = 0; k < points; k++)
        {
            var p = circle.outterVertices[k];
            // Atan2 gives negative angles below the axis, so 360 is added: point 11 reads -162°
            // and becomes 198°. The -0.01 margin keeps rounding at point 0 from turning 0° into
            // 360°.
            Assert.Equal(k * 18f, MathF.Atan2(p.Y, p.X) * 180f / MathF.PI is var a && a < -0.01f ? a + 360f : a, 2);
            Assert.Equal(100f, new Vector2(p.X, p.Y).Length(), 2);
        }
    }

    private void TapAt(CircleImage circle, float x, float y) => Host.TapScreen(circle.Rect.TransformPoint(new Vector2(x, y)));

    [Theory]
    // a half disc (0° to 162°, closed by the chord): above the axis in, below out, past 162° out
    [InlineData(0f, 50f, true)]
    [InlineData(60f, 10f, true)]
    [InlineData(0f, -50f, false)]
    [InlineData(-90f, 10f, false)]
    [InlineData(-30f, 10f, false)] // within 162° but below the chord
    public void A_half_disc_takes_taps_only_inside_its_polygon(float x, float y, bool hit)
    {
        var circle = Make(fill: true, 0.5f, withSprite: true);
        TapAt(circle, x, y);
        Assert.Equal(hit ? 1 : 0, _taps);
    }

    [Fact]
    public void A_ring_takes_taps_between_its_edges_and_keeps_its_thickness_within_half_the_width()
    {
        // The band runs from radius 70 to 100, so the centre falls in the hole and 85 hits.
        var circle = Make(fill: false, 1f, withSprite: true, thickness: 30f);
        TapAt(circle, 0, 0);
        Assert.Equal(0, _taps);
        TapAt(circle, 0, 85);
        Assert.Equal(1, _taps);
        circle.thickness = 500f;
        Host.StepTicks(1);
        Assert.Equal(100f, circle.thickness);
        Assert.All(circle.Mesh.Vertices, v => Assert.True(new Vector2(v.Position.X, v.Position.Y).Length() <= 100.01f));
    }

    [Fact]
    public void Without_a_sprite_the_disc_is_plain_colour_and_takes_the_whole_rect()
    {
        var circle = Make(fill: true, 0.5f, withSprite: false);
        circle.Color = new Color(0.2f, 0.4f, 0.6f);
        Assert.All(circle.Mesh.Vertices, v =>
        {
            Assert.Equal(Vector2.Zero, v.Uv);
            Assert.Equal(circle.Color, v.Color);
        });
        Assert.Same(Texture.WhitePixel, circle.MainTexture);
        // This corner is about 134 from the centre, outside the circle but inside the 200×200
        // rect.
        TapAt(circle, -95, -95);
        Assert.Equal(1, _taps);
    }
}
