/*
 * Checks key and touch state as game code sees it, through the static input face. KeyProbe adds
 * one string per tick from its Update, so its list is a tick-by-tick trace that each test compares
 * whole. The host's key and pointer calls run a tick themselves, so they add entries without
 * StepTicks.
 */
using Quorrel.Engine.Input;
using InputFace = Quorrel.Engine.Input.Input;

namespace Quorrel.Engine.Tests.Input;

public class KeyTests
{
    /// <summary>Reads the static input face from Update, as game code does.</summary>
    private sealed class KeyProbe : Component
    {
        public readonly List<string> Seen = new();

        /// <summary>
        /// A fresh press with no touches reads "DH-0": down, held, up, then the touch count.
        /// </summary>
        protected override void Update() =>
            Seen.Add($"{(InputFace.GetKeyDown(Key.Escape) ? "D" : "-")}{(InputFace.GetKey(Key.Escape) ? "H" : "-")}{(InputFace.GetKeyUp(Key.Escape) ? "U" : "-")}" +
                     $"{InputFace.TouchCount}");
    }

    [Fact]
    public void DownAndUpLastOneTickAndHeldLastsUntilRelease()
    {
        var f = new UiFixture();
        var probe = new Node("probe", f.World).AddComponent<KeyProbe>();
        f.Host.StepTicks(1);

        f.Host.KeyDown(Key.Escape);
        f.Host.StepTicks(1);
        f.World.Post(() => f.Host.InputQueue.KeyDown(Key.Escape)); // a key repeat is not a new press
        f.Host.StepTicks(1);
        f.Host.KeyUp(Key.Escape);
        f.Host.StepTicks(1);
        // Press covers two ticks, a down and an up, which gives the last two entries.
        f.Host.Press(Key.Escape);

        Assert.Equal(new[] { "---0", "DH-0", "-H-0", "-H-0", "--U0", "---0", "DH-0", "--U0" }, probe.Seen);
    }

    [Fact]
    public void TouchCountIsReadableFromGameCodeWhilePressed()
    {
        var f = new UiFixture();
        var probe = new Node("probe", f.World).AddComponent<KeyProbe>();
        f.Host.PointerDownAt(UiFixture.Screen(0, 0), 0);
        f.Host.PointerDownAt(UiFixture.Screen(10, 0), 1);
        f.Host.PointerUpAt(UiFixture.Screen(10, 0), 1);
        f.Host.PointerUpAt(UiFixture.Screen(0, 0), 0);
        Assert.Equal(new[] { "---1", "---2", "---1", "---0" }, probe.Seen);
    }
}
