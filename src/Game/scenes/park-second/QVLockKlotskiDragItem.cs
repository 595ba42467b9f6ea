using System.Numerics;
using Quorrel.Engine;

/// <summary>One bar of the sliding-block lock: it hands its drags to the lock while a single finger is down.</summary>
public class QVLockKlotskiDragItem : GridDragItem
{
    public int m_SizeX = 1;
    public int m_SizeY = 1;
    public int m_MoveType;
    [DontSerialize] public QVLockKlotskiBase? m_Lock;

    public void Init(QVLockKlotskiBase lk)
    {
        m_Lock = lk;
        KeepStart();
    }

    protected override void DragBegin() => m_Lock?.DragBegin(this);

    protected override void DragMove(Vector2 delta) => m_Lock?.DragMove(this, delta.X, delta.Y);

    protected override void DragEnd() => m_Lock?.DragEnd(this);
}
