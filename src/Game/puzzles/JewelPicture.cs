using Quorrel.Engine;
using Quorrel.Engine.Tweening;

/// <summary>One jewel on the board: its kind and its removal.</summary>
public class JewelPicture : Component
{
    /// <summary>The kind: its index in the board's jewel sprites.</summary>
    public int spriteId;

    [DontSerialize] public bool m_Fading;

    // A removal cut short by closing the pop-up finishes when the board is shown again.
    protected override void OnEnable()
    {
        if (m_Fading) Leave();
    }

    private void Leave()
    {
        Node.SetParent(null, keepWorld: true);
        Node.Destroy();
    }

    /// <summary>Swells, then leaves its cell and is gone; from then on the cell counts as empty.</summary>
    public void Fade()
    {
        if (m_Fading) return;
        m_Fading = true;
        Rect.TweenScale(1.2f, 0.4f);
        StartRoutine(Delays.Seconds(0.7f, Leave));
    }
}
