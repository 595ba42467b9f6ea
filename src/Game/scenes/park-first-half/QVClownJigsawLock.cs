using Quorrel.Engine;

/// <summary>
/// The circus's clown jigsaw: pieces laid out from the bag by number and dragged into place;
/// each piece keeps where it was dropped, and the jigsaw opens once every piece sits.
/// </summary>
public class QVClownJigsawLock : LockJigsawBase
{
    public new QVJigsawPart[] m_Parts = Array.Empty<QVJigsawPart>();

    protected override void Awake()
    {
        base.Awake();
        if (!m_Init) Init(Array.Empty<string>());
    }

    public override void Init(string[] paramter)
    {
        foreach (var p in Live(m_Parts)) p.Init();
        base.Init(paramter);
    }

    protected override int PartCount => m_Parts.Length;

    protected override Node? PieceAt(int i) => m_Parts[i] ? m_Parts[i].Node : null;

    protected override bool AllPartsComplete() => m_Parts.All(p => !p || p.m_Complete);

    protected override void SetPartsComplete()
    {
        foreach (var p in Live(m_Parts)) p.SetComplete();
    }
}
