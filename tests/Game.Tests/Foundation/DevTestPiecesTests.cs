/*
 * Checks the arithmetic helpers directly with text operands, and the pages built on them through
 * taps, typing and drawn text. The frame-rate counter runs on the world's clock instead of the
 * machine's, so a number of ticks stands for a known time. Pages and the frame-rate label need
 * DevBuild first; the release-build test leaves it out on purpose. The iOS calls are made off iOS,
 * where they answer from fixed values.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.DevGui;
using Quorrel.Engine.Input;
using Quorrel.Game.Tests.Support;
using V_SDK;
using Vorkeel.Core;

namespace Quorrel.Game.Tests.Foundation;

/// <summary>The pieces the developer panel carries: the arithmetic check, the frame-rate label, the iOS stubs, the service test page.</summary>
public sealed class DevTestPiecesTests : DevPanelTest
{
    /// <summary>
    /// Read afresh at each use, so it gives what is drawn at that moment, from commands of every
    /// kind that carry text.
    /// </summary>
    private string[] Texts => Commands.Select(c => c.Text).Where(t => t.Length > 0).ToArray();

    /// <summary>
    /// Extra digits are cut off, not rounded: 83445 is 83.445 thousand and gives 83.44k. The
    /// suffixes reach as far as 27 digits; one digit more gives an empty text. A negative number
    /// gives "0".
    /// </summary>
    [Theory]
    [InlineData("999", "999")]
    [InlineData("1000", "1.00k")]
    [InlineData("8122", "8.12k")]
    [InlineData("83445", "83.44k")]
    [InlineData("3452452345", "3.45b")]
    [InlineData("24523452345235235", "24.52q")]
    [InlineData("123456789012345678901234567", "123.45S")]
    [InlineData("1234567890123456789012345678", "")]
    [InlineData("-5", "0")]
    public void Short_form_of_big_numbers(string value, string expected) => Assert.Equal(expected, L1Test.GetValue(value));

    /// <summary>
    /// The operands are strings of digits. 999 + 1 has to carry into a new digit, and 10000 - 9999
    /// has to borrow through all the zeros and drop the leading ones. A smaller number minus a
    /// larger one gives the difference with a minus sign, and equal numbers give a plain 0.
    /// </summary>
    [Theory]
    [InlineData("999", "1", "+", "1000")]
    [InlineData("2000", "4000", "+", "6000")]
    [InlineData("1000", "1", "-", "999")]
    [InlineData("1", "1000", "-", "-999")]
    [InlineData("42", "42", "-", "0")]
    [InlineData("2000", "4000", "-", "-2000")]
    [InlineData("10000", "9999", "-", "1")]
    public void Digit_by_digit_sum_and_difference(string a, string b, string op, string expected) =>
        Assert.Equal(expected, op == "+" ? L1Test.longadd(a, b) : L1Test.longsub(a, b));

    [Fact]
    public void The_arithmetic_page_takes_typed_operands_and_shows_sum_and_difference()
    {
        DevBuild();
        StartPanel();
        Host.Press(Key.Escape);
        Tap("L1Test");
        Assert.Contains("2000 + 4000 = 6000", Texts);
        var field = Commands.Where(c => c.Kind == GuiDrawKind.TextField).First();
        // Draw rectangles measure y from the top and screen taps from the bottom, so the middle of
        // the field is subtracted from the screen height. The 5 puts the tap just inside the left
        // edge.
        Host.TapScreen(new Vector2(field.Rect.X + 5, H - (field.Rect.Y + field.Rect.Height / 2)));
        // Typing after the tap replaces the 2000 in the field. If it were appended, the first
        // operand would not read 1000.
        Host.Type("1000");
        Assert.Contains("1000 - 4000 = -3000", Texts);
        Assert.Contains("GetValue(1000) = 1.00k", Texts);
        // Removes the last 0 of 1000, so the x makes "100x". An operand that is not a number shows
        // "?" in place of a result.
        Host.Press(Key.Backspace);
        Host.Type("x");
        Assert.Contains("100x + 4000 = ?", Texts);
        Tap("Test");
        Assert.Contains("3.45b", AllMessages);
    }

    private FPS StartCounter()
    {
        // Real time is taken from the world, so the measured rate depends on the ticks stepped and
        // not on how fast the test runs.
        FPS.RealTimeSource = () => World.Time.RealTime;
        var fps = new Node(FPS.NodeName, World).AddComponent<FPS>();
        Host.StepTicks(1);
        return fps;
    }

    [Fact]
    public void The_frame_rate_label_reads_zero_until_half_a_second_then_the_rate_at_the_lower_left()
    {
        DevBuild();
        var fps = StartCounter();
        Assert.True(fps.Node.Persistent);
        // With the tick in StartCounter this makes 21 ticks, or 0.35 s at 60 a second, still short
        // of the half second. The next 20 bring it to about 0.68 s, and the first rate appears.
        Host.StepTicks(20);
        var label = Commands.Single(c => c.Text.StartsWith("FPS: "));
        Assert.StartsWith("FPS: 0.00 (", label.Text);
        Assert.Equal(new GuiRect(65, H - 40, 200, 40), label.Rect);
        Assert.Equal((26f, Color.Red), (label.FontSize, label.TextColor));
        Host.StepTicks(20);
        // The frame time closes on 1/60 s a tenth of the way each frame.
        Assert.Matches(@"^FPS: 60\.00 \(1[56]\.\d ms\)$", Commands.Single(c => c.Text.StartsWith("FPS: ")).Text);
        // The counter's node is persistent, so clearing the scene must leave it alive and drawing.
        World.ClearScene();
        Host.StepTicks(1);
        Assert.Contains(Commands, c => c.Text.StartsWith("FPS: "));
    }

    [Fact]
    public void On_a_release_build_the_frame_rate_is_neither_measured_nor_drawn()
    {
        var fps = StartCounter();
        // A full second of ticks is twice the measuring time, so a counter that ran at all would
        // show here.
        Host.StepTicks(60);
        Assert.Equal((0, 0.0), (fps.frames, fps.fps));
        Assert.DoesNotContain(Commands, c => c.Text.StartsWith("FPS"));
    }

    [Fact]
    public void The_iOS_bridge_answers_with_its_stub_table_off_iOS()
    {
        // These calls return nothing to compare. The test is that each one comes back without
        // throwing, the crash and exit calls included.
        DeviceInfo_IOS.showLoading("t", "m");
        DeviceInfo_IOS.hideLoading();
        DeviceInfo_IOS.ShowPrivacy("t", "c", "p", "b");
        DeviceInfo_IOS.ShowPrivacyWeb("https://example.org");
        DeviceInfo_IOS.OpenNotification();
        DeviceInfo_IOS.P_ShowAlert("t", "m", "a", "b");
        DeviceInfo_IOS.P_UnZip("a", "b");
        DeviceInfo_IOS.P_CopyTextToClipboard("x");
        DeviceInfo_IOS.p_CallCrash();
        DeviceInfo_IOS.p_exit();
        DeviceInfo_IOS.p_Rater();
        Assert.Equal((true, "", "", "xx3sdf3jf834cie93kd93", true),
            (DeviceInfo_IOS.IsMessageNotificationServiceOpen(), DeviceInfo_IOS.GetBundleVersion_IOS(), DeviceInfo_IOS.GetAppInfo(),
             DeviceInfo_IOS.P_GetIdfa(), DeviceInfo_IOS.p_IsDev()));
        // It says true off iOS even on a release build; the panel asks the build setting instead.
        Assert.False(V_SDK.Tools.IsDev());
    }

    [Fact]
    public void The_service_test_page_shows_the_answers_and_a_rewarded_close_still_reaches_the_ad_manager()
    {
        DevBuild();
        StartPanel();
        Host.Press(Key.Escape);
        Tap("SDK测试");
        Tap("Start");
        Assert.Contains("=========Test.Start()==============", AllMessages);
        Tap("Btn_HideBanner");
        Assert.Contains("隐藏底部广告", Texts);
        Assert.Contains("====隐藏 底部横条广告====", AllMessages);
        Tap("Btn_IsNotificationOpen");
        Assert.Contains("通知打开了", Texts);

        // The ad manager's own listener stays, and its hook shows the close.
        Assert.Equal(1, EventCenter.ListenerCount(EventCenterName.RewardClose.ToString()));
        EventCenter.SendEvent(EventCenterName.RewardClose);
        // The close is raised outside the page, so two ticks pass before both the ad manager's log
        // line and the page's text are looked for.
        Host.StepTicks(2);
        Assert.Contains("====:激励广告关闭回调!", AllMessages);
        Assert.Contains("激励视频关闭了", Texts);

        Tap("归因");
        Tap("Btn_updateLevelEvent");
        Tap("Btn_updateLevelEvent");
        Assert.Equal(2, V_SDK.Test.level);
        Assert.Contains("Btn_GDTActionTrack(13)", Texts);
        Assert.Empty(Host.Errors);
    }
}
