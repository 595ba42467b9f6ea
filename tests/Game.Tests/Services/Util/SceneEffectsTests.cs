/*
 * Checks small scene components by building nodes in the test world, stepping the host and reading
 * back the nodes, materials and texts they changed. Ticks are used where a component works per
 * frame, seconds where it follows a clock. Fields are assigned right after AddComponent and before
 * the first step, so the components run with the test's values.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Animation;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Support;

namespace Quorrel.Game.Tests.Services.Util;

public sealed class SceneEffectsTests : GameTest
{
    [Fact]
    public void Rain_makes_its_drops_every_frame_while_generating_smaller_towards_the_top()
    {
        var canvas = new Node("Canvas", World);
        canvas.AddComponent<Canvas>();
        var sky = canvas.AddChild("Sky");
        // The 400 by 300 size fixes the limits used below: drops lie within 200 across and 150 up
        // or down from the centre.
        sky.Rect.SizeDelta = new Vector2(400, 300);
        var drop1 = canvas.AddChild("Drop1");
        var drop2 = canvas.AddChild("Drop2");
        // The templates are switched off, yet each copy must come out active, as the loop below
        // checks.
        drop1.SetActive(false);
        drop2.SetActive(false);
        var rain = sky.AddComponent<MakeRains>();
        rain.rainType1 = drop1;
        rain.rainType2 = drop2;
        rain.generativeNum = 3;

        Host.StepTicks(1);
        Assert.Equal(3, sky.Children.Count);
        Host.StepTicks(1);
        Assert.Equal(6, sky.Children.Count);
        foreach (var d in sky.Children)
        {
            Assert.True(d.ActiveSelf);
            // The height is negated so that -150 is the top edge. Scale grows from 0.5 there to
            // 0.75 at the bottom; the middle, y = 0, gives 0.5 + 0.5 * 0.25 = 0.625.
            float y = -d.Rect.AnchoredPosition.Y;
            Assert.InRange(d.Rect.AnchoredPosition.X, -200f, 200f);
            Assert.InRange(y, -150f, 150f);
            Assert.Equal(0.5f + (y + 150f) / 300f * 0.25f, d.Rect.LocalScale.X, 4);
        }
        // Stopping adds no more drops but keeps the six already made.
        rain.isGenerating = false;
        Host.StepTicks(3);
        Assert.Equal(6, sky.Children.Count);
    }

    [Fact]
    public void A_node_with_DestroyThis_is_gone_half_a_second_after_it_starts()
    {
        var node = new Node("Spark", World);
        node.AddComponent<DestroyThis>();
        Host.Step(0.45);
        Assert.False(node.IsDestroyed);
        // The two steps total 0.55 seconds, so the half-second mark falls between the assertions.
        Host.Step(0.1);
        Assert.True(node.IsDestroyed);
    }

    [Fact]
    public void Heat_haze_scrolls_further_each_cycle_and_restarts_from_zero_when_enabled_again()
    {
        var node = new Node("Haze", World);
        var haze = node.AddComponent<HotAir>();
        haze.m_XOffset = 2f;
        haze.m_YOffset = 1f;
        haze.m_Time = 1f;
        haze.m_Power = 0.3f;
        // The component was added to an active node before its values were set; switching off and
        // on gives it a fresh start with them in place.
        node.SetActive(false);
        node.SetActive(true);
        var m = haze.m_Material!;
        Assert.Equal(0.3f, m.GetFloat(HotAir.Power));
        Host.Step(2.5);
        // Offsets are per one-second cycle and keep adding up: 2.5 cycles give 2 * 2.5 = 5 across
        // and 1 * 2.5 down, without jumping back at a cycle's end.
        Assert.Equal(5f, m.GetFloat(HotAir.ScrollX), 1);
        Assert.Equal(2.5f, m.GetFloat(HotAir.ScrollY), 1);

        node.SetActive(false);
        // While disabled the scroll holds its last value; the reset to zero comes on enabling, not
        // on disabling.
        float stopped = m.GetFloat(HotAir.ScrollX);
        Host.Step(1);
        Assert.Equal(stopped, m.GetFloat(HotAir.ScrollX));
        node.SetActive(true);
        Assert.Equal(0f, m.GetFloat(HotAir.ScrollX));
        Host.Step(0.5);
        Assert.Equal(1f, m.GetFloat(HotAir.ScrollX), 1);
    }

    [Fact]
    public void Blur_is_fed_every_frame()
    {
        var blur = new Node("Blur", World).AddComponent<AlterBlur>();
        blur.blurMat = new Quorrel.Engine.Effects.Material("Blur");
        blur.blurNum = 3f;
        // A single tick must copy blurNum into the material, with no other call to trigger it.
        Host.StepTicks(1);
        Assert.Equal(3f, blur.blurMat.GetFloat(AlterBlur.Distance));
    }

    [Fact]
    public void The_clearing_animation_plays_then_the_jewel_picture_goes()
    {
        var managerNode = new Node(AnimationManager.ObjectName, World);
        var manager = managerNode.AddComponent<AnimationManager>();
        manager.clearAnimation = new AnimationClip { Name = "Clear", Length = 0.5f };
        var jewel = new Node("Jewel", World);
        var player = jewel.AddComponent<ClipPlayer>();
        player.AddClip(manager.clearAnimation);
        // The state and the clip share the name Clear, which is what the player must report as its
        // current state.
        player.AddState(new ClipState { Name = "Clear", Clip = "Clear" });
        var picture = jewel.AddChild("JewelPicture");
        Host.StepTicks(1);

        Assert.Same(manager, AnimationManager.Instance);
        AnimationManager.Instance!.CallPlayCrashAnim(jewel);
        // IsClearing is set within the call itself, while the player is checked a tick later.
        Assert.True(manager.IsClearing);
        Host.StepTicks(1);
        Assert.Same(player, manager.anim);
        Assert.Equal("Clear", player.CurrentState);
        // 0.6 seconds outlasts the 0.5-second clip, after which the picture is destroyed and the
        // manager lets go of the player.
        Host.Step(0.6);
        Assert.True(picture.IsDestroyed);
        Assert.Null(manager.anim);
    }

    [Fact]
    public void Score_and_steps_count_from_0_and_20()
    {
        var node = new Node("Game", World);
        var score = node.AddChild("Score").AddComponent<Text>();
        var steps = node.AddChild("Steps").AddComponent<Text>();
        var play = node.AddComponent<PlayManager>();
        play.ScoreText = score;
        play._stepsText = steps;
        Host.StepTicks(1);
        Assert.Equal(("0", "20"), (score.Content, steps.Content));
        play.StepAndScore(5);
        play.StepAndScore(5);
        // Each call adds its argument to the score and takes one step: 0 + 5 + 5 = 10 and 20 - 2 =
        // 18.
        Assert.Equal(("10", "18"), (score.Content, steps.Content));
    }
}
