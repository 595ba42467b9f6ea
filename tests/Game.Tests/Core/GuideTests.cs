/*
 * Puts buttons under the mission layer, starts guide steps on them with Guide.InitClick, and taps
 * the screen to see what gets through. A step can aim at a canvas point or at a control. Each test
 * starts the game first, because Guide.Instance and the mission layer are used from then on. The
 * results are read from the shared click counter, the step's callback, Guide.IsRunning and the
 * setting saved under the step's name.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Ui;

namespace Quorrel.Game.Tests.Core;

public sealed class GuideTests : UiTest
{
    private int _clicks;

    /// <summary>A button in the scene layer at canvas point (x, y), counting its clicks.</summary>
    private Node Target(string name, float x, float y, params string[] steps)
    {
        var node = Host.Find(Missions).AddChild(name);
        node.Rect.SizeDelta = new Vector2(200, 200);
        node.Rect.AnchoredPosition = new Vector2(x, y);
        node.AddComponent<Image>();
        node.AddComponent<Button>().OnClick.AddListener(() => _clicks++);
        // Without step names the node gets no GuideStep at all, which is how the tests make a
        // control that belongs to no step.
        if (steps.Length > 0) node.AddComponent<GuideStep>().StepID = steps;
        return node;
    }

    private static Guide Guide => Guide.Instance!;

    /// <summary>Taps the screen at a point local to the guide.</summary>
    private void TapGuideAt(Vector2 local)
    {
        // The layout is refreshed first so that TransformPoint works from current rectangles and
        // not from those before the last nodes were placed.
        World.RefreshLayout();
        Host.TapScreen(Guide.Rect.TransformPoint(local));
    }

    /// <summary>
    /// The limit is the straight distance from the centre: (42.4, 42.4) is about 59.96 away and
    /// passes, (43, 43) is about 60.8 and does not. Even the 90 offset still lies on the 200-wide
    /// button, so a swallowed tap is the guide's doing and not a miss.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(60f, 0f, true)]
    [InlineData(0f, -60f, true)]
    [InlineData(42.4f, 42.4f, true)]
    [InlineData(60.5f, 0f, false)]
    [InlineData(43f, 43f, false)]
    [InlineData(90f, 0f, false)]
    public void A_tap_within_60_of_the_hole_reaches_the_target_and_one_outside_is_swallowed(float dx, float dy, bool passes)
    {
        StartGame();
        Target("Lamp", 100, 50, "PickupTest");
        bool done = false;
        // The caller's radius of 40 does not shrink the circle.
        Guide.InitClick("", new Vector2(100, 50), 40f, "PickupTest", () => done = true);
        Host.Step(0.6);

        TapGuideAt(new Vector2(100 + dx, 50 + dy));

        // The four results move together: a tap that passes clicks once, runs the callback, ends
        // the step and saves it, while a swallowed one leaves all four untouched.
        Assert.Equal(passes ? 1 : 0, _clicks);
        Assert.Equal(passes, done);
        Assert.Equal(!passes, Guide.IsRunning);
        Assert.Equal(passes, GameDataManager.GetSetttingData("PickupTest", false));
    }

    [Fact]
    public void A_tap_in_the_hole_on_a_control_of_another_step_does_nothing_and_the_step_goes_on()
    {
        StartGame();
        // Both buttons sit exactly under the hole, one carrying another step's name and one
        // carrying none, so distance cannot be what refuses the tap.
        Target("Other", 0, 0, "PickupOther");
        Target("Plain", 0, 0);
        Guide.InitClick("", Vector2.Zero, 60f, "PickupTest", null);
        TapGuideAt(Vector2.Zero);
        Assert.Equal(0, _clicks);
        Assert.True(Guide.IsRunning);
        Assert.False(GameDataManager.GetSetttingData("PickupTest", false));
    }

    [Fact]
    public void A_step_on_a_control_centres_the_hole_there_completes_before_the_click_and_is_saved_under_its_name()
    {
        StartGame();
        var lamp = Target("Lamp", -300, -120, "PickupHint");
        var order = new List<string>();
        // The listener reads the setting at the moment of the click, so "click:True" can appear
        // only if the step was saved before the button fired.
        lamp.GetComponent<Button>()!.OnClick.AddListener(() => order.Add("click:" + GameDataManager.GetSetttingData("PickupHint", false)));
        Guide.InitClick("", lamp, 40f, "PickupHint", () => order.Add("done"));

        Assert.True(Vector2.Distance(new Vector2(-300, -120), Guide.m_TargetPos) < 0.01f);
        // The 40 passed in is not used here either; the target radius is the guide's own
        // HoleRadius.
        Assert.Equal(Guide.HoleRadius, Guide.m_TargetRadius);
        Host.Step(0.6);
        var material = Guide.m_Material!;
        Assert.Equal(60f, material.GetFloat("_Silder"), 0.01f);
        Assert.True(Vector4.Distance(new Vector4(-300, -120, 0, 0), material.GetVector("_Center")) < 0.01f);
        // The finger bobs below right of the hole.
        var finger = Guide.m_FingerTrans!.Rect.AnchoredPosition;
        // The finger's offset runs from (40, -40) to (50, -50). For a hole at (-300, -120) that
        // gives x from -260 to -250 and y from -160 down to -170, widened by 0.01 for rounding.
        Assert.InRange(finger.X, -260.01f, -249.99f);
        Assert.InRange(finger.Y, -170.01f, -159.99f);

        Host.Click(Missions + "/Lamp");

        Assert.Equal(new[] { "done", "click:True" }, order);
        Assert.False(Guide.IsRunning);
        // A finished step is stored as the text "1", which the bool read of the same setting gives
        // back as true.
        Assert.Equal("1", GameDataManager.m_SettingDic!["PickupHint"]);
        Assert.True(Guide.IsStepDone("PickupHint"));
    }

    [Fact]
    public void A_step_on_a_control_without_the_step_in_its_template_takes_no_tap()
    {
        StartGame();
        var plain = Target("Plain", 200, 0);
        bool done = false;
        // InitClick does not add the missing GuideStep to the control, as the last assertion
        // shows, so the step keeps running and the button stays blocked.
        Guide.InitClick("", plain, "PickupTest", () => done = true);
        Host.Click(Missions + "/Plain");
        Assert.Equal(0, _clicks);
        Assert.False(done);
        Assert.True(Guide.IsRunning);
        Assert.Null(plain.GetComponent<GuideStep>());
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(503f, 250f)]   // the bag's top slot, by the right edge
    [InlineData(380f, 180f)]   // the hint button
    [InlineData(0f, -165f)]    // the combine button
    public void The_finger_bobs_between_its_two_places_below_right_of_the_hole_and_stays_on_screen(float x, float y)
    {
        StartGame();
        Guide.InitClick("", new Vector2(x, y), 60f, "PickupTest", null);
        // Half a second after the start the finger is at the nearer of its two places, (x + 40, y
        // - 40), which gives the samples below a known starting point.
        Host.Step(0.5);
        var finger = Guide.m_FingerTrans!.Rect;
        Assert.True(Vector2.Distance(new Vector2(x + 40, y - 40), finger.AnchoredPosition) < 0.01f);
        for (int i = 0; i < 6; i++)
        {
            Host.Step(0.2);
            World.RefreshLayout();
            var at = finger.AnchoredPosition - new Vector2(x, y);
            Assert.InRange(at.X, 39.99f, 50.01f);
            // Both axes move by the same amount, so the finger stays on the diagonal: 45 to the
            // right means 45 down.
            Assert.Equal(-at.X, at.Y, 0.01f);
            var screen = Guide.Rect.GetWorldCorners();
            foreach (var c in finger.GetWorldCorners())
            {
                // The finger's corners are held against the guide's own corners in world space,
                // with half a unit of slack. The holes near the right and lower parts of the
                // canvas are the ones that put this to the test.
                Assert.InRange(c.X, screen.Min(p => p.X) - 0.5f, screen.Max(p => p.X) + 0.5f);
                Assert.InRange(c.Y, screen.Min(p => p.Y) - 0.5f, screen.Max(p => p.Y) + 0.5f);
            }
        }
    }

    [Fact]
    public void Starting_another_step_replaces_the_running_one()
    {
        StartGame();
        var a = Target("A", -300, 0, "StepA");
        var b = Target("B", 300, 0, "StepB");
        string? finished = null;
        Guide.InitClick("", a, "StepA", () => finished = "A");
        Guide.InitClick("", b, "StepB", () => finished = "B");
        // Step A was replaced before it finished, so its button is blocked, its callback is
        // dropped and nothing is saved for it. The single click counted below is B's.
        Host.Click(Missions + "/A");
        Assert.Null(finished);
        Host.Click(Missions + "/B");
        Assert.Equal("B", finished);
        Assert.Equal(1, _clicks);
        Assert.False(GameDataManager.GetSetttingData("StepA", false));
    }
}
