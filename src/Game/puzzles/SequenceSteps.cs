using Quorrel.Engine.Tweening;

/// <summary>Steps that several sequences build the same way.</summary>
public static class SequenceSteps
{
    /// <summary>Adds the tweens side by side after everything placed so far; none adds nothing.</summary>
    public static Sequence Together(this Sequence s, IEnumerable<Tween> tweens)
    {
        bool first = true;
        foreach (var t in tweens)
        {
            if (first) s.Append(t);
            else s.Join(t);
            first = false;
        }
        return s;
    }
}
