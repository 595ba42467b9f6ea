using System.Numerics;
using Quorrel.Engine.Headless;
using Quorrel.Engine.Input;

namespace Quorrel.Engine.Tests.Input;

public class AccelerometerTests
{
    /// <summary>The y reading of every tick while <paramref name="act"/> runs and a few ticks after.</summary>
    private static List<float> Readings(HeadlessHost host, Action act)
    {
        var seen = new List<float>();
        var probe = new Node("Probe", host.World).AddComponent<ReadingProbe>();
        probe.Seen = seen;
        act();
        host.StepTicks(3);
        return seen;
    }

    private sealed class ReadingProbe : Component
    {
        public List<float>? Seen;
        protected override void Update() => Seen?.Add(Quorrel.Engine.Input.Input.Acceleration.Y);
    }

    [Fact]
    public void A_desktop_reads_no_acceleration_until_the_shake_key_makes_one_tick_jump()
    {
        var host = new HeadlessHost();
        var seen = Readings(host, () =>
        {
            host.StepTicks(2);
            host.KeyDown(Accelerometer.ShakeKey);
            host.StepTicks(2); // held: no second shake
            host.KeyUp(Accelerometer.ShakeKey);
        });
        Assert.Equal(1, seen.Count(y => y == Accelerometer.ShakeJump));
        Assert.All(seen.Where(y => y != Accelerometer.ShakeJump), y => Assert.Equal(0f, y));
        Assert.Equal(1, host.Events.Accelerometer.SubstituteShakes);
    }

    // Strokes of 100 px each way: a quick back-and-forth is a shake at every turn, a slow one none,
    // a short jiggle none.
    [Theory]
    [InlineData(100f, 4, 4, 4)]
    [InlineData(100f, 40, 4, 0)]
    [InlineData(20f, 2, 4, 0)]
    public void A_held_mouse_moved_quickly_up_and_down_shakes_once_at_each_turn(float stroke, int ticksPerStroke, int strokes, int shakes)
    {
        var host = new HeadlessHost();
        var at = new Vector2(640, 360);
        var seen = Readings(host, () =>
        {
            host.PointerDownAt(at);
            host.StepTicks(1);
            for (int s = 0; s < strokes; s++)
            {
                float dir = s % 2 == 0 ? 1 : -1;
                for (int t = 1; t <= ticksPerStroke; t++)
                {
                    host.PointerMoveTo(at + new Vector2(0, dir * stroke * t / ticksPerStroke));
                    host.StepTicks(1);
                }
                at += new Vector2(0, dir * stroke);
            }
            host.PointerUpAt(at);
            host.StepTicks(1);
        });
        // The last stroke is never turned back from, so it does not count.
        Assert.Equal(Math.Max(0, shakes - 1), seen.Count(y => y == Accelerometer.ShakeJump));
    }

    [Fact]
    public void A_sensor_reading_passes_through_and_a_shake_adds_to_it()
    {
        var host = new HeadlessHost();
        host.Events.Accelerometer.Sensor = new Vector3(0, -0.5f, 0);
        var seen = Readings(host, () => host.TapKey(Accelerometer.ShakeKey));
        Assert.Contains(0.5f, seen);
        Assert.Contains(-0.5f, seen);
    }
}
