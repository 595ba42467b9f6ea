/*
 * Tests clip playback in a headless world: the pose the keys give, the events, the end of a clip
 * and the handling of bad input. Make builds a small tree with a ClipPlayer on its root and a
 * Listener beside it, whose methods the clip's events call by name. The tests then step the host,
 * at sixty ticks to the second, and read the recorded calls and the state of the nodes and player.
 */
using System.Numerics;
using Quorrel.Engine.Animation;
using Quorrel.Engine.Headless;
using Quorrel.Engine.UI;

namespace Quorrel.Engine.Tests.Animation;

public class ClipPlayerTests
{
    /// <summary>
    /// The method names must match the event names in Clip; each call is kept with the world time
    /// at which it came.
    /// </summary>
    private sealed class Listener : Component
    {
        public readonly List<(string What, double At)> Calls = new();
        public void Ding() => Calls.Add(("Ding", World.Time.Time));
        public void Say(string text) => Calls.Add(("Say:" + text, World.Time.Time));
        public void AnimEnd() => Calls.Add(("AnimEnd", World.Time.Time));
    }

    /// <summary>
    /// The events are listed out of time order, AnimEnd first, so the tests also show that they
    /// fire by time; Ding and Say share 0.25 s and must keep their listed order.
    /// </summary>
    private static AnimationClip Clip(ClipWrap wrap) => new()
    {
        Name = "Open",
        Length = 1f,
        Wrap = wrap,
        Tracks =
        {
            new ClipTrack { Path = "Door", Property = ClipProperty.Position, Keys = { new(0, 0, 0), new(1, 100, 50) } },
            new ClipTrack { Path = "Door", Property = ClipProperty.Alpha, Keys = { new(0, 1), new(1, 0) } },
            new ClipTrack { Path = "Lamp", Property = ClipProperty.Active, Keys = { new(0, 0), new(0.5f, 1) } },
        },
        Events =
        {
            new ClipEvent(0.75f, "AnimEnd"),
            new ClipEvent(0.25f, "Ding"),
            new ClipEvent(0.25f, "Say") { Text = "hi" },
        },
    };

    private static (HeadlessHost, Node, ClipPlayer, Listener) Make(ClipWrap wrap)
    {
        var host = new HeadlessHost();
        var root = new Node("Machine");
        var door = root.AddChild("Door");
        door.AddComponent<Image>();
        root.AddChild("Lamp");
        var player = root.AddComponent<ClipPlayer>();
        player.AddClip(AnimationClip.FromJson(Clip(wrap).ToJson())!); // through the file format
        return (host, root, player, root.AddComponent<Listener>());
    }

    [Fact]
    public void EventsFireOnceAtTheirTimesAndPoseFollowsKeys()
    {
        var (host, root, player, listener) = Make(ClipWrap.Once);
        string? ended = null;
        player.Ended += s => ended = s;
        Assert.True(player.Play("Open"));
        // Checked before any tick: Play itself must apply the pose at time zero, where the lamp's
        // key is 0.
        Assert.False(root.Find("Lamp")!.ActiveSelf);

        host.StepTicks(15); // 0.25 s
        Assert.Equal(new[] { "Ding", "Say:hi" }, listener.Calls.Select(c => c.What));
        Assert.Equal(0.25, listener.Calls[0].At, 3);
        // A quarter of the way from (0, 0) to (100, 50), while alpha has fallen from 1 to 0.75.
        Assert.Equal(new Vector2(25, 12.5f), root.Find("Door")!.Rect.AnchoredPosition);
        Assert.Equal(0.75f, root.Find("Door")!.GetComponent<Image>()!.Alpha, 3);

        host.StepTicks(15);
        Assert.True(root.Find("Lamp")!.ActiveSelf);
        // Runs well past the end: nothing may fire again, and the pose of the last keys stays.
        host.Step(2.0);
        Assert.Equal(new[] { "Ding", "Say:hi", "AnimEnd" }, listener.Calls.Select(c => c.What));
        Assert.Equal(0.75, listener.Calls[2].At, 3);
        Assert.Equal("Open", ended);
        Assert.False(player.IsPlaying);
        Assert.Equal(new Vector2(100, 50), root.Find("Door")!.Rect.AnchoredPosition);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void ATickThatSkipsOverEventsStillFiresEachOncePerPass()
    {
        var (host, _, player, listener) = Make(ClipWrap.Loop);
        player.Play("Open");
        player.Speed = 60f; // one tick = one whole second of clip time
        host.StepTicks(1);
        Assert.Equal(new[] { "Ding", "Say:hi", "AnimEnd" }, listener.Calls.Select(c => c.What));
        player.Speed = 150f; // 2.5 passes in a tick: from 1.0 to 3.5
        host.StepTicks(1);
        // Clip time 1.0 to 3.5 covers two full passes of three events, then two more at 3.25;
        // AnimEnd at 3.75 is not reached. With the first tick's three that makes 11.
        Assert.Equal(3 + 3 + 3 + 2, listener.Calls.Count);
        player.Speed = 0f;
        host.Step(1.0);
        Assert.Equal(11, listener.Calls.Count);
        Assert.True(player.IsPlaying);
        // Whole passes are counted in, so the value is 3.5 and not 0.5.
        Assert.Equal(3.5f, player.NormalizedTime, 3);
    }

    [Fact]
    public void UnknownStateIsLoggedAndIgnored()
    {
        var (host, _, player, _) = Make(ClipWrap.Once);
        Assert.False(player.Play("Nope"));
        Assert.Null(player.CurrentState);
        Assert.Contains(host.Log, e => e.Message.Contains("'Nope'"));
        Assert.Null(AnimationClip.FromJson("{ broken", "bad.json"));
        Assert.Contains(host.Errors, m => m.Contains("bad.json"));
    }
}
