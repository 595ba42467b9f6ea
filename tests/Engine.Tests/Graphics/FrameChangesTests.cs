/*
 * Runs a small UI scene in a headless host and counts the frames drawn, to pin down which changes
 * call for a new frame and which layers of the last one can be kept. Tests build a Scene, step
 * past its first frame, then mostly hand an action to Changer, which runs it inside the next
 * tick's Update. SteadyLayers asks FrameChanges how far up the drawing order nothing has changed.
 * Asking uses the answer up, so the layer tests ask once beforehand to clear what the setup wrote
 * down.
 */
using System.Collections;
using System.Numerics;
using Quorrel.Engine.Effects;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Headless;
using Quorrel.Engine.Routines;
using Quorrel.Engine.Tests.Input;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

namespace Quorrel.Engine.Tests.Graphics;

/// <summary>A frame is drawn after a tick only when what it would show changed, whatever changed it.</summary>
public class FrameChangesTests
{
    /// <summary>Runs the change it is handed in its next Update, or in a routine or on a timer it starts there.</summary>
    private sealed class Changer : Component
    {
        public Action<Changer>? Next;

        protected override void Update()
        {
            // Cleared before the call, so an action runs in one tick only, even if it throws.
            var next = Next;
            Next = null;
            next?.Invoke(this);
        }
    }

    private sealed class Scene
    {
        public readonly UiFixture F = new();
        public readonly Image Picture, Button;
        public readonly Text Label;
        public readonly RawImage Painting;
        public readonly Node Window;
        public readonly Changer Changer;
        public readonly Sprite Other;
        public readonly Texture Canvas = new("paint", 8, 8);

        /// <summary>
        /// Nodes are added in drawing order: Picture, Button, Label, Painting, Window. The
        /// steady-layer tests rely on it, so a node inserted here can shift their answers.
        /// </summary>
        public Scene()
        {
            var pixels = new Texture("pixels", 4, 4);
            Picture = F.Box("Picture", -200, 0, 100, 100).GetComponent<Image>()!;
            Picture.Sprite = new Sprite("first", pixels) { Caption = new SpriteCaption("door", Color.Black, 0, 0.8f, 0.8f) };
            Other = new Sprite("second", pixels);
            Button = F.Box("Button", 200, 0, 100, 50).GetComponent<Image>()!;
            // Without a fade each tint shows at once, so a tap costs exactly two frames.
            Button.Node.AddComponent<Button>().Colors = ColorBlock.Default with { FadeDuration = 0 };
            var label = F.Root.AddChild("Label");
            label.Rect.SizeDelta = new Vector2(300, 40);
            Label = label.AddComponent<Text>();
            Label.Content = "00:10";
            var painting = F.Root.AddChild("Painting");
            painting.Rect.SizeDelta = new Vector2(80, 80);
            Painting = painting.AddComponent<RawImage>();
            Painting.Texture = Canvas;
            Window = F.Box("Window", 0, 100, 400, 300);
            Window.SetActive(false);
            Changer = F.Root.AddComponent<Changer>();
            F.Host.DrawsFrames = true;
        }

        public HeadlessHost Host => F.Host;
    }

    [Fact]
    public void A_still_scene_draws_no_second_frame_once_its_last_tween_ended_and_draws_again_on_a_tap()
    {
        var s = new Scene();
        var tween = s.Picture.Rect.TweenAnchoredX(-100f, 0.5f);
        // One frame a tick while it moves.
        s.Host.StepUntil(() => !tween.IsActive, 1.0);
        // Half a second gives 30 or 31 frames, one for each tick at 60 ticks a second.
        int moved = s.Host.FramesDrawn;
        Assert.InRange(moved, 30, 31);
        s.Host.Step(2.0);
        Assert.Equal(moved, s.Host.FramesDrawn);

        // The pressed tint, then the hover tint on release.
        s.Host.TapScreen(UiFixture.Screen(200, 0));
        Assert.Equal(moved + 2, s.Host.FramesDrawn);
        s.Host.Step(1.0);
        Assert.Equal(moved + 2, s.Host.FramesDrawn);
    }

