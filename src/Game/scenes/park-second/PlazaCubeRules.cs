/// <summary>
/// The plaza door's 3 × 3 picture cubes as plain rules. Twelve triggers sit round the grid,
/// clockwise from the top left; each turns its line of three one cell towards its own side.
/// </summary>
public static class PlazaCubeRules
{
    public const int Triggers = 12;

    /// <summary>The three cells a trigger moves, in the order that each takes the value of the next.</summary>
    public static int[] Line(int trigger)
    {
        switch (trigger)
        {
            case >= 0 and <= 2: return Column(trigger, up: true);
            case >= 3 and <= 5: return Row(trigger - 3, right: true);
            case >= 6 and <= 8: return Column(8 - trigger, up: false);
            case >= 9 and <= 11: return Row(11 - trigger, right: false);
            default: return Array.Empty<int>();
        }
    }

    private static int[] Column(int c, bool up) => up ? new[] { c, 3 + c, 6 + c } : new[] { 6 + c, 3 + c, c };

    private static int[] Row(int r, bool right) => right ? new[] { 3 * r + 2, 3 * r + 1, 3 * r } : new[] { 3 * r, 3 * r + 1, 3 * r + 2 };

    /// <summary>
    /// One trigger on the nine values: the first cell of the line takes the second's value, the second
    /// the third's, the third the first's. Returns the cells that changed.
    /// </summary>
    public static int[] Shift(int[] values, int trigger)
    {
        var line = Line(trigger);
        if (line.Length == 0 || values.Length < 9) return Array.Empty<int>();
        int first = values[line[0]];
        values[line[0]] = values[line[1]];
        values[line[1]] = values[line[2]];
        values[line[2]] = first;
        return line;
    }

    /// <summary>The nine values written one after another as decimal digits.</summary>
    public static string Text(int[] values) => string.Concat(values.Select(v => v.ToString(System.Globalization.CultureInfo.InvariantCulture)));
}
