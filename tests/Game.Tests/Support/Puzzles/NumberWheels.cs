using Quorrel.Engine;
using Quorrel.Engine.Headless;
using Quorrel.Engine.UI;

namespace Quorrel.Game.Tests.Puzzles;

/// <summary>What a player reads in the window of a number wheel: the one digit its mask leaves in sight.</summary>
public static class NumberWheels
{
    /// <summary>
    /// The digit drawn in <paramref name="window"/> (a masked rect whose child "Strip" holds one
    /// text per digit). Fails unless exactly one digit lies in the window and it fills it, so a
    /// strip whose pitch or window is off shows up as two half digits.
    /// </summary>
    public static string DrawnDigit(HeadlessHost host, string window)
    {
        var frame = Box(host.Find(window).Rect);
        var seen = new List<string>();
        foreach (var digit in host.Find(window + "/Strip").Children.Where(c => c.ActiveInHierarchy))
        {
            var text = digit.GetComponent<Text>();
            if (text is null || text.Content.Length == 0 || text.Color.A <= 0) continue;
            var box = Box(digit.Rect);
            float overlap = MathF.Min(box.Top, frame.Top) - MathF.Max(box.Bottom, frame.Bottom);
            if (overlap <= 0.5f) continue;
            Assert.True(box.Top >= frame.Top - 0.5f && box.Bottom <= frame.Bottom + 0.5f && overlap >= frame.Top - frame.Bottom - 0.5f,
                $"{window}: the digit {text.Content} is cut by the window ({box.Bottom:0.#}..{box.Top:0.#} in {frame.Bottom:0.#}..{frame.Top:0.#})");
            seen.Add(text.Content);
        }
        Assert.True(seen.Count == 1, window + " shows " + (seen.Count == 0 ? "no digit" : string.Join(" and ", seen)));
        return seen[0];
    }

    /// <summary>Every window's digit, left to right.</summary>
    public static string Drawn(HeadlessHost host, string lockPath, int wheels) =>
        string.Concat(Enumerable.Range(0, wheels).Select(i => DrawnDigit(host, lockPath + "/Window" + i)));

    /// <summary>
    /// Turns each wheel of the lock a full turn, one step at a time, and checks after every step
    /// that the window shows the lock's value: 1 to 9, then 0 again after the wrap.
    /// </summary>
    public static void TurnEachFullCircle(HeadlessHost host, string lockPath, LockSliderText lk)
    {
        for (int wheel = 0; wheel < lk.m_ContentTrans.Length; wheel++)
            for (int step = 1; step <= lk.m_MaxKey; step++)
            {
                host.Click(lockPath + "/Step" + wheel);
                host.Step(0.15);
                Assert.Equal(step % lk.m_MaxKey, lk.m_MyKey[wheel]);
                Assert.Equal(lk.m_MyKey[wheel].ToString(System.Globalization.CultureInfo.InvariantCulture), DrawnDigit(host, lockPath + "/Window" + wheel));
            }
    }

    private static (float Bottom, float Top) Box(RectTransform rect)
    {
        var c = rect.GetWorldCorners();
        return (c.Min(p => p.Y), c.Max(p => p.Y));
    }
}
