/*
 * Plays two sprite flip-books tick by tick and checks which frame shows when, and what is reported
 * at the end. Player and Flipbook each build a canvas with a hidden node, set the component up and
 * only then show the node, so that automatic play starts with the finished settings. Shown samples
 * PlayFrameBySprites at its 0.1 s interval, while Changes notes the exact ticks at which
 * UIImageAnimation swaps its picture. End reports from either player go into _ends, which also
 * keeps their order.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Support;

namespace Quorrel.Game.Tests.Puzzles;

/// <summary>The two flip-book players: frame order, passes and turns, end actions and end events.</summary>
public sealed class FramePlayerTests : GameTest
{
    /// <summary>
    /// Each sprite carries its index in its name, which FrameOf reads back, and has a size of its
    /// own.
    /// </summary>
    private static readonly Sprite[] s_frames = Enumerable.Range(0, 3)
        .Select(i => new Sprite("F" + i, new Texture("F" + i, 10 + i, 10 + i))).ToArray();

    /// <summary>
    /// Cuts off the leading F and parses the rest, so F2 gives 2; an image without a sprite gives
    /// -1.
    /// </summary>
    private static int FrameOf(Image image) => image.Sprite is { } s ? int.Parse(s.Name[1..]) : -1;

    private readonly List<string> _ends = new();

    /// <summary>A player set up as a template does it, shown afterwards so that it starts by itself.</summary>
    private PlayFrameBySprites Player(PlayFrameType type, int repeat, PlayFrameEndType end, float delay = 0f)
    {
        var canvas = new Node("Canvas", World);
        canvas.AddComponent<Canvas>();
        var node = canvas.AddChild("Lamp");
        node.SetActive(false);
        node.AddComponent<Image>();
        var p = node.AddComponent<PlayFrameBySprites>();
        p.m_SpriteList = s_frames.ToList();
        p.m_PlayType = type;
        p.m_RepeatTime = repeat;
        p.m_EndType = end;
        p.m_PlaySpd = 0.1f;
        p.m_Delay = delay;
        // Event and callback write different words, so a test can tell which ran first as well as
        // how often.
        p.m_EndCallEvent.AddListener(() => _ends.Add("event"));
        p.m_EndCall = () => _ends.Add("call");
        node.SetActive(true);
        return p;
    }

    /// <summary>The frame shown at each interval of 0.1 s (6 ticks), starting now.</summary>
    private List<int> Shown(Image image, int intervals)
    {
        var seen = new List<int>();
        for (int i = 0; i < intervals; i++)
        {
            // The frame is read before stepping, so the first entry is the one showing now, and
            // the clock ends a full interval after the last entry.
            seen.Add(FrameOf(image));
            Host.StepTicks(6);
        }
        return seen;
    }

    /// <summary>
    /// For PingPong a repeat is one direction: 1 runs forward only, and 2 adds the way back. The
    /// turn shows the last frame twice, giving 0, 1, 2, 2, 1, 0.
    /// </summary>
    [Theory]
    [InlineData(PlayFrameType.Forward, 2, new[] { 0, 1, 2, 0, 1, 2 })]
    [InlineData(PlayFrameType.PingPong, 2, new[] { 0, 1, 2, 2, 1, 0 })]
    [InlineData(PlayFrameType.PingPong, 1, new[] { 0, 1, 2 })]
    public void Frames_follow_their_order_and_the_end_comes_one_interval_after_the_last(PlayFrameType type, int repeat, int[] frames)
    {
        var p = Player(type, repeat, PlayFrameEndType.None);
        var image = p.GetComponent<Image>()!;
        Assert.Equal(frames, Shown(image, frames.Length));
        Assert.Equal(new[] { "event", "call" }, _ends);
        Assert.Equal(frames[^1], FrameOf(image));
        // A further second shows that the end is reported once and not again.
        Host.Step(1);
        Assert.Equal(2, _ends.Count);
    }

    [Theory]
    [InlineData(PlayFrameType.Forward)]
    [InlineData(PlayFrameType.PingPong)]
    public void The_initial_repeat_count_loops_without_end(PlayFrameType type)
    {
        // Disable is chosen so that an unwanted end would also hide the node. 40 intervals are 4
        // seconds, enough for 13 passes over three frames.
        var p = Player(type, -1, PlayFrameEndType.Disable);
        var seen = Shown(p.GetComponent<Image>()!, 40);
        Assert.Empty(_ends);
        Assert.True(p.Node.ActiveSelf);
        Assert.Equal(new[] { 0, 1, 2 }, seen.Distinct().Order());
    }

    [Theory]
    [InlineData(PlayFrameEndType.None)]
    [InlineData(PlayFrameEndType.Disable)]
    [InlineData(PlayFrameEndType.Destroy)]
    [InlineData(PlayFrameEndType.Show)]
    [InlineData(PlayFrameEndType.ShowLast)]
    public void Each_end_type_does_its_one_thing_then_the_end_event_and_call_run(PlayFrameEndType end)
    {
        // Two turns back and forth end on the first frame.
        var p = Player(PlayFrameType.PingPong, 2, end);
        var node = p.Node;
        var image = p.GetComponent<Image>()!;
        // Two turns of three frames at 6 ticks each make 36 ticks, the moment at which the end
        // falls due.
        Host.StepTicks(36);
        Assert.Equal(new[] { "event", "call" }, _ends);
        // The reports come at once, but Show needs time to bring the alpha down to 0, so the wait
        // goes a little past a second.
        Host.Step(1.05);
        Assert.Equal(end == PlayFrameEndType.Destroy, node.IsDestroyed);
        // A destroyed node counts as passed here, because its active state says nothing about
        // Disable.
        Assert.Equal(end != PlayFrameEndType.Disable, node.ActiveSelf || node.IsDestroyed);
        Assert.Equal(end == PlayFrameEndType.Show ? 0f : 1f, image.Alpha, 3);
        // The run ends on frame 0, so frame 2 can only come from ShowLast setting it.
        Assert.Equal(end == PlayFrameEndType.ShowLast ? 2 : 0, FrameOf(image));
    }

    [Fact]
    public void Stop_keeps_the_picture_and_a_new_play_starts_over_after_the_delay()
    {
        var p = Player(PlayFrameType.Forward, 1, PlayFrameEndType.None, delay: 0.2f);
        var image = p.GetComponent<Image>()!;
        Assert.False(image.Enabled);
        // The delay of 0.2 s is 12 ticks, and the image stays disabled until it is over.
        Host.StepTicks(12);
        Assert.True(image.Enabled);
        Assert.Equal(new[] { 0, 1 }, Shown(image, 2));
        // Shown has stepped one interval beyond frame 1, so frame 2 is already up when Stop is
        // called. Stop leaves it there and reports no end.
        p.Stop();
        Host.Step(1);
        Assert.Equal(2, FrameOf(image));
        Assert.Empty(_ends);

        p.Play();
        Assert.False(image.Enabled);
        Host.StepTicks(12);
        Assert.Equal(new[] { 0, 1, 2 }, Shown(image, 3));
        Assert.Equal(new[] { "event", "call" }, _ends);

        // Hidden and shown again: a new play, with nothing reported for the one cut off.
        p.Node.SetActive(false);
        Host.Step(1);
        p.Node.SetActive(true);
        // Twelve ticks of delay and six of play reach frame 1. The new play is not over yet, so
        // _ends still holds the two earlier entries.
        Host.StepTicks(12 + 6);
        Assert.Equal(1, FrameOf(image));
        Assert.Equal(2, _ends.Count);
    }

    private UIImageAnimation Flipbook(int frames, bool autoPlay = true)
    {
        var canvas = new Node("Canvas", World);
        canvas.AddComponent<Canvas>();
        var node = canvas.AddChild("Fish");
        node.SetActive(false);
        node.AddComponent<Image>();
        var a = node.AddComponent<UIImageAnimation>();
        // Frame i measures 10 + i on both sides, so the image's size tells whether it was fitted
        // to the sprite.
        a.SpriteFrames = Enumerable.Range(0, frames).Select(i => new Sprite("F" + i, new Texture("F" + i, 10 + i, 10 + i))).ToArray();
        a.AutoPlay = autoPlay;
        a.m_EventTrigger.AddListener(() => _ends.Add("event"));
        node.SetActive(true);
        return a;
    }

    /// <summary>The ticks at which the picture changed, counted from now, until it has not changed for a second.</summary>
    private List<(int Tick, int Frame)> Changes(Image image, int ticks)
    {
        var changes = new List<(int, int)>();
        // The sprite already showing is the baseline and is not listed; the loop then runs for
        // exactly the given number of ticks.
        var last = image.Sprite;
        for (int t = 1; t <= ticks; t++)
        {
            Host.StepTicks(1);
            if (!ReferenceEquals(image.Sprite, last)) changes.Add((t, FrameOf(image)));
            last = image.Sprite;
        }
        return changes;
    }

    [Fact]
    public void The_image_animation_changes_frames_a_little_after_each_fifth_of_a_second_and_ends_on_the_last()
    {
        var a = Flipbook(4);
        var image = a.GetComponent<Image>()!;
        int calls = 0;
        a.setEndCallBack(() => calls++);
        // Start shows the first frame, and that tick's time already counts.
        Host.StepTicks(1);
        Assert.Equal(0, FrameOf(image));
        Assert.Equal(new Vector2(10, 10), image.Rect.SizeDelta);

        // 0.2 s is 12 ticks; a frame changes only once clearly past it, on the 13th tick.
        Assert.Equal(new[] { (12, 1), (25, 2), (38, 3) }, Changes(image, 60));
        Assert.False(a.IsPlaying);
        Assert.Equal(3, FrameOf(image));
        Assert.Equal(new Vector2(13, 13), image.Rect.SizeDelta);
        Assert.Equal(new[] { "event" }, _ends);
        Assert.Equal(1, calls);
        // The index goes back to 0 at the end although the image still shows frame 3.
        Assert.Equal(0, a.mCurFrame);

        // The end callback is one-shot.
        a.Play();
        Host.Step(1.5);
        Assert.Equal(new[] { "event", "event" }, _ends);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// Both 0 and 1 give a single run of four frames, and 2 gives two runs.
    /// </summary>
    [Theory]
    [InlineData(2, 8)]
    [InlineData(0, 4)]
    [InlineData(1, 4)]
    public void Loop_time_counts_the_runs(int loopTime, int framesShown)
    {
        var a = Flipbook(4, autoPlay: false);
        a.LoopTime = loopTime;
        a.Play();
        var image = a.GetComponent<Image>()!;
        // Two runs need 8 × 13 = 104 ticks, so 156 leave room for a third to show itself. The
        // first picture is no change, hence one fewer than the frames shown.
        var changes = Changes(image, 13 * 12);
        Assert.Equal(framesShown - 1, changes.Count);
        Assert.Equal(new[] { "event" }, _ends);
    }

    [Fact]
    public void Endless_runs_never_end_a_reverse_run_starts_again_at_the_first_frame_and_no_frames_never_end()
    {
        var a = Flipbook(3, autoPlay: false);
        a.LoopTime = -1;
        a.Play();
        Host.Step(5);
        Assert.True(a.IsPlaying);
        Assert.Empty(_ends);

        var b = Flipbook(3, autoPlay: false);
        b.LoopTime = 2;
        b.Play();
        // The index is set by hand after Play, and PlayReverse carries on from it, so the next
        // pictures are 1 and 0.
        b.mCurFrame = 2;
        b.PlayReverse();
        var changes = Changes(b.GetComponent<Image>()!, 13 * 6);
        // 2 → 1 → 0, then the run is over: the next one starts at frame 0 and at once runs below it.
        Assert.Equal(new[] { 1, 0 }, changes.Select(c => c.Frame).Take(2));
        Assert.False(b.IsPlaying);
        // The endless animation is still running and writes to the same list, so the single entry
        // is the second animation's end.
        Assert.Single(_ends);

        var none = Flipbook(0);
        Host.Step(2);
        // With no frames there is no last one to pass, so it stays in play and adds nothing to the
        // list.
        Assert.True(none.IsPlaying);
        Assert.Single(_ends);
    }
}
