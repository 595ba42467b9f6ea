/// <summary>The rules of the back door's rings: which balls a ring carries, where a turn takes them, and the win test.</summary>
public static class RingBallRules
{
    /// <summary>The balls, in ball order, whose slot lies on the ring.</summary>
    public static List<int> BallsOn(int[] slots, int[] ring)
    {
        var on = new List<int>();
        for (int i = 0; i < slots.Length; i++)
            if (Array.IndexOf(ring, slots[i]) >= 0) on.Add(i);
        return on;
    }

    /// <summary>The position of a slot in a ring's list, -1 when the ring has no such slot.</summary>
    public static int PositionOf(int slot, int[] ring) => Array.IndexOf(ring, slot);

    public static int Next(int position, int count) => (position + 1) % count;

    public static int Previous(int position, int count) => (position - 1 + count) % count;

    /// <summary>Turns one ring a slot: every ball on it moves to the following slot (or the preceding one).</summary>
    public static void Turn(int[] slots, int[] ring, bool right)
    {
        foreach (int ball in BallsOn(slots, ring))
        {
            int at = PositionOf(slots[ball], ring);
            slots[ball] = ring[right ? Next(at, ring.Length) : Previous(at, ring.Length)];
        }
    }

    /// <summary>Every pair on its two target slots, the pair's two balls either way round.</summary>
    public static bool Solved(int[] slots, int[] key)
    {
        for (int j = 0; j + 1 < key.Length; j += 2)
        {
            if (j + 1 >= slots.Length) return false;
            bool straight = slots[j] == key[j] && slots[j + 1] == key[j + 1];
            bool crossed = slots[j] == key[j + 1] && slots[j + 1] == key[j];
            if (!straight && !crossed) return false;
        }
        return true;
    }
}
