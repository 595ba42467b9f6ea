/// <summary>
/// The seven-dial box as plain rules: dials 0–2 small, 3–4 middle, 5–6 big. A dial may not stand
/// on a position barred to its size, nor on the position its partner holds.
/// </summary>
public sealed class SwerDialRules
{
    public int MaxKey;
    public int[] Small = Array.Empty<int>(), Middle = Array.Empty<int>(), Big = Array.Empty<int>();

    public bool IsPass(int[] positions, int key, int index)
    {
        int[] barred = index switch { 0 or 2 => Small, 3 or 4 => Middle, 5 or 6 => Big, _ => Array.Empty<int>() };
        if (Array.IndexOf(barred, key) >= 0) return false;
        foreach (int partner in Partners(index))
            if (partner < positions.Length && positions[partner] == key) return false;
        return true;
    }

    private static int[] Partners(int index) => index switch
    {
        0 or 2 => new[] { 1 },
        1 => new[] { 0, 2 },
        3 => new[] { 4 },
        4 => new[] { 3 },
        5 => new[] { 6 },
        6 => new[] { 5 },
        _ => Array.Empty<int>(),
    };

    /// <summary>
    /// One tap on a dial: a step its present way, else a step back with its direction reversed,
    /// else nothing. Returns the step taken: +1 forwards, −1 backwards, 0 none.
    /// </summary>
    public int Tap(int[] positions, bool[] backwards, int index)
    {
        if (MaxKey <= 0 || index < 0 || index >= positions.Length || index >= backwards.Length) return 0;
        int p = positions[index];
        int ahead = (p + (backwards[index] ? MaxKey - 1 : 1)) % MaxKey;
        if (!IsPass(positions, ahead, index))
        {
            int back = (p + (backwards[index] ? 1 : MaxKey - 1)) % MaxKey;
            if (!IsPass(positions, back, index)) return 0;
            backwards[index] = !backwards[index];
        }
        if (backwards[index])
        {
            positions[index] = (p + MaxKey - 1) % MaxKey;
            return -1;
        }
        positions[index] = (p + 1) % MaxKey;
        return 1;
    }
}
