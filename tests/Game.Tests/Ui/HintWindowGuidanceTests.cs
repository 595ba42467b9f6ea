/*
 * Opens the hint window at the park entrance under three save states and checks whether taps are
 * blocked right after the click and two ticks later.
 */
namespace Quorrel.Game.Tests.Ui;

public sealed class HintWindowGuidanceTests : BagSceneTest
{
    [Theory]
    // work permit used, first hint line already seen: the curtain is never touched
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    public void In_the_opening_guidance_the_hint_window_holds_taps_for_one_frame_only(bool guidance, bool seen, bool holds)
    {
        EnterInlet();
        // Set after EnterInlet, so that the scene is already open when the guidance state returns.
        // Only guidance with the line still unseen blocks taps.
        if (guidance) GameDataManager.SaveSetting("QVUsePoliceWorkPermit", "");
        if (seen) GameDataManager.SaveOperationData("WatchChatS10076");
        Host.Click(Root + "/WindowPanels/Down/Window_Common/Btn_Help");
        Assert.True(Window_AlreadyBuyTip.GetWindow() is { Node.ActiveInHierarchy: true });
        Assert.Equal(holds, Blocked);
        Host.StepTicks(2);
        Assert.False(Blocked);
    }
}