    public static TheoryData<string> Changes => new()
    {
        "a component's update moves a node",
        "a routine swaps a sprite",
        "a timer sets a text",
        "a texture is painted",
        "a window opens",
        "the window is resized",
        "the window is uncovered",
        "a caption's words change language",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Each_change_made_outside_tweens_draws_the_next_frame(string change)
    {
        var s = new Scene();
        // The first tick draws the scene; the other two change nothing.
        s.Host.StepTicks(3);
        Assert.Equal(1, s.Host.FramesDrawn);
        long asked = s.Host.World.Time.FrameCount;
        // Stays -1 if the action is not run, which no frame count equals, so a skipped change
        // fails the test.
        long changedOn = -1;
        void Mark() => changedOn = s.Host.World.Time.FrameCount;
        // Resolve is static and one case replaces it, so the finally block puts it back even when
        // an assertion fails; otherwise later tests would see the changed words.
        var resolve = SpriteCaption.Resolve;
        try
        {
            switch (change)
            {
                case "a component's update moves a node":
                    s.Changer.Next = _ => { s.Picture.Rect.AnchoredX += 1; Mark(); };
                    break;
                case "a routine swaps a sprite":
                    // The routine starts in one tick and swaps in a later one, so Mark goes along
                    // to record the tick of the swap, not of the start.
                    s.Changer.Next = c => c.StartRoutine(SwapLater(s, Mark));
                    break;
                case "a timer sets a text":
                    s.Changer.Next = c => c.StartRoutine(After(0.25f, () => { s.Label.Content = "00:09"; Mark(); }));
                    break;
                case "a texture is painted":
                    s.Changer.Next = _ => { s.Canvas.SetPixel(3, 3, Color.Red); s.Canvas.Apply(); Mark(); };
                    break;
                case "a window opens":
                    s.Changer.Next = _ => { s.Window.SetActive(true); Mark(); };
                    break;
                case "the window is resized":
                    s.Host.Resize(1280, 720);
                    // Resize is called between ticks, so no action marks it; the frame is due
                    // after the next tick.
                    changedOn = asked + 1;
                    break;
                case "the window is uncovered":
                    s.Host.Expose();
                    changedOn = asked + 1;
                    break;
                case "a caption's words change language":
                    // The sprite itself is untouched: its caption key "door" now resolves to
                    // another word, and that alone must be noticed.
                    s.Changer.Next = _ => { SpriteCaption.Resolve = key => key == "door" ? "门" : key; Mark(); };
                    break;
            }
            // Drawn after the very tick that made the change, and only then.
            Assert.True(s.Host.StepUntil(() => s.Host.FramesDrawn == 2, 1.0));
            Assert.Equal(changedOn, s.Host.World.Time.FrameCount);
            // Half a second more must add no third frame, so a change is not drawn twice.
            s.Host.Step(0.5);
            Assert.Equal(2, s.Host.FramesDrawn);
        }
        finally { SpriteCaption.Resolve = resolve; }
    }

    private static IEnumerator SwapLater(Scene s, Action mark)
    {
        yield return null;
        yield return null;
        s.Picture.Sprite = s.Other;
        mark();
    }

    private static IEnumerator After(float seconds, Action act)
    {
        yield return new WaitSeconds(seconds);
        act();
    }

    [Fact]
    public void What_is_not_shown_draws_nothing_when_it_changes()
    {
        var s = new Scene();
        s.Host.StepTicks(2);
        // A touch target faded out, moving and recoloured; a closed window's contents changing.
        s.Button.Color = s.Button.Color with { A = 0 };
        // The fade-out is itself a visible change and may draw, so the count is taken after it.
        s.Host.StepTicks(2);
        int drawn = s.Host.FramesDrawn;
        // The button stays at alpha 0 and the window is inactive, so none of these three changes
        // can alter a pixel.
        s.Changer.Next = _ =>
        {
            s.Button.Rect.AnchoredX += 5;
            s.Button.Color = new Color(1, 0, 0, 0);
            s.Window.GetComponent<Image>()!.Color = Color.Red;
        };
        s.Host.StepTicks(3);
        Assert.Equal(drawn, s.Host.FramesDrawn);
    }

    /// <summary>The scene with a clipped group last: a box with a rect mask and a picture inside it.</summary>
    private static (Scene, Image inside) WithClippedGroup()
    {
        var s = new Scene();
        var clip = s.F.Box("Clip", 0, -200, 200, 100);
        clip.AddComponent<RectMask>();
        var inside = UiFixture.Box(clip, "Inside", 0, 0, 50, 50).GetComponent<Image>()!;
        return (s, inside);
    }

    /// <summary>
    /// Gives the name of the node under which the drawn layers are unchanged, or null if there is
    /// nothing to keep or nothing to go by. keptSteady tells whether the layers kept up to an
    /// earlier answer's node still hold.
    /// </summary>
    private static string? SteadyLayers(Scene s, Node? kept, out bool keptSteady) =>
        FrameChanges.Of(s.Host.World).TakeSteadyLayers(kept, out keptSteady)?.Name;

    /// <summary>
    /// The answer is the first changed node in drawing order, so a painted texture keeps what lies
    /// under Painting. The clipped group ends the run even when untouched, hence "Clip" for no
    /// change at all. A moved first picture has nothing beneath it to keep, hence null.
    /// </summary>
    public static TheoryData<string, string?> SteadyCases => new()
    {
        { "nothing changes", "Clip" },
        { "a picture inside the clip moves", "Clip" },
        { "a texture is painted", "Painting" },
        { "a timer sets a text", "Label" },
        { "the first picture moves", null },
        { "drunk vision wobbles, on the first picture's node", "Clip" },
        { "a window opens", "Window" },
        { "the window is resized", null },
    };

    [Theory]
    [MemberData(nameof(SteadyCases))]
    public void The_layers_kept_end_at_the_first_node_outside_a_clip_that_changed(string change, string? steadyUntil)
    {
        var (s, inside) = WithClippedGroup();
        s.Host.StepTicks(3);
        // Empties the record, so the next answer covers only the tick under test.
        SteadyLayers(s, null, out _);
        switch (change)
        {
            case "a picture inside the clip moves": s.Changer.Next = _ => inside.Rect.AnchoredX += 1; break;
            case "a texture is painted": s.Changer.Next = _ => { s.Canvas.SetPixel(3, 3, Color.Red); s.Canvas.Apply(); }; break;
            case "a timer sets a text": s.Changer.Next = _ => s.Label.Content = "00:09"; break;
            case "the first picture moves": s.Changer.Next = _ => s.Picture.Rect.AnchoredX += 1; break;
            // Drawn over the whole frame: the layers under it stay what they were while it wobbles.
            case "drunk vision wobbles, on the first picture's node":
                // Adding the filter is itself a change, so two ticks pass and the record is
                // emptied again; the tick below then sees the wobble alone.
                s.Picture.Node.AddComponent<DrunkFilter>().Strength = 1;
                s.Host.StepTicks(2);
                SteadyLayers(s, null, out _);
                break;
            case "a window opens": s.Changer.Next = _ => s.Window.SetActive(true); break;
            case "the window is resized": s.Host.Resize(1280, 720); break;
        }
        s.Host.StepTicks(1);
        Assert.Equal(steadyUntil, SteadyLayers(s, null, out _));
    }

    [Fact]
    public void Frames_not_drawn_count_towards_the_next_answer_and_the_kept_node_is_checked_against_them_all()
    {
        var (s, _) = WithClippedGroup();
        s.Host.StepTicks(3);
        // The first frame counts too: everything in it was new.
        Assert.Null(SteadyLayers(s, null, out _));
        s.Changer.Next = _ => { s.Canvas.SetPixel(1, 1, Color.Red); s.Canvas.Apply(); };
        s.Host.StepTicks(1);
        Assert.Equal("Painting", SteadyLayers(s, null, out _));
        var painting = s.Painting.Node;

        // The text changes in a tick whose frame is not drawn; the next one changes nothing.
        s.Changer.Next = _ => s.Label.Content = "00:08";
        s.Host.StepTicks(2);
        // Painting is drawn above Label, so the layers kept up to it include the changed text and
        // no longer hold.
        Assert.Equal("Label", SteadyLayers(s, painting, out bool keptSteady));
        Assert.False(keptSteady);

        s.Host.StepTicks(1);
        Assert.Equal("Clip", SteadyLayers(s, s.Label.Node, out keptSteady));
        Assert.True(keptSteady);

        // Nothing written down since: nothing to go by.
        Assert.Null(SteadyLayers(s, s.Label.Node, out keptSteady));
        Assert.False(keptSteady);
    }
}
