using Quorrel.Engine;
using Quorrel.Engine.MonoGame;

namespace Quorrel.Game.Tests.Core;

/// <summary>The desktop start's ticks that run while the window is being made.</summary>
public sealed class StartAheadTests
{
    private sealed class Counter : Component
    {
        public int Ticks;
        protected override void Update() => Ticks++;
    }

    [Theory]
    [InlineData(null, 3, 3)] // until the first picture is up
    [InlineData(400, 3, 3)]
    [InlineData(3, 3, 2)] // a counted run keeps its last frame for the window
    [InlineData(1, 3, 0)]
    [InlineData(null, -1, 0)] // no first picture named: nothing runs ahead
    public void The_start_ticks_ahead_until_its_first_picture_is_up(int? frames, int upAfter, int expected)
    {
        Counter? counter = null;
        var start = new DesktopStart(new DesktopOptions { Frames = frames }, s =>
        {
            // The start's thread is the world's main thread while it runs.
            Assert.True(s.World.IsMainThread);
            counter = new Node("counter", s.World).AddComponent<Counter>();
            if (upAfter >= 0) s.FirstPictureUp = () => counter.Ticks >= upAfter;
        });
        Assert.True(SpinWait.SpinUntil(() => start.AheadDone, TimeSpan.FromSeconds(10)), "the start did not end");

        Assert.Equal(expected, start.TakeOver());
        Assert.Equal(expected, counter!.Ticks);
        Assert.Same(start.World, World.Current);
        Assert.True(start.World.IsMainThread);
    }
}
