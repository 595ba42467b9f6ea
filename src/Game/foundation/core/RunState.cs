namespace Vorkeel.Core;

/// <summary>
/// The foundation keeps process-wide state (singletons, loader tables, queues) that belongs to
/// one run of the game. Holders register how to forget it here; a fresh run (every test host)
/// calls <see cref="Reset"/> first.
/// </summary>
public static class RunState
{
    private static readonly List<Action> s_resets = new();

    public static void OnReset(Action reset)
    {
        lock (s_resets) s_resets.Add(reset);
    }

    public static void Reset()
    {
        Action[] all;
        lock (s_resets) all = s_resets.ToArray();
        foreach (var r in all) r();
    }
}
