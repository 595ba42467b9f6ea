/*
 * Drives the swipe detector with simulated presses and counts how often its event is raised.
 * Detector builds the component and hooks the counter up, and the tests then send moves given as
 * offsets from one start point. A press is used up by its first move past the threshold, whichever
 * way that goes.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Game.Tests.Ui;

namespace Quorrel.Game.Tests.Puzzles;

/// <summary>The swipe-down detector: one downward swipe longer than 5 % of the screen width per press.</summary>
public sealed class SwipeDownTests : UiTest
{
    private static readonly Vector2 Start = new(640, 360);

    /// <summary>
    /// The diagonal (-50, -50) counts because its length, about 70.7, passes 64, though its drop of
    /// 50 alone would not. Exactly 64 is not enough.
    /// </summary>
    public static TheoryData<string, float[][], int> Swipes => new()
    {
        { "down past the threshold", [[0, -65]], 1 },
        { "down exactly the threshold", [[0, -64]], 0 },
        { "up", [[0, 100]], 0 },
        { "sideways", [[100, -60]], 0 },
        { "equal diagonal counts as vertical", [[-50, -50]], 1 },
        { "further and back up in the same press", [[0, -70], [0, -300], [0, 200]], 1 },
        { "up first, then down in the same press", [[0, 70], [0, -300]], 0 },
    };

    private int _count;

    private void Detector()
    {
        StartGame();
        var swipe = new Node("Swipe", World).AddComponent<TamselInputController>();
        swipe.m_moveDownCall = new EventTrigger();
        swipe.m_moveDownCall.m_CallBackEvent.AddListener(() => _count++);
        Host.StepTicks(1);
        // The 1280-pixel test screen makes the threshold 64 pixels.
        Assert.Equal(64f, swipe.fingerActionSensitivity);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_raises_nothing()
    {
        Detector();
        // Queued directly so that the three events wait together for the next tick.
        Host.InputQueue.PointerDown(0, Start);
        Host.InputQueue.PointerMove(0, Start + new Vector2(0, -200));
        Host.InputQueue.PointerUp(0, Start + new Vector2(0, -200));
        Host.StepTicks(2);
        Assert.Equal(0, _count);
    }

    [Theory, MemberData(nameof(Swipes))]
    public void A_press_raises_the_event_once_for_its_first_long_enough_downward_move(string what, float[][] moves, int raised)
    {
        Detector();

        // The second press shows that a release readies the detector again, hence the expected 2 *
        // raised.
        for (int press = 0; press < 2; press++)
        {
            Host.PointerDownAt(Start);
            foreach (var m in moves) Host.PointerMoveTo(Start + new Vector2(m[0], m[1]));
            Host.PointerUpAt(Start + new Vector2(moves[^1][0], moves[^1][1]));
        }
        Assert.True(2 * raised == _count, what);
    }
}
