/*
 * Exercises Button and Toggle through a simulated pointer on a small UI tree. Make builds one
 * button at the screen centre with a distinct tint for the states under test and a list that grows
 * by one with each click, so the tests read the state from the image's TintColor and the clicks
 * from the list's length. The group tests put FadeGroup components above the button and tap it
 * before and after a change. Time moves only when a test steps the host, which the fade and group
 * tests depend on.
 */
using Quorrel.Engine.Tests.Input;
using Quorrel.Engine.UI;

namespace Quorrel.Engine.Tests.UI;

public class ButtonTests
{
    private static readonly Color Normal = new(1, 1, 1), Highlighted = new(0.9f, 0.9f, 0.9f),
        Pressed = new(0.5f, 0.5f, 0.5f), Disabled = new(0.2f, 0.2f, 0.2f, 0.5f);

    /// <summary>
    /// Builds a fresh tree for each caller. With the default fade of 0 a tint change shows at once,
    /// so a test can compare exact colours without stepping time; a positive fade makes the tint
    /// pass through values in between.
    /// </summary>
    private static (UiFixture f, Button button, Image image, List<int> clicks) Make(float fade = 0)
    {
        var f = new UiFixture();
        var node = f.Box("Button", 0, 0, 100, 50);
        var button = node.AddComponent<Button>();
        button.Colors = new ColorBlock(Normal, Highlighted, Pressed, Highlighted, Disabled, 1, fade);
        var clicks = new List<int>();
        button.OnClick.AddListener(() => clicks.Add(1));
        return (f, button, node.GetComponent<Image>()!, clicks);
    }

    [Fact]
    public void TintFollowsHoverPressAndInteractableWithoutTouchingTheImageColour()
    {
        var (f, button, image, clicks) = Make();
        // The image's own colour differs from every tint and has an alpha of 0.25, so the end of
        // the test can tell the two apart and check how they combine.
        image.Color = new Color(1, 0, 0, 0.25f);
        var at = UiFixture.Screen(0, 0);
        var away = UiFixture.Screen(400, 0);

        Assert.Equal(Normal, image.TintColor);
        f.Host.PointerMoveTo(at);
        Assert.Equal(Highlighted, image.TintColor);
        f.Host.PointerDownAt(at);
        Assert.Equal(Pressed, image.TintColor);
        // The pointer is still over the button on release, so the tint goes back to Highlighted
        // rather than Normal, and the press and release together count as one click.
        f.Host.PointerUpAt(at);
        Assert.Equal(Highlighted, image.TintColor);
        Assert.Single(clicks);
        f.Host.PointerMoveTo(away);
        Assert.Equal(Normal, image.TintColor);

        button.Interactable = false;
        Assert.Equal(Disabled, image.TintColor);
        f.Host.Click("UI/Button");
        Assert.Single(clicks);
        Assert.Equal(new Color(1, 0, 0, 0.25f), image.Color);
        // The drawn colour is the image colour times the tint, channel by channel: red 1 × 0.2 =
        // 0.2, green and blue 0 × 0.2 = 0, alpha 0.25 × 0.5 = 0.125.
        Assert.Equal(new Color(0.2f, 0, 0, 0.125f), image.DrawColor);
    }

    [Fact]
    public void AFadeGroupThatIsNotInteractableDisablesTheButtonsBelow()
    {
        var (f, button, image, clicks) = Make();
        var group = f.Root.AddComponent<FadeGroup>();
        group.Interactable = false;
        f.Host.Click("UI/Button");
        Assert.Empty(clicks);
        Assert.Equal(Disabled, image.TintColor);

        group.Interactable = true;
        f.Host.Click("UI/Button");
        Assert.Single(clicks);
    }

    // Each change to the groups above a button, made after the button has ticked with them as they were:
    // whether it answered a tap before the change, and whether it does after.
    public static TheoryData<string, bool, bool> GroupChanges() => new()
    {
        { "the blocking group is switched off", false, true },
        { "the blocking group is switched on again", true, false },
        { "the blocking group is destroyed", false, true },
        { "a blocking group is added above", true, false },
        { "the blocking group's node is hidden and shown", false, false },
        { "the button is moved under a blocking group", true, false },
        { "a group between stops the ones above from counting", false, true },
    };

