using Quorrel.Engine;

namespace Quorrel.Game.Tests.Ui;

public sealed class UIRootTests : UiTest
{
    [Fact]
    public void The_template_wires_every_part()
    {
        StartGame();
        Assert.DoesNotContain(Messages(LogLevel.Warning), m => m.Contains("UIRoot", StringComparison.Ordinal) || m.Contains("template", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(Errors, m => m.Contains("UIRoot", StringComparison.Ordinal));
        Assert.Equal(new[] { "Down", "Mid", "Top" }, Ui.m_WindowPanels.Select(n => n.Name));
        Assert.NotNull(Ui.m_Guide);
        Assert.NotNull(Ui.m_fingerHint);
        Assert.NotNull(Ui.m_cameraShake);
        Assert.NotNull(Ui.m_Drunk);
        Assert.Same(Ui.m_PopPanel, Manager.m_PopPanel);
        Assert.Same(Ui.m_MissionPanel, Manager.m_MissionPanel);
        // The curtain ends transparent and passing; the pop-up frame is hidden.
        Assert.Equal(0f, CurtainAlpha);
        Assert.False(Blocked);
        Assert.False(Ui.m_PopCloseMask!.Enabled);
    }

    [Theory]
    [InlineData(5, 5, true, 0)]
    [InlineData(4, 5, false, 4)]
    public void The_skip_button_costs_its_price_when_the_gold_reaches(int gold, int price, bool skipped, int goldAfter)
    {
        StartGame();
        GameDataManager.Gold = gold;
        int skips = 0;
        Ui.ShowSkipBtn(price, () => skips++);
        Assert.Equal("5", Ui.m_SkipText!.Content);
        Host.Click(Root + "/WindowPanels/SkipButton");
        Assert.Equal(skipped ? 1 : 0, skips);
        Assert.Equal(goldAfter, GameDataManager.Gold);
        Assert.Equal(!skipped, WindowManager.Instance!.FindWindow<Window_CW>(WindowName.Window_CW) is { Node.ActiveSelf: true });

        Ui.HideSkipBtn();
        Assert.False(Host.Find(Root + "/WindowPanels/SkipButton").ActiveSelf);
        Ui.Btn_Skip();
        Assert.Equal(skipped ? 1 : 0, skips);
    }
}
