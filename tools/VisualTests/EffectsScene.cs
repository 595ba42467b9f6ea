/*
 * Builds a scene of panels for the drawn effects and sets it moving. Build runs once: its helpers
 * each make a panel under the shared root and return the effect, which Build hands to
 * EffectsSceneDriver through its properties. From then on the driver's Update moves the effects by
 * the time passed and draws the developer window. The window's controls write into the driver's
 * fields, which Update reads before it draws, so a switch of the drunk filter shows in the next
 * tick.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.DevGui;
using Quorrel.Engine.Effects;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.MonoGame;
using Quorrel.Engine.Physics;
using Quorrel.Engine.UI;
using Color = Quorrel.Engine.Color;

namespace Quorrel.VisualTests;

/// <summary>
/// A test bench for the drawn effects (<c>--scene effects</c>): a spotlight hole over a row of
/// tiles, a flashlight in a dark picture, a masked scroll list, a picture wiped clean along a
/// path, a tapered line, a light sweep, a blurred badge and a small developer window.
/// </summary>
public static class EffectsScene
{
    public static void Build(DesktopStart host)
    {
        var world = host.World;
        host.Fonts.DefaultFont = LoadFont();

        var root = new Node("EffectsRoot", world);
        root.AddComponent<Canvas>();
        root.AddComponent<SampleCanvasFit>();
        var bg = root.AddChild("Background");
        bg.Rect.Stretch();
        bg.AddComponent<Image>().Color = new Color(0.13f, 0.16f, 0.22f);

        // Update tests the effects it moves for null, so a panel can be taken out of the scene by
        // leaving its property unset.
        var driver = root.AddComponent<EffectsSceneDriver>();
        driver.Spotlight = BuildSpotlight(root);
        driver.Flashlight = BuildFlashlight(root);
        driver.List = BuildScrollList(root);
        driver.Wipe = BuildWipe(root);
        (driver.Line, driver.Sweep) = BuildLineAndSweep(root);
        // The shake and the drunk filter have no panel: they sit on the root and are worked from
        // the developer window.
        driver.Shake = root.AddComponent<ScreenShake>();
        driver.Drunk = root.AddComponent<DrunkFilter>();
    }

    private static Node Panel(Node root, string name, Vector2 at, Vector2 size, string title)
    {
        var panel = root.AddChild(name);
        Place(panel, at, size);
        panel.AddComponent<Image>().Color = new Color(0.2f, 0.24f, 0.32f);
        var label = panel.AddChild("Title");
        // The label is as wide as the panel and hangs on its top edge. With its pivot at the
        // bottom and an offset of 4, it fills the strip from 4 to 34 units above the panel, so
        // children that stretch over the panel leave the title free.
        label.Rect.AnchorMin = new Vector2(0, 1);
        label.Rect.AnchorMax = new Vector2(1, 1);
        label.Rect.Pivot = new Vector2(0.5f, 0);
        label.Rect.SizeDelta = new Vector2(0, 30);
        label.Rect.AnchoredPosition = new Vector2(0, 4);
        var text = label.AddComponent<Text>();
        text.Content = title;
        text.FontSize = 20;
        text.Color = new Color(0.85f, 0.9f, 1f);
        return panel;
    }

    /// <summary>Four tiles, dimmed all over but for a hole on the third (the guide pointing at it).</summary>
    private static SpotlightHole BuildSpotlight(Node root)
    {
        var panel = Panel(root, "SpotlightPanel", new Vector2(-370, 130), new Vector2(340, 220), "Spotlight hole");
        var colours = new[] { new Color(0.9f, 0.4f, 0.3f), new Color(0.95f, 0.75f, 0.3f), new Color(0.4f, 0.8f, 0.5f), new Color(0.35f, 0.6f, 0.95f) };
        for (int i = 0; i < 4; i++)
        {
            var tile = panel.AddChild("Tile" + i);
            // The centres fall at -120, -40, 40 and 120; tiles of 64 at steps of 80 leave gaps of
            // 16.
            Place(tile, new Vector2(-120 + i * 80, 0), new Vector2(64, 64));
            var img = tile.AddComponent<Image>();
            img.Sprite = new Sprite("rounded", SampleArt.Rounded(64, 14), border: new Vector4(14, 14, 14, 14));
            img.Type = ImageType.Sliced;
            img.Color = colours[i];
        }
        var shade = panel.AddChild("Shade");
        shade.Rect.Stretch();
        shade.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.78f);
        var hole = shade.AddComponent<SpotlightHole>();
        // 40 is the centre of the third tile (-120 + 2 * 80), so the hole has to move if the tiles
        // do. The radius of 44 is more than the tile's half width of 32, which leaves a lit rim
        // around it.
        hole.Center = new Vector2(40, 0);
        hole.Radius = 44;
        hole.Feather = 10;
        return hole;
    }

    /// <summary>A landscape in the dark, lit by one moving circle.</summary>
    private static DarknessCircle BuildFlashlight(Node root)
    {
        var panel = Panel(root, "DarkPanel", new Vector2(0, 130), new Vector2(340, 220), "Darkness circle");
        var picture = panel.AddChild("Picture");
        picture.Rect.Stretch();
        picture.AddComponent<Image>().Sprite = Sprite.FromTexture(SampleArt.Landscape(256));
        var dark = panel.AddChild("Darkness");
        dark.Rect.Stretch();
        var circle = dark.AddComponent<DarknessCircle>();
        // No centre is set here, because the driver sets it in each Update.
        circle.Radius = 58;
        circle.Feather = 24;
        return circle;
    }

    /// <summary>Ten rows in a view that clips them and scrolls.</summary>
    private static ScrollRect BuildScrollList(Node root)
    {
        var panel = Panel(root, "ListPanel", new Vector2(370, 130), new Vector2(340, 220), "Masked scroll list");
        // The mask goes on a view of its own so that it does not cut the panel's title away.
        var view = panel.AddChild("View");
        view.Rect.Stretch();
        // The same colour as the panel behind it, so the view does not stand out as a box of its
        // own.
        view.AddComponent<Image>().Color = new Color(0.2f, 0.24f, 0.32f);
        view.AddComponent<RectMask>();
        var content = view.AddChild("Content");
        content.Rect.AnchorMin = new Vector2(0, 1);
        content.Rect.AnchorMax = new Vector2(1, 1);
        content.Rect.Pivot = new Vector2(0.5f, 1);
        const int rows = 10;
        // Each row takes 40 units and a gap of 6, with one more gap at the end: 10 * 46 + 6 = 466.
        // The view is 220 high, which leaves 246 to scroll.
        content.Rect.SizeDelta = new Vector2(0, rows * 46 + 6);
        for (int i = 0; i < rows; i++)
        {
            var row = content.AddChild("Row" + i);
            row.Rect.AnchorMin = new Vector2(0, 1);
            row.Rect.AnchorMax = new Vector2(1, 1);
            row.Rect.Pivot = new Vector2(0.5f, 1);
            row.Rect.SizeDelta = new Vector2(-16, 40);
            // Row 0 starts 6 below the top and row 9 starts at 420 and ends at 460, so the last
            // gap of 6 closes the content's 466. The width of -16 above leaves 8 free on either
            // side.
            row.Rect.AnchoredPosition = new Vector2(0, -6 - i * 46);
            row.AddComponent<Image>().Color = i % 2 == 0 ? new Color(0.32f, 0.42f, 0.58f) : new Color(0.27f, 0.35f, 0.5f);
            var label = row.AddChild("Label");
            label.Rect.Stretch();
            var text = label.AddComponent<Text>();
            text.Content = $"Item {i + 1} 物品";
            text.FontSize = 22;
            text.Color = Color.White;
        }
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        // The driver sets the scroll position itself in each tick, so no leftover speed should
        // move the list as well.
        scroll.Inertia = false;
        return scroll;
    }

    /// <summary>A dusty cover over the landscape, wiped away along a wave by a brush.</summary>
    private static PaintSurface BuildWipe(Node root)
    {
        var panel = Panel(root, "WipePanel", new Vector2(-370, -170), new Vector2(340, 220), "Painted away");
        var picture = panel.AddChild("Picture");
        picture.Rect.Stretch();
        picture.AddComponent<Image>().Sprite = Sprite.FromTexture(SampleArt.Landscape(256));
        var dust = panel.AddChild("Dust");
        dust.Rect.Stretch();
        // The dust has half the panel's size in each direction, 170 by 110 for 340 by 220, so one
        // pixel of it covers two by two units. Brush positions are counted in these pixels.
        var surface = new PaintSurface(Dust(170, 110), PaintMode.Erase);
        dust.AddComponent<Image>();
        // The Image gets no sprite of its own; the surface's working texture is shown in its
        // place, so that the wiping can be seen.
        dust.AddComponent<RenderTextureSwap>().Texture = surface.Working;
        return surface;
    }

    /// <summary>A tapered line between two pegs, a button with a light sweep and a blurred badge.</summary>
    private static (LineRenderer, LightSweep) BuildLineAndSweep(Node root)
    {
        var panel = Panel(root, "LinePanel", new Vector2(0, -170), new Vector2(340, 220), "Line, sweep, blur");
        var pegA = panel.AddChild("PegA");
        Place(pegA, new Vector2(-140, 70), new Vector2(14, 14));
        pegA.AddComponent<Image>().Color = new Color(0.95f, 0.9f, 0.8f);
        var pegB = panel.AddChild("PegB");
        Place(pegB, new Vector2(140, 40), new Vector2(14, 14));
        pegB.AddComponent<Image>().Color = new Color(0.95f, 0.9f, 0.8f);
        var rope = panel.AddChild("Rope");
        var line = rope.AddComponent<LineRenderer>();
        // The points are taken in the rope's own space, and they repeat the positions of the two
        // pegs by hand: whoever moves a peg has to move its point too.
        line.UseWorldSpace = false;
        line.SetPosition(0, new Vector2(-140, 70));
        line.SetPosition(1, new Vector2(140, 40));
        line.StartWidth = 8;
        line.EndWidth = 3;
        line.StartColor = new Color(1f, 0.55f, 0.25f);
        line.EndColor = new Color(1f, 0.9f, 0.35f);

        var button = panel.AddChild("SweepButton");
        Place(button, new Vector2(-60, -40), new Vector2(180, 64));
        var img = button.AddComponent<Image>();
        // The border equals the corner size given to Rounded. Sliced drawing keeps the corners as
        // they are and stretches the middle, so a 64 pixel picture can fill a button 180 wide.
        img.Sprite = new Sprite("rounded", SampleArt.Rounded(64, 22), border: new Vector4(22, 22, 22, 22));
        img.Type = ImageType.Sliced;
        img.Color = new Color(0.85f, 0.45f, 0.2f);
        var sweep = button.AddComponent<LightSweep>();
        sweep.Duration = 1.4f;
        sweep.Width = 0.35f;

        var badge = panel.AddChild("BlurredBadge");
        Place(badge, new Vector2(110, -40), new Vector2(72, 72));
        badge.AddComponent<Image>().Sprite = Sprite.FromTexture(SampleArt.Ring(96));
        badge.AddComponent<BlurEffect>().Distance = 3f;
        return (line, sweep);
    }

    /// <summary>Grey-brown speckled dust.</summary>
    private static Texture Dust(int w, int h)
    {
        var t = new Texture("dust", w, h);
        // The fixed seed gives the same specks in each run, so pictures of the scene can be
        // compared.
        var rnd = new Random(7);
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            // The brightness runs from 0.45 to just under 0.57, and the three factors tint it
            // brown: 0.5 becomes 0.525 red, 0.46 green and 0.375 blue.
            float n = 0.45f + 0.12f * (float)rnd.NextDouble();
            t.SetPixel(x, y, new Color(n * 1.05f, n * 0.92f, n * 0.75f));
        }
        return t;
    }

    private static FontAsset? LoadFont() => ShippedBundles.LoadFont(ShippedBundles.Open("quorrelother"));

    /// <summary>
    /// Sets size and offset but leaves anchors and pivot alone, so it suits nodes that are not
    /// stretched.
    /// </summary>
    private static void Place(Node n, Vector2 position, Vector2 size)
    {
        n.Rect.SizeDelta = size;
        n.Rect.AnchoredPosition = position;
    }
}

/// <summary>
/// Moves the effects scene along: the flashlight circles, the list scrolls to and fro, the
/// brush wipes along its wave, the sweep replays, and the developer window runs its pass.
/// </summary>
public sealed class EffectsSceneDriver : Component
{
    public SpotlightHole? Spotlight { get; set; }
    public DarknessCircle? Flashlight { get; set; }
    public ScrollRect? List { get; set; }
    public PaintSurface? Wipe { get; set; }
    public LineRenderer? Line { get; set; }
    public LightSweep? Sweep { get; set; }
    public ScreenShake? Shake { get; set; }
    public DrunkFilter? Drunk { get; set; }

    private float _time;
    /// <summary>
    /// The brush's place across the dust, in pixels of the dust texture and not in panel units.
    /// </summary>
    private float _brushX;
    /// <summary>
    /// In units of a screen 640 high, the measure that DrawPanel scales from.
    /// </summary>
    private GuiRect _window = new(800, 380, 300, 210);
    private bool _drunkOn;
    private string _note = "hello";

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        _time += dt;
        // The two speeds differ, so the path is a weaving loop and not one ellipse. With a radius
        // of 58 the circle reaches 153 sideways and 103 up or down, inside the panel's half size
        // of 170 by 110.
        if (Flashlight is not null) Flashlight.Center = new Vector2(MathF.Cos(_time * 1.3f) * 95f, MathF.Sin(_time * 1.7f) * 45f);
        // Swings between 1 and 0 and back in about 10.5 seconds (2π / 0.6), starting near 1.
        if (List is not null) List.VerticalNormalizedPosition = 0.5f + 0.5f * MathF.Cos(_time * 0.6f);
        PaintStep(dt);
        // The pattern is false for a missing sweep as well, so Play is called only on one that has
        // come to its end.
        if (Sweep is { IsPlaying: false }) Sweep.Play();
        if (Drunk is not null) Drunk.Strength = _drunkOn ? 0.8f : 0f;
        DrawPanel();
    }

    /// <summary>The brush runs left to right along a wave, a few stamps a tick, then starts over on a fresh cover.</summary>
    private void PaintStep(float dt)
    {
        if (Wipe is null) return;
        var src = Wipe.Source;
        // Three stamps a tick, each dt * 60 further on, make 180 pixels a second. At 60 ticks a
        // second the stamps lie one pixel apart, so the wiped track has no gaps.
        for (int i = 0; i < 3; i++)
        {
            _brushX += dt * 60f;
            // The brush runs 20 pixels past the right edge and starts again 10 before the left
            // one, so it leaves and enters out of sight. One round is 200 pixels, about 1.1
            // seconds.
            if (_brushX > src.Width + 20) { _brushX = -10; Wipe.Reset(); }
            int x = (int)_brushX;
            // One and a half waves across the width, swinging 33 pixels about the middle at 55, so
            // y stays between 22 and 88. At x = 0 it is 55, and near x = 28 it reaches 88.
            int y = (int)(src.Height / 2f + MathF.Sin(_brushX / src.Width * MathF.Tau * 1.5f) * src.Height * 0.3f);
            Wipe.Paint(x, y, 16, BrushShape.Circle);
        }
    }

    private void DrawPanel()
    {
        var gui = DevGui.Of(World);
        // The window is laid out for a height of 640 and scaled to the real one: 1280 pixels give
        // a scale of 2. At 16:9 that layout is about 1138 units wide, so a window from 800 to 1100
        // fits.
        float scale = World.ScreenHeight / 640f;
        gui.Matrix = Matrix3x2.CreateScale(scale);
        gui.Begin(World.ScreenWidth, World.ScreenHeight);
        // The rectangle that comes back is kept and passed in again in the next tick, so a change
        // made to it by the window lasts.
        _window = gui.Window(1, _window, _ =>
        {
            // NaN stands for a missing surface and is shown as a dash; a ratio of 0.25 is shown as
            // 25 percent, written alike on each machine because of the invariant culture.
            var cover = Wipe?.AlphaCoverage.Ratio ?? float.NaN;
            gui.Label(new GuiRect(10, 30, 280, 20), "Dust left: " + (float.IsNaN(cover) ? "-" : cover.ToString("P0", System.Globalization.CultureInfo.InvariantCulture)));
            if (gui.Button(new GuiRect(10, 56, 130, 26), "Shake")) Shake?.Shake(0.6f, 6f);
            // Brings the dust back but leaves the brush where it is, so the wiping goes on from
            // the middle of its wave.
            if (gui.Button(new GuiRect(150, 56, 140, 26), "Reset dust")) Wipe?.Reset();
            // The toggle and the text field below take the present value and return the new one.
            // The result has to be stored, or the change would be gone in the next tick.
            _drunkOn = gui.Toggle(new GuiRect(10, 90, 280, 24), _drunkOn, "Drunk vision");
            _note = gui.TextField(new GuiRect(10, 122, 280, 24), _note);
            gui.Box(new GuiRect(10, 154, 280, 44), "Developer panel");
        }, "Effects");
        gui.End();
    }
}
