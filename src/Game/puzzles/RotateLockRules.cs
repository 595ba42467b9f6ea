using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Tweening;

/// <summary>The rules of dials, sliding parts and the hexagon rings.</summary>
public static class DialRules
{
    /// <summary>One step in whole degrees: integer division keeps every step clockwise (8 give −45, 7 give −51).</summary>
    public static int Power(int maxKey) => maxKey == 0 ? 0 : -360 / maxKey;

    public static Vector2 Offset(Vector2 basePos, int steps, Vector2 distance) => basePos + steps * distance;

    /// <summary>
    /// Turns a dial by <paramref name="degrees"/> over <paramref name="seconds"/>, adding the turn
    /// bit by bit, so quick taps whose turns overlap still sum to whole steps.
    /// </summary>
    public static void TurnBy(Node dial, float degrees, float seconds)
    {
        var rt = dial.Rect;
        float done = 0f;
        Tweens.To(() => done, v => { rt.LocalRotation += v - done; done = v; }, degrees, seconds).SetTarget(rt);
    }

    /// <summary>The ring's values move one place back: d0 goes to d5.</summary>
    public static void LeftRotate(int[] values, int[] ring)
    {
        if (!RingFits(values, ring)) return;
        int first = values[ring[0]];
        for (int i = 0; i < ring.Length - 1; i++) values[ring[i]] = values[ring[i + 1]];
        values[ring[^1]] = first;
    }

    /// <summary>The ring's values move one place forward: d5 goes to d0.</summary>
    public static void RightRotate(int[] values, int[] ring)
    {
        if (!RingFits(values, ring)) return;
        int last = values[ring[^1]];
        for (int i = ring.Length - 1; i > 0; i--) values[ring[i]] = values[ring[i - 1]];
        values[ring[0]] = last;
    }

    private static bool RingFits(int[] values, int[] ring)
    {
        if (ring.Length == 0) return false;
        foreach (var d in ring)
            if (d < 0 || d >= values.Length)
            {
                Log.w("LockRotateHexagon: ring dot " + d + " is not on the board.");
                return false;
            }
        return true;
    }
}
