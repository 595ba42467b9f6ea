/// <summary>
/// The moves of the ticket lock's sliders as plain rules: a slider keeps its direction and
/// turns back at either end in the same step that would carry it past.
/// </summary>
public static class TicketSliderRules
{
    /// <summary>One step of one slider on levels 0 to <paramref name="maxKey"/> - 1.</summary>
    public static void Step(ref int level, ref bool up, int maxKey)
    {
        if (up)
        {
            if (level + 1 == maxKey)
            {
                up = false;
                level -= 1;
            }
            else level += 1;
        }
        else if (level - 1 >= 0) level -= 1;
        else
        {
            up = true;
            level += 1;
        }
    }

    /// <summary>A tap on slider <paramref name="index"/>: it moves with the middle one, and a tap on the middle moves all three.</summary>
    public static void Tap(int[] levels, bool[] up, int index, int maxKey)
    {
        Step(ref levels[index], ref up[index], maxKey);
        if (index == 1)
        {
            Step(ref levels[0], ref up[0], maxKey);
            Step(ref levels[2], ref up[2], maxKey);
        }
        else Step(ref levels[1], ref up[1], maxKey);
    }

    public static bool AllEqual(int[] levels)
    {
        for (int i = 1; i < levels.Length; i++)
            if (levels[i] != levels[0]) return false;
        return true;
    }
}
