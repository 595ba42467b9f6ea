/*
 * Plays a three-frame animation in a headless world and compares the frames shown, the tick of the
 * end and the number of end signals with a table of cases. Each case sets mode, repeat, turn and
 * direction, then steps tick by tick while Watch notes each change of sprite. A second test covers
 * an animator without frames.
 */
using Quorrel.Engine.Animation;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Headless;
using Quorrel.Engine.UI;

namespace Quorrel.Engine.Tests.Animation;

public class FrameAnimatorTests
{
    /// <summary>
    /// One run through the frames in one direction counts as a PingPong repeat: 1 gives 0 1 2, and
    /// 2 adds the way back. Holding the turn shows frame 2 twice; otherwise the way back starts at
    /// 1.
    /// </summary>
    public static TheoryData<FrameLoopMode, int, bool, bool, string> Cases => new()
    {
        // mode, repeat, hold turn frames, reverse, frames shown until the end ("" never ends, "-" ends at once)
        { FrameLoopMode.Once, -1, false, false, "0 1 2" },
        { FrameLoopMode.Once, -1, false, true, "2 1 0" },
        { FrameLoopMode.Loop, 2, false, false, "0 1 2 0 1 2" },
        { FrameLoopMode.Loop, 0, false, false, "-" },
        { FrameLoopMode.PingPong, 1, true, false, "0 1 2" },
        { FrameLoopMode.PingPong, 2, true, false, "0 1 2 2 1 0" },
        { FrameLoopMode.PingPong, 2, false, false, "0 1 2 1 0" },
        { FrameLoopMode.Loop, -1, false, false, "" },
        { FrameLoopMode.PingPong, -1, false, false, "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EndModesShowTheirFramesAndEndOnce(FrameLoopMode mode, int repeat, bool hold, bool reverse, string expected)
    {
        var host = new HeadlessHost();
        var tex = new Texture("t", 1, 1);
        var node = new Node("Lamp");
        var image = node.AddComponent<Image>();
        // A sprite with a name of its own lets Watch tell an untouched image from a shown frame.
        image.Sprite = new Sprite("start", tex);
        var anim = node.AddComponent<FrameAnimator>();
        anim.PlayOnEnable = false;
        anim.Frames = new() { new Sprite("0", tex), new Sprite("1", tex), new Sprite("2", tex) };
        anim.FrameSeconds = 0.1f; // six ticks
        anim.Mode = mode; anim.Repeat = repeat; anim.HoldTurnFrames = hold; anim.Reverse = reverse;
        int ends = 0, oneShots = 0;
        anim.Ended += _ => ends++;
        var shown = new List<string>();
        string? last = null;
        void Watch() { var s = image.Sprite?.Name; if (s != last && s != "start") shown.Add(s!); last = s; }

        anim.Play(() => oneShots++);
        // The first frame appears within Play, before any tick, so it is noted here.
        Watch();
        // Sixty ticks are enough for the longest case that ends, six frames of six ticks; the
        // endless cases use them all.
        for (int i = 0; i < 60 && anim.IsPlaying; i++) { host.StepTicks(1); Watch(); }

        bool endless = expected == "";
        if (endless)
        {
            Assert.True(anim.IsPlaying);
            Assert.Equal(0, ends);
            return;
        }
        var frames = expected == "-" ? Array.Empty<string>() : expected.Split(' ');
        // Repeated frames (a held turn) show as one change; the timing shows them.
        var changes = frames.Where((f, i) => i == 0 || frames[i - 1] != f).ToArray();
        // With a held turn 0 1 2 2 1 0 shrinks to 0 1 2 1 0, just as without one; the tick count
        // below tells them apart, 36 against 30.
        Assert.Equal(changes, shown);
        Assert.False(anim.IsPlaying);
        Assert.Equal(1, ends);
        Assert.Equal(1, oneShots);
        // The end comes one interval after the last frame: frames × 6 ticks (the first shows at once).
        Assert.Equal(frames.Length * 6, host.World.Time.FrameCount);
        host.Step(1.0);
        Assert.Equal(1, ends);
        Assert.Equal(frames.Length == 0 ? "start" : frames[^1], image.Sprite!.Name);
    }

    [Fact]
    public void EndActionAndEmptyListEndAtOnce()
    {
        var host = new HeadlessHost();
        var node = new Node("Fx");
        node.AddComponent<Image>();
        var anim = node.AddComponent<FrameAnimator>();
        anim.PlayOnEnable = false;
        anim.EndAction = FrameEndAction.Deactivate;
        bool ended = false;
        // Without frames the end comes inside Play, so callback and deactivation are checked with
        // no tick between.
        anim.Play(() => ended = true);
        Assert.True(ended);
        Assert.False(node.ActiveSelf);
        Assert.Empty(host.Errors);
    }
}
