using System.Globalization;
using System.Text;

/// <summary>The rules of the row locks: wheels that step round, a row compared with answers.</summary>
public static class LockKeys
{
    /// <summary>The next value of a wheel with <paramref name="count"/> values; a bad count leaves it at 0.</summary>
    public static int Advance(int value, int count) => count <= 0 ? 0 : ((value + 1) % count + count) % count;

    public static bool Matches(int[] mine, int[] key)
    {
        if (mine.Length != key.Length) return false;
        for (int i = 0; i < key.Length; i++)
            if (mine[i] != key[i]) return false;
        return true;
    }

    /// <summary>The row written as one number, digits side by side.</summary>
    public static string Joined(int[] row)
    {
        var sb = new StringBuilder();
        foreach (var v in row) sb.Append(v.ToString(CultureInfo.InvariantCulture));
        return sb.ToString();
    }

    /// <summary>Exchanges two places of the row; the same place twice changes nothing.</summary>
    public static void Swap(int[] row, int a, int b) => (row[a], row[b]) = (row[b], row[a]);

    /// <summary>
    /// A tap on a board whose tiles swap two at a time: with none chosen the tapped tile is chosen
    /// and marked; otherwise the mark goes, the choice ends and, for another tile, the two exchange
    /// their values and both are shown again.
    /// </summary>
    public static void TapSwap(int[] row, ref int chosen, int index, Action<int, bool> mark, Action<int, int> show)
    {
        if (chosen < 0)
        {
            chosen = index;
            mark(index, true);
            return;
        }
        int other = chosen;
        mark(other, false);
        chosen = -1;
        if (other == index) return;
        Swap(row, other, index);
        show(other, row[other]);
        show(index, row[index]);
    }
}

/// <summary>
/// The equation of the symbol lock: fixed numbers with symbols between them, true when both
/// sides of the one "=" have the same value. The evaluator reduces at most once per incoming
/// operator and then from the top of its stack, which is how the puzzles were authored.
/// </summary>
public static class SymbolEquation
{
    /// <summary>The equation text: every number, then the symbol of each slot in turn.</summary>
    public static string Build(int[] numbers, string[] symbols, int[] slots)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < numbers.Length; i++)
        {
            sb.Append(numbers[i].ToString(CultureInfo.InvariantCulture));
            if (i < symbols.Length - 1 && i < slots.Length) sb.Append(Symbol(symbols, slots[i]));
        }
        return sb.ToString();
    }

    public static string Symbol(string[] symbols, int index) =>
        index >= 0 && index < symbols.Length ? symbols[index] ?? "" : "";

    public static bool Holds(int[] numbers, string[] symbols, int[] slots)
    {
        foreach (var s in slots)
            if (s == 0) return false;
        return Holds(Build(numbers, symbols, slots));
    }

    public static bool Holds(string equation)
    {
        var parts = equation.Split('=');
        if (parts.Length != 2) return false;
        if (!Side(parts[0], false, out var left) || !Side(parts[1], true, out var right)) return false;
        return left == right;
    }

    // The right side is read back as a whole number; a fraction there counts as 0.
    private static bool Side(string text, bool whole, out double value)
    {
        var inv = CultureInfo.InvariantCulture;
        if (text.IndexOfAny(Operators) < 0)
            return double.TryParse(text, NumberStyles.Float, inv, out value);
        var result = Evaluate(text).ToString(inv);
        if (!whole) return double.TryParse(result, NumberStyles.Float, inv, out value);
        value = int.TryParse(result, NumberStyles.Integer, inv, out var i) ? i : 0;
        return true;
    }

    private static readonly char[] Operators = { '+', '-', '*', '/' };

    public static bool IsOper(char c) => c is '+' or '-' or '*' or '/';

    /// <summary>Whether the character belongs to an operand: everything but an operator does.</summary>
    public static bool isNumber(char c) => !IsOper(c);

    public static int OperatorPrecedence(char c) => c switch { '*' or '/' => 4, '+' or '-' => 3, _ => 0 };

    public static double Operat(double a, double b, char op) => op switch
    {
        '*' => a * b, '+' => a + b, '-' => a - b, '/' => a / b, _ => 0,
    };

    public static double Evaluate(string text)
    {
        var m = new Stack<double>();
        var s = new Stack<char>();
        Read(text, m, s);
        return PopStack(m, s);
    }

    public static void Read(string text, Stack<double> m, Stack<char> s)
    {
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && isNumber(text[i])) continue;
            if (i > start)
                m.Push(double.TryParse(text.AsSpan(start, i - start), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0);
            if (i == text.Length) break;
            char c = text[i];
            if (s.Count > 0 && s.Peek() != '(' && OperatorPrecedence(s.Peek()) >= OperatorPrecedence(c)) Reduce(m, s);
            s.Push(c);
            start = i + 1;
        }
    }

    public static double PopStack(Stack<double> m, Stack<char> s)
    {
        double last = 0;
        while (s.Count > 0) last = Reduce(m, s);
        return last;
    }

    private static double Reduce(Stack<double> m, Stack<char> s)
    {
        double b = m.Count > 0 ? m.Pop() : 0;
        double a = m.Count > 0 ? m.Pop() : 0;
        double r = Operat(a, b, s.Pop());
        m.Push(r);
        return r;
    }
}
