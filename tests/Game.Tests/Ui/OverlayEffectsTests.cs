/*
 * Checks two timed effects of the common overlay: the ripple under a tap and the light that sweeps
 * over the role switch button. Both tests enter the inlet scene, set the effect off and step the
 * host's clock, reading the overlay's own fields in between. The ripple is judged by its alpha,
 * scale and position, the sweep by its playing state and the time it is next due.
 */
using System.Numerics;

namespace Quorrel.Game.Tests.Ui;

public sealed class OverlayEffectsTests : BagSceneTest
{
    private const string Common = Root + "/WindowPanels/Down/Window_Common";

    private static Window_Common Overlay => Window_Common.FindWindow()!;

    private float RippleAlpha => Overlay.m_ClickEffectTrans!.Color.A;

    [Fact]
    public void A_tap_on_empty_scene_ripples_at_the_finger_and_a_tap_on_the_overlay_does_not()
    {
        EnterInlet();
        Assert.Equal(0f, RippleAlpha);
        var empty = new Vector2(800, 500);
        Host.TapScreen(empty);
        Assert.True(RippleAlpha > 0.5f);
        Assert.Equal(empty, Overlay.m_ClickEffectTrans!.Rect.WorldPosition);
        Host.Step(0.6);
        Assert.Equal(0f, RippleAlpha);
        Assert.Equal(Vector2.Zero, Overlay.m_ClickEffectTrans.Rect.LocalScale);

        Host.Click(Common + "/GoldBg");
        Assert.Equal(0f, RippleAlpha);
        // The position is still that of the earlier tap, so the overlay tap did not even move the
        // hidden ripple.
        Assert.Equal(empty, Overlay.m_ClickEffectTrans.Rect.WorldPosition);
    }

    [Fact]
    public void The_role_switch_button_is_swept_with_light_every_five_seconds()
    {
        EnterInlet();
        // Shown as in the chapters with two playable roles.
        GameDataManager.SaveOverForChapter("P2_2Over");
        Overlay.RefreshName(MissionManager.Instance!.m_MissionNow!);
        Assert.True(Overlay.m_roleSwitching!.Node.ActiveSelf);
        var sweep = Overlay.m_roleSwitchSweep!;
        // Lets any sweep already running end, so that the one seen later is a new one.
        Host.StepUntil(() => !sweep.IsPlaying, 2);
        double next = Overlay.m_roleSwitchTimer;
        // Stops within 0.1 s before the due time; the 0.2 s step below then crosses it.
        Host.StepUntil(() => World.Time.Time > next - 0.1, 6);
        Assert.False(sweep.IsPlaying);
        Host.Step(0.2);
        Assert.True(sweep.IsPlaying);
        // The timer must have moved on by about five seconds; 4.5 leaves room for the ticks.
        Assert.True(Overlay.m_roleSwitchTimer > next + 4.5);
    }
}
