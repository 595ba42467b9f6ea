using Quorrel.Engine;

/// <summary>
/// A close-up that plays its step animation from the start each time it opens. Its animations
/// are built once, when the pop-up is set up; the first one plays on opening, and any others
/// are started by the template's events (usually the end of the one before).
/// </summary>
public class AnimationPop : PopBase
{
    public AnimationComponent[]? m_OpenAnims;
    public OperationBase[]? m_Operations;

    public override void Init(string[] paramters)
    {
        base.Init(paramters);
        // Operations first: a done one shows its end state before anything plays.
        if (m_Operations is not null)
            foreach (var op in m_Operations)
                if (op is { isInit: false }) op.Init();
        if (m_OpenAnims is null) return;
        foreach (var anim in m_OpenAnims) anim?.InitSequence();
    }

    public override void OpenWindow()
    {
        if (!isinit) Init(Array.Empty<string>());
        base.OpenWindow();
        if (m_OpenAnims is not { Length: > 0 } anims) return;
        // A second opening shows the same animation again from where it began.
        for (int i = anims.Length - 1; i >= 0; i--) anims[i]?.m_Tweener?.Rewind();
        anims[0]?.PlayTweener();
    }
}
