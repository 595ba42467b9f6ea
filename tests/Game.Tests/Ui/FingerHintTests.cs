using System.Numerics;
using Quorrel.Engine.UI;

namespace Quorrel.Game.Tests.Ui;

public sealed class FingerHintTests : BagSceneTest
{
    private const string Common = Root + "/WindowPanels/Down/Window_Common";
    private const string Store = Root + "/WindowPanels/Mid/Window_Store";
    private static readonly Vector2 Target = new(-161, 230);

    private static Image Finger => Ui.m_fingerHint!.fingerImage!;

    private void EnterScene(bool guideDone)
    {
        var gm = StartGame();
        GameDataManager.SaveSetting("QVUsePoliceWorkPermit", "True");
        if (guideDone) GameDataManager.SaveQuidData("guid06");
        EnterSample(gm, "BoothSamples");
        Assert.False(ChatShowing);
        Assert.True(Ui.m_fingerHint!.isShowFinger);
    }

    /// <summary>Steps until the finger is fully up; returns the game seconds that took, or -1.</summary>
    private double SecondsUntilShown(double most)
    {
        double start = World.Time.Time;
        return Host.StepUntil(() => Finger.Color.A >= 0.999f, most) ? World.Time.Time - start : -1;
    }

    [Fact]
    public void After_thirty_idle_seconds_the_finger_nudges_for_eight_and_the_countdown_starts_again()
    {
        EnterScene(guideDone: true);
        // 30 s countdown; half a second later the finger has reached its nudge, after one second it is fully up.
        double start = World.Time.Time;
        Assert.True(Host.StepUntil(() => Finger.Color.A > 0, 40));
        Assert.InRange(World.Time.Time - start, 29.9, 30.1);
        Host.Step(0.5);
        var at = Finger.Node.Rect.AnchoredPosition;
        Assert.True(Vector2.Distance(at, Target + new Vector2(15, -15)) < 1f, "the finger did not reach its nudge: " + at);
        Host.Step(0.5);
        Assert.Equal(1f, Finger.Color.A, 0.001f);

        // Then it swings back and forth between the nudge and the target.
        float nearest = float.MaxValue, farthest = 0;
        for (int i = 0; i < 60; i++)
        {
            Host.StepTicks(1);
            float d = Vector2.Distance(Finger.Node.Rect.AnchoredPosition, Target);
            nearest = Math.Min(nearest, d);
            farthest = Math.Max(farthest, d);
        }
        Assert.True(nearest < 0.5f && farthest > 20.5f, "the finger did not swing: " + nearest + ".." + farthest);

        // 8 s after it began to show it fades out; 30 s later it is back.
        Host.Step(5.5);
        Assert.True(Finger.Color.A > 0.99f);
        Host.Step(1.55);
        Assert.Equal(0f, Finger.Color.A, 0.001f);
        // The fresh countdown began at the 8 s mark, 1.05 s ago.
        Assert.InRange(SecondsUntilShown(40), 29.85, 30.05);
    }

    [Fact]
    public void A_window_of_its_group_stops_the_countdown_and_its_close_button_starts_a_fresh_one()
    {
        EnterScene(guideDone: true);
        Host.Step(29);
        Host.Click(Common + "/Btn_Store");
        Host.Step(60);
        Assert.Equal(0f, Finger.Color.A);
        Host.Click(Store + "/Panel/Btn_Close");
        Assert.InRange(SecondsUntilShown(40), 30.9, 31.1);

        // Opened while the finger points: it fades out at once, and never while the store is up.
        Host.Click(Common + "/Btn_Store");
        Host.Step(1.05);
        Assert.Equal(0f, Finger.Color.A, 0.001f);
        Host.Step(60);
        Assert.Equal(0f, Finger.Color.A, 0.001f);
        Host.Click(Store + "/Panel/Btn_Close");
        Host.Step(29.5);
        Assert.Equal(0f, Finger.Color.A, 0.001f);
        Assert.InRange(SecondsUntilShown(5), 1.3, 1.6);
    }

    [Fact]
    public void Before_the_guide_step_is_done_the_countdown_runs_out_and_restarts_without_a_finger()
    {
        EnterScene(guideDone: false);
        var finger = Ui.m_fingerHint!;
        float highest = 0, previous = finger.m_fingerTimer;
        int restarts = 0;
        for (int i = 0; i < 100 * 60; i++)
        {
            Host.StepTicks(1);
            highest = Math.Max(highest, Finger.Color.A);
            if (finger.m_fingerTimer > previous) restarts++;
            previous = finger.m_fingerTimer;
        }
        Assert.Equal(0f, highest);
        Assert.Equal(3, restarts);
    }
}
