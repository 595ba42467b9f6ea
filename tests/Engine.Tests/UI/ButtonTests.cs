using Quorrel.Engine.Tests.Input;
using Quorrel.Engine.UI;

namespace Quorrel.Engine.Tests.UI;

public class ButtonTests
{
    private static readonly Color Normal = new(1, 1, 1), Highlighted = new(0.9f, 0.9f, 0.9f),
        Pressed = new(0.5f, 0.5f, 0.5f), Disabled = new(0.2f, 0.2f, 0.2f, 0.5f);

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
        image.Color = new Color(1, 0, 0, 0.25f);
        var at = UiFixture.Screen(0, 0);
        var away = UiFixture.Screen(400, 0);

        Assert.Equal(Normal, image.TintColor);
        f.Host.PointerMoveTo(at);
        Assert.Equal(Highlighted, image.TintColor);
        f.Host.PointerDownAt(at);
        Assert.Equal(Pressed, image.TintColor);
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

    [Fact]
    public void TintFadesOverTheFadeDuration()
    {
        var (f, _, image, _) = Make(fade: 0.5f);
        f.Host.PointerDownAt(UiFixture.Screen(0, 0));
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
        mark.RaycastTarget = false;
        var toggle = node.AddComponent<Toggle>();
        toggle.Graphic = mark;
        var values = new List<bool>();
        toggle.OnValueChanged.AddListener(values.Add);
        toggle.SetIsOnWithoutNotify(false);

        f.Host.Click("UI/Toggle");
        f.Host.Click("UI/Toggle");
        f.Host.Click("UI/Toggle");
        Assert.Equal(new[] { true, false, true }, values);
        Assert.True(mark.Enabled);
    }
}
