/*
 * Checks the window manager's life cycle rules and two things that depend on them, the finger hint
 * and the paired overlay and bag. Windows are opened and closed by name, and the tests compare
 * object identity, active state, sibling order and logged warnings.
 */
using Quorrel.Engine;

namespace Quorrel.Game.Tests.Ui;

public sealed class WindowManagerTests : UiTest
{
    [Fact]
    public void Windows_are_made_once_found_while_closed_and_made_anew_after_destruction()
    {
        StartGame();
        var windows = WindowManager.Instance!;
        var store = windows.OpenWindow(WindowName.Window_Store)!;
        var setting = windows.OpenWindow(WindowName.Window_Setting)!;
        Assert.Equal(Root + "/WindowPanels/Mid/Window_Setting", setting.Node.Path);
        Assert.Equal(WindowName.Window_Setting, setting.WindowName);

        // Opening again moves it to the top of its layer.
        Assert.Same(store, windows.OpenWindow(WindowName.Window_Store));
        // The store was opened first and so lay below the settings window; the last sibling index
        // means it is now on top.
        Assert.Equal(setting.Node.Parent!.ChildCount - 1, store.Node.GetSiblingIndex());

        // False only hides the window, so a lookup still returns the same object; true, used
        // below, destroys it.
        windows.CloseWindow(WindowName.Window_Store, false);
        Assert.False(store.Node.ActiveSelf);
        Assert.Same(store, windows.GetWindow<WindowBase>(WindowName.Window_Store));

        windows.CloseWindow(WindowName.Window_Store, true);
        Assert.Null(windows.GetWindow<WindowBase>(WindowName.Window_Store));
        Assert.Contains(Messages(LogLevel.Warning), m => m == "不存在已打开窗口：Window_Store");
        // A new object proves that the destroyed window was not kept for reuse.
        Assert.NotSame(store, windows.OpenWindow(WindowName.Window_Store));

        // Closing a window that was never opened leaves a warning and does not throw.
        windows.CloseWindow(WindowName.Window_Lucky, false);
        Assert.Contains(Messages(LogLevel.Warning), m => m == "不存在可关闭窗口：Window_Lucky");
    }

    [Fact]
    public void The_finger_hint_stops_while_a_window_of_its_group_is_up()
    {
        StartGame();
        var finger = Ui.m_fingerHint!;
        finger.setShowFinger();
        var windows = WindowManager.Instance!;
        var store = windows.OpenWindow(WindowName.Window_Store)!;
        Assert.False(finger.isShowFinger);
        // The window's own close button brings the hint back, while closing through the manager,
        // as below, leaves it off.
        store.Btn_CloseWindow();
        Assert.True(finger.isShowFinger);
        windows.OpenWindow(WindowName.Window_Store);
        windows.CloseWindow(WindowName.Window_Store, false);
        Assert.False(finger.isShowFinger);
        windows.OpenWindow(WindowName.Window_Lucky);
        Assert.False(finger.isShowFinger);
    }

    [Fact]
    public void The_ui_root_shows_and_hides_the_overlay_and_the_bag_together()
    {
        var gm = StartGame();
        // The bag and the overlay are looked up only after a mission is entered.
        Enter(gm, MissionName.QVPolice);
        var bag = Window_Bag.GetWindow()!;
        var common = Window_Common.FindWindow()!;
        Ui.HideUi();
        Assert.False(Ui.m_isShowUi);
        // With "or" inside the negation, both nodes must be hidden; one still active fails the
        // test.
        Assert.False(bag.Node.ActiveSelf || common.Node.ActiveSelf);
        Ui.ShowUi();
        Assert.True(bag.Node.ActiveSelf && common.Node.ActiveSelf);
        // The overlay shows the scene it is over.
        Assert.Same(Manager.m_MissionNow, common.m_NameMission);
    }
}
