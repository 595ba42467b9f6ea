/*
 * Checks the prize wheel from both sides: the numbers behind a draw against the painted sectors,
 * and the window as a player uses it with adverts, spins and the daily refill. The geometry test
 * runs each band of Table through PrizeFor and StopAngle, turns the wheel there and asks
 * SectorUnderPointer what lies at the top. The window tests share the game's LuckyCount, Gold and
 * ServerTime, which they set before opening the window because its buttons depend on them.
 * UseClock comes before LuckyCount is set, so that the refill for a newly seen day cannot
 * overwrite the count.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.UI;
using V_SDK;

namespace Quorrel.Game.Tests.Ui;

public sealed class LuckyWheelTests : WindowTest
{
    private const string Lucky = Mid + "/Window_Lucky";
    private const string Panel = Lucky + "/Panel";

    /// <summary>
    /// Both ends are included: Span(35, 84) gives 50 angles.
    /// </summary>
    private static int[] Span(int from, int to) => Enumerable.Range(from, to - from + 1).ToArray();

    // Draws at both ends of each band, every stop angle the band can give, and the wheel label those angles land on.
    public static readonly (float Low, float High, int Prize, int[] Angles, string Label)[] Table =
    {
        (0f, 0.0999f, 1, Span(331, 359).Concat(Span(0, 30)).ToArray(), "10金币"),
        (0.1f, 0.999f, 2, Span(90, 144), "5金币"),
        (1f, 14.999f, 4, Span(275, 324), "2金币"),
        (15f, 24.999f, 5, Span(155, 204), "谢谢参与"),
        (25f, 99.999f, 6, Span(35, 84), "1金币"),
    };

    [Fact]
    public void Draws_stop_angles_and_the_painted_sectors_agree()
    {
        StartGame();
        var lucky = Window_Lucky.OpenWindow(2)!;
        var wheel = lucky.node!;
        foreach (var (low, high, prize, angles, label) in Table)
        {
            Assert.Equal(prize, Window_Lucky.PrizeFor(low));
            Assert.Equal(prize, Window_Lucky.PrizeFor(high));
            // Both sides are sorted because prize 1 wraps past zero, from 331 to 359 and on to 30,
            // so the order of its angles carries no meaning.
            Assert.Equal(angles.Order(), AllStopAngles(prize).Order());
            foreach (int angle in angles)
            {
                // The easing stops within a degree short of its target.
                foreach (float rotation in new[] { 720f + angle, 720f + angle - 0.99f })
                {
                    // The two full turns (720) of a real spin are kept. For angle 90 the wheel is
                    // tried at 810 and at 809.01, and both must show the same sector.
                    wheel.Rect.LocalRotation = rotation;
                    var sector = SectorUnderPointer(wheel);
                    Assert.True(sector == "Sector_" + prize, $"prize {prize} at {rotation}° stops on {sector}");
                    Assert.Equal(label, wheel.FindChild("Label_" + prize)!.GetComponent<Text>()!.Content);
                }
            }
        }
        // Prize ids count from 1 and rows from 0, so these are prizes 3 and 5. Prize 3 has no band
        // in the table above.
        Assert.Equal(0, Window_Lucky.Prizes[2].Gold + Window_Lucky.Prizes[4].Gold);
    }

    /// <summary>
    /// Lists the stop angles of a prize without chance. StopAngle takes its random pick from the
    /// delegate, so the first call only captures the bounds and later calls feed in each value
    /// between them, both ends included.
    /// </summary>
    private static IEnumerable<int> AllStopAngles(int prize)
    {
        (int Min, int Max) bounds = default;
        Window_Lucky.StopAngle(prize, (min, max) => { bounds = (min, max); return min; });
        for (int v = bounds.Min; v <= bounds.Max; v++)
        {
            int pick = v;
            yield return Window_Lucky.StopAngle(prize, (_, _) => pick);
        }
    }

    /// <summary>The sector image whose drawn fill (counter-clockwise from its own x axis) covers the point under the pointer.</summary>
    private string? SectorUnderPointer(Node wheel)
    {
        // The pointer stands at the top of the wheel, so a point 100 above the centre is tested.
        // It stays fixed on the screen while the wheel turns beneath it.
        var centre = Host.ScreenCentreOf(wheel);
        var probe = centre + new Vector2(0, 100);
        foreach (var child in wheel.Children)
        {
            var image = child.GetComponent<Image>();
            if (image is null) continue;
            // Taking the point into the child's own space removes the wheel's turn and the
            // sector's own, so the angle counts from the edge where the fill begins.
            var local = child.Rect.InverseTransformPoint(probe);
            float deg = MathF.Atan2(local.Y, local.X) * 180f / MathF.PI;
            // Atan2 gives -180 to 180, while the fill runs from 0 to 360. A point straight down
            // gives -90 and becomes 270, which a fill of 0.2 (72 degrees) does not cover.
            if (deg < 0) deg += 360f;
            if (deg <= image.FillAmount * 360f) return child.Name;
        }
        return null;
    }

    [Fact]
    public void An_advert_then_a_spin_pays_the_drawn_prize_once_and_the_last_spin_of_the_day_says_so()
    {
        StartGame();
        // The day is recorded before LuckyCount is set to 1, otherwise a refill could replace the
        // single spin this test needs.
        UseClock(Epoch);
        Register(ADTYPE.A_Auto, rewardReady: true);
        GameDataManager.LuckyCount = 1;
        GameDataManager.Gold = 3;
        Window_Lucky.OpenWindow(2);
        Assert.Equal("剩余抽奖次数:1", TextAt(Panel + "/SpinsLeft"));
        Assert.Equal("观看视频", TextAt(Panel + "/Btn_LockVideo/Text"));
        Assert.False(Shown(Panel + "/Btn_Start"));

        Host.Click(Panel + "/Btn_LockVideo");
        FinishAdvert(watched: true);
        Assert.False(Shown(Panel + "/Btn_LockVideo"));
        Host.Click(Panel + "/Btn_Start");
        Assert.False(Shown(Panel + "/Btn_Start") || Shown(Panel + "/Btn_Close"));
        // The spin is taken off when the wheel starts, not when it stops.
        Assert.Equal("剩余抽奖次数:0", TextAt(Panel + "/SpinsLeft"));

        var lucky = WindowManager.Instance!.FindWindow<Window_Lucky>(WindowName.Window_Lucky)!;
        Host.Step(2);
        // After two seconds the wheel must still be turning; the wait below then allows up to 12
        // more.
        Assert.Equal(Window_Lucky.State.Start, lucky.CurState);
        Assert.True(Host.StepUntil(() => lucky.CurState == Window_Lucky.State.None, 12), "the wheel did not stop");
        int prize = lucky.GetLuckyID;
        var row = Window_Lucky.Prizes[prize - 1];
        // EndAngle is negative and holds two full turns plus the stop angle: -820 gives 820 - 720
        // = 100.
        int stop = (int)(-lucky.EndAngle - 720f);
        float rest = lucky.node!.Rect.LocalRotation % 360f;
        Assert.InRange(rest, stop - 1f, stop);
        Assert.Equal("Sector_" + prize, SectorUnderPointer(lucky.node));
        Assert.Equal(3 + row.Gold, GameDataManager.Gold);
        if (row.Message is not null) Assert.StartsWith(row.Message, FloatingText);
        if (row.Analytics is not null) Assert.Contains(Analytics.Events, e => e.Params.Values.Contains(row.Analytics));

        // The day's spins are used up: the count line goes, the close button comes, the notice follows.
        Assert.True(Shown(Panel + "/Btn_Close"));
        Assert.False(Shown(Panel + "/SpinsLeft") || Shown(Panel + "/Btn_LockVideo"));
        Host.Step(1.1);
        Assert.True(Shown(Panel + "/NotCount"));
        Assert.Equal("抽奖次数已用完（每日0点刷新）", TextAt(Panel + "/NotCount"));
        Host.Step(5);
        // Read again after five more seconds, so a late second payment would show.
        Assert.Equal(3 + row.Gold, GameDataManager.Gold);
    }

    [Theory]
    [InlineData(false, false, "广告还未准备好")]
    [InlineData(true, false, "广告还未准备好或播放错误")]
    public void Without_a_watched_advert_the_start_button_stays_hidden(bool ready, bool watched, string message)
    {
        StartGame();
        UseClock(Epoch);
        Register(ADTYPE.A_Auto, rewardReady: ready);
        GameDataManager.LuckyCount = 5;
        Window_Lucky.OpenWindow(2);
        Host.Click(Panel + "/Btn_LockVideo");
        // When no advert is ready, the click itself brings the message and there is no advert to
        // finish.
        if (ready) FinishAdvert(watched);
        Assert.Equal(message, FloatingText);
        Assert.False(Shown(Panel + "/Btn_Start"));
        Assert.True(Shown(Panel + "/Btn_LockVideo"));
        Assert.Equal(5, GameDataManager.LuckyCount);
    }

    /// <summary>Sets the server clock and lets the day of it be recorded, so no refill comes later.</summary>
    private void UseClock(long serverTime)
    {
        GameDataManager.ServerTime = serverTime;
        Host.Step(1.1);
    }

    [Fact]
    public void Out_of_spins_the_window_waits_for_the_new_day_and_then_offers_the_advert()
    {
        StartGame();
        // Three seconds before local midnight.
        long midnight = new DateTimeOffset(new DateTime(2024, 3, 11, 0, 0, 0, DateTimeKind.Local)).ToUnixTimeSeconds();
        // RealTime is subtracted because the game's clock runs on from ServerTime by it, and the
        // extra second makes up for the 1.1 that UseClock steps. The clock then stands two to
        // three seconds before midnight: one more second stays in the old day, and the four after
        // it cross over.
        UseClock(midnight - 3 - (long)World.Time.RealTime - 1);
        GameDataManager.LuckyCount = 0;
        Window_Lucky.OpenWindow(2);
        Assert.True(Shown(Panel + "/NotCount") && Shown(Panel + "/Btn_Close"));
        Assert.False(Shown(Panel + "/Btn_LockVideo") || Shown(Panel + "/Btn_Start") || Shown(Panel + "/SpinsLeft"));

        Host.Step(1);
        Assert.Equal(0, GameDataManager.LuckyCount);
        Host.Step(4);
        Assert.Equal(GameDataManager.BaseLuckyCount, GameDataManager.LuckyCount);
        Assert.True(Shown(Panel + "/Btn_LockVideo"));
        Assert.False(Shown(Panel + "/NotCount"));
        Assert.Equal("剩余抽奖次数:15", TextAt(Panel + "/SpinsLeft"));
    }

    [Fact]
    public void Jade_type_labels_and_messages_say_jade()
    {
        StartGame();
        var lucky = Window_Lucky.OpenWindow(1)!;
        Assert.Equal("10碧玉", TextAt(Lucky + "/Wheel/Label_1"));
        lucky.GetLuckyID = 4;
        GameDataManager.Gold = 0;
        // Setting the prize by hand and ending the spin directly tests the payment without a draw
        // or a turning wheel; prize 4 pays 2.
        lucky.RoateEnd();
        Assert.Equal("获得2碧玉", FloatingText);
        Assert.Equal(2, GameDataManager.Gold);
        // Opening with the other type must rewrite the labels, not keep those of the first
        // opening.
        Window_Lucky.OpenWindow(2);
        Assert.Equal("10金币", TextAt(Lucky + "/Wheel/Label_1"));
    }
}
