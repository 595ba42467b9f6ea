/*
 * Checks two screen effects by stepping the game and reading what the nodes and the material hold
 * afterwards. The shake tests start a shake, sample the displacement tick by tick, and then
 * require the exact resting position back. The light test builds a dark picture with Aperture,
 * drags across it, and reads the circle's centre from the material, with the finger picture
 * expected to keep step. StartGame has to run first, because the tests hang their nodes on the
 * running UI's top panel or read its camera.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Effects;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Ui;

namespace Quorrel.Game.Tests.Puzzles;

/// <summary>Shaking the view and single pictures, and the light dragged over a dark picture.</summary>
public sealed class ScreenEffectTests : UiTest
{
    private Node TopLayer => Ui.m_WindowPanels[(int)Depth.Top];

    [Fact]
    public void The_screen_shake_moves_the_view_for_its_time_and_leaves_everything_where_it_was()
    {
        StartGame();
        var camera = Ui.m_cameraShake!;
        var start = camera.Rect.LocalPosition;
        int done = 0;
        Ui.SetScreenShake(0.3f, () => done++);

        var view = camera.GetComponent<ScreenShake>()!;
        int moved = 0;
        // Sampling after single ticks catches an offset that a longer step would hide. A tick may
        // happen to land on the resting place, so 13 displaced ticks out of 18 are enough.
        for (int t = 0; t < 18; t++)
        {
            Host.StepTicks(1);
            float off = Vector2.Distance(camera.Rect.LocalPosition, start);
            Assert.InRange(off, 0f, 1.2f);
            Assert.InRange(view.Offset.Length(), 0f, 1.2f);
            if (off > 0) moved++;
        }
        Assert.True(moved > 12, "the camera hardly moved");
        Host.StepTicks(2);
        // Compared without a tolerance: the start position has to be restored exactly, so that
        // repeated shakes cannot make the view drift.
        Assert.Equal(start, camera.Rect.LocalPosition);
        Assert.Equal(Vector2.Zero, view.Offset);
        Assert.Equal(0f, camera.shake);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_shaken_picture_moves_only_itself_and_comes_back_exactly()
    {
        StartGame();
        var pic = TopLayer.AddChild("Vase");
        pic.Rect.AnchoredPosition = new Vector2(40, -25);
        pic.AddComponent<Image>();
        var shaker = pic.AddComponent<CameraShake>();
        Host.StepTicks(1);
        shaker.shake = 0.3f;
        var seen = new List<Vector2>();
        for (int t = 0; t < 20; t++)
        {
            Host.StepTicks(1);
            seen.Add(pic.Rect.AnchoredPosition);
        }
        Assert.All(seen, p => Assert.InRange(Vector2.Distance(p, new Vector2(40, -25)), 0f, 1.2f));
        Assert.Equal(new Vector2(40, -25), seen[^1]);
        Assert.Null(pic.GetComponent<ScreenShake>());
        // The pattern also passes when the camera has no ScreenShake at all; it fails just when
        // one exists and is shaking.
        Assert.True(Ui.m_cameraShake!.GetComponent<ScreenShake>() is not { IsShaking: true });
    }

    /// <summary>
    /// Sets the finger and the bounds before the one tick at the end, after which the tests read
    /// m_Material. Hint is a child of Dark with its own button, so a click on it calls OnClickText
    /// on the light.
    /// </summary>
    private MoveAperture Aperture()
    {
        var dark = TopLayer.AddChild("Dark");
        dark.Rect.SizeDelta = new Vector2(1136, 640);
        dark.AddComponent<Image>().Color = new Color(0, 0, 0, 0.9f);
        var finger = dark.AddChild("Finger");
        finger.Rect.SizeDelta = new Vector2(72, 96);
        // Keeps the finger picture from taking the pointer in place of the dark picture that is
        // dragged.
        finger.AddComponent<Image>().RaycastTarget = false;
        var light = dark.AddComponent<MoveAperture>();
        light.m_FingerTrans = finger;
        light.m_Min = new Vector2(-300, -200);
        light.m_Max = new Vector2(300, 200);
        var hint = dark.AddChild("Hint");
        hint.Rect.AnchoredPosition = new Vector2(0, 280);
        hint.Rect.SizeDelta = new Vector2(200, 60);
        hint.AddComponent<Image>();
        hint.AddComponent<Button>().OnClick.AddListener(light.OnClickText);
        Host.StepTicks(1);
        return light;
    }

    private static Vector2 Centre(MoveAperture light)
    {
        var c = light.m_Material!.GetVector(ClearCircleEffect.CenterName);
        return new Vector2(c.X, c.Y);
    }

    [Fact]
    public void The_light_starts_left_of_the_middle_follows_the_finger_scaled_to_the_canvas_and_keeps_to_its_bounds()
    {
        StartGame();
        var light = Aperture();
        var finger = light.m_FingerTrans!.Rect;
        Assert.Same(light.GetComponent<ApertureEffect>()!.Material, light.m_Material);
        Assert.Equal(new Vector2(-70, 0), Centre(light));
        Assert.Equal(70f, light.m_Material!.GetFloat(ClearCircleEffect.RadiusName));
        // The finger stays at the centre plus (112, -32): (-70, 0) gives (42, -32) here, and (10,
        // 40) gives (122, 8) after the first drag.
        Assert.Equal(new Vector2(42, -32), finger.AnchoredPosition);

        // 720 screen pixels show 640 canvas units: a drag of 90 pixels moves the light 80 units.
        float scale = Ui.m_screenMovescale;
        Assert.Equal(1.125f, scale);
        Host.Drag(Root + "/WindowPanels/Top/Dark", new Vector2(90, 45));
        Assert.Equal(new Vector2(10, 40), Centre(light));
        Assert.Equal(new Vector2(122, 8), finger.AnchoredPosition);

        Host.Click(Root + "/WindowPanels/Top/Dark/Hint");
        Assert.False(Ui.m_TopText!.Node.ActiveInHierarchy);

        // At 1.125 pixels a unit this asks for about -1778 on both axes, so the centre stops at
        // m_Min. The bounds hold for the centre and not for the finger, which ends at y = -232,
        // below -200.
        Host.Drag(Root + "/WindowPanels/Top/Dark", new Vector2(-2000, -2000));
        Assert.Equal(new Vector2(-300, -200), Centre(light));
        Assert.Equal(new Vector2(-188, -232), finger.AnchoredPosition);
        // The same click that showed nothing with the light at (10, 40) must bring up text 1117
        // with the light in this corner.
        Host.Click(Root + "/WindowPanels/Top/Dark/Hint");
        Assert.True(Ui.m_TopText.Node.ActiveInHierarchy);
        Assert.Equal(LanguageManager.Instance!.GetText("1117"), Ui.m_TopText.Content);

        Host.Drag(Root + "/WindowPanels/Top/Dark", new Vector2(3000, 3000));
        Assert.Equal(new Vector2(300, 200), Centre(light));
    }
}
