/*
 * Tests the UI root as a whole: its template wiring, the skip and reset buttons, which layer
 * receives a click, and the floating notice. The tests start the game, call the root's methods
 * directly and then look at nodes, colours, sizes or raycast results. Tests that need the skip
 * button close the start window first, because it lies over the button. Time moves only when the
 * host is stepped, so fades are checked at chosen moments.
 */
using Quorrel.Engine;
using Quorrel.Engine.UI;

namespace Quorrel.Game.Tests.Ui;

public sealed class UIRootTests : UiTest
{
    [Fact]
    public void The_template_wires_every_part()
    {
        StartGame();
        // Wiring faults are looked for in the log as well as in the fields: no warning may mention
        // UIRoot, or a template in any letter case.
        Assert.DoesNotContain(Messages(LogLevel.Warning), m => m.Contains("UIRoot", StringComparison.Ordinal) || m.Contains("template", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(Errors, m => m.Contains("UIRoot", StringComparison.Ordinal));
        Assert.Equal(new[] { "Down", "Mid", "Top" }, Ui.m_WindowPanels.Select(n => n.Name));
        Assert.NotNull(Ui.m_Guide);
        Assert.NotNull(Ui.m_fingerHint);
        Assert.NotNull(Ui.m_cameraShake);
        Assert.NotNull(Ui.m_Drunk);
        // The manager must hold the very same panel objects as the root, not equal copies.
        Assert.Same(Ui.m_PopPanel, Manager.m_PopPanel);
        Assert.Same(Ui.m_MissionPanel, Manager.m_MissionPanel);
        // The curtain ends transparent and passing; the pop-up frame is hidden.
        Assert.Equal(0f, CurtainAlpha);
        Assert.False(Blocked);
        Assert.False(Ui.m_PopCloseMask!.Enabled);
    }

    /// <summary>
    /// The first row is the boundary: 5 gold against a price of 5 is enough and leaves 0. With 4
    /// gold the callback does not run, the gold stays 4 and the confirm window appears.
    /// </summary>
    [Theory]
    [InlineData(5, 5, true, 0)]
    [InlineData(4, 5, false, 4)]
    public void The_skip_button_costs_its_price_when_the_gold_reaches(int gold, int price, bool skipped, int goldAfter)
    {
        StartGame();
        // Over a scene: the start window, like every window of the middle layer, covers the button.
        WindowManager.Instance!.CloseWindow(WindowName.Window_Start, true);
        GameDataManager.Gold = gold;
        int skips = 0;
        Ui.ShowSkipBtn(price, () => skips++);
        // The text is a literal because both rows use a price of 5; a row with another price needs
        // this changed.
        Assert.Equal("5", Ui.m_SkipText!.Content);
        Host.Click(Root + "/WindowPanels/SkipButton");
        Assert.Equal(skipped ? 1 : 0, skips);
        Assert.Equal(goldAfter, GameDataManager.Gold);
        // The pattern treats a missing window and an inactive one alike: both count as not shown.
        Assert.Equal(!skipped, WindowManager.Instance!.FindWindow<Window_CW>(WindowName.Window_CW) is { Node.ActiveSelf: true });

        Ui.HideSkipBtn();
        Assert.False(Host.Find(Root + "/WindowPanels/SkipButton").ActiveSelf);
        // Calls the handler directly, as a hidden button cannot be clicked, and the skip count
        // must not rise.
        Ui.Btn_Skip();
        Assert.Equal(skipped ? 1 : 0, skips);
    }

    [Fact]
    public void The_chat_the_hint_window_and_a_question_cover_a_puzzles_reset_and_skip_buttons()
    {
        StartGame();
        WindowManager.Instance!.CloseWindow(WindowName.Window_Start, true);
        Ui.ShowSkipBtn(3, () => { });
        Ui.ShowResetBtn(() => { });
        Host.StepTicks(1);
        // The centres are kept as screen points, so the same spots can be tested again once a
        // window lies over them.
        var skip = Host.ScreenCentreOf(Root + "/WindowPanels/SkipButton");
        var reset = Host.ScreenCentreOf(Root + "/WindowPanels/ResetButton");
        // Shows that the button is reachable to begin with; without this the later hits on a
        // window would prove little.
        Assert.Equal("SkipButton", Host.Events.Raycast(skip)!.Name);

        Assert.NotNull(Window_Chat.StartChatByID("S10001", null, false));
        Host.StepTicks(2);
        Assert.True(Host.Events.Raycast(reset)!.IsChildOf(Window_Chat.GetWindow()!.Node));
        // Each window is closed before the next opens, so that the next raycast can be credited to
        // one window.
        Window_Chat.GetWindow()!.Close();

        var tips = Window_Tips.OpenWindow()!;
        Host.StepTicks(2);
        Assert.True(Host.Events.Raycast(skip)!.IsChildOf(tips.Node));
        tips.Close();

        Window_CW.OpenWindow()!.ShowTip("?");
        Host.StepTicks(2);
        Assert.True(Host.Events.Raycast(skip)!.IsChildOf(Window_CW.GetWindow()!.Node));
    }

    [Fact]
    public void A_notice_with_a_long_path_wraps_to_the_screen_and_stays_at_full_contrast_until_it_fades()
    {
        StartGame();
        var path = "/home/player/.local/share/Quorrel/" + new string('x', 80) + "/MissionPolice.corrupt-20260101-120000";
        Ui.ShowFloatingText("A save file was damaged; a copy is kept at:\n" + path, true, 50);
        var box = Ui.m_FloatingBg!.Rect;
        // The 0.01 allows for rounding in the float layout.
        Assert.True(box.Width <= Ui.m_FullScreenSize.X - UIRoot.FloatingScreenMargin + 0.01f, "the box is " + box.Width + " wide");
        Assert.Equal(HorizontalWrapMode.Wrap, Ui.m_FloatingText!.HorizontalOverflow);
        Assert.True(box.Height > 3 * 50, "a wrapped path takes more lines");

        Host.Step(2.0);
        Assert.True(Ui.m_FloatingText.Color.A > 0.85f, "faded to " + Ui.m_FloatingText.Color.A + " after 2 s");
        Assert.True(Ui.m_FloatingBg.Color.A > 0.85f);
        // Brings the total to 3.1 s, just past the notice's three seconds, so it must be fully
        // transparent.
        Host.Step(1.1);
        Assert.Equal(0f, Ui.m_FloatingText.Color.A, 3);
        // Its three seconds, rising to 200.
        Assert.Equal(200f, box.LocalPosition.Y, 1);

        // A short one keeps its own width and does not wrap.
        Ui.ShowFloatingText("Saved", true, 50);
        // The same text and box are used again, so wrapping left from the long notice must be
        // undone.
        Assert.Equal(HorizontalWrapMode.Overflow, Ui.m_FloatingText.HorizontalOverflow);
        Assert.True(box.Width < 400);
    }
}