    [Theory]
    [MemberData(nameof(GroupChanges))]
    public void A_change_to_the_groups_above_reaches_the_buttons_next_tap(string change, bool before, bool after)
    {
        var (f, button, _, clicks) = Make();
        var panel = f.Box("Panel", 0, 0, 400, 400, image: false);
        var middle = f.Box("Middle", 0, 0, 400, 400, image: false);
        button.Node.SetParent(middle);
        var between = middle.AddComponent<FadeGroup>();
        // Stays null in the two cases that have no group on the root at the start. The switch
        // below uses it only in cases where it was set.
        FadeGroup? blocking = null;
        if (change == "the button is moved under a blocking group") panel.AddComponent<FadeGroup>().Interactable = false;
        else if (change != "a blocking group is added above")
        {
            blocking = f.Root.AddComponent<FadeGroup>();
            blocking.Interactable = false;
            // The group that is to be switched on again starts disabled, so the first tap gets
            // through although Interactable is already false.
            blocking.Enabled = change != "the blocking group is switched on again";
        }
        // The button must have ticked under the starting groups before the first tap. The later
        // change then has to replace a state the button has already seen.
        f.Host.StepTicks(2);
        Assert.Equal(before, Taps(f, button, clicks));

        switch (change)
        {
            case "the blocking group is switched off": blocking!.Enabled = false; break;
            case "the blocking group is switched on again": blocking!.Enabled = true; break;
            case "the blocking group is destroyed": blocking!.Destroy(); break;
            case "a blocking group is added above": f.Root.AddComponent<FadeGroup>().Interactable = false; break;
            // The tick in between lets the hidden state take effect. The group still blocks once
            // its node is shown again, so the tap fails both before and after.
            case "the blocking group's node is hidden and shown": f.Root.SetActive(false); f.Host.StepTicks(1); f.Root.SetActive(true); break;
            case "the button is moved under a blocking group": button.Node.SetParent(panel); break;
            // This group sits on the button's parent, below the blocking one on the root. Once it
            // ignores its parents, only its own interactable state reaches the button.
            case "a group between stops the ones above from counting": between.IgnoreParentGroups = true; break;
        }
        f.Host.StepTicks(2);
        Assert.Equal(after, Taps(f, button, clicks));
    }

    /// <summary>
    /// Compares the count around a single click, so clicks from earlier taps do not matter. The
    /// path is read from the node each time because a case may have moved the button to another
    /// parent.
    /// </summary>
    private static bool Taps(UiFixture f, Button button, List<int> clicks)
    {
        int before = clicks.Count;
        f.Host.Click(button.Node.Path);
        return clicks.Count > before;
    }

    [Fact]
    public void TintFadesOverTheFadeDuration()
    {
        var (f, _, image, _) = Make(fade: 0.5f);
        f.Host.PointerDownAt(UiFixture.Screen(0, 0));
        // Right after the press the red channel has left 1 but not reached 0.5. Stepping the full
        // half second must then end on the pressed value.
        Assert.True(image.TintColor.R < 1 && image.TintColor.R > Pressed.R);
        f.Host.Step(0.5);
        Assert.Equal(Pressed.R, image.TintColor.R, 3);
    }

    [Fact]
    public void ToggleFlipsAndShowsItsMark()
    {
        var f = new UiFixture();
        var node = f.Box("Toggle", 0, 0, 50, 50);
        var mark = UiFixture.Box(node, "Mark", 0, 0, 30, 30).GetComponent<Image>()!;
        // The mark lies over the middle of the toggle, so it is kept out of raycasts and the tap
        // goes to the toggle itself.
        mark.RaycastTarget = false;
        var toggle = node.AddComponent<Toggle>();
        toggle.Graphic = mark;
        var values = new List<bool>();
        toggle.OnValueChanged.AddListener(values.Add);
        // The listener is already attached, so the starting value is set without a notification.
        // The recorded values then hold only the three taps: off to on, off, on.
        toggle.SetIsOnWithoutNotify(false);

        f.Host.Click("UI/Toggle");
        f.Host.Click("UI/Toggle");
        f.Host.Click("UI/Toggle");
        Assert.Equal(new[] { true, false, true }, values);
        Assert.True(mark.Enabled);
    }
}
