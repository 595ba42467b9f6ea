/*
 * Opens the ending window with different type numbers and checks where its picture column sits,
 * when its close button can be used, and which web pages its link buttons open. The column's
 * anchored Y serves as the measure of scroll progress, and game time moves only by the seconds
 * given to Host.Step, so the waits in a test add up. The window is opened only after StartGame,
 * and the link test puts its settings in place before that.
 */
using V_SDK;

namespace Quorrel.Game.Tests.Ui;

public sealed class EndWindowTests : WindowTest
{
    private const string End = "GameManager/UIRoot/WindowPanels/Top/Window_End";

    private float ColumnY => Host.Find(End + "/Viewport/Content").Rect.AnchoredPosition.Y;

    [Fact]
    public void The_ending_waits_three_seconds_scrolls_for_ten_and_only_then_may_be_closed()
    {
        StartGame();
        Window_End.OpenWindow()!.OpenTyep(0);
        Assert.True(Shown(End + "/Viewport/Content/Picture1") && Shown(End + "/Viewport/Content/Picture2"));
        Host.Step(2.9);
        Assert.Equal(0f, ColumnY);
        // Now 8.0 s in, which is 5 s into the ten-second scroll, so about half of 640 is expected:
        // 320, give or take 20.
        Host.Step(5.1);
        Assert.InRange(ColumnY, 300f, 340f);
        Assert.False(Shown(End + "/Btn_Close"));
        Host.Step(5.2);
        Assert.Equal(640f, ColumnY);
        Host.Click(End + "/Btn_Close");
        Assert.False(Shown(End));
        Assert.NotNull(WindowManager.Instance!.FindWindow<Window_End>(WindowName.Window_End));
    }

    [Theory]
    [InlineData(1, 640f)]
    [InlineData(2, 1280f)]
    [InlineData(7, 1280f)]
    public void Other_openings_can_be_closed_at_once(int type, float y)
    {
        StartGame();
        Window_End.OpenWindow()!.OpenTyep(type);
        Assert.Equal(y, ColumnY);
        Assert.True(Shown(End + "/Btn_Close") && Shown(End + "/Viewport/Content/Picture1"));
        // Longer than the 13 s that type 0 needs for its wait and scroll, so a scroll started here
        // by mistake would show.
        Host.Step(14);
        Assert.Equal(y, ColumnY);
    }

    [Theory]
    [InlineData(ChannelID.C_GooglePlay, true, "https://play.example/dev")]
    [InlineData(ChannelID.C_IOS, true, "https://apps.example/dev")]
    [InlineData(ChannelID.C_TapTap, true, "https://tap.example/dev")]
    [InlineData(ChannelID.C_HuaWei, false, null)]
    public void The_more_games_button_is_there_for_the_stores_that_list_the_maker(ChannelID channel, bool shown, string? page)
    {
        UseSettings("""
            {"links": {"TapTapDeveloper": "https://tap.example/dev", "Weibo": "https://weibo.example/maker",
                       "AppStoreDeveloper": "https://apps.example/dev", "GooglePlayDeveloper": "https://play.example/dev"}}
            """);
        StartGame();
        Tools.SetChannelID(channel);
        Window_End.OpenWindow()!.OpenTyep(1);
        Assert.Equal(shown, Shown(End + "/Links/Btn_MoreGame"));
        Host.Click(End + "/Links/Btn_Weibo");
        if (shown) Host.Click(End + "/Links/Btn_MoreGame");
        // OfType drops the null page, so an unlisted channel expects the Weibo page alone;
        // otherwise the order is the click order.
        Assert.Equal(new[] { "https://weibo.example/maker", page }.OfType<string>(), Opened);
    }
}
