using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Physics;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// The grid maze with enemies that patrol back and forth for ever: touching one is a game over,
/// after which the figure starts again from its start cell while the patrols go on. The figure
/// faces the way it was last sent, left or right.
/// </summary>
public class QVMazeLockBase : LockMazeBase, ITriggerEnter2D
{
    public Image[] m_enemyImage = Array.Empty<Image>();
    public Vector2[] m_enemyInitVec = Array.Empty<Vector2>();
    public Vector2[] m_enemyMoveVec = Array.Empty<Vector2>();
    public float[] m_enemyMoveTime = Array.Empty<float>();
    public Image? m_gameOverImage;
    public Text? m_gameOverText;

    public override void CloseInit()
    {
        base.CloseInit();
        int count = Math.Min(m_enemyImage.Length, Math.Min(m_enemyInitVec.Length, Math.Min(m_enemyMoveVec.Length, m_enemyMoveTime.Length)));
        if (count < m_enemyImage.Length)
            Log.w("QVMazeLockBase on '" + Node.Path + "': " + m_enemyImage.Length + " enemies but only " + count + " full patrols.");
        for (int k = 0; k < count; k++)
        {
            if (!m_enemyImage[k]) continue;
            var rt = m_enemyImage[k].Rect;
            float leg = Math.Max(0.01f, m_enemyMoveTime[k]);
            Tweens.Sequence()
                .Append(rt.TweenLocalPosition(m_enemyMoveVec[k], leg).SetEase(Ease.Linear))
                .Append(rt.TweenLocalPosition(m_enemyInitVec[k], leg).SetEase(Ease.Linear))
                .SetLoops(-1, LoopType.Restart)
                .SetTarget(rt);
        }
    }

    public override void Open() => base.Open();

    public override void Btn_TriggerClick(int index)
    {
        if (m_ItemTrans is { } figure && (index == 2 || index == 3))
            // Kept apart from the figure's own tweens, which a step completes at once.
            figure.TweenScale(new Vector2(index == 2 ? -1f : 1f, 1f), 0.1f).SetTarget(this);
        base.Btn_TriggerClick(index);
    }

    public void OnTriggerEnter2D(Collider2D other) => GameOver();

    public void GameOver()
    {
        UIRoot.Instance?.SetTouchRaycastTarget(true);
        // Fade in for a second, hold for one, put the figure back and fade out for one more.
        var seq = Tweens.Sequence();
        if (m_gameOverText) seq.Insert(0f, m_gameOverText!.TweenAlpha(1f, 1f));
        if (m_gameOverImage) seq.Insert(0f, m_gameOverImage!.TweenAlpha(1f, 1f));
        seq.InsertCallback(2f, LockReset);
        if (m_gameOverText) seq.Insert(2f, m_gameOverText!.TweenAlpha(0f, 1f));
        if (m_gameOverImage) seq.Insert(2f, m_gameOverImage!.TweenAlpha(0f, 1f));
        seq.InsertCallback(3f, () => UIRoot.Instance?.SetTouchRaycastTarget(false));
        seq.SetTarget(this);
    }
}

/// <summary>The maze figure: meeting a maze enemy ends the game.</summary>
public class QVMazePlayer : Component, ITriggerEnter2D
{
    public const string EnemyName = "迷宫敌人";

    public QVMazeLockBase? m_base;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Node.Name == EnemyName) m_base?.GameOver();
    }
}
