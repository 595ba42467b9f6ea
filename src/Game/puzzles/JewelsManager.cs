using System.Collections;
using Quorrel.Engine;
using Quorrel.Engine.Routines;

/// <summary>The two selected cells of the jewels board and their swap (and swap back).</summary>
public class JewelsManager : GameBase
{
    private static JewelsManager? s_instance;

    static JewelsManager() => Vorkeel.Core.RunState.OnReset(() => s_instance = null);

    [DontSerialize] public Jewel? lastSelected;
    [DontSerialize] public Jewel? currentSeleted;
    [DontSerialize] public bool isReset;

    public static JewelsManager? Instance
    {
        get
        {
            if (s_instance is null || s_instance.IsDestroyed)
                s_instance = World.Current?.FindByName("JewelsManager")?.GetComponent<JewelsManager>();
            return s_instance;
        }
    }

    public void CallExchangeJewel()
    {
        if (lastSelected is { } a && currentSeleted is { } b && IsConnected(a, b)) StartRoutine(ExchangeJewel(b, a));
        else ResetAllJewelSelected();
    }

    /// <summary>Direct neighbours in a row or a column; a diagonal does not count.</summary>
    public bool IsConnected(Jewel a, Jewel b)
    {
        var board = JewelsMazeManager.Instance;
        if (board is null) return false;
        var pa = board.GetJewelPosition(a.Node);
        var pb = board.GetJewelPosition(b.Node);
        return (pa.X == pb.X && Math.Abs(pa.Y - pb.Y) == 1) || (pa.Y == pb.Y && Math.Abs(pa.X - pb.X) == 1);
    }

    public IEnumerator ExchangeJewel(Jewel a, Jewel b)
    {
        var board = JewelsMazeManager.Instance;
        if (board is null) yield break;
        board.canSelect = false;
        if (a != b)
        {
            // The jewel arriving in b becomes its last child, so b still hands over its own.
            a.Move(b);
            b.Move(a);
        }
        yield return new WaitSeconds(0.4f);
        board.canSelect = true;
        if (isReset) isReset = false;
        else board.MatchRule();
    }

    /// <summary>No run: the pair swaps back and selecting is open again at once.</summary>
    public void ResetOriginJewel()
    {
        isReset = true;
        if (lastSelected is { } a && currentSeleted is { } b) StartRoutine(ExchangeJewel(a, b));
        // The highlights go with the selections, so the next tap starts a fresh pair.
        ResetAllJewelSelected();
        if (JewelsMazeManager.Instance is { } board) board.canSelect = true;
    }

    public void ResetAllJewelSelected()
    {
        lastSelected = null;
        currentSeleted = null;
        JewelsMazeManager.Instance?.SetAllJewelSelectedIsFalse();
    }
}
