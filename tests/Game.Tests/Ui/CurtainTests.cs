/*
 * Checks the curtain that covers the screen during loading and fades, and the two kinds of message
 * shown by Ui. Each curtain call is judged by its alpha, by whether taps are blocked and by when
 * its callback runs, with Host.Step moving time to points before and after the expected end.
 * TapLeaves backs up the blocked flag with a real tap on a button in the scene.
 */
namespace Quorrel.Game.Tests.Ui;

public sealed class CurtainTests : UiTest
{
    private const string ToInlet = Missions + "/PuzzleSamples/ToSewer";

    /// <summary>Taps the button that leaves the police office; true when it was taken.</summary>
    private bool TapLeaves()
    {
        Host.Click(ToInlet);
        // Waits up to half a second for the mission to change. A refused tap uses up that whole
        // time, and a taken one leaves the scene, so the test calls for a taken tap only as its
        // last step.
        return Host.StepUntil(() => Manager.m_MissionNow?.m_SceneName == "BoothSamples", 0.5);
    }

    [Fact]
    public void The_curtain_states_pass_or_block_every_tap()
    {
        var gm = StartGame();
        EnterSample(gm, "PuzzleSamples");
        Host.Click(Missions + "/PuzzleSamples/PoliceMainPanel/Back");
        Host.Step(1.1);
        Assert.False(Blocked);
        Assert.Equal(0f, CurtainAlpha);

        // Transparent but blocking: nothing in the scene takes the tap.
        Ui.SetTouchRaycastTarget(true);
        Assert.False(TapLeaves());
        Ui.SetTouchRaycastTarget(false);

        // Loading: opaque black, the icon turns, taps blocked; closing fades it out in 1 s.
        Ui.ShowLoading(false);
        Assert.Equal(1f, CurtainAlpha);
        Assert.True(Ui.m_LoadingSign!.Enabled);
        Assert.False(TapLeaves());
        Ui.CloseLoading(true);
        Assert.False(Ui.m_LoadingSign.Enabled);
        Host.Step(0.5);
        Assert.InRange(CurtainAlpha, 0.05f, 0.95f);
        Host.Step(0.6);
        Assert.Equal(0f, CurtainAlpha);

        // Light loading at alpha 0.4.
        Ui.ShowTransLoading();
        Assert.Equal(0.4f, CurtainAlpha, 0.001f);
        Assert.True(Blocked);
        Ui.CloseLoading(false);
        Assert.Equal(0f, CurtainAlpha);

        // The fading pair blocks at once and calls back when fully black; hiding lets taps through at once.
        int done = 0;
        Ui.ShowBlack(false, () => done++);
        Assert.True(Blocked);
        // The callback is still due at 0.25 s and has run by 0.55 s. The counter goes on into
        // HideBlack, so 2 means that each call reported once.
        Host.Step(0.25);
        Assert.Equal(0, done);
        Host.Step(0.3);
        Assert.Equal(1, done);
        Assert.Equal(1f, CurtainAlpha);
        Ui.HideBlack(false, () => done++);
        Assert.False(Blocked);
        Host.Step(0.6);
        Assert.Equal(2, done);
        Assert.Equal(0f, CurtainAlpha);
        Assert.True(TapLeaves());
    }

    /// <summary>
    /// Zero and negative times skip the fade: the callback has run and the screen is black before
    /// the call returns, with no step of the host.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void Black_without_time_comes_at_once(float t)
    {
        StartGame();
        int done = 0;
        Ui.ShowBlackEx(t, () => done++);
        Assert.Equal(1, done);
        Assert.Equal(1f, CurtainAlpha);
        Assert.True(Blocked);
    }

    /// <summary>
    /// Unlike HideBlack, which frees taps at once, HideBlackEx holds them until its fade ends.
    /// Halfway through either fade, at 0.75 of 1.5 s or 0.5 of 1 s, alpha is near 0.5.
    /// </summary>
    [Fact]
    public void The_free_fades_keep_taps_blocked_until_the_black_has_gone()
    {
        StartGame();
        int done = 0;
        Ui.ShowBlackEx(1.5f, () => done++);
        Assert.True(Blocked);
        Host.Step(0.75);
        Assert.InRange(CurtainAlpha, 0.4f, 0.6f);
        Assert.Equal(0, done);
        Host.Step(0.8);
        Assert.Equal(1, done);
        Ui.HideBlackEx(1f, () => done++);
        Host.Step(0.5);
        Assert.True(Blocked);
        Assert.InRange(CurtainAlpha, 0.4f, 0.6f);
        Host.Step(0.6);
        Assert.Equal(2, done);
        Assert.False(Blocked);
        Assert.Equal(0f, CurtainAlpha);
    }

    [Fact]
    public void Messages_float_and_the_top_bar_gives_each_message_three_seconds()
    {
        StartGame();
        Ui.ShowFloatingText("存档", true, 50);
        var box = Ui.m_FloatingBg!;
        Assert.True(box.Node.ActiveInHierarchy);
        Assert.Equal(50, Ui.m_FloatingText!.FontSize);
        Assert.Equal(Ui.m_FloatingText.PreferredWidth + 50, box.Rect.SizeDelta.X, 0.01f);
        float startY = box.Rect.LocalPosition.Y;
        // By 3.1 s the box has risen to height 200 and faded out, which lets the next calls show
        // whether they restart it.
        Host.Step(3.1);
        Assert.Equal(200f, box.Rect.LocalPosition.Y, 0.01f);
        Assert.Equal(0f, box.Color.A, 0.001f);
        // Without restart only the text changes; with it the box rises again from its place.
        Ui.ShowFloatingText("又一个", false, 50);
        Assert.Equal("又一个", Ui.m_FloatingText.Content);
        Assert.Equal(0f, box.Color.A, 0.001f);
        Ui.ShowFloatingText("第三", true, 50);
        Host.StepTicks(1);
        Assert.True(box.Rect.LocalPosition.Y < startY + 5f);
        Assert.True(box.Color.A > 0.9f);
        Ui.ShowFloatingText(TextID.AdNotReady, true);
        Assert.Equal(LanguageManager.Instance!.GetText("108"), Ui.m_FloatingText.Content);

        var bar = Ui.m_TopMaskBg!.Node;
        Ui.ShowTop("535");
        Assert.Equal(LanguageManager.Instance.GetText("535"), Ui.m_TopText!.Content);
        // The second message comes at 2 s, so at 4 s the first one's three seconds are over but
        // the bar must stay. It goes after 5 s, three seconds after the second message.
        Host.Step(2);
        Ui.ShowTopStr("second");
        Host.Step(2);
        Assert.True(bar.ActiveInHierarchy);
        Assert.Equal("second", Ui.m_TopText.Content);
        Host.Step(1.1);
        Assert.False(bar.ActiveInHierarchy);
    }
}
